using System.Globalization;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Master;

/// <summary>
/// Fills a static label from a string master key and gives it the current language's font, when it
/// starts and on <see cref="Refresh"/> (after the player changes the language).
/// </summary>
public sealed class TextStringReplacer : Component
{
    /// <summary>The key of the label's text; empty leaves the text alone.</summary>
    public string? stringKey;
    public List<string>? replaceArgs;
    /// <summary>Which font of the language's font folder the label uses.</summary>
    public int fontId = 1;
    /// <summary>The label; when not set, the label on this object.</summary>
    public UiLabel? txt;

    protected override void OnStart() => UpdateData();

    public void Refresh() => UpdateData();

    internal void UpdateData()
    {
        txt ??= SceneObject.GetComponent<UiLabel>();
        if (txt == null) return;
        var strings = Runtime.Service<StringMasterManager>();
        if (!string.IsNullOrEmpty(stringKey)) txt.Text = strings.Get(stringKey, replaceArgs);
        var lang = strings.GetCurrentLangName();
        // English shares the Japanese fonts.
        var folder = lang == "en" ? "ja" : lang;
        var fontPath = string.Create(CultureInfo.InvariantCulture, $"Font/{folder}/{fontId}");
        if (Runtime.Services.Resources.FindFont(fontPath) != null) txt.Font = fontPath;
    }
}
