/*
 * Parses the command line, runs the workbook conversion and turns its outcome into an exit code.
 * The public entry passes the console's writers to the overload that does the work, so that
 * overload can run against other writers. Control goes from argument parsing to a check that the
 * workbook exists, then to the converter, and each stage that fails writes its message to the
 * error writer and returns at once. Only the paths of written files go to the output writer.
 */
namespace KestrelFramework;

/// <summary>
/// The program's "excel2json" verb: <c>excel2json &lt;workbook.xlsx&gt; --json-out DIR [--script-out DIR] [--name NAME]</c>.
/// Writes the workbook's JSON (and its record structure with --script-out) named after --name or the workbook.
/// Exit codes: 0 written, 1 the conversion failed or found no records, 2 bad arguments.
/// </summary>
public static class ExcelToJsonCommand
{
    public const string Verb = "excel2json";

    public const string Usage = "usage: excel2json <workbook.xlsx> --json-out DIR [--script-out DIR] [--name NAME]";

    public const int Converted = 0;

    public const int Failed = 1;

    public const int BadArguments = 2;

    /// <summary>Runs the verb with the arguments that follow it on the command line.</summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <inheritdoc cref="Run(string[])"/>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The options may be only partly filled when parsing fails, so they are read only after it
        // returns true.
        if (!TryParse(args, out var options, out var problem))
        {
            error.WriteLine(Verb + ": " + problem);
            error.WriteLine(Usage);
            return BadArguments;
        }

        var workbook = Path.GetFullPath(options.Workbook);
        // The converter answers a missing workbook with an empty list, which would be reported
        // below as having no records; checking here gives the real cause.
        if (!File.Exists(workbook))
        {
            error.WriteLine($"{Verb}: workbook not found: {workbook}");
            return Failed;
        }

        IReadOnlyList<string> written;
        try
        {
            // A null ScriptOut switches structure generation off, and the path passed in its place
            // is then not used. A null Name makes the converter take the workbook's file name.
            written = ExcelToJson.ExcelToJsonConvertor(
                workbook, options.JsonOut, options.ScriptOut ?? string.Empty, true, options.ScriptOut is not null, options.Name);
        }
        catch (Exception e) when (e is ExcelConversionException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine(Verb + ": " + e.Message);
            return Failed;
        }

        if (written.Count == 0)
        {
            error.WriteLine($"{Verb}: {workbook}: nothing written: no records before the first empty row or \"~\" sheet");
            return Failed;
        }

        foreach (var file in written)
        {
            output.WriteLine("wrote " + file);
        }

        return Converted;
    }

    /// <summary>
    /// Options and the workbook may come in any order, and a repeated option keeps its last value.
    /// The required arguments are checked after the loop for that reason.
    /// </summary>
    private static bool TryParse(IReadOnlyList<string> args, out CommandOptions options, out string problem)
    {
        options = new CommandOptions();
        problem = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (options.Workbook.Length > 0)
                {
                    problem = $"more than one workbook given ('{options.Workbook}' and '{arg}')";
                    return false;
                }

                options.Workbook = arg;
                continue;
            }

            if (arg is not ("--json-out" or "--script-out" or "--name"))
            {
                problem = $"unknown option '{arg}'";
                return false;
            }

            // A following option does not count as a value: "--json-out --name x" reports that
            // --json-out needs a value instead of using "--name" as the folder.
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                problem = $"{arg} needs a value";
                return false;
            }

            // Advancing i consumes the value, so the loop does not take it for a workbook: with
            // "a.xlsx --json-out out", i goes from 1 to 2 here and the loop ends.
            var value = args[++i];
            switch (arg)
            {
                case "--json-out":
                    options.JsonOut = value;
                    break;
                case "--script-out":
                    options.ScriptOut = value;
                    break;
                // Only --name gets here, because the check above rejects unknown options; a new
                // option must be added both there and as a case.
                default:
                    options.Name = value;
                    break;
            }
        }

        if (options.Workbook.Length == 0)
        {
            problem = "no workbook given";
            return false;
        }

        if (options.JsonOut.Length == 0)
        {
            problem = "--json-out is required";
            return false;
        }

        if (options.Name is not null && !IsPlainFileName(options.Name))
        {
            problem = $"--name must be a plain file name without folders: '{options.Name}'";
            return false;
        }

        return true;
    }

    /// <summary>The output name becomes a file name inside the output folders: it may not lead out of them.</summary>
    private static bool IsPlainFileName(string name) =>
        name is not ("." or "..") && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOf('/', StringComparison.Ordinal) < 0 && name.IndexOf('\\', StringComparison.Ordinal) < 0;

    private sealed class CommandOptions
    {
        public string Workbook { get; set; } = string.Empty;

        public string JsonOut { get; set; } = string.Empty;

        public string? ScriptOut { get; set; }

        public string? Name { get; set; }
    }
}
