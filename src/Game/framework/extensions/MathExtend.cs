using Engine;

/// <summary>Chance rolls, random picks and an in-place quicksort, on the game's seeded random source.</summary>
public static class MathExtend
{
    /// <summary>True when <paramref name="percent"/> is at least a uniform roll of 0 to 99 (so 0 is 1 in 100, 99 always).</summary>
    public static bool Percent(int percent) => percent >= GameRandom.Range(0, 100);

    /// <summary>A uniformly chosen element of a non-empty array.</summary>
    public static T GetRandomValue<T>(T[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length == 0)
        {
            throw new ArgumentException("There is nothing to choose from.", nameof(values));
        }

        return values[GameRandom.Range(0, values.Length)];
    }

    /// <summary>Sorts <paramref name="nums"/> from <paramref name="left"/> to <paramref name="right"/> (inclusive) ascending, in place.</summary>
    public static void QuickSort(List<int> nums, int left, int right)
    {
        ArgumentNullException.ThrowIfNull(nums);
        while (left < right)
        {
            var pivot = nums[left];
            var i = left;
            var j = right;
            while (i < j)
            {
                while (i < j && nums[j] >= pivot)
                {
                    j--;
                }

                while (i < j && nums[i] <= pivot)
                {
                    i++;
                }

                if (i < j)
                {
                    Swap(nums, i, j);
                }
            }

            Swap(nums, left, i);

            // Recurse into the smaller side and loop on the larger, so sorted input cannot overflow the stack.
            if (i - left < right - i)
            {
                QuickSort(nums, left, i - 1);
                left = i + 1;
            }
            else
            {
                QuickSort(nums, i + 1, right);
                right = i - 1;
            }
        }
    }

    public static void Swap(List<int> nums, int i, int j)
    {
        ArgumentNullException.ThrowIfNull(nums);
        (nums[i], nums[j]) = (nums[j], nums[i]);
    }
}
