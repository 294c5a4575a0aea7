namespace Pondling.Server.Notices;

/// <summary>The form of a picture's id: 1 to 64 ASCII letters, digits, "-" or "_".</summary>
public static class MediaId
{
    /// <summary>Whether <paramref name="id"/> has the form of a picture id.</summary>
    public static bool IsValid(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
