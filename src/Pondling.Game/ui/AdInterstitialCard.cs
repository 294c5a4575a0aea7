using System.Globalization;
using Pondling.Game.Master;
using Pondling.Platform.Ads;
using Pondling.Platform.Input;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Ui;

/// <summary>
/// Draws the interstitial a network shows (<see cref="AdViews.Interstitial"/>) as a full-window card over
/// everything (<c>AdInterstitialCardTemplate</c>): the dim catches every press, and the card covers every button
/// beneath it from the keyboard too. The picture and "open" report a click and open the ad's address; the close
/// button counts the seconds down ("3", "2", "1") and works from <see cref="AdInterstitialView.ClosableAt"/> on;
/// Escape closes the card at any time.
/// </summary>
public sealed class AdInterstitialCard : Component
{
    /// <summary>The dim and the card, shown while an interstitial is.</summary>
    public SceneObject? content;
    /// <summary>The ad's title.</summary>
    public UiLabel? title;
    /// <summary>The ad's text.</summary>
    public UiLabel? text;
    /// <summary>The ad's picture.</summary>
    public UiRawImage? picture;
    /// <summary>The picture's clickable area.</summary>
    public ClickArea? pictureClick;
    /// <summary>The button that opens the ad.</summary>
    public UiButton? openButton;
    /// <summary>The button that closes the card once it may.</summary>
    public UiButton? closeButton;
    /// <summary>The close button's caption: the seconds left, then "close".</summary>
    public UiLabel? closeCaption;

    private Action<KeyName, bool>? keyHandler;

    /// <summary>The interstitial drawn now, or null.</summary>
    public AdInterstitialView? Shown { get; private set; }

    private AdViews Views => Runtime.Services.Ads.Views;

    protected override void OnCreated()
    {
        if (pictureClick != null) pictureClick.OnClick = Open;
        if (openButton != null) openButton.OnClick = Open;
        if (closeButton != null) closeButton.OnClick = () => Close(escape: false);
        // Escape reaches the game only when nothing on screen cancels; the card covers every other cancel button.
        keyHandler = (key, _) =>
        {
            if (key == KeyName.Escape) Close(escape: true);
        };
        Runtime.Input.UnhandledKey += keyHandler;
    }

    protected override void OnDestroyed()
    {
        if (keyHandler != null) Runtime.Input.UnhandledKey -= keyHandler;
    }

    protected override void OnUpdate()
    {
        var view = Views.Interstitial;
        if (!ReferenceEquals(view, Shown)) Show(view);
        if (Shown != null) Count(Shown);
    }

    private void Show(AdInterstitialView? view)
    {
        Shown = view;
        content?.SetActive(view != null);
        if (view == null) return;
        // The card's own words ("Ad", "open") are put in now, in the language of the moment, not a frame later.
        foreach (var words in content?.GetComponentsInChildren<TextStringReplacer>() ?? []) words.Refresh();
        if (title != null) title.Text = view.Creative.Title;
        if (text != null) text.Text = view.Creative.Text;
        if (picture != null) picture.Texture = view.Creative.Image;
        Count(view);
    }

    // The seconds left before the close button works, rounded up; then the button's own word.
    private void Count(AdInterstitialView view)
    {
        if (closeCaption == null) return;
        var left = view.ClosableAt - Runtime.Services.Ads.Policy.Now;
        var caption = left > 0
            ? ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture)
            : Runtime.Service<StringMasterManager>().Get("BUTTON_CLOSE");
        if (closeCaption.Text != caption) closeCaption.Text = caption;
        closeCaption.Color = left > 0 ? Theme.MutedInk : Theme.Ink;
    }

    private void Open()
    {
        if (Shown != null) Views.Click(Shown);
    }

    // The facility decides: the button only from the moment it may, Escape at any time.
    private void Close(bool escape)
    {
        if (Shown == null || !(content?.ActiveInHierarchy ?? false)) return;
        if (Views.Close(Shown, escape)) Show(null);
    }
}
