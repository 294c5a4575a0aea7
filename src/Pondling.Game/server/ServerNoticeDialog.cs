using Pondling.Game.Scenes;
using Pondling.Game.Ui;
using Pondling.Platform.Http;
using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Text;
using Pondling.Platform.Ui;

namespace Pondling.Game.Server;

/// <summary>
/// The dialog of one server notice: its text, with a picture from the server above it when the notice names
/// one, and the buttons "ok" (opens the notice's link outside the game, shown only when the link is an http or
/// https address) and "close". Any button runs the close callback and destroys the dialog; nothing else
/// keeps a reference to it, and it goes with its scene.
/// </summary>
public sealed class ServerNoticeDialog : Component
{
    public const string TypeName = "ServerNoticeDialog";

    /// <summary>The picture area.</summary>
    public UiRawImage? rawImage;
    /// <summary>The matte under the picture area, shown with it.</summary>
    public UiImage? pictureFrame;
    /// <summary>The body text of the layout with picture.</summary>
    public UiLabel? bodyTextWithImage;
    /// <summary>The body text of the layout without picture.</summary>
    public UiLabel? bodyTextOnly;
    /// <summary>Pops the card in when played forward.</summary>
    public TweenComponent? utScale;
    /// <summary>The notice shown.</summary>
    public serverNoticeData? data;
    /// <summary>Run when the dialog closes; may be absent.</summary>
    public Action? closeCallback;
    /// <summary>The button that opens the link; left out when the notice has no link it could open.</summary>
    public UiButton? okButton;
    /// <summary>The button that only closes.</summary>
    public UiButton? closeButton;

    private HttpRequest? pictureRequest;

    /// <summary>The dialogs now open, for the state dump: type "ServerNoticeDialog" and the notice's text.</summary>
    public static IReadOnlyList<(string type, string text)> OpenPanels(GameRuntime runtime) =>
        runtime.FindComponents<ServerNoticeDialog>().Select(d => (TypeName, d.data?.text ?? "")).ToList();

    /// <summary>Opens a dialog for <paramref name="data"/> in the current scene; <paramref name="callback"/> runs when it closes.</summary>
    public static void Show(serverNoticeData data, Action? callback)
    {
        var dialog = GameRuntime.Current.Instantiate(ServerNoticeDialogTemplate.ResourcePath).GetRequiredComponent<ServerNoticeDialog>();
        dialog.SetData(data);
        dialog.Show(callback);
    }

    /// <summary>True when <paramref name="url"/> is an absolute http or https address the game would open.</summary>
    public static bool IsOpenableLink(string? url) =>
        url != null && !url.Any(char.IsControl) && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Fills the dialog: the layout with picture (the picture then loads) unless <c>image_url</c> is "", the
    /// text in that layout's label, the card as tall as the text needs, and "ok" only for a link that opens.
    /// </summary>
    public void SetData(serverNoticeData data)
    {
        this.data = data;
        var withPicture = data.image_url != "";
        var shown = withPicture ? bodyTextWithImage : bodyTextOnly;
        var hidden = withPicture ? bodyTextOnly : bodyTextWithImage;
        hidden?.SceneObject.SetActive(false);
        shown?.SceneObject.SetActive(true);
        if (shown != null) _fitCardToText(shown, data.text ?? "", withPicture);
        if (withPicture) StartTask(SetImage(data.image_url));
        else
        {
            rawImage?.SceneObject.SetActive(false);
            pictureFrame?.SceneObject.SetActive(false);
        }
        if (!IsOpenableLink(data.link_url)) _leaveOutOk();
    }

    /// <summary>Keeps the close callback and pops the card in.</summary>
    public void Show(Action? callback)
    {
        closeCallback = callback;
        utScale?.PlayForward();
    }

    /// <summary>
    /// Loads the picture at <paramref name="imageUrl"/> and decodes it off the frame; a failed request or bytes
    /// that are not a picture (of at most 2048 × 2048) leave the area empty, with one log line.
    /// </summary>
    public IEnumerator<object?> SetImage(string? imageUrl)
    {
        if (imageUrl == null) yield break;
        var request = pictureRequest = Runtime.Services.Http.GetPicture(imageUrl);
        yield return request;
        pictureRequest = null;
        var where = LogLine.Escape(HttpAddress.WithoutPrivateValues(imageUrl));
        if (request.Error != null)
        {
            Log.Log($"{TypeName}: the picture {where} was not loaded: {request.Error}");
            yield break;
        }
        var bytes = request.Body;
        var work = BackgroundWork<(PixelImage? Image, string? Problem)>.Run(() => (ImageDecoder.TryDecode(bytes, out var problem), problem));
        yield return work;
        var (image, reason) = work.Result;
        if (image == null)
        {
            Log.Log($"{TypeName}: the picture {where} is not shown: {reason}");
            yield break;
        }
        if (rawImage != null) rawImage.Texture = image;
    }

    /// <summary>Bound to the buttons: "ok" opens the notice's link; every button closes the dialog.</summary>
    public void OnButtonClick(string buttonName)
    {
        if (SceneObject.IsDestroyRequested) return;
        if (buttonName == "ok" && data?.link_url is { } link) Runtime.Services.Urls.Open(link);
        if (closeCallback != null)
        {
            // A failing callback is logged; the dialog still closes, so it cannot be run twice.
            try { closeCallback(); }
            catch (Exception e) { Log.Error("the notice dialog's close callback threw", e); }
        }
        Runtime.Destroy(SceneObject);
    }

    // A picture still on its way is not wanted once the dialog is gone.
    protected override void OnDestroyed() => pictureRequest?.Cancel();

    // "close" alone in the row, in the primary look; Enter and Escape both close.
    private void _leaveOutOk()
    {
        okButton?.SceneObject.SetActive(false);
        if (closeButton == null || utScale?.SceneObject.GetComponent<RectTransform>() is not { } panel) return;
        DialogParts.Reslot(closeButton, panel.SizeDelta.X, 0, 1, Theme.Dialog.Buttons.Primary);
        closeButton.IsDefault = closeButton.IsCancel = true;
    }

    // The card grows with the text up to its tallest; a text that does not fit even at the smallest readable
    // size is cut where it stops fitting and ends in "…".
    private void _fitCardToText(UiLabel label, string text, bool withPicture)
    {
        var panel = utScale?.SceneObject.GetComponent<RectTransform>();
        if (panel == null) return;
        var width = panel.SizeDelta.X - 2 * Theme.Dialog.Card.Padding;
        var most = ServerNoticeDialogTemplate.MaxCardHeight - ServerNoticeDialogTemplate.CardHeight(0, withPicture);
        var fitted = NoticeTextFit.Fit(Runtime.Text, text, label.Font, label.FontSize, label.MinFontSize, width, most);
        label.Text = fitted.Text;
        label.Rect.SizeDelta = label.Rect.SizeDelta with { Y = fitted.Height };
        panel.SizeDelta = panel.SizeDelta with { Y = ServerNoticeDialogTemplate.CardHeight(fitted.Height, withPicture) };
    }
}
