using System.Globalization;
using Pondling.Game.Master;
using Pondling.Platform.Dialogs;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Ui;

/// <summary>
/// Native alerts with the button labels of the current language. Every show operation first sets the
/// normal labels (so an alert after a review request shows OK and Cancel again), then asks the alert
/// facility for the alert, then writes its debug log line. The answer arrives later, between frames.
/// </summary>
public static class Dialog
{
    private const string LogPrefix = "ダイアログ: ";

    // A one-button alert's answer says only that it was dismissed: without a caller's callback, one shared
    // do-nothing callback takes it.
    private static readonly Action<bool> Ignored = static _ => { };

    private static NativeDialogService Facility => GameRuntime.Current.Dialogs;

    /// <summary>Labels "BUTTON_OK", "BUTTON_CANCEL", "BUTTON_CLOSE" (decide, cancel, close).</summary>
    public static void SetNormalLabel() => SetLabels("BUTTON_OK", "BUTTON_CANCEL", "BUTTON_CLOSE");

    /// <summary>Labels "BUTTON_CHEER", "BUTTON_DECLINE", "BUTTON_CLOSE", for the review request.</summary>
    public static void SetReviewLabel() => SetLabels("BUTTON_CHEER", "BUTTON_DECLINE", "BUTTON_CLOSE");

    /// <summary>
    /// A one-button alert whose only text is <paramref name="title"/>, shown as its message;
    /// <paramref name="closed"/>, when given, runs once it is dismissed.
    /// </summary>
    public static void ShowTitleDialog(string title, Action? closed = null)
    {
        SetNormalLabel();
        Facility.ShowOneButtonDialog(title, Dismissed(closed));
        Log(LogPrefix + title);
    }

    /// <summary>
    /// A one-button alert with a title and a message; <paramref name="closed"/>, when given, runs once it is dismissed.
    /// Without <paramref name="logMessage"/> only the title is logged (a message that holds a secret).
    /// </summary>
    public static void ShowNormalDialog(string title, string message, Action? closed = null, bool logMessage = true)
    {
        SetNormalLabel();
        Facility.ShowOneButtonDialog(title, message, Dismissed(closed));
        Log(LogPrefix + title + (logMessage ? " " + message : ""));
    }

    // The data transfer (DataTransferManager) calls this.
    /// <summary>A two-button alert whose only text is <paramref name="title"/>; <paramref name="callback"/> gets true for OK, false for Cancel.</summary>
    public static void ShowSelectDialog(string title, Action<bool> callback)
    {
        SetNormalLabel();
        Facility.ShowTwoButtonDialog(title, Forward(callback));
        Log(LogPrefix + title);
    }

    /// <summary>A two-button alert with a title and a message; only the title is logged.</summary>
    public static void ShowSelectDialog(string title, string message, Action<bool> callback)
    {
        SetNormalLabel();
        Facility.ShowTwoButtonDialog(title, message, Forward(callback));
        Log(LogPrefix + title);
    }

    /// <summary>
    /// The font path of interface labels in the current language ("Font/" + folder + "/1"; English shares
    /// the Japanese face), or null when that font is not among the resources.
    /// </summary>
    public static string? LabelFontPath(GameRuntime runtime)
    {
        var lang = runtime.Service<StringMasterManager>().GetCurrentLangName();
        var folder = lang == "en" ? "ja" : lang;
        var path = string.Create(CultureInfo.InvariantCulture, $"Font/{folder}/1");
        return runtime.Services.Resources.FindFont(path) != null ? path : null;
    }

    private static void SetLabels(string decideKey, string cancelKey, string closeKey)
    {
        var runtime = GameRuntime.Current;
        var strings = runtime.Service<StringMasterManager>();
        var decide = strings.Get(decideKey);
        var cancel = strings.Get(cancelKey);
        var close = strings.Get(closeKey);
        runtime.Dialogs.SetLabels(decide, cancel, close);
        // The labels are in the current language, so the alert's texts take that language's face.
        runtime.Dialogs.Font = LabelFontPath(runtime);
    }

    // Each select dialog gets its own small closure that hands the answer to its caller.
    private static Action<bool> Forward(Action<bool> callback) => answer => callback(answer);

    private static Action<bool> Dismissed(Action? closed) => closed == null ? Ignored : _ => closed();

    private static void Log(string line) => GameRuntime.Current.Log.Log(line);
}
