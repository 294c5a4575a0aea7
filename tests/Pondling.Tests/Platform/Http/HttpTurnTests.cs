using Pondling.Platform.Http;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Http;

/// <summary>How many requests run at once, in which order the others follow, and how closing ends them.</summary>
public sealed class HttpTurnTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly HeldReplies held;

    public HttpTurnTests() => held = new HeldReplies(server, "/held");

    public void Dispose()
    {
        Assert.Empty(server.Unexpected);
        held.Dispose();
        server.Dispose();
    }

    private static Task AllFinished(IEnumerable<HttpRequest> requests) =>
        Task.WhenAll(requests.Select(r => r.Finished)).WaitAsync(HeldReplies.Patience);

    [Fact]
    public async Task At_most_four_requests_reach_the_server_at_once_and_the_rest_follow_in_order()
    {
        using var http = new HttpService(TimeSpan.FromSeconds(60));
        var requests = Enumerable.Range(0, 10).Select(n => http.Get(held.UrlFor(n))).ToList();

        Assert.True(held.WaitForArrivals(4), "four requests never reached the server");
        // The other six wait their turn in the service; they are not merely slow on the way (the counts are
        // read from the frame thread while the background settles, so they are awaited, not sampled once).
        Assert.True(SpinWait.SpinUntil(() => http.Running == HttpService.MaxRunning && http.Waiting == 6, HeldReplies.Patience),
            $"{http.Running} running and {http.Waiting} waiting, not {HttpService.MaxRunning} and 6");
        for (var next = 4; next < 10; next++)
        {
            held.ReleaseOldest();
            Assert.True(held.WaitForArrivals(next + 1), $"request {next} never reached the server");
            Assert.Equal(next.ToString(), held.Arrivals[next]);
        }
        held.ReleaseAll();
        await AllFinished(requests);

        Assert.Equal(HttpService.MaxRunning, held.MaxInFlight);
        Assert.All(requests, r => Assert.True(r.Succeeded, r.Error));
        Assert.Equal(Enumerable.Range(0, 10).Select(n => n.ToString()), requests.Select(r => r.Text));
    }

    [Fact]
    public async Task A_request_cancelled_while_it_waits_is_never_sent_and_the_next_takes_its_turn()
    {
        using var http = new HttpService(TimeSpan.FromSeconds(60));
        var requests = Enumerable.Range(0, 6).Select(n => http.Get(held.UrlFor(n))).ToList();
        Assert.True(held.WaitForArrivals(4), "four requests never reached the server");

        requests[4].Cancel();
        Assert.Equal(HttpOutcome.Cancelled, requests[4].Outcome);
        held.ReleaseOldest();
        Assert.True(held.WaitForArrivals(5), "the request after the cancelled one never reached the server");
        held.ReleaseAll();
        await AllFinished(requests);

        Assert.Equal(["0", "1", "2", "3", "5"], held.Arrivals.Order());
        Assert.Equal("5", held.Arrivals[4]);
        Assert.All(requests.Where(r => r != requests[4]), r => Assert.True(r.Succeeded, r.Error));
    }

    [Fact]
    public async Task The_time_out_counts_from_when_a_request_starts_to_run_not_while_it_waits()
    {
        // Two rounds of held requests time out one after the other, so the last request waits twice the
        // time-out before its turn comes; its own reply is at once.
        using var http = new HttpService(TimeSpan.FromSeconds(2));
        server.Reply("/quick", "here");
        var slow = Enumerable.Range(0, 2 * HttpService.MaxRunning).Select(n => http.Get(held.UrlFor(n))).ToList();
        var last = http.Get(server.BaseUrl + "quick");

        await AllFinished(slow.Append(last));

        Assert.All(slow, r => Assert.Equal(HttpOutcome.TimedOut, r.Outcome));
        Assert.True(last.Succeeded, last.Error);
        Assert.Equal("here", last.Text);
    }

    [Fact]
    public void Closing_the_service_ends_every_running_and_waiting_request_and_any_asked_later()
    {
        var http = new HttpService(TimeSpan.FromSeconds(60));
        var requests = Enumerable.Range(0, 6).Select(n => http.Get(held.UrlFor(n))).ToList();
        Assert.True(held.WaitForArrivals(4), "four requests never reached the server");

        http.Dispose();
        var later = http.Get(held.UrlFor(9));

        // Every request has its outcome once closing has run its course (the running ones end off the main thread).
        Assert.True(SpinWait.SpinUntil(() => requests.Append(later).All(r => r.Outcome != HttpOutcome.Pending), HeldReplies.Patience),
            "a closed service's requests never ended");
        Assert.All(requests.Append(later), r =>
        {
            Assert.Equal(HttpOutcome.Cancelled, r.Outcome);
            Assert.Equal("the service is closed", r.Error);
        });
        Assert.True(http.WaitUntilIdle(HeldReplies.Patience), "a closed service's requests never ended");
        Assert.All(requests, r => Assert.Equal("the service is closed", r.Error));
        Assert.Equal(4, held.Arrivals.Count);
    }
}
