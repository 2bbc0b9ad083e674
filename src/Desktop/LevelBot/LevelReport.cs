/*
 * Carries one level's search results and lays them out as a table row. SolveLevelsCommand prints
 * Header once, then a Row for each level, and counts Solved towards its exit code. The widths in
 * Row match the column titles in Header, so the two must change together.
 */
using System.Globalization;

namespace Desktop.LevelBot;

/// <summary>One row of the level bot's table.</summary>
internal sealed record LevelReport(
    int Level,
    LevelFacts Facts,
    int Runs,
    int? FirstWin,
    bool WonWithNoDrop,
    int RandomWins,
    int RandomDrops,
    WinningRegion? Region,
    int SteadyWins,
    int SteadyTries,
    bool WonAtWasteEdge,
    double Seconds,
    string? ReplayProblem)
{
    public const string Header = "level  stock  runs  first win after  random single drops won  no drop   far edge  winning strip     replay moved  time";

    /// <summary>
    /// A win alone is not enough: when writing the replay returned a problem, the level counts as
    /// unsolved.
    /// </summary>
    public bool Solved => FirstWin is not null && ReplayProblem is null;

    /// <summary>"120 px x 0.90 s": the narrowest drop's run of winning columns and of moments.</summary>
    public static string RegionText(WinningRegion region) =>
        string.Create(CultureInfo.InvariantCulture, $"{region.Width} px x {region.Duration:0.00} s");

    public string Row()
    {
        var firstWin = FirstWin is { } n ? n.ToString(CultureInfo.InvariantCulture) + " runs" : "none found";
        // The zero check avoids 0/0, and 100.0 forces fractional division: 7 wins of 24 give
        // 29.17, shown as "7/24 (29%)".
        var share = RandomDrops == 0 ? 0 : 100.0 * RandomWins / RandomDrops;
        var random = $"{RandomWins}/{RandomDrops} ({share.ToString("0", CultureInfo.InvariantCulture)}%)";
        var idle = WonWithNoDrop ? "WON" : "not won";
        var edge = WonAtWasteEdge ? "WON" : "not won";
        var strip = Region is null ? "-" : RegionText(Region);
        var steady = $"{SteadyWins}/{SteadyTries} won";
        var row = string.Create(CultureInfo.InvariantCulture, $"{Level,5}  {Facts.Stock,5}  {Runs,4}  {firstWin,15}  {random,23}  {idle,7}  {edge,9}  {strip,-16}  {steady,12}  {Seconds,5:0.0} s");
        return ReplayProblem is null ? row : row + "  (replay: " + ReplayProblem + ")";
    }
}
