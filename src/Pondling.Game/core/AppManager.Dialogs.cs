using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Game.Ui;

namespace Pondling.Game.Core;

/// <summary>The dialogs that tell the moments of a creature's life; each one's callback moves the state on.</summary>
public sealed partial class AppManager
{
    // The game's one seeded random source unless a test gives this component a scripted one.
    private Random? randomSource;

    /// <summary>Where this component's random choices come from: the runtime's seeded source.</summary>
    internal Random random
    {
        get => randomSource ?? Runtime.Random;
        set => randomSource = value;
    }

    private static StringMasterManager Strings => StringMasterManager.Instance;

    /// <summary>Introduces a new creature in two alerts; the state is NORMAL while the first is still up.</summary>
    public void ShowNewDialog()
    {
        uiCanvas?.SetActive(true);
        var name = Strings.Get("DEFAULT_NAME");
        Dialog.ShowNormalDialog(Strings.Get("TUTO_INIT_TITLE", name), Strings.Get("TUTO_INIT_BODY", name),
            () => Dialog.ShowNormalDialog(Strings.Get("TUTO_FEED_TITLE", name), Strings.Get("TUTO_FEED_BODY", name)));
        waterManager!.SetWaterCleen();
        state = STATE.NORMAL;
        // A new creature's labels are filled at once rather than at their next refresh.
        growManager?.updateDayText();
        foodManager?.updateFoodText();
    }

    private void _showWaterChangeEndDialog()
    {
        var text = "" + Strings.Get("DIALOG_WATER_TITLE") + "\n" + Strings.Get("DIALOG_WATER_BODY");
        var panel = Runtime.Instantiate(modalDialogPrefab, Runtime.FindObject("Canvas"));
        panel.GetRequiredComponent<ModalDialog>().Show(text, () =>
        {
            if (!_showReviewDialog()) adManager?.ShowInst(1, 0);
        });
    }

    /// <summary>Asks for a store review on half of the water changes from day 7, until answered once.</summary>
    private bool _showReviewDialog()
    {
        if (Runtime.Store.GetInt(SaveKeys.ReviewFlag, 0) != 0) return false;
        if (growManager!.getDay() < 7) return false;
        if (random.Next(0, 2) != 0) return false;
        // The alert facility directly: every show operation of Dialog would put the normal labels back.
        Dialog.SetReviewLabel();
        Runtime.Dialogs.ShowTwoButtonDialog(Strings.Get("DIALOG_REVIEW_TITLE"), Strings.Get("DIALOG_REVIEW_BODY"), result =>
        {
            Runtime.Store.SetInt(SaveKeys.ReviewFlag, 1);
            GoogleAnalytics.Send("/ReviewDialog/" + (result ? "yes" : "no"));
            if (result) Runtime.Services.Urls.Open(Define.AN_STORE_URL);
        });
        return true;
    }

    /// <summary>Takes a picture of the pool for sharing; the state is already WAITING.</summary>
    private void _takePicture()
    {
        // Hiding the buttons drops the keyboard's focus; the Photo button has it again once the share card closes.
        var focus = Runtime.Input.Buttons;
        var focused = focus.FocusedButton;
        buttons?.SetActive(false);
        Device.ScreenShot.Instance.Take(imagePath =>
        {
            // The picture service outlives scenes: after a scene change this manager and its buttons are gone.
            if (SceneObject.IsDestroyRequested || SceneObject.IsDestroyed) return;
            buttons?.SetActive(true);
            if (focus.FocusedButton == null && focused is { SceneObject.IsDestroyRequested: false }) focus.FocusedButton = focused;
            // No picture was written (logged already): back to the pool without sharing.
            if (imagePath == null)
            {
                state = STATE.NORMAL;
                return;
            }
            var text = Strings.Get("SHARE_GROW", playerClass!.GetPlayerName()) + "\n" + Define.SHARE_URL_TEXT;
            Device.ShareSheet.Share(text, "", imagePath);
            state = STATE.NORMAL;
        });
    }

    /// <summary>Asks before raising the pool level; the state is already WAITING.</summary>
    private void _showPoolLvUpDialog()
    {
        var name = Strings.Get("DEFAULT_NAME");
        Dialog.ShowSelectDialog(Strings.Get("DIALOG_POOL_TITLE"), Strings.Get("DIALOG_POOL_BODY", name), result =>
        {
            if (result) growManager!.incrementPoolLv();
            else state = STATE.NORMAL;
        });
    }

    /// <summary>The death notice; dismissing it starts over. The state is already CANT_UPDATE_WAITING.</summary>
    private void _showDieDialog()
    {
        var creatureName = playerClass!.GetPlayerName();
        var name = Strings.Get("DEFAULT_NAME");
        Dialog.ShowTitleDialog(Strings.Get("DIALOG_DIE", new[] { creatureName, name }), () =>
        {
            GoogleAnalytics.Send("/Die/Day" + growManager!.getDay());
            state = STATE.RESET;
        });
    }
}
