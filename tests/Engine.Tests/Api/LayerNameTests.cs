/*
 * Checks the table that ties layer numbers to names, by calling Layers directly. The names are
 * static state that nothing here clears, so the tests use numbers of their own: 30 in one, 29 and
 * 31 in another.
 */
using Xunit;

namespace Engine.Tests.Api;

public sealed class LayerNameTests
{
    [Fact]
    public void The_engine_names_only_its_built_in_layers_and_a_game_names_the_others()
    {
        Assert.Equal(Layers.Default, Layers.NameToLayer("Default"));
        Assert.Equal(Layers.UI, Layers.NameToLayer("UI"));
        Assert.Equal(Layers.IgnoreRaycast, Layers.NameToLayer("Ignore Raycast"));

        Layers.SetName(30, "Probe");
        // Giving a layer the name it already has is accepted, so the same set-up code may run
        // twice.
        Layers.SetName(30, "Probe");
        Assert.Equal(30, Layers.NameToLayer("Probe"));
        Assert.Equal("Probe", Layers.LayerToName(30));
        // The unknown name adds no bit and raises nothing, so the mask is bit 30 alone.
        Assert.Equal(1 << 30, Layers.GetMask("Probe", "no such layer"));
    }

    [Theory]
    [InlineData(Layers.UI, "Menus")]
    [InlineData(7, "Menus")]
    [InlineData(Layers.Count, "Menus")]
    [InlineData(-1, "Menus")]
    public void A_game_may_not_name_the_engines_layers_or_layers_that_do_not_exist(int layer, string name) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(layer, name));

    [Fact]
    public void A_name_in_use_or_a_second_name_for_a_layer_is_refused()
    {
        Layers.SetName(31, "Sensor");

        Assert.Throws<InvalidOperationException>(() => Layers.SetName(29, "Sensor"));
        Assert.Throws<InvalidOperationException>(() => Layers.SetName(31, "Other"));
        Assert.Throws<InvalidOperationException>(() => Layers.SetName(29, "UI"));
        Assert.Throws<ArgumentException>(() => Layers.SetName(29, " "));
        Assert.Equal(-1, Layers.NameToLayer("Other"));
        // The refused calls changed nothing: layer 29 still has no name.
        Assert.Equal(string.Empty, Layers.LayerToName(29));
    }
}
