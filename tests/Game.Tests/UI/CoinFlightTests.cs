/*
 * Checks how a coin reward is split among flying coins, when the shares arrive, and when coin
 * objects are reused. The constructor shows the counter panel, whose CoinTran is the flight's
 * target, and the flight panel. Fly then records each share with its arrival time and counts
 * completions, and the tests advance time to read these records.
 */
using System.Numerics;
using Engine;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The coin flight layer with the real coin and counter templates.</summary>
public sealed class CoinFlightTests : IDisposable
{
    private readonly PanelFixture _fixture = new();
    private readonly CoinTweenPanel _flight;
    private readonly CoinPanel _counter;
    private readonly List<(int Share, double At)> _shares = new();
    private int _completions;
    private double _completedAt;

    public CoinFlightTests()
    {
        _counter = _fixture.Ui.ShowPanel<CoinPanel>(false, false)!;
        _flight = _fixture.Ui.ShowPanel<CoinTweenPanel>(false, false)!;
        _fixture.Tester.Frames(1);
    }

    public void Dispose() => _fixture.Dispose();

    private void Fly(int amount) =>
        _flight.ShowCoins(Vector3.Zero, _counter.CoinTran, amount, 0, s => _shares.Add((s, Time.TimeAsDouble)), () =>
        {
            _completions++;
            _completedAt = Time.TimeAsDouble;
        }, 1f);

    /// <summary>
    /// Each of the twenty coins carries amount / 20 in whole numbers, and the last to arrive adds
    /// the rest: 45 gives 19 shares of 2, which is 38, and a last one of 7. Below twenty, the early
    /// shares are 0 but are still reported.
    /// </summary>
    [Theory]
    [InlineData(120, 6, 6)]
    [InlineData(45, 2, 7)]
    [InlineData(7, 0, 7)]
    public void A_reward_arrives_in_twenty_shares_that_add_up_and_the_slowest_coin_carries_the_remainder(int amount, int share, int last)
    {
        var start = Time.TimeAsDouble;
        Fly(amount);
        _fixture.Tester.Seconds(1.2f);

        Assert.Equal(20, _shares.Count);
        Assert.All(_shares.Take(19), s => Assert.Equal(share, s.Share));
        Assert.Equal(last, _shares[^1].Share);
        Assert.Equal(amount, _shares.Sum(s => s.Share));
        Assert.Equal(1, _completions);
        // Completion fires at the same time as the last share, not after the coins have faded.
        Assert.Equal(_shares[^1].At, _completedAt);
        Assert.InRange(_shares[0].At - start, 0.33, 0.38);
        Assert.InRange(_shares[^1].At - start, 0.99, 1.04);
    }

    [Fact]
    public void Coins_are_reused_once_idle_and_made_anew_while_the_last_flight_still_fades()
    {
        Fly(20);
        Assert.Equal(20, _flight.coinTweens.Count);
        _fixture.Tester.Seconds(1.5f);

        Fly(20);
        Assert.Equal(20, _flight.coinTweens.Count);

        // By 1.05 s the shares have arrived but the coins are not yet idle, so a third flight has
        // to create more. The 1.5 s wait above was long enough for reuse.
        _fixture.Tester.Seconds(1.05f);
        Fly(20);
        Assert.True(_flight.coinTweens.Count > 20);
    }
}
