using System.Collections.Concurrent;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;

namespace Pondling.Platform.Text;

/// <summary>
/// The shipped fonts by resource path, and which face draws each character: the label's own font when it
/// has the glyph, else the other shipped fonts in turn, else none (drawn as a replacement box).
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The font of labels that name none.</summary>
    public const string DefaultFont = "Font/ja/1";

    /// <summary>Faces tried, in order, for a character the label's font lacks.</summary>
    public static readonly string[] FallbackOrder = { "Font/ja/1", "Font/sc/1", "Font/tc/1", "Font/ko/1" };

    // Hangul is drawn by the Korean face first, whatever other face also has it.
    private static readonly string[] HangulFallbackOrder = { "Font/ko/1", "Font/ja/1", "Font/sc/1", "Font/tc/1" };

    private readonly ResourceLoader resources;
    private readonly DebugLog log;
    // Fonts are read ahead on a worker while the session opens, and text is measured and laid out on more
    // than one thread, so both tables take concurrent use; a font is read once, under the lock.
    private readonly Dictionary<string, FontFace?> faces = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<(string?, int), FontFace?> resolved = new();

    /// <summary>
    /// A library reading fonts through <paramref name="resources"/>; unreadable fonts are logged to
    /// <paramref name="log"/>.
    /// </summary>
    public FontLibrary(ResourceLoader resources, DebugLog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The face of a font resource, or null when it is missing or unreadable (logged once).</summary>
    public FontFace? Face(string resourcePath)
    {
        lock (faces) return FaceLocked(resourcePath);
    }

    private FontFace? FaceLocked(string resourcePath)
    {
        if (faces.TryGetValue(resourcePath, out var known)) return known;
        FontFace? face = null;
        var file = resources.FindFont(resourcePath);
        if (file == null) log.Warning($"the font \"{resourcePath}\" is not among the resources");
        else
        {
            try { face = FontFace.Load(file, IsHangulFolder(resourcePath) ? FaceScript.Hangul : FaceScript.Han); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                log.Error($"the font \"{resourcePath}\" cannot be read: {e.Message}");
            }
        }
        faces[resourcePath] = face;
        return face;
    }

    /// <summary>The face that draws a character for a label font, or null when no shipped face has it.</summary>
    public FontFace? Resolve(string? font, int codepoint)
    {
        if (resolved.TryGetValue((font, codepoint), out var hit)) return hit;
        FontFace? found = null;
        if (Face(font ?? DefaultFont) is { } own && own.HasGlyph(codepoint)) found = own;
        else
        {
            foreach (var path in IsHangul(codepoint) ? HangulFallbackOrder : FallbackOrder)
                if (Face(path) is { } f && f.HasGlyph(codepoint)) { found = f; break; }
        }
        resolved[(font, codepoint)] = found;
        return found;
    }

    /// <summary>Whether the character is Korean (syllables or jamo): those look in the Korean face first and break between words.</summary>
    public static bool IsHangul(int c) =>
        c is >= 0xAC00 and <= 0xD7A3 or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xD7B0 and <= 0xD7FF;

    /// <summary>The face whose vertical metrics set a label's line box.</summary>
    public FontFace? Primary(string? font) => Face(font ?? DefaultFont) ?? FallbackOrder.Select(Face).FirstOrDefault(f => f != null);

    /// <summary>
    /// The language folder of a font resource ("Font/sc/1" → "sc"); the default font's for none. English
    /// shares the "ja" folder.
    /// </summary>
    public static string Folder(string? font)
    {
        var path = font ?? DefaultFont;
        var parts = path.Split('/');
        return parts.Length >= 3 && parts[0] == "Font" ? parts[1] : "";
    }

    // The Korean fonts are sized by their Hangul, all others by their Chinese characters.
    private static bool IsHangulFolder(string resourcePath) => Folder(resourcePath) == "ko";
}
