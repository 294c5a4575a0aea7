using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Care;

/// <summary>
/// The real main scene on the headless runtime with a creature of a chosen age, murky water (five days old)
/// and a hungry creature, with reduced motion on or off; loaded, the growth dialog answered, NORMAL. A staged
/// drawing can be looked at on its own (<see cref="Look"/>) through a camera that shows the whole pool up to
/// and above its surface, whatever the scene's own camera shows.
/// </summary>
public sealed class StagingScene : IDisposable
{
    public const int Width = 600;
    public const int Height = 800;

    private readonly Camera lookCamera;

    public StagingScene(bool reducedMotion = false, double lifeDays = 200, long seed = TestGame.DefaultSeed)
    {
        Game = new TestGame(language: "en-US", seed: seed,
            settings: reducedMotion ? new Dictionary<string, string> { [DefineMotion.SettingName] = "true" } : null);
        GameScenes.Register(Runtime);
        var now = Game.Clock.LocalNow;
        Game.Store.SetString(SaveKeys.PlayerType, "mizu");
        Game.Store.SetString(SaveKeys.PlayerName, "Mochi");
        Game.Store.SetInt(SaveKeys.FirstBootFlag, 1);
        Game.Store.SetString(SaveKeys.FirstSaveDate, BinaryDate.Encode(now - TimeSpan.FromDays(lifeDays)));
        Game.Store.SetString(SaveKeys.LastSaveDate, BinaryDate.Encode(now));
        Game.Store.SetString(SaveKeys.LastWaterChangeDate, BinaryDate.Encode(now - TimeSpan.FromDays(5)));
        Game.Store.SetInt(SaveKeys.HungryParam, 50);
        Game.Store.SetString(SaveKeys.LastHungryParamUpdateDate, BinaryDate.Encode(now));
        Runtime.LoadFirstScene(SceneNames.Main);
        // The launch's requests (the notice list, the ad configuration) end before anything is staged, and in the
        // same frames in every run: each frame waits until the requests' work so far is done.
        LockstepFrame();
        LockstepFrame();
        if (Runtime.Dialogs.Pending.Count > 0) Answer(AlertButtonRole.Close);
        while (Runtime.Tasks.AnyWaitsForOutsideWork) LockstepFrame();
        Assert.Equal(AppManager.STATE.NORMAL, App.state);

        // Not active, so it never becomes the scene's main camera: y from -7 to 7, the surface well in view.
        var look = Runtime.CreateObject("LookCamera");
        look.SetActive(false);
        lookCamera = look.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 7f;
            c.Viewport = AspectCamera.FitViewport(new Vector2(3, 4), Width, Height);
        });
    }

    public TestGame Game { get; }
    public GameRuntime Runtime => Game.Runtime;
    public AppManager App => Find<AppManager>();

    /// <summary>Seconds of game time so far.</summary>
    public double Now => Runtime.Time.Time;

    public T Find<T>() where T : class => Runtime.FindComponent<T>() ?? throw new InvalidOperationException($"the scene has no {typeof(T).Name}");

    public SceneObject Object(string name) => Runtime.FindObject(name) ?? throw new InvalidOperationException($"the scene has no object \"{name}\"");

    public void Frames(int count) => Game.Frames(count);

    private void LockstepFrame()
    {
        Assert.True(Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)), "the launch's requests did not end");
        Game.Frames(1);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> seconds of game time have passed since <paramref name="since"/>.</summary>
    public void RunUntil(double since, double seconds)
    {
        while (Runtime.Time.Time - since < seconds - 1e-6) Game.Frames(1);
    }

    public void Press(string button) => Game.Do(() => Find<ButtonManager>().OnButtonInput(button));

    public void Answer(AlertButtonRole role) => Assert.True(Runtime.Dialogs.Answer(role), $"no alert with a {role} button is up");

    /// <summary>The main camera's mapping of a world height to a screen row.</summary>
    public float ScreenY(float worldY) => (Camera.Main(Runtime) ?? throw new InvalidOperationException("no main camera")).WorldToScreen(new Vector3(0, worldY, 0)).Y;

    /// <summary>What <paramref name="drawable"/> draws now, alone, over nothing, through the look camera.</summary>
    public Layer Look(IWorldDrawable drawable)
    {
        var list = new DrawList { ClearColor = Rgba.Clear };
        using (Runtime.Enter()) drawable.DrawWorld(new WorldPainter(list, lookCamera));
        return new Layer(list, lookCamera, SoftwareRasterizer.Render(list, Width, Height));
    }

    public void Dispose() => Game.Dispose();

    /// <summary>One staged drawing on its own: its commands and its pixels, read at world points.</summary>
    public sealed class Layer(DrawList list, Camera camera, byte[] pixels)
    {
        public IReadOnlyList<DrawCommand> Commands => list.Commands;

        public Camera Camera => camera;

        /// <summary>The layer's pixels, RGBA rows from the top.</summary>
        public byte[] Pixels => pixels;

        /// <summary>The visible world: x, y of the bottom-left corner, width, height.</summary>
        public RectF View => camera.WorldBounds;

        /// <summary>The pixel at a world point, (0, 0, 0, 0) where nothing is drawn.</summary>
        public (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            var s = camera.WorldToScreen(new Vector3(x, y, 0));
            int px = (int)MathF.Floor(s.X), py = (int)MathF.Floor(s.Y);
            if (px < 0 || py < 0 || px >= Width || py >= Height) return default;
            var i = (py * Width + px) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        public bool DrawnAt(float x, float y) => At(x, y).A > 0;

        /// <summary>The world point at the centre of what is drawn, weighted by opacity; null when nothing is.</summary>
        public Vector2? Centroid()
        {
            double sx = 0, sy = 0, weight = 0;
            for (var py = 0; py < Height; py++)
                for (var px = 0; px < Width; px++)
                {
                    var a = pixels[(py * Width + px) * 4 + 3];
                    if (a == 0) continue;
                    sx += (px + 0.5) * a;
                    sy += (py + 0.5) * a;
                    weight += a;
                }
            if (weight == 0) return null;
            var world = camera.ScreenToWorld(new Vector2((float)(sx / weight), (float)(sy / weight)));
            return new Vector2(world.X, world.Y);
        }

        /// <summary>The world rectangle around every drawn pixel (x, y of the bottom-left corner, width, height); null when nothing is.</summary>
        public RectF? Bounds()
        {
            int minX = Width, minY = Height, maxX = -1, maxY = -1;
            for (var py = 0; py < Height; py++)
                for (var px = 0; px < Width; px++)
                {
                    if (pixels[(py * Width + px) * 4 + 3] == 0) continue;
                    minX = Math.Min(minX, px);
                    maxX = Math.Max(maxX, px);
                    minY = Math.Min(minY, py);
                    maxY = Math.Max(maxY, py);
                }
            if (maxX < 0) return null;
            var topLeft = camera.ScreenToWorld(new Vector2(minX, minY));
            var bottomRight = camera.ScreenToWorld(new Vector2(maxX + 1, maxY + 1));
            return new RectF(topLeft.X, bottomRight.Y, bottomRight.X - topLeft.X, topLeft.Y - bottomRight.Y);
        }

        /// <summary>The summed opacity of everything drawn, a measure of how much shows.</summary>
        public long Coverage()
        {
            long sum = 0;
            for (var i = 3; i < pixels.Length; i += 4) sum += pixels[i];
            return sum;
        }

        /// <summary>Where and how big each command draws, without its colours: equal for two layers whose shapes stand still.</summary>
        public IReadOnlyList<string> Shapes() => list.Commands.Select(c => c.Kind == DrawKind.Triangles
            ? "triangles " + string.Join(" ", list.ScreenVerticesOf(c).Select(v => $"{v.Position.X:F2},{v.Position.Y:F2}"))
            : $"{c.Kind} {c.Rect.X:F2},{c.Rect.Y:F2} {c.Rect.Width:F2}x{c.Rect.Height:F2} r{c.Radius:F2} w{c.Thickness:F2}").ToList();

        /// <summary>The opacity of each command's colour (each vertex's for triangles), in drawing order.</summary>
        public IReadOnlyList<float> Alphas() => list.Commands.SelectMany(c => c.Kind == DrawKind.Triangles
            ? list.ScreenVerticesOf(c).Select(v => v.Color.A)
            : new[] { c.Color.A, c.Color2.A }).ToList();
    }
}
