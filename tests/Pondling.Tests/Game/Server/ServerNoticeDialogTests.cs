/*
 * Opens the notice dialog in a headless game and checks its layout, buttons, keys and picture
 * after frames have run. Each test goes through Open, which shows the dialog and waits out the
 * pop-in, and then acts through Click or the runtime's key input. The callback given to Show
 * raises closes, and the links opened are read from the runtime's URL service. Tests that serve
 * picture bytes register the reply before Open and call Settle before they read the texture,
 * because the picture arrives over a real request.
 */
using System.Numerics;
using System.Text;
using Pondling.Game.Scenes;
using Pondling.Game.Server;
using Pondling.Platform.Ui;

namespace Pondling.Tests.Game.Server;

/// <summary>The notice dialog opened from the template: its two layouts, its buttons pressed through the input routing, its picture.</summary>
public sealed class ServerNoticeDialogTests : IDisposable
{
    private const string Link = "https://example.org/news?id=1";
    private readonly NoticeGame n = new();
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero and adds up over
    /// the dialogs one case opens.
    /// </summary>
    private int closes;

    public void Dispose() => n.Dispose();

    /// <summary>
    /// Returns the only dialog that is up and fails if there are two, so a test that opens a second
    /// one must have closed the first.
    /// </summary>
    private ServerNoticeDialog Open(serverNoticeData data)
    {
        n.Game.Do(() => ServerNoticeDialog.Show(data, () => closes++));
        // The card has popped in.
        n.Game.Seconds(ServerNoticeDialogTemplate.PopSec + 0.1);
        return n.Dialog;
    }

    private string PictureUrl(string path) => n.Server.BaseUrl + "pic/" + path;

    /// <summary>
    /// Presses and releases at the centre of the button's image on the screen, so the button is
    /// found by its place and not called directly. The frame afterwards lets the press take effect.
    /// </summary>
    private void Click(UiButton button)
    {
        var at = button.SceneObject.GetRequiredComponent<UiImage>().Rect.ScreenRect.Center;
        n.Game.Runtime.Input.PointerDown(at);
        n.Game.Runtime.Input.PointerUp(at);
        n.Game.Frames(1);
    }

    /// <summary>
    /// A missing component counts as not shown, and so does one whose own object is active under an
    /// inactive parent.
    /// </summary>
    private static bool Shown(Pondling.Platform.Runtime.Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Without_a_picture_only_the_text_shows()
    {
        var d = Open(new serverNoticeData { id = "1", text = "only words", link_url = Link, image_url = "" });

        Assert.True(Shown(d.bodyTextOnly));
        Assert.Equal("only words", d.bodyTextOnly!.Text);
        Assert.False(Shown(d.bodyTextWithImage));
        Assert.False(Shown(d.rawImage));
        Assert.False(Shown(d.pictureFrame));
        Assert.Equal(Vector3.One, d.utScale!.Transform.LocalScale);
    }

    [Fact]
    public void With_a_picture_the_text_sits_under_the_picture_area_which_fills_once_it_is_loaded()
    {
        n.Server.Reply("/pic/a.png", _ => (200, NoticePictures.Png(), TimeSpan.Zero));
        var d = Open(new serverNoticeData { id = "1", text = "words and a picture", link_url = Link, image_url = PictureUrl("a.png") });

        Assert.True(Shown(d.bodyTextWithImage));
        Assert.Equal("words and a picture", d.bodyTextWithImage!.Text);
        Assert.False(Shown(d.bodyTextOnly));
        Assert.True(Shown(d.rawImage));
        // Canvas Y grows upwards, so the text's top edge, Y plus height, must not pass the
        // picture's bottom edge.
        Assert.True(d.bodyTextWithImage.Rect.CanvasRect.Y + d.bodyTextWithImage.Rect.CanvasRect.Height <= d.rawImage!.Rect.CanvasRect.Y);
        n.Settle();
        Assert.Equal((12, 7), (d.rawImage.Texture!.Width, d.rawImage.Texture.Height));
    }

    [Fact]
    public void A_notice_without_an_image_url_member_keeps_the_picture_layout_and_asks_for_nothing()
    {
        // image_url is left unset, which differs from the empty string: an empty one selects the
        // text-only layout, an unset one keeps the picture layout.
        var d = Open(new serverNoticeData { id = "1", text = "no member" });
        n.Settle();

        Assert.True(Shown(d.bodyTextWithImage));
        Assert.True(Shown(d.rawImage));
        // The matte shows where the picture would be, so the area reads as the picture's place, not a gap.
        Assert.True(Shown(d.pictureFrame));
        Assert.Equal(d.rawImage!.Rect.CanvasRect, d.pictureFrame!.Rect.CanvasRect);
        Assert.Null(d.rawImage.Texture);
        Assert.Empty(n.Server.Received);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ok_opens_the_link_and_closes_while_close_only_closes(bool pressOk)
    {
        var d = Open(new serverNoticeData { id = "1", text = "news", link_url = Link, image_url = "" });

        Click(pressOk ? d.okButton! : d.closeButton!);

        Assert.Equal(pressOk ? [Link] : [], n.Game.Runtime.Services.Urls.Opened);
        Assert.Equal(1, closes);
        Assert.Empty(n.Dialogs);
        Assert.True(d.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Escape_closes_without_opening_and_enter_opens()
    {
        var first = Open(new serverNoticeData { id = "1", text = "news", link_url = Link, image_url = "" });
        n.Game.Runtime.Input.Key(Pondling.Platform.Input.KeyName.Escape);
        n.Game.Frames(1);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Empty(n.Game.Runtime.Services.Urls.Opened);

        Open(new serverNoticeData { id = "2", text = "news", link_url = Link, image_url = "" });
        n.Game.Runtime.Input.Key(Pondling.Platform.Input.KeyName.Enter);
        n.Game.Frames(1);
        Assert.Empty(n.Dialogs);
        Assert.Equal([Link], n.Game.Runtime.Services.Urls.Opened);
        Assert.Equal(2, closes);
    }

    /// <summary>
    /// The refused links are a missing or empty one, schemes other than http and https, an address
    /// with no scheme and one with a line break inside. For these the OK button is hidden, so
    /// nothing can reach the URL service.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("example.org/news", false)]
    [InlineData("https://example.org/a\nb", false)]
    [InlineData("http://example.org/news", true)]
    [InlineData(Link, true)]
    public void Ok_is_offered_only_for_a_link_that_opens(string? link, bool offered)
    {
        var d = Open(new serverNoticeData { id = "1", text = "news", link_url = link, image_url = "" });

        Assert.Equal(offered, Shown(d.okButton));
        // The one button left closes from the keyboard either way.
        Assert.True(d.closeButton!.IsCancel);
        // Close becomes the default button only when OK is hidden; otherwise Enter belongs to OK
        // and opens the link.
        Assert.Equal(!offered, d.closeButton.IsDefault);
        if (!offered)
        {
            // Alone, it sits in the middle of the card.
            var card = d.utScale!.SceneObject.GetRequiredComponent<RectTransform>().CanvasRect;
            var button = d.closeButton.SceneObject.GetRequiredComponent<RectTransform>().CanvasRect;
            Assert.Equal(card.X + card.Width / 2, button.X + button.Width / 2, 0.5f);
        }
        Click(d.closeButton);
        Assert.Empty(n.Game.Runtime.Services.Urls.Opened);
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// The columns are the case name, the bytes served, the HTTP status and the decoded size, where
    /// null means that no picture may appear. At four bytes a pixel, 30,000 × 30,000 would need 3.6
    /// billion bytes, so that case must fail without the memory its header asks for.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, int, (int, int)?> HostilePictures => new()
    {
        { "a PNG claiming 30,000 × 30,000", () => NoticePictures.PngClaiming(30_000, 30_000), 200, null },
        { "a truncated PNG", NoticePictures.TruncatedPng, 200, null },
        { "a GIF", NoticePictures.Gif, 200, (5, 4) },
        { "a JPEG", NoticePictures.Jpeg, 200, (8, 6) },
        { "an HTML page", () => Encoding.UTF8.GetBytes("<!doctype html><html><body>not here</body></html>"), 200, null },
        { "a 404", () => Encoding.UTF8.GetBytes("<html>Not Found</html>"), 404, null },
    };

    [Theory]
    [MemberData(nameof(HostilePictures))]
    public void A_picture_shows_when_it_decodes_and_anything_else_leaves_the_area_empty_with_one_log_line(string name, Func<byte[]> bytes,
        int status, (int, int)? size)
    {
        n.Server.Reply("/pic/p", _ => (status, bytes(), TimeSpan.Zero));
        var d = Open(new serverNoticeData { id = "1", text = name, link_url = Link, image_url = PictureUrl("p") });
        n.Settle();

        var lines = n.Game.LogLines.Where(l => l.StartsWith("ServerNoticeDialog:", StringComparison.Ordinal)).ToList();
        if (size is { } expected)
        {
            Assert.Equal(expected, (d.rawImage!.Texture!.Width, d.rawImage.Texture.Height));
            Assert.Empty(lines);
        }
        else
        {
            Assert.Null(d.rawImage!.Texture);
            Assert.Single(lines);
        }
        // The text stays readable, and the dialog still closes.
        Assert.True(Shown(d.bodyTextWithImage));
        Click(d.closeButton!);
        Assert.Equal(1, closes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("pic")]
    public void A_long_text_fits_the_card_at_a_readable_size(string picture)
    {
        // One sentence is 56 characters, so 200 of them make 11,200, far more than the card holds
        // even at the smallest font size.
        var text = string.Concat(Enumerable.Repeat("おしらせ です。 The pond is open late this week, come and see! ", 200));
        var d = Open(new serverNoticeData { id = "1", text = text, link_url = Link, image_url = picture.Length == 0 ? "" : PictureUrl("none") });
        n.Server.Reply("/pic/none", "", status: 404);
        n.Settle();

        var label = picture.Length == 0 ? d.bodyTextOnly! : d.bodyTextWithImage!;
        var card = d.utScale!.SceneObject.GetRequiredComponent<RectTransform>().CanvasRect;
        Assert.True(card.Height <= ServerNoticeDialogTemplate.MaxCardHeight);
        Assert.True(label.FittedFontSize >= label.MinFontSize - 0.01f, $"drawn at {label.FittedFontSize}");
        Assert.EndsWith("…", label.Text);
        // What is kept is the text's start, cut at a space.
        var kept = label.Text[..^1];
        Assert.StartsWith(kept, text);
        // The character after the kept part is a space in the full text, which proves that no word
        // was split.
        Assert.Equal(' ', text[kept.Length]);
        var box = label.Rect.CanvasRect;
        var button = d.closeButton!.SceneObject.GetRequiredComponent<RectTransform>().CanvasRect;
        Assert.True(box.Y >= button.Y + button.Height, "the text runs into the buttons");
        // Only the label is cut; the notice data keeps the whole text.
        Assert.Contains(text, d.data!.text);
    }

    [Fact]
    public void A_dialog_gone_with_its_scene_never_calls_back_and_drops_its_picture_request()
    {
        // The three-second delay keeps the request under way while the dialog is destroyed; a
        // quick reply could finish first and leave nothing to cancel.
        n.Server.Reply("/pic/slow", _ => (200, NoticePictures.Png(), TimeSpan.FromSeconds(3)));
        var d = Open(new serverNoticeData { id = "1", text = "slow", link_url = Link, image_url = PictureUrl("slow") });

        // The object is destroyed directly and no button is pressed, as when its scene goes away,
        // so the close callback must stay silent.
        n.Game.Runtime.Destroy(d.SceneObject);
        n.Game.Frames(1);
        n.Settle();

        Assert.Equal(0, closes);
        Assert.Contains(n.Game.Runtime.Services.Http.Recent, r => r.Outcome == Pondling.Platform.Http.HttpOutcome.Cancelled);
    }
}
