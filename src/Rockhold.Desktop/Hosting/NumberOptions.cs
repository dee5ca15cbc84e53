using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Rockhold.Desktop.Hosting;

/// <summary>
/// Number options read the same in every locale: a decimal point, no thousands separators, no
/// exponents, and a range. A value outside any of that is one plain sentence naming the option,
/// never a .NET type name.
/// </summary>
internal static class NumberOptions
{
    public static Option<int> WholeNumber(string name, string description, int defaultValue, int min, int max)
        => new(name)
        {
            Description = description,
            HelpName = "N",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = result => ParseWhole(result, name, min, max) ?? defaultValue,
        };

    public static Option<int?> OptionalWholeNumber(string name, string description)
        => new(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result => ParseWhole(result, name, int.MinValue, int.MaxValue),
        };

    /// <summary>A number of seconds, more than 0 and at most <paramref name="max"/>.</summary>
    public static Option<double> Seconds(string name, string description, double defaultValue, double max)
        => new(name)
        {
            Description = description,
            HelpName = "S",
            DefaultValueFactory = _ => defaultValue,
            CustomParser = result =>
            {
                string text = Token(result);
                if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double value)
                    && value > 0 && value <= max)
                    return value;
                result.AddError($"{name} wants a number of seconds above 0 and at most {Format(max)}, with a decimal point, for example 90 or 1.5 (got '{text}').");
                return defaultValue;
            },
        };

    private static int? ParseWhole(ArgumentResult result, string name, int min, int max)
    {
        string text = Token(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        result.AddError($"{name} wants a whole number from {Format(min)} to {Format(max)} (got '{text}').");
        return null;
    }

    /// <summary>The option's value as typed, or "" when none was given.</summary>
    public static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
