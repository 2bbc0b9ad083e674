using KestrelFramework;

namespace Desktop.CommandLine;

/// <summary>
/// Tools that run instead of the game when the first argument names them
/// ("Desktop excel2json WORKBOOK ..."). Each takes the remaining arguments and returns the exit code.
/// </summary>
internal static class Verbs
{
    public static readonly Dictionary<string, Func<string[], int>> Table = new(StringComparer.Ordinal)
    {
        [KestrelFramework.ExcelToJsonCommand.Verb] = KestrelFramework.ExcelToJsonCommand.Run,
        [Bench.BenchCommand.Verb] = Bench.BenchCommand.Run,
        [SoakCommand.Verb] = SoakCommand.Run,
        [LevelBot.SolveLevelsCommand.Verb] = LevelBot.SolveLevelsCommand.Run,
        [LevelBot.CheckLevelCommand.Verb] = LevelBot.CheckLevelCommand.Run,
    };

    /// <summary>Runs the verb named by <paramref name="args"/>[0]; false when it names none.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = ExitCodes.Ok;
        if (args.Length == 0 || !Table.TryGetValue(args[0], out var verb))
        {
            return false;
        }

        exitCode = verb(args[1..]);
        return true;
    }

}
