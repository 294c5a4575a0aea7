using System.Numerics;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Animation;

/// <summary>
/// Poses and draws a 2D skeleton loaded from "Skeleton/" resources: skins, numbered animation tracks
/// (a higher track's keys override a lower track's), queued animations and short mixes between them.
/// It draws at its object's world position and lossy scale (a negative x scale mirrors it) and advances
/// its tracks every frame. Data that cannot be used is logged once and the skeleton draws nothing.
/// </summary>
public sealed class SkeletalAnimator : Component, IAnimationTracks, IWorldDrawable
{
    /// <summary>Seconds over which a new animation blends in, so nothing snaps.</summary>
    public const float DefaultMix = 0.15f;

    /// <summary>Resource path of the skeleton data ("Skeleton/creature").</summary>
    public string SkeletonPath = "";

    private readonly List<AnimationTrack> tracks = new();
    private readonly List<(int Track, string Name)> ended = new();
    private readonly HashSet<string> reported = new();
    private readonly SkeletonDrawer drawer = new();
    private SkeletonData? data;
    private string? loadedPath;
    private SkeletonPose? pose;
    private bool poseDirty = true;

    /// <summary>The skin asked for last; a name the data lacks shows the default skin.</summary>
    public string Skin { get; private set; } = SkeletonData.DefaultSkinName;

    /// <summary>The tracks animations are set and queued on.</summary>
    public IAnimationTracks AnimationState => this;

    /// <summary>Raised with (track, animation name) when an animation on a track completes a cycle or ends.</summary>
    public event Action<int, string>? AnimationEnded;

    /// <summary>Multiplies the frame time the tracks advance by; 0 holds the pose.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <inheritdoc />
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    /// <inheritdoc />
    public int SortingOrder { get; set; }

    /// <summary>The loaded skeleton, or null when its data is missing or malformed.</summary>
    public SkeletonData? Data => EnsureData() ? data : null;

    /// <summary>Triangle vertices the last draw produced (for benchmarks and checks).</summary>
    public int LastVertexCount => drawer.LastVertexCount;

    /// <summary>The name of the animation playing on a track, or null when the track plays none.</summary>
    public string? CurrentAnimation(int track) => track >= 0 && track < tracks.Count ? tracks[track].CurrentName : null;

    /// <summary>Whether the data has a skin of that name.</summary>
    public bool HasSkin(string skinName) => Data?.Skins.ContainsKey(skinName) == true;

    /// <summary>Length in seconds of an animation (a loop's cycle), or 0 when there is none of that name.</summary>
    public float AnimationDuration(string name) => Data?.Animations.GetValueOrDefault(name)?.Duration ?? 0;

    /// <summary>Wears a skin; a name the data lacks shows the default skin and logs one warning.</summary>
    public void SetSkin(string skinName)
    {
        Skin = skinName;
        if (!EnsureData()) return;
        if (!data!.Skins.TryGetValue(skinName, out var skin))
        {
            skin = data.DefaultSkin;
            ReportOnce($"the skeleton \"{SkeletonPath}\" has no skin \"{skinName}\"; the default skin is shown");
        }
        pose!.SetSkin(skin);
        poseDirty = true;
    }

    /// <inheritdoc/>
    public void SetAnimation(int track, string name, bool loop)
    {
        if (Track(track) is not { } t || Find(name) is not { } animation) return;
        EnsurePose();
        t.Set(animation, loop, DefaultMix);
        poseDirty = true;
    }

    /// <inheritdoc/>
    public void AddAnimation(int track, string name, bool loop, float delay)
    {
        if (Track(track) is not { } t || Find(name) is not { } animation) return;
        EnsurePose();
        t.Add(animation, loop, delay, DefaultMix);
        poseDirty = true;
    }

    /// <inheritdoc/>
    public void SetEmptyAnimation(int track, float mixDuration)
    {
        if (Track(track) is not { } t) return;
        EnsurePose();
        t.Set(null, false, Math.Max(0, mixDuration));
        poseDirty = true;
    }

    /// <summary>
    /// Where a bone's origin is in the world now (the creature's mouth for its eating point), following the
    /// object's position and lossy scale, mirror included. Without the skeleton or the bone: the object's position.
    /// </summary>
    public Vector3 BoneWorldPosition(string bone)
    {
        var origin = Transform.Position;
        if (!EnsureData()) return origin;
        var index = data!.FindBone(bone);
        if (index < 0)
        {
            ReportOnce($"the skeleton \"{SkeletonPath}\" has no bone \"{bone}\"");
            return origin;
        }
        EnsurePose();
        var p = pose!.World[index].Translation;
        var s = Transform.LossyScale;
        return new Vector3(origin.X + p.X * s.X, origin.Y + p.Y * s.Y, origin.Z);
    }

    /// <summary>Advances every track by a time step and reports the ends (the frame step does this with the frame time).</summary>
    public void Advance(float seconds)
    {
        if (!EnsureData()) return;
        ended.Clear();
        foreach (var t in tracks) t.Advance(seconds, ended);
        poseDirty = true;
        // Reported after every track has moved, so a handler may set or queue animations freely.
        for (var i = 0; i < ended.Count; i++) AnimationEnded?.Invoke(ended[i].Track, ended[i].Name);
    }

    /// <summary>Advances the tracks by the frame's time, scaled by <see cref="TimeScale"/>.</summary>
    protected override void OnUpdate() => Advance(Time.DeltaTime * TimeScale);

    /// <summary>Draws the posed skeleton at the object's world position and lossy scale.</summary>
    public void DrawWorld(WorldPainter painter)
    {
        if (!EnsureData()) return;
        var s = Transform.LossyScale;
        if (s.X == 0 || s.Y == 0) return;
        EnsurePose();
        var position = Transform.Position;
        var origin = painter.ToScreen(new Vector2(position.X, position.Y));
        var ppu = painter.PixelsPerUnit;
        var toScreen = new Matrix3x2(ppu * s.X, 0, 0, -ppu * s.Y, origin.X, origin.Y);
        drawer.Draw(pose!, toScreen, 1f, Rgba.White, painter.List);
    }

    private bool EnsureData()
    {
        if (loadedPath == SkeletonPath) return data != null;
        loadedPath = SkeletonPath;
        data = Runtime.Service<SkeletonLibrary>().Get(SkeletonPath);
        tracks.Clear();
        pose = data == null ? null : new SkeletonPose(data);
        poseDirty = true;
        if (data != null && Skin != SkeletonData.DefaultSkinName) SetSkin(Skin);
        return data != null;
    }

    private void EnsurePose()
    {
        if (!poseDirty || pose == null) return;
        pose.ResetToSetup();
        foreach (var t in tracks) t.Apply(pose);
        pose.UpdateWorld();
        poseDirty = false;
    }

    private AnimationTrack? Track(int index)
    {
        if (!EnsureData()) return null;
        if (index < 0)
        {
            ReportOnce($"animation track {index} does not exist");
            return null;
        }
        while (tracks.Count <= index) tracks.Add(new AnimationTrack(tracks.Count, data!));
        return tracks[index];
    }

    private AnimationData? Find(string name)
    {
        if (data!.Animations.TryGetValue(name, out var animation)) return animation;
        ReportOnce($"the skeleton \"{SkeletonPath}\" has no animation \"{name}\"");
        return null;
    }

    internal void RaiseEnded(int track, string name) => AnimationEnded?.Invoke(track, name);

    // Each missing name is logged once per animator, so a request repeated every frame does not flood the log.
    private void ReportOnce(string message)
    {
        if (reported.Add(message)) Log.Warning(message);
    }
}
