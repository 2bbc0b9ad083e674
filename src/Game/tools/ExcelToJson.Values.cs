using System.Globalization;
using Engine;

namespace KestrelFramework;

public static partial class ExcelToJson
{
    /// <summary>
    /// The value of a cell's text for a column type: "string" the text; "int", "long", "float", "double", "bool"
    /// the parsed value or null; "string[]" the text split at every ","; "int[]", "long[]", "double[]", "bool[]"
    /// the pieces parsed, 0 or false for a piece that does not parse. An empty cell gives an empty list for
    /// every array type. Any other type gives null and is logged. Numbers are read without thousands
    /// separators, so "1,5" is no number rather than fifteen.
    /// </summary>
    public static void ParseValue(string type, string input, out object? value) => ParseValue(type, input, out value, out _);

    /// <inheritdoc cref="ParseValue(string, string, out object?)"/>
    /// <param name="problem">Why (part of) a cell that is not empty could not be converted and what was used instead, or null.</param>
    public static void ParseValue(string type, string input, out object? value, out string? problem)
    {
        problem = null;
        switch (type)
        {
            case "string":
                value = input;
                break;
            case "int":
                value = int.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null;
                break;
            case "long":
                value = long.TryParse(input, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null;
                break;
            case "float":
                value = float.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
                break;
            case "double":
                value = double.TryParse(input, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
                break;
            case "bool":
                value = bool.TryParse(input, out var b) ? b : null;
                break;
            case "string[]":
                value = input.Length == 0 ? new List<string>() : new List<string>(input.Split(','));
                return;
            case "int[]":
                value = SplitParsed(input, "int", static piece => int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null, 0, out problem);
                return;
            case "long[]":
                value = SplitParsed(input, "long", static piece => long.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null, 0L, out problem);
                return;
            case "double[]":
                value = SplitParsed(input, "double", static piece => double.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : null, 0d, out problem);
                return;
            case "bool[]":
                value = SplitParsed(input, "bool", static piece => bool.TryParse(piece, out var flag) ? flag : null, false, out problem);
                return;
            default:
                Log.Error("There is a data type error in the table==>" + type);
                value = null;
                return;
        }

        if (value is null && input.Length > 0)
        {
            problem = $"'{StrictJson.Excerpt(input)}' is not {Describe(type)}; the value is null";
        }
    }

    private static List<T> SplitParsed<T>(string input, string type, Func<string, T?> parse, T fallback, out string? problem)
        where T : struct
    {
        problem = null;

        // An empty cell is an empty list, not one element made up from nothing.
        if (input.Length == 0)
        {
            return new List<T>();
        }

        var pieces = input.Split(',');
        var values = new List<T>(pieces.Length);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (parse(pieces[i]) is { } parsed)
            {
                values.Add(parsed);
                continue;
            }

            problem ??= $"piece {i + 1} '{StrictJson.Excerpt(pieces[i])}' is not {Describe(type)}; {fallback.ToString()!.ToLowerInvariant()} is used";
            values.Add(fallback);
        }

        return values;
    }

    private static string Describe(string type) => type.TrimEnd('[', ']') switch
    {
        "int" => $"a whole number from {int.MinValue} to {int.MaxValue}",
        "long" => $"a whole number from {long.MinValue} to {long.MaxValue}",
        "float" => "a number a float can hold",
        "double" => "a finite number",
        "bool" => "true or false",
        var other => "a " + other,
    };
}
