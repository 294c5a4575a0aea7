/*
 * Checks that AspectCamera holds its camera's viewport at the largest centred 3:4 rectangle of the
 * screen, and that one bar camera per scene clears the area around it. Each test sets a size on
 * the fixed screen, puts a Camera and an AspectCamera on one object and runs frames, because the
 * fit is made during a frame and not when the size changes. Viewports are fractions of the screen,
 * from 0 to 1.
 */
using System.Numerics;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Hosting;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

public sealed class AspectCameraTests : IDisposable
{
    private readonly TestGame game = new();

    private FixedScreen Screen => (FixedScreen)game.Runtime.Screen;

    /// <summary>
    /// Both components go on the same object, since AspectCamera fits the camera beside it and only
    /// logs when there is none.
    /// </summary>
    private Camera AddFittedCamera(string name, Rgba? bars = null)
    {
        var o = game.Runtime.CreateObject(name);
        var camera = o.AddComponent<Camera>();
        o.AddComponent<AspectCamera>(a => a.backgroundColor = bars ?? Rgba.Black);
        return camera;
    }

    /// <summary>
    /// The fractions are floats that come out of divisions, so they are compared to six decimals
    /// instead of exactly.
    /// </summary>
    private static void AssertViewport(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 6);
        Assert.Equal(expected.Y, actual.Y, 6);
        Assert.Equal(expected.Width, actual.Width, 6);
        Assert.Equal(expected.Height, actual.Height, 6);
    }

    /// <summary>
    /// At 1080 wide, 3:4 needs a height of 1440: 1440 / 1920 = 0.75, and half of the remaining 0.25
    /// gives y = 0.125. At 1080 high it needs a width of 810: 810 / 1920 = 0.421875, which leaves
    /// 0.2890625 on either side.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Screens => new()
    {
        // A tall phone: bars above and below.
        { 1080, 1920, 0, 0.125f, 1, 0.75f },
        // Exactly 3:4: no bars.
        { 1536, 2048, 0, 0, 1, 1 },
        // A wide screen: bars left and right.
        { 1920, 1080, 0.2890625f, 0, 0.421875f, 1 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_viewport_is_the_largest_centred_3_to_4_rectangle(int width, int height, float x, float y, float w, float h)
    {
        (Screen.Width, Screen.Height) = (width, height);
        var camera = AddFittedCamera("Main Camera");
        game.Frames(1);

        var expected = new RectF(x, y, w, h);
        AssertViewport(expected, camera.Viewport);
        // The static calculation must agree with what the component has set on the camera during
        // the frame.
        AssertViewport(expected, AspectCamera.FitViewport(new Vector2(3, 4), width, height));
        Assert.Equal(0.75f, camera.Aspect, 5);
    }

    [Fact]
    public void A_resize_fits_the_viewport_again_on_the_next_frame()
    {
        var camera = AddFittedCamera("Main Camera");
        game.Frames(1);
        AssertViewport(new RectF(0, 0, 1, 1), camera.Viewport);

        (Screen.Width, Screen.Height) = (1080, 1920);
        // Changing the size does not move the viewport by itself; the fit from the last frame
        // holds until another one runs.
        AssertViewport(new RectF(0, 0, 1, 1), camera.Viewport);
        game.Frames(1);
        AssertViewport(new RectF(0, 0.125f, 1, 0.75f), camera.Viewport);
        // The same viewport in pixels: 0.125 × 1920 = 240 and 0.75 × 1920 = 1440.
        Assert.Equal(new RectF(0, 240, 1080, 1440), camera.PixelRect);

        (Screen.Width, Screen.Height) = (1920, 1080);
        game.Frames(1);
        AssertViewport(new RectF(0.2890625f, 0, 0.421875f, 1), camera.Viewport);
    }

    [Fact]
    public void A_window_without_area_keeps_the_last_viewport()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        var camera = AddFittedCamera("Main Camera");
        game.Frames(1);

        (Screen.Width, Screen.Height) = (0, 0);
        game.Frames(2);
        AssertViewport(new RectF(0, 0.125f, 1, 0.75f), camera.Viewport);
        // An update that failed on the zero size would also leave the viewport as it was, so the
        // log is checked to rule that out.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("threw"));
    }

    [Fact]
    public void The_scene_gets_one_bar_camera_that_clears_the_screen_first_and_draws_no_objects()
    {
        var bars = new Rgba(0.2f, 0.4f, 0.6f, 1);
        var main = AddFittedCamera("Main Camera", bars);
        var second = AddFittedCamera("Second Camera", new Rgba(1, 0, 0, 1));
        main.Depth = 1;
        game.Frames(2);

        var barCameras = game.Runtime.Objects.Where(o => o.Name == AspectCamera.BackgroundCameraName).ToList();
        var bar = Assert.Single(barCameras).GetRequiredComponent<Camera>();
        Assert.Equal(AspectCamera.BackgroundCameraDepth, bar.Depth);
        Assert.False(bar.DrawsWorld);
        Assert.Equal(CameraClear.SolidColor, bar.Clear);
        // The first aspect camera's colour; the second finds the bar camera the first made.
        Assert.Equal(bars, bar.BackgroundColor);
        Assert.Same(bar, second.SceneObject.GetRequiredComponent<AspectCamera>()._backgroundCamera);
        // The bar camera covers the whole screen, unlike the fitted ones, so its clear reaches the
        // bars too.
        AssertViewport(new RectF(0, 0, 1, 1), bar.Viewport);
        // The added bar camera must not be taken for the scene's main camera.
        Assert.Same(main, Camera.Main(game.Runtime));
    }

    [Fact]
    public void The_next_scene_makes_its_own_bar_camera()
    {
        game.Runtime.Scenes.Register("fitted", rt =>
        {
            var o = rt.CreateObject("Main Camera");
            o.AddComponent<Camera>();
            o.AddComponent<AspectCamera>();
        });
        game.Runtime.LoadFirstScene("fitted");
        game.Frames(1);
        var first = game.Runtime.FindObject(AspectCamera.BackgroundCameraName);
        Assert.NotNull(first);

        game.Do(() => game.Runtime.SceneLoader.LoadScene("fitted"));
        game.Frames(2);
        // The bar camera goes away with the scene that made it, so the reloaded scene's
        // AspectCamera has to make another and cannot go on using the first.
        Assert.True(first.IsDestroyed);
        Assert.Single(game.Runtime.Objects, o => o.Name == AspectCamera.BackgroundCameraName);
    }

    [Fact]
    public void Without_a_camera_on_its_object_it_logs_and_makes_no_bar_camera()
    {
        game.Runtime.CreateObject("Lonely").AddComponent<AspectCamera>();
        game.Frames(2);
        Assert.Contains(game.LogLines, l => l.Contains("AspectCamera on 'Lonely' has no camera"));
        Assert.Null(game.Runtime.FindObject(AspectCamera.BackgroundCameraName));
    }

    public void Dispose() => game.Dispose();
}
