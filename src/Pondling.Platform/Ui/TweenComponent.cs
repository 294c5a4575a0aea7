using System.Numerics;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Platform.Ui;

/// <summary>
/// A UI tween configured in the scene: the alpha of a canvas group on its object (added if absent), the
/// anchored position of its rectangle, or its local scale, between <see cref="From"/> and <see cref="To"/>.
/// Played forward to show and in reverse to hide; callers read <see cref="Duration"/> to time their next step.
/// The runtime's tween runner steps it once a frame, after the FrameTasks. Its value is a function of its
/// progress alone, so reversing mid-way continues from the value it has now.
/// </summary>
public sealed class TweenComponent : Component, ITween
{
    // Absorbs the rounding of summed frame durations, as the FrameTasks' waits do.
    private const double EndTolerance = 1e-6;

    /// <summary>What the tween moves.</summary>
    public TweenKind Kind = TweenKind.Alpha;

    /// <summary>The value at the start (alpha reads X, position X and Y, scale all three).</summary>
    public Vector3 From = Vector3.Zero;

    /// <summary>The value at the end.</summary>
    public Vector3 To = Vector3.One;

    /// <summary>Seconds from one end to the other.</summary>
    public float Duration = 0.3f;

    /// <summary>The curve the value follows from one end to the other.</summary>
    public Easing Easing = Easing.Linear;

    private double elapsed;
    private CanvasGroup? group;

    /// <summary>Where the tween is between its ends in time: 0 at <see cref="From"/>, 1 at <see cref="To"/>.</summary>
    public float Progress => Duration <= 0 ? (elapsed > 0 ? 1 : 0) : (float)Math.Clamp(elapsed / Duration, 0, 1);

    /// <summary>True while playing forward (or, when stopped, when it last played forward).</summary>
    public bool IsForward { get; private set; } = true;

    /// <summary>True while the tween runner is moving it.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The value at the current progress, after easing.</summary>
    public Vector3 Value => Vector3.Lerp(From, To, EasingCurves.Apply(Easing, Progress));

    /// <summary>Runs once each time the tween reaches the end it was playing towards.</summary>
    public Action? OnFinished { get; set; }

    /// <summary>Fades the object's canvas group between two alphas.</summary>
    public TweenComponent SetAlpha(float fromAlpha, float toAlpha)
    {
        Kind = TweenKind.Alpha;
        From = new Vector3(fromAlpha, 0, 0);
        To = new Vector3(toAlpha, 0, 0);
        return this;
    }

    /// <summary>Moves the object (its rectangle's anchored position, else its local position) between two points.</summary>
    public TweenComponent SetPosition(Vector2 fromPosition, Vector2 toPosition)
    {
        Kind = TweenKind.Position;
        From = new Vector3(fromPosition, 0);
        To = new Vector3(toPosition, 0);
        return this;
    }

    /// <summary>Scales the object between two local scales.</summary>
    public TweenComponent SetScale(Vector3 fromScale, Vector3 toScale)
    {
        Kind = TweenKind.Scale;
        From = fromScale;
        To = toScale;
        return this;
    }

    /// <summary>Plays towards <see cref="To"/> from wherever the tween is now.</summary>
    public void PlayForward() => Play(true);

    /// <summary>Plays towards <see cref="From"/> from wherever the tween is now.</summary>
    public void PlayReverse() => Play(false);

    /// <summary>Stops and puts the tween back at <see cref="From"/>, applying that value.</summary>
    public void ResetToBeginning()
    {
        Stop();
        elapsed = 0;
        IsForward = true;
        Apply();
    }

    /// <summary>Stops where it is.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Runtime.Tweens.Remove(this);
    }

    private void Play(bool forward)
    {
        IsForward = forward;
        if (Duration <= 0)
        {
            // No time to take: straight to the end it plays towards.
            Stop();
            elapsed = forward ? 1 : 0;
            Apply();
            Finish();
            return;
        }
        elapsed = Math.Clamp(elapsed, 0, Duration);
        // The value is applied at once, so a panel fading in never shows a frame at the template's alpha.
        Apply();
        if (AtEnd())
        {
            Stop();
            Finish();
            return;
        }
        IsPlaying = true;
        Runtime.Tweens.Add(this);
    }

    bool ITween.Step(float deltaSeconds)
    {
        if (!IsPlaying || SceneObject.IsDestroyRequested) return IsPlaying = false;
        // A tween on an inactive object waits, as its object's other work does.
        if (!SceneObject.ActiveInHierarchy) return true;
        elapsed += IsForward ? deltaSeconds : -deltaSeconds;
        if (AtEnd()) elapsed = IsForward ? Duration : 0;
        Apply();
        if (!AtEnd()) return true;
        Finish();
        return false;
    }

    private bool AtEnd() =>
        Duration <= 0 || (IsForward ? elapsed >= Duration - EndTolerance : elapsed <= EndTolerance);

    private void Finish()
    {
        IsPlaying = false;
        try { OnFinished?.Invoke(); }
        catch (Exception e) { Log.Error($"a tween's finish callback on '{SceneObject.Name}' threw", e); }
    }

    private void Apply()
    {
        var v = Value;
        switch (Kind)
        {
            case TweenKind.Alpha:
                group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
                // An overshooting curve cannot make a group more than opaque or less than clear.
                group.Alpha = Math.Clamp(v.X, 0, 1);
                break;
            case TweenKind.Position:
                if (SceneObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(v.X, v.Y);
                else Transform.LocalPosition = v with { Z = Transform.LocalPosition.Z };
                break;
            case TweenKind.Scale:
                Transform.LocalScale = v;
                break;
        }
    }

    /// <summary>Takes the tween off the runner, so nothing steps a destroyed object.</summary>
    protected override void OnDestroyed() => Stop();
}
