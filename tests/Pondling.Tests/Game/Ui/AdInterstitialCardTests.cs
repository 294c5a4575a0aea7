/*
 * Takes an interstitial from load to close, with a new scene for each test case: the constructor
 * starts the game, loads the ad and shows it, so a test begins with the card open and its
 * countdown just started. Clicks aim at the centres of laid-out rectangles, and each click or key
 * is followed by one frame so that its effect can be read. Results come from the card's objects,
 * from the current view in AdViews, which is null once closed, and from the clicks the ad source
 * recorded. The close button and Enter must wait for AdInterstitialView.CloseDelaySeconds; Escape
 * need not.
 */
using System.Numerics;
using Pondling.Game.Ui;
using Pondling.Platform.Ads;
using Pondling.Platform.Drawing;
using Pondling.Platform.Input;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Ui;

/// <summary>
/// The interstitial's card on the real main scene, shown through the mediation network over a source that always
/// fills, and played with the pointer and the keyboard as a player would.
/// </summary>
public sealed class AdInterstitialCardTests : IDisposable
{
    /// <summary>
    /// Kept in a field because the tests read the clicks it recorded after the scene has used it.
    /// </summary>
    private readonly ScriptedAdSource source = new(AdKind.Interstitial);
    private readonly MainScene scene;

    public AdInterstitialCardTests()
    {
        scene = new MainScene(AdViewScenes.AdsOn, adSource: source);
        scene.Running();
        // Loading gets a frame of its own, so that there is an ad ready when the show is asked
        // for.
        scene.Game.Do(() => scene.Runtime.Services.Mediation.LoadInterstitial(AdViewScenes.Unit));
        scene.Frames(1);
        scene.Game.Do(() => scene.Runtime.Services.Mediation.ShowInterstitial(AdViewScenes.Unit));
        scene.Frames(1);
    }

    public void Dispose() => scene.Dispose();

    private AdViews Views => scene.Runtime.Services.Ads.Views;
    private bool CardShown => scene.Object("ad_content").ActiveInHierarchy;
    private string CloseCaption => scene.Object("ad_close caption").GetRequiredComponent<UiLabel>().Text;
    private RectF ScreenRectOf(string name) => scene.Object(name).GetRequiredComponent<RectTransform>().ScreenRect;

    private void Click(Vector2 at)
    {
        scene.Runtime.Input.PointerDown(at);
        scene.Runtime.Input.PointerUp(at);
        scene.Frames(1);
    }

    private void Key(KeyName key)
    {
        scene.Runtime.Input.Key(key);
        scene.Frames(1);
    }

    [Fact]
    public void The_card_shows_the_ad_with_its_mark_over_everything()
    {
        Assert.True(CardShown);
        var ad = Views.Interstitial!.Creative;
        Assert.Equal(ad.Title, scene.Object("ad_title").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal(ad.Text, scene.Object("ad_text").GetRequiredComponent<UiLabel>().Text);
        Assert.Same(ad.Image, scene.Object("ad_picture_image").GetRequiredComponent<UiRawImage>().Texture);
        Assert.Equal("Ad", scene.Object("ad_mark_text").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal("3", CloseCaption);
    }

    /// <summary>
    /// The caption is the time left, rounded up to whole seconds: after 0.2 s, 2.8 s are left and
    /// it reads "3"; after 1.1 s, 1.9 gives "2"; after 2.6 s, 0.4 gives "1". The last row lies just
    /// past the delay, where the word replaces the number.
    /// </summary>
    public static TheoryData<double, bool, string> CloseMoments => new()
    {
        { 0.2, false, "3" },
        { 1.1, false, "2" },
        { 2.6, false, "1" },
        { AdInterstitialView.CloseDelaySeconds + 0.1, true, "Close" },
    };

    [Theory]
    [MemberData(nameof(CloseMoments))]
    public void The_close_button_counts_down_and_closes_only_from_three_seconds_on(double after, bool closes, string caption)
    {
        var view = Views.Interstitial!;
        // The moment counts from ShownAt, and the constructor's frames have used up a little of
        // it, so only the rest is waited.
        scene.Seconds(after - (scene.Runtime.Time.Time - view.ShownAt));
        Assert.Equal(caption, CloseCaption);

        Click(ScreenRectOf("ad_close").Center);

        Assert.Equal(!closes, CardShown);
        // A click that comes too early must leave the same view in place, not merely some card on
        // the screen.
        Assert.Equal(closes ? null : view, Views.Interstitial);
    }

    [Fact]
    public void Escape_closes_the_card_at_once_and_Enter_closes_it_once_it_may()
    {
        // Enter and Escape are pressed a frame apart, both well within the delay, so the different
        // outcome is due to the key and not to the time.
        Key(KeyName.Enter);
        Assert.True(CardShown);
        Key(KeyName.Escape);

        Assert.False(CardShown);
        Assert.Null(Views.Interstitial);
        Assert.Equal("closed with Escape", scene.Runtime.Services.Ads.Events.Placements
            .Single(p => p.Placement == AdViewScenes.Unit && p.Kind == AdKind.Interstitial).LastEvent);
    }

    [Fact]
    public void Nothing_under_the_card_takes_a_press_or_a_key()
    {
        var food = scene.Object("food");
        var foodRect = food.GetRequiredComponent<RectTransform>().ScreenRect;
        var foodButton = food.GetRequiredComponent<UiButton>();
        var pressed = 0;
        var press = foodButton.OnClick;
        foodButton.OnClick = () =>
        {
            pressed++;
            press?.Invoke();
        };
        var taps = 0;
        var tapArea = scene.Find<Pondling.Platform.Input.TapArea>();
        tapArea.Released = _ => taps++;

        Click(foodRect.Center);
        Click(new Vector2(20, 400));
        Key(KeyName.F);
        var seen = new List<string?>();
        // The card has two buttons to focus, so the third Tab shows that the focus goes round
        // within the card and never reaches the bar below.
        for (var i = 0; i < 3; i++)
        {
            Key(KeyName.Tab);
            seen.Add(scene.Runtime.Input.Buttons.FocusedButton?.SceneObject.Name);
        }

        Assert.Equal(0, pressed);
        Assert.Equal(0, taps);
        Assert.Equal(["ad_close", "ad_open", "ad_close"], seen);
        Assert.True(CardShown);
    }

    [Fact]
    public void The_picture_and_the_open_button_report_the_click_and_open_the_address()
    {
        var ad = Views.Interstitial!.Creative;
        Click(ScreenRectOf("ad_picture").Center);
        Click(ScreenRectOf("ad_open").Center);

        // One entry for each press: a click reported twice fails here just as a lost one does.
        Assert.Equal([ad, ad], source.Clicks);
        Assert.Equal([ScriptedAdSource.ClickUrl, ScriptedAdSource.ClickUrl], scene.OpenedUrls);
        Assert.True(CardShown);
    }

    [Fact]
    public void After_three_seconds_Enter_closes_the_card()
    {
        scene.Seconds(AdInterstitialView.CloseDelaySeconds + 0.1);
        Key(KeyName.Enter);

        Assert.False(CardShown);
        Assert.Null(Views.Interstitial);
    }
}
