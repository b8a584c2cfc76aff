/*
 * Checks how KeyMap turns Raylib keys, mouse buttons and wheel moves into the engine's input
 * codes. The key tests read its tables directly. The wheel test goes further: a small input source
 * feeds KeyMap's result into an InputState, which is then read by axis name as a game would do.
 */
using Morvo.Engine.Input;
using Morvo.Engine.Raylib;
using Raylib_cs;

namespace Morvo.Engine.Tests.Window;

public class RaylibKeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.W, 119)]
    [InlineData(KeyboardKey.A, 97)]
    [InlineData(KeyboardKey.S, 115)]
    [InlineData(KeyboardKey.D, 100)]
    [InlineData(KeyboardKey.Up, 273)]
    [InlineData(KeyboardKey.Down, 274)]
    [InlineData(KeyboardKey.Right, 275)]
    [InlineData(KeyboardKey.Left, 276)]
    [InlineData(KeyboardKey.Escape, 27)]
    [InlineData(KeyboardKey.Space, 32)]
    [InlineData(KeyboardKey.Enter, 13)]
    [InlineData(KeyboardKey.Zero, 48)]
    [InlineData(KeyboardKey.One, 49)]
    [InlineData(KeyboardKey.Nine, 57)]
    [InlineData(KeyboardKey.LeftShift, 304)]
    [InlineData(KeyboardKey.F11, 292)]
    [InlineData(KeyboardKey.Kp0, 256)]
    public void A_window_key_becomes_the_engine_key_code_of_the_same_key(KeyboardKey key, int code)
    {
        // The pair list and the lookup indexed by Raylib key number must agree, so a key present
        // in one but not the other fails here.
        Assert.Contains((key, (KeyCode)code), KeyMap.Pairs);
        Assert.Equal((KeyCode)code, KeyMap.ByRaylibKey[(int)key]);
    }

    [Fact]
    public void Every_window_key_has_one_engine_code_and_no_two_keys_share_it()
    {
        // A repeated key or code would make the distinct count smaller than the length of the
        // list.
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Key).Distinct().Count());
        Assert.Equal(KeyMap.Pairs.Length, KeyMap.Pairs.Select(p => p.Code).Distinct().Count());
        Assert.DoesNotContain(KeyMap.Pairs, p => p.Code == KeyCode.None);
    }

    [Theory]
    [InlineData(MouseButton.Left, "Mouse0")]
    [InlineData(MouseButton.Right, "Mouse1")]
    [InlineData(MouseButton.Middle, "Mouse2")]
    [InlineData(MouseButton.Side, "Mouse3")]
    [InlineData(MouseButton.Extra, "Mouse4")]
    public void Mouse_buttons_become_the_engine_mouse_codes(MouseButton button, string name)
    {
        // The expected code comes from parsing the engine's own name, so names and mapping are
        // checked together.
        Assert.True(KeyCodes.TryParse(name, out KeyCode expected));
        Assert.Equal(expected, KeyMap.MouseButtonCode(button));
    }

    private sealed class Wheel(float move) : IInputSource
    {
        /// <summary>
        /// Adds to the frame's scroll rather than setting it, so moves from several sources in one
        /// frame would sum.
        /// </summary>
        public void Poll(InputFrame frame) => frame.Scroll += KeyMap.ScrollNotches(move);
    }

    /// <summary>
    /// One notch is 0.1 on the axis, so -2 notches give -0.2. NaN must count as no movement, or it
    /// would spread into whatever is computed from the axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f)]
    [InlineData(-2f, -0.2f)]
    [InlineData(float.NaN, 0f)]
    public void A_wheel_notch_away_from_the_player_scrolls_the_wheel_axis_up(float wheelMove, float axis)
    {
        var input = new InputState(new Wheel(wheelMove));
        input.BeginFrame(1f / 60f);
        Assert.Equal(axis, input.GetAxis("Mouse ScrollWheel"), 5);
    }
}
