using System.CommandLine;
using System.Globalization;

namespace Pondling.Cli;

/// <summary>
/// Options whose values are checked while the command line is parsed, so a bad value is refused with
/// a message in the game's words instead of the parser's type names.
/// </summary>
internal static class CheckedOptions
{
    /// <summary>A whole number (64-bit) of at least <paramref name="minimum"/>.</summary>
    public static Option<long?> WholeNumber(string name, string description, long minimum = long.MinValue) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 0 ? "" : result.Tokens[0].Value;
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
                return value;
            result.AddError(WholeNumberMessage(name, text, minimum, long.MaxValue));
            return null;
        },
    };

    /// <summary>"NAME expects a whole number, not "TEXT"", naming the range when TEXT is a number outside it.</summary>
    public static string WholeNumberMessage(string name, string text, long minimum, long maximum)
    {
        var isNumber = text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);
        var range = string.Create(CultureInfo.InvariantCulture, $" from {minimum} to {maximum}");
        return $"{name} expects a whole number{(isNumber ? range : "")}, not \"{text}\"";
    }

    /// <summary>A file or folder name, which must not be empty (an empty name would stand for no file at all).</summary>
    public static Option<string?> PathName(string name, string description, string helpName, string what)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
                result.AddError($"{name} expects {what}, not an empty name");
        });
        return option;
    }
}
