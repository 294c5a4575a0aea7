using Pondling.Game.Ads;
using Pondling.Game.Care;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Core;

/// <summary>
/// The main state machine of the game: other components request life events by writing <see cref="state"/>,
/// and the frame step here carries them out, one place and one order for every event. It never waits on a
/// dialog: it parks in WAITING or CANT_UPDATE_WAITING and the dialog's callback moves the state on.
/// </summary>
public sealed partial class AppManager : Component
{
    public enum STATE
    {
        NONE = 0,
        PLAYER_SELECT = 1,
        NEW = 2,
        NEW_WAITING = 3,
        START = 4,
        RESUME = 5,
        NORMAL = 6,
        WAITING = 7,
        CANT_UPDATE_WAITING = 8,
        WATER_CHANGE = 9,
        WATER_CHANGE_END = 10,
        PICTURE = 11,
        POOL_LV_UP = 12,
        DIE = 13,
        RESET = 14,
    }

    private STATE currentState = STATE.NONE;

    /// <summary>
    /// The state value; read to gate work, written to request it. Every write goes through this one setter,
    /// which writes each change to the debug log ("state WATER_CHANGE -> WAITING").
    /// </summary>
    public STATE state
    {
        get => currentState;
        set
        {
            if (value == currentState) return;
            Log.Log($"state {currentState} -> {value}");
            currentState = value;
        }
    }

    /// <summary>The creature's object; hidden when the creature has died.</summary>
    public SceneObject? player;
    /// <summary>The main UI; hidden during creature selection and after death.</summary>
    public SceneObject? uiCanvas;
    /// <summary>The game buttons; hidden in watch mode and while a picture is taken.</summary>
    public SceneObject? buttons;
    /// <summary>The status labels (day, size, water, hunger); hidden in watch mode.</summary>
    public SceneObject? texts;
    /// <summary>The button that ends watch mode; shown only in watch mode.</summary>
    public SceneObject? watchEndButton;
    /// <summary>The main camera's framing, which follows the creature in watch mode.</summary>
    public PoolFraming? poolFraming;
    /// <summary>Template of the creature-type selection panel.</summary>
    public string playerSelectPanelPrefab = "PlayerSelectPanel";
    // The native ads set this (not built yet).
    /// <summary>The native ad view; hidden in watch mode.</summary>
    public SceneObject? nativeAd;
    /// <summary>Template of the in-game modal dialog.</summary>
    public string modalDialogPrefab = ModalDialogTemplate.Name;
    public GrowManager? growManager;
    public WaterManager? waterManager;
    public FoodManager? foodManager;
    public Player? playerClass;
    public AdManager? adManager;
    public string firstBootFlagSaveKey = SaveKeys.FirstBootFlag;

    protected override void OnCreated()
    {
        Runtime.TargetFrameRate = 60;
        growManager = FindComponent<GrowManager>();
        waterManager = FindComponent<WaterManager>();
        foodManager = FindComponent<FoodManager>();
        playerClass = FindComponent<Player>();
        adManager = FindComponent<AdManager>();
    }

    protected override void OnStart()
    {
        if (Runtime.Store.GetInt(firstBootFlagSaveKey, 0) == 1)
        {
            state = STATE.START;
        }
        else
        {
            // The flag is stored before a creature is chosen: closing the game during the selection offers it again.
            Runtime.Store.SetInt(firstBootFlagSaveKey, 1);
            StartPlayerSelect();
        }
        FindComponent<BgmManager>()?.PlayCurrentBgm();
    }

    /// <summary>Opens the creature-type selection panel.</summary>
    public void StartPlayerSelect()
    {
        if (Runtime.Templates.Contains(playerSelectPanelPrefab))
            Runtime.Instantiate(playerSelectPanelPrefab, Runtime.FindObject("Canvas"));
        else
            Log.Error($"the scene has no template \"{playerSelectPanelPrefab}\"; the type selection cannot open");
        uiCanvas?.SetActive(false);
        state = STATE.PLAYER_SELECT;
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case STATE.START:
            case STATE.RESUME:
                LaunchOrResumeStep(state == STATE.START);
                break;
            case STATE.WATER_CHANGE:
                state = STATE.WAITING;
                waterManager!.changeWater();
                break;
            case STATE.WATER_CHANGE_END:
                _showWaterChangeEndDialog();
                state = STATE.NORMAL;
                break;
            case STATE.PICTURE:
                state = STATE.WAITING;
                _takePicture();
                break;
            case STATE.POOL_LV_UP:
                state = STATE.WAITING;
                _showPoolLvUpDialog();
                break;
            case STATE.DIE:
                DieStep();
                break;
            case STATE.RESET:
                ResetStep();
                break;
        }
    }

    private void LaunchOrResumeStep(bool launch)
    {
        LocalNotification.AllClear();
        if (playerClass!.GetPlayerType().Length == 0)
        {
            StartPlayerSelect();
            return;
        }
        var alive = waterManager!.isAlive() && foodManager!.isAlive();
        if (!alive)
        {
            waterManager.updateWaterColor();
            foodManager!.updateFoodText();
            state = STATE.DIE;
            return;
        }
        if (launch)
        {
            growManager!.updatePlayerSizeAndDispDialog();
            ServerNotice.Instance.CheckServerNotice(_ => { });
        }
        else
        {
            growManager!.updatePlayerSizeOnly();
        }
        state = STATE.NORMAL;
        growManager.updateDayText();
        waterManager.updateWaterColor();
        foodManager!.updateFoodText();
        GoogleAnalytics.Send("/Boot/Day" + growManager.getDay());
    }

    private void DieStep()
    {
        if (!Runtime.Store.HasKey(SaveKeys.DieCount))
        {
            // The first death on an installation is forgiven, silently: water and hunger start afresh, saved as one change.
            using (var batch = Runtime.Store.BeginBatch())
            {
                Runtime.Store.SetInt(SaveKeys.DieCount, 1);
                waterManager!.reset();
                foodManager!.reset();
                batch.Commit();
            }
            state = STATE.NORMAL;
            return;
        }
        uiCanvas?.SetActive(false);
        player?.SetActive(false);
        waterManager!.updateWaterColor();
        foodManager!.updateFoodText();
        state = STATE.CANT_UPDATE_WAITING;
        _showDieDialog();
    }

    private void ResetStep()
    {
        Runtime.Service<Pondling.Platform.Storage.StoreBackups>().Take("before a reset");
        // One change, saved whole or not at all: a game killed half-way must not bring the old creature back with a new age.
        using (var batch = Runtime.Store.BeginBatch())
        {
            growManager!.reset();
            waterManager!.reset();
            foodManager!.reset();
            playerClass!.ResetPlayerType();
            playerClass.SetPlayerName("");
            Runtime.Store.SetInt(firstBootFlagSaveKey, 0);
            batch.Commit();
        }
        adManager?.HideBanner();
        Runtime.SceneLoader.LoadScene(Runtime.SceneLoader.CurrentSceneName!);
    }

    protected override void OnAppPause(bool pauseStatus)
    {
        Log.Log("OnApplicationPause:" + (pauseStatus ? "True" : "False"));
        if (pauseStatus)
        {
            _registerLocalNotifications();
            return;
        }
        if (state != STATE.PLAYER_SELECT) state = STATE.RESUME;
    }

    /// <summary>Watch mode shows only the creature and the button that ends it; nothing else changes.</summary>
    public void SetWatchMode(bool flag)
    {
        texts?.SetActive(!flag);
        buttons?.SetActive(!flag);
        nativeAd?.SetActive(!flag);
        watchEndButton?.SetActive(flag);
        if (poolFraming != null) poolFraming.Watching = flag;
        if (flag) return;
        var panel = Runtime.Instantiate(modalDialogPrefab, Runtime.FindObject("Canvas"));
        panel.GetRequiredComponent<ModalDialog>().Show("" + StringMasterManager.Instance.Get("DIALOG_EXIT_WATCH_MODE"),
            () => adManager?.ShowInst(1, 0));
    }

    /// <summary>Leaves the reminders with the desktop, then ends the game.</summary>
    public void QuitApp()
    {
        _registerLocalNotifications();
        Runtime.Quit();
    }

    // The data transfer (DataTransferManager) calls this.
    /// <summary>The normal alert labels, for a caller that shows an alert through the facility itself.</summary>
    public void SetDialogNomralLabel() => Dialog.SetNormalLabel();
}
