using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Game.Core;

/// <summary>
/// Takes the daily backup of the save (<see cref="StoreBackups.TakeIfDue"/>): when the scene starts and then at
/// most once a minute while it runs, so a game left open for days still gets one a day. A game session checks
/// already while it opens, off the first frame; the check here then only compares two times until a day is up.
/// </summary>
public sealed class DailyBackup : Component
{
    private const double CheckSeconds = 60;

    protected override void OnStart() => StartTask(CheckNowAndEveryMinute());

    private IEnumerator<object?> CheckNowAndEveryMinute()
    {
        while (true)
        {
            Runtime.Service<StoreBackups>().TakeIfDue();
            yield return Wait.Seconds(CheckSeconds);
        }
    }
}
