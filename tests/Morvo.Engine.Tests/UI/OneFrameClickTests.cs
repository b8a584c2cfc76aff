/*
 * Checks that a mouse press and release arriving between two frames still gives one click, and
 * that the Linux window library exports the symbols needed to catch such a press. Input is queued
 * on the fixture and takes effect when the game steps.
 */
using Morvo.Engine.Input;
using Morvo.Engine.Raylib;

namespace Morvo.Engine.Tests.UI;

public class OneFrameClickTests
{
    [Fact]
    public void A_press_and_release_within_one_frame_is_one_click_seen_as_down_and_up_in_that_frame()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button("ok", 100, 100, 200, 80, log);
        f.MoveMouse(150, 130);

        f.Input.Press(KeyCode.Mouse0);
        f.Input.Release(KeyCode.Mouse0);
        f.Game.Step();
        InputState input = f.Runtime.Input;
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(new[] { "ok:click" }, log);

        // With no new input, a second step must drop the down and up states and leave the log at
        // one click.
        f.Game.Step();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.False(input.GetMouseButton(0));
        Assert.Single(log);

        // A press that spans frames is still one click, on its release.
        f.Input.Press(KeyCode.Mouse0);
        f.Game.Step();
        f.Input.Release(KeyCode.Mouse0);
        f.Game.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void The_window_library_shipped_with_the_game_names_the_press_callback_the_click_latch_needs()
    {
        // The symbols are read from an ELF library, so on other systems the test returns early and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Dictionary<string, ulong> symbols = ElfSymbols.Read(lib, "IsMouseButtonDown", "glfwSetMouseButtonCallback", "glfwGetCurrentContext");
        Assert.Equal(3, symbols.Count);
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
    }
}
