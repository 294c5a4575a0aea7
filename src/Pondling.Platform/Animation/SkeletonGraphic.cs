using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Ui;

namespace Pondling.Platform.Animation;

/// <summary>
/// A UI graphic that plays a skeleton's animations on numbered tracks, fitted and centred in its rectangle
/// by the bounds of its setup pose (so the fit does not breathe with the animation).
/// </summary>
public sealed class SkeletonGraphic : UiGraphic, IAnimationTracks
{
    /// <summary>A skeleton in the UI takes no taps.</summary>
    public SkeletonGraphic() => RaycastTarget = false;

    /// <summary>Resource path of the skeleton data.</summary>
    public string SkeletonPath = "";

    private readonly List<AnimationTrack> tracks = new();
    private readonly List<(int Track, string Name)> ended = new();
    private readonly SkeletonDrawer drawer = new();
    private SkeletonData? data;
    private string? loadedPath;
    private SkeletonPose? pose;
    private RectF bounds;

    /// <summary>The tracks animations are set and queued on.</summary>
    public IAnimationTracks AnimationState => this;

    /// <summary>The name of the animation playing on a track, or null when the track plays none.</summary>
    public string? CurrentAnimation(int track) => track >= 0 && track < tracks.Count ? tracks[track].CurrentName : null;

    /// <inheritdoc/>
    public void SetAnimation(int track, string name, bool loop)
    {
        if (Track(track) is { } t && Find(name) is { } animation) t.Set(animation, loop, SkeletalAnimator.DefaultMix);
    }

    /// <inheritdoc/>
    public void AddAnimation(int track, string name, bool loop, float delay)
    {
        if (Track(track) is { } t && Find(name) is { } animation) t.Add(animation, loop, delay, SkeletalAnimator.DefaultMix);
    }

    /// <inheritdoc/>
    public void SetEmptyAnimation(int track, float mixDuration)
    {
        if (Track(track) is { } t) t.Set(null, false, Math.Max(0, mixDuration));
    }

    /// <summary>Advances the tracks by the frame time.</summary>
    protected override void OnUpdate()
    {
        if (!EnsureData()) return;
        ended.Clear();
        foreach (var t in tracks) t.Advance(Time.DeltaTime, ended);
    }

    /// <summary>Draws the posed skeleton fitted and centred in the rectangle, at the inherited alpha.</summary>
    protected internal override void Draw(DrawList list, RectF screenRect, float alpha, float scale)
    {
        if (!EnsureData() || bounds.Width <= 0 || bounds.Height <= 0 || screenRect.Width <= 0 || screenRect.Height <= 0) return;
        pose!.ResetToSetup();
        foreach (var t in tracks) t.Apply(pose);
        pose.UpdateWorld();
        var fit = MathF.Min(screenRect.Width / bounds.Width, screenRect.Height / bounds.Height);
        var middle = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        var center = screenRect.Center;
        var toScreen = new Matrix3x2(fit, 0, 0, -fit, center.X - middle.X * fit, center.Y + middle.Y * fit);
        drawer.Draw(pose, toScreen, alpha * Color.A, Color with { A = 1 }, list);
    }

    private bool EnsureData()
    {
        if (loadedPath == SkeletonPath) return data != null;
        loadedPath = SkeletonPath;
        data = Runtime.Service<SkeletonLibrary>().Get(SkeletonPath);
        tracks.Clear();
        pose = data == null ? null : new SkeletonPose(data);
        if (pose == null) return false;
        pose.UpdateWorld();
        bounds = SkeletonDrawer.Bounds(pose);
        return true;
    }

    private AnimationTrack? Track(int index)
    {
        if (!EnsureData() || index < 0) return null;
        while (tracks.Count <= index) tracks.Add(new AnimationTrack(tracks.Count, data!));
        return tracks[index];
    }

    private AnimationData? Find(string name)
    {
        if (data!.Animations.TryGetValue(name, out var animation)) return animation;
        Log.Warning($"the skeleton \"{SkeletonPath}\" has no animation \"{name}\"");
        return null;
    }
}
