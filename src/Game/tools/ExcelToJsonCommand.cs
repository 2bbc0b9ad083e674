/*
 * Parses the arguments of one command-line verb, passes the workbook to ExcelToJson and turns the
 * outcome into text and an exit code. Run has TryParse fill a CommandOptions through
 * OptionReader's callbacks, then handles in turn a bad command line, a help request, a missing
 * workbook, a failed conversion and an empty result. Usage text and the paths written go to the
 * output writer, errors to the error writer.
 */
namespace KestrelFramework;

/// <summary>
/// The program's "excel2json" verb: <c>excel2json &lt;workbook.xlsx&gt; --json-out DIR [--script-out DIR] [--name NAME]</c>.
/// Writes the workbook's JSON (and its record structure with --script-out) named after --name or the workbook.
/// Exit codes (<see cref="ExitCodes"/>): 0 written, 1 the conversion failed or found no records, 64 bad arguments,
/// 66 the workbook is missing.
/// </summary>
public static class ExcelToJsonCommand
{
    public const string Verb = "excel2json";

    public const string Usage = """
        Usage: Desktop excel2json WORKBOOK.xlsx --json-out DIR [--script-out DIR] [--name NAME]
          --json-out DIR     where the JSON data goes: one NAME.json, or NAME_SHEET.json for each sheet of a
                             workbook with several
          --script-out DIR   also write the record types (NAME.cs, or NAME_SHEET.cs)
          --name NAME        the output name (default: the workbook's name)

        Exit codes: 0 written, 1 the conversion failed or found no records, 64 bad arguments,
        66 the workbook is missing.
        """;

    public const int Converted = ExitCodes.Ok;

    public const int Failed = ExitCodes.Failure;

    public const int BadArguments = ExitCodes.BadArguments;

    public const int NoWorkbook = ExitCodes.NoInput;

    /// <summary>Runs the verb with the arguments that follow it on the command line.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <inheritdoc cref="Run(string[])"/>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (!TryParse(args, out var options, out var problem, out var help))
        {
            error.WriteLine($"Error: {Verb}: {problem} See '{Verb} --help'.");
            return BadArguments;
        }

        // Must come before the options are used: with help asked TryParse succeeds without
        // checking them, and GetFullPath throws on an empty workbook path.
        if (help)
        {
            output.WriteLine(Usage);
            return Converted;
        }

        var workbook = Path.GetFullPath(options.Workbook);
        // The converter also checks this, but only logs and returns an empty list, which would end
        // below as Failed (1) instead of NoWorkbook (66).
        if (!File.Exists(workbook))
        {
            error.WriteLine($"Error: {Verb}: workbook not found: {workbook}");
            return NoWorkbook;
        }

        IReadOnlyList<string> written;
        try
        {
            // Without --script-out the script flag is false, so the empty folder passed in its
            // place is not used.
            written = ExcelToJson.ExcelToJsonConvertor(
                workbook, options.JsonOut, options.ScriptOut ?? string.Empty, true, options.ScriptOut is not null, options.Name);
        }
        catch (Exception e) when (e is ExcelConversionException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Error: {Verb}: {e.Message}");
            return Failed;
        }

        if (written.Count == 0)
        {
            error.WriteLine($"Error: {Verb}: {workbook}: nothing written: no records before the first empty row or \"~\" sheet");
            return Failed;
        }

        foreach (var file in written)
        {
            output.WriteLine("wrote " + file);
        }

        return Converted;
    }

    private static bool TryParse(IReadOnlyList<string> args, out CommandOptions options, out string problem, out bool help)
    {
        // A lambda cannot capture an out parameter, so the callbacks fill this local, which is the
        // same object as options.
        var o = new CommandOptions();
        options = o;
        var reader = new OptionReader()
            .Operand(path => o.Workbook.Length > 0 ? $"More than one workbook given ('{OptionReader.Quote(o.Workbook)}' and '{OptionReader.Quote(path)}')." : Kept(o.Workbook = path))
            .Value("--json-out", OptionReader.Text("--json-out", v => o.JsonOut = v))
            .Value("--script-out", OptionReader.Text("--script-out", v => o.ScriptOut = v))
            .Value("--name", OptionReader.Text("--name", v => o.Name = v));
        problem = reader.Read(args) ?? string.Empty;
        help = reader.HelpAsked;
        if (problem.Length > 0 || help)
        {
            // Reading stops at whichever comes first: "--help --bogus" returns true with help set,
            // "--bogus --help" returns false with the unknown option as the problem.
            return problem.Length == 0;
        }

        // Also catches an empty argument (""), which the operand callback accepts but which leaves
        // Workbook empty.
        if (o.Workbook.Length == 0)
        {
            problem = "No workbook given.";
            return false;
        }

        if (o.JsonOut.Length == 0)
        {
            problem = "--json-out is required.";
            return false;
        }

        // Checked before converting so that a bad name gives exit code 64; the converter's own
        // check would give 1.
        if (o.Name is not null && !ExcelToJson.IsPlainFileName(o.Name))
        {
            problem = $"--name must be a plain file name without folders, not '{OptionReader.Quote(o.Name)}'.";
            return false;
        }

        return true;
    }

    /// <summary>A value taken: no mistake.</summary>
    private static string? Kept(string _) => null;

    private sealed class CommandOptions
    {
        public string Workbook { get; set; } = string.Empty;

        public string JsonOut { get; set; } = string.Empty;

        /// <summary>
        /// Null means the switch was not given, and then no record types are written.
        /// </summary>
        public string? ScriptOut { get; set; }

        public string? Name { get; set; }
    }
}
