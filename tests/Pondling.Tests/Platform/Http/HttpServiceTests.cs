/*
 * Runs HttpService against a server on the loopback address and checks what the caller, the record
 * and a waiting frame task see of each request. Two kinds of time meet here: replies arrive in
 * real time on background threads, while the game moves only when a test runs a frame. FetchAsync
 * joins them by starting the request in one frame, awaiting its end and running another frame to
 * resume the task. Prepare sets up the server's side of each way a request can end, and Dispose
 * fails a test whose server noted anything unexpected.
 */
using System.Net;
using System.Net.Sockets;
using Pondling.Platform.Http;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Http;

public sealed class HttpServiceTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly HeldReplies held;
    private readonly TestGame game = new();

    /// <summary>
    /// Field initialisers can't refer to other instance fields, so the held replies are made here,
    /// once the server exists.
    /// </summary>
    public HttpServiceTests() => held = new HeldReplies(server, "/held");

    public void Dispose()
    {
        Assert.Empty(server.Unexpected);
        game.Dispose();
        held.Dispose();
        server.Dispose();
    }

    /// <summary>Waits on a request inside a FrameTask and counts how often it was resumed.</summary>
    private sealed class Fetcher : Component
    {
        /// <summary>
        /// Set through AddComponent's callback, and needed by the time OnStart runs the task.
        /// </summary>
        public Func<HttpRequest>? Start;
        public HttpRequest? Request;
        public int Resumes;

        protected override void OnStart() => StartTask(Run());

        /// <summary>
        /// Yielding the request hands the wait to the runtime. Resumes goes up only after that
        /// wait, so 0 means the task is still waiting and 1 that it went on.
        /// </summary>
        private IEnumerator<object?> Run()
        {
            Request = Start!();
            yield return Request;
            Resumes++;
        }
    }

    /// <summary>Starts the request from a FrameTask, waits for its outcome, and runs the frame that resumes the task.</summary>
    private async Task<Fetcher> FetchAsync(Func<HttpRequest> start, Action<HttpRequest>? whileRunning = null)
    {
        var fetcher = game.Runtime.CreateObject("fetcher").AddComponent<Fetcher>(f => f.Start = start);
        // This frame runs OnStart and with it the task up to its yield; before it, Request is
        // still null.
        game.Frames();
        whileRunning?.Invoke(fetcher.Request!);
        // The wait has a limit, so a request that never ends fails the test instead of hanging the
        // run.
        await fetcher.Request!.Finished.WaitAsync(HeldReplies.Patience);
        game.Frames();
        return fetcher;
    }

    [Fact]
    public async Task A_frame_task_resumes_once_the_reply_arrived()
    {
        server.Reply("/notice", "{\"ok\":true}");
        var f = await FetchAsync(() => game.Runtime.Services.Http.Get(server.BaseUrl + "notice?appid=abc"));

        Assert.Equal(1, f.Resumes);
        Assert.True(f.Request!.Succeeded);
        Assert.Equal(200, f.Request.StatusCode);
        Assert.Equal("{\"ok\":true}", f.Request.Text);
        Assert.Contains("GET /notice?appid=abc", server.Received);
    }

    [Fact]
    public async Task A_form_post_sends_escaped_fields()
    {
        server.Reply("/collect", "");
        var f = await FetchAsync(() => game.Runtime.Services.Http.PostForm(server.BaseUrl + "collect",
            new Dictionary<string, string> { ["dp"] = "/Boot/Day 3", ["v"] = "1" }));

        Assert.True(f.Request!.Succeeded);
        // The body follows the request line after a line break. In form encoding a slash becomes
        // %2F and a space becomes a plus sign, unlike the %20 used in a path.
        Assert.Contains("POST /collect\ndp=%2FBoot%2FDay+3&v=1", server.Received);
    }

    [Fact]
    public async Task Finished_requests_are_recorded_without_the_name_and_the_code()
    {
        server.Reply("/transfer", "{}");
        await FetchAsync(() => game.Runtime.Services.Http.Get(server.BaseUrl + "transfer?name=Mochi&code=AB12&type=mizu"));
        // This one is refused for its scheme, yet it must leave a record too.
        await FetchAsync(() => game.Runtime.Services.Http.PostForm("file:///etc/passwd", []));

        // Collection demands exactly two records in the order the requests ended. The 2 is the
        // byte count of the reply {}.
        Assert.Collection(game.Runtime.Services.Http.Recent,
            r => Assert.Equal(("GET", server.BaseUrl + "transfer?name=*&code=*&type=mizu", HttpOutcome.Succeeded, 200, 2),
                (r.Method, r.Address, r.Outcome, r.Status, r.Bytes)),
            r => Assert.Equal(("POST", HttpOutcome.NotHttp, "not an http or https address"), (r.Method, r.Outcome, r.Error)));
    }

    /// <summary>
    /// A body exactly as large as its cap passes and one twice as large does not. The 4096-byte
    /// body appears on both sides: too large for JSON, just right for a picture.
    /// </summary>
    [Theory]
    [InlineData(false, 2048, HttpOutcome.Succeeded)]
    [InlineData(false, 4096, HttpOutcome.ReplyTooLarge)]
    [InlineData(true, 4096, HttpOutcome.Succeeded)]
    [InlineData(true, 8192, HttpOutcome.ReplyTooLarge)]
    public async Task Pictures_have_a_larger_cap_than_JSON(bool picture, int size, HttpOutcome outcome)
    {
        server.Reply("/body", _ => (200, new byte[size], TimeSpan.Zero));
        using var http = new HttpService(TimeSpan.FromSeconds(30), maxReplyBytes: 2048, maxPictureBytes: 4096);
        var url = server.BaseUrl + "body";

        var f = await FetchAsync(() => picture ? http.GetPicture(url) : http.Get(url));

        Assert.Equal(outcome, f.Request!.Outcome);
    }

    /// <summary>Every way a request can end: its outcome, its status (null where either is right) and how its error begins.</summary>
    public static TheoryData<string, HttpOutcome, int?, string?> Outcomes => new()
    {
        { "ok", HttpOutcome.Succeeded, 200, null },
        { "error-status", HttpOutcome.ErrorStatus, 500, "HTTP 500" },
        { "held-past-time-out", HttpOutcome.TimedOut, 0, "timed out" },
        { "held-then-cancelled", HttpOutcome.Cancelled, 0, "cancelled" },
        // A host that is not found is left out: looking one up would ask a name server off this machine.
        { "refused", HttpOutcome.ConnectionFailed, 0, "the connection failed" },
        // The server may break off before or after the client has read the headers.
        { "broken-body", HttpOutcome.ConnectionFailed, null, "the connection failed" },
        { "declared-too-large", HttpOutcome.ReplyTooLarge, 200, "the reply is too large" },
        { "streamed-too-large", HttpOutcome.ReplyTooLarge, 200, "the reply is too large" },
        { "bad-gzip", HttpOutcome.Undecodable, 200, "the reply could not be decoded" },
        { "not-http", HttpOutcome.NotHttp, 0, "not an http or https address" },
        // The client refuses to follow the redirect.
        { "redirect-to-file", HttpOutcome.Failed, 0, "failed: the reply redirects to an address that is not http or https" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Every_outcome_ends_the_request_exactly_once_with_its_reason(string kind, HttpOutcome outcome, int? status, string? error)
    {
        // The handler must be in place before the request starts, or the server would have no
        // reply for its path.
        var url = Prepare(kind);
        // A time-out long enough for a busy machine, except where the time-out is the outcome.
        using var http = new HttpService(TimeSpan.FromSeconds(kind == "held-past-time-out" ? 1 : 30), maxReplyBytes: 1024);

        var f = await FetchAsync(() => http.Get(url), request =>
        {
            if (kind != "held-then-cancelled") return;
            // Cancelling only after the request has arrived makes this the case of a running
            // request, not of one still waiting for its turn.
            Assert.True(held.WaitForArrivals(1), "the held request never reached the server");
            request.Cancel();
        });
        // Taken as soon as the request has finished, to be compared with its state after the
        // background work has ended.
        var first = (f.Request!.Outcome, f.Request.StatusCode, f.Request.Error, f.Request.Body.Length);

        Assert.Equal(outcome, first.Outcome);
        if (status != null) Assert.Equal(status, first.StatusCode);
        if (error == null) Assert.Null(first.Error);
        else Assert.StartsWith(error, first.Error);

        // Once the background work has ended, nothing has changed the outcome and the task resumed once.
        Assert.True(http.WaitUntilIdle(HeldReplies.Patience), "the request's turn never ended");
        // Extra frames give a task that was wrongly scheduled twice the chance to show it.
        game.Frames(2);
        Assert.Equal(first, (f.Request.Outcome, f.Request.StatusCode, f.Request.Error, f.Request.Body.Length));
        Assert.Equal(1, f.Resumes);
        // However the request ended, it must have given its running place back, or later requests
        // would wait for a place that never comes free.
        Assert.Equal(0, http.Running);
    }

    /// <summary>
    /// Readies the server for one kind of ending and returns the address to ask for. The names must
    /// match the rows of Outcomes; an unknown one throws, so a mistyped row can't pass unnoticed.
    /// </summary>
    private string Prepare(string kind)
    {
        switch (kind)
        {
            case "ok":
                server.Reply("/ok", "fine");
                return server.BaseUrl + "ok";
            case "error-status":
                server.Reply("/status", "boom", status: 500);
                return server.BaseUrl + "status";
            case "held-past-time-out":
            case "held-then-cancelled":
                // Nothing releases this reply during the test, so only the time-out or the cancel
                // can end the request.
                return held.UrlFor(1);
            case "refused":
                return $"http://127.0.0.1:{ClosedPort()}/";
            case "broken-body":
                server.Handle("/broken", async ctx =>
                {
                    // The header promises 1000 bytes, but the connection is cut after 10, so the
                    // client can't take the short body for a whole one.
                    ctx.Response.ContentLength64 = 1000;
                    await ctx.Response.OutputStream.WriteAsync(new byte[10]);
                    await ctx.Response.OutputStream.FlushAsync();
                    ctx.Response.Abort();
                });
                return server.BaseUrl + "broken";
            case "declared-too-large":
                server.Reply("/big", _ => (200, new byte[2048], TimeSpan.Zero));
                return server.BaseUrl + "big";
            case "streamed-too-large":
                server.Handle("/stream", async ctx =>
                {
                    // A chunked reply has no Content-Length, so its size shows only while it is
                    // read. Two blocks of 512 reach the cap of 1024 exactly, and the third goes
                    // over it.
                    ctx.Response.SendChunked = true;
                    for (var i = 0; i < 4; i++) await ctx.Response.OutputStream.WriteAsync(new byte[512]);
                    ctx.Response.Close();
                });
                return server.BaseUrl + "stream";
            case "bad-gzip":
                server.Handle("/gzip", async ctx =>
                {
                    // The bytes start 1, 2, whereas a gzip stream starts 0x1F 0x8B, so decoding
                    // fails although the status and headers are good.
                    var garbage = Enumerable.Range(1, 64).Select(i => (byte)i).ToArray();
                    ctx.Response.AddHeader("Content-Encoding", "gzip");
                    ctx.Response.ContentLength64 = garbage.Length;
                    await ctx.Response.OutputStream.WriteAsync(garbage);
                    ctx.Response.Close();
                });
                return server.BaseUrl + "gzip";
            case "not-http":
                return "file:///etc/passwd";
            case "redirect-to-file":
                server.Handle("/moved", ctx =>
                {
                    ctx.Response.StatusCode = 302;
                    ctx.Response.AddHeader("Location", "file:///etc/passwd");
                    ctx.Response.Close();
                    return Task.CompletedTask;
                });
                return server.BaseUrl + "moved";
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>A loopback port nothing listens on.</summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 made the system choose a free port; it has to be read while the listener is still
        // running.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
