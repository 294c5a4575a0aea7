namespace Pondling.Game.Core;

/// <summary>
/// Every key of the save, in one list: components and tests name keys through these constants, and
/// docs/save.md describes each (type, default, owner). A key made of a prefix and a name is a prefix here.
/// </summary>
public static class SaveKeys
{
    /// <summary>Prefix of the key that marks an app version as launched once; the version follows it.</summary>
    public const string InitBootPrefix = "INIT_BOOT_SAVE_KEY";
    public const string FirstSaveDate = "firstSaveDate";
    public const string LastSaveDate = "lastSaveDate";
    public const string FirstBootFlag = "firstBootFlag";
    public const string DieCount = "DIE_COUNT_SAVE_KEY";
    public const string ReviewFlag = "reviewFlag";
    public const string PoolLv = "poolLv";
    public const string LastWaterChangeDate = "lastWaterChangeDate";
    public const string HungryParam = "hungryParam";
    public const string LastHungryParamUpdateDate = "lastHungryParamUpdateDate";
    public const string PlayerType = "playerType";
    public const string PlayerName = "playerName";
    public const string Lang = "LANG_SAVE_KEY";
    /// <summary>Prefix of the configuration flags; the flag's name ("SOUND") follows it.</summary>
    public const string ConfigPrefix = "CONFIG_SAVE_KEY";
    public const string CurrentBgmIndex = "CURRENT_BGM_INDEX_SAVE_KEY";
    /// <summary>Prefix of the shown-notice flags; the notice's id follows it.</summary>
    public const string ServerNoticeResultPrefix = "serverNoticeResult_";
    public const string UserId = "USER_ID_SAVE_KEY";
    public const string DeviceUniqueIdentifier = "DeviceUniqueIdentifier";

    /// <summary>The key of the configuration flag <paramref name="flagName"/> ("SOUND").</summary>
    public static string Config(string flagName) => ConfigPrefix + flagName;

    /// <summary>The key of this app version's first-launch mark.</summary>
    public static string InitBoot(string bundleVersion) => InitBootPrefix + bundleVersion;

    /// <summary>The key that marks the notice <paramref name="id"/> as shown.</summary>
    public static string ServerNoticeResult(string id) => ServerNoticeResultPrefix + id;
}
