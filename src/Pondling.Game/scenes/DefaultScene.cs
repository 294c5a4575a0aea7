using System.Numerics;
using Pondling.Game.Ads;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Creature;
using Pondling.Game.Master;
using Pondling.Game.Server;
using Pondling.Game.Ui;
using Pondling.Platform.Animation;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Scenes;

/// <summary>
/// Builds the main scene "default". The analytics component comes first (it has no frame step), then the state
/// machine, then the care managers, then the creature, so their frame steps run in that order; the UI canvas
/// holds the water tint, the status card and the buttons.
/// </summary>
public static class DefaultScene
{
    /// <summary>The music tracks of the menu's music button, in its order: morning, afternoon, night.</summary>
    public static readonly string[] Tracks = { "pond_morning", "pond_afternoon", "pond_night" };

    // The status card's labels keep this far from its left edge.
    private const float StatusCardPadding = 22;

    private const float CardWidth = 576;

    // The forecast row's inset from the card's sides, its icons, and the space between its two halves.
    private const float ForecastInset = 16;
    private const float ForecastIconSize = 18;
    private const float ForecastGap = 10;

    // The status card's distance from the top of the screen and from the pool below it.
    private const float HeaderMargin = 6;

    // How far the water's tint reaches past the canvas on every side (canvas units): past any window's bars.
    private const float BeyondCanvas = 20000;

    // The "Ad" mark on the banner: small, so it leaves the ad its room, and still readable.
    private const float AdMarkWidth = 32, AdMarkHeight = 16, AdMarkTextSize = 11;

    // The buttons' distance from the bottom of the screen, the bar's from the window's sides, and their size.
    private const float ButtonBarMargin = 16, ButtonBarSideMargin = 10, BarButtonSize = 90;

    public static void Build(GameRuntime rt)
    {
        // The save is checked before any component of the scene reads it.
        SaveValidation.Run(rt);
        rt.Dialogs.View.Style = Theme.Alert;
        var mainCamera = rt.CreateObject("Main Camera");
        mainCamera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 5f;
            c.BackgroundColor = Theme.WaterDeep;
        });
        // The pool's backdrop continues into the bars; their colour shows only where nothing is drawn.
        mainCamera.AddComponent<AspectCamera>(a => a.backgroundColor = Theme.WaterDeep);
        var framing = mainCamera.AddComponent<PoolFraming>();

        // The first one is kept across scene loads; a reload's copy removes itself.
        var settings = rt.Service<DefineValues>();
        rt.CreateObject("GoogleAnalytics").AddComponent<GoogleAnalytics>(g =>
        {
            g.profileId = settings.ANALYTICS_PROFILE_ID;
            g.appname = settings.ANALYTICS_APP_NAME;
            g.appversion = settings.ANALYTICS_APP_VERSION;
        });
        var app = rt.CreateObject("AppManager").AddComponent<AppManager>();
        rt.CreateObject("MasterPreloader").AddComponent<MasterPreloader>();
        rt.CreateObject("TimeManager").AddComponent<TimeManager>();
        var grow = rt.CreateObject("GrowManager").AddComponent<GrowManager>();
        var water = rt.CreateObject("WaterManager").AddComponent<WaterManager>();
        var food = rt.CreateObject("FoodManager").AddComponent<FoodManager>(f =>
        {
            f.foodPrefab = FoodTemplate.Name;
            f.splashEffectPrefab = PelletSplashTemplate.Name;
            f.eatEffectPrefab = EatSparkleTemplate.Name;
        });
        var buttonManager = rt.CreateObject("ButtonManager").AddComponent<ButtonManager>();
        rt.CreateObject("ConfigManager").AddComponent<ConfigManager>();
        rt.CreateObject("BgmManager").AddComponent<BgmManager>(b => b.bgmNameList.AddRange(Tracks));
        rt.CreateObject("DataTransferManager").AddComponent<DataTransferManager>();
        var adManager = rt.CreateObject("AdManager").AddComponent<AdManager>(a =>
        {
            a.imobileBannerPrefab = IMobileBannerTemplate.Name;
            a.imobileInstPrefab = IMobileInterstitialTemplate.Name;
            a.maxBannerPrefab = MaxBannerTemplate.Name;
            a.maxInstPrefab = MaxInterstitialTemplate.Name;
        });
        rt.CreateObject("CameraFade").AddComponent<CameraFade>();
        rt.CreateObject("DailyBackup").AddComponent<DailyBackup>();

        var pool = rt.CreateObject("Pool");
        pool.AddComponent<PoolBackdrop>();
        // Every press that no UI element takes is a tap on the pool, the bars beside it included; the
        // creature clamps its goal to the pool.
        var tapArea = pool.AddComponent<TapArea>(a => a.Bounds = new RectF(-1000f, -1000f, 2000f, 2000f));
        PoolLife.Build(rt);

        var player = rt.CreateObject("Player");
        // A creature chosen on the selection panel starts from here, in the middle of the pool.
        player.Transform.LocalPosition = new Vector3(0, 0, 0);
        var skeleton = rt.CreateObject("Skeleton", player);
        var animator = skeleton.AddComponent<SkeletalAnimator>(a => a.SkeletonPath = CreatureSkeleton.Path);
        // The eating point sits on the mouth of the front view, the view the creature chases food in.
        var mouth = rt.CreateObject("MousePos", player);
        mouth.Transform.LocalPosition = new Vector3(0, CreatureSkeleton.MouthY, 0);
        var creature = player.AddComponent<Player>(p =>
        {
            p.skeletonAnimation = animator;
            p.skeletonObj = skeleton;
            p.mousePosObj = mouth;
        });
        tapArea.Released = creature.OnUserTap;
        framing.creature = player;

        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The murky tint reaches past the canvas into the bars beside it, over the whole pool.
        var tint = UiBuilder.Node(rt, "WaterCover", canvas, r => r.Stretch(-BeyondCanvas)).AddComponent<UiImage>(i =>
        {
            i.Color = Rgba.Clear;
            i.RaycastTarget = false;
        });
        // The header and the bar keep to the window's top and bottom; on a tall window they move out of the
        // pool's view into the bars above and below it, and the pool gets the room.
        var ui = UiBuilder.Node(rt, "UI", canvas, r => r.Stretch());
        ui.AddComponent<UiScreenSpan>();
        framing.interfaceGroup = ui.AddComponent<CanvasGroup>();
        // Header, bar and watch-end button keep inside the screen's safe area (on a desktop, the whole window).
        var safeArea = UiBuilder.Node(rt, "SafeArea", ui, r => r.Stretch());
        safeArea.AddComponent<SafeAreaFitter>();
        var texts = BuildStatusCard(rt, safeArea, out var dayText, out var sizeText, out var waterText, out var foodText, out var nameText);
        creature.nameText = nameText;
        // The button bar below the sand, across the window: the shown buttons side by side, the pool button among
        // them once the creature has outgrown the pool; a row too wide for the window closes up.
        var buttons = UiBuilder.Node(rt, "Buttons", safeArea, r =>
        {
            r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(-2 * ButtonBarSideMargin, ScreenLayout.BarHeight), new Vector2(0.5f, 0));
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
        });
        buttons.AddComponent<UiRow>(row =>
        {
            row.Spacing = 18;
            row.MinSpacing = 8;
        });
        void Press(string name) => buttonManager.OnButtonInput(name);
        var barButton = new Vector2(0, ButtonBarMargin);
        UiBuilder.IconButton(rt, "food", buttons, new Vector2(0.5f, 0), barButton, IconKind.Food, Theme.FoodTone, "UI_BUTTON_FOOD", Press, BarButtonSize);
        UiBuilder.IconButton(rt, "water", buttons, new Vector2(0.5f, 0), barButton, IconKind.Water, Theme.WaterTone, "UI_BUTTON_WATER", Press, BarButtonSize);
        var poolButton = UiBuilder.IconButton(rt, "pool", buttons, new Vector2(0.5f, 0), barButton, IconKind.Pool, Theme.PoolTone, "UI_BUTTON_POOL", Press, BarButtonSize);
        poolButton.SetActive(false);
        UiBuilder.IconButton(rt, "picture", buttons, new Vector2(0.5f, 0), barButton, IconKind.Picture, Theme.PictureTone, "UI_BUTTON_PICTURE", Press, BarButtonSize);
        UiBuilder.IconButton(rt, "watch", buttons, new Vector2(0.5f, 0), barButton, IconKind.Watch, Theme.WatchTone, "UI_BUTTON_WATCH", Press, BarButtonSize);
        UiBuilder.IconButton(rt, "menu", buttons, new Vector2(0.5f, 0), barButton, IconKind.Menu, Theme.MenuTone, "UI_BUTTON_MENU", Press, BarButtonSize);
        BuildBannerSlot(rt, safeArea, buttons, framing);
        var watchEnd = UiBuilder.PillButton(rt, "watch_end", safeArea, new Vector2(0.5f, 0), new Vector2(0, (ScreenLayout.WatchBarHeight - 56) / 2), IconKind.Back, Theme.WatchTone,
            "UI_BUTTON_WATCH_END", Press, new Vector2(200, 56));
        watchEnd.SetActive(false);
        // Escape leaves watch mode, as the back button does.
        watchEnd.GetRequiredComponent<UiButton>().IsCancel = true;
        rt.CreateObject("KeyboardShortcuts").AddComponent<KeyboardShortcuts>(k => k.buttonManager = buttonManager);

        grow.player = player;
        grow.dayText = dayText;
        grow.sizeText = sizeText;
        grow.poolChangeButton = poolButton.GetRequiredComponent<UiButton>();
        water.waterText = waterText;
        water.watarColorCoverImage = tint;
        food.foodText = foodText;
        app.player = player;
        app.uiCanvas = ui;
        app.buttons = buttons;
        app.texts = texts;
        app.watchEndButton = watchEnd;
        app.poolFraming = framing;

        // Above the main screen, below its dialogs.
        var menu = MenuPanelBuilder.Build(rt, canvas, Press);
        // Above everything, while an interstitial is shown.
        rt.Instantiate(AdInterstitialCardTemplate.ResourcePath);
        buttonManager.menuPanel = menu.Panel;
        buttonManager.menuPanelBgUT = menu.BgTween;
        buttonManager.menuPanelButtonUT = menu.ButtonsTween;
        buttonManager.bgmConfigButtonText = menu.BgmText;
        buttonManager.soundConfigButtonText = menu.SoundText;
        buttonManager.langConfigButtonText = menu.LangText;
        buttonManager.analyticsConfigButtonText = menu.AnalyticsText;
        buttonManager.adsConfigButtonText = menu.AdsText;
        adManager.nativeAdObjList.Add(menu.NativeAd.SceneObject);
        AdRespect.Apply(rt);
        buttonManager.nameInputPanelPrefab = NameInputPanelTemplate.Name;
        buttonManager.quitButton = menu.QuitButton;
        buttonManager.langConfigButton = menu.LangButton;
        buttonManager.dataTransferButtons = [.. menu.DataTransferButtons];
        buttonManager.menuLoadingTextObj = menu.LoadingText;
        buttonManager.testSuiteButton = menu.TestSuiteButton;
        buttonManager.player = player;
    }

    /// <summary>
    /// The banner's strip along the bottom of the safe area, under the button bar (<see cref="AdBannerSlot"/>): the
    /// strip in the banner's background colour, the banner's box centred on it with the ad's picture and, in the
    /// box's top left corner, the "Ad" mark. Hidden until a banner is shown.
    /// </summary>
    private static void BuildBannerSlot(GameRuntime rt, SceneObject safeArea, SceneObject buttons, PoolFraming framing)
    {
        var slot = UiBuilder.Node(rt, "AdBanner", safeArea, r =>
        {
            r.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, ScreenLayout.BannerStripHeight), new Vector2(0.5f, 0));
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
        });
        // The strip takes every press on it, so a press beside the banner never reaches the pool beneath.
        var strip = UiBuilder.Node(rt, "AdBannerStrip", slot, r => r.Stretch()).AddComponent<UiImage>(i => i.Color = Rgba.Black);
        var box = UiBuilder.Node(rt, "AdBannerBox", strip.SceneObject, r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(ScreenLayout.BannerWidth, ScreenLayout.BannerHeight)));
        box.AddComponent<UiImage>(i => i.Color = Rgba.Clear);
        box.AddComponent<ClickArea>();
        var picture = UiBuilder.Node(rt, "AdBannerPicture", box, r => r.Stretch()).AddComponent<UiRawImage>(i => i.RaycastTarget = false);
        var mark = UiBuilder.Node(rt, "AdBannerMark", box, r => r.Place(new Vector2(0, 1), new Vector2(2, -2), new Vector2(AdMarkWidth, AdMarkHeight), new Vector2(0, 1)));
        mark.AddComponent<UiImage>(i =>
        {
            i.Color = Theme.KeyCapFill;
            i.CornerRadius = 4;
            i.RaycastTarget = false;
        });
        var caption = UiBuilder.Label(rt, "AdBannerMarkText", mark, r => r.Stretch(), AdMarkTextSize, Theme.OnPrimary, "UI_AD_LABEL");
        caption.Wrap = TextWrap.None;
        strip.SceneObject.SetActive(false);
        slot.AddComponent<AdBannerSlot>(s =>
        {
            s.strip = strip;
            s.box = box.GetRequiredComponent<RectTransform>();
            s.picture = picture;
            s.bar = buttons.GetRequiredComponent<RectTransform>();
            s.framing = framing;
        });
    }

    /// <summary>
    /// The header card above the water: name, day and size on the left, water and fullness on the right, and along
    /// its bottom the care forecast, when the water wants changing and when hunger comes.
    /// </summary>
    private static SceneObject BuildStatusCard(GameRuntime rt, SceneObject ui, out UiLabel dayText, out UiLabel sizeText,
        out UiLabel waterText, out UiLabel foodText, out UiLabel nameText)
    {
        var texts = UiBuilder.Node(rt, "Texts", ui, r => r.Stretch());
        var cardHeight = ScreenLayout.HeaderHeight - 2 * HeaderMargin;
        var card = UiBuilder.Panel(rt, "StatusCard", texts, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -HeaderMargin), new Vector2(CardWidth, cardHeight)),
            Theme.StatusCardFill, Theme.StatusCardOutline, Theme.CardRadius).SceneObject;
        card.GetRequiredComponent<UiImage>().ShadowColor = Theme.Shadow;
        var status = UiBuilder.Node(rt, "Status", card, r => r.Place(new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(CardWidth, cardHeight - ScreenLayout.ForecastRowHeight)));
        var topLeft = new Vector2(0, 1);
        var bottomLeft = new Vector2(0, 0);
        nameText = UiBuilder.Label(rt, "nameText", status, r => r.Place(topLeft, new Vector2(StatusCardPadding, -8), new Vector2(272, 36)),
            Theme.LargeSize, Theme.Ink, horizontal: TextAlign.Start);
        nameText.Wrap = TextWrap.None;
        dayText = UiBuilder.Label(rt, "dayText", status, r => r.Place(topLeft, new Vector2(StatusCardPadding, -44), new Vector2(256, 22)),
            Theme.SubtitleSize, Theme.MutedInk, horizontal: TextAlign.Start);
        UiBuilder.Label(rt, "sizeCaption", status, r => r.Place(bottomLeft, new Vector2(StatusCardPadding, 8), new Vector2(72, 26)),
            Theme.CaptionSize, Theme.MutedInk, "UI_SIZE_LABEL", TextAlign.Start);
        sizeText = UiBuilder.Label(rt, "sizeText", status, r => r.Place(bottomLeft, new Vector2(StatusCardPadding + 76, 6), new Vector2(160, 30)),
            Theme.BodySize, Theme.Ink, horizontal: TextAlign.Start);
        sizeText.Wrap = TextWrap.None;
        waterText = Meter(rt, status, "water", new Vector2(300, 0), IconKind.Water, Theme.WaterTone, "UI_WATER_LABEL");
        foodText = Meter(rt, status, "food", new Vector2(436, 0), IconKind.Food, Theme.FoodTone, "UI_HUNGER_LABEL");
        BuildForecastRow(rt, card);
        return texts;
    }

    /// <summary>A thin row along the card's bottom, under a hairline: the water's forecast on the left, hunger's on the right.</summary>
    private static void BuildForecastRow(GameRuntime rt, SceneObject card)
    {
        var row = UiBuilder.Node(rt, "Forecast", card, r => r.Place(new Vector2(0.5f, 0), Vector2.Zero,
            new Vector2(CardWidth, ScreenLayout.ForecastRowHeight)));
        UiBuilder.Node(rt, "forecastRule", row, r => r.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(CardWidth - 2 * ForecastInset, 1.5f)))
            .AddComponent<UiImage>(i =>
            {
                i.Color = Theme.MutedInk.WithAlpha(0.22f);
                i.RaycastTarget = false;
            });
        var half = (CardWidth - 2 * ForecastInset) / 2;
        var (waterRow, waterLabel) = ForecastItem(rt, row, "waterForecast", ForecastInset, half - ForecastGap / 2, IconKind.Water, Theme.WaterTone);
        var (foodRow, foodLabel) = ForecastItem(rt, row, "foodForecast", ForecastInset + half + ForecastGap / 2, half - ForecastGap / 2, IconKind.Food, Theme.FoodTone);
        row.AddComponent<CareForecast>(f =>
        {
            f.waterForecastText = waterLabel;
            f.waterForecastRow = waterRow;
            f.foodForecastText = foodLabel;
            f.foodForecastRow = foodRow;
        });
    }

    /// <summary>A small icon before a one-line label named "{name}Text"; returns the item and its label.</summary>
    private static (SceneObject Item, UiLabel Label) ForecastItem(GameRuntime rt, SceneObject row, string name, float x, float width, IconKind icon, Rgba tone)
    {
        var height = ScreenLayout.ForecastRowHeight - 6;
        var item = UiBuilder.Node(rt, name, row, r => r.Place(new Vector2(0, 0.5f), new Vector2(x, -1), new Vector2(width, height), new Vector2(0, 0.5f)));
        UiBuilder.Node(rt, name + "Icon", item, r => r.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(ForecastIconSize, ForecastIconSize), new Vector2(0, 0.5f)))
            .AddComponent<UiIcon>(i =>
            {
                i.Kind = icon;
                i.Color = tone;
                i.Accent = Theme.IconHighlight;
            });
        var textX = ForecastIconSize + 5;
        var label = UiBuilder.Label(rt, name + "Text", item, r => r.Place(new Vector2(0, 0.5f), new Vector2(textX, 0), new Vector2(width - textX, height), new Vector2(0, 0.5f)),
            Theme.CaptionSize, Theme.MutedInk, horizontal: TextAlign.Start);
        label.Wrap = TextWrap.None;
        return (item, label);
    }

    /// <summary>A caption over an icon and a percentage; returns the value label, named "{name}Text".</summary>
    private static UiLabel Meter(GameRuntime rt, SceneObject parent, string name, Vector2 at, IconKind icon, Rgba tone, string captionKey)
    {
        var box = UiBuilder.Node(rt, name + "Meter", parent, r => r.Place(new Vector2(0, 0.5f), at, new Vector2(124, 88), new Vector2(0, 0.5f)));
        UiBuilder.Label(rt, name + "Caption", box, r => r.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(124, 26), new Vector2(0.5f, 1)),
            Theme.CaptionSize, Theme.MutedInk, captionKey);
        UiBuilder.Node(rt, name + "Icon", box, r => r.Place(new Vector2(0, 0), new Vector2(6, 10), new Vector2(40, 40)))
            .AddComponent<UiIcon>(i =>
            {
                i.Kind = icon;
                i.Color = tone;
                i.Accent = Theme.IconHighlight;
            });
        var value = UiBuilder.Label(rt, name + "Text", box, r => r.Place(new Vector2(0, 0), new Vector2(46, 8), new Vector2(78, 44)),
            Theme.LargeSize, Theme.Ink, horizontal: TextAlign.Start);
        value.Wrap = TextWrap.None;
        return value;
    }
}
