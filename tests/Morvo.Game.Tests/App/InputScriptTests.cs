/*
 * Runs small input scripts through InputScript.TryParse and checks either the steps it returns or
 * the error it reports. Two tests compare whole step lists, so line number, time, action, key,
 * axis and coordinates must match together. The theory feeds one bad line per case and checks that
 * the error points at it. No app or scene is started; text goes in and steps or a message come
 * out.
 */
using Morvo.App;
using Morvo.Engine.Input;

namespace Morvo.Game.Tests.App;

public class InputScriptTests
{
    [Fact]
    public void Every_step_kind_parses_and_steps_are_kept_in_time_order()
    {
        const string text = """
            # a comment line

            1.5 release W   # trailing comment
            0   press W
            0.5 tap Alpha1
            0.5 mouse -3.5 2
            0.5 click 640 360
            0.75 touch 2 move 10 20
            1e0 screenshot shots/one shot.png
            2 quit
            """;
        Assert.True(InputScript.TryParse(text, "s.txt", out InputScript? script, out string error), error);
        Assert.Equal(new[]
        {
            new InputStep(4, 0, InputAction.Press, Key: KeyCode.W),
            new InputStep(5, 0.5, InputAction.Tap, Key: KeyCode.Alpha1),
            new InputStep(6, 0.5, InputAction.Mouse, X: -3.5f, Y: 2f),
            new InputStep(7, 0.5, InputAction.Click, X: 640f, Y: 360f),
            new InputStep(8, 0.75, InputAction.Touch, X: 10f, Y: 20f, TouchId: 2, Phase: TouchPhase.Moved),
            new InputStep(9, 1, InputAction.Screenshot, Path: "shots/one shot.png"),
            new InputStep(3, 1.5, InputAction.Release, Key: KeyCode.W),
            new InputStep(10, 2, InputAction.Quit),
        }, script!.Steps);
    }

    [Fact]
    public void Pad_steps_press_buttons_as_joystick_keys_set_axes_and_plug_the_pad_in_and_out()
    {
        // Buttons come out as ordinary Press and Tap steps on joystick key codes, A as button 0
        // and Start as button 7, while sticks and triggers become PadAxis steps with the value in
        // X. A disconnect is a PadConnection step with X at 0.
        const string text = """
            0 pad press A
            0 pad LeftY -1
            1 pad tap Start
            2 pad disconnect
            3 pad RightTrigger 0.75
            """;
        Assert.True(InputScript.TryParse(text, "s.txt", out InputScript? script, out string error), error);
        Assert.Equal(new[]
        {
            new InputStep(1, 0, InputAction.Press, Key: KeyCode.JoystickButton0),
            new InputStep(2, 0, InputAction.PadAxis, X: -1f, Axis: PadAxis.LeftY),
            new InputStep(3, 1, InputAction.Tap, Key: KeyCode.JoystickButton7),
            new InputStep(4, 2, InputAction.PadConnection, X: 0f),
            new InputStep(5, 3, InputAction.PadAxis, X: 0.75f, Axis: PadAxis.RightTrigger),
        }, script!.Steps);
    }

    /// <summary>
    /// Key names are matched by exact case, and "A,B" is refused although .NET's own enum parsing
    /// accepts names joined by commas. NaN and negative numbers are no times. The axis ranges
    /// differ: a stick takes -1 to 1, a trigger 0 to 1, so -0.5 fails for RightTrigger.
    /// </summary>
    [Theory]
    [InlineData("0 press Foo", 1, "unknown key \"Foo\"")]
    [InlineData("0 press w", 1, "unknown key")]
    [InlineData("0 press A,B", 1, "unknown key")]
    [InlineData("0 press None", 1, "unknown key")]
    [InlineData("# ok\n\n0.5 jump", 3, "unknown action \"jump\"")]
    [InlineData("0 press W\nx press W", 2, "not a time")]
    [InlineData("-1 press W", 1, "not a time")]
    [InlineData("NaN quit", 1, "not a time")]
    [InlineData("1", 1, "needs an action")]
    [InlineData("1 press", 1, "one key name")]
    [InlineData("1 tap W S", 1, "one key name")]
    [InlineData("1 mouse 3", 1, "two numbers")]
    [InlineData("1 click a b", 1, "two numbers")]
    [InlineData("1 touch 0 hover 1 2", 1, "touch phase \"hover\"")]
    [InlineData("1 touch -1 down 1 2", 1, "touch id")]
    [InlineData("1 touch 0 down 1", 1, "touch takes")]
    [InlineData("1 screenshot", 1, "takes a path")]
    [InlineData("1 quit now", 1, "quit takes nothing")]
    [InlineData("1 pad", 1, "pad takes")]
    [InlineData("1 pad press Z", 1, "takes a button name")]
    [InlineData("1 pad Wobble 0.5", 1, "unknown pad step \"Wobble\"")]
    [InlineData("1 pad LeftX 1.5", 1, "between -1 and 1")]
    [InlineData("1 pad RightTrigger -0.5", 1, "between 0 and 1")]
    [InlineData("1 pad LeftY", 1, "takes one number")]
    [InlineData("1 pad connect now", 1, "takes nothing")]
    public void A_malformed_line_is_reported_with_its_number(string text, int line, string expected)
    {
        Assert.False(InputScript.TryParse(text, "s.txt", out _, out string error));
        // The prefix joins the name given to TryParse with the line number; in "# ok\n\n0.5 jump"
        // the comment and the blank line count, which makes it 3.
        Assert.StartsWith($"s.txt:{line}: ", error);
        Assert.Contains(expected, error);
    }
}
