using Pondling.Platform.Http;

namespace Pondling.Tests.Platform.Http;

public sealed class HttpRequestTests
{
    // The main thread may read the service's record as soon as it sees the request done (the state dump does),
    // so the record must be made before the request shows as done, on whichever thread ends it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_is_recorded_before_it_shows_as_done(bool cancelled)
    {
        var doneWhenRecorded = new List<bool>();
        var request = new HttpRequest("http://h/notice", "GET", r => doneWhenRecorded.Add(r.IsDone));

        if (cancelled) request.Cancel();
        else request.TryComplete(HttpOutcome.Succeeded, 200, [1, 2], null);

        Assert.Equal([false], doneWhenRecorded);
        Assert.True(request.IsDone);
    }
}
