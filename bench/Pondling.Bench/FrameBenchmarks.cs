using BenchmarkDotNet.Attributes;
using Pondling.Game.Care;
using Pondling.Game.Scenes;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Imaging;

namespace Pondling.Bench;

/// <summary>
/// One headless frame of the main scene in the states a player spends time in: the selection panel of a
/// first launch, a living creature with 0, 10 or 1,000 pellets in the pool, and a living creature under an
/// alert; and the headless screenshot of the living creature's frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame game = null!;
    private FoodManager? food;

    /// <summary>What is on screen.</summary>
    [Params("selection panel", "creature", "creature, 10 pellets", "creature, 1000 pellets", "creature, alert")]
    public string Scene { get; set; } = "creature";

    private int Pellets => Scene switch
    {
        "creature, 10 pellets" => 10,
        "creature, 1000 pellets" => 1000,
        _ => 0,
    };

    [GlobalSetup]
    public void Setup()
    {
        game = Scene == "selection panel" ? new HeadlessGame(SceneNames.Main) : new HeadlessGame(SceneNames.Main, HeadlessGame.LivingCreature);
        // Past the start hooks and first-frame work, to time the steady state.
        for (var i = 0; i < 120; i++) game.Frame();
        // A day's growth greets the player with an alert; it is closed unless the alert is what is timed.
        var alerts = game.Runtime.Dialogs;
        using (game.Runtime.Enter())
        {
            if (Scene != "creature, alert") while (alerts.Front != null) alerts.Answer(alerts.Front.Buttons[0].Role);
            else if (alerts.Front == null) alerts.ShowOneButtonDialog("Mochi", "A message a few words long, as the alerts have.", _ => { });
        }
        food = game.Runtime.FindComponent<FoodManager>();
        TopUpPellets();
        for (var i = 0; i < 60; i++) game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void HeadlessFrame()
    {
        game.Frame();
        TopUpPellets();
    }

    [Benchmark]
    public byte[] Rasterize() => SoftwareRasterizer.Render(game.Runtime.DrawList, 600, 800);

    [Benchmark]
    public byte[] RasterizeAndEncodePng() => PngEncoder.Encode(SoftwareRasterizer.Render(game.Runtime.DrawList, 600, 800), 600, 800);

    // The creature eats what it reaches: the pool is kept at the timed number of pellets.
    private void TopUpPellets()
    {
        if (food == null || Pellets == 0) return;
        if (food.GetFoodObjList().Count >= Pellets) return;
        using var _ = game.Runtime.Enter();
        while (food.GetFoodObjList().Count < Pellets) food.PostFood();
    }
}
