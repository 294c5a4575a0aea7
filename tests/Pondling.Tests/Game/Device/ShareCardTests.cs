/*
 * Drives the share card through a running main scene: each test opens the card, clicks its buttons
 * and checks status text, saved files, clipboard and log. OpenCard presses the picture button, and
 * Click then calls a button's handler directly. Results that depend on background work arrive some
 * frames later, so the tests wait for them with Until, which alternates between outside work and
 * single frames. All helpers read the one scene field, so OpenFoldersWith, which replaces that
 * scene, has to run before the card is opened.
 */
using Pondling.Game.Core;
using Pondling.Game.Device;
using Pondling.Platform.Ui;
using Pondling.Tests.Game.Core;

namespace Pondling.Tests.Game.Device;

/// <summary>The picture step on the real main scene, through the share card and its actions.</summary>
public sealed class ShareCardTests : IDisposable
{
    /// <summary>
    /// Not readonly, because OpenFoldersWith swaps it. xUnit builds a new instance of this class
    /// for each test, so no scene is shared between tests.
    /// </summary>
    private MainScene scene = new();

    public void Dispose() => scene.Dispose();

    // The scene again, with the desktop's opener run as <paramref name="opener"/>.
    private void OpenFoldersWith(string opener)
    {
        // The old scene has to go first: once the field is overwritten, Dispose reaches only the
        // new one.
        scene.Dispose();
        scene = new MainScene(openFolder: f => Pondling.Desktop.DesktopOpener.Start(opener, f, TimeSpan.FromSeconds(30)));
    }

    /// <summary>
    /// Worked out on each read, so it follows a replaced scene. Reading it creates nothing on disk:
    /// one test makes the folder itself and another puts a file in its place.
    /// </summary>
    private string Folder => Path.Combine(scene.Game.Folder.Path, "Pictures");

    // Runs frames, letting background work end between them, until the condition holds.
    private void Until(Func<bool> done, string what)
    {
        // The condition is tried before each frame, so one that already holds costs no frame.
        // After 600 frames the loop gives up and the last assertion reports what was missing.
        for (var i = 0; i < 600 && !done(); i++)
        {
            // Work still going after 30 seconds fails here with the same message, rather than
            // using up the frames.
            Assert.True(scene.Runtime.Tasks.WaitForOutsideWork(TimeSpan.FromSeconds(30)), what);
            scene.Frames(1);
        }
        Assert.True(done(), what);
    }

    private ShareCard OpenCard()
    {
        scene.Running();
        scene.Press("picture");
        // The card is not there as soon as the button is pressed, so frames run until the
        // component can be found.
        Until(() => scene.Runtime.FindComponent<ShareCard>() != null, "no share card");
        return scene.Find<ShareCard>();
    }

    private static Pondling.Platform.Imaging.PixelImage Decode(string path) =>
        Pondling.Platform.Imaging.ImageDecoder.TryDecode(File.ReadAllBytes(path), out var problem) ?? throw new InvalidDataException(problem);

    /// <summary>
    /// Goes past the input routing, so it does not show that the button can be reached by pointer
    /// or key. A button without a handler throws.
    /// </summary>
    private void Click(string button) => scene.Object(button).GetRequiredComponent<UiButton>().OnClick!();

    [Fact]
    public void The_picture_step_opens_the_card_with_the_pool_and_the_share_text_and_goes_back_to_normal()
    {
        var card = OpenCard();
        Assert.Equal(AppManager.STATE.NORMAL, scene.State);
        Assert.True(scene.Object("Buttons").ActiveSelf);
        Assert.Equal(scene.Text("SHARE_GROW", MainScene.CreatureName) + "\n" + scene.Runtime.Service<DefineValues>().SHARE_URL_TEXT, card.Text);
        Assert.Equal(Path.Combine(scene.Game.Folder.Path, ScreenShot.NormalFileName), Path.GetFullPath(card.ImagePath));
        // The card exists before its picture is loaded; until then Texture is null and has no size
        // to compare.
        Until(() => card.picture!.Texture != null, "the picture was not shown");
        Assert.Equal((scene.Runtime.Screen.Width, scene.Runtime.Screen.Height), (card.picture!.Texture!.Width, card.picture.Texture.Height));
    }

    [Fact]
    public void Save_writes_a_named_copy_and_never_replaces_one_and_open_folder_shows_its_folder()
    {
        var card = OpenCard();
        // Nothing is saved and there is no pictures folder yet, so the card only gives a hint. The
        // hint is there at once, without a frame.
        Click("share_open_folder");
        Assert.Equal(scene.Text("UI_SHARE_SAVE_FIRST"), card.Status);
        Assert.Empty(scene.Runtime.Services.Folders.Opened);

        // The date in the file name follows the game's clock, not the machine's.
        var date = scene.Game.Clock.LocalNow.ToString("yyyy-MM-dd");
        Click("share_save");
        Until(() => card.SavedPath != null, "the copy was not saved");
        var first = Path.Combine(Folder, $"{MainScene.CreatureName} {date}.png");
        Assert.Equal(first, card.SavedPath);
        // The copy is the picture with a caption band below it, whose text has ink on it.
        var shot = Decode(card.ImagePath);
        var copy = Decode(first);
        // The rows the saved copy has beyond the screenshot. For a screenshot 800 high, the next
        // check but one allows a band of 24 to 200 rows.
        var band = copy.Height - shot.Height;
        Assert.Equal(shot.Width, copy.Width);
        Assert.InRange(band, 24, shot.Height / 4);
        // Both pictures have the same width, so the screenshot's pixels must be exactly the first
        // part of the copy's; the band is all that follows.
        Assert.True(shot.Pixels.Span.SequenceEqual(copy.Pixels.Span[..shot.Pixels.Length]));
        var bandPixels = copy.Pixels.Span[shot.Pixels.Length..];
        // Each pixel is four bytes, and the fourth is left out of the comparison. An empty band of
        // one flat colour would count 1, so at least three colours are asked for.
        Assert.True(bandPixels.ToArray().Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 2, "the caption has no text");
        Assert.Equal(scene.Text("UI_SHARE_SAVED", first), card.Status);

        Click("share_save");
        // SavedPath still holds the first path until the second save ends, so waiting for non-null
        // would pass at once.
        Until(() => card.SavedPath != first, "the second copy was not saved");
        Assert.Equal(Path.Combine(Folder, $"{MainScene.CreatureName} {date} (2).png"), card.SavedPath);
        Assert.True(File.Exists(first));

        Click("share_open_folder");
        Until(() => card.Status == scene.Text("UI_SHARE_OPENED"), "the folder was not reported opened");
        // One entry after two clicks: the click before the first save opened nothing.
        Assert.Equal([Folder], scene.Runtime.Services.Folders.Opened);
    }

    [Fact]
    public void Open_folder_before_a_save_shows_the_pictures_folder_when_it_holds_earlier_pictures()
    {
        // Made before the card opens, as if left from an earlier session. The three bytes are no
        // real picture, so having a file there is enough.
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Path.Combine(Folder, "Mochi 2026-12-01.png"), [1, 2, 3]);
        var card = OpenCard();
        Click("share_open_folder");
        Until(() => card.Status.Length > 0, "no outcome was reported");
        Assert.Equal(scene.Text("UI_SHARE_OPENED"), card.Status);
        Assert.Equal([Folder], scene.Runtime.Services.Folders.Opened);
    }

    [SkippableFact]
    public void Open_folder_says_it_failed_when_the_desktops_opener_fails()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in opener is a shell script");
        // Writes a reason to standard error and ends with code 3; the log line checked at the end
        // must carry both.
        using var opener = new Pondling.Tests.Desktop.OpenerScript("echo 'no method available for opening it' >&2\nexit 3");
        OpenFoldersWith(opener.Path);
        var card = OpenCard();
        Click("share_save");
        Until(() => card.SavedPath != null, "the copy was not saved");
        Click("share_open_folder");
        // The save has already set a status, so the outcome is a change from that text, not merely
        // a non-empty one.
        Until(() => card.Status != scene.Text("UI_SHARE_SAVED", card.SavedPath!), "no outcome was reported");
        Assert.Equal(scene.Text("UI_SHARE_OPEN_FAILED"), card.Status);
        Assert.Equal(["1", Folder], opener.Arguments);
        Assert.Empty(scene.Runtime.Services.Folders.Opened);
        Assert.Contains(scene.LogLines, l => l.Contains("exit code 3") && l.Contains("no method available"));
    }

    [Fact]
    public void A_save_that_fails_says_why_in_short_words_on_the_card_and_keeps_the_system_message_in_the_log()
    {
        var card = OpenCard();
        // A file where the pictures folder should be.
        File.WriteAllText(Folder, "in the way");
        Click("share_save");
        Until(() => card.Status.Length > 0, "no outcome was reported");
        // The reason is itself a looked-up text, placed inside the general failure message.
        Assert.Equal(scene.Text("UI_SHARE_SAVE_FAILED", scene.Text("UI_SHARE_SAVE_FOLDER_BLOCKED")), card.Status);
        // The path is kept off the card and appears only in the log line checked below.
        Assert.DoesNotContain(Folder, card.Status);
        Assert.Null(card.SavedPath);
        Assert.Contains(scene.LogLines, l => l.Contains("could not be saved") && l.Contains(Folder) && l.Contains("FolderBlocked"));
        Assert.True(scene.Object("share_close").ActiveInHierarchy);
    }

    [Fact]
    public void Save_and_copy_picture_share_the_picture_the_card_shows_even_after_a_later_picture()
    {
        var card = OpenCard();
        // The card must have read its file before the file is overwritten, or it would take the
        // later 2x2 picture as its own.
        Until(() => card.picture!.Texture != null, "the picture was not shown");
        var shown = File.ReadAllBytes(card.ImagePath);
        var pictured = Decode(card.ImagePath);
        // A later picture overwrites the shared file.
        File.WriteAllBytes(card.ImagePath, Pondling.Platform.Imaging.PngEncoder.Encode(new byte[2 * 2 * 4], 2, 2));

        Click("share_copy_picture");
        Until(() => card.Status.Length > 0, "the copy was not reported");
        Assert.Equal(scene.Text("UI_SHARE_PICTURE_COPIED"), card.Status);
        // Only the length is compared, which tells the shown picture from the tiny one now in the
        // file.
        Assert.Equal(shown.Length, scene.Runtime.Services.PictureClipboard.LastPictureBytes);

        Click("share_save");
        Until(() => card.SavedPath != null, "the copy was not saved");
        var copy = Decode(card.SavedPath!);
        Assert.Equal(pictured.Width, copy.Width);
        Assert.True(pictured.Pixels.Span.SequenceEqual(copy.Pixels.Span[..pictured.Pixels.Length]));
    }

    [Fact]
    public void Copy_picture_puts_the_pictures_png_on_the_clipboard()
    {
        var card = OpenCard();
        Click("share_copy_picture");
        Until(() => card.Status.Length > 0, "no outcome was reported");
        Assert.Equal(scene.Text("UI_SHARE_PICTURE_COPIED"), card.Status);
        Assert.Equal(new FileInfo(card.ImagePath).Length, scene.Runtime.Services.PictureClipboard.LastPictureBytes);
    }

    [Fact]
    public void Copy_text_puts_the_share_text_on_the_clipboard_and_close_ends_the_card()
    {
        var card = OpenCard();
        Click("share_copy_text");
        Assert.Equal(card.Text, scene.Runtime.Services.Clipboard.LastText);
        Assert.Equal(scene.Text("UI_SHARE_TEXT_COPIED"), card.Status);
        // Guards against both keys giving the same text, which would let the check above pass for
        // the wrong message.
        Assert.NotEqual(scene.Text("UI_SHARE_PICTURE_COPIED"), card.Status);
        Assert.True(scene.Object("share_close").GetRequiredComponent<UiButton>().IsCancel);
        Click("share_close");
        scene.Frames(1);
        Assert.Null(scene.Runtime.FindComponent<ShareCard>());
    }

    [Fact]
    public void The_photo_button_has_the_keyboards_focus_again_once_the_card_closes()
    {
        scene.Running();
        var photo = scene.Object("picture").GetRequiredComponent<UiButton>();
        var focus = scene.Runtime.Input.Buttons;
        // Focus is set by hand so that Enter opens the card from the keyboard, giving the card a
        // button to return the focus to.
        focus.FocusedButton = photo;
        scene.Runtime.Input.Key(Pondling.Platform.Input.KeyName.Enter);
        Until(() => scene.Runtime.FindComponent<ShareCard>() != null, "no share card");
        // Without this the last check would prove nothing, since the focus might never have left
        // the photo button.
        Assert.NotSame(photo, focus.FocusedButton);

        scene.Runtime.Input.Key(Pondling.Platform.Input.KeyName.Escape);
        scene.Frames(2);

        Assert.Null(scene.Runtime.FindComponent<ShareCard>());
        Assert.Same(photo, focus.FocusedButton);
    }

    [Fact]
    public void Saving_a_picture_that_cannot_be_decoded_says_it_went_wrong()
    {
        scene.Running();
        var junk = Path.Combine(scene.Game.Folder.Path, "junk.png");
        File.WriteAllBytes(junk, [1, 2, 3]);
        ShareCard? card = null;
        // Shows the card directly on a chosen file, because the picture button would take a real
        // screenshot.
        scene.Game.Do(() => card = ShareCard.Show("Pip", junk));
        // A zero timeout makes this a question rather than a wait: frames run until no outside
        // work is left, so Save starts after the card has tried its file.
        Until(() => scene.Runtime.Tasks.WaitForOutsideWork(TimeSpan.Zero), "the card read its picture");

        Click("share_save");
        Until(() => card!.Status.Length > 0, "no status after Save");

        Assert.Equal(scene.Text("UI_SHARE_SAVE_FAILED", scene.Text("UI_SHARE_SAVE_WENT_WRONG")), card!.Status);
        // Existence is tested first because listing a missing folder throws. Either no folder or
        // an empty one is accepted, so no partial copy may remain.
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFileSystemEntries(Folder).Any());
    }
}
