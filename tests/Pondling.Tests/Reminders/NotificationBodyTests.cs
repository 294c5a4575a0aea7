/*
 * Checks how a reminder's text becomes a notification body. NotificationBody.For escapes &, < and
 * > only when the server reads markup, and Cut holds the text to MaxTextElements text elements,
 * the closing ellipsis included. The last test goes through For with a text that is too long,
 * which fixes the order of the two steps: cut first, escape after.
 */
using System.Globalization;
using Pondling.Reminders;

namespace Pondling.Tests.Reminders;

public sealed class NotificationBodyTests
{
    [Theory]
    [InlineData("Feed Pochi", false, "Feed Pochi")]
    [InlineData("Feed <b>Pochi</b> & co", false, "Feed <b>Pochi</b> & co")]
    [InlineData("Feed <b>Pochi</b> & co", true, "Feed &lt;b&gt;Pochi&lt;/b&gt; &amp; co")]
    [InlineData("&amp; stays as typed", true, "&amp;amp; stays as typed")]
    public void Markup_is_escaped_only_for_a_server_that_reads_it(string text, bool markup, string expected) =>
        Assert.Equal(expected, NotificationBody.For(text, markup));

    [Theory]
    [InlineData("a")]
    [InlineData("🇯🇵")] // a flag: two code points, four UTF-16 units
    [InlineData("e\u0301")] // e and a combining accent
    [InlineData("👩‍👩‍👧")] // a family joined by zero-width joiners
    public void A_long_body_is_cut_between_whole_characters_and_says_so(string unit)
    {
        var text = string.Concat(Enumerable.Repeat(unit, NotificationBody.MaxTextElements + 50));

        var cut = NotificationBody.Cut(text);

        Assert.Equal(NotificationBody.MaxTextElements, new StringInfo(cut).LengthInTextElements);
        Assert.EndsWith(unit + "…", cut);
        Assert.Equal(string.Concat(Enumerable.Repeat(unit, NotificationBody.MaxTextElements - 1)) + "…", cut);
    }

    [Fact]
    public void A_body_at_the_limit_is_left_whole_and_a_cut_one_is_escaped_after_cutting()
    {
        var atLimit = new string('x', NotificationBody.MaxTextElements);
        Assert.Equal(atLimit, NotificationBody.Cut(atLimit));

        // An ampersand at the cut is escaped whole, never left as half an entity.
        var text = new string('x', NotificationBody.MaxTextElements - 2) + "&&&&";
        // With a limit of L the text has L + 2 elements. The cut keeps L - 1 of them, the L - 2
        // x's and one ampersand, which then becomes &amp; before the ellipsis.
        Assert.EndsWith("x&amp;…", NotificationBody.For(text, markup: true));
    }
}
