using System.Globalization;
using Engine;

namespace KestrelFramework;

public static partial class ExcelToJson
{
    /// <summary>
    /// The value of a cell's text for a column type: "string" the text; "int", "long", "float", "double", "bool"
    /// the parsed value or null; "string[]" the text split at every ","; "int[]", "long[]", "double[]", "bool[]"
    /// the pieces parsed, 0 or false for a piece that does not parse. An empty cell gives an empty list for
    /// every array type. Any other type gives null and is logged.
    /// </summary>
    public static void ParseValue(string type, string input, out object? value)
    {
        switch (type)
        {
            case "string":
                value = input;
                break;
            case "int":
                value = int.TryParse(input, CultureInfo.InvariantCulture, out var i) ? i : null;
                break;
            case "long":
                value = long.TryParse(input, CultureInfo.InvariantCulture, out var l) ? l : null;
                break;
            case "float":
                value = float.TryParse(input, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
                break;
            case "double":
                value = double.TryParse(input, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
                break;
            case "bool":
                value = bool.TryParse(input, out var b) ? b : null;
                break;
            case "string[]":
                value = input.Length == 0 ? new List<string>() : new List<string>(input.Split(','));
                break;
            case "int[]":
                value = SplitParsed(input, static piece => int.TryParse(piece, CultureInfo.InvariantCulture, out var n) ? n : 0);
                break;
            case "long[]":
                value = SplitParsed(input, static piece => long.TryParse(piece, CultureInfo.InvariantCulture, out var n) ? n : 0L);
                break;
            case "double[]":
                value = SplitParsed(input, static piece => double.TryParse(piece, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) ? n : 0d);
                break;
            case "bool[]":
                value = SplitParsed(input, static piece => bool.TryParse(piece, out var flag) && flag);
                break;
            default:
                Log.Error("There is a data type error in the table==>" + type);
                value = null;
                break;
        }
    }

    private static List<T> SplitParsed<T>(string input, Func<string, T> parse)
    {
        // An empty cell is an empty list, not one element made up from nothing.
        if (input.Length == 0)
        {
            return new List<T>();
        }

        var pieces = input.Split(',');
        var values = new List<T>(pieces.Length);
        foreach (var piece in pieces)
        {
            values.Add(parse(piece));
        }

        return values;
    }
}
