using Pondling.Platform.Text;

namespace Pondling.Game.Creature;

/// <summary>
/// What a creature's name may be: at most <see cref="MaxCharacters"/> characters as the player sees them and
/// at most <see cref="MaxCodeUnits"/> UTF-16 units (so marks piled on a letter cannot make it endless),
/// without control characters or lone surrogates. Typing keeps to it, and so does every name stored or read.
/// </summary>
public static class CreatureName
{
    /// <summary>The most characters (text elements) a name may have.</summary>
    public const int MaxCharacters = 12;

    /// <summary>The most UTF-16 units a name may have: room for twelve characters of an accent or two each.</summary>
    public const int MaxCodeUnits = 64;

    /// <summary>
    /// The name without what a line cannot show, cut to whole characters within both limits; a cut that falls
    /// just after a space leaves no space at the end ("Bartholomew Wigglesworth" is "Bartholomew").
    /// </summary>
    public static string Limit(string name)
    {
        var clean = LineText.Clean(name);
        var cut = LineText.Cut(clean, MaxCharacters, MaxCodeUnits);
        return cut.Length < clean.Length ? cut.TrimEnd() : cut;
    }
}
