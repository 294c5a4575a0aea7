using System.Globalization;
using Pondling.Game.Audio;
using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Drawing;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Care;

/// <summary>
/// The pool water: it goes bad over seven days from the last change. Shows the quality as a label and a
/// murky tint over the pool, reports the creature's death at 0 and plays the water-change sequence.
/// </summary>
public sealed class WaterManager : Component
{
    private const double DeathSeconds = 604800;
    private const double HalfQualitySeconds = 302400;
    private const double NearDeathSeconds = 514080;

    /// <summary>The murky tint at quality 0: (87, 150, 0) at alpha 187 of 255; it is scaled towards clear by the quality.</summary>
    private static readonly Rgba MurkyTint = new(0.34117648f, 0.5882353f, 0, 0.73333335f);

    public UiLabel? waterText;

    /// <summary>A full-pool image whose colour is the murky tint.</summary>
    public UiImage? watarColorCoverImage;

    public string lastWaterChangeDateSaveKey = SaveKeys.LastWaterChangeDate;

    public AppManager? appManager;

    public float UPDATE_INTERVAL_SEC = 10f;
    public float updateIntervalCount;

    // What the pool shows during a water change, under the fades; made here when the scene has none.
    private WaterChangeStaging? staging;

    private readonly Func<bool> refreshSuspended;

    // Suspended while the death is being handled, so the death is not reported twice.
    public WaterManager() => refreshSuspended = () =>
        App.state is AppManager.STATE.CANT_UPDATE_WAITING or AppManager.STATE.DIE or AppManager.STATE.RESET;

    protected override void OnStart()
    {
        appManager = FindComponent<AppManager>();
        staging ??= FindComponent<WaterChangeStaging>() ?? Runtime.CreateObject(nameof(WaterChangeStaging)).AddComponent<WaterChangeStaging>();
    }

    protected override void OnUpdate()
    {
        if (UpdateInterval.Tick(ref updateIntervalCount, UPDATE_INTERVAL_SEC, Time.DeltaTime, refreshSuspended)) updateWaterColor();
    }

    public bool isAlive() => _getWaterQuality() > 0;

    /// <summary>Label and tint from the quality; at 0 the state becomes DIE, whatever it was.</summary>
    public void updateWaterColor()
    {
        var q = _getWaterQuality();
        // Above 100 only on a clock set back before the last change: the label shows clean water.
        (waterText ?? throw new InvalidOperationException("WaterManager has no waterText")).Text =
            Math.Min(100, q).ToString(CultureInfo.InvariantCulture) + "%";
        // Above 100 (a clock set back before the last change) the factor would be negative: the water is simply clear.
        var c = Math.Max(0f, 1f - q / 100f);
        (watarColorCoverImage ?? throw new InvalidOperationException("WaterManager has no watarColorCoverImage")).Color =
            new Rgba(MurkyTint.R * c, MurkyTint.G * c, MurkyTint.B * c, MurkyTint.A * c);
        if (q <= 0) App.state = AppManager.STATE.DIE;
    }

    /// <summary>Plays the water-change sequence; it ends by setting WATER_CHANGE_END.</summary>
    public void changeWater() => StartTask(_execChangeWater());

    /// <summary>Clean water from now, without the sequence (a new creature).</summary>
    public void SetWaterCleen()
    {
        LastWaterChange.SetNow();
        updateWaterColor();
    }

    /// <summary>Seconds until the quality reaches 50; negative once past. The care forecast reads it, as the reminder schedule will.</summary>
    public double getHalfWaterQualitySeconds() => HalfQualitySeconds - LastWaterChange.ElapsedSeconds();

    /// <summary>Seconds until the quality reaches 15; negative once past.</summary>
    public double getNearDeathWaterQualitySeconds() => NearDeathSeconds - LastWaterChange.ElapsedSeconds();

    public void reset() => LastWaterChange.SetNow();

    /// <summary>100 − trunc(elapsed / 7 days × 100), at least 0: one point every 6048 s.</summary>
    private int _getWaterQuality()
    {
        var elapsed = LastWaterChange.ElapsedSeconds();
        var q = 100 - (long)Math.Truncate(elapsed / DeathSeconds * 100);
        return (int)Math.Clamp(q, 0, int.MaxValue);
    }

    // Fresh water under the black; WATER_CHANGE_END at 1.9 s, so the end dialog opens while the overlay still clears.
    private IEnumerator<object?> _execChangeWater()
    {
        var fade = FindComponent<CameraFade>() ?? throw new InvalidOperationException("the scene has no CameraFade");
        // The shimmer plays as the black starts.
        GameSound.Effect(this, GameSound.Shine);
        staging?.Play(watarColorCoverImage);
        yield return FadeSequence.Play(fade, SetWaterCleen, clearingWait: 1);
        App.state = AppManager.STATE.WATER_CHANGE_END;
    }

    private StoredTimestamp LastWaterChange => new(Runtime, lastWaterChangeDateSaveKey);

    private AppManager App => appManager ?? throw new InvalidOperationException("WaterManager found no AppManager");
}
