using System.Globalization;
using Pondling.Platform.Ads;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ads;

/// <summary>
/// A development build's ad debugger: an overlay over every scene listing each ad network, its placements and
/// what last happened to each; closed with its close button or Escape.
/// </summary>
public sealed class MediationDebuggerScreen : Component
{
    public const string ObjectName = "MediationDebugger";

    private const float Margin = 16, LineHeight = 24, ButtonWidth = 120, ButtonHeight = 40;

    /// <summary>True while the screen is shown.</summary>
    public bool IsOpen => !SceneObject.IsDestroyRequested;

    /// <summary>Opens the screen on an object of its own kept across scenes; an open one is reused.</summary>
    public static MediationDebuggerScreen Open(GameRuntime runtime)
    {
        if (runtime.FindComponent<MediationDebuggerScreen>() is { IsOpen: true } open) return open;
        var holder = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossScenes(holder);
        return holder.AddComponent<MediationDebuggerScreen>();
    }

    /// <summary>The screen's lines: a heading per network, then one line per placement with its kind and last event.</summary>
    public static IReadOnlyList<string> Lines(AdEventLog events)
    {
        var lines = new List<string>();
        foreach (var network in new[] { InlineAdSdk.Network, MediationSdk.Network })
        {
            var placements = events.Placements.Where(p => p.Network == network).ToList();
            lines.Add($"{network} ({placements.Count} placements)");
            foreach (var p in placements)
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"  {p.Kind.ToString().ToLowerInvariant()} {p.Placement}: {p.LastEvent} at {p.At:0.0} s ({p.Events} events)"));
        }
        return lines;
    }

    /// <summary>Closes the screen.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Runtime.Input.UnhandledKey -= OnKey;
        Runtime.Destroy(SceneObject);
    }

    protected override void OnCreated() => Runtime.Input.UnhandledKey += OnKey;

    protected override void OnDestroyed() => Runtime.Input.UnhandledKey -= OnKey;

    protected override void OnGui(Gui gui)
    {
        if (!IsOpen) return;
        gui.DrawOverlay(new Rgba(0, 0, 0, 0.75f));
        gui.Label(new RectF(Margin, Margin, gui.ScreenWidth - 2 * Margin, LineHeight), "Ad networks (development build)");
        var y = Margin + 1.5f * LineHeight;
        foreach (var line in Lines(Runtime.Services.Ads.Events))
        {
            if (y > gui.ScreenHeight - ButtonHeight - 2 * Margin) break;
            gui.Label(new RectF(Margin, y, gui.ScreenWidth - 2 * Margin, LineHeight), line);
            y += LineHeight;
        }
        var close = new RectF(gui.ScreenWidth - Margin - ButtonWidth, gui.ScreenHeight - Margin - ButtonHeight, ButtonWidth, ButtonHeight);
        if (gui.Button(close, "Close (Esc)")) Close();
    }

    private void OnKey(KeyName key, bool shift)
    {
        if (key == KeyName.Escape) Close();
    }
}
