/*
 * Puts damaged, out-of-range or planted files in the way of the static PreferenceStore and checks
 * what it reads, keeps, warns of and writes. SceneTester supplies the data folder, the open store
 * and the captured log. Most tests change the folder, open the store again and read values back;
 * Reopen does this for a given file content. Paths that need their own clean-up go into
 * _extraFolders, which Dispose empties after the scene is gone.
 */
using System.Text;
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Robustness;

/// <summary>Hostile or damaged preference files and folders: nothing lost that can be kept, nothing outside the file touched.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PreferenceFileSafetyTests : IDisposable
{
    private readonly SceneTester _scene = new();

    public void Dispose()
    {
        _scene.Dispose();
        foreach (var extra in _extraFolders)
        {
            // A folder must be writable before its entries can be deleted. The list may hold
            // files, folders or paths the scene has already removed, hence the two existence
            // checks.
            MakeWritable(extra);
            if (Directory.Exists(extra))
            {
                Directory.Delete(extra, recursive: true);
            }
            else if (File.Exists(extra))
            {
                File.Delete(extra);
            }
        }
    }

    private readonly List<string> _extraFolders = new();

    private string Folder => _scene.DataFolder;

    private string FilePath => Path.Combine(Folder, PreferenceStore.FileName);

    /// <summary>
    /// Closes the store before writing the content: Close saves pending changes, which would
    /// otherwise land on top of the planted file. Bytes are written directly so that the byte order
    /// mark is there only when asked for.
    /// </summary>
    private void Reopen(string content, bool byteOrderMark = false)
    {
        PreferenceStore.Close();
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, byteOrderMark ? Encoding.UTF8.GetPreamble().Concat(bytes).ToArray() : bytes);
        PreferenceStore.Open(Folder);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_as_it_stands()
    {
        Reopen("{ \"Level\": 12, \"MoneyNumber\": 340 }", byteOrderMark: true);

        Assert.Equal(12, PreferenceStore.GetInt("Level"));
        Assert.Equal(340, PreferenceStore.GetInt("MoneyNumber"));
        // No backup means the mark was skipped as a prefix and not taken for damage.
        Assert.Empty(Directory.GetFiles(Folder, "*.damaged-*"));
    }

    /// <summary>
    /// 1e40 and -1e39 lie beyond the float limit of about 3.4e38, and 2147483648 is one more than
    /// the largest int. One such number costs only its own key: Level must still read 3, and no
    /// error may be logged.
    /// </summary>
    [Theory]
    [InlineData("{ \"Volume\": 1e40, \"Level\": 3 }", "Volume", "outside the range of a float")]
    [InlineData("{ \"Volume\": -1e39, \"Level\": 3 }", "Volume", "outside the range of a float")]
    [InlineData("{ \"MoneyNumber\": 2147483648, \"Level\": 3 }", "MoneyNumber", "outside -2147483648 to 2147483647")]
    public void A_number_out_of_range_is_named_and_the_rest_of_the_file_is_kept_and_saves_still_work(string content, string key, string warning)
    {
        Reopen(content);

        Assert.Equal(3, PreferenceStore.GetInt("Level"));
        Assert.Contains(_scene.Log.Messages(LogLevel.Warning), m => m.Contains(key, StringComparison.Ordinal) && m.Contains(warning, StringComparison.Ordinal));
        // An infinity kept in memory could not be written as JSON and would spoil the next save,
        // so whatever the key falls back to must be finite.
        Assert.True(float.IsFinite(PreferenceStore.GetFloat(key)));

        PreferenceStore.SetInt("Level", 4);
        PreferenceStore.Flush();
        PreferenceStore.Open(Folder);
        Assert.Equal(4, PreferenceStore.GetInt("Level"));
        Assert.Empty(_scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Whole_numbers_beyond_the_int_range_are_clamped_to_it()
    {
        // 99999999999 comes back as 2147483647 and -99999999999 as -2147483648, the nearest ends
        // of the int range, not a wrapped number.
        Reopen("{ \"High\": 99999999999, \"Low\": -99999999999 }");

        Assert.Equal(int.MaxValue, PreferenceStore.GetInt("High"));
        Assert.Equal(int.MinValue, PreferenceStore.GetInt("Low"));
    }

    [Fact]
    public void Every_damaged_file_keeps_its_own_backup_even_within_one_second()
    {
        // Three reopenings normally fit within one second, so a backup name made from the time in
        // seconds alone would repeat and lose a file. The contents are sorted because a folder
        // listing promises no order.
        Reopen("{ first damaged");
        Reopen("{ second damaged");
        Reopen("{ third damaged");

        var backups = Directory.GetFiles(Folder, "prefs.json.damaged-*").Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "{ first damaged", "{ second damaged", "{ third damaged" }, backups);
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_not_written_through()
    {
        var victim = Path.Combine(Path.GetTempPath(), "blastdrop-victim-" + Guid.NewGuid().ToString("N"));
        _extraFolders.Add(victim);
        File.WriteAllText(victim, "precious");
        // A save goes through the .tmp name. Opening that name for writing would follow the link
        // and overwrite the victim, so the text "precious" must survive the flush below.
        File.CreateSymbolicLink(FilePath + ".tmp", victim);

        PreferenceStore.SetInt("Level", 5);
        PreferenceStore.Flush();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.False(File.Exists(FilePath + ".tmp"));
        PreferenceStore.Open(Folder);
        Assert.Equal(5, PreferenceStore.GetInt("Level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_removed_when_the_store_opens()
    {
        PreferenceStore.SetInt("Level", 6);
        PreferenceStore.Close();
        // Imitates a write cut short: the JSON is unfinished and holds 7 where the real file holds
        // 6. Reading 6 afterwards shows the leftover is thrown away, not used.
        File.WriteAllText(FilePath + ".tmp", "{ \"Level\": 7");

        PreferenceStore.Open(Folder);

        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(6, PreferenceStore.GetInt("Level"));
    }

    [Fact]
    public void A_damaged_file_in_a_read_only_folder_gives_warnings_and_defaults_not_a_crash()
    {
        if (Environment.UserName == "root")
        {
            return; // root writes anywhere: a read-only folder cannot be made
        }

        Reopen("{ damaged");
        PreferenceStore.Close();
        // The first damaged file has been moved aside, so this one is created anew, which has to
        // happen while the folder is still writable.
        File.WriteAllText(FilePath, "{ damaged again");
        // Read and execute still let existing files be listed and opened, but nothing in the
        // folder can be created, renamed or deleted, so the damaged file has to stay where it is.
        File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        _extraFolders.Add(Folder);
        try
        {
            PreferenceStore.Open(Folder);
            Assert.Equal(1, PreferenceStore.GetInt("Level", 1));
            PreferenceStore.SetInt("Level", 2);
            // The flush has to return without throwing although the folder takes no new file.
            PreferenceStore.Flush();
            Assert.Contains(_scene.Log.Messages(LogLevel.Warning), m => m.Contains("could not be moved aside", StringComparison.Ordinal));
        }
        finally
        {
            // Runs on failure too, as a folder left read-only could not be removed afterwards.
            PreferenceStore.Close();
            MakeWritable(Folder);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_is_refused_with_a_message()
    {
        var file = Path.Combine(Path.GetTempPath(), "blastdrop-notafolder-" + Guid.NewGuid().ToString("N"));
        _extraFolders.Add(file);
        File.WriteAllText(file, string.Empty);

        var isFile = Assert.Throws<DataFolderException>(() => PreferenceStore.Open(file));
        Assert.Contains("is a file", isFile.Message, StringComparison.Ordinal);

        // A folder cannot be made beneath a regular file, so this path fails at creation, while
        // the one above fails because the path itself is a file.
        var under = Assert.Throws<DataFolderException>(() => PreferenceStore.Open(Path.Combine(file, "inside")));
        Assert.Contains("cannot be made", under.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_holder_of_the_data_folder_is_refused_while_the_first_holds_it()
    {
        // The lock is the operating system's: another process is refused the same way as this second opener.
        Assert.Throws<IOException>(() => new FileStream(Path.Combine(Folder, "prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None));

        // Closing gives up the lock but leaves prefs.lock in place, which FileMode.Open needs.
        // This stream then plays the other copy of the game until the test ends.
        PreferenceStore.Close();
        using var other = new FileStream(Path.Combine(Folder, "prefs.lock"), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var refused = Assert.Throws<DataFolderException>(() => PreferenceStore.Open(Folder));
        Assert.True(refused.HeldByAnotherCopy);
        Assert.Contains("another copy of the game", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_burst_of_changes_is_one_write_and_only_the_flush_waits_for_it()
    {
        // Writes out anything pending first, so the count taken next belongs to the loop alone.
        PreferenceStore.Flush();
        var before = PreferenceStore.WriteCount;
        for (var coin = 1; coin <= 21; coin++)
        {
            PreferenceStore.SetInt("MoneyNumber", coin * 10);
        }

        PreferenceStore.Flush();
        PreferenceStore.Flush();

        // The writer thread may save part of the burst before the loop ends and the rest at the
        // flush, which makes two writes; the second Flush finds nothing new. The last change is 21
        // * 10 = 210.
        Assert.InRange(PreferenceStore.WriteCount - before, 1, 2);
        Assert.Contains("\"MoneyNumber\": 210", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_writer_puts_a_change_on_disk_by_itself()
    {
        PreferenceStore.SetInt("Level", 9);

        // The writer thread writes on its own; the deadline only keeps a broken writer from hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The file may not exist before the first save, and reading it then would throw, so
        // existence is tested first.
        while (!File.Exists(FilePath) || !File.ReadAllText(FilePath).Contains("\"Level\": 9", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the writer never wrote the change");
            Thread.Sleep(5);
        }
    }

    private static void MakeWritable(string path)
    {
        // Leaves plain files and missing paths alone, since setting the mode of a missing path
        // throws.
        if (Directory.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
