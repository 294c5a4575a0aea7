namespace Pondling.Platform.Text;

/// <summary>
/// How large a face is drawn: <see cref="UnitsPerSize"/> font units make one pixel of font size. It is chosen
/// so that the face's reference glyphs are <see cref="InkHeight"/> of the font size tall, whatever space the
/// face leaves around them: Chinese characters (the mean of 永中国國) in a Han face, Hangul syllables (한글)
/// in a Korean one; failing those, the capital H is <see cref="CapHeight"/> of it, and failing that, the em
/// is the font size.
/// </summary>
/// <param name="UnitsPerSize">Font units per pixel of font size.</param>
/// <param name="Basis">What the size was measured on: the reference characters, or "em".</param>
/// <param name="ReferenceHeight">The measured ink height of the reference, in font units (the em for "em").</param>
public sealed record FaceSize(float UnitsPerSize, string Basis, float ReferenceHeight)
{
    /// <summary>
    /// Height of the reference ideographs or syllables as a share of the font size. It is what the Japanese
    /// face has at its em, so Japanese and English keep the size they always had.
    /// </summary>
    public const float InkHeight = 0.93f;

    /// <summary>Height of a capital H as a share of the font size, for a face with neither ideographs nor Hangul (as tall as the Chinese and Korean faces' own capitals).</summary>
    public const float CapHeight = 0.76f;

    /// <summary>
    /// Where every face's baseline lies below the top of the em box, as a share of the font size: the
    /// ideographic em box's (its bottom 0.12 below the baseline), which the Japanese face also has.
    /// </summary>
    public const float Baseline = 0.88f;

    /// <summary>Reference glyphs of Chinese characters: one each of the Japanese, Simplified and Traditional sets, and shared ones.</summary>
    public const string HanReference = "永中国國";

    /// <summary>Reference glyphs of Hangul.</summary>
    public const string HangulReference = "한글";

    // A measured size outside this share of the em is a broken glyph, not a design: the em is used then.
    private const float MinShareOfEm = 0.5f, MaxShareOfEm = 2f;

    /// <summary>Measures a face by the reference glyphs of its script.</summary>
    public static FaceSize Measure(FontFace face, FaceScript script)
    {
        var em = Math.Max(1, face.UnitsPerEm);
        var primary = script == FaceScript.Hangul ? HangulReference : HanReference;
        var secondary = script == FaceScript.Hangul ? HanReference : HangulReference;
        foreach (var (reference, share) in new[] { (primary, InkHeight), (secondary, InkHeight), ("H", CapHeight) })
        {
            if (MeanInkHeight(face, reference) is not { } height) continue;
            var unitsPerSize = height / share;
            if (unitsPerSize >= em * MinShareOfEm && unitsPerSize <= em * MaxShareOfEm)
                return new FaceSize(unitsPerSize, reference, height);
        }
        return new FaceSize(em, "em", em);
    }

    /// <summary>The mean ink height, in font units, of those of the characters the face draws; null when it draws none.</summary>
    public static float? MeanInkHeight(FontFace face, string characters)
    {
        float sum = 0;
        var count = 0;
        foreach (var r in characters.EnumerateRunes())
        {
            if (face.InkBounds(r.Value) is not { } ink) continue;
            sum += ink.Top - ink.Bottom;
            count++;
        }
        return count == 0 ? null : sum / count;
    }
}
