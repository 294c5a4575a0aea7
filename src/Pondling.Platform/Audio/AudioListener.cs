using Pondling.Platform.Runtime;

namespace Pondling.Platform.Audio;

/// <summary>The game's ears: the audio output is heard only while at least one enabled listener exists.</summary>
public sealed class AudioListener : Component
{
    private bool enabled = true;
    private bool counted;

    /// <summary>Whether this listener hears; true when added.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Count(value);
        }
    }

    /// <inheritdoc/>
    protected override void OnCreated() => Count(enabled);

    /// <inheritdoc/>
    protected override void OnDestroyed() => Count(false);

    private void Count(bool on)
    {
        if (on == counted) return;
        counted = on;
        Runtime.Services.Audio.ListenerChanged(on ? 1 : -1);
    }
}
