using System.Collections.Concurrent;
using System.Globalization;
using Pondling.Game.Creature;
using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Text;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// The widest names a player can give, one per script: the script's widest character in a label's font (or the
/// face it falls back to), as many times as a name may hold characters.
/// </summary>
internal static class WidestNames
{
    private static readonly (string Script, int First, int Last)[] Scripts =
    [
        ("Latin", 0x21, 0x7E),
        ("full-width Latin", 0xFF01, 0xFF5E),
        ("kana", 0x3041, 0x30FF),
        ("hangul", 0xAC00, 0xD7A3),
        ("hanzi", 0x4E00, 0x9FFF),
    ];

    // Scanning the scripts takes a while and the shipped fonts never change during a run. The engine is this
    // class's own: a font library is not made for several threads, and test classes run side by side.
    private static readonly ConcurrentDictionary<string, IReadOnlyList<string>> ByFont = new();
    private static readonly TextEngine Engine = new(new FontLibrary(new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "resources"), new DebugLog()), new DebugLog()));

    /// <summary>The names for labels drawn in <paramref name="font"/>.</summary>
    public static IReadOnlyList<string> For(string font) => ByFont.GetOrAdd(font, f => Scripts.Select(s => Name(f, s.First, s.Last)).ToList());

    private static string Name(string font, int first, int last)
    {
        lock (Engine)
        {
            var widest = Enumerable.Range(first, last - first + 1)
                .Where(c => !IsMark(c) && Engine.Fonts.Resolve(font, c) != null)
                .MaxBy(c => Engine.Advance(font, c, 100));
            return new string((char)widest, CreatureName.MaxCharacters);
        }
    }

    // A mark joins the character before it: twelve of them are one character of a name, not twelve.
    private static bool IsMark(int c) => CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
