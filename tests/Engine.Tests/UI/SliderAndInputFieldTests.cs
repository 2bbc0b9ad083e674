/*
 * Drives a slider and a text field through simulated pointer and keyboard input and checks their
 * values, child elements and events. xUnit creates a new instance of the class for each test case,
 * so every case gets its own fixture and Dispose tears it down afterwards. MakeSlider and
 * MakeField assemble the element trees the two components work on, and Type sends text and runs
 * the frame that delivers it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The slider follows the pointer along its rectangle; the text field takes the keyboard while it has the focus.</summary>
public sealed class SliderAndInputFieldTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 400-wide slider at the canvas centre (x from -200 to 200) with a fill and a handle.</summary>
    private Slider MakeSlider()
    {
        var slider = _ui.Image("Slider", Vector2.Zero, new Vector2(400f, 40f)).SceneObject.AddComponent<Slider>();
        // Fill and handle are children of the slider's own rectangle, so an anchor x of 0.75
        // stands at three quarters of its width. That is why the tests can compare anchors
        // directly with the value.
        slider.FillRect = UiFixture.Element(slider.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        slider.HandleRect = UiFixture.Element(slider.SceneObject, "Handle", Vector2.Zero, new Vector2(20f, 40f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        return slider;
    }

    [Theory]
    [InlineData(-200f, 0f)]
    [InlineData(100f, 0.75f)]
    [InlineData(500f, 1f)]
    public void A_press_sets_the_value_from_where_it_lands_and_the_fill_and_handle_follow(float x, float expected)
    {
        var slider = MakeSlider();
        // Starts from a value that none of the rows expects. A value that does not change is not
        // reported, and the list read at the end would then be empty.
        slider.SetValueWithoutNotify(0.5f);
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);

        // The press has to land on the slider, which ends at x = 200, so the row with 500 presses
        // at 199 and then drags beyond the end.
        _ui.PressAt(new Vector2(MathF.Min(x, 199f), 0f));
        _ui.MoveTo(new Vector2(x, 0f));
        _ui.ReleaseAt(new Vector2(x, 0f));

        // The value is the share of the width: (100 + 200) / 400 = 0.75. At 500 the pointer is
        // past the right edge and the value stops at 1.
        Assert.Equal(expected, slider.Value, 2);
        Assert.Equal(expected, slider.FillRect!.AnchorMax.X, 2);
        Assert.Equal(expected, slider.HandleRect!.AnchorMin.X, 2);
        Assert.Equal(expected, reported[^1], 2);
    }

    [Fact]
    public void Values_are_kept_within_the_bounds_rounded_when_asked_and_unchanged_values_are_not_reported()
    {
        var slider = MakeSlider();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var reports = 0;
        // The listener is added after the bounds and rounding are set, so only the four
        // assignments below are counted.
        slider.OnValueChanged.AddListener(_ => reports++);

        slider.Value = 3.4f;
        slider.Value = 3.2f;
        slider.Value = float.NaN;
        slider.Value = 42f;

        Assert.Equal(10f, slider.Value);
        // 3.4 rounds to 3 and is reported; 3.2 also rounds to 3 and is not. NaN is replaced by
        // some other value, which makes the second report, and 42 is cut to 10 for the third.
        Assert.Equal(3, reports);
    }

    /// <summary>
    /// A limit of 0 means no limit. The text fills the field, and the caret is a child of the text.
    /// </summary>
    private InputField MakeField(InputFieldContent content = InputFieldContent.Standard, int limit = 0)
    {
        var field = _ui.Image("Field", new Vector2(0f, 200f), new Vector2(300f, 80f)).SceneObject.AddComponent<InputField>();
        var text = UiFixture.Element(field.SceneObject, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).SceneObject.AddComponent<Text>();
        // Left alignment makes the text start at the left edge, where the caret is anchored with
        // its left side as pivot. The caret's anchored x is then simply the width of the text
        // before it.
        text.Alignment = TextAnchor.MiddleLeft;
        var caret = UiFixture.Element(text.SceneObject, "Caret", Vector2.Zero, new Vector2(4f, 40f), new Vector2(0f, 0.5f), pivot: new Vector2(0f, 0.5f));
        caret.SceneObject.AddComponent<Image>();
        field.TextComponent = text;
        field.Caret = caret;
        field.ContentType = content;
        field.CharacterLimit = limit;
        return field;
    }

    private void Type(string text)
    {
        _ui.Tester.Host.Type(text);
        _ui.Tester.Frames(1);
    }

    [Fact]
    public void A_press_focuses_the_field_typing_and_editing_keys_work_at_the_caret_and_Enter_ends_the_edit()
    {
        var field = MakeField();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        _ui.PressAt(new Vector2(0f, 200f));
        _ui.ReleaseAt(new Vector2(0f, 200f));
        Assert.True(field.IsFocused);

        Type("helo");
        _ui.Tester.Key("LeftArrow");
        Type("l");
        // The "l" went in before the "o", giving "hello". End moves behind the last letter and
        // Backspace leaves "hell"; with "!" added, Home and Delete then take off the "h".
        _ui.Tester.Key("End").Key("Backspace");
        Type("!");
        _ui.Tester.Key("Home").Key("Delete");

        Assert.Equal("ell!", field.Text);
        Assert.Equal("ell!", field.TextComponent!.Value);
        Assert.Equal(0, field.CaretPosition);
        // Neither typing nor the editing keys may end the edit; only the Enter below does.
        Assert.Empty(ended);

        _ui.Tester.Key("Enter");
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "ell!" }, ended);

        // Without the focus the field must ignore the keyboard, so the text stays as it was.
        Type("x");
        Assert.Equal("ell!", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_and_the_caret_stands_after_the_text_while_focused()
    {
        var field = MakeField();
        field.Text = "12";
        field.Focus();
        // Gives the field a frame to place the caret for the text that was set from code.
        _ui.Tester.Frames(1);

        var expected = TextMeasure.Current.Width(field.TextComponent!.FontKey, field.TextComponent.FontSize, "12");
        Assert.Equal(expected, field.Caret!.AnchoredPosition.X, 2);
        Assert.True(field.Caret.GetComponent<Image>()!.Enabled);

        // The field covers y from 160 to 240, so this press lands outside it.
        _ui.PressAt(new Vector2(0f, -300f));
        Assert.False(field.IsFocused);
        Assert.False(field.Caret.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(InputFieldContent.DecimalNumber, 0, "-1.5.2x", "-1.52")]
    [InlineData(InputFieldContent.IntegerNumber, 0, "1-2.3", "123")]
    [InlineData(InputFieldContent.Standard, 4, "abcdef", "abcd")]
    public void The_field_keeps_only_what_its_content_and_limit_allow(InputFieldContent content, int limit, string typed, string expected)
    {
        var field = MakeField(content, limit);
        field.Focus();

        Type(typed);

        // In the decimal row the leading minus and the first point stay, while the second point
        // and the letter are dropped. In the integer row the minus is dropped because it does not
        // come first.
        Assert.Equal(expected, field.Text);
    }
}
