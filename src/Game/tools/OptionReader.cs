using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>
/// The one reader of command-line switches, for the program and every verb: each switch is declared with
/// how its value is taken, and reading stops at the first mistake with one sentence that names the switch
/// and the value given (quoted in part when it is long). "--help" or "-h" anywhere asks for the usage.
/// </summary>
public sealed class OptionReader
{
    private readonly Dictionary<string, Option> _options = new(StringComparer.Ordinal);
    private Func<string, string?>? _operand;

    /// <summary>"--help" or "-h" was given: the caller prints its usage and reads nothing else.</summary>
    public bool HelpAsked { get; private set; }

    /// <summary>A switch without a value.</summary>
    public OptionReader Flag(string name, Action set)
    {
        _options[name] = new Option(TakesValue: false, Repeatable: false, _ =>
        {
            set();
            return null;
        });
        return this;
    }

    /// <summary>A switch with a value; <paramref name="take"/> keeps it or says in one sentence why not.</summary>
    public OptionReader Value(string name, Func<string, string?> take, bool repeatable = false)
    {
        _options[name] = new Option(TakesValue: true, repeatable, take);
        return this;
    }

    /// <summary>What an argument that is no switch means (a workbook's path); without it such an argument is a mistake.</summary>
    public OptionReader Operand(Func<string, string?> take)
    {
        _operand = take;
        return this;
    }

    /// <returns>Null when every argument was read; else the first mistake.</returns>
    public string? Read(IReadOnlyList<string> args)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                HelpAsked = true;
                return null;
            }

            if (!IsSwitch(name))
            {
                if (_operand is null)
                {
                    return $"Unexpected argument '{Quote(name)}' (switches start with --).";
                }

                if (_operand(name) is { } refused)
                {
                    return refused;
                }

                continue;
            }

            if (!_options.TryGetValue(name, out var option))
            {
                return $"Unknown option '{Quote(name)}'.";
            }

            if (!seen.Add(name) && !option.Repeatable)
            {
                return $"{name} is given twice.";
            }

            if (!option.TakesValue)
            {
                option.Take(string.Empty);
                continue;
            }

            if (i + 1 >= args.Count || IsSwitch(args[i + 1]))
            {
                return $"{name} needs a value.";
            }

            if (option.Take(args[++i]) is { } error)
            {
                return error;
            }
        }

        return null;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Func<string, string?> WholeNumber(string name, int min, int max, Action<int> set) => value =>
    {
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
        {
            set(n);
            return null;
        }

        return min == 1 && max == int.MaxValue
            ? $"{name} needs a whole number above 0, not '{Quote(value)}'."
            : $"{name} needs a whole number from {min} to {max}, not '{Quote(value)}'.";
    };

    /// <summary>A whole number above 0.</summary>
    public static Func<string, string?> Count(string name, Action<int> set) => WholeNumber(name, 1, int.MaxValue, set);

    /// <summary>A number of seconds above 0.</summary>
    public static Func<string, string?> Seconds(string name, Action<double> set) => value =>
    {
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s))
        {
            set(s);
            return null;
        }

        return $"{name} needs a number of seconds above 0, not '{Quote(value)}'.";
    };

    /// <summary>Any text that is not blank (a path, a name).</summary>
    public static Func<string, string?> Text(string name, Action<string> set) => value =>
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{name} needs a value.";
        }

        set(value);
        return null;
    };

    /// <summary>An argument as an error quotes it: a long one only in part.</summary>
    public static string Quote(string value) => StrictJson.Excerpt(value);

    /// <summary>"--x" is a switch; "--" alone and "-" are values (a file named so).</summary>
    private static bool IsSwitch(string arg) => arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2;

    private sealed record Option(bool TakesValue, bool Repeatable, Func<string, string?> Take);
}
