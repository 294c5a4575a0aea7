using System.Globalization;
using Pondling.Platform.Drawing;
using Pondling.Platform.Text;

namespace Pondling.Platform.Ui;

/// <summary>A text label; its object name is how automation and the state dump refer to it.</summary>
public sealed class UiLabel : UiGraphic
{
    /// <summary>A label lets taps through to what is beneath it.</summary>
    public UiLabel() => RaycastTarget = false;

    /// <summary>The text shown; line breaks in it always break.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font resource path ("Font/ja/1"), or null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Font size in canvas units: the size the text is drawn at whenever it fits its box at that size.</summary>
    public float FontSize { get; set; } = 28;

    /// <summary>The share of <see cref="FontSize"/> a label shrinks its text to, unless that share is changed.</summary>
    public const float DefaultMinFontScale = 0.7f;

    /// <summary>How far, as a share of <see cref="FontSize"/>, the text shrinks on its own lines to fit its box before it breaks into more.</summary>
    public float MinFontScale { get; set; } = DefaultMinFontScale;

    /// <summary>
    /// The floor in canvas units: the text shrinks down to it rather than break into more lines, and goes below it only
    /// when nothing else fits the box.
    /// </summary>
    public float MinFontSize => FontSize * MinFontScale;

    /// <summary>Horizontal alignment inside the rectangle.</summary>
    public TextAlign Horizontal { get; set; } = TextAlign.Center;

    /// <summary>Vertical alignment inside the rectangle.</summary>
    public TextAlign Vertical { get; set; } = TextAlign.Center;

    /// <summary>
    /// Whether the text may break into more lines once shrinking to <see cref="MinFontSize"/> is not enough; with
    /// <see cref="TextWrap.None"/> each line stays whole and shrinks as far as it must.
    /// </summary>
    public TextWrap Wrap { get; set; } = TextWrap.Word;

    /// <summary>
    /// The size the text was last drawn at, in canvas units: <see cref="FontSize"/>, or less where the text had to
    /// shrink to fit its box; 0 before the label is first drawn.
    /// </summary>
    public float FittedFontSize { get; private set; }

    private TextStyle? style;

    // What the fit was chosen for, and the fit: it is chosen again only when one of these changes, so a steady
    // label measures nothing per frame. Where the box sits does not matter, only its size.
    private string? fitText;
    private string? fitFont;
    private float fitSize, fitFloor, fitWidth, fitHeight;
    private TextWrap fitWrap;
    private TextFit fit;
    private List<PositionedGlyph>? fitGlyphs;
    private bool warnedNoFit;

    /// <summary>Adds the text in its style, at the size that fits its box; an empty text, or a box without area, draws nothing.</summary>
    protected internal override void Draw(DrawList list, RectF r, float alpha, float scale)
    {
        if (Text.Length == 0 || !r.HasArea) return;
        var size = FontSize * scale;
        var floor = MinFontSize * scale;
        if (!string.Equals(fitText, Text, StringComparison.Ordinal) || fitFont != Font || fitSize != size || fitFloor != floor || fitWrap != Wrap
            || fitWidth != r.Width || fitHeight != r.Height)
            Refit(r, size, floor);
        FittedFontSize = scale > 0 ? fit.Size / scale : fit.Size;
        // The style is kept while nothing about it changes, so a steady label allocates nothing per frame.
        var color = Color.MultiplyAlpha(alpha);
        if (style == null || style.Font != Font || style.Size != fit.Size || style.Color != color
            || style.Horizontal != Horizontal || style.Vertical != Vertical || style.Wrap != fit.Wrap)
            style = new TextStyle(Font, fit.Size, color, Horizontal, Vertical, fit.Wrap);
        list.Text(r, Text, style);
    }

    private void Refit(RectF r, float size, float floor)
    {
        (fitText, fitFont, fitSize, fitFloor, fitWrap, fitWidth, fitHeight) = (Text, Font, size, floor, Wrap, r.Width, r.Height);
        fitGlyphs ??= new List<PositionedGlyph>();
        fit = TextFitter.Choose(Runtime.Text, Text, new TextStyle(Font, size, Color, Horizontal, Vertical, Wrap), floor, r, fitGlyphs);
        fitGlyphs.Clear();
        if (fit.Fits || warnedNoFit) return;
        // Once per label: a box this small stays this small, and its text may change every frame.
        warnedNoFit = true;
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"the label '{SceneObject.Name}' cannot hold \"{LineText.Cut(Text, 40, 0)}\" inside its {r.Width:0.#}x{r.Height:0.#} box at any size"));
    }
}
