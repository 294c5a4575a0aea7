namespace Pondling.Tests.Game.Creature;

/// <summary>
/// Names a hostile player or a damaged save may hold, each with the name the game keeps: at most 12 characters
/// as the player sees them and at most 64 UTF-16 units, without control characters or lone surrogates. Theories
/// take the case's label only, so a 10 MB name or a lone surrogate never reaches a test's display name.
/// </summary>
public static class HostileNames
{
    // Four people joined by three zero-width joiners: 11 UTF-16 units, one character.
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    // A white flag, a variation selector, a joiner and a rainbow: 6 UTF-16 units, one character.
    private const string RainbowFlag = "\U0001F3F3\uFE0F\u200D\U0001F308";
    // A letter under six accents: 7 UTF-16 units, one character.
    private const string Accented = "a\u0301\u0302\u0303\u0304\u0308\u030A";
    // 각 spelt with conjoining jamo (initial, vowel, final): 3 UTF-16 units, one character.
    private const string JamoSyllable = "\u1100\u1161\u11A8";

    private static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    private static readonly Dictionary<string, (string Name, string Kept)> Cases = new()
    {
        ["plain"] = ("Mochi", "Mochi"),
        ["spaces kept"] = ("  ぽ ち ", "  ぽ ち "),
        ["empty"] = ("", ""),
        ["10,000 marks on one letter"] = ("Mochi" + "e" + new string('\u0301', 10_000), "Mochi"),
        ["a mark on every letter"] = (Repeat("e\u0301", 12), Repeat("e\u0301", 12)),
        ["marks past 64 units"] = (Repeat(Accented, 12), Repeat(Accented, 9)),
        ["13 fish"] = (Repeat("🐟", 13), Repeat("🐟", 12)),
        ["13 families joined by ZWJ"] = (Repeat(Family, 13), Repeat(Family, 5)),
        ["13 rainbow flags joined by ZWJ"] = (Repeat(RainbowFlag, 13), Repeat(RainbowFlag, 10)),
        ["lone high surrogate"] = ("Mo\uD83Dchi", "Mochi"),
        ["lone low surrogate"] = ("Mo\uDC1Fchi", "Mochi"),
        ["high surrogate at the end"] = ("Mochi\uD83D", "Mochi"),
        ["surrogates the wrong way round"] = ("\uDC1F\uD83D", ""),
        ["control characters"] = ("\u0000Mo\u0007ch\u001Bi\u007F\u0085\u009F", "Mochi"),
        ["tab and line breaks"] = ("Mo\tchi\r\n", "Mochi"),
        ["10 MB"] = (new string('a', 10 * 1024 * 1024), "aaaaaaaaaaaa"),
        ["CJK"] = ("寿限無寿限無五劫の擦り切れ海砂利", "寿限無寿限無五劫の擦り切"),
        ["Hangul syllables"] = ("김수한무거북이와두루미삼천갑자", "김수한무거북이와두루미삼"),
        ["Hangul from conjoining jamo"] = (Repeat(JamoSyllable, 13), Repeat(JamoSyllable, 12)),
    };

    /// <summary>The label of every case.</summary>
    public static TheoryData<string> Labels => new(Cases.Keys);

    /// <summary>The hostile name of a case and the name the game keeps of it.</summary>
    public static (string Name, string Kept) Case(string label) => Cases[label];
}
