using System.CommandLine;
using System.Globalization;

namespace Pondling.Cli;

/// <summary>
/// Options whose values are checked while the command line is parsed, so a bad value is refused with
/// a message in the game's words instead of the parser's type names.
/// </summary>
internal static class CheckedOptions
{
    /// <summary>A whole number following <paramref name="rule"/>.</summary>
    public static Option<long?> WholeNumber(WholeNumberValue rule, string description) => new(rule.Name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 0 ? "" : result.Tokens[0].Value;
            if (rule.TryParse(text, out var value)) return value;
            result.AddError(rule.Problem(text));
            return null;
        },
    };

    /// <summary>A window size, "WIDTHxHEIGHT", following <paramref name="rule"/>.</summary>
    public static Option<WindowSize?> WindowSize(WindowSizeValue rule, string description) => new(rule.Name)
    {
        Description = description,
        HelpName = "WIDTHxHEIGHT",
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 0 ? "" : result.Tokens[0].Value;
            if (rule.TryParse(text, out var size)) return size;
            result.AddError(rule.Problem(text));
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

    /// <summary>A file or folder name following <paramref name="rule"/>.</summary>
    public static Option<string?> PathName(PathValue rule, string description, string helpName)
    {
        var option = new Option<string?>(rule.Name) { Description = description, HelpName = helpName };
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && rule.Problem(result.Tokens[0].Value) is { } problem) result.AddError(problem);
        });
        return option;
    }
}
