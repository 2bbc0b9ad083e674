using System.Runtime.InteropServices;

namespace Desktop.Bench;

/// <summary>
/// CPU time of the calling thread, in milliseconds: unlike the wall clock it leaves out the time the thread
/// waited for a processor, so a single frame's cost can be told apart from a busy machine pre-empting it.
/// Where the clock is not available it reads 0 (<see cref="Available"/> is false).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && TryRead(out _);

    public static double NowMs() => Available && TryRead(out var ms) ? ms : 0;

    private static bool TryRead(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTimeClock, out var time) != 0)
            {
                return false;
            }

            ms = (time.Seconds * 1000.0) + (time.Nanoseconds / 1e6);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
