/*
 * Pins down the contract of BindableProperty: callbacks receive the old and new value before the
 * new one is stored, and the result of the last callback decides whether it is stored. An equal
 * value is ignored, and with no callback registered a value is stored unchecked. Registration
 * returns the property, so calls can be chained.
 */
using KestrelFramework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class BindablePropertyTests
{
    [Fact]
    public void Setting_the_current_value_calls_nothing()
    {
        var calls = 0;
        // A new int property holds 0, so assigning 0 below is no change. The callback counts its
        // calls and returns true.
        var coins = new BindableProperty<int>().RegisterOnValueChange((_, _) => ++calls > 0);

        coins.Value = 0;

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The second case shows the rule: the first callback agrees, the last refuses, and the value
    /// stays 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 5)]
    public void The_last_callback_decides_whether_the_value_is_stored(bool first, bool last, int expected)
    {
        var coins = new BindableProperty<int>()
            .RegisterOnValueChange((_, _) => first)
            .RegisterOnValueChange((_, _) => last);

        coins.Value = 5;

        Assert.Equal(expected, coins.Value);
    }

    [Fact]
    public void Callbacks_see_old_and_new_while_the_value_still_reads_old()
    {
        // Set before a callback is registered, so 3 is stored without being recorded in the list.
        var coins = new BindableProperty<int> { Value = 3 };
        var seen = new List<(int Old, int New, int During)>();
        coins.RegisterOnValueChange((o, n) =>
        {
            seen.Add((o, n, coins.Value));
            return true;
        });

        coins.Value = 7;

        Assert.Equal(new[] { (3, 7, 3) }, seen);
        Assert.Equal(7, coins.Value);
    }

    [Fact]
    public void Trigger_passes_the_current_value_twice_and_changes_nothing()
    {
        var coins = new BindableProperty<int> { Value = 4 };
        var seen = new List<(int, int)>();
        coins.RegisterOnValueChange((o, n) =>
        {
            seen.Add((o, n));
            return false;
        });

        coins.TriggerOnValueChange();

        Assert.Equal(new[] { (4, 4) }, seen);
        Assert.Equal(4, coins.Value);
    }

    [Fact]
    public void A_failing_callback_reaches_the_setter_and_the_value_is_kept()
    {
        var coins = new BindableProperty<int>().RegisterOnValueChange((_, _) => throw new InvalidOperationException());

        Assert.Throws<InvalidOperationException>(() => coins.Value = 9);
        // Storing comes after the callbacks, so an exception leaves the old value in place.
        Assert.Equal(0, coins.Value);
    }

    [Fact]
    public void Unregistering_the_last_callback_lets_values_through_unchecked()
    {
        Func<int, int, bool> veto = (_, _) => false;
        var coins = new BindableProperty<int>().RegisterOnValueChange(veto);

        coins.Value = 1;
        coins.UnRegisterOnValueChange(veto);
        // Removing a callback that is already gone must do nothing.
        coins.UnRegisterOnValueChange(veto);
        coins.Value = 2;

        Assert.Equal(2, coins.Value);
    }

    [Fact]
    public void A_null_reference_value_compares_without_failing()
    {
        var name = new BindableProperty<string?>();
        var calls = 0;
        name.RegisterOnValueChange((_, _) => ++calls > 0);

        // Null equals the initial null, so only the change to "a" reaches the callback.
        name.Value = null;
        name.Value = "a";

        Assert.Equal(1, calls);
        Assert.Equal("a", name.Value);
    }
}
