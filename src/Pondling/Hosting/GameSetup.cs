using Pondling.Platform.Ads;
using System.Globalization;
using Pondling.Platform.Audio;
using Pondling.Platform.Clock;
using Pondling.Platform.Logging;
using Pondling.Platform.Hosting;
using Pondling.Platform.Notifications;

namespace Pondling.Hosting;

/// <summary>What one game is made of: its data folder, device clock and language, screen and settings.</summary>
public sealed record GameSetup
{
    /// <summary>Where the store (and, with <see cref="LogToFile"/>, the log) live.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The device clock: the system's in the window, a manual one that follows the frames headless.</summary>
    public required DeviceClock Clock { get; init; }

    public CultureInfo SystemLanguage { get; init; } = CultureInfo.InvariantCulture;

    /// <summary>The drawing surface; a fixed 600×800 one when none is given.</summary>
    public IScreen? Screen { get; init; }

    /// <summary>The read-only resources; the "resources" folder beside the executable when null.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>Setting overrides by name (the settings file).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// The settings file the menu's analytics choice is written to (made when absent); null keeps the choice
    /// in memory for the run.
    /// </summary>
    public string? SettingsFile { get; init; }

    /// <summary>Opens an address outside the game (the desktop's opener); null records addresses only.</summary>
    public Action<string>? OpenUrl { get; init; }

    /// <summary>Shows a folder in the desktop's file manager and tells how that ended; null records folders only.</summary>
    public Func<string, Task<Pondling.Platform.Device.OpenOutcome>>? OpenFolder { get; init; }

    /// <summary>Puts text on the window's clipboard; null records the text only.</summary>
    public Action<string>? CopyText { get; init; }

    /// <summary>Offers a PNG on the desktop's clipboard, answering null or why not; null records the picture only.</summary>
    public Func<byte[], string?>? CopyPng { get; init; }

    /// <summary>Where shared pictures are saved; the user's pictures folder with a window, "Pictures" in the data folder without.</summary>
    public string? PicturesFolder { get; init; }

    public bool IsHeadless { get; init; } = true;

    /// <summary>Opens the sound device once the log exists (the window's); the silent output when null.</summary>
    public Func<DebugLog, AudioOutput>? OpenAudio { get; init; }

    /// <summary>
    /// Makes the desktop's notification service once the log exists (the window's reminder schedule), given
    /// with the device clock and whether reminders are on; the recording service when null or when it throws.
    /// </summary>
    public Func<DebugLog, DeviceClock, bool, LocalNotificationService>? OpenNotifications { get; init; }

    /// <summary>Where log lines are echoed (stderr for the executable); null keeps them in the log only.</summary>
    public TextWriter? Console { get; init; }

    /// <summary>Writes the log to the data folder's log file too.</summary>
    public bool LogToFile { get; init; }

    /// <summary>The seed of the game's one random source; a fresh one is picked when null.</summary>
    public long? Seed { get; init; }

    /// <summary>Where the ad networks get their ads; the companion server's house ads when null.</summary>
    public IAdSource? AdSource { get; init; }
}
