namespace Desktop.LevelBot;

/// <summary>
/// The plans the bot tries on a level, in a fixed order: single drops across the view from the middle
/// outwards, then (for a stock of two or more) pairs on a coarser grid, first in quick succession and
/// then one after the other's blast, then seeded random plans that use the whole stock. The order depends
/// only on the level and its stock, so the first win and its replay are the same on every machine.
/// </summary>
internal static class DropSearch
{
    /// <summary>No level is searched beyond this many plans.</summary>
    public const int MaxPlans = 1500;

    /// <summary>Columns of the single-drop sweep, and of the pair grid.</summary>
    public const int FineStep = 16;
    public const int CoarseStep = 40;

    /// <summary>A gap long enough for the first bomb to land, count down and go off before the next falls.</summary>
    private const double AfterBlastGap = 4.5;

    private static readonly double[] RandomGaps = { DropPlan.QuickGap, 1.5, 2.5, AfterBlastGap };

    public static IEnumerable<DropPlan> Plans(int level, int stock)
    {
        if (stock <= 0)
        {
            yield break;
        }

        foreach (var plan in SingleSweep())
        {
            yield return plan;
        }

        if (stock >= 2)
        {
            foreach (var plan in PairGrid())
            {
                yield return plan;
            }
        }

        var random = new Random(HashCode.Combine(level, stock, 7919) & int.MaxValue);
        while (true)
        {
            var drops = new Drop[stock];
            var time = DropPlan.FirstDropTime;
            for (var i = 0; i < stock; i++)
            {
                drops[i] = new Drop(time, random.Next(DropPlan.MinX, DropPlan.MaxX + 1));
                time += RandomGaps[random.Next(RandomGaps.Length)];
            }

            yield return new DropPlan(drops);
        }
    }

    /// <summary>Single drops at the first moment across the view, from the middle out.</summary>
    public static IReadOnlyList<DropPlan> SingleSweep() =>
        CentreOut(FineStep).Select(x => new DropPlan(new[] { new Drop(DropPlan.FirstDropTime, x) })).ToArray();

    /// <summary>Pairs on the coarse grid, first in quick succession, then the second after the first one's blast.</summary>
    public static IReadOnlyList<DropPlan> PairGrid()
    {
        var coarse = CentreOut(CoarseStep);
        var plans = new List<DropPlan>();
        foreach (var gap in new[] { DropPlan.QuickGap, AfterBlastGap })
        {
            foreach (var first in coarse)
            {
                foreach (var second in coarse)
                {
                    plans.Add(new DropPlan(new[] { new Drop(DropPlan.FirstDropTime, first), new Drop(DropPlan.FirstDropTime + gap, second) }));
                }
            }
        }

        return plans;
    }

    /// <summary>The fixed set of single random drops a level's difficulty is judged by: anywhere across the view, at any moment of the first two seconds.</summary>
    public static IReadOnlyList<DropPlan> RandomSingles(int level, int count)
    {
        var random = new Random(level * 104729);
        var plans = new DropPlan[count];
        for (var i = 0; i < count; i++)
        {
            var time = DropPlan.FirstDropTime + (Math.Round(random.NextDouble() * 40) * 0.05);
            plans[i] = new DropPlan(new[] { new Drop(time, random.Next(DropPlan.MinX, DropPlan.MaxX + 1)) });
        }

        return plans;
    }

    /// <summary>Columns from the middle of the view outwards: 270, 270 - step, 270 + step, ...</summary>
    private static int[] CentreOut(int step)
    {
        var columns = new List<int> { 270 };
        for (var offset = step; 270 - offset >= DropPlan.MinX || 270 + offset <= DropPlan.MaxX; offset += step)
        {
            if (270 - offset >= DropPlan.MinX)
            {
                columns.Add(270 - offset);
            }

            if (270 + offset <= DropPlan.MaxX)
            {
                columns.Add(270 + offset);
            }
        }

        return columns.ToArray();
    }
}
