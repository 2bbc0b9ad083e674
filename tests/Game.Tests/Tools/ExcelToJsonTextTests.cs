/*
 * Covers three text steps of the Excel conversion: re-indenting compact JSON, turning a cell's
 * text into a value by its column type, and generating a C# struct from column descriptions. The
 * constructor registers a memory log sink and Dispose removes it, so the value tests can check the
 * result and the error log together. xUnit builds a new instance for each case, so every case
 * starts with a sink of its own.
 */
using System.Text.Json;
using Engine;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Tools;

public sealed class ExcelToJsonTextTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public ExcelToJsonTextTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Braces, brackets and commas break the line only outside string literals. In the case with
    /// escapes, \" must not end the string and the final \\ must not escape the closing quote, or
    /// the comma before "b" would count as text. An empty container still gets one indented blank
    /// line, and blanks around a bare value are dropped.
    /// </summary>
    [Theory]
    [InlineData("[]", "[\n  \n]")]
    [InlineData("{}", "{\n  \n}")]
    [InlineData("{\"a\":1,\"b\":\"x\"}", "{\n  \"a\":1,\n  \"b\":\"x\"\n}")]
    [InlineData("{\"a\":\"x,y\"}", "{\n  \"a\":\"x,y\"\n}")]
    [InlineData("{\"a\":\"[{,}]\"}", "{\n  \"a\":\"[{,}]\"\n}")]
    [InlineData("{\"a\":\"say \\\"{,}\\\" \\\\\",\"b\":2}", "{\n  \"a\":\"say \\\"{,}\\\" \\\\\",\n  \"b\":2\n}")]
    [InlineData("[{\"a\":[1,2]},{\"a\":[]}]", "[\n  {\n    \"a\":[\n      1,\n      2\n    ]\n  },\n  {\n    \"a\":[\n      \n    ]\n  }\n]")]
    [InlineData("  7 ", "7")]
    public void Indenter_breaks_lines_outside_strings_only(string compact, string indented)
    {
        Assert.Equal(indented, ExcelToJson.ParseToJson(compact));
    }

    /// <summary>
    /// A scalar that does not parse becomes null, while a bad array element becomes its type's
    /// default: "1,x,3" gives [1,0,3]. Empty text is an empty list, but "," splits into two empty
    /// elements and gives [0,0]. String elements keep their blanks, and a trailing comma adds an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData("string", "", "\"\"", typeof(string))]
    [InlineData("string", "a, b", "\"a, b\"", typeof(string))]
    [InlineData("int", "12", "12", typeof(int))]
    [InlineData("int", "-3", "-3", typeof(int))]
    [InlineData("int", "", "null", null)]
    [InlineData("int", "1.5", "null", null)]
    [InlineData("long", "12345678901234", "12345678901234", typeof(long))]
    [InlineData("float", "1.25", "1.25", typeof(float))]
    [InlineData("float", "NaN", "null", null)]
    [InlineData("double", "0.1", "0.1", typeof(double))]
    [InlineData("double", "abc", "null", null)]
    [InlineData("bool", "TRUE", "true", typeof(bool))]
    [InlineData("bool", "false", "false", typeof(bool))]
    [InlineData("bool", "1", "null", null)]
    [InlineData("string[]", "a, b,", "[\"a\",\" b\",\"\"]", typeof(List<string>))]
    [InlineData("int[]", "1,x,3", "[1,0,3]", typeof(List<int>))]
    [InlineData("int[]", "", "[]", typeof(List<int>))]
    [InlineData("string[]", "", "[]", typeof(List<string>))]
    [InlineData("double[]", "", "[]", typeof(List<double>))]
    [InlineData("bool[]", "", "[]", typeof(List<bool>))]
    [InlineData("int[]", ",", "[0,0]", typeof(List<int>))]
    [InlineData("long[]", "5,12345678901234", "[5,12345678901234]", typeof(List<long>))]
    [InlineData("double[]", "0.5,y", "[0.5,0]", typeof(List<double>))]
    [InlineData("bool[]", "true,no,False", "[true,false,false]", typeof(List<bool>))]
    public void Cell_text_becomes_the_value_of_its_column_type(string type, string input, string json, Type? valueType)
    {
        ExcelToJson.ParseValue(type, input, out var value);

        Assert.Equal(json, JsonSerializer.Serialize(value));
        // The JSON text alone cannot tell an int from a long, so the runtime type is checked as
        // well.
        Assert.Equal(valueType, value?.GetType());
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Type names are case-sensitive: "Int" fails where "int" works. An array type needs its own
    /// entry too, as float is known but float[] is not.
    /// </summary>
    [Theory]
    [InlineData("float[]")]
    [InlineData("Int")]
    [InlineData("vector3")]
    public void Type_outside_the_table_gives_null_and_logs_the_type(string type)
    {
        ExcelToJson.ParseValue(type, "1", out var value);

        Assert.Null(value);
        Assert.Equal(new[] { "There is a data type error in the table==>" + type }, _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Structure_source_declares_one_member_per_kept_column_named_after_the_file()
    {
        using var folder = new TempFolder();
        // Only the temporary root exists at this point, so CreatScripts has to create the Scripts
        // folder itself.
        var path = folder["Scripts/ItemConfig.cs"];
        var columns = new List<ExcelColumnNode>
        {
            new(1, "int", "id", false),
            new(2, "~string", "note", true),
            new(3, "string[]", "tags", false),
            new(4, "double", "weight", false),
            new(5, "bool[]", "flags", false),
        };

        ExcelToJson.CreatScripts(columns, path);

        // The comparison is exact down to CRLF line ends and the differing indents. The "note"
        // column, with its "~" type and true flag, is the one left out, and array types turn into
        // List<T>.
        Assert.Equal(
            "using System.Collections.Generic;\r\n\r\npublic struct ItemConfig\r\n{\r\n" +
            "       public int id ;\r\n\tpublic List<string> tags ;\r\n\tpublic double weight ;\r\n\tpublic List<bool> flags ;\r\n\t\r\n}\r\n",
            File.ReadAllText(path));
    }
}
