/*
 * Writes one "audio" property into a JSON object that the caller has already opened. The music
 * comes from the audio manager's current source, the list of sources from the components found in
 * the runtime, and the effect names from the audio output. Without a manager the music fields are
 * null and muted is false, but the sources and effects are still listed.
 */
using System.Text.Json;
using Pondling.Game.Audio;
using Pondling.Platform.Audio;
using Pondling.Platform.Runtime;

namespace Pondling.Automation;

/// <summary>The state dump's "audio": what the game plays and what the output was asked to play.</summary>
internal static class AudioDump
{
    public static void Write(Utf8JsonWriter w, GameRuntime runtime)
    {
        var output = runtime.Services.Audio;
        // Read without making the audio manager: a dump never changes what it describes.
        var manager = runtime.FindService<AudioManager>();
        var current = manager?.CurrentAudioSource;
        w.WriteStartObject("audio");
        w.WriteString("device", output.Device);
        w.WriteBoolean("muted", manager?.MuteMode ?? false);
        // Null both without a current source and for a source without a clip; in the second case
        // bgmVolume is still a number.
        if (current?.Clip == null) w.WriteNull("bgm");
        else w.WriteString("bgm", current.Clip.Name);
        if (current == null) w.WriteNull("bgmVolume");
        else w.WriteNumber("bgmVolume", Math.Round(current.Volume, 4));
        w.WriteStartArray("sources");
        foreach (var source in runtime.FindComponents<AudioSource>())
        {
            w.WriteStartObject();
            if (source.Clip == null) w.WriteNull("clip");
            else w.WriteString("clip", source.Clip.Name);
            // Rounded to four places, so 0.33333 is written as 0.3333.
            w.WriteNumber("volume", Math.Round(source.Volume, 4));
            w.WriteBoolean("playing", source.IsPlaying);
            w.WriteBoolean("loop", source.Loop);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("effects");
        foreach (var name in output.RecentEffects) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
