using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Device;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ads;

/// <summary>
/// The main scene's quiet moments, when no interstitial may appear: an alert is up, an in-game panel is open, the
/// menu is open or opening (its close is the moment it shows an ad), or the game is in watch mode.
/// </summary>
public static class AdRespect
{
    /// <summary>Makes <paramref name="runtime"/>'s ad policy ask <see cref="IsQuiet"/>.</summary>
    public static void Apply(GameRuntime runtime) => runtime.Services.Ads.Policy.Quiet = () => IsQuiet(runtime);

    /// <summary>Whether the game wants no ad to appear now.</summary>
    public static bool IsQuiet(GameRuntime runtime)
    {
        if (runtime.Dialogs.Front != null) return true;
        if (runtime.FindComponent<ButtonManager>()?.MenuState is MenuPhase.Open or MenuPhase.Opening) return true;
        if (runtime.FindComponent<PoolFraming>()?.Watching == true) return true;
        // A message panel whose close was pressed is on its way out: its callback may be the one asking for the ad.
        if (runtime.FindComponents<ModalDialog>().Any(m => m.closeButton?.ActiveSelf != false)) return true;
        return PlayerSelectPanel.OpenPanels(runtime).Count > 0
               || NameInputPanel.OpenPanels(runtime).Count > 0
               || DataTransferCodeInputPanel.OpenPanels(runtime).Count > 0
               || ServerNoticeDialog.OpenPanels(runtime).Count > 0
               || ShareCard.OpenPanels(runtime).Count > 0;
    }
}
