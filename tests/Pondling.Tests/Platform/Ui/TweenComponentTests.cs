/*
 * Plays tweens on alpha, anchored position and local scale, and checks the easing curves on their
 * own. The Tween helper builds the object, PlayForward or PlayReverse starts it, game.Frames moves
 * time on, and the result is read from the component being driven. The runtime's tween count shows
 * whether a finished or destroyed tween is still registered. The easing theory calls EasingCurves
 * directly and needs no frames.
 */
using System.Numerics;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;
using Pondling.Tests.Support;

namespace Pondling.Tests.Platform.Ui;

/// <summary>
/// Tweens are played between frames; each frame of 1/60 s advances them once, so a 0.3 s tween
/// started before frame 1 reaches its end in frame 18.
/// </summary>
public sealed class TweenComponentTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The rect gives a position tween something to move. No canvas group is added here, so an
    /// alpha tween has to bring its own.
    /// </summary>
    private TweenComponent Tween(Action<TweenComponent> configure)
    {
        var o = game.Runtime.CreateObject("panel");
        o.AddComponent<RectTransform>();
        return o.AddComponent(configure);
    }

    /// <summary>
    /// Usable only once an alpha tween has been played: before that there is no canvas group and
    /// the read throws.
    /// </summary>
    private float Alpha(TweenComponent t) => t.SceneObject.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void Forward_shows_over_its_duration_and_reverse_hides_on_a_canvas_group_it_adds()
    {
        var tween = Tween(t => { t.SetAlpha(0, 1); t.Duration = 0.3f; });
        Assert.Null(tween.SceneObject.GetComponent<CanvasGroup>());

        tween.PlayForward();
        Assert.Equal(0f, Alpha(tween)); // applied at once: no frame at the template's alpha
        game.Frames(17);
        Assert.True(Alpha(tween) is > 0.9f and < 1f);
        Assert.True(tween.IsPlaying);
        game.Frames(1);
        Assert.Equal(1f, Alpha(tween));
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, game.Runtime.Tweens.Count);

        tween.PlayReverse();
        game.Frames(18);
        Assert.Equal(0f, Alpha(tween));
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Reversing_mid_way_goes_back_from_the_value_it_has_now()
    {
        var tween = Tween(t => { t.SetPosition(new Vector2(0, -30), Vector2.Zero); t.Duration = 0.5f; });
        var rect = tween.SceneObject.GetComponent<RectTransform>()!;

        tween.PlayForward();
        game.Frames(12); // 0.2 s of 0.5: 40 % of the way
        Assert.Equal(-18f, rect.AnchoredPosition.Y, 3);

        tween.PlayReverse();
        Assert.Equal(-18f, rect.AnchoredPosition.Y, 3); // no jump
        // The way back keeps the pace of 60 units a second: 6 frames are 0.1 s, so 6 units, from
        // -18 to -24.
        game.Frames(6);
        Assert.Equal(-24f, rect.AnchoredPosition.Y, 3);
        game.Frames(6); // back at the start after the 0.2 s it had come
        Assert.Equal(new Vector2(0, -30), rect.AnchoredPosition);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_scale_tween_sets_the_local_scale_and_a_zero_duration_jumps_to_the_end()
    {
        var finished = 0;
        var tween = Tween(t => { t.SetScale(Vector3.Zero, Vector3.One); t.Duration = 0; t.OnFinished = () => finished++; });

        // No frame runs in this test, so the value, the callback and the removal from the runtime
        // must all happen inside the play call.
        tween.PlayForward();
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
        tween.PlayReverse();
        Assert.Equal(Vector3.Zero, tween.Transform.LocalScale);
        Assert.Equal(2, finished);
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }

    [Fact]
    public void A_destroyed_tween_stops()
    {
        var tween = Tween(t => { t.SetAlpha(0, 1); t.Duration = 1; });
        tween.PlayForward();
        game.Frames(1);
        game.Runtime.Destroy(tween.SceneObject);
        game.Frames(1);
        Assert.Equal(0, game.Runtime.Tweens.Count);
    }

    /// <summary>
    /// Easing, time, expected value. InOutQuad is sampled in both halves: 2 × 0.25² = 0.125 and 1 −
    /// 2 × 0.25² = 0.875.
    /// </summary>
    public static TheoryData<Easing, float, float> Curves => new()
    {
        { Easing.Linear, 0.25f, 0.25f },
        { Easing.InQuad, 0.5f, 0.25f },
        { Easing.OutQuad, 0.5f, 0.75f },
        { Easing.InOutQuad, 0.25f, 0.125f },
        { Easing.InOutQuad, 0.75f, 0.875f },
        { Easing.InCubic, 0.5f, 0.125f },
        { Easing.OutCubic, 0.5f, 0.875f },
        { Easing.InOutCubic, 0.5f, 0.5f },
        { Easing.OutBack, 0.6f, 1.0994f }, // past the end: the pop
        { Easing.OutBounce, 1 / 2.75f, 1f }, // the first landing
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_easing_starts_at_0_ends_exactly_at_1_and_has_its_shape(Easing easing, float t, float expected)
    {
        Assert.Equal(0f, EasingCurves.Apply(easing, 0f), 5);
        // Compared without tolerance, unlike the start, because a finished tween rests on this
        // value.
        Assert.Equal(1f, EasingCurves.Apply(easing, 1f));
        Assert.Equal(expected, EasingCurves.Apply(easing, t), 3);
    }

    [Fact]
    public void An_overshooting_curve_never_makes_a_group_more_than_opaque()
    {
        var tween = Tween(t => { t.SetAlpha(0, 1); t.Duration = 0.5f; t.Easing = Easing.OutBack; });
        tween.PlayForward();
        var (curve, alpha) = (new List<float>(), new List<float>());
        for (var i = 0; i < 30; i++)
        {
            game.Frames(1);
            curve.Add(tween.Value.X);
            alpha.Add(Alpha(tween));
        }
        // Value carries the raw curve. Unless it is seen well past 1, the range check on alpha
        // below would prove nothing about clamping.
        Assert.True(curve.Max() > 1.05f);
        Assert.All(alpha, a => Assert.InRange(a, 0f, 1f));
        Assert.Equal(1f, alpha[^1]);
    }
}
