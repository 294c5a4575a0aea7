namespace Pondling.Platform.Input;

/// <summary>Helpers for the letter keys of <see cref="KeyName"/>.</summary>
public static class KeyNames
{
    /// <summary>True for the letter keys A to Z.</summary>
    public static bool IsLetter(this KeyName key) => key is >= KeyName.A and <= KeyName.Z;

    /// <summary>The key of a Latin letter, either case ('f' and 'F' are <see cref="KeyName.F"/>); null for any other character.</summary>
    public static KeyName? Letter(char c)
    {
        var upper = char.ToUpperInvariant(c);
        return upper is >= 'A' and <= 'Z' ? KeyName.A + (upper - 'A') : null;
    }
}
