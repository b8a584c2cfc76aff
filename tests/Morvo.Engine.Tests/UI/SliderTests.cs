/*
 * Checks a slider's value rules and its control by mouse and arrow keys. The first two tests set
 * properties directly; the last runs input through the game, where the pointer's place along the
 * rectangle is turned into a value and the fill rectangle follows it.
 */
using System.Numerics;
using Morvo.Engine.Input;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12f, 10f)]
    [InlineData(5f, 10f, false, 0f, 5f)]
    [InlineData(100f, 400f, false, 200f, 200f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(1f, 0f, false, 3f, 1f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var f = new UiFixture();
        Slider s = f.Box("slider", 0, 0, 200, 20).AddComponent<Slider>();
        // The maximum goes first so that a range such as 100 to 400 is not inverted on the way. In
        // the case with minimum 1 and maximum 0 it stays inverted, and the value settles on the
        // minimum; NaN does so too.
        s.MaxValue = max;
        s.MinValue = min;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void The_value_changed_event_fires_on_changes_only_including_a_range_that_moves_past_the_value()
    {
        using var f = new UiFixture();
        Slider s = f.Box("slider", 0, 0, 200, 20).AddComponent<Slider>();
        s.MaxValue = 10f;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        s.Value = 8f;
        s.Value = 8f;
        s.SetValueWithoutNotify(9f);
        // The value had silently become 9, so lowering the maximum pulls it to 5 and raises the
        // event. Neither the repeated 8 nor the silent 9 is reported.
        s.MaxValue = 5f;
        Assert.Equal(new[] { 8f, 5f }, seen);
    }

    [Fact]
    public void The_mouse_sets_the_value_along_the_rectangle_and_arrows_step_it_while_selected()
    {
        using var f = new UiFixture();
        var o = f.Box("slider", 100, 100, 200, 20);
        o.AddComponent<Image>();
        Slider s = o.AddComponent<Slider>();
        var fill = f.Box("fill", 0, 0, 0, 0, o).GetComponent<RectTransform>()!;
        s.FillRect = fill;
        f.Button("below", 100, 300, 200, 20);

        // 50 pixels into a width of 200 is a quarter of the default range 0 to 1.
        f.Input.SetMousePosition(150, 110);
        f.Input.Press(KeyCode.Mouse0);
        f.Game.Step();
        Assert.Equal(0.25f, s.Value, 4);
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        // The held slider keeps following the pointer outside its rectangle, with the value
        // clamped at the end of the range.
        f.Input.SetMousePosition(900, 400);
        f.Game.Step();
        Assert.Equal(1f, s.Value);
        f.Input.Release(KeyCode.Mouse0);
        f.Game.Step();

        Assert.Same(o, f.Ui.Selected);
        // One arrow step is a tenth of the range here, from 1 to 0.9.
        f.Key(KeyCode.LeftArrow);
        Assert.Equal(0.9f, s.Value, 4);
        s.WholeNumbers = true;
        s.MaxValue = 10f;
        // The step is now 1, which brings the value down to 0 and then back up to 1.
        f.Key(KeyCode.LeftArrow);
        Assert.Equal(0f, s.Value);
        f.Key(KeyCode.RightArrow);
        Assert.Equal(1f, s.Value);
        // Across its direction the arrows navigate as usual.
        f.Key(KeyCode.DownArrow);
        Assert.Equal("below", f.Ui.Selected?.Name);
    }
}
