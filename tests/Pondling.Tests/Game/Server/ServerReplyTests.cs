/*
 * Pins the bracket test of ServerReply.IsJson: after trimming, the first and last characters must
 * be a matching pair, so "{ not json at all }" passes, while "{]" and a lone "{" fail.
 */
using Pondling.Game.Server;

namespace Pondling.Tests.Game.Server;

public sealed class ServerReplyTests
{
    [Theory]
    [InlineData("{}", true)]
    [InlineData("[]", true)]
    [InlineData("  \t{\"a\": 1}\r\n", true)]
    [InlineData("{ not json at all }", true)]
    [InlineData("[{\"id\":\"1\"}]", true)]
    [InlineData("{]", false)]
    [InlineData("[}", false)]
    [InlineData("{", false)]
    [InlineData("null", false)]
    [InlineData("OK", false)]
    [InlineData("<html><body>{}</body></html>", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    public void The_bracket_test_looks_only_at_the_ends_of_the_trimmed_text(string body, bool json) =>
        Assert.Equal(json, ServerReply.IsJson(body));
}
