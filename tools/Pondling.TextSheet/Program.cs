/*
 * Renders one picture of sample text by running the game's desktop host on a scene made here. A
 * temporary scenario file tells the host to run three frames and save a screenshot, and Build
 * fills the scene when the host calls it. The host's result becomes the exit code, after the
 * temporary files are removed.
 */
using System.Numerics;
using Pondling.Cli;
using Pondling.Desktop;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

// A sheet of sample labels in the five languages at several sizes, drawn by the game's own window and
// text renderer, for looking at the shipped fonts: dotnet run --project tools/Pondling.TextSheet -- sheet.png
var output = args.Length > 0 ? args[0] : "text-sheet.png";
// The process id keeps sheets made at the same time from sharing files.
var dataDir = Path.Combine(Path.GetTempPath(), "pondling-text-sheet-" + Environment.ProcessId);
var scenario = Path.Combine(Path.GetTempPath(), $"pondling-text-sheet-{Environment.ProcessId}.txt");
File.WriteAllText(scenario, $"frames 3\nscreenshot {Path.GetFullPath(output)}\n");
try
{
    return DesktopHost.Run(new GameOptions { DataDir = dataDir, ScenarioFile = scenario }, Console.Error, CancellationToken.None,
        "text-sheet", rt => rt.Scenes.Register("text-sheet", Build));
}
finally
{
    File.Delete(scenario);
    // A folder that was never created also raises an IOException, so that case passes quietly.
    try { Directory.Delete(dataDir, true); } catch (IOException) { }
}

static void Build(GameRuntime rt)
{
    var camera = rt.CreateObject("Main Camera");
    camera.AddComponent<Camera>(c => c.BackgroundColor = Rgba.FromHex("#fbf6ec"));
    camera.AddComponent<AspectCamera>(a => a.backgroundColor = Rgba.FromHex("#fbf6ec"));
    var canvas = rt.CreateObject("Canvas");
    canvas.AddComponent<Canvas>();
    var samples = new (string Font, string Text)[]
    {
        ("Font/ja/1", "ごはんの時間です！お水をかえてあげよう。"),
        ("Font/ja/1", "Feed your little friend and change its water."),
        ("Font/tc/1", "該餵飯囉！幫牠換換水吧。"),
        ("Font/sc/1", "该喂饭啦！帮它换换水吧。"),
        ("Font/ko/1", "밥 먹을 시간이에요! 물을 갈아 주세요."),
    };
    // Top edge of the next label; it falls as labels are added.
    var y = 760f;
    foreach (var size in new[] { 30f, 20f, 14f })
        foreach (var (font, text) in samples)
        {
            // Measured at the same 560 width as the label's box, so the height covers every
            // wrapped line.
            var height = rt.Text.MeasureWrapped(text, font, size, 560).Y;
            var o = rt.CreateObject($"sample {y}", canvas);
            o.AddComponent<RectTransform>().Place(new Vector2(0, 0), new Vector2(20, y), new Vector2(560, height), new Vector2(0, 1));
            o.AddComponent<UiLabel>(l =>
            {
                l.Text = text;
                l.Font = font;
                l.FontSize = size;
                l.Color = Rgba.FromHex("#3a3f4b");
                l.Horizontal = TextAlign.Start;
            });
            // The gap follows the font size: 10.5 at 30, 7 at 20.
            y -= height + size * 0.35f;
        }
}
