namespace Pondling.Game.Core;

/// <summary>
/// What a valid value of one save key is: its type (an int, 32-bit, or a text), the test the value must pass,
/// and the safe value that replaces an invalid one (null removes the key, so its reader's default applies).
/// </summary>
/// <param name="Key">the key, or the prefix of a family of keys when <paramref name="IsPrefix"/></param>
/// <param name="IsText">true for a text value, false for an int</param>
/// <param name="Expected">what a valid value is, for the log line ("0 or 1", "a binary date text")</param>
/// <param name="IsValid">the test of a value of the right type</param>
/// <param name="SafeValue">the replacement of an invalid value, made when it is needed (a date is "now")</param>
public sealed record SaveKeyRule(string Key, bool IsText, string Expected, Func<object, SaveRepairContext, bool> IsValid,
    Func<SaveRepairContext, object?> SafeValue, bool IsPrefix = false)
{
    /// <summary>Whether <paramref name="key"/> is this rule's key (or one of its family).</summary>
    public bool Matches(string key) => IsPrefix ? key.StartsWith(Key, StringComparison.Ordinal) && key.Length > Key.Length : key == Key;

    /// <summary>Whether <paramref name="value"/> (an int as <see cref="long"/>, or a text) is a valid value of the key.</summary>
    public bool Accepts(object value, SaveRepairContext context) => value switch
    {
        string s => IsText && IsValid(s, context),
        // An int outside 32 bits is invalid, never cut to 32 bits.
        long l => !IsText && l is >= int.MinValue and <= int.MaxValue && IsValid(l, context),
        _ => false,
    };
}
