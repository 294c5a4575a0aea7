using Pondling.Game.Scenes;
using Pondling.Platform.Runtime;
using TaskWait = Pondling.Platform.Runtime.Wait;

namespace Pondling.Game.Core;

/// <summary>The one-time scene "push" (the first launch of a version): a short pause on the title card, then the main scene.</summary>
public sealed class PushSceneManager : Component
{
    /// <summary>How long the title card stays, in seconds of game time.</summary>
    public const float DELAY_SEC = 0.1f;

    protected override void OnStart() => StartTask(delay(() => Runtime.SceneLoader.LoadScene(SceneNames.Main)));

    /// <summary>Waits <see cref="DELAY_SEC"/> seconds of game time, then runs <paramref name="callback"/> once; not started.</summary>
    public IEnumerator<object?> delay(Action callback)
    {
        yield return TaskWait.Seconds(DELAY_SEC);
        callback();
    }
}
