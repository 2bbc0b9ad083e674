/*
 * Runs the excel2json command in process and checks its exit code, its output and error text, and
 * the files it leaves. Run hands over the arguments with two in-memory writers, and TestWorkbook's
 * Save, Sheet and Row build the input inside a temporary folder. In these sheets the first row
 * names the fields, the second gives their types, and records start at the third. The failure
 * tests expect an exit code together with a message on the error writer, and those that get as far
 * as reading or writing also check that no output is left behind.
 */
using Engine;
using KestrelFramework;
using Xunit;
using static Game.Tests.Tools.TestWorkbook;

namespace Game.Tests.Tools;

public sealed class ExcelToJsonCommandTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _folder = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public ExcelToJsonCommandTests()
    {
        Log.ConsoleEnabled = false;
        // The log is static, so the sink has to be taken off again in Dispose or it would go on
        // collecting messages from later tests.
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    /// <summary>
    /// The writers last for the whole test and their text adds up, so the exact comparisons below
    /// depend on a single Run per test.
    /// </summary>
    private int Run(params string[] args) => ExcelToJsonCommand.Run(args, _output, _error);

    [Fact]
    public void Converts_a_workbook_into_json_and_structure_folders()
    {
        var book = Save(_folder["Enemies.xlsx"], Sheet("Enemies", Row("id", "speed"), Row("int", "float"), Row(1, 1.5), Row(2, 3)));

        var code = Run(book, "--json-out", _folder["out/json"], "--script-out", _folder["out/cs"], "--name", "EnemyConfig");

        Assert.Equal(ExcelToJsonCommand.Converted, code);
        // The filter drops Enemies.xlsx, which lies in the same folder. Workbook and sheet are
        // both called Enemies, so EnemyConfig can only come from --name, which sets the name of
        // both outputs.
        Assert.Equal(new[] { "out/cs/EnemyConfig.cs", "out/json/EnemyConfig.json" }, _folder.Files().Where(f => f.StartsWith("out/", StringComparison.Ordinal)));
        Assert.Contains("wrote " + Path.GetFullPath(_folder["out/json/EnemyConfig.json"]), _output.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _error.ToString());
    }

    /// <summary>
    /// The first value is the expected problem and the rest are the command's arguments, none in
    /// the first row. In the fourth row --name follows --json-out directly and counts as a missing
    /// value, not as a folder called "--name". The workbooks named here do not exist, yet the
    /// result is a usage error, so arguments are checked before any file is looked for.
    /// </summary>
    [Theory]
    [InlineData("No workbook given.")]
    [InlineData("--json-out is required.", "book.xlsx")]
    [InlineData("--json-out needs a value.", "book.xlsx", "--json-out")]
    [InlineData("--json-out needs a value.", "book.xlsx", "--json-out", "--name", "x")]
    [InlineData("Unknown option '--jsonout'.", "book.xlsx", "--jsonout", "out")]
    [InlineData("More than one workbook given ('a.xlsx' and 'b.xlsx').", "a.xlsx", "b.xlsx", "--json-out", "out")]
    [InlineData("--name must be a plain file name without folders, not '../Escape'.", "book.xlsx", "--json-out", "out", "--name", "../Escape")]
    public void Bad_arguments_give_the_problem_in_one_line_and_the_usage_error_code(string problem, params string[] args)
    {
        // The code is written as a number, so changing the exit code itself fails this test.
        Assert.Equal(64, Run(args));
        Assert.Equal($"Error: excel2json: {problem} See 'excel2json --help'.{Environment.NewLine}", _error.ToString());
    }

    [Fact]
    public void Help_gives_the_usage_with_the_exit_codes()
    {
        Assert.Equal(0, Run("--help"));
        Assert.Contains("Exit codes: 0 written", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_workbook_fails_naming_it()
    {
        var missing = _folder["Missing.xlsx"];

        // A missing workbook gives 66, distinct from the 64 for bad arguments.
        Assert.Equal(66, Run(missing, "--json-out", _folder["out"]));
        Assert.Equal($"Error: excel2json: workbook not found: {missing}{Environment.NewLine}", _error.ToString());
    }

    [Fact]
    public void Damaged_workbook_fails_with_one_line_naming_it_and_writes_nothing()
    {
        var book = _folder["Broken.xlsx"];
        // 50 4B 03 04 is the signature that opens a zip entry, and an xlsx file is a zip archive.
        // The file therefore starts like a workbook and breaks off right after, which a check of
        // the first bytes alone would let through.
        File.WriteAllBytes(book, new byte[] { 0x50, 0x4B, 0x03, 0x04, 1, 2, 3 });

        Assert.Equal(ExcelToJsonCommand.Failed, Run(book, "--json-out", _folder["out"]));
        var lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"Error: excel2json: {book}: not a readable xlsx workbook", Assert.Single(lines), StringComparison.Ordinal);
        // The output folder must not be created before the workbook has been read.
        Assert.False(Directory.Exists(_folder["out"]));
    }

    [Fact]
    public void Workbook_without_records_fails_because_nothing_was_written()
    {
        // Only the name and type rows are present, so there is no record to convert.
        var book = Save(_folder["Empty.xlsx"], Sheet("Empty", Row("id"), Row("int")));

        Assert.Equal(ExcelToJsonCommand.Failed, Run(book, "--json-out", _folder["out"]));
        Assert.Contains("nothing written", _error.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder["out"]));
    }

    /// <summary>
    /// The 305 characters are the 300 of the name plus the 5 of ".json".
    /// </summary>
    [Theory]
    [InlineData("a 300-character name", "the file name is too long (305 characters)")]
    [InlineData("an output folder that is a file", "is a file, not a folder")]
    [InlineData("an output folder below a file", "is a file, not a folder")]
    [InlineData("a folder where the file goes", "a folder of that name is in the way")]
    public void A_write_that_cannot_succeed_is_one_line_naming_the_file_and_nothing_is_written(string setting, string reason)
    {
        var book = Save(_folder["Items.xlsx"], Sheet("Items", Row("id"), Row("int"), Row(1)));
        // This plain file blocks two settings: once as the script folder itself, once as the
        // parent of the JSON folder.
        File.WriteAllText(_folder["taken"], "a file");
        var args = setting switch
        {
            "a 300-character name" => new[] { book, "--json-out", _folder["json"], "--script-out", _folder["cs"], "--name", new string('n', 300) },
            "an output folder that is a file" => new[] { book, "--json-out", _folder["json"], "--script-out", _folder["taken"] },
            "an output folder below a file" => new[] { book, "--json-out", _folder["taken/json"] },
            _ => new[] { book, "--json-out", _folder["json"] },
        };
        if (setting == "a folder where the file goes")
        {
            // Without --name the output is called Items.json, so a folder with that name stands
            // exactly where the file should go.
            Directory.CreateDirectory(_folder["json/Items.json"]);
        }

        Assert.Equal(ExcelToJsonCommand.Failed, Run(args));

        var line = Assert.Single(_error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Error: excel2json: cannot write " + _folder.Path, line, StringComparison.Ordinal);
        Assert.EndsWith(reason, line, StringComparison.Ordinal);
        // Log messages can carry colour markup, as the failed write in IOExtend does; it must not
        // reach the command's error line.
        Assert.DoesNotContain("<color", line, StringComparison.Ordinal);
        Assert.Empty(_log.Messages(LogLevel.Info));
        // When only the script folder is blocked, the JSON folder is usable, yet no .json may
        // appear: one failing output means neither is written. The folder named Items.json does
        // not count, as only files are listed.
        Assert.DoesNotContain(_folder.Files(), f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".cs", StringComparison.Ordinal));
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_output_folder_is_one_line_naming_the_file()
    {
        var book = Save(_folder["Items.xlsx"], Sheet("Items", Row("id"), Row("int"), Row(1)));
        var readOnly = Directory.CreateDirectory(_folder["locked"]);
        // Read and execute let the folder be entered and listed, but without write no file can be
        // created in it.
        File.SetUnixFileMode(readOnly.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Equal(ExcelToJsonCommand.Failed, Run(book, "--json-out", readOnly.FullName));
            Assert.Equal($"Error: excel2json: cannot write {readOnly.FullName}/Items.json: no permission to write in {readOnly.FullName}{Environment.NewLine}", _error.ToString());
        }
        finally
        {
            // Write access comes back even when an assertion fails, so that Dispose can remove the
            // folder with anything in it.
            File.SetUnixFileMode(readOnly.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}

/// <summary>A test of Unix file permissions: skipped, saying why, on Windows and for the superuser, whom permissions do not stop.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    /// <summary>
    /// xunit skips a test whose Skip text is set and shows that text as the reason; left null, the
    /// test runs.
    /// </summary>
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file permissions only.";
        }
        else if (Environment.UserName == "root")
        {
            Skip = "runs as root, whom a read-only folder does not stop; run as an ordinary user to check it.";
        }
    }
}
