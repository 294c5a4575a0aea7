using System.Globalization;
using System.Text;
using Pondling.Platform.Text;

namespace Pondling.Platform.Ui.Input;

/// <summary>
/// One line of text with a caret, edited by whole text elements (a CJK character, an emoji made of a
/// surrogate pair, a letter with its combining marks): the caret never stands inside one, and the
/// character limit counts them; a second limit bounds the UTF-16 units, so marks piled on one letter cannot
/// make it endless.
/// </summary>
public sealed class EditableText
{
    /// <summary>The text; set through <see cref="SetText"/>.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The insertion point as a UTF-16 index, always at the start or end of a text element.</summary>
    public int Caret { get; private set; }

    /// <summary>The most text elements typing may leave in the text; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>The most UTF-16 units typing may leave in the text; 0 for no limit.</summary>
    public int CodeUnitLimit { get; set; }

    /// <summary>The number of text elements in the text.</summary>
    public int Length => new StringInfo(Text).LengthInTextElements;

    /// <summary>True when the text holds a line break ("\r" or "\n").</summary>
    public static bool HasLineBreak(string text) => text.AsSpan().IndexOfAny('\r', '\n') >= 0;

    /// <summary>Replaces the text as given (no limit, nothing removed), keeping the caret where it can stay.</summary>
    public void SetText(string text)
    {
        Text = text;
        MoveCaretTo(Caret);
    }

    /// <summary>
    /// Inserts typed or pasted text at the caret, without its control characters and lone surrogates, and as
    /// many of its text elements as the limits allow; the caret ends after what went in. False when the text
    /// did not change.
    /// </summary>
    public bool Insert(string typed)
    {
        var clean = LineText.Clean(typed);
        if (clean.Length == 0) return false;
        var before = Text[..Caret];
        var after = Text[Caret..];
        var accepted = clean;
        if (!Fits(before + clean + after))
        {
            // Element by element, so a mark that joins the element before it still fits when that one does.
            var fitting = new StringBuilder();
            var elements = StringInfo.GetTextElementEnumerator(clean);
            while (elements.MoveNext())
            {
                var element = elements.GetTextElement();
                if (!Fits(before + fitting + element + after)) break;
                fitting.Append(element);
            }
            accepted = fitting.ToString();
        }
        if (accepted.Length == 0) return false;
        Text = before + accepted + after;
        Caret = SnapForward(before.Length + accepted.Length);
        return true;
    }

    /// <summary>Removes the text element before the caret. False when there is none.</summary>
    public bool Backspace()
    {
        if (Caret == 0) return false;
        var start = PreviousBoundary(Caret);
        Text = Text.Remove(start, Caret - start);
        Caret = start;
        return true;
    }

    /// <summary>Removes the text element after the caret. False when there is none.</summary>
    public bool Delete()
    {
        if (Caret >= Text.Length) return false;
        Text = Text.Remove(Caret, NextBoundary(Caret) - Caret);
        return true;
    }

    /// <summary>Moves the caret one text element back, staying at the start.</summary>
    public void MoveLeft() => Caret = Caret == 0 ? 0 : PreviousBoundary(Caret);

    /// <summary>Moves the caret one text element on, staying at the end.</summary>
    public void MoveRight() => Caret = Caret >= Text.Length ? Text.Length : NextBoundary(Caret);

    /// <summary>Moves the caret to the start.</summary>
    public void MoveHome() => Caret = 0;

    /// <summary>Moves the caret to the end.</summary>
    public void MoveEnd() => Caret = Text.Length;

    /// <summary>Puts the caret at the text element boundary nearest to a UTF-16 index.</summary>
    public void MoveCaretTo(int index)
    {
        index = Math.Clamp(index, 0, Text.Length);
        var best = 0;
        foreach (var b in Boundaries())
            if (Math.Abs(b - index) < Math.Abs(best - index)) best = b;
        Caret = best;
    }

    /// <summary>Every caret position in order: the start of each text element, then the end of the text.</summary>
    public IEnumerable<int> Boundaries()
    {
        var pos = 0;
        while (pos < Text.Length)
        {
            yield return pos;
            pos += StringInfo.GetNextTextElementLength(Text, pos);
        }
        yield return Text.Length;
    }

    // The UTF-16 length first: a huge paste into a field with a UTF-16 limit is never counted in text elements.
    private bool Fits(string text) =>
        (CodeUnitLimit <= 0 || text.Length <= CodeUnitLimit)
        && (CharacterLimit <= 0 || new StringInfo(text).LengthInTextElements <= CharacterLimit);

    private int NextBoundary(int index) => index + StringInfo.GetNextTextElementLength(Text, index);

    private int PreviousBoundary(int index)
    {
        var previous = 0;
        foreach (var b in Boundaries())
        {
            if (b >= index) break;
            previous = b;
        }
        return previous;
    }

    private int SnapForward(int index)
    {
        foreach (var b in Boundaries())
            if (b >= index) return b;
        return Text.Length;
    }
}
