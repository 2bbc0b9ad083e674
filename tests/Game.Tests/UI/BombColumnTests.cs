/*
 * Checks how the bomb column lays out its icons and background for a given stock, and how it marks
 * bombs as used. The fixture shows the real game panel, the constructor activates the column's
 * object and takes its controller, and each test then calls Init before reading icons.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;
using Xunit;

namespace Game.Tests.UI;

/// <summary>The bomb column of the real game panel template.</summary>
public sealed class BombColumnTests : IDisposable
{
    private readonly PanelFixture _fixture = new();
    private readonly BombUIController _column;

    public BombColumnTests()
    {
        var panel = _fixture.Ui.ShowPanel<GamePanel>(false, false)!;
        panel.Bombs_Rec!.SceneObject.SetActive(true);
        _column = panel.bombUiController!;
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_stock_of_three_slides_three_icons_into_a_column_on_a_fitted_background()
    {
        _column.Init(3);
        // The icons slide in, so their positions are read only after 0.15 s; they then sit 53
        // units apart, going down from 0.
        _fixture.Tester.Seconds(0.15f);

        var enabled = _column.bombs.Where(b => b.Enabled).ToArray();
        Assert.Equal(3, enabled.Length);
        Assert.Equal(new[] { 0f, -53f, -106f }, enabled.Select(b => b.RectTransform.AnchoredPosition.Y));
        Assert.Equal(new Vector2(93f, 215f), _column.bg!.SizeDelta);
        Assert.All(enabled, b => Assert.Same(_column.bombHave, b.Sprite));

        // The count fills from the top: with 2 of 3 left, the last icon turns empty. The array was
        // captured earlier, so the same three icons are checked.
        _column.SetBombNumber(2);
        Assert.Equal(new[] { _column.bombHave, _column.bombHave, _column.bombNoHave }, enabled.Select(b => b.Sprite));

        _column.SetBombNumber(0);
        Assert.All(enabled, b => Assert.Same(_column.bombNoHave, b.Sprite));
    }

    [Fact]
    public void A_stock_of_zero_hides_every_icon_on_the_smallest_background()
    {
        _column.Init(0);

        Assert.All(_column.bombs, b => Assert.False(b.Enabled));
        Assert.Equal(new Vector2(93f, 65f), _column.bg!.SizeDelta);
    }
}
