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
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private int Run(params string[] args) => ExcelToJsonCommand.Run(args, _output, _error);

    [Fact]
    public void Converts_a_workbook_into_json_and_structure_folders()
    {
        var book = Save(_folder["Enemies.xlsx"], Sheet("Enemies", Row("id", "speed"), Row("int", "float"), Row(1, 1.5), Row(2, 3)));

        var code = Run(book, "--json-out", _folder["out/json"], "--script-out", _folder["out/cs"], "--name", "EnemyConfig");

        Assert.Equal(ExcelToJsonCommand.Converted, code);
        Assert.Equal(new[] { "out/cs/EnemyConfig.cs", "out/json/EnemyConfig.json" }, _folder.Files().Where(f => f.StartsWith("out/", StringComparison.Ordinal)));
        Assert.Contains("wrote " + Path.GetFullPath(_folder["out/json/EnemyConfig.json"]), _output.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _error.ToString());
    }

    [Theory]
    [InlineData("no workbook given")]
    [InlineData("--json-out is required", "book.xlsx")]
    [InlineData("--json-out needs a value", "book.xlsx", "--json-out")]
    [InlineData("--json-out needs a value", "book.xlsx", "--json-out", "--name", "x")]
    [InlineData("unknown option '--jsonout'", "book.xlsx", "--jsonout", "out")]
    [InlineData("more than one workbook given ('a.xlsx' and 'b.xlsx')", "a.xlsx", "b.xlsx", "--json-out", "out")]
    [InlineData("--name must be a plain file name without folders: '../Escape'", "book.xlsx", "--json-out", "out", "--name", "../Escape")]
    public void Bad_arguments_give_the_problem_and_the_usage(string problem, params string[] args)
    {
        Assert.Equal(ExcelToJsonCommand.BadArguments, Run(args));
        Assert.Equal("excel2json: " + problem + Environment.NewLine + ExcelToJsonCommand.Usage + Environment.NewLine, _error.ToString());
    }

    [Fact]
    public void Missing_workbook_fails_naming_it()
    {
        var missing = _folder["Missing.xlsx"];

        Assert.Equal(ExcelToJsonCommand.Failed, Run(missing, "--json-out", _folder["out"]));
        Assert.Equal($"excel2json: workbook not found: {missing}{Environment.NewLine}", _error.ToString());
    }

    [Fact]
    public void Damaged_workbook_fails_with_one_line_naming_it_and_writes_nothing()
    {
        var book = _folder["Broken.xlsx"];
        File.WriteAllBytes(book, new byte[] { 0x50, 0x4B, 0x03, 0x04, 1, 2, 3 });

        Assert.Equal(ExcelToJsonCommand.Failed, Run(book, "--json-out", _folder["out"]));
        var lines = _error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"excel2json: {book}: not a readable xlsx workbook", Assert.Single(lines), StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder["out"]));
    }

    [Fact]
    public void Workbook_without_records_fails_because_nothing_was_written()
    {
        var book = Save(_folder["Empty.xlsx"], Sheet("Empty", Row("id"), Row("int")));

        Assert.Equal(ExcelToJsonCommand.Failed, Run(book, "--json-out", _folder["out"]));
        Assert.Contains("nothing written", _error.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(_folder["out"]));
    }
}
