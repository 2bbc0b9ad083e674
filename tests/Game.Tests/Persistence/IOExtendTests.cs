/*
 * Checks the IOExtend file helpers against real files: writing, reading, deleting, and turning a
 * full path into one that starts at the assets folder. xunit builds a new instance for each test
 * case, so each has its own temporary folder and SceneTester, and Dispose clears both. The write
 * tests also read the tester's log, because a write has to be reported there whether it succeeds
 * or throws.
 */
using System.Text;
using Engine;
using Game.Tests.Tools;
using Testing;
using Xunit;

namespace Game.Tests.Persistence;

public sealed class IOExtendTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false);
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _tester.Dispose();
    }

    [Fact]
    public void Write_creates_the_folder_and_replaces_a_longer_file_whole_with_utf8_and_a_mark()
    {
        var path = _folder["saves/deep/data.json"];

        Assert.True(IOExtend.WriteOrCreat(path, "{\"coins\":123456789,\"name\":\"炸弹\"}"));
        Assert.True(IOExtend.WriteOrCreat(path, "{\"coins\":1}"));

        // EF BB BF is the UTF-8 byte order mark. The second text is shorter than the first, so a
        // write that did not cut the old file would leave a tail that the read below returns.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(path)[..3]);
        Assert.Equal("{\"coins\":1}", IOExtend.Read(path));
        Assert.Equal(new[] { "saves/deep/data.json" }, _folder.Files());
        Assert.True(_tester.Log.Contains(LogLevel.Info, path));
    }

    [Fact]
    public void Failed_write_is_logged_passed_on_and_leaves_no_temporary_file()
    {
        var path = _folder["taken"];
        // A folder that itself holds a folder occupies the target path, so no file can take its
        // place.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.ThrowsAny<IOException>(() => IOExtend.WriteOrCreat(path, "x"));

        Assert.True(_tester.Log.Contains(LogLevel.Info, "The file is <color='red'>fail</color> generated==>" + path));
        Assert.Contains(_tester.Log.Messages(LogLevel.Error), m => m.StartsWith($"'{path}' could not be written", StringComparison.Ordinal));
        // Only files are listed, so the two folders made above do not count.
        Assert.Empty(_folder.Files());
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("none")]
    public void Read_takes_the_encoding_from_the_mark_and_utf8_without_one(string mark)
    {
        var path = _folder["text.txt"];
        // The flags decide the mark: UTF8Encoding(true) and UnicodeEncoding(false, true), which is
        // little-endian, write one, while UTF8Encoding(false) writes none and leaves the reader
        // nothing to detect.
        var encoding = mark switch
        {
            "utf-8" => new UTF8Encoding(true),
            "utf-16" => (Encoding)new UnicodeEncoding(false, true),
            _ => new UTF8Encoding(false),
        };
        File.WriteAllText(path, "第3行 ok", encoding);

        Assert.Equal("第3行 ok", IOExtend.Read(path));
    }

    [Fact]
    public void Read_shares_a_file_another_writer_holds_open_and_passes_on_a_missing_file()
    {
        var path = _folder["open.txt"];
        // The writer stays open during the read. On Windows that read succeeds only if the reader
        // also shares write access.
        using var writer = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.ReadWrite);
        writer.Write("held"u8);
        // Without the flush the bytes could still sit in this stream's buffer, and the reader
        // would see an empty file.
        writer.Flush();

        Assert.Equal("held", IOExtend.Read(path));
        Assert.Throws<FileNotFoundException>(() => IOExtend.Read(_folder["missing.txt"]));
    }

    [Fact]
    public void DeleteFile_removes_only_the_named_file()
    {
        var target = _folder["saves/level.json"];
        var sibling = _folder["saves/coins.json"];
        IOExtend.WriteOrCreat(target, "{}");
        IOExtend.WriteOrCreat(sibling, "{}");

        IOExtend.DeleteFile(target);
        // Neither a missing file nor a missing folder may throw.
        IOExtend.DeleteFile(_folder["saves/never-written.json"]);
        IOExtend.DeleteFile(_folder["no-folder/never-written.json"]);

        Assert.Equal(new[] { "saves/coins.json" }, _folder.Files());
    }

    [Theory]
    [InlineData("Config/Item.json", "Assets/Config/Item.json")]
    [InlineData("Item.json", "Assets/Item.json")]
    public void Relative_assets_path_starts_at_the_assets_folder(string relative, string expected)
    {
        // The folder is spelled "assets" here but "Assets" in the expected result, so the prefix
        // cannot simply be copied from the path.
        AppInfo.DataPath = _folder["assets"];

        Assert.Equal(expected, IOExtend.GetRelativeAssetsPath(Path.Combine(_folder["assets"], relative)));
    }
}
