using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;

namespace Pondling.Game.Core;

/// <summary>
/// Takes the daily backup of the save (<see cref="StoreBackups.TakeIfDue"/>): when the game starts and then at
/// most once a minute while it runs, so a game left open for days still gets one a day.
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
