/*
 * Runs the program headless with paths it cannot use, and checks the exit code and what it writes
 * to standard error. xUnit makes a new instance of the class for each test case, so each gets its
 * own scratch folder, made in the constructor and deleted in Dispose. One test goes through a
 * table of bad paths; the other keeps a first copy running, waits through IsHeld until that copy
 * has its lock, and then starts a second copy on the same data folder.
 */
using System.Diagnostics;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>Paths on the command line that cannot be used: one line saying what is wrong, a non-zero exit, no stack trace.</summary>
public sealed class PathErrorTests : IDisposable
{
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "blastdrop-paths-" + Guid.NewGuid().ToString("N"));

    public PathErrorTests()
    {
        Directory.CreateDirectory(_scratch);
        // Nothing can be created beneath a plain file, whatever the user's permissions, so the
        // cases that use it as a parent folder fail for every account.
        File.WriteAllText(Path.Combine(_scratch, "plain-file"), string.Empty);
    }

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Theory]
    [InlineData(66, "is a folder, not a script file", "--script", "{scratch}")]
    [InlineData(66, "does not exist", "--script", "{scratch}/missing.txt")]
    [InlineData(66, "is larger than 16 MiB", "--script", "/dev/zero")]
    [InlineData(66, "cannot be read", "--script", "/proc/self/mem")]
    [InlineData(73, "is a folder, not a log file", "--log", "{scratch}")]
    [InlineData(73, "cannot be written", "--log", "{scratch}/plain-file/run.log")]
    [InlineData(73, "cannot be written", "--log", "/dev/full")]
    [InlineData(73, "is a file", "--data-dir", "{scratch}/plain-file")]
    [InlineData(73, "cannot be made", "--data-dir", "{scratch}/plain-file/inside")]
    public void A_path_that_cannot_be_used_is_one_line_and_a_non_zero_exit(int exitCode, string says, string option, string path)
    {
        // Attribute arguments must be constants, so the table writes {scratch} and the folder's
        // real name is put in here; /dev/full and the like pass unchanged.
        var args = new List<string> { "--headless", "--frames", "2", option, path.Replace("{scratch}", _scratch, StringComparison.Ordinal) };
        // The other cases get a data folder inside the scratch folder, which goes when that is
        // deleted; a --data-dir case already has the option and would give it twice.
        if (option != "--data-dir")
        {
            args.AddRange(new[] { "--data-dir", Path.Combine(_scratch, "data") });
        }

        var (code, _, errors) = ProgramRun.Run(args, underXvfb: false);

        Assert.Equal(exitCode, code);
        Assert.Contains(says, errors, StringComparison.Ordinal);
        // Dropping empty entries ignores the final newline, while a stack trace would add lines
        // and fail here.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits()
    {
        var data = Path.Combine(_scratch, "shared");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var first = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The long run time outlasts the test, so the first copy is still running when the second
        // starts and ends only when it is killed below.
        foreach (var a in new[] { ProgramRun.DesktopDll, "--headless", "--seconds", "100000", "--data-dir", data })
        {
            first.ArgumentList.Add(a);
        }

        using var running = Process.Start(first)!;
        try
        {
            // The first copy holds the folder once its lock file exists and cannot be opened exclusively.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!IsHeld(Path.Combine(data, "prefs.lock")))
            {
                // Stops the wait after 60 seconds, or at once if the first copy has exited, since
                // the lock would then never be seen.
                Assert.True(DateTime.UtcNow < deadline && !running.HasExited, "the first copy never took the data folder");
                Thread.Sleep(20);
            }

            var (code, _, errors) = ProgramRun.Run(new[] { "--headless", "--frames", "2", "--data-dir", data }, underXvfb: false);

            Assert.Equal(75, code);
            Assert.Contains("another copy of the game is using the data folder", errors, StringComparison.Ordinal);
        }
        finally
        {
            running.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end; waiting here means it is gone before
            // Dispose deletes the folder it uses.
            running.WaitForExit();
        }
    }

    private static bool IsHeld(string lockFile)
    {
        // Opening a missing file throws FileNotFoundException, which is an IOException, so without
        // this check a lock not yet made would count as held.
        if (!File.Exists(lockFile))
        {
            return false;
        }

        try
        {
            using (new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                return false;
            }
        }
        catch (IOException)
        {
            return true;
        }
    }
}
