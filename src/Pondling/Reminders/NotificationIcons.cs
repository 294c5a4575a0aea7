namespace Pondling.Reminders;

/// <summary>
/// The files of the notification icons named by resource name: "icon_0" (small) and "icon_1" (large) are
/// resources/Icon/icon_0.png and icon_1.png beside the executable. Only those names are looked up, so no
/// text of a notification ever becomes part of a file name.
/// </summary>
public static class NotificationIcons
{
    /// <summary>The resource names that have an icon file.</summary>
    public static readonly IReadOnlyList<string> Names = ["icon_0", "icon_1"];

    /// <summary>The icon's full path, or empty when <paramref name="resourceName"/> is no icon's name or its file is missing.</summary>
    public static string FileOf(string resourceName, string? resourceRoot = null)
    {
        if (!Names.Contains(resourceName)) return "";
        var path = Path.Combine(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "resources"), "Icon", resourceName + ".png");
        return File.Exists(path) ? path : "";
    }
}
