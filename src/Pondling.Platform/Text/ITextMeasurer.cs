using System.Numerics;

namespace Pondling.Platform.Text;

/// <summary>Measures text for layout; the window and headless hosts use the same measurer so layouts match.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in pixels of one unwrapped line (explicit line breaks still start new lines).</summary>
    Vector2 Measure(string text, string? font, float size);

    /// <summary>Size in pixels of the text wrapped to <paramref name="maxWidth"/>.</summary>
    Vector2 MeasureWrapped(string text, string? font, float size, float maxWidth);
}
