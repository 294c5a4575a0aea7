using System.Globalization;

namespace Pondling.Cli;

/// <summary>The size of the window at start, and of the headless screen, in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size without <c>--window-size</c>: a phone held upright.</summary>
    public static readonly WindowSize Default = new(600, 800);

    // The smallest window the game lets itself be resized to; below it the layout has no room.
    public const int MinimumWidth = 240;
    public const int MinimumHeight = 320;

    // Beyond an 8K screen; the headless picture of a larger one alone would take more than 256 MB.
    public const int Maximum = 8192;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}

/// <summary>"WIDTHxHEIGHT" (<c>1200x700</c>): two whole numbers in decimal, each within the window's limits.</summary>
internal sealed record WindowSizeValue(string Name)
{
    public bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return false;
        if (!TryDimension(text.AsSpan(0, x), WindowSize.MinimumWidth, out var width)
            || !TryDimension(text.AsSpan(x + 1), WindowSize.MinimumHeight, out var height)) return false;
        size = new WindowSize(width, height);
        return true;
    }

    /// <summary>Why <paramref name="text"/> is refused, once <see cref="TryParse"/> has refused it.</summary>
    public string Problem(string text) => string.Create(CultureInfo.InvariantCulture,
        $"{Name} expects WIDTHxHEIGHT in pixels such as 1200x700 (width {WindowSize.MinimumWidth} to {WindowSize.Maximum}, height {WindowSize.MinimumHeight} to {WindowSize.Maximum}), not \"{text}\"");

    // Digits only: no sign, spaces or group separators, so "+600" and "600 " are refused as the parser would.
    private static bool TryDimension(ReadOnlySpan<char> digits, int minimum, out int value)
    {
        value = 0;
        if (digits.Length is 0 or > 5) return false;
        foreach (var c in digits)
            if (!char.IsAsciiDigit(c)) return false;
        value = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return value >= minimum && value <= WindowSize.Maximum;
    }
}
