using System.Globalization;
using System.Numerics;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Automation;

/// <summary>
/// Carries out a scenario between frames. The host calls <see cref="Tick"/> before every frame:
/// it runs steps until one needs frames to pass (a wait, delivered input, a screenshot) and says
/// whether the run goes on. A step that cannot be carried out throws <see cref="ScenarioException"/>.
/// </summary>
public sealed class ScenarioRunner
{
    private readonly Scenario scenario;
    private readonly GameRuntime runtime;
    private readonly Action<string, Action<bool>> capture;
    private readonly Action<string> dump;
    private int next;
    private double waitUntil = double.NegativeInfinity;
    private int framesLeft;
    // A "scene" step waits for its scene until this much game time has passed.
    private const double SceneTimeout = 10;
    private ScenarioStep? sceneStep;
    private double sceneDeadline;
    // A "settle" step runs frames until no task waits on outside work, for at most this long in real time.
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(15);
    private ScenarioStep? settleStep;
    private System.Diagnostics.Stopwatch? settleClock;
    private bool captureDone = true;
    private ScenarioStep? captureStep;
    private string? capturePath;
    private bool captureFailed;

    /// <param name="capture">Writes a screenshot to a path and reports whether it worked.</param>
    /// <param name="dump">Writes the state dump to a path.</param>
    public ScenarioRunner(Scenario scenario, GameRuntime runtime, Action<string, Action<bool>> capture, Action<string> dump)
    {
        this.scenario = scenario;
        this.runtime = runtime;
        this.capture = capture;
        this.dump = dump;
    }

    /// <summary>True once every step has run.</summary>
    public bool Finished => next >= scenario.Steps.Count && Idle;

    /// <summary>True after a "quit" step.</summary>
    public bool QuitRequested { get; private set; }

    private bool Idle => framesLeft == 0 && captureDone && runtime.Time.Time >= waitUntil - 1e-6 && !WaitingForScene() && !WaitingToSettle();

    // The scene asked for is current once it was loaded at the end of a frame; its first frame is the next one.
    private bool WaitingForScene()
    {
        if (sceneStep == null) return false;
        if (runtime.SceneLoader.CurrentSceneName == sceneStep.Text)
        {
            sceneStep = null;
            return false;
        }
        if (runtime.Time.Time > sceneDeadline)
        {
            var step = sceneStep;
            sceneStep = null;
            throw Fail(step, $"the scene \"{step.Text}\" was not loaded within {SceneTimeout} s (the scene is \"{runtime.SceneLoader.CurrentSceneName}\")");
        }
        return true;
    }

    // Outside work ends in real time, not game time: the step waits for it on the wall clock between frames, so
    // the frames it runs are the same however long the work takes.
    private bool WaitingToSettle()
    {
        if (settleStep == null) return false;
        if (!runtime.Tasks.AnyWaitsForOutsideWork)
        {
            settleStep = null;
            return false;
        }
        var left = SettleTimeout - settleClock!.Elapsed;
        if (left <= TimeSpan.Zero || !runtime.Tasks.WaitForOutsideWork(left))
        {
            var step = settleStep;
            settleStep = null;
            throw Fail(step, $"the requests and background work did not end within {SettleTimeout.TotalSeconds} s");
        }
        return true;
    }

    /// <summary>Runs steps until one needs a frame. Returns false when the scenario has ended (last step or quit).</summary>
    public bool Tick()
    {
        ThrowIfCaptureFailed();
        if (framesLeft > 0) { framesLeft--; return true; }
        if (!captureDone || runtime.Time.Time < waitUntil - 1e-6 || WaitingForScene() || WaitingToSettle()) return true;
        while (next < scenario.Steps.Count && !QuitRequested)
        {
            var step = scenario.Steps[next++];
            Run(step);
            // A host that writes the screenshot at once answers during the step, and the run may end with it.
            ThrowIfCaptureFailed();
            if (framesLeft > 0) { framesLeft--; return true; }
            if (!Idle) return true;
        }
        return false;
    }

    private void ThrowIfCaptureFailed()
    {
        if (!captureFailed) return;
        captureFailed = false;
        throw Fail(captureStep!, $"the screenshot {captureStep!.Text} could not be written: {WriteFailure.Explain(capturePath!)}");
    }

    private void Run(ScenarioStep step)
    {
        switch (step.Kind)
        {
            case StepKind.Wait: waitUntil = runtime.Time.Time + step.Number; break;
            case StepKind.Frames: framesLeft = (int)step.Number; break;
            case StepKind.Press: Press(step); break;
            case StepKind.Tap: Tap(step); break;
            case StepKind.Answer: Answer(step); break;
            case StepKind.Type:
                if (runtime.Dialogs.Front != null) throw Fail(step, "an alert is up");
                if (runtime.Input.Focus == null) throw Fail(step, "no text input has the focus");
                runtime.Input.TypeText(step.Text);
                framesLeft = 1;
                break;
            case StepKind.Key:
                runtime.Input.Key(KeyOf(step.Text), shift: step.Text == "shift+tab");
                framesLeft = 1;
                break;
            case StepKind.Pause: runtime.SetPaused(true); break;
            case StepKind.Resume: runtime.SetPaused(false); break;
            case StepKind.ClockBy: MoveClock(step); break;
            case StepKind.ClockTo: runtime.Clock.SetTo(step.Instant); break;
            case StepKind.Screenshot:
                captureDone = false;
                captureStep = step;
                capturePath = Resolve(step.Text);
                capture(capturePath, ok =>
                {
                    captureDone = true;
                    if (!ok) captureFailed = true;
                });
                break;
            case StepKind.Dump:
                try { dump(Resolve(step.Text)); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw Fail(step, e.Message); }
                break;
            case StepKind.Heard:
                if (!runtime.Services.Audio.RecentEffects.Contains(step.Text))
                    throw Fail(step, $"the effect \"{step.Text}\" was not played (the last ones: {string.Join(", ", runtime.Services.Audio.RecentEffects.DefaultIfEmpty("none"))})");
                break;
            case StepKind.Scene:
                sceneStep = step;
                sceneDeadline = runtime.Time.Time + SceneTimeout;
                break;
            case StepKind.Settle:
                settleStep = step;
                settleClock = System.Diagnostics.Stopwatch.StartNew();
                break;
            case StepKind.Quit: QuitRequested = true; break;
        }
    }

    // The parser lets through only the words of docs/automation.md: the named keys and one letter from a to z.
    private static KeyName KeyOf(string word) => word switch
    {
        "enter" => KeyName.Enter,
        "escape" => KeyName.Escape,
        "backspace" => KeyName.Backspace,
        "tab" or "shift+tab" => KeyName.Tab,
        "space" => KeyName.Space,
        _ => KeyNames.Letter(word[0]) ?? throw new ArgumentException($"no key \"{word}\"", nameof(word)),
    };

    private void MoveClock(ScenarioStep step)
    {
        var now = runtime.Clock.UtcNow;
        // Compared before adding, which would itself fail past the last instant a DateTimeOffset holds.
        var fits = step.Span >= TimeSpan.Zero ? ClockParser.Latest - now >= step.Span : ClockParser.Earliest - now <= step.Span;
        if (!fits)
            throw Fail(step, $"the clock would leave its range, {ClockParser.RangeText}; it reads {now.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)}");
        runtime.Clock.Advance(step.Span);
    }

    private void Press(ScenarioStep step)
    {
        var name = step.Text;
        var buttons = runtime.FindComponents<UiButton>().Where(b => b.SceneObject.Name == name).ToList();
        if (buttons.Count == 0) throw Fail(step, $"there is no button named \"{name}\"");
        var button = buttons.FirstOrDefault(b => b.SceneObject.ActiveInHierarchy)
            ?? throw Fail(step, $"the button \"{name}\" is not active");
        if (!button.IsInteractable) throw Fail(step, $"the button \"{name}\" is not interactable");
        var graphic = button.SceneObject.GetComponent<UiGraphic>();
        if (graphic == null || graphic.GroupAlpha <= 0) throw Fail(step, $"the button \"{name}\" is not visible");
        if (runtime.Dialogs.Front != null) throw Fail(step, $"the button \"{name}\" is covered by an alert");
        var centre = graphic.Rect.ScreenRect.Center;
        if (!new RectF(0, 0, runtime.Screen.Width, runtime.Screen.Height).Contains(centre))
            throw Fail(step, $"the button \"{name}\" is off screen");
        var hit = UiTree.HitTest(runtime, centre);
        if (hit == null || UiTree.ButtonOf(hit) != button)
            throw Fail(step, $"the button \"{name}\" is covered by \"{hit?.SceneObject.Name ?? "nothing that catches the pointer"}\"");
        Click(centre);
    }

    private void Tap(ScenarioStep step)
    {
        var camera = Camera.Main(runtime) ?? throw Fail(step, "the scene has no camera");
        Click(camera.WorldToScreen(new Vector3((float)step.Number, (float)step.Number2, 0)));
    }

    private void Answer(ScenarioStep step)
    {
        var layout = runtime.Dialogs.View.CurrentLayout() ?? throw Fail(step, "no alert is up");
        var role = step.Text switch
        {
            "ok" => AlertButtonRole.Decide,
            "cancel" => AlertButtonRole.Cancel,
            _ => AlertButtonRole.Close,
        };
        var target = layout.Buttons.FirstOrDefault(b => b.Button.Role == role);
        if (target.Button == null) throw Fail(step, $"the alert has no {step.Text} button");
        Click(target.Rect.Center);
    }

    private void Click(Vector2 screen)
    {
        runtime.Input.PointerMove(screen);
        runtime.Input.PointerDown(screen);
        runtime.Input.PointerUp(screen);
        framesLeft = 1;
    }

    /// <summary>A file named in a step: relative names are relative to the scenario file's folder.</summary>
    private string Resolve(string file) =>
        Path.IsPathRooted(file) || scenario.Folder == null ? file : Path.Combine(scenario.Folder, file);

    private ScenarioException Fail(ScenarioStep step, string why) => new($"{scenario.Source}:{step.Line}: {why}");
}
