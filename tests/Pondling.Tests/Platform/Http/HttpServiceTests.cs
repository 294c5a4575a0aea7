using System.Text;
using Pondling.Platform.Http;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Http;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TestGame game = new();

    public void Dispose()
    {
        Assert.Empty(server.Unexpected);
        game.Dispose();
        server.Dispose();
    }

    /// <summary>Waits on a request inside a FrameTask and records what it saw once resumed.</summary>
    private sealed class Fetcher : Component
    {
        public Func<HttpRequest>? Start;
        public HttpRequest? Request;
        public long ResumedAtFrame = -1;

        protected override void OnStart() => StartTask(Run());

        private IEnumerator<object?> Run()
        {
            Request = Start!();
            yield return Request;
            ResumedAtFrame = Time.FrameCount;
        }
    }

    private Fetcher RunUntilDone(Func<HttpRequest> start)
    {
        var fetcher = game.Runtime.CreateObject("fetcher").AddComponent<Fetcher>(f => f.Start = start);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (fetcher.ResumedAtFrame < 0 && DateTime.UtcNow < deadline)
        {
            game.Frames();
            Thread.Sleep(1);
        }
        Assert.True(fetcher.ResumedAtFrame >= 0, "the FrameTask never resumed");
        return fetcher;
    }

    [Fact]
    public void A_frame_task_resumes_once_the_reply_arrived()
    {
        server.Reply("/notice", "{\"ok\":true}");
        var f = RunUntilDone(() => game.Runtime.Services.Http.Get(server.BaseUrl + "notice?appid=abc"));

        Assert.True(f.Request!.Succeeded);
        Assert.Equal(200, f.Request.StatusCode);
        Assert.Equal("{\"ok\":true}", f.Request.Text);
        Assert.Contains("GET /notice?appid=abc", server.Received);
    }

    [Fact]
    public void A_form_post_sends_escaped_fields()
    {
        server.Reply("/collect", "");
        var f = RunUntilDone(() => game.Runtime.Services.Http.PostForm(server.BaseUrl + "collect",
            new Dictionary<string, string> { ["dp"] = "/Boot/Day 3", ["v"] = "1" }));

        Assert.True(f.Request!.Succeeded);
        Assert.Contains("POST /collect\ndp=%2FBoot%2FDay+3&v=1", server.Received);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "status", "HTTP 500" },
        { "too-large", "the reply is too large" },
        { "slow", "timed out" },
        { "not-http", "not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_completes_with_the_reason(string kind, string error)
    {
        server.Reply("/status", "boom", status: 500);
        server.Reply("/too-large", _ => (200, new byte[2048], TimeSpan.Zero));
        server.Reply("/slow", "late", delay: TimeSpan.FromSeconds(5));
        // A time-out long enough for a busy machine, well short of the slow reply.
        var http = new HttpService(TimeSpan.FromSeconds(2), maxReplyBytes: 1024);
        var url = kind == "not-http" ? "file:///etc/passwd" : server.BaseUrl + kind;

        var f = RunUntilDone(() => http.Get(url));

        Assert.False(f.Request!.Succeeded);
        Assert.Equal(error, f.Request.Error);
    }
}
