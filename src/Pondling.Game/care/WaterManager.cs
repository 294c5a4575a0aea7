using System.Globalization;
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

    public string lastWaterChangeDateSaveKey = "lastWaterChangeDate";

    public AppManager? appManager;

    public float UPDATE_INTERVAL_SEC = 10f;
    public float updateIntervalCount;

    protected override void OnStart() => appManager = FindComponent<AppManager>();

    protected override void OnUpdate()
    {
        updateIntervalCount += Time.DeltaTime;
        if (updateIntervalCount <= UPDATE_INTERVAL_SEC) return;
        // Suspended while the death is being handled; the count keeps growing, so the refresh runs on the first frame after.
        if (App.state is AppManager.STATE.CANT_UPDATE_WAITING or AppManager.STATE.DIE or AppManager.STATE.RESET) return;
        updateIntervalCount = 0;
        _updateWaterColor();
    }

    public bool isAlive() => _getWaterQuality() > 0;

    public void updateWaterColor() => _updateWaterColor();

    /// <summary>Label and tint from the quality; at 0 the state becomes DIE, whatever it was.</summary>
    public void _updateWaterColor()
    {
        var q = _getWaterQuality();
        (waterText ?? throw new InvalidOperationException("WaterManager has no waterText")).Text =
            q.ToString(CultureInfo.InvariantCulture) + "%";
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
        _updateLastWaterChangeDateString();
        _updateWaterColor();
    }

    public void _updateLastWaterChangeDateString() =>
        Runtime.Store.SetString(lastWaterChangeDateSaveKey, BinaryDate.Encode(Runtime.Clock.LocalNow));

    public string _getLastWaterChangeDateString()
    {
        var text = Runtime.Store.GetString(lastWaterChangeDateSaveKey, "");
        while (text.Length == 0)
        {
            _updateLastWaterChangeDateString();
            text = Runtime.Store.GetString(lastWaterChangeDateSaveKey, "");
        }
        return text;
    }

    public double _getPassedSecFromLastWaterChangeDate()
    {
        var now = Runtime.Clock.LocalNow;
        return BinaryDate.ElapsedSeconds(now, _getLastWaterChangeDateString(), Runtime.Clock.Zone);
    }

    /// <summary>100 − trunc(elapsed / 7 days × 100), at least 0: one point every 6048 s.</summary>
    public int _getWaterQuality()
    {
        var elapsed = _getPassedSecFromLastWaterChangeDate();
        var q = 100 - (long)Math.Truncate(elapsed / _getDeathWaterQualitySeconds() * 100);
        return (int)Math.Clamp(q, 0, int.MaxValue);
    }

    public double _getDeathWaterQualitySeconds() => DeathSeconds;

    /// <summary>Seconds until the quality reaches 50; negative once past.</summary>
    public double getHalfWaterQualitySeconds() => HalfQualitySeconds - _getPassedSecFromLastWaterChangeDate();

    /// <summary>Seconds until the quality reaches 15; negative once past.</summary>
    public double getNearDeathWaterQualitySeconds() => NearDeathSeconds - _getPassedSecFromLastWaterChangeDate();

    public void reset() => _updateLastWaterChangeDateString();

    // 0 s black over 0.5 s · 0.5 s fresh water, flash over 0.5 s · 0.9 s clear over 2 s · 1.9 s WATER_CHANGE_END
    // (the end dialog opens while the overlay is still clearing).
    private IEnumerator<object?> _execChangeWater()
    {
        var fade = FindComponent<CameraFade>() ?? throw new InvalidOperationException("the scene has no CameraFade");
        // Sound call site: when BgmManager.IsBgmAbailable(), AudioManager.PlaySe("shine3", pitch 1, volume 1).
        // The sound effects join with the audio work; until then the change is silent.
        fade.StartFade(new Rgba(0, 0, 0, 1), 0.5f);
        yield return Wait.Seconds(0.5);

        _updateLastWaterChangeDateString();
        _updateWaterColor();
        fade.StartFade(new Rgba(0.9f, 1, 1, 1), 0.5f);
        yield return Wait.Seconds(0.4);

        fade.StartFade(new Rgba(0, 0, 0, 0), 2f);
        yield return Wait.Seconds(1);

        App.state = AppManager.STATE.WATER_CHANGE_END;
    }

    private AppManager App => appManager ?? throw new InvalidOperationException("WaterManager found no AppManager");
}
