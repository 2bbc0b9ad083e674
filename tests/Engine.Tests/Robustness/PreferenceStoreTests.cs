/*
 * Takes the static PreferenceStore through ordinary use: values set, flushed, reopened and read
 * back, with refused floats and damaged files in between. SceneTester opens the store on a folder
 * for each test and captures its log. Calling Open again on the same folder is how the tests force
 * values through the file, so what they read afterwards comes from disk.
 */
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Robustness;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly SceneTester _scene = new();

    public void Dispose() => _scene.Dispose();

    private string FilePath => PreferenceStore.FilePath!;

    [Fact]
    public void Values_keep_their_kind_across_a_reopen_and_the_file_is_plain_json()
    {
        PreferenceStore.SetInt("Level", 7);
        PreferenceStore.SetFloat("Volume", 1f);
        PreferenceStore.SetFloat("Pitch", 0.25f);
        PreferenceStore.SetString("Name", "Ada \"the\" Bomber");

        // Nothing was flushed or closed by hand, so the values below survive only if opening again
        // first saves what is pending.
        PreferenceStore.Open(_scene.DataFolder);

        Assert.Equal(7, PreferenceStore.GetInt("Level"));
        Assert.Equal(1f, PreferenceStore.GetFloat("Volume"));
        Assert.Equal(0.25f, PreferenceStore.GetFloat("Pitch"));
        Assert.Equal("Ada \"the\" Bomber", PreferenceStore.GetString("Name"));
        Assert.Equal(3, PreferenceStore.GetInt("Missing", 3));
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"Level\": 7", text, StringComparison.Ordinal);
        // A whole float keeps its ".0" in the file, which tells it apart from an int such as the 7
        // above.
        Assert.Contains("\"Volume\": 1.0", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flush_writes_the_change_by_replacing_the_file_whole()
    {
        PreferenceStore.SetInt("MoneyNumber", 10);
        PreferenceStore.Flush();
        var before = File.ReadAllText(FilePath);
        PreferenceStore.SetInt("MoneyNumber", 20);
        PreferenceStore.Flush();

        Assert.NotEqual(before, File.ReadAllText(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
        // Just the data file and the lock of the open store may remain; a third name would be a
        // leftover of the save.
        Assert.Equal(new[] { "prefs.json", "prefs.lock" }, Directory.GetFiles(_scene.DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_json_cannot_hold_is_refused_and_the_stored_values_stay_readable(float value)
    {
        PreferenceStore.SetFloat("Volume", 0.5f);

        // The refusal comes before the value is stored, so the earlier 0.5 stays. JSON has no
        // number for NaN or the infinities, and one let in would break the save of every other
        // key.
        Assert.Throws<ArgumentOutOfRangeException>(() => PreferenceStore.SetFloat("Volume", value));

        Assert.Equal(0.5f, PreferenceStore.GetFloat("Volume"));
        PreferenceStore.SetInt("Level", 4);
        PreferenceStore.Open(_scene.DataFolder);
        Assert.Equal(0.5f, PreferenceStore.GetFloat("Volume"));
        Assert.Equal(4, PreferenceStore.GetInt("Level"));
        Assert.Empty(_scene.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Covers JSON cut short, a root that is not an object, a value of an unsupported kind and text
    /// that is no JSON. The third is well formed, yet its one boolean sends the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ \"Level\": 3, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Level\": true }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_defaults_are_used(string damaged)
    {
        // The store has no changes pending here, so Open has nothing to save over the planted
        // file.
        File.WriteAllText(FilePath, damaged);

        PreferenceStore.Open(_scene.DataFolder);

        Assert.Equal(1, PreferenceStore.GetInt("Level", 1));
        Assert.Single(_scene.Log.Messages(LogLevel.Warning));
        var aside = Directory.GetFiles(_scene.DataFolder, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));

        // After the damaged file is set aside, the store must still save and reload as usual.
        PreferenceStore.SetInt("Level", 2);
        PreferenceStore.Open(_scene.DataFolder);
        Assert.Equal(2, PreferenceStore.GetInt("Level"));
    }
}
