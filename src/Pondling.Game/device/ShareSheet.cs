using Pondling.Platform.Runtime;

namespace Pondling.Game.Device;

/// <summary>The share facility: hands a text, a link and a picture on; on the desktop the in-game share card shows them.</summary>
public static class ShareSheet
{
    /// <summary>Logs the request and opens the share card; a link, when given, follows the text.</summary>
    public static void Share(string text, string link, string imagePath)
    {
        GameRuntime.Current.Log.Log($"share: {imagePath} \"{text.Replace("\n", " / ")}\" {link}");
        ShareCard.Show(link.Length == 0 ? text : text + "\n" + link, imagePath);
    }
}
