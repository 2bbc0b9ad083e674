/*
 * Runs the workbook converter on real xlsx files and compares the JSON, the generated C#
 * structure, the log and the returned paths with exact expectations. Each test saves sheets whose
 * first row holds column names, whose second holds types and whose records start in row 3, then
 * calls the converter with the workbook, two output folders, two flags, and an output name or
 * null. The converter's results come back through files, the returned list and the static column
 * list, which is read only after the call. Refused input is expected as an exception naming the
 * sheet and cell, while softer problems are expected in the captured log.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Tools.TestWorkbook;

namespace Game.Tests.Tools;

public sealed class ExcelToJsonConvertorTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets an empty sink and its own
    /// folder. The sink hangs on the static Log, so Dispose has to take it off again or it would go
    /// on collecting messages from later tests.
    /// </summary>
    public ExcelToJsonConvertorTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    /// <summary>
    /// Neither output folder is created here, so a test can take a missing folder as proof that the
    /// converter wrote nothing there.
    /// </summary>
    private string JsonOut => _folder["json"];

    private string ScriptOut => _folder["scripts"];

    [Fact]
    public void Sheet_with_two_records_becomes_an_indented_array_and_a_matching_structure()
    {
        // Covers the conversions in two records: the array text "1,x,3" becomes 1, 0, 3, the lone
        // number 7 becomes a list of one, an empty string cell becomes "" and an empty double
        // becomes null. The tilde before a type keeps that column out of both outputs.
        var book = Save(_folder["in/Items.xlsx"], Sheet(
            "Items",
            Row("id", "name", "note", "tags", "weight", "rare"),
            Row("int", "string", "~string", "int[]", "double", "bool"),
            Row(1, "Bomb, big", "left out", "1,x,3", 2.5, true),
            Row(2, null, "left out", 7, null, false)));

        // The fifth argument asks for the C# structure; calls passing false produce JSON only. A
        // null name makes the output take the workbook's file name.
        var written = ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, true, null);

        var json = Path.Combine(JsonOut, "Items.json");
        var script = Path.Combine(ScriptOut, "Items.cs");
        Assert.Equal(new[] { Path.GetFullPath(json), Path.GetFullPath(script) }, written);
        Assert.Equal(
            "[\n  {\n    \"id\":1,\n    \"name\":\"Bomb, big\",\n    \"tags\":[\n      1,\n      0,\n      3\n    ],\n" +
            "    \"weight\":2.5,\n    \"rare\":true\n  },\n" +
            "  {\n    \"id\":2,\n    \"name\":\"\",\n    \"tags\":[\n      7\n    ],\n    \"weight\":null,\n    \"rare\":false\n  }\n]",
            File.ReadAllText(json));
        // ReadAllText swallows a byte order mark, so only the raw bytes show that the file starts
        // with the UTF-8 one.
        Assert.Equal(0xEF, File.ReadAllBytes(json)[0]);
        // The structure uses CRLF line ends and indents its first member with seven spaces but the
        // others with a tab, whereas the JSON uses bare LF. The comparison is exact, so any change
        // in whitespace fails here.
        Assert.Equal(
            "using System.Collections.Generic;\r\n\r\npublic struct Items\r\n{\r\n" +
            "       public int id ;\r\n\tpublic string name ;\r\n\tpublic List<int> tags ;\r\n\tpublic double weight ;\r\n\tpublic bool rare ;\r\n\t\r\n}\r\n",
            File.ReadAllText(script));
        Assert.Equal(new[] { "id", "name", "note", "tags", "weight", "rare" }, ExcelToJson.list_Entry.Select(n => n.columnName));
        // Column numbers count from 1, so "note" at list index 2 carries the number 3. The skipped
        // column stays in this list with its flag set, although neither output file contains it.
        Assert.Equal(new ExcelColumnNode(3, "~string", "note", true), ExcelToJson.list_Entry[2]);
    }

    [Fact]
    public void One_record_stays_an_array_named_as_asked_and_the_header_stops_at_the_first_empty_type()
    {
        // The empty type in C2 ends the header, so "later" is dropped despite its valid type, and
        // neither "x" nor 9 reaches the JSON.
        var book = Save(_folder["in/Levels.xlsx"], Sheet(
            "Levels",
            Row("level", "bombs", "unnamed", "later"),
            Row("int", "int", null, "int"),
            Row(3, 4, "x", 9)));

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, "LevelTable");

        Assert.Equal(new[] { "json/LevelTable.json" }, _folder.Files().Where(f => !f.StartsWith("in/", StringComparison.Ordinal)));
        Assert.Equal("[\n  {\n    \"level\":3,\n    \"bombs\":4\n  }\n]", File.ReadAllText(Path.Combine(JsonOut, "LevelTable.json")));
    }

    [Fact]
    public void First_row_without_any_value_ends_the_data_and_is_logged_with_its_number()
    {
        // With two columns named "bombs" the left one wins. Row 5 has a value only in the losing
        // column, which counts as no value, so reading ends there and the filled row 6 is never
        // output. The logged number is the sheet's own row number, header rows included. Such a
        // duplicate passes only because no structure is asked for.
        var book = Save(_folder["in/Stock.xlsx"], Sheet(
            "Stock",
            Row("level", "bombs", "bombs"),
            Row("int", "int", "string"),
            Row(1, 3, "shadowed by the left column"),
            Row(2, 5, null),
            Row(null, null, "only in the shadowed column"),
            Row(4, 6, null)));

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null);

        Assert.Equal(
            "[\n  {\n    \"level\":1,\n    \"bombs\":3\n  },\n  {\n    \"level\":2,\n    \"bombs\":5\n  }\n]",
            File.ReadAllText(Path.Combine(JsonOut, "Stock.json")));
        Assert.True(_log.Contains(LogLevel.Info, "第5行没有数据，结束"));
    }

    [Fact]
    public void Walk_stops_at_a_sheet_whose_name_starts_with_a_tilde()
    {
        // The tilde sheet ends the walk instead of being skipped, so "Third" is not converted
        // either. That leaves one sheet with output, which is why the file is Book.json and not
        // Book_First.json.
        var book = Save(
            _folder["in/Book.xlsx"],
            Sheet("First", Row("id"), Row("int"), Row(1)),
            Sheet("~Notes", Row("id"), Row("int"), Row(2)),
            Sheet("Third", Row("id"), Row("int"), Row(3)));

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null);

        Assert.Equal("[\n  {\n    \"id\":1\n  }\n]", File.ReadAllText(Path.Combine(JsonOut, "Book.json")));
        Assert.True(_log.Contains(LogLevel.Info, "[<color='green'>~Notes</color>] The sheet was ignored because of ~"));
    }

    [Fact]
    public void Each_sheet_of_several_writes_its_own_files_and_a_sheet_without_records_ends_the_walk()
    {
        // Two sheets yield records, so each output name becomes the workbook name, an underscore
        // and the sheet name. "Empty" has only its header rows and ends the walk, so "Fourth" gets
        // no files.
        var book = Save(
            _folder["in/Book.xlsx"],
            Sheet("First", Row("id"), Row("int"), Row(1)),
            Sheet("Second", Row("id", "name"), Row("int", "string"), Row(2, "b")),
            Sheet("Empty", Row("id"), Row("int")),
            Sheet("Fourth", Row("id"), Row("int"), Row(4)));

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, true, null);

        Assert.Equal(
            new[] { "json/Book_First.json", "json/Book_Second.json", "scripts/Book_First.cs", "scripts/Book_Second.cs" },
            _folder.Files().Where(f => !f.StartsWith("in/", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Equal("[\n  {\n    \"id\":1\n  }\n]", File.ReadAllText(Path.Combine(JsonOut, "Book_First.json")));
        Assert.Equal("[\n  {\n    \"id\":2,\n    \"name\":\"b\"\n  }\n]", File.ReadAllText(Path.Combine(JsonOut, "Book_Second.json")));
        Assert.Contains("public struct Book_Second", File.ReadAllText(Path.Combine(ScriptOut, "Book_Second.cs")), StringComparison.Ordinal);
        Assert.Contains("public string name ;", File.ReadAllText(Path.Combine(ScriptOut, "Book_Second.cs")), StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_workbook_is_logged_with_its_full_path_and_writes_nothing()
    {
        // A missing file is reported through the log and an empty result, unlike a damaged one,
        // which throws.
        var missing = _folder["in/Nowhere.xlsx"];

        var written = ExcelToJson.ExcelToJsonConvertor(missing, JsonOut, ScriptOut, true, true, null);

        Assert.Empty(written);
        Assert.False(Directory.Exists(JsonOut));
        Assert.Equal(new[] { "Not File: " + Path.GetFullPath(missing) }, _log.Messages(LogLevel.Error));
    }

    public static TheoryData<string> DamagedWorkbooks => new() { "not a zip", "truncated" };

    [Theory]
    [MemberData(nameof(DamagedWorkbooks))]
    public void Damaged_workbook_fails_naming_the_file_and_leaves_the_output_as_it_was(string damage)
    {
        var book = _folder["in/Broken.xlsx"];
        Directory.CreateDirectory(_folder["in"]);
        switch (damage)
        {
            case "not a zip":
                File.WriteAllText(book, "id,name\nint,string\n1,a\n");
                break;
            default:
                // Keeping the first two thirds cuts off the end of the zip, where its central
                // directory lies, so the file still begins like a workbook but cannot be opened as
                // one.
                var whole = File.ReadAllBytes(Save(_folder["in/Whole.xlsx"], Sheet("S", Row("id"), Row("int"), Row(1))));
                File.WriteAllBytes(book, whole[..(whole.Length * 2 / 3)]);
                break;
        }

        // An earlier output is put in place first, so the test can tell that a failed conversion
        // neither overwrites it nor leaves another file beside it.
        Directory.CreateDirectory(JsonOut);
        File.WriteAllText(Path.Combine(JsonOut, "Broken.json"), "previous");

        var error = Assert.Throws<ExcelConversionException>(() => ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, true, null));

        Assert.StartsWith(Path.GetFullPath(book) + ": ", error.Message, StringComparison.Ordinal);
        Assert.Equal(new[] { "Broken.json" }, Directory.GetFiles(JsonOut).Select(Path.GetFileName));
        Assert.Equal("previous", File.ReadAllText(Path.Combine(JsonOut, "Broken.json")));
        Assert.False(Directory.Exists(ScriptOut));
        using (File.Open(book, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // The workbook was closed although the conversion failed.
        }
    }

    [Fact]
    public void A_sheet_without_types_has_no_columns_so_its_third_row_ends_it_and_the_walk()
    {
        // The first type cell of "Untyped" is empty, so the sheet has no columns even though B2
        // holds a type. Its row 3 therefore counts as empty despite the values 2 and 3, and
        // "Later" is not reached. The two written paths are the JSON and the structure of "Good".
        var book = Save(
            _folder["in/Book.xlsx"],
            Sheet("Good", Row("id"), Row("int"), Row(1)),
            Sheet("Untyped", Row("id"), Row(null, "int"), Row(2, 3)),
            Sheet("Later", Row("id"), Row("int"), Row(4)));

        var written = ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, true, null);

        Assert.Equal(2, written.Count);
        Assert.Equal("[\n  {\n    \"id\":1\n  }\n]", File.ReadAllText(Path.Combine(JsonOut, "Book.json")));
        Assert.Equal(new[] { "第3行没有数据，结束" }, _log.Messages(LogLevel.Info));
        // The list describes the sheet read last, not the last one that gave output, so the id
        // column of "Good" is gone.
        Assert.Empty(ExcelToJson.list_Entry);
    }

    [Fact]
    public void A_sheet_of_names_only_ends_without_a_row_to_log()
    {
        // The sheet ends before any record row, so there is no row number to report and the log
        // stays empty.
        var book = Save(_folder["in/Names.xlsx"], Sheet("S", Row("id", "name")));

        Assert.Empty(ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null));
        Assert.Empty(_log.Messages(LogLevel.Info));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_typed_column_without_a_name_gives_the_empty_key()
    {
        // The type alone decides whether a column exists, so an unnamed one is still read. The
        // empty key is accepted for JSON only; with a structure requested the same header is
        // refused.
        var book = Save(_folder["in/Keys.xlsx"], Sheet("S", Row("id", null), Row("int", "int"), Row(1, 2)));

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null);

        Assert.Equal("[\n  {\n    \"id\":1,\n    \"\":2\n  }\n]", File.ReadAllText(Path.Combine(JsonOut, "Keys.json")));
    }

    [Theory]
    [InlineData("x; } public class Evil { static Evil() { }", "int", "B1", "cannot name a member")]
    [InlineData("count", "int Count; } class Evil { int", "B2", "is not one of string, int")]
    [InlineData("position", "Vector3", "B2", "'Vector3' is not one of")]
    [InlineData("float", "float", "B1", "cannot name a member")]
    [InlineData("2nd", "int", "B1", "cannot name a member")]
    [InlineData("", "int", "B1", "the column name '' cannot name a member")]
    [InlineData("id", "string", "B1", "'id' is used twice")]
    [InlineData("__arglist", "int", "B1", "cannot name a member")]
    [InlineData("__makeref", "int", "B1", "cannot name a member")]
    [InlineData("Items", "int", "B1", "the generated structure's own name")]
    public void A_header_cell_that_is_no_plain_name_or_known_type_is_refused_for_the_structure_and_nothing_is_written(
        string name, string type, string cell, string problem)
    {
        // Column B carries the case under test, so a bad name is reported at B1 and a bad type at
        // B2. Column C has an odd type behind a tilde and must not be reported. "Items" is refused
        // because the structure takes that name from the workbook, and a C# member cannot share
        // its enclosing type's name.
        var book = Save(_folder["in/Items.xlsx"], Sheet("S", Row("id", name, "ignored"), Row("int", type, "~;}{"), Row(1, 2, 3)));

        var error = Assert.Throws<ExcelConversionException>(() => ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, true, null));

        Assert.StartsWith($"{Path.GetFullPath(book)}: sheet 'S' cell {cell}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        // The JSON folder is missing too, so the header is checked before either kind of output is
        // written.
        Assert.False(Directory.Exists(JsonOut));
        Assert.False(Directory.Exists(ScriptOut));
    }

    /// <summary>
    /// A single value that fails to convert becomes null, while a failing piece of an array is
    /// replaced by 0 or false so the other pieces keep their positions. Pieces are counted from 1.
    /// </summary>
    [Theory]
    [InlineData("int", "1e20", "'1e20' is not a whole number from -2147483648 to 2147483647; the value is null")]
    [InlineData("int", "12abc", "'12abc' is not a whole number")]
    [InlineData("bool", "yes", "'yes' is not true or false; the value is null")]
    [InlineData("double", "1e999", "'1e999' is not a finite number")]
    [InlineData("int[]", "1,2,x", "piece 3 'x' is not a whole number from -2147483648 to 2147483647; 0 is used")]
    [InlineData("int[]", "9999999999999,1", "piece 1 '9999999999999' is not a whole number")]
    [InlineData("bool[]", "true,maybe", "piece 2 'maybe' is not true or false; false is used")]
    public void A_cell_that_cannot_be_converted_is_warned_about_naming_its_cell(string type, string cell, string says)
    {
        // The empty value in B3 must stay silent, so the only warning is about B4, the cell of the
        // second record.
        var book = Save(_folder["in/Items.xlsx"], Sheet("S", Row("id", "value"), Row("int", type), Row(1, null), Row(2, cell)));
        _log.Clear();

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null);

        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.StartsWith($"{Path.GetFullPath(book)}: sheet 'S' cell B4: ", warning, StringComparison.Ordinal);
        Assert.Contains(says, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Sheets_whose_output_names_differ_only_in_case_are_refused_before_anything_is_written()
    {
        // Book_Stock and Book_stock would be one file on a file system that ignores case. The
        // clash is reported against the second sheet, yet the first is not written either.
        var book = Save(_folder["in/Book.xlsx"], Sheet("Stock", Row("id"), Row("int"), Row(1)), Sheet("stock", Row("id"), Row("int"), Row(2)));

        var error = Assert.Throws<ExcelConversionException>(() => ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null));

        Assert.Contains("sheet 'stock': its output name 'Book_stock' is another sheet's too", error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(JsonOut));
    }

    /// <summary>
    /// A given output name also names the structure, so it has to be a valid identifier and not a
    /// C# keyword.
    /// </summary>
    [Theory]
    [InlineData("Items {} class Evil")]
    [InlineData("class")]
    public void An_output_name_that_cannot_name_the_structure_is_refused(string name)
    {
        var book = Save(_folder["in/Items.xlsx"], Sheet("S", Row("id"), Row("int"), Row(1)));

        var error = Assert.Throws<ExcelConversionException>(() => ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, true, name));

        Assert.Contains($"the output name '{name}' cannot name the generated structure", error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(ScriptOut));
    }

    [Fact]
    public void A_formula_without_a_saved_result_reads_as_empty_with_a_warning_naming_its_cell()
    {
        var book = Save(_folder["in/Sums.xlsx"], Sheet("S", Row("id", "total"), Row("int", "int"), Row(1, 2), Row(2, 4)));
        // The cells are edited after saving, as the edit works on the finished package. B3 keeps a
        // stored result of 2 and reads as 2; B4 has only its formula and reads as null, not 4, so
        // formulas are not calculated.
        XlsxFixtures.ReplaceCell(book, "B3", "<x:c r=\"B3\" t=\"n\"><x:f>A3*2</x:f><x:v>2</x:v></x:c>");
        XlsxFixtures.ReplaceCell(book, "B4", "<x:c r=\"B4\"><x:f>A4*2</x:f></x:c>");

        ExcelToJson.ExcelToJsonConvertor(book, JsonOut, ScriptOut, true, false, null);

        Assert.Equal(
            "[\n  {\n    \"id\":1,\n    \"total\":2\n  },\n  {\n    \"id\":2,\n    \"total\":null\n  }\n]",
            File.ReadAllText(Path.Combine(JsonOut, "Sums.json")));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.StartsWith($"{Path.GetFullPath(book)}: sheet 'S' cell B4: the formula has no saved result", warning, StringComparison.Ordinal);
    }
}
