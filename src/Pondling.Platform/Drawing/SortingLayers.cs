namespace Pondling.Platform.Drawing;

/// <summary>
/// The game's sorting layers, back to front. The world is drawn by layer, then by order within the layer,
/// then in creation order; a name not in the table sorts as <see cref="Default"/>.
/// </summary>
public static class SortingLayers
{
    /// <summary>The pool itself and what is staged in it: drawn behind everything else.</summary>
    public const string Background = "Background";

    /// <summary>The layer of a drawable that names none: the creature.</summary>
    public const string Default = "Default";

    /// <summary>Food in the pool, in front of the creature so a pellet stays visible up to its mouth.</summary>
    public const string Food = "Food";

    /// <summary>Short-lived effects around the creature and the food.</summary>
    public const string Effect = "Effect";

    /// <summary>In front of the whole pool: what answers the player's touch.</summary>
    public const string Front = "Front";

    /// <summary>Every layer name, back to front.</summary>
    public static IReadOnlyList<string> Names { get; } = [Background, Default, Food, Effect, Front];

    /// <summary>Whether <paramref name="name"/> is one of the layers.</summary>
    public static bool Exists(string? name) => IndexOf(name) >= 0;

    /// <summary>The layer's place back to front; an unknown name sorts as <see cref="Default"/>.</summary>
    public static int OrderOf(string? name)
    {
        var i = IndexOf(name);
        return i >= 0 ? i : DefaultIndex;
    }

    private static readonly int DefaultIndex = IndexOf(Default);

    private static int IndexOf(string? name)
    {
        for (var i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
