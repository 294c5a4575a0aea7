using System.Globalization;
using Pondling.Game.Master;
using Pondling.Game.Scenes;
using Pondling.Platform.Imaging;
using Pondling.Platform.Runtime;
using Pondling.Platform.Storage;
using Pondling.Platform.Ui;

namespace Pondling.Game.Device;

/// <summary>
/// The desktop's share step: a card with the picture, its text and the actions Save (a copy in the user's
/// pictures folder, never replacing a file), Copy picture (image/png), Copy text, Open folder and Close (also Escape). Each action
/// reports its outcome on the card's status line. The picture is read and decoded off the frame.
/// </summary>
public sealed class ShareCard : Component
{
    public const string TypeName = "ShareCard";

    /// <summary>The picture area.</summary>
    public UiRawImage? picture;
    /// <summary>The share text.</summary>
    public UiLabel? textLabel;
    /// <summary>The line reporting the last action's outcome.</summary>
    public UiLabel? statusLabel;
    /// <summary>Pops the card in.</summary>
    public TweenComponent? pop;

    private BackgroundWork<(string? Path, string? Problem)>? saving;
    private string caption = "";

    /// <summary>The text shared.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The picture file shared.</summary>
    public string ImagePath { get; private set; } = "";

    /// <summary>The last copy saved from this card, or null.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>What the status line says ("" before any action).</summary>
    public string Status => statusLabel?.Text ?? "";

    /// <summary>The cards now open, for the state dump: type "ShareCard" and the share text.</summary>
    public static IReadOnlyList<(string type, string text)> OpenPanels(GameRuntime runtime) =>
        runtime.FindComponents<ShareCard>().Select(c => (TypeName, c.Text)).ToList();

    /// <summary>Opens a card for <paramref name="text"/> and the picture at <paramref name="imagePath"/> in the current scene.</summary>
    public static ShareCard Show(string text, string imagePath)
    {
        var card = GameRuntime.Current.Instantiate(ShareCardTemplate.ResourcePath).GetRequiredComponent<ShareCard>();
        card.Text = text;
        card.ImagePath = imagePath;
        // The caption is taken now, with the pool as pictured, not when the copy is saved.
        card.caption = card.Caption();
        if (card.textLabel != null) card.textLabel.Text = text;
        card.pop?.PlayForward();
        card.StartTask(card.LoadPicture(imagePath));
        return card;
    }

    private StringMasterManager Strings => Runtime.Service<StringMasterManager>();

    // The file is read and decoded off the frame; a picture that cannot be read leaves the matte, with a log line.
    private IEnumerator<object?> LoadPicture(string path)
    {
        var work = BackgroundWork<(PixelImage? Image, string? Problem)>.Run(() =>
        {
            try { return (ImageDecoder.TryDecode(File.ReadAllBytes(path), out var problem), problem); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, e.Message); }
        });
        yield return work;
        var (image, reason) = work.Result;
        if (image == null) Log.Log($"{TypeName}: the picture {path} is not shown: {reason}");
        else if (picture != null) picture.Texture = image;
    }

    /// <summary>Saves a copy, captioned with the creature's name, day and size, named with its name and the date, into the pictures folder.</summary>
    public void OnSave()
    {
        if (saving != null) return;
        var folder = Runtime.Services.PicturesFolder;
        var stem = SafeFileName.Stem(CreatureName(), DateOnly.FromDateTime(Runtime.Clock.LocalNow.DateTime), Strings.Get("DEFAULT_NAME"));
        var source = ImagePath;
        var caption = this.caption;
        var font = Ui.Dialog.LabelFontPath(Runtime);
        var (text, glyphs) = (Runtime.Text, Runtime.Services.Glyphs);
        var (fill, ink) = (Ui.Theme.Dialog.Card.Fill, Ui.Theme.Dialog.Body.Ink);
        saving = BackgroundWork<(string?, string?)>.Run(() =>
        {
            try
            {
                var shot = ImageDecoder.TryDecode(File.ReadAllBytes(source), out var problem) ?? throw new IOException(problem);
                var captioned = CaptionBand.Add(shot, caption, font, text, glyphs, fill, ink);
                var png = PngEncoder.Encode(captioned.Pixels.Span, captioned.Width, captioned.Height);
                return (FreeFileName.WriteNew(PicturesFolder.Ensure(folder), stem, ".png", png), null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return (null, e.Message);
            }
        });
        StartTask(FinishSave(saving));
    }

    private IEnumerator<object?> FinishSave(BackgroundWork<(string? Path, string? Problem)> work)
    {
        yield return work;
        saving = null;
        var (path, problem) = work.Result;
        if (path == null)
        {
            Log.Error($"the picture could not be saved in {Runtime.Services.PicturesFolder}: {problem}");
            Report(Strings.Get("UI_SHARE_SAVE_FAILED", problem ?? ""));
            yield break;
        }
        SavedPath = path;
        Log.Log("saved picture: " + path);
        Report(Strings.Get("UI_SHARE_SAVED", HomeShort(path)));
    }

    /// <summary>Puts the picture on the clipboard as a PNG (read off the frame).</summary>
    public void OnCopyPicture() => StartTask(CopyPicture(ImagePath));

    private IEnumerator<object?> CopyPicture(string path)
    {
        var read = BackgroundWork<byte[]?>.Run(() =>
        {
            try { return File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        });
        yield return read;
        var copied = read.Result is { } png && Runtime.Services.PictureClipboard.CopyPng(png);
        Report(Strings.Get(copied ? "UI_SHARE_COPIED" : "UI_SHARE_COPY_FAILED"));
    }

    /// <summary>Puts the share text on the clipboard.</summary>
    public void OnCopyText() =>
        Report(Strings.Get(Runtime.Services.Clipboard.CopyText(Text) ? "UI_SHARE_COPIED" : "UI_SHARE_COPY_FAILED"));

    /// <summary>Shows the saved copy's folder in the file manager; asks for a save first when there is none.</summary>
    public void OnOpenFolder()
    {
        if (SavedPath == null)
        {
            Report(Strings.Get("UI_SHARE_SAVE_FIRST"));
            return;
        }
        var opened = Runtime.Services.Folders.Open(Path.GetDirectoryName(SavedPath)!);
        Report(Strings.Get(opened ? "UI_SHARE_OPENED" : "UI_SHARE_OPEN_FAILED"));
    }

    /// <summary>Closes the card.</summary>
    public void OnClose()
    {
        if (!SceneObject.IsDestroyRequested) Runtime.Destroy(SceneObject);
    }

    private void Report(string line)
    {
        if (statusLabel != null) statusLabel.Text = line;
    }

    // The saved copy's caption: the creature's name, day and size, as the pool's labels show them.
    private string Caption()
    {
        var grow = FindComponent<Care.GrowManager>();
        var parts = new List<string> { CreatureName() };
        if (grow?.dayText?.Text is { Length: > 0 } day) parts.Add(day);
        if (grow?.sizeText?.Text is { Length: > 0 } size) parts.Add(Strings.Get("UI_SIZE_LABEL") + " " + size);
        return string.Join("  ·  ", parts);
    }

    private string CreatureName()
    {
        var name = FindComponent<Pondling.Game.Creature.Player>()?.GetPlayerName();
        return string.IsNullOrEmpty(name) ? Strings.Get("DEFAULT_NAME") : name;
    }

    // "~/Pictures/…" reads better on the card than the full home path.
    private static string HomeShort(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            ? "~" + path[home.Length..]
            : path;
    }
}
