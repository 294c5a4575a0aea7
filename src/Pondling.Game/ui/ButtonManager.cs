using Pondling.Game.Ads;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// The one entry point of every button of the main screen: a press counts only in the NORMAL state,
/// is reported to analytics (except "food"), and is dispatched on the button's name.
/// </summary>
public sealed class ButtonManager : Component
{
    /// <summary>The language button's label.</summary>
    public UiLabel? langConfigButtonText;
    public AppManager? appManager;

    protected override void OnStart()
    {
        appManager = FindComponent<AppManager>();
        UpdateLangConfigButtonText();
    }

    public void OnButtonInput(string buttonName)
    {
        if (appManager == null || appManager.state != AppManager.STATE.NORMAL) return;
        if (buttonName != "food") GoogleAnalytics.Send("/Button/" + buttonName);
        switch (buttonName)
        {
            case "food": FindComponent<FoodManager>()?.PostFood(); break;
            case "water": appManager.state = AppManager.STATE.WATER_CHANGE; break;
            case "picture": appManager.state = AppManager.STATE.PICTURE; break;
            case "pool": appManager.state = AppManager.STATE.POOL_LV_UP; break;
            case "watch": appManager.SetWatchMode(true); break;
            case "watch_end": appManager.SetWatchMode(false); break;
            case "lang": ChangeLanguage(); break;
            case "reset": AskReset(); break;
            case "quit": AskQuit(); break;
            case "review": Runtime.Services.Urls.Open(Define.AN_STORE_URL); break;
            case "policy": Runtime.Services.Urls.Open(Define.POLICY_URL); break;
            case "other_apps": Runtime.Services.Urls.Open(Define.OTHER_APPS_URL); break;
            // Not built yet: the menu and its buttons (menu, menu_close, option, test_suite, bgm, sound, name, data transfer).
        }
    }

    public void UpdateLangConfigButtonText()
    {
        if (langConfigButtonText != null) langConfigButtonText.Text = Runtime.Service<StringMasterManager>().Get("LANG_NAME");
    }

    private void ChangeLanguage()
    {
        Runtime.Service<StringMasterManager>().ChangeCurrentLangName();
        UpdateLangConfigButtonText();
        foreach (var replacer in Runtime.FindComponents<TextStringReplacer>().ToList())
            if (replacer.SceneObject.ActiveInHierarchy) replacer.Refresh();
        FindComponent<GrowManager>()?.updateDayText();
    }

    private void AskReset()
    {
        var strings = Runtime.Service<StringMasterManager>();
        Dialog.SetNormalLabel();
        Runtime.Dialogs.ShowTwoButtonDialog(strings.Get("DIALOG_RESET", strings.Get("DEFAULT_NAME")), yes =>
        {
            if (yes) appManager!.state = AppManager.STATE.RESET;
        });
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
