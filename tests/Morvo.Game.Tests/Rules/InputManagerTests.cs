/*
 * Checks the manager that maps game actions to keys and mouse buttons: defaults, stored bindings,
 * key edges, display names, presses made by code and survival across scene loads. A binding is a
 * pair of key codes, primary and secondary, where 0 means none. Start builds a headless game and
 * asks for its manager; tests then change the raw input, step the game and read the actions,
 * because states are refreshed by the manager's frame step. Giving two games the same PrefsStore
 * stands for closing and reopening the game.
 */
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Prefs;
using Morvo.Game.Controls;

namespace Morvo.Game.Tests.Rules;

public class InputManagerTests
{
    /// <summary>
    /// Instance is called before any frame is stepped, so the manager exists from the first step
    /// on. The caller disposes the game; a store passed in outlives it and can be handed to a
    /// second game.
    /// </summary>
    private static (HeadlessGame Game, InputManager Manager) Start(PrefsStore? prefs = null)
    {
        var game = new HeadlessGame(prefs: prefs);
        InputManager manager = InputManager.Instance(game.Runtime)!;
        return (game, manager);
    }

    /// <summary>
    /// Count is the number of real actions and not an action itself, so the range stops just before
    /// it.
    /// </summary>
    private static readonly InputAction[] AllActions = Enumerable.Range(0, (int)InputAction.Count).Select(i => (InputAction)i).ToArray();

    [Fact]
    public void First_run_gives_every_action_its_default_and_writes_nothing()
    {
        var prefs = new PrefsStore();
        (HeadlessGame game, InputManager m) = Start(prefs);
        using (game)
        {
            game.Step(3);
            Assert.Equal(AllActions, m.Mappings.Keys);
            // 97 is the key code of A and 323 that of the left mouse button, so Interact has
            // nothing but a secondary binding.
            Assert.Equal(new InputBinding(97, 0), m.Mappings[InputAction.MoveLeft]);
            Assert.Equal(new InputBinding(0, 323), m.Mappings[InputAction.Interact]);
            Assert.Equal(new InputBinding(27, 0), m.Mappings[InputAction.PauseOrCancel]);
            // Defaults live in memory until they are saved, so a first run leaves no binding entry
            // in the store.
            Assert.DoesNotContain(AllActions, a => prefs.HasKey(InputManager.SavePrefix + a));

            string[] shown = AllActions.Select(m.ConvertInputActionToString).ToArray();
            // The order follows the enum. Actions without a primary key show their secondary one,
            // and Space appears twice because two actions share it.
            Assert.Equal(new[] { "A", "D", "W", "S", "Left Mouse Button", "Right Mouse Button", "1", "2", "3", "LeftShift", "Space", "Space", "ESC" }, shown);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_touch_screen_mouse_buttons_press_no_action_and_keys_still_do(bool touch)
    {
        (HeadlessGame game, InputManager m) = Start();
        using (game)
        {
            game.Runtime.Application.IsMobilePlatform = touch;
            game.Step();
            // A finger reaches the game as the left button too; on a touch screen only the buttons drawn for it count.
            game.Input.Press(KeyCode.Mouse0);
            game.Input.Press(KeyCode.Mouse1);
            game.Input.Press(KeyCode.A);
            game.Step();
            Assert.Equal(!touch, m.GetActionKeyDown(InputAction.Interact));
            Assert.Equal(!touch, m.GetActionKey(InputAction.UseItem));
            Assert.Equal(!touch, m.IsBindingHeldNow(InputAction.Interact));
            Assert.True(m.GetActionKey(InputAction.MoveLeft));
            // What the on-screen buttons press goes through either way.
            m.PressAction(InputAction.Interact);
            // The real button is let go before the frame is stepped, so the Interact read below
            // comes from PressAction and not from the mouse.
            game.Input.Release(KeyCode.Mouse0);
            game.Step();
            Assert.True(m.GetActionKey(InputAction.Interact));
        }
    }

    /// <summary>
    /// An entry counts when it has exactly two whole numbers with a comma between; spaces and signs
    /// are accepted. One part, three parts, letters, empty text and a number beyond the int range
    /// all give the default 97,0.
    /// </summary>
    [Theory]
    [InlineData("49", 97, 0)]
    [InlineData("49,0,0", 97, 0)]
    [InlineData("x,0", 97, 0)]
    [InlineData("", 97, 0)]
    [InlineData(",", 97, 0)]
    [InlineData("99999999999,0", 97, 0)]
    [InlineData(" 50 , 0", 50, 0)]
    [InlineData("-5,+7", -5, 7)]
    [InlineData("119,325", 119, 325)]
    public void A_stored_entry_loads_or_falls_back_to_that_actions_default_only(string stored, int primary, int secondary)
    {
        var prefs = new PrefsStore();
        prefs.SetString("InputBinding_MoveLeft", stored);
        // A valid neighbour is stored in every case, so a broken MoveLeft entry is shown not to
        // disturb Jump.
        prefs.SetString("InputBinding_Jump", "106,0");
        (HeadlessGame game, InputManager m) = Start(prefs);
        using (game)
        {
            Assert.Equal(new InputBinding(primary, secondary), m.KeyboardMapping[InputAction.MoveLeft]);
            Assert.Equal(new InputBinding(106, 0), m.KeyboardMapping[InputAction.Jump]);
            // Loading leaves the stored text as it was, even when it could not be read.
            Assert.Equal(stored, prefs.GetString("InputBinding_MoveLeft"));
        }
    }

    [Fact]
    public void Held_pressed_and_released_are_edges_between_frames_and_space_drives_two_actions()
    {
        (HeadlessGame game, InputManager m) = Start();
        using (game)
        {
            var log = new List<string>();
            // Steps first and reads after, so each line shows held/down/up for Jump and held/down
            // for LookBehind as they stand after that frame.
            void Frame()
            {
                game.Step();
                log.Add($"{m.GetActionKey(InputAction.Jump)}/{m.GetActionKeyDown(InputAction.Jump)}/{m.GetActionKeyUp(InputAction.Jump)}" +
                        $" {m.GetActionKey(InputAction.LookBehind)}/{m.GetActionKeyDown(InputAction.LookBehind)}");
            }

            // One idle frame, three with Space held and two after its release. Down is true in the
            // first held frame and up in the first free one.
            Frame();
            game.Input.Press(KeyCode.Space);
            Frame(); Frame(); Frame();
            game.Input.Release(KeyCode.Space);
            Frame(); Frame();
            Assert.Equal(new[]
            {
                "False/False/False False/False",
                "True/True/False True/True",
                "True/False/False True/False",
                "True/False/False True/False",
                "False/False/True False/False",
                "False/False/False False/False",
            }, log);
        }
    }

    [Fact]
    public void Mouse_bound_action_follows_the_button_and_an_unbound_action_is_never_held()
    {
        (HeadlessGame game, InputManager m) = Start();
        using (game)
        {
            // Run has no secondary key by default, so this leaves it unbound and the LeftShift
            // pressed below must not trigger it.
            m.ClearPrimaryKey(InputAction.Run);
            game.Input.Press(KeyCode.Mouse0);
            game.Input.Press(KeyCode.LeftShift);
            game.Step();
            Assert.True(m.GetActionKey(InputAction.Interact));
            Assert.False(m.GetActionKey(InputAction.Run));
            // With no key to show, the action's own name is displayed.
            Assert.Equal("Run", m.ConvertInputActionToString(InputAction.Run));
            // Asking for Count, which has no binding, answers false instead of throwing.
            Assert.False(m.GetActionKey(InputAction.Count));
        }
    }

    [Fact]
    public void An_action_pressed_by_code_is_down_for_one_frame_even_with_its_keys_cleared()
    {
        (HeadlessGame game, InputManager m) = Start();
        using (game)
        {
            // UseItem is bound through its secondary slot alone, so clearing it leaves the press
            // by code as the sole source.
            m.ClearSecondaryKey(InputAction.UseItem);
            m.PressAction(InputAction.UseItem);
            // Pressing Count must do no harm to the real press made just before it.
            m.PressAction(InputAction.Count);
            game.Step();
            Assert.True(m.GetActionKeyDown(InputAction.UseItem));
            Assert.False(m.GetActionKey(InputAction.Interact));
            game.Step();
            Assert.False(m.GetActionKey(InputAction.UseItem));
            // The press lasts one frame, so the next one reports the release just as a real key
            // would.
            Assert.True(m.GetActionKeyUp(InputAction.UseItem));
        }
    }

    [Fact]
    public void Modify_changes_only_the_slots_given_and_clearing_an_absent_action_does_nothing()
    {
        (HeadlessGame game, InputManager m) = Start();
        using (game)
        {
            // Zero means leave this slot alone, so Modify cannot unbind a key; the Clear methods
            // do that. Here W, code 119, stays.
            m.Modify(InputAction.MoveForward, 0, 0);
            Assert.Equal(new InputBinding(119, 0), m.KeyboardMapping[InputAction.MoveForward]);
            m.Modify(InputAction.MoveForward, 0, 325);
            Assert.Equal(new InputBinding(119, 325), m.KeyboardMapping[InputAction.MoveForward]);
            // The primary key is shown while there is one; once it is cleared, the secondary takes
            // its place.
            Assert.Equal("W", m.ConvertInputActionToString(InputAction.MoveForward));
            m.ClearPrimaryKey(InputAction.MoveForward);
            Assert.Equal("Middle Mouse Button", m.ConvertInputActionToString(InputAction.MoveForward));

            // With the entry gone, clearing must not bring it back, while Modify creates it anew
            // from the slots given.
            m.KeyboardMapping.Remove(InputAction.UseItem);
            m.ClearSecondaryKey(InputAction.UseItem);
            Assert.False(m.KeyboardMapping.ContainsKey(InputAction.UseItem));
            m.Modify(InputAction.UseItem, 0, 324);
            Assert.Equal(new InputBinding(0, 324), m.KeyboardMapping[InputAction.UseItem]);
        }
    }

    [Fact]
    public void Defaults_and_changes_are_stored_in_the_exact_format_and_load_back()
    {
        var prefs = new PrefsStore();
        (HeadlessGame game, InputManager m) = Start(prefs);
        using (game)
        {
            // Writes the defaults to the store, unlike a plain first run, in the form
            // primary,secondary.
            m.SetDefaults();
            Assert.All(AllActions, a => Assert.True(prefs.HasKey("InputBinding_" + a)));
            Assert.Equal("97,0", prefs.GetString("InputBinding_MoveLeft"));
            Assert.Equal("0,323", prefs.GetString("InputBinding_Interact"));
            Assert.Equal("49,0", prefs.GetString("InputBinding_Slot0"));
            Assert.Equal("304,0", prefs.GetString("InputBinding_Run"));
            Assert.Equal("27,0", prefs.GetString("InputBinding_PauseOrCancel"));

            m.Modify(InputAction.Jump, 106, 0);
            m.Save();
            Assert.Equal("106,0", prefs.GetString("InputBinding_Jump"));
        }

        (HeadlessGame again, InputManager m2) = Start(prefs);
        using (again)
            Assert.Equal(new InputBinding(106, 0), m2.KeyboardMapping[InputAction.Jump]);
    }

    /// <summary>
    /// Digits and the first three mouse buttons have names of their own, and ESC is shortened.
    /// Other known codes show the key's name, 0 shows nothing and a code without a name shows its
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(27, "ESC")]
    [InlineData(48, "0")]
    [InlineData(57, "9")]
    [InlineData(323, "Left Mouse Button")]
    [InlineData(324, "Right Mouse Button")]
    [InlineData(325, "Middle Mouse Button")]
    [InlineData(326, "Mouse3")]
    [InlineData(119, "W")]
    [InlineData(304, "LeftShift")]
    [InlineData(32, "Space")]
    [InlineData(273, "UpArrow")]
    [InlineData(5000, "5000")]
    public void Key_codes_show_as_the_player_reads_them(int key, string shown)
    {
        (HeadlessGame game, InputManager m) = Start();
        using (game) Assert.Equal(shown, m.KeyCodeToDisplayString(key));
    }

    /// <summary>Simulates a key from its own frame step, before or after the manager's depending on creation order.</summary>
    private sealed class Presser : Component
    {
        public int framesLeft;
        protected override void Update()
        {
            // The counter is compared before it drops, so a value of 2 simulates the key in two
            // frames. Later frames take it below zero and do nothing.
            if (framesLeft-- > 0) InputManager.Instance(Runtime)!.SimulateKey(KeyCode.Alpha1);
        }
    }

    /// <summary>
    /// If the presser steps first, the manager sees the key in the same frame: held in frames 1 and
    /// 2. If the manager steps first, it sees each press one frame later: held in frames 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, true, false, false })]
    [InlineData(false, new[] { false, true, true, false })]
    public void A_simulated_key_holds_its_action_for_the_managers_next_step(bool presserFirst, bool[] slot0Held)
    {
        using var game = new HeadlessGame();
        // Creation order decides who steps first, and Instance creates the manager on its first
        // call, so the presser is made either before that call or after it.
        Presser? presser = presserFirst ? game.Create("Presser").AddComponent<Presser>() : null;
        InputManager m = InputManager.Instance(game.Runtime)!;
        presser ??= game.Create("Presser").AddComponent<Presser>();
        presser.framesLeft = 2;

        var held = new List<bool>();
        for (int i = 0; i < slot0Held.Length; i++)
        {
            game.Step();
            held.Add(m.GetActionKey(InputAction.Slot0));
        }
        Assert.Equal(slot0Held, held);
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_a_scenes_own_copy_removes_itself()
    {
        using var game = new HeadlessGame();
        // The scene brings its own manager on every load, so the second load creates a rival to
        // the surviving one.
        game.Runtime.Scenes.Register("Menu", rt => new SceneObject(rt, "Scene Input").AddComponent<InputManager>());
        game.Runtime.Scenes.LoadImmediately("Menu");
        InputManager first = InputManager.Instance(game.Runtime)!;
        first.Modify(InputAction.Jump, 106, 0);

        game.Runtime.Scenes.Load("Menu");
        // Load takes effect while the game steps, and the newcomer needs a frame to remove itself.
        game.Step(2);
        Assert.Same(first, InputManager.Instance(game.Runtime));
        Assert.Single(game.Runtime.FindComponents<InputManager>());
        Assert.Equal(new InputBinding(106, 0), first.KeyboardMapping[InputAction.Jump]);
        // J was bound before the second load, so this proves that the survivor still reads input
        // and has not merely kept its table.
        game.Input.Press(KeyCode.J);
        game.Step();
        Assert.True(first.GetActionKey(InputAction.Jump));
    }
}
