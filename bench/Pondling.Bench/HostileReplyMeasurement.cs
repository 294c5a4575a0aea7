using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Pondling.Game.Scenes;
using Pondling.Platform.Imaging;

namespace Pondling.Bench;

/// <summary>
/// Frame times of the main scene's launch while the notice server answers with broken and hostile replies: for
/// each reply, the main scene is loaded again and again (each load asks for the ad configuration and the notice
/// list, and a notice's picture), and every frame after the one that switches the scene is timed until the
/// requests and their work off the frame have ended (two launches first warm the code up, uncounted). A frame that
/// waited on a reply, a parse or a decode would show as the slowest. Run as
/// <c>Pondling.Bench --hostile-replies [LAUNCHES]</c>.
/// </summary>
public static class HostileReplyMeasurement
{
    private static readonly byte[] BigPicture = Picture(2048, 2048);

    public static int Run(string[] args)
    {
        var launches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        using var server = new HttpListener();
        var port = FreePort();
        var root = $"http://127.0.0.1:{port}/";
        server.Prefixes.Add(root);
        server.Start();
        string current = "";
        _ = Task.Run(() => Serve(server, root, () => current));

        Console.WriteLine($"{"reply",-34} {"frames",7} {"median",9} {"p99",9} {"slowest",9}  (ms, {launches} launches each)");
        foreach (var reply in new[] { "good notice, 2048² picture", "picture 30000² in its header", "truncated picture", "20 MiB list",
                     "nesting 10,000 deep", "invalid UTF-8", "HTML error page", "stalls after headers" })
        {
            current = reply;
            var times = Measure(root, reply == "stalls after headers" ? Math.Min(launches, 3) : launches);
            Report(reply, times);
        }
        server.Stop();
        return 0;
    }

    private static List<double> Measure(string root, int launches)
    {
        var settings = new Dictionary<string, string>
        {
            ["SERVER_NOTICE_ROOT_URL"] = root + "pondling/",
            ["HTTP_TIMEOUT_SEC"] = "1",
        };
        using var game = new HeadlessGame(SceneNames.Main, HeadlessGame.LivingCreature, settings);
        var times = new List<double>();
        for (var launch = -2; launch < launches; launch++)
        {
            // A fresh notice id each launch, so each one is shown.
            game.Runtime.Store.DeleteKey("serverNoticeResult_1");
            if (launch > -2) game.Runtime.SceneLoader.LoadScene(SceneNames.Main);
            // The frame that switches the scene builds it: that cost is the scene's, not the replies'.
            game.Frame();
            var waited = Stopwatch.StartNew();
            for (var frame = 0; frame < 3 || (game.Runtime.Tasks.AnyWaitsForOutsideWork && waited.Elapsed < TimeSpan.FromSeconds(10)); frame++)
            {
                var start = Stopwatch.GetTimestamp();
                game.Frame();
                if (launch >= 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                Thread.Sleep(1);
            }
        }
        return times;
    }

    private static async Task Serve(HttpListener server, string root, Func<string> reply)
    {
        while (server.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await server.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            _ = Task.Run(async () =>
            {
                try { await Answer(ctx, root, reply()); }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
            });
        }
    }

    private static async Task Answer(HttpListenerContext ctx, string root, string reply)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        byte[] body;
        if (path == "/pondling/")
        {
            body = reply switch
            {
                "20 MiB list" => Encoding.ASCII.GetBytes("[\"" + new string('x', 20 * 1024 * 1024) + "\"]"),
                "nesting 10,000 deep" => Encoding.ASCII.GetBytes(new string('[', 10_000) + new string(']', 10_000)),
                "invalid UTF-8" => [.. "[{\"id\":\"1\",\"text\":\""u8, 0xff, 0xfe, .. "\"}]"u8],
                "HTML error page" => "<html><body><h1>500</h1></body></html>"u8.ToArray(),
                _ => Encoding.UTF8.GetBytes($"[{{\"id\":\"1\",\"text\":\"A notice\",\"link_url\":\"https://example.org/\",\"image_url\":\"{root}pic.png\"}}]"),
            };
            if (reply == "stalls after headers")
            {
                ctx.Response.ContentLength64 = 100;
                await ctx.Response.OutputStream.WriteAsync("["u8.ToArray());
                await ctx.Response.OutputStream.FlushAsync();
                await Task.Delay(TimeSpan.FromSeconds(3));
                ctx.Response.Abort();
                return;
            }
        }
        else if (path == "/pic.png")
        {
            body = reply switch
            {
                "picture 30000² in its header" => PngClaiming(30000, 30000),
                "truncated picture" => BigPicture[..(BigPicture.Length / 2)],
                _ => BigPicture,
            };
        }
        else body = "{}"u8.ToArray();
        ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body);
        ctx.Response.Close();
    }

    // A noisy picture, so the PNG is large and its decoding does real work.
    private static byte[] Picture(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        new Random(1).NextBytes(pixels);
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return PngEncoder.Encode(pixels, width, height);
    }

    private static byte[] PngClaiming(int width, int height)
    {
        var png = Picture(4, 4);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static void Report(string name, List<double> times)
    {
        times.Sort();
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        Console.WriteLine($"{name,-34} {times.Count,7} {F(times[times.Count / 2]),9} {F(times[(int)(times.Count * 0.99)]),9} {F(times[^1]),9}");
    }
}
