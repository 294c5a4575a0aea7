/*
 * Runs the notice check against a loopback server and looks at the dialog that opens, the keys
 * written to the store and the answers the caller gets. A test sets the server's reply, calls
 * CheckAndSettle and reads a list that can still grow after the call returns. False comes once the
 * check finds nothing to show, but true comes only when the opened dialog closes, so an empty list
 * goes with a dialog still up. A notice counts as shown once the key serverNoticeResult_ followed
 * by its id is stored.
 */
using System.Text;
using Pondling.Game.Server;

namespace Pondling.Tests.Game.Server;

/// <summary>The check at launch against a real loopback server: which notice is shown, what is stored, what the caller hears.</summary>
public sealed class ServerNoticeTests : IDisposable
{
    private readonly NoticeGame n = new();

    public void Dispose() => n.Dispose();

    /// <summary>
    /// Check only starts the request; Settle runs the frames in which the reply is read and a
    /// dialog may open.
    /// </summary>
    private List<bool> CheckAndSettle()
    {
        var answers = n.Check();
        n.Settle();
        return answers;
    }

    [Fact]
    public void Each_check_shows_the_next_notice_not_yet_shown_and_marks_it_when_it_opens()
    {
        // The empty image_url keeps the dialogs from asking for pictures, so the server receives
        // list requests alone and the count at the end holds.
        n.List(new { id = "1", text = "one", image_url = "" }, new { id = "2", text = "two", image_url = "" });

        var first = CheckAndSettle();
        Assert.Equal("one", n.Dialog.data!.text);
        // Marked while the dialog is still up: closing the app now would not show it again.
        Assert.Equal(1, n.Game.Store.GetInt("serverNoticeResult_1"));
        Assert.False(n.Game.Store.HasKey("serverNoticeResult_2"));
        Assert.Empty(first);
        n.Game.Do(() => n.Dialog.OnButtonClick("close"));
        n.Game.Frames(1);
        Assert.Equal([true], first);
        Assert.Empty(n.Dialogs);

        var second = CheckAndSettle();
        Assert.Equal("two", n.Dialog.data!.text);
        Assert.Equal(1, n.Game.Store.GetInt("serverNoticeResult_2"));
        n.Game.Do(() => n.Dialog.OnButtonClick("close"));
        Assert.Equal([true], second);
        n.Game.Frames(1);

        var third = CheckAndSettle();
        Assert.Equal([false], third);
        Assert.Empty(n.Dialogs);
        // Each check asked for the list in the interface language.
        Assert.All(n.Server.Received, r => Assert.EndsWith("&lang=ja", r));
        // Three checks make three requests: the list is fetched again each time, even when both
        // notices have been shown.
        Assert.Equal(3, n.Server.Received.Count);
    }

    public static TheoryData<string, string[], string, string?> Walks => new()
    {
        // name, ids already shown, the list, the text expected in the dialog (null: none is shown)
        { "a notice without id is passed over", [], """[{"text":"no id"},{"id":"2","text":"two"}]""", "two" },
        { "a notice without id is never shown", [], """[{"text":"no id"}]""", null },
        { "an id shown before is never shown again, whatever its text now", ["7"], """[{"id":"7","text":"a new text"}]""", null },
        { "the first unseen in list order", ["1"], """[{"id":"1"},{"id":"3","text":"three"},{"id":"2","text":"two"}]""", "three" },
        { "an empty id is an id", [], """[{"id":"","text":"empty id"}]""", "empty id" },
        { "members the record lacks are passed over", [], """[{"id":"9","text":"nine","extra":{"deep":[1,2]}}]""", "nine" },
    };

    /// <summary>
    /// The order of the list decides, not the order of the ids: with 1 already shown, 3 stands
    /// before 2 and is picked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_picks_the_first_notice_with_an_id_not_shown_on_this_device(string name, string[] shown, string list, string? expected)
    {
        foreach (var id in shown) n.Game.Store.SetInt("serverNoticeResult_" + id, 1);
        n.Server.Reply(NoticeGame.ListPath, list);

        var answers = CheckAndSettle();

        if (expected == null)
        {
            Assert.Equal([false], answers);
            Assert.Empty(n.Dialogs);
            return;
        }
        // Assert.True is used so that a failure names the case.
        Assert.True(n.Dialog.data!.text == expected, name);
        Assert.Equal(1, n.Game.Store.GetInt(ServerNotice.GetServerNoticeResultSaveKey(n.Dialog.data)));
        Assert.Empty(answers);
    }

    /// <summary>
    /// Each case is an action on the server, because some need a status, raw bytes or a broken
    /// connection and not just a body. One bad element spoils the whole list: with a null beside a
    /// valid notice, that notice must not show either.
    /// </summary>
    public static TheoryData<string, Action<Support.LoopbackServer>> HostileReplies => new()
    {
        { "an HTML error page with status 200", s => s.Reply(NoticeGame.ListPath, "<html><body>Internal error</body></html>") },
        { "an empty body", s => s.Reply(NoticeGame.ListPath, "") },
        { "an empty list", s => s.Reply(NoticeGame.ListPath, "[]") },
        { "an empty object", s => s.Reply(NoticeGame.ListPath, "{}") },
        { "whitespace only", s => s.Reply(NoticeGame.ListPath, " \r\n\t ") },
        { "truncated JSON", s => s.Reply(NoticeGame.ListPath, """[{"id":"1","text":"one"},{"id":"2","te]""") },
        { "an object where the list belongs", s => s.Reply(NoticeGame.ListPath, """{"id":"1","text":"one"}""") },
        { "a list of lists", s => s.Reply(NoticeGame.ListPath, """[["1","one"]]""") },
        { "an id that is a number", s => s.Reply(NoticeGame.ListPath, """[{"id":5,"text":"five"}]""") },
        { "a text that is an object", s => s.Reply(NoticeGame.ListPath, """[{"id":"1","text":{"ja":"x"}}]""") },
        { "a null element", s => s.Reply(NoticeGame.ListPath, """[null,{"id":"1","text":"one"}]""") },
        { "nesting 10,000 deep", s => s.Reply(NoticeGame.ListPath, new string('[', 10_000) + new string(']', 10_000)) },
        { "invalid UTF-8", s => s.Reply(NoticeGame.ListPath, _ => (200, [.. "[{\"id\":\"1\",\"text\":\""u8, 0xff, 0xfe, .. "\"}]"u8], TimeSpan.Zero)) },
        { "an error status with a JSON body", s => s.Reply(NoticeGame.ListPath, """[{"id":"1","text":"one"}]""", status: 500) },
        { "a connection reset mid-body", s => s.Handle(NoticeGame.ListPath, async ctx =>
            {
                // The header promises 1000 bytes but only 18 are sent, so the client can tell that
                // the body is incomplete.
                ctx.Response.ContentLength64 = 1000;
                await ctx.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("""[{"id":"1","text":"""));
                // Without the flush, the abort could come before any byte has left, and the case
                // would no longer break off inside the body.
                await ctx.Response.OutputStream.FlushAsync();
                ctx.Response.Abort();
            }) },
    };

    [Theory]
    [MemberData(nameof(HostileReplies))]
    public void A_reply_that_is_not_a_list_of_notices_shows_nothing_stores_nothing_and_answers_false_once(string name,
        Action<Support.LoopbackServer> serve)
    {
        serve(n.Server);
        var before = n.Save();

        var answers = CheckAndSettle();
        // The extra frames give a second answer or a late dialog time to turn up.
        n.Game.Frames(5);

        Assert.True(answers.SequenceEqual([false]), $"{name}: answered [{string.Join(", ", answers)}]");
        Assert.Empty(n.Dialogs);
        Assert.Equal(before, n.Save());
        Assert.DoesNotContain(n.Game.LogLines, l => l.StartsWith("Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_notice_text_reaches_the_log_on_one_line_and_cannot_forge_lines()
    {
        n.Server.Reply(NoticeGame.ListPath, """[{"text":"hello\nError: forged\r\u2028Warning: forged too\u0000 \\n"}]""");

        CheckAndSettle();

        var line = Assert.Single(n.Game.LogLines, l => l.StartsWith("ServerNotice text: ", StringComparison.Ordinal));
        // Control characters are written as escapes and a backslash is doubled, so a real line
        // break, \n, stays distinct from a typed backslash and n, \\n.
        Assert.Equal(@"ServerNotice text: hello\nError: forged\r\u2028Warning: forged too\u0000 \\n", line);
        Assert.DoesNotContain(n.Game.LogLines, l => l.Contains("forged", StringComparison.Ordinal) && l != line);
    }

    [Fact]
    public void The_component_lives_on_its_own_object_kept_across_scenes()
    {
        var notice = n.Game.Do(() => ServerNotice.Instance);
        Assert.Same(notice, n.Game.Do(() => ServerNotice.Instance));
        Assert.Equal("ServerNotice", notice.SceneObject.Name);
        Assert.Null(notice.SceneObject.Parent);
        Assert.True(notice.SceneObject.KeptAcrossScenes);
    }
}
