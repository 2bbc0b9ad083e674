/*
 * Puts chosen numbers into a preferences file, opens it as the store, and checks what the game's
 * managers make of them. Each test calls StartWith before it first touches a manager's KInstance,
 * so the stored value is there to be loaded. The checks cover the live value and, where something
 * is saved, the store too.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Robustness;

/// <summary>Stored progress at the edges of what an int holds, and stored numbers that name no level.</summary>
public sealed class StoredProgressTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "blastdrop-progress-" + Guid.NewGuid().ToString("N"));
    private readonly SceneTester _tester = new(true, GameSetup.ComponentAssembly);

    public void Dispose()
    {
        _tester.Dispose();
        // Delete throws if the folder is missing, so each test has to create it through StartWith.
        Directory.Delete(_dataFolder, recursive: true);
    }

    private void StartWith(string prefs)
    {
        Directory.CreateDirectory(_dataFolder);
        File.WriteAllText(Path.Combine(_dataFolder, PreferenceStore.FileName), prefs);
        PreferenceStore.Open(_dataFolder);
    }

    /// <summary>
    /// 2147483647 is int.MaxValue. 2147483000 + 1000 is 353 above it and would wrap to -2147483296
    /// in plain int arithmetic; the last row shows that an ordinary sum is left alone.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 1000, 2147483647)]
    [InlineData(2147483000, 1000, 2147483647)]
    [InlineData(100, 40, 140)]
    public void Coins_added_stop_at_the_largest_int_instead_of_turning_negative(int stored, int added, int expected)
    {
        // In a $$ raw string only doubled braces are filled in, so the single ones stay as JSON:
        // 100 gives { "MoneyNumber": 100 }.
        StartWith($$"""{ "MoneyNumber": {{stored}} }""");

        GameManager.KInstance!.AddCoins(added);

        Assert.Equal(expected, GameManager.KInstance!.coinNumber.Value);
        Assert.Equal(expected, PreferenceStore.GetInt(TagIDs.MoneyNumber));
    }

    [Fact]
    public void Winning_at_the_largest_level_number_keeps_it_instead_of_wrapping()
    {
        StartWith("""{ "Level": 2147483647 }""");
        var levels = LevelManager.KInstance!;

        // Plain counting up from int.MaxValue would give -2147483648, a number below level 1.
        levels.LevelCompleted();

        Assert.Equal(int.MaxValue, levels.levelNumber);
        Assert.Equal(int.MaxValue, PreferenceStore.GetInt(TagIDs.Level));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_stored_level_below_1_starts_at_level_1_with_a_warning(int stored)
    {
        StartWith($$"""{ "Level": {{stored}} }""");

        Assert.Equal(1, LevelManager.KInstance!.levelNumber);
        Assert.Equal("Level1", LevelManager.KInstance!.GetLevelObjPath(LevelManager.KInstance!.levelNumber));
        Assert.Contains(_tester.Log.Messages(LogLevel.Warning), m => m.Contains($"stored level number {stored} is below 1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-2147483648)]
    public void A_stored_coin_balance_below_0_starts_at_0_with_a_warning(int stored)
    {
        StartWith($$"""{ "MoneyNumber": {{stored}} }""");

        Assert.Equal(0, GameManager.KInstance!.coinNumber.Value);
        Assert.Contains(_tester.Log.Messages(LogLevel.Warning), m => m.Contains($"stored coin balance {stored} is below 0", StringComparison.Ordinal));
        // Adding counts from the corrected 0: if a stored -1 were still in use, the store would
        // end at 4.
        GameManager.KInstance!.AddCoins(5);
        Assert.Equal(5, PreferenceStore.GetInt(TagIDs.MoneyNumber));
    }
}
