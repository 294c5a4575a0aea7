using Pondling.Automation;
using Pondling.Cli;
using Pondling.Platform.Runtime;

namespace Pondling.Hosting;

/// <summary>
/// The frame loop both hosts share: the scenario's steps between frames, the frame limit, one runtime step
/// a frame with the manual clock following game time, and the end of the run. The window host adds its
/// window events, input and presentation around each frame through the hooks of <see cref="Run"/>.
/// </summary>
public sealed class FrameLoop(GameRuntime runtime, ScenarioRunner? runner = null, long? frameLimit = null, CancellationToken stop = default)
{
    /// <summary>A loop over a session's game, its scenario and its frame limit.</summary>
    public FrameLoop(GameSession session, ScenarioRunner? runner, CancellationToken stop)
        : this(session.Runtime, runner, session.Options.Frames, stop) { }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Runs frames until the run ends and returns the exit code: a stop request, the frame limit, the end of
    /// the scenario, the game quitting, or <paramref name="beforeFrame"/> answering false.
    /// </summary>
    /// <param name="beforeFrame">the host's work before a frame (window events); false ends the run</param>
    /// <param name="frameSeconds">the coming frame's duration; the host reads its input here, right before the step</param>
    /// <param name="afterFrame">the host's work after the step (drawing and presenting)</param>
    public int Run(Func<bool> beforeFrame, Func<double> frameSeconds, Action? afterFrame = null)
    {
        var limit = frameLimit;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                if (!beforeFrame()) break;
                if (limit is { } max && Frames >= max) break;
                if (runner != null && !runner.Tick() && (runner.QuitRequested || limit == null)) break;
                Step(frameSeconds());
                afterFrame?.Invoke();
                if (runtime.QuitRequested) break;
            }
            return ExitCodes.Ok;
        }
        catch (ScenarioException e)
        {
            // The log echoes to stderr, so the failure is reported once.
            runtime.Log.Error(e.Message);
            return ExitCodes.ScenarioFailed;
        }
    }

    /// <summary>One frame; a manual clock follows game time exactly (60 frames are one second, without drift).</summary>
    public void Step(double seconds)
    {
        runtime.Step(seconds);
        if (runtime.Clock.IsManual) runtime.Clock.Advance(FrameClock.HeadlessClockStep(Frames));
        Frames++;
    }
}
