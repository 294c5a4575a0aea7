using Pondling.Platform.Animation;

namespace Pondling.Tests.Game.Creature;

/// <summary>The calls the creature makes on its animation tracks, in order, as short texts.</summary>
public sealed class AnimationTrackJournal : IAnimationTracks
{
    public List<string> Calls { get; } = new();

    public void SetAnimation(int track, string name, bool loop) => Calls.Add($"set {track} {name} {loop}");

    public void AddAnimation(int track, string name, bool loop, float delay) => Calls.Add($"add {track} {name} {loop} {delay}");

    public void SetEmptyAnimation(int track, float mixDuration) => Calls.Add($"empty {track} {mixDuration}");

    public void Clear() => Calls.Clear();
}
