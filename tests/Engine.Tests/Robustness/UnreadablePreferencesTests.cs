/*
 * Puts broken, odd or unwritable things where the preference store expects its files, then checks
 * that the game still runs, that at most a warning is logged, and that nothing outside the data
 * folder is touched. Most tests close the static PreferenceStore, plant the obstacle, open the
 * store again and then set and flush values. Reopening the store proves what reached the disk.
 * Paths made outside the data folder are noted in _outside, and Dispose removes them after the
 * scene.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Robustness;

/// <summary>Preferences that cannot be read and data folders that cannot hold them: set aside or warned about, and the game goes on.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class UnreadablePreferencesTests : IDisposable
{
    private readonly SceneTester _scene = new();
    private readonly List<string> _outside = new();

    public void Dispose()
    {
        _scene.Dispose();
        foreach (var path in _outside)
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
            else
            {
                // File.Delete does nothing when the file is missing, so a noted path that was
                // never created does no harm here.
                File.Delete(path);
            }
        }
    }

    private string Folder => _scene.DataFolder;

    private string FilePath => Path.Combine(Folder, PreferenceStore.FileName);

    private string LockPath => Path.Combine(Folder, "prefs.lock");

    /// <summary>
    /// Each row gives a label, the file's content and a piece of text the warning must contain.
    /// Many contents hold a good Level before the fault, so a store that kept what it had read so
    /// far would be caught. The oversized rows pass their limits clearly: 5000 keys against 4096,
    /// and 1,100,000 characters against 1048576 bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> UnreadableFiles => new()
    {
        { "invalid UTF-8 in a value", Bytes("{ \"Level\": 4, \"Name\": \"", 0xFF, "Coins\" }"), "line 1: Name: not valid UTF-8" },
        { "invalid UTF-8 in a key", Bytes("{\n  \"Level\": 4,\n  \"", 0xC3, 0x28, "Coins\": 1 }"), "line 3" },
        { "a lone surrogate escape", Bytes("{ \"Level\": 4, \"Name\": \"\\uD800\" }"), "lone surrogate" },
        { "a key given twice", Bytes("{\n  \"Level\": 4,\n  \"Level\": 9\n}"), "line 3: Level: the key is given twice in one object (first on line 2)" },
        { "something after the object", Bytes("{ \"Level\": 4 } trailing"), "" },
        { "a second object", Bytes("{ \"Level\": 4 }\n{ \"Level\": 5 }"), "invalid after a single JSON value" },
        { "too many keys", Bytes("{" + string.Join(",", Enumerable.Range(0, 5000).Select(i => $"\"k{i}\":{i}")) + "}"), "more than 4096 keys" },
        { "a text too long", Bytes("{ \"Name\": \"" + new string('x', 20_000) + "\" }"), "20000 characters long" },
        { "a file too large", Bytes("{ \"Name\": \"" + new string('x', 1_100_000) + "\" }"), "larger than 1048576 bytes" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_whole_and_the_game_starts_on_defaults(string what, byte[] content, string named)
    {
        // The tester has the store open already; closing it first keeps its own saving away from
        // the planted file.
        PreferenceStore.Close();
        File.WriteAllBytes(FilePath, content);

        PreferenceStore.Open(Folder);

        // The fallback 1 differs from every Level in the rows (4, 5 and 9), so getting 1 proves
        // that nothing was taken from the file.
        Assert.Equal(1, PreferenceStore.GetInt("Level", 1));
        var aside = Assert.Single(Directory.GetFiles(Folder, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(_scene.Log.Messages(LogLevel.Warning));
        Assert.Contains(named, warning, StringComparison.Ordinal);
        // Some rows hold thousands of characters or more, and the warning must not repeat them.
        Assert.True(warning.Length < 600, $"{what}: the warning quotes too much ({warning.Length} characters)");

        PreferenceStore.SetInt("Level", 2);
        PreferenceStore.Flush();
        // Opening again reads from disk, so the 2 must have been saved to a new file.
        PreferenceStore.Open(Folder);
        Assert.Equal(2, PreferenceStore.GetInt("Level"));
    }

    [Fact]
    public void A_link_at_the_preferences_file_is_set_aside_not_followed()
    {
        var victim = Outside("precious");
        PreferenceStore.Close();
        File.CreateSymbolicLink(FilePath, victim);

        PreferenceStore.Open(Folder);
        PreferenceStore.SetInt("Level", 3);
        PreferenceStore.Flush();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.False(DurableFile.IsLink(FilePath));
        // The entry set aside is still a link, so it was moved as it stood and not replaced by a
        // copy of its target.
        Assert.True(DurableFile.IsLink(Assert.Single(Directory.GetFiles(Folder, "prefs.json.damaged-*"))));
        Assert.Contains(_scene.Log.Messages(LogLevel.Warning), m => m.Contains("it is a link", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("a pipe", "it is a pipe, not a file")]
    [InlineData("a folder", "it is a folder, not a file")]
    public void Something_other_than_a_file_at_the_preferences_name_is_set_aside_and_saving_works(string what, string named)
    {
        PreferenceStore.Close();
        if (what == "a folder")
        {
            Directory.CreateDirectory(FilePath);
        }
        else if (!Run("mkfifo", FilePath))
        {
            return; // no mkfifo on this system
        }

        PreferenceStore.Open(Folder);
        PreferenceStore.SetInt("Level", 6);
        PreferenceStore.Flush();
        PreferenceStore.Open(Folder);

        Assert.Equal(6, PreferenceStore.GetInt("Level"));
        // Looks at all entries, not just files, because in one row the thing set aside is a
        // folder.
        Assert.Single(Directory.EnumerateFileSystemEntries(Folder, "prefs.json.damaged-*"));
        Assert.Contains(_scene.Log.Messages(LogLevel.Warning), m => m.Contains(named, StringComparison.Ordinal));
        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("a dangling link", "its lock file is a link")]
    [InlineData("a link to a file", "its lock file is a link")]
    [InlineData("a folder", "its lock file is a folder")]
    public void An_odd_lock_file_is_warned_about_once_and_the_game_runs_without_saving(string what, string named)
    {
        PreferenceStore.Close();
        File.Delete(LockPath);
        var target = Path.Combine(Path.GetTempPath(), "blastdrop-lock-target-" + Guid.NewGuid().ToString("N"));
        // Noted even though just one row creates it, so that a target wrongly made through the
        // dangling link is cleaned up too.
        _outside.Add(target);
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(LockPath);
                break;
            case "a link to a file":
                File.WriteAllText(target, "kept");
                File.CreateSymbolicLink(LockPath, target);
                break;
            default:
                File.CreateSymbolicLink(LockPath, target);
                break;
        }

        PreferenceStore.Open(Folder);
        PreferenceStore.SetInt("Level", 7);
        PreferenceStore.Flush();
        // A second change and flush, so that the single warning expected below also rules out one
        // warning per save.
        PreferenceStore.SetInt("Level", 8);
        PreferenceStore.Flush();

        Assert.Equal(8, PreferenceStore.GetInt("Level"));
        Assert.False(File.Exists(FilePath), "a folder that warned 'will not be saved' was saved to");
        // The linked file must keep its text, and in the other rows the target must still not
        // exist, which makes both sides null.
        Assert.Equal(what == "a link to a file" ? "kept" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        var warning = Assert.Single(_scene.Log.Messages(LogLevel.Warning));
        Assert.Contains(named, warning, StringComparison.Ordinal);
        Assert.Contains("preferences will not be saved", warning, StringComparison.Ordinal);
        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_data_folder_on_a_read_only_file_system_warns_once_and_runs()
    {
        var mount = Path.Combine(Path.GetTempPath(), "blastdrop-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mount);
        _outside.Add(mount);
        if (!Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", mount))
        {
            return; // mounting needs root (as on the CI machine); elsewhere the folder cannot be made read-only for root
        }

        try
        {
            PreferenceStore.Open(mount);
            PreferenceStore.SetInt("Level", 5);
            PreferenceStore.Flush();

            Assert.Equal(5, PreferenceStore.GetInt("Level"));
            var warning = Assert.Single(_scene.Log.Messages(LogLevel.Warning));
            Assert.Contains("read-only file system", warning, StringComparison.Ordinal);
            Assert.Empty(_scene.Log.Messages(LogLevel.Error));
        }
        finally
        {
            // The store is closed first because a file held open would keep the mount busy.
            // Unmounting in the finally block lets Dispose delete the folder even after a failed
            // assertion.
            PreferenceStore.Close();
            Run("umount", mount);
        }
    }

    [Fact]
    public async Task A_link_planted_again_and_again_at_the_temporary_name_never_becomes_the_file()
    {
        var victim = Outside("precious");
        var temporary = FilePath + DurableFile.TemporarySuffix;
        using var stop = new CancellationTokenSource();
        // Keeps replacing the temporary file with a link while the loop below saves, so the two
        // race at ever different points of a save.
        var planter = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    File.Delete(temporary);
                    File.CreateSymbolicLink(temporary, victim);
                }
                catch (IOException)
                {
                }
            }
        });

        for (var write = 1; write <= 200; write++)
        {
            PreferenceStore.SetInt("Level", write);
            PreferenceStore.Flush();
            // Checked after every write, since a later save could replace a link and hide that it
            // had been there.
            Assert.False(DurableFile.IsLink(FilePath), $"after write {write} the preferences file is a link");
        }

        stop.Cancel();
        // The planter has to be finished before the last save, so that 500 is written and read
        // back undisturbed.
        await planter;
        PreferenceStore.SetInt("Level", 500);
        PreferenceStore.Flush();
        PreferenceStore.Open(Folder);

        Assert.Equal(500, PreferenceStore.GetInt("Level"));
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void Values_beyond_the_limits_of_the_file_are_refused_when_set()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PreferenceStore.SetString("Name", new string('x', 20_000)));
        // Starts from no keys, so the loop fills the store to exactly 4096, the most it takes.
        PreferenceStore.DeleteAll();
        for (var i = 0; i < 4096; i++)
        {
            PreferenceStore.SetInt("k" + i, i);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => PreferenceStore.SetInt("one more", 1));
        // Changing a key that exists adds none, so it must still work when the store is full.
        PreferenceStore.SetInt("k1", 2);
        Assert.Equal(2, PreferenceStore.GetInt("k1"));
    }

    private string Outside(string content)
    {
        var path = Path.Combine(Path.GetTempPath(), "blastdrop-victim-" + Guid.NewGuid().ToString("N"));
        // Noted before the file is written, so Dispose removes it even if writing fails halfway.
        _outside.Add(path);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// Strings are added as UTF-8 and anything else as one byte, so a row can place a byte such as
    /// 0xFF, which no encoded string would contain. A number above 255 makes Convert.ToByte throw.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            if (part is string text)
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(text));
            }
            else
            {
                bytes.Add(Convert.ToByte(part, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return bytes.ToArray();
    }

    /// <summary>
    /// True means the program ran and exited with 0. A program that is missing gives false just
    /// like one that fails, so callers can skip their test in both cases.
    /// </summary>
    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
