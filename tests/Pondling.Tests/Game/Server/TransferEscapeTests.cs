/*
 * Pins how TransferEscape.Escape writes text: a space becomes a plus, and other escaped characters
 * become the lower-case hex of their UTF-8 bytes, so ぽ gives the three bytes %e3%81%bd, while
 * letters, digits and -_.~()* stay unchanged.
 */
using Pondling.Game.Server;

namespace Pondling.Tests.Game.Server;

public sealed class TransferEscapeTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("Mochi", "Mochi")]
    [InlineData("Mochi chan", "Mochi+chan")]
    [InlineData("A&B", "A%26B")]
    [InlineData("ぽち", "%e3%81%bd%e3%81%a1")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("a\tb\u007f", "a%09b%7f")]                       // below 32 and above 126
    [InlineData("-_.~()*09azAZ", "-_.~()*09azAZ")]               // every other printable byte as it is
    [InlineData("-8584975396854775808", "-8584975396854775808")] // a date text
    public void A_text_is_escaped_byte_by_byte(string text, string escaped) =>
        Assert.Equal(escaped, TransferEscape.Escape(text));
}
