namespace Pondling.Game.Server;

/// <summary>
/// One notice of the server's list, read member by member from its JSON object. A member the object lacks
/// stays null: a notice without <see cref="id"/> is never shown, and an <see cref="image_url"/> of "" means no picture.
/// </summary>
public sealed class serverNoticeData
{
    /// <summary>The notice's identity; whether it was shown is kept per id.</summary>
    public string? id;

    /// <summary>The message shown in the dialog.</summary>
    public string? text;

    /// <summary>The address the dialog's "ok" button opens.</summary>
    public string? link_url;

    /// <summary>The address of a picture shown with the text; "" for none.</summary>
    public string? image_url;
}
