/*
 * Turns the command line into one run of the program and its exit code. A verb as first argument
 * takes over at once; otherwise the arguments are parsed and the files they name are checked, each
 * failure ending in one line on stderr and its own code. Only then is the game registered and run,
 * headless or in a window. The exit code of that run passes through a last check of the log before
 * it is returned.
 */
using Desktop.CommandLine;
using Desktop.Hosting;
using Desktop.Scripting;
using Engine;
using KestrelFramework;

namespace Desktop;

/// <summary>The program as a whole: a verb, or the game in a window or headless, as the command line asks.</summary>
internal static class DesktopProgram
{
    public static int Run(string[] args)
    {
        if (Verbs.TryRun(args, out var verbExit))
        {
            return verbExit;
        }

        // Reached only when the first argument names no verb, so a misspelt verb is handled here
        // as an ordinary argument.
        var parsed = CommandLineParser.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Error: {parsed.Error} See --help.");
            return ExitCodes.BadArguments;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Ok;
        }

        InputScript? script = null;
        if (options.ScriptPath is { } scriptPath)
        {
            if (InputFiles.ReadScript(scriptPath, out var unreadable) is not { } text)
            {
                Console.Error.WriteLine($"Error: {unreadable}");
                return ExitCodes.NoInput;
            }

            // Parsing the whole script before the engine starts means a malformed one ends with
            // BadScript and no game run.
            try
            {
                script = InputScript.Parse(text);
            }
            catch (ScriptFormatException e)
            {
                Console.Error.WriteLine($"Error: {scriptPath}: {e.Message}");
                return ExitCodes.BadScript;
            }
        }

        // CheckLog creates the file and appends a line to it, so it comes after the script checks:
        // a bad script leaves the log untouched.
        if (options.LogFile is { } logFile && InputFiles.CheckLog(logFile) is { } logError)
        {
            Console.Error.WriteLine($"Error: {logError}");
            return ExitCodes.CannotCreate;
        }

        // The game names the data folder and its layers before the engine starts.
        KestrelFramework.GameSetup.Register();
        var engineOptions = new EngineOptions
        {
            DataFolder = options.DataDirectory is null ? null : Path.GetFullPath(options.DataDirectory),
            LogFile = options.LogFile,
            ComponentAssemblies = new[] { KestrelFramework.GameSetup.ComponentAssembly },
        };

        // The finally block flushes preferences on success and after either catch; the earlier
        // returns skip it.
        try
        {
            var exit = options.Headless
                ? HeadlessRun.Run(options, script, engineOptions)
                : WindowRun.Run(options, script, engineOptions);
            return LogFileExit(exit, options.LogFile);
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"Error: {e.Message}.");
            return e.HeldByAnotherCopy ? ExitCodes.AlreadyRunning : ExitCodes.CannotCreate;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Console.Error.WriteLine($"Error: the game stopped on an unexpected error: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            // Quitting writes what the writer thread has not written yet.
            PreferenceStore.Flush();
        }
    }

    /// <summary>A log asked for but not written (a full disk) fails the run that otherwise went well.</summary>
    private static int LogFileExit(int exit, string? logFile)
    {
        // A null failure means the log took its lines, so the run's code stands.
        if (logFile is null || FileLogSink.FailureOf(logFile) is not { } failure)
        {
            return exit;
        }

        Console.Error.WriteLine($"Error: --log: '{logFile}' could not be written to ({failure}).");
        // An earlier failure wins: 0 becomes CannotCreate, but 1 stays 1.
        return exit == ExitCodes.Ok ? ExitCodes.CannotCreate : exit;
    }

}
