using System.Diagnostics;
using System.Globalization;
using System.Net;

// Usage: ServerLoad URL [--clients N] [--seconds S] [--warmup S] [--rate R]
// Each client sends one GET after another on its own kept connection; the first seconds warm the server up
// and are not counted. Without --rate the clients go as fast as the server answers (the most it takes); with it
// they keep together to R requests a second, each on its own schedule, so the latencies are those of that load.
// Prints the requests a second, the latency percentiles and any failures.
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: ServerLoad URL [--clients N] [--seconds S] [--warmup S] [--rate R]");
    return 2;
}
var url = args[0];
int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
}
var clients = Option("--clients", 200);
var seconds = Option("--seconds", 20);
var warmup = Option("--warmup", 3);
var rate = Option("--rate", 0);
// Each client's gap between sends when the load is paced; its first send is offset so the clients spread out.
var gap = rate > 0 ? TimeSpan.FromSeconds((double)clients / rate) : TimeSpan.Zero;

using var http = new HttpClient(new SocketsHttpHandler
{
    MaxConnectionsPerServer = clients,
    PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
    AutomaticDecompression = DecompressionMethods.None,
})
{
    Timeout = TimeSpan.FromSeconds(30),
};

var counting = false;
var stop = false;
var latencies = new List<double>[clients];
var failures = new int[clients];
var workers = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
{
    var mine = latencies[i] = new List<double>(1 << 16);
    var buffer = new byte[64 * 1024];
    var due = Stopwatch.GetTimestamp() + (long)(gap.TotalSeconds * Stopwatch.Frequency * i / clients);
    while (!Volatile.Read(ref stop))
    {
        if (rate > 0)
        {
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            if (wait > TimeSpan.Zero) await Task.Delay(wait);
            due += (long)(gap.TotalSeconds * Stopwatch.Frequency);
        }
        var start = Stopwatch.GetTimestamp();
        var ok = false;
        try
        {
            using var reply = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead);
            await using var body = await reply.Content.ReadAsStreamAsync();
            while (await body.ReadAsync(buffer) > 0) { }
            ok = reply.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException)
        {
        }
        if (!Volatile.Read(ref counting)) continue;
        if (ok) mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        else failures[i]++;
    }
})).ToArray();

await Task.Delay(TimeSpan.FromSeconds(warmup));
Volatile.Write(ref counting, true);
var clock = Stopwatch.StartNew();
await Task.Delay(TimeSpan.FromSeconds(seconds));
Volatile.Write(ref counting, false);
var elapsed = clock.Elapsed.TotalSeconds;
Volatile.Write(ref stop, true);
await Task.WhenAll(workers);

var all = latencies.SelectMany(l => l).Order().ToArray();
string Ms(double p) => all.Length == 0 ? "-" : all[Math.Min(all.Length - 1, (int)(all.Length * p))].ToString("0.00", CultureInfo.InvariantCulture);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{url}\n{clients} clients{(rate > 0 ? $" at {rate} requests a second" : "")}, {seconds} s counted after {warmup} s: {all.Length} answered, {failures.Sum()} failed"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"requests a second {all.Length / elapsed:0}; latency ms: median {Ms(0.5)}, p90 {Ms(0.9)}, p99 {Ms(0.99)}, slowest {Ms(1.0)}"));
return failures.Sum() == 0 ? 0 : 1;
