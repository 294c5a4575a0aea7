using System.Diagnostics;
using Pondling.Tests.Platform.Imaging;
using Pondling.Tests.Support;

namespace Pondling.Tests.Window;

/// <summary>
/// The picture step in a real window: the Photo button opens the share card, Save puts a captioned copy into
/// the pictures folder the user's user-dirs.dirs names, and Copy picture offers a PNG that another program on the
/// display (xclip) reads back as image/png.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShareWindowTests(DisplayFixture display) : IDisposable
{
    private const string XclipPath = "/usr/bin/xclip";
    private static readonly TimeSpan ClipboardTimeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void Save_puts_a_captioned_copy_in_the_pictures_folder_and_Copy_picture_offers_a_png_other_programs_read()
    {
        Skip.If(display.Display == null, display.SkipReason);
        Skip.IfNot(File.Exists(XclipPath), $"reading the clipboard back needs {XclipPath}");
        var data = folder.File("data");
        SaveSeed.Creature(data, name: "Pip");
        // A home of the test's own, whose pictures folder is named in user-dirs.dirs and does not exist yet.
        var home = folder.File("home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        File.WriteAllText(Path.Combine(home, ".config", "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Snaps\"\n");
        var scenario = folder.File("share.scenario");
        // The card opens half a second after the picture is written; the run then holds while the clipboard is read.
        File.WriteAllLines(scenario, ["scene default", "frames 1", "answer close", "wait 1", "press picture", "wait 1.5",
            "press share_save", "wait 1.5", "press share_copy_picture", "wait 60"]);

        using var game = GameProcess.Start(display.Display!, folder.Path,
            new Dictionary<string, string> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") },
            "--data-dir", data, "--scenario", scenario);
        try
        {
            GameProcess.WaitUntil(() => Targets(display.Display!).Contains("image/png"), "the clipboard offers image/png");
            var offered = Decode(Xclip(display.Display!, "-o", "-selection", "clipboard", "-t", "image/png"), "the clipboard's PNG");
            Assert.Equal((600, 800), (offered.Width, offered.Height));
            PoolPicture.AssertShowsPool(offered);

            var saved = Assert.Single(Directory.GetFiles(Path.Combine(home, "Snaps"), "*.png"));
            Assert.StartsWith("Pip ", Path.GetFileName(saved));
            var captioned = Decode(File.ReadAllBytes(saved), "the saved copy");
            // The pool as pictured, with the caption band below it.
            Assert.Equal(600, captioned.Width);
            Assert.True(captioned.Height > 800, $"the saved copy is {captioned.Width}×{captioned.Height}, without its caption band");
            Assert.Contains("saved picture: " + saved, game.Stderr);
        }
        finally
        {
            game.Terminate();
            game.WaitForExit(GameProcess.DefaultTimeout);
        }
    }

    private static PngImage Decode(byte[] png, string what)
    {
        Assert.True(png.Length > 0, $"{what} is empty");
        return PngReader.Decode(png);
    }

    // What the clipboard's owner offers, or nothing while there is no owner.
    private static string[] Targets(string display)
    {
        var (code, output) = RunXclip(display, "-o", "-selection", "clipboard", "-t", "TARGETS");
        return code == 0 ? System.Text.Encoding.UTF8.GetString(output).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : [];
    }

    private static byte[] Xclip(string display, params string[] args)
    {
        var (code, output) = RunXclip(display, args);
        Assert.True(code == 0, $"xclip {string.Join(" ", args)} failed ({code})");
        return output;
    }

    private static (int Code, byte[] Output) RunXclip(string display, params string[] args)
    {
        var info = new ProcessStartInfo(XclipPath) { RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["DISPLAY"] = display } };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        using var bytes = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(bytes);
        if (!p.WaitForExit(ClipboardTimeout))
        {
            p.Kill();
            Assert.Fail($"xclip {string.Join(" ", args)} did not finish");
        }
        copy.Wait(ClipboardTimeout);
        return (p.ExitCode, bytes.ToArray());
    }
}
