namespace Desktop.LevelBot;

/// <summary>
/// A plan in the middle of its winning region, and how wide that region is: for each drop alone, the run of
/// columns (in pixels) and of moments (in seconds) around it that still win, the narrowest drop's figures.
/// </summary>
internal sealed record WinningRegion(DropPlan Centre, int Width, double Duration);

/// <summary>
/// Finds where the winning plans of a level are widest and takes the middle. Candidates are the runs of
/// winning columns in the single-drop sweep and the groups of neighbouring winning cells of the pair grid
/// (a lucky single drop must not hide a wide two-bomb plan), or else the search's first win. Around each
/// candidate every drop is moved alone across the view and in time, and put in the middle of the run that
/// still wins; the candidate whose narrowest drop is widest is kept and centred once more. Everything here depends only on the level, so the
/// result is the same for any number of jobs.
/// </summary>
internal static class RegionSearch
{
    /// <summary>Steps of the scans around a drop.</summary>
    public const int ColumnStep = 5;
    public const double TimeStep = 0.05;

    /// <summary>How far a drop is moved in time either way, at most.</summary>
    private const double TimeReach = 1.0;

    /// <summary>Groups of single drops, and of pairs, looked at closely (the largest first).</summary>
    private const int MaxCandidates = 2;

    public static WinningRegion Find(TrialPool pool, int level, int stock, DropPlan firstWin)
    {
        WinningRegion? best = null;
        foreach (var candidate in Candidates(pool, level, stock, firstWin))
        {
            var region = Centre(pool, level, candidate, rounds: 1);
            if (best is null || region.Width > best.Width || (region.Width == best.Width && region.Duration > best.Duration))
            {
                best = region;
            }
        }

        // Once more around the widest: a drop's move can widen or narrow another's run.
        return Centre(pool, level, best!.Centre, rounds: 1);
    }

    /// <summary>Plans spread around the one given: every drop moved by each of <paramref name="columns"/> pixels and <paramref name="seconds"/> together.</summary>
    public static IReadOnlyList<DropPlan> Shifted(DropPlan plan, IReadOnlyList<int> columns, IReadOnlyList<double> seconds)
    {
        var plans = new List<DropPlan>();
        foreach (var dt in seconds)
        {
            foreach (var dx in columns)
            {
                plans.Add(new DropPlan(plan.Drops.Select(d => new Drop(Math.Round(d.Time + dt, 2), Math.Clamp(d.X + dx, DropPlan.MinX, DropPlan.MaxX))).ToArray()));
            }
        }

        return plans;
    }

    /// <summary>The middle plans of the largest groups of winning single drops, and of winning pairs when the stock allows, or else the first win.</summary>
    private static IEnumerable<DropPlan> Candidates(TrialPool pool, int level, int stock, DropPlan firstWin)
    {
        var singles = DropSearch.SingleSweep();
        var singleWins = Won(pool.RunAll(level, singles));
        var groups = Runs(singles.Select(p => p.Drops[0].X).ToArray(), singleWins)
            .Select(run => run.Select(i => singles[i]).ToList())
            .OrderByDescending(g => g.Count)
            .Take(MaxCandidates)
            .ToList();
        if (stock >= 2)
        {
            var pairs = DropSearch.PairGrid();
            groups.AddRange(Clusters(pairs, Won(pool.RunAll(level, pairs))).OrderByDescending(g => g.Count).Take(MaxCandidates));
        }

        return groups.Count == 0 ? new[] { firstWin } : groups.Select(g => g[g.Count / 2]);
    }

    private static bool[] Won(TrialResult[] results) => results.Select(r => r.Outcome == TrialOutcome.Won).ToArray();

    /// <summary>Runs of neighbouring winning columns of the sweep, each as the sweep's indices from left to right.</summary>
    private static List<List<int>> Runs(int[] columns, bool[] won)
    {
        var order = Enumerable.Range(0, columns.Length).Where(i => won[i]).OrderBy(i => columns[i]).ToList();
        var runs = new List<List<int>>();
        var step = DropSearch.FineStep;
        foreach (var i in order)
        {
            if (runs.Count > 0 && columns[i] - columns[runs[^1][^1]] <= step)
            {
                runs[^1].Add(i);
            }
            else
            {
                runs.Add(new List<int> { i });
            }
        }

        return runs;
    }

    /// <summary>Groups of winning pairs that are neighbours on the grid (same gap, each drop one cell apart at most), each ordered along the grid.</summary>
    private static List<List<DropPlan>> Clusters(IReadOnlyList<DropPlan> pairs, bool[] won)
    {
        var left = Enumerable.Range(0, pairs.Count).Where(i => won[i]).ToList();
        var clusters = new List<List<DropPlan>>();
        while (left.Count > 0)
        {
            var cluster = new List<int> { left[0] };
            left.RemoveAt(0);
            for (var k = 0; k < cluster.Count; k++)
            {
                var a = pairs[cluster[k]];
                for (var j = left.Count - 1; j >= 0; j--)
                {
                    var b = pairs[left[j]];
                    if (Neighbours(a, b))
                    {
                        cluster.Add(left[j]);
                        left.RemoveAt(j);
                    }
                }
            }

            clusters.Add(cluster.Order().Select(i => pairs[i])
                .OrderBy(p => p.Drops[0].X).ThenBy(p => p.Drops[1].X).ToList());
        }

        return clusters;
    }

    private static bool Neighbours(DropPlan a, DropPlan b) =>
        Math.Abs((a.Drops[1].Time - a.Drops[0].Time) - (b.Drops[1].Time - b.Drops[0].Time)) < 1e-6
        && Math.Abs(a.Drops[0].X - b.Drops[0].X) <= DropSearch.CoarseStep
        && Math.Abs(a.Drops[1].X - b.Drops[1].X) <= DropSearch.CoarseStep;

    /// <summary>
    /// Moves each drop to the middle of the run of columns, then of moments, that still win with the others held.
    /// A middle is always one of the scanned plans, so every move keeps a win.
    /// </summary>
    private static WinningRegion Centre(TrialPool pool, int level, DropPlan plan, int rounds)
    {
        var width = 0;
        var duration = 0.0;
        for (var round = 0; round < rounds; round++)
        {
            width = int.MaxValue;
            duration = double.MaxValue;
            for (var i = 0; i < plan.Drops.Count; i++)
            {
                var (column, columnRun) = MiddleColumn(pool, level, plan, i);
                plan = plan.With(i, plan.Drops[i] with { X = column });
                var (time, timeRun) = MiddleTime(pool, level, plan, i);
                plan = plan.With(i, plan.Drops[i] with { Time = time });
                width = Math.Min(width, columnRun);
                duration = Math.Min(duration, timeRun);
            }
        }

        return new WinningRegion(plan, width, duration);
    }

    /// <summary>How far a drop is moved across the view either way before the whole view is scanned.</summary>
    private const int ColumnReach = 100;

    private static (int Column, int Run) MiddleColumn(TrialPool pool, int level, DropPlan plan, int drop)
    {
        var x0 = plan.Drops[drop].X;
        var scan = ScanColumns(pool, level, plan, drop, Math.Max(DropPlan.MinX, x0 - ColumnReach), Math.Min(DropPlan.MaxX, x0 + ColumnReach));
        if (scan.TouchesEdge)
        {
            scan = ScanColumns(pool, level, plan, drop, DropPlan.MinX, DropPlan.MaxX);
        }

        return (scan.Column, scan.Run);
    }

    /// <summary>The middle and width of the winning run of columns about the drop within [from, to], and whether it reaches a bound that is not the view's edge.</summary>
    private static (int Column, int Run, bool TouchesEdge) ScanColumns(TrialPool pool, int level, DropPlan plan, int drop, int from, int to)
    {
        var x0 = plan.Drops[drop].X;
        var columns = new List<int>();
        for (var x = x0 - ((x0 - from) / ColumnStep * ColumnStep); x <= to; x += ColumnStep)
        {
            columns.Add(x);
        }

        var plans = columns.Select(x => plan.With(drop, plan.Drops[drop] with { X = x })).ToArray();
        var won = Won(pool.RunAll(level, plans));
        var (lo, hi) = RunAround(won, Nearest(columns.Select(x => (double)x).ToArray(), x0));
        if (lo > hi)
        {
            return (x0, 0, false);
        }

        var touches = (lo == 0 && columns[0] - ColumnStep >= DropPlan.MinX) || (hi == columns.Count - 1 && columns[^1] + ColumnStep <= DropPlan.MaxX);
        return (columns[(lo + hi) / 2], columns[hi] - columns[lo] + ColumnStep, touches);
    }

    private static (double Time, double Run) MiddleTime(TrialPool pool, int level, DropPlan plan, int drop)
    {
        var earliest = drop == 0 ? DropPlan.FirstDropTime : plan.Drops[drop - 1].Time + DropPlan.QuickGap;
        var latest = drop + 1 < plan.Drops.Count ? plan.Drops[drop + 1].Time - DropPlan.QuickGap : plan.Drops[drop].Time + TimeReach;
        var times = new List<double>();
        for (var t = Math.Max(earliest, plan.Drops[drop].Time - TimeReach); t <= latest + 1e-9; t += TimeStep)
        {
            times.Add(Math.Round(t, 2));
        }

        if (times.Count == 0)
        {
            return (plan.Drops[drop].Time, 0);
        }

        var plans = times.Select(t => plan.With(drop, plan.Drops[drop] with { Time = t })).ToArray();
        var won = Won(pool.RunAll(level, plans));
        var (lo, hi) = RunAround(won, Nearest(times.ToArray(), plan.Drops[drop].Time));
        return lo > hi ? (plan.Drops[drop].Time, 0) : (times[(lo + hi) / 2], Math.Round(times[hi] - times[lo] + TimeStep, 2));
    }

    private static int Nearest(double[] values, double target)
    {
        var best = 0;
        for (var i = 1; i < values.Length; i++)
        {
            if (Math.Abs(values[i] - target) < Math.Abs(values[best] - target))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>The run of wins that holds index <paramref name="at"/>; lo &gt; hi when that one lost.</summary>
    private static (int Lo, int Hi) RunAround(bool[] won, int at)
    {
        if (!won[at])
        {
            return (1, 0);
        }

        var lo = at;
        var hi = at;
        while (lo > 0 && won[lo - 1])
        {
            lo--;
        }

        while (hi + 1 < won.Length && won[hi + 1])
        {
            hi++;
        }

        return (lo, hi);
    }
}
