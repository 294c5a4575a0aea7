using Pondling.Game.Ads;
using Pondling.Game.Audio;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The one entry point of every button of the main screen and its menu: a press counts only in the NORMAL
/// state, is reported to analytics (except "food"; "analytics" only once it has acted, so turning analytics off
/// sends nothing), and is dispatched on the button's name. It also opens and closes the menu panel with its two
/// fade tweens and keeps the music, language and analytics buttons' labels.
/// </summary>
public sealed class ButtonManager : Component
{
    /// <summary>The menu panel; hidden at start, shown while open, opening or closing.</summary>
    public SceneObject? menuPanel;
    /// <summary>Fades the menu's background.</summary>
    public TweenComponent? menuPanelBgUT;
    /// <summary>Fades the menu's buttons.</summary>
    public TweenComponent? menuPanelButtonUT;
    /// <summary>The music button's label.</summary>
    public UiLabel? bgmConfigButtonText;
    /// <summary>The sound button's label; its text is fixed in the scene.</summary>
    public UiLabel? soundConfigButtonText;
    /// <summary>The language button's label.</summary>
    public UiLabel? langConfigButtonText;
    /// <summary>The analytics button's label: whether usage data is sent.</summary>
    public UiLabel? analyticsConfigButtonText;
    /// <summary>The ads button's label: whether ads are shown.</summary>
    public UiLabel? adsConfigButtonText;
    /// <summary>Template of the creature-name panel.</summary>
    public string nameInputPanelPrefab = "NameInputPanel";
    /// <summary>The quit button; nothing here changes it.</summary>
    public SceneObject? quitButton;
    /// <summary>The language button; hidden in a build for Japan only.</summary>
    public SceneObject? langConfigButton;
    /// <summary>The data transfer buttons; nothing reads the list.</summary>
    public List<SceneObject> dataTransferButtons = new();
    /// <summary>"Loading…", shown while the menu closes with an ad.</summary>
    public SceneObject? menuLoadingTextObj;
    /// <summary>The ad test button: shown in a development build, removed otherwise.</summary>
    public SceneObject? testSuiteButton;
    /// <summary>Template of the in-game message, which says when an outside page could not be opened.</summary>
    public string modalDialogPrefab = ModalDialog.TypeName;
    /// <summary>The creature's object; nothing here reads it.</summary>
    public SceneObject? player;
    /// <summary>The scene's main state machine, found at start: every press is gated on its state.</summary>
    public AppManager? appManager;

    // Close sequences started and not yet ended: the panel reads as closing until the last one hides it.
    private int pendingCloses;

    /// <summary>Where the menu panel is: hidden, fading in, open, or in a close sequence.</summary>
    public MenuPhase MenuState
    {
        get
        {
            if (menuPanel == null || !menuPanel.ActiveSelf) return MenuPhase.Hidden;
            if (pendingCloses > 0) return MenuPhase.Closing;
            return menuPanelBgUT is { IsPlaying: true } || menuPanelButtonUT is { IsPlaying: true } ? MenuPhase.Opening : MenuPhase.Open;
        }
    }

    protected override void OnStart()
    {
        appManager = FindComponent<AppManager>();
        UpdateBgmConfigButtonText();
        UpdateLangConfigButtonText();
        UpdateAnalyticsConfigButtonText();
        UpdateAdsConfigButtonText();
        menuPanel?.SetActive(false);
        if (Define.IS_JP_ONLY) langConfigButton?.SetActive(false);
        if (Define.IsDevelopmentBuild) testSuiteButton?.SetActive(true);
        else if (testSuiteButton != null) Runtime.Destroy(testSuiteButton);
    }

    /// <summary>Handles one press of the button named <paramref name="buttonName"/>.</summary>
    public void OnButtonInput(string buttonName)
    {
        if (appManager == null || appManager.state != AppManager.STATE.NORMAL) return;
        if (buttonName is not ("food" or "analytics")) GoogleAnalytics.Send("/Button/" + buttonName);
        switch (buttonName)
        {
            case "food": FindComponent<FoodManager>()?.PostFood(); break;
            case "water": appManager.state = AppManager.STATE.WATER_CHANGE; break;
            case "picture": appManager.state = AppManager.STATE.PICTURE; break;
            case "pool": appManager.state = AppManager.STATE.POOL_LV_UP; break;
            case "watch": appManager.SetWatchMode(true); break;
            case "watch_end": appManager.SetWatchMode(false); break;
            case "menu": OpenMenuPanel(); break;
            case "menu_close": CloseMenuPanelWithAd(); break;
            case "option": break;
            case "test_suite": break;
            case "bgm": StepMusic(); break;
            case "sound": FindComponent<ConfigManager>()?.ToggleConfigFlag(ConfigManager.TYPE.SOUND); break;
            case "lang": ChangeLanguage(); break;
            case "analytics": ToggleAnalytics(); break;
            case "ads": ToggleAds(); break;
            case "name": OpenNamePanel(); break;
            case "data_transfer_add": FindComponent<DataTransferManager>()?.AddData(); break;
            case "data_transfer_get":
                CloseMenuPanelIfShown();
                FindComponent<DataTransferManager>()?.StartGetData();
                break;
            case "reset": AskReset(); break;
            case "quit": AskQuit(); break;
            case "review": OpenPage(Define.AN_STORE_URL); break;
            case "policy": OpenPage(Define.POLICY_URL); break;
            case "other_apps": OpenPage(Define.OTHER_APPS_URL); break;
            default: return;
        }
        // After the press is carried out, so turning sound on is heard and turning it off is not; a pellet makes its own sound.
        if (buttonName != "food") GameSound.Effect(this, GameSound.Button, GameSound.ButtonVolume);
    }

    /// <summary>The quick close: both fades back together, then the panel hides; no ad, no loading text.</summary>
    public void CloseMenuPanel()
    {
        menuPanelButtonUT?.PlayReverse();
        menuPanelBgUT?.PlayReverse();
        pendingCloses++;
        InstantTimer.Instance.Wait(menuPanelBgUT?.Duration ?? 0f, HideMenuPanel);
    }

    /// <summary>The music button's label: "BUTTON_BGM" with the track's number, "ON" or "OFF".</summary>
    public void UpdateBgmConfigButtonText()
    {
        var bgm = FindComponent<BgmManager>();
        if (bgmConfigButtonText != null && bgm != null)
            bgmConfigButtonText.Text = Runtime.Service<StringMasterManager>().Get("BUTTON_BGM", bgm.GetCurrentBgmNoText());
    }

    /// <summary>The language button's label: the current language's own name ("LANG_NAME").</summary>
    public void UpdateLangConfigButtonText()
    {
        if (langConfigButtonText != null) langConfigButtonText.Text = Runtime.Service<StringMasterManager>().Get("LANG_NAME");
    }

    /// <summary>The analytics button's label: "UI_BUTTON_ANALYTICS" with "UI_ANALYTICS_ON" or "UI_ANALYTICS_OFF".</summary>
    public void UpdateAnalyticsConfigButtonText()
    {
        if (analyticsConfigButtonText == null) return;
        var strings = Runtime.Service<StringMasterManager>();
        analyticsConfigButtonText.Text = strings.Get("UI_BUTTON_ANALYTICS", strings.Get(Runtime.Services.Analytics.IsOn ? "UI_ANALYTICS_ON" : "UI_ANALYTICS_OFF"));
    }

    /// <summary>The ads button's label: "UI_BUTTON_ADS" with "UI_ANALYTICS_ON" or "UI_ANALYTICS_OFF".</summary>
    public void UpdateAdsConfigButtonText()
    {
        if (adsConfigButtonText == null) return;
        var strings = Runtime.Service<StringMasterManager>();
        adsConfigButtonText.Text = strings.Get("UI_BUTTON_ADS", strings.Get(Runtime.Services.AdsSwitch.IsOn ? "UI_ANALYTICS_ON" : "UI_ANALYTICS_OFF"));
    }

    /// <summary>The sound button's label is fixed in the scene.</summary>
    public void UpdateSoundConfigButtonText() { }

    private void OpenMenuPanel()
    {
        menuPanel?.SetActive(true);
        menuLoadingTextObj?.SetActive(false);
        menuPanelBgUT?.PlayForward();
        menuPanelButtonUT?.PlayForward();
    }

    // The buttons fade, "Loading…" shows, the ad is asked for, and only then does the background fade away.
    private void CloseMenuPanelWithAd()
    {
        menuPanelButtonUT?.PlayReverse();
        menuLoadingTextObj?.SetActive(true);
        pendingCloses++;
        var timer = InstantTimer.Instance;
        timer.Wait(menuPanelButtonUT?.Duration ?? 0f, () =>
        {
            // The steps run on the timer, which outlives the scene: a scene reloaded meanwhile has its own menu.
            if (SceneObject.IsDestroyed) return;
            FindComponent<AdManager>()?.ShowInst(1, 0);
            timer.Wait(0.1f, () =>
            {
                if (SceneObject.IsDestroyed) return;
                menuPanelBgUT?.PlayReverse();
                timer.Wait(menuPanelBgUT?.Duration ?? 0f, HideMenuPanel);
            });
        });
    }

    private void HideMenuPanel()
    {
        if (SceneObject.IsDestroyed) return;
        pendingCloses--;
        menuPanel?.SetActive(false);
    }

    // The choice holds at once and is kept by the host for later runs. The press is reported after the change,
    // so turning analytics off sends nothing, and turning it on reports it as any other press.
    private void ToggleAnalytics()
    {
        var analytics = Runtime.Services.Analytics;
        analytics.Set(!analytics.IsOn);
        UpdateAnalyticsConfigButtonText();
        GoogleAnalytics.Send("/Button/analytics");
    }

    // The choice holds at once for both ad networks and is kept by the host for later runs.
    private void ToggleAds()
    {
        var ads = Runtime.Services.AdsSwitch;
        ads.Set(!ads.IsOn);
        UpdateAdsConfigButtonText();
    }

    private void StepMusic()
    {
        var bgm = FindComponent<BgmManager>();
        bgm?.ProgressCurrentBgmIndex();
        bgm?.PlayCurrentBgm();
        UpdateBgmConfigButtonText();
    }

    // Every label re-reads its text at once, so the whole screen changes language in one frame: the keyed
    // labels, the day, the language, music and analytics buttons (their labels are worded in the language too) and the
    // care forecast. Hidden labels too: one shown later (the back button of watch mode, the menu's loading text)
    // would otherwise still speak the old language.
    private void ChangeLanguage()
    {
        Runtime.Service<StringMasterManager>().ChangeCurrentLangName();
        UpdateLangConfigButtonText();
        foreach (var replacer in Runtime.FindComponents<TextStringReplacer>().ToList())
            if (!replacer.SceneObject.IsDestroyRequested) replacer.Refresh();
        FindComponent<GrowManager>()?.updateDayText();
        UpdateBgmConfigButtonText();
        UpdateAnalyticsConfigButtonText();
        UpdateAdsConfigButtonText();
        FindComponent<CareForecast>()?.Refresh();
    }

    // The name key names the creature from the main screen too, where there is no menu to close: a close started
    // then would hide a menu opened soon after.
    private void CloseMenuPanelIfShown()
    {
        if (menuPanel == null || menuPanel.ActiveSelf) CloseMenuPanel();
    }

    private void OpenNamePanel()
    {
        CloseMenuPanelIfShown();
        if (Runtime.Templates.Contains(nameInputPanelPrefab))
            Runtime.Instantiate(nameInputPanelPrefab, Runtime.FindObject("Canvas"));
        else
            Log.Error($"the scene has no template \"{nameInputPanelPrefab}\"; the name cannot be changed");
    }

    // A page the desktop could not open (no opener, an address that is not http or https) says so, with the
    // address, so the player is not left wondering whether the button works.
    private void OpenPage(string url)
    {
        if (Runtime.Services.Urls.Open(url)) return;
        if (!Runtime.Templates.Contains(modalDialogPrefab)) return;
        var panel = Runtime.Instantiate(modalDialogPrefab, Runtime.FindObject("Canvas"));
        panel.GetRequiredComponent<ModalDialog>().Show(Runtime.Service<StringMasterManager>().Get("UI_PAGE_NOT_OPENED", url));
    }

    private void AskReset()
    {
        var strings = Runtime.Service<StringMasterManager>();
        Dialog.SetNormalLabel();
        var alert = Runtime.Dialogs.ShowTwoButtonDialog(strings.Get("DIALOG_RESET", strings.Get("DEFAULT_NAME")), yes =>
        {
            if (yes) appManager!.state = AppManager.STATE.RESET;
        });
        // Starting over cannot be undone: the question starts on its cancel, so a second Enter keeps the creature.
        Runtime.Dialogs.View.Focus(alert, AlertButtonRole.Cancel);
    }

    private void AskQuit()
    {
        Dialog.SetNormalLabel();
        Runtime.Dialogs.ShowTwoButtonDialog(Runtime.Service<StringMasterManager>().Get("DIALOG_QUT_APP"), yes =>
        {
            if (yes) appManager!.QuitApp();
        });
    }
}

/// <summary>Where the menu panel is in its life: the state dump's <c>menu</c> field.</summary>
public enum MenuPhase
{
    Hidden,
    Opening,
    Open,
    Closing,
}
