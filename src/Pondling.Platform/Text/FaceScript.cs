namespace Pondling.Platform.Text;

/// <summary>The script a face is shipped for, whose glyphs set how large the face is drawn.</summary>
public enum FaceScript
{
    /// <summary>Chinese characters and kanji (the Japanese, English and Chinese fonts).</summary>
    Han,

    /// <summary>Hangul (the Korean font).</summary>
    Hangul,
}
