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
/// reports its outcome on the card's status line. The picture file is read once, when the card opens, and decoded off
/// the frame; Save and Copy picture use those bytes, so a later picture never changes what this card shares.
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

    private BackgroundWork<(string? Path, string? Problem, SaveProblem Kind)>? saving;
    private BackgroundWork<bool>? opening;
    private string caption = "";
    // The picture file's bytes as the card read them (null when it could not be read, with the reason).
    private Task<(byte[]? Png, string? Problem)> png = Task.FromResult<(byte[]?, string?)>((null, "the picture was not read"));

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
        card.png = Task.Run(() => Read(imagePath));
        card.StartTask(card.LoadPicture(imagePath));
        return card;
    }

    private StringMasterManager Strings => Runtime.Service<StringMasterManager>();

    // The file is read and decoded off the frame; a picture that cannot be read leaves the matte, with a log line.
    private IEnumerator<object?> LoadPicture(string path)
    {
        var bytes = png;
        var work = BackgroundWork<(PixelImage? Image, string? Problem)>.Run(() =>
        {
            var (read, problem) = bytes.Result;
            return read == null ? (null, problem) : (ImageDecoder.TryDecode(read, out problem), problem);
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
        var bytes = png;
        var caption = this.caption;
        var font = Ui.Dialog.LabelFontPath(Runtime);
        var (text, glyphs) = (Runtime.Text, Runtime.Services.Glyphs);
        var (fill, ink) = (Ui.Theme.Dialog.Card.Fill, Ui.Theme.Dialog.Body.Ink);
        saving = BackgroundWork<(string?, string?, SaveProblem)>.Run(() =>
        {
            var makingFolder = false;
            try
            {
                var (read, problem) = bytes.Result;
                var shot = (read == null ? null : ImageDecoder.TryDecode(read, out problem)) ?? throw new InvalidDataException(problem);
                var captioned = CaptionBand.Add(shot, caption, font, text, glyphs, fill, ink);
                var encoded = PngEncoder.Encode(captioned.Pixels.Span, captioned.Width, captioned.Height);
                makingFolder = true;
                var into = PicturesFolder.Ensure(folder);
                makingFolder = false;
                return (FreeFileName.WriteNew(into, stem, ".png", encoded), null, SaveProblem.Other);
            }
            // A picture that cannot be decoded (a damaged file) is one more failure the card reports.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
            {
                return (null, e.Message, SaveProblems.Of(e, makingFolder));
            }
        });
        StartTask(FinishSave(saving));
    }

    private IEnumerator<object?> FinishSave(BackgroundWork<(string? Path, string? Problem, SaveProblem Kind)> work)
    {
        yield return work;
        saving = null;
        var (path, problem, kind) = work.Result;
        if (path == null)
        {
            // The player reads a short reason in their language; the log keeps the system's own message.
            Log.Error($"the picture could not be saved in {Runtime.Services.PicturesFolder} ({kind}): {problem}");
            Report(Strings.Get("UI_SHARE_SAVE_FAILED", Strings.Get(SaveProblems.TextKey(kind))));
            yield break;
        }
        SavedPath = path;
        Log.Log("saved picture: " + path);
        Report(Strings.Get("UI_SHARE_SAVED", HomeShort(path)));
    }

    /// <summary>Puts the card's picture on the clipboard as a PNG; the copy is made off the frame.</summary>
    public void OnCopyPicture() => StartTask(CopyPicture());

    private IEnumerator<object?> CopyPicture()
    {
        var (bytes, clipboard) = (png, Runtime.Services.PictureClipboard);
        // Offering to the desktop's clipboard may wait on the display; it never holds up a frame.
        var copy = BackgroundWork<bool>.Run(() => bytes.Result.Png is { } read && clipboard.CopyPng(read));
        yield return copy;
        Report(Strings.Get(copy.Result ? "UI_SHARE_PICTURE_COPIED" : "UI_SHARE_COPY_FAILED"));
    }

    /// <summary>Puts the share text on the clipboard.</summary>
    public void OnCopyText() =>
        Report(Strings.Get(Runtime.Services.Clipboard.CopyText(Text) ? "UI_SHARE_TEXT_COPIED" : "UI_SHARE_COPY_FAILED"));

    /// <summary>
    /// Shows the saved copy's folder in the file manager, else the pictures folder when it exists; asks for a
    /// save first when there is none yet. The outcome shows once the desktop's opener has answered.
    /// </summary>
    public void OnOpenFolder()
    {
        if (opening != null) return;
        var folder = SavedPath != null ? Path.GetDirectoryName(SavedPath)! : Runtime.Services.PicturesFolder;
        if (SavedPath == null && !Directory.Exists(folder))
        {
            Report(Strings.Get("UI_SHARE_SAVE_FIRST"));
            return;
        }
        opening = Runtime.Services.Folders.Open(folder);
        StartTask(FinishOpen(opening));
    }

    private IEnumerator<object?> FinishOpen(BackgroundWork<bool> work)
    {
        yield return work;
        opening = null;
        Report(Strings.Get(work.Result ? "UI_SHARE_OPENED" : "UI_SHARE_OPEN_FAILED"));
    }

    // The picture file as it is now: the card keeps these bytes, whatever is written there later.
    private static (byte[]?, string?) Read(string path)
    {
        try { return (File.ReadAllBytes(path), null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, e.Message); }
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
        return string.Join(CaptionBand.Separator, parts);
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
