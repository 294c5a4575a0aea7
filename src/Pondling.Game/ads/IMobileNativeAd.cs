using System.Globalization;
using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Platform.Ads;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;
using Pondling.Platform.Ui.Tweening;

namespace Pondling.Game.Ads;

/// <summary>
/// A native ad of the inline network drawn with the game's own UI elements: hidden until an ad arrives, it asks for
/// one after <see cref="initDelaySec"/>, then fills its frame, pops its picture in and types its title.
/// </summary>
public sealed class IMobileNativeAd : Component
{
    /// <summary>The title as it reads at most: one character fewer, then this mark.</summary>
    public const string Ellipsis = "…";

    /// <summary>The ad's frame; its object is the ad's visibility switch.</summary>
    public UiImage? bgImage;
    /// <summary>The ad's title.</summary>
    public UiLabel? AdTitle;
    /// <summary>The ad's description.</summary>
    public UiLabel? AdDescription;
    /// <summary>The sponsor line: the ad mark, then whose ad it is.</summary>
    public UiLabel? AdSponcered;
    /// <summary>The ad's picture; a tap on it is a click on the ad.</summary>
    public UiRawImage? AdImage;
    /// <summary>The picture's pop-in; may be absent.</summary>
    public TweenComponent? adImageUtScale;
    /// <summary>The longest title shown uncut, in characters.</summary>
    public int maxTitleLen = 12;
    /// <summary>Whether the picture pops in.</summary>
    public bool isUseImageEffect;
    /// <summary>Whether the title is typed letter by letter.</summary>
    public bool isUseTextEffect;
    /// <summary>Seconds of game time waited before the ad is asked for.</summary>
    public float initDelaySec;
    /// <summary>Seconds per typed letter.</summary>
    public float textEffectLetterInterval = 0.1f;
    /// <summary>The ids of the other phone platform's build; this build does not use them.</summary>
    public IMobileAdIds iOSIMobileAdIds = new();
    /// <summary>The ids in force, set by the template.</summary>
    public IMobileAdIds AnIMobileAdIds = new();
    /// <summary>The ids in use: an empty record until the ad is asked for.</summary>
    public IMobileAdIds ids = new();
    /// <summary>True once the ad has been asked for.</summary>
    public bool isInit;
    /// <summary>Seconds waited so far.</summary>
    public float initDelayTimer;

    /// <summary>Raised when an ad has filled the frame and made it visible, so the view's owner can make room for it.</summary>
    public event Action? AdShown;

    /// <summary>Raised when a shown ad is hidden again (ads were turned off).</summary>
    public event Action? AdHidden;

    /// <summary>The ad shown now, or null before one arrived.</summary>
    public NativeAdObject? Shown { get; private set; }

    protected override void OnCreated()
    {
        // The area stays hidden until an ad arrives; the debug flag keeps the empty layout visible.
        if (!Define.DEBUG_MODE) bgImage?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (isInit)
        {
            FollowAdsSwitch();
            return;
        }
        initDelayTimer += Time.DeltaTime;
        if (initDelayTimer >= initDelaySec) Init();
    }

    // A delivered ad is shown only while ads are on: the menu's switch hides it at once, and brings it back.
    private void FollowAdsSwitch()
    {
        if (Shown == null || bgImage == null || Define.DEBUG_MODE) return;
        var on = Runtime.Services.Ads.Policy.AdsOn;
        if (bgImage.SceneObject.ActiveSelf == on) return;
        bgImage.SceneObject.SetActive(on);
        if (on) AdShown?.Invoke();
        else AdHidden?.Invoke();
    }

    /// <summary>Asks the inline network for the ad of the spot.</summary>
    public void Init()
    {
        isInit = true;
        ids = AnIMobileAdIds;
        var inline = Runtime.Services.Ads.Inline;
        inline.RegisterInlineSpot(Define.IMOBILE_DIALOG_PERTNER_ID, Define.IMOBILE_DIALOG_MEDIA_ID, ids.spotId);
        inline.StartSpot(ids.spotId);
        inline.RequestNativeAdData(ids.spotId, OnNativeAdData, keepAcrossScenes: false);
    }

    /// <summary><paramref name="title"/> cut to <paramref name="maxLength"/> characters, the last one "…", when it is longer.</summary>
    public static string CutTitle(string title, int maxLength)
    {
        var letters = new StringInfo(title);
        if (letters.LengthInTextElements <= maxLength) return title;
        return letters.SubstringByTextElements(0, Math.Max(0, maxLength - 1)) + Ellipsis;
    }

    /// <summary>The picture's pop-in from nothing to full size, bouncing at the end.</summary>
    public void PlayImageUtScale()
    {
        if (adImageUtScale == null) return;
        adImageUtScale.ResetToBeginning();
        adImageUtScale.SetScale(Vector3.Zero, Vector3.One);
        adImageUtScale.Duration = 0.7f;
        adImageUtScale.Easing = Easing.OutBounce;
        adImageUtScale.PlayForward();
    }

    /// <summary>Types the title shown now letter by letter, at most one letter a frame; the task runs on this component.</summary>
    public FrameTask PlayTextAnimaiton() => StartTask(TypeTitle());

    private IEnumerator<object?> TypeTitle()
    {
        if (AdTitle == null) yield break;
        var allText = new StringInfo(AdTitle.Text);
        AdTitle.Text = "";
        var timer = 0f;
        var textNum = 1;
        while (textNum <= allText.LengthInTextElements)
        {
            timer += Time.DeltaTime;
            if (timer > textEffectLetterInterval)
            {
                AdTitle.Text = allText.SubstringByTextElements(0, textNum);
                timer = 0;
                textNum++;
                if (textNum > allText.LengthInTextElements) yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    private void OnNativeAdData(NativeAdObject[] ads)
    {
        if (SceneObject.IsDestroyed || ads.Length == 0) return;
        var ad = ads[0];
        Shown = ad;
        bgImage?.SceneObject.SetActive(true);
        AdShown?.Invoke();
        if (AdTitle != null) AdTitle.Text = CutTitle(ad.Title, maxTitleLen);
        if (AdDescription != null) AdDescription.Text = ad.Description;
        // The line starts with the ad mark, so the block never reads as the game's own content.
        if (AdSponcered != null) AdSponcered.Text = Runtime.Service<StringMasterManager>().Get("UI_AD_MARK") + " " + ad.SponsorText;
        if (AdImage != null) AdImage.Texture = ad.Picture;
        if (isUseImageEffect) PlayImageUtScale();
        if (isUseTextEffect) PlayTextAnimaiton();
        if (AdImage != null) ad.SetClickListener(AdImage.SceneObject);
    }
}
