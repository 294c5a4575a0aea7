namespace Pondling.Platform.Text;

/// <summary>Where a language's lines may break, besides after a space.</summary>
public enum BreakStyle
{
    /// <summary>
    /// Only at spaces: between English and Korean words, and between the phrases of Japanese texts, which
    /// place a space after each. A word or phrase wider than the line breaks between its characters.
    /// </summary>
    Words,

    /// <summary>Between any two Chinese characters, and at spaces (Chinese).</summary>
    Characters,
}

/// <summary>
/// The characters a line may not start or end with, for every script: closing punctuation, the prolonged
/// sound mark, iteration marks and small kana never begin a line, and opening brackets never end one.
/// </summary>
public static class BreakRules
{
    private const string NoLineStart =
        "!),.:;?]}" + "、。，．！？：；）］｝」』】〕〉》〙〗〟’”…‥・ー～〜゠‐–ゝゞヽヾ々〻"
        + "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ" + "｡｣､･ｰｧｨｩｪｫｬｭｮｯ";

    private const string NoLineEnd = "([{" + "（［｛「『【〔〈《〘〖〝‘“" + "｢";

    /// <summary>The break style of the language a font serves: Chinese by character; Japanese, English (which shares its fonts) and Korean at spaces.</summary>
    public static BreakStyle For(string? font) => FontLibrary.Folder(font) is "sc" or "tc" ? BreakStyle.Characters : BreakStyle.Words;

    /// <summary>Whether a line may not start with the character.</summary>
    public static bool NeverStartsLine(int c) => c <= 0xFFFF && NoLineStart.Contains((char)c) || c is >= 0x31F0 and <= 0x31FF;

    /// <summary>Whether a line may not end with the character.</summary>
    public static bool NeverEndsLine(int c) => c <= 0xFFFF && NoLineEnd.Contains((char)c);

    /// <summary>A slash or a hyphen: inside a word too wide for its line, the line ends after one first.</summary>
    public static bool IsJoiner(int c) => c is '/' or '-' or '\u2010';

    /// <summary>Spaces that separate words and phrases; one at a break is not drawn.</summary>
    public static bool IsSpace(int c) => c is ' ' or '\t' or '\u3000';
}
