using BenchmarkDotNet.Attributes;
using Pondling.Game.Scenes;
using Pondling.Platform.Imaging;

namespace Pondling.Bench;

/// <summary>The cost of one headless frame of the main scene, and of a headless screenshot of it.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(SceneNames.Main);
        // Past the start hooks and first-frame work, to time the steady state.
        for (var i = 0; i < 120; i++) game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void HeadlessFrame() => game.Frame();

    [Benchmark]
    public byte[] Rasterize() => SoftwareRasterizer.Render(game.Runtime.DrawList, 600, 800);

    [Benchmark]
    public byte[] RasterizeAndEncodePng() => PngEncoder.Encode(SoftwareRasterizer.Render(game.Runtime.DrawList, 600, 800), 600, 800);
}
