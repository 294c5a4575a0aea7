using System.Globalization;
using Pondling.Game.Core;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Master;

/// <summary>
/// Every interface text by key, in the current interface language, with "[p1]", "[p2]", … replaced by
/// arguments. The language is chosen from the device on first launch, stored, and cycled from the menu.
/// One manager per game, on an object kept across scenes; its table is read once, when it is created.
/// </summary>
public sealed class StringMasterManager : MasterManager, IRuntimeService<StringMasterManager>
{
    public const string LANG_NAME_SAVE_KEY = SaveKeys.Lang;

    /// <summary>The interface languages in the order the menu cycles through them.</summary>
    public static readonly IReadOnlyList<string> LNAG_NAME_LIST = ["en", "ja", "ko", "tc", "sc"];

    internal StringMasterTable table = new();
    internal string currentLangName = "";
    private bool prepared;

    /// <summary>The manager of the game whose frame is running (a facade over <see cref="GameRuntime.Service{T}"/>).</summary>
    public static StringMasterManager Instance => GameRuntime.Current.Service<StringMasterManager>();

    /// <summary>The runtime's one manager, on an object kept across scenes, with its table read.</summary>
    public static StringMasterManager Create(GameRuntime runtime)
    {
        var manager = CreateKept<StringMasterManager>(runtime);
        // Made while a scene is being built, its created hook waits for the build; the table is needed now.
        manager.Prepare();
        return manager;
    }

    protected override void OnCreated() => Prepare();

    public string Get(string key, IReadOnlyList<string?>? replaceArgs = null)
    {
        var text = GetStrByLang(GetMasterData(key));
        if (replaceArgs != null)
        {
            // Each argument goes into the text as left by the ones before, so an argument may fill a later placeholder.
            for (var i = 0; i < replaceArgs.Count; i++)
                text = text.Replace(string.Create(CultureInfo.InvariantCulture, $"[p{i + 1}]"), replaceArgs[i] ?? "", StringComparison.Ordinal);
        }
        return text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The text with one argument; an absent argument means none, so "[p1]" stays.</summary>
    public string Get(string key, string? replaceArg) => replaceArg == null ? Get(key) : Get(key, [replaceArg]);

    /// <summary>The text with a whole-number argument, written the same under every culture.</summary>
    public string Get(string key, int replaceArgInt) => Get(key, replaceArgInt.ToString(CultureInfo.InvariantCulture));

    public string GetCurrentLangName()
    {
        if (currentLangName.Length == 0) InitCurrentLangName();
        return currentLangName;
    }

    /// <summary>Moves to the next language of the cycle and stores it; labels refresh when their owners ask.</summary>
    public void ChangeCurrentLangName()
    {
        var position = Math.Max(0, IndexOf(currentLangName));
        currentLangName = LNAG_NAME_LIST[(position + 1) % LNAG_NAME_LIST.Count];
        SetSaveLangName(currentLangName);
    }

    /// <summary>The stored language; on first launch the device's, which is then stored.</summary>
    internal string GetSaveLangName()
    {
        var saved = Runtime.Store.GetString(LANG_NAME_SAVE_KEY, "");
        if (saved.Length > 0) return saved;
        var fromDevice = GetLangNameFromDeviceSettings();
        SetSaveLangName(fromDevice);
        return fromDevice;
    }

    internal void SetSaveLangName(string langName) => Runtime.Store.SetString(LANG_NAME_SAVE_KEY, langName);

    internal string GetLangNameFromDeviceSettings() => DeviceLanguage.CodeFor(Runtime.Services.SystemLanguage);

    internal void InitCurrentLangName() => currentLangName = GetSaveLangName();

    /// <summary>The first row with the key, or an empty row when there is none.</summary>
    internal StringMaster GetMasterData(string key)
    {
        foreach (var row in table.All)
            if (row.key == key) return row;
        return new StringMaster();
    }

    /// <summary>The row's text in the current language; a code outside the list reads English.</summary>
    internal string GetStrByLang(StringMaster stringMaster) => currentLangName switch
    {
        "ko" => stringMaster.ko,
        "tc" => stringMaster.tc,
        "sc" => stringMaster.sc,
        "ja" => stringMaster.ja,
        _ => stringMaster.en,
    };

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        table = new StringMasterTable();
        LoadTable(table, StringMasterTable.FilePath);
        InitCurrentLangName();
    }

    private static int IndexOf(string langName)
    {
        for (var i = 0; i < LNAG_NAME_LIST.Count; i++)
            if (LNAG_NAME_LIST[i] == langName) return i;
        return -1;
    }
}
