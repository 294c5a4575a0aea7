/*
 * Drives one text field through pointer, key and typed-text input and checks its text, caret,
 * focus, callbacks and drawing. The constructor builds a canvas with the field and a second button
 * to click, and the field's two callbacks append to the changes and endings lists. Tests that edit
 * first call Start, which sets the text, focuses the field by a click and clears the changes, then
 * send steps through Input, which runs a frame after each. Drawing is checked by reading the
 * runtime's draw list after a frame.
 */
using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Ui;

/// <summary>A text input field on a canvas of a headless game, focused, typed into and clicked through the real input routing.</summary>
public sealed class UiInputFieldTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly UiInputField field;
    private readonly List<string> changes = new();
    /// <summary>
    /// Not cleared by Start, so an edit that ended while the field was being prepared would show up
    /// in the expected endings.
    /// </summary>
    private readonly List<string> endings = new();

    public UiInputFieldTests()
    {
        var canvas = game.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Something else to press, beside the field.
        var other = game.Runtime.CreateObject("other", canvas);
        other.AddComponent<UiImage>().Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(200, 60));
        other.AddComponent<UiButton>();
        field = game.Runtime.CreateObject("field", canvas).AddComponent<UiInputField>(f =>
        {
            f.OnValueChanged = changes.Add;
            f.OnEndEdit = endings.Add;
        });
        field.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60));
        game.Frames(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Press and release are both delivered before the frame runs, so a click must work even when
    /// no frame falls between them.
    /// </summary>
    private void Click(Vector2 at)
    {
        game.Runtime.Input.PointerDown(at);
        game.Runtime.Input.PointerUp(at);
        game.Frames(1);
    }

    /// <summary>Focuses the field on <paramref name="text"/> with the caret at its end; the changes are forgotten.</summary>
    private void Start(string text)
    {
        field.Text = text;
        // The caret goes to the character boundary nearest the click, so a click 2 pixels inside
        // the right edge lands after the last character. This holds only for text shorter than the
        // box.
        Click(field.Rect.ScreenRect.Center with { X = field.Rect.ScreenRect.Right - 2 });
        Assert.True(field.IsFocused);
        changes.Clear();
    }

    /// <summary>Delivers typed strings and keys, one frame for each.</summary>
    private void Input(params object[] steps)
    {
        foreach (var step in steps)
        {
            if (step is KeyName key) game.Runtime.Input.Key(key);
            else game.Runtime.Input.TypeText((string)step);
            game.Frames(1);
        }
    }

    /// <summary>
    /// Starting text, steps, resulting text, caret. The caret counts UTF-16 units although it moves
    /// by whole characters: in "a🐟" two moves right from the start go 0, 1, 3. In the second row it
    /// goes from 3 back to 1, and typing X leaves it at 2.
    /// </summary>
    public static TheoryData<string, object[], string, int> Edits => new()
    {
        { "", ["abc"], "abc", 3 },
        { "abc", [KeyName.Left, KeyName.Left, "X"], "aXbc", 2 },
        { "abc", [KeyName.Home, "X", KeyName.End, "Y"], "XabcY", 5 },
        { "abc", [KeyName.Left, KeyName.Backspace], "ac", 1 },
        { "abc", [KeyName.Home, KeyName.Delete], "bc", 0 },
        { "ab", [KeyName.Home, KeyName.Backspace, KeyName.End, KeyName.Delete], "ab", 2 },
        // A surrogate pair and a letter with its combining accent each move and go as one character.
        { "a🐟b", [KeyName.Left, KeyName.Backspace], "ab", 1 },
        { "a🐟", [KeyName.Home, KeyName.Right, KeyName.Right], "a🐟", 3 },
        { "e\u0301", [KeyName.Backspace], "", 0 },
        // CJK as the window delivers it: whole characters.
        { "", ["なまえ"], "なまえ", 3 },
        { "한글", [KeyName.Left, "국"], "한국글", 2 },
        // Paste arrives as text, inserted at the caret; the letter and space keys type nothing (their characters do).
        { "ac", [KeyName.Left, "✿b✿", KeyName.B, KeyName.Space], "a✿b✿c", 4 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Typing_and_editing_keys_work_at_the_caret_by_whole_characters(string start, object[] steps, string text, int caret)
    {
        Start(start);

        Input(steps);

        Assert.Equal((text, caret), (field.Text, field.CaretPosition));
        Assert.True(field.IsFocused);
    }

    /// <summary>
    /// With a limit of 3, typing that only partly fits is cut, not refused: "ab" takes the first of
    /// two syllables. Four fishes are 8 code units, and the three that stay are 6, so a count of
    /// units would keep fewer.
    /// </summary>
    [Theory]
    [InlineData("", "🐟🐟🐟🐟", "🐟🐟🐟")]
    [InlineData("ab", "한글", "ab한")]
    [InlineData("", "e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301")]
    [InlineData("abc", "d", "abc")]
    public void The_limit_counts_characters_not_code_units(string start, string typed, string text)
    {
        field.CharacterLimit = 3;
        Start(start);

        Input(typed);

        Assert.Equal(text, field.Text);
        // A string typed in one go is reported once with the final text, and typing that adds
        // nothing is not reported.
        Assert.Equal(text == start ? Array.Empty<string>() : new[] { text }, changes);
    }

    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466"; // 11 units, one character

    /// <summary>
    /// Character limit, code unit limit, starting text, typed text, result. A limit of 0 means no
    /// limit. With 24 units two families take 22 and a third would need 33, so it stays out whole;
    /// an "e" with four accents is 5 units and does not fit in 4, so not even the bare letter is
    /// kept.
    /// </summary>
    public static TheoryData<int, int, string, string, string> LimitedTyping => new()
    {
        // The UTF-16 limit holds however few characters there are; a character that does not fit whole stays out.
        { 0, 4, "", "abcdef", "abcd" },
        { 0, 4, "ab", "🐟🐟", "ab🐟" },
        { 12, 4, "", "e\u0301\u0301\u0301\u0301", "" },
        { 12, 64, "Mo", "e" + new string('\u0301', 10_000), "Mo" },
        { 12, 24, "", Family + Family + Family, Family + Family },
        { 2, 64, "", Family + Family + Family, Family + Family },
        // Lone surrogates and control characters (C0, DEL, C1) are dropped; joiners and variation selectors stay.
        { 0, 0, "", "a\uD83Db\uDC1Fc\uD83D", "abc" },
        { 0, 0, "", "\u0000a\u007Fb\u0085\u009Fc\u001B", "abc" },
        { 0, 0, "", "\uDC1F\u0000", "" },
        { 0, 0, "", "\U0001F3F3\uFE0F\u200D\U0001F308", "\U0001F3F3\uFE0F\u200D\U0001F308" },
    };

    // Rows are read when the theory runs: handing them to the runner in advance would turn lone surrogates into U+FFFD.
    [Theory]
    [MemberData(nameof(LimitedTyping), DisableDiscoveryEnumeration = true)]
    public void Typing_keeps_to_both_limits_and_drops_what_a_line_cannot_hold(int characterLimit, int codeUnitLimit, string start,
        string typed, string text)
    {
        field.CharacterLimit = characterLimit;
        field.CodeUnitLimit = codeUnitLimit;
        Start(start);

        Input(typed);

        Assert.Equal(text, field.Text);
        Assert.Equal(text == start ? Array.Empty<string>() : new[] { text }, changes);
        // The caret stands at the end in units, also when nothing was accepted, because Start had
        // already put it there.
        Assert.Equal(text.Length, field.CaretPosition);
    }

    [Fact]
    public void Every_change_is_reported_and_moves_are_not()
    {
        Start("");

        // After "ab" the caret goes 2, 1, 0. Delete leaves "b", Backspace at the start does
        // nothing, End and Backspace empty the field, and the last Backspace finds nothing to
        // remove. That makes three reports from eight steps.
        Input("ab", KeyName.Left, KeyName.Home, KeyName.Delete, KeyName.Backspace, KeyName.End, KeyName.Backspace, KeyName.Backspace);

        Assert.Equal(["ab", "b", ""], changes);
        Assert.Empty(endings);
    }

    [Theory]
    [InlineData("ab\ncd", "abcd")]
    [InlineData("a\r\nb\nc\r", "abc")]
    public void A_line_break_is_dropped_and_ends_the_edit(string typed, string text)
    {
        Start("");

        // The characters after the break in the same string are still inserted, and only then does
        // the edit end. "more" comes a frame later, when the field no longer has the focus, and
        // must not reach it.
        Input(typed, "more");

        Assert.Equal(text, field.Text);
        Assert.Equal([text], changes);
        Assert.Equal([text], endings);
        Assert.False(field.IsFocused);
        Assert.Null(game.Runtime.Input.Focus);
    }

    [Theory]
    [InlineData(KeyName.Enter)]
    [InlineData(KeyName.Escape)]
    public void Enter_and_Escape_end_the_edit_keeping_the_text(KeyName key)
    {
        Start("abc");

        // The trailing "e" shows that the field has stopped listening. Escape keeps the "d" just
        // as Enter does; it does not restore the earlier text.
        Input("d", key, "e");

        Assert.Equal("abcd", field.Text);
        Assert.Equal(["abcd"], endings);
        Assert.Null(game.Runtime.Input.Focus);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character_and_a_click_elsewhere_ends_the_edit()
    {
        Start("abcdef");
        var box = field.Rect.ScreenRect;
        // The boundary after "c" is measured with the field's own font and size from its left
        // padding, which is right only while the text is short enough not to scroll.
        var afterC = box.X + field.Padding + game.Runtime.Text.LineWidth("abc", field.Font, field.FontSize);

        Click(new Vector2(afterC + 2, box.Center.Y));
        Assert.Equal(3, field.CaretPosition);
        Click(new Vector2(box.X + 1, box.Center.Y));
        Assert.Equal(0, field.CaretPosition);

        Click(game.Runtime.FindObject("other")!.GetComponent<UiImage>()!.Rect.ScreenRect.Center);
        Assert.False(field.IsFocused);
        // A single entry also shows that the two clicks inside the field moved the caret without
        // ending the edit.
        Assert.Equal(["abcdef"], endings);
    }

    [Fact]
    public void A_hidden_field_loses_the_focus()
    {
        Start("abc");

        field.SceneObject.SetActive(false);
        game.Frames(1);
        // Shown again before typing, so that a lost "d" is due to the lost focus and not to the
        // field being hidden.
        field.SceneObject.SetActive(true);
        game.Frames(1);
        Input("d");

        Assert.False(field.IsFocused);
        Assert.Equal("abc", field.Text);
        Assert.Equal(["abc"], endings);
    }

    // Blink rate 0.85 per second: lit for the first 0.588 s of each 1.176 s, counted from the last edit.
    [Fact]
    public void The_text_is_drawn_clipped_in_the_box_with_a_blinking_caret_kept_in_view()
    {
        Start("");
        Input(new string('w', 60)); // far wider than the box
        var box = field.Rect.ScreenRect;

        var caret = Caret();
        Assert.NotNull(caret);
        Assert.InRange(caret!.Value.X, box.X, box.Right);
        var commands = game.Runtime.DrawList.Commands;
        var text = commands.ToList().FindIndex(c => c.Kind == DrawKind.Text && c.Text == field.Text);
        // The nearest clip command before the text must be an opening one, or the text would be
        // drawn after its clip had closed. If the text was not drawn at all, the index is -1,
        // nothing is taken and Last throws.
        var clip = commands.Take(text).Last(c => c.Kind is DrawKind.ClipBegin or DrawKind.ClipEnd);
        Assert.Equal(DrawKind.ClipBegin, clip.Kind);
        Assert.True(clip.Rect.X >= box.X && clip.Rect.Right <= box.Right);

        // 0.7 s after the edit falls in the dark part, from 0.588 to 1.176 s. Another 0.5 s passes
        // 1.2 s, where the next lit part has begun.
        game.Seconds(0.7);
        Assert.False(field.CaretVisible);
        Assert.Null(Caret());
        game.Seconds(0.5);
        Assert.True(field.CaretVisible);
        Input(KeyName.Home);
        Assert.Equal(box.X + field.Padding, Caret()!.Value.Center.X, 1);
    }

    [Fact]
    public void The_placeholder_shows_while_the_text_is_empty()
    {
        field.Placeholder = "Enter a name";
        game.Frames(1);
        Assert.Contains(game.Runtime.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == "Enter a name");

        field.Text = "Mochi";
        game.Frames(1);
        Assert.DoesNotContain(game.Runtime.DrawList.Commands, c => c.Kind == DrawKind.Text && c.Text == "Enter a name");
    }

    /// <summary>
    /// Runs a frame first, so each call also moves the blink on by 1/60 s. The caret is recognised
    /// only by its colour: the first rectangle drawn in CaretColor is taken, and null means it is
    /// not lit.
    /// </summary>
    private RectF? Caret()
    {
        game.Frames(1);
        foreach (var c in game.Runtime.DrawList.Commands)
            if (c.Kind == DrawKind.Rect && c.Color == field.CaretColor) return c.Rect;
        return null;
    }
}
