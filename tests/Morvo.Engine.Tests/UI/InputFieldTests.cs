/*
 * Checks text input fields by driving simulated mouse and keyboard input through a UiFixture and
 * reading back the text, the caret and the events raised. Input is queued on the fixture and takes
 * effect when the game steps, so the order of typing, keys and steps decides the result.
 */
using Morvo.Engine.Input;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class InputFieldTests
{
    [Fact]
    public void A_clicked_field_takes_typing_at_the_caret_and_return_ends_the_edit()
    {
        using var f = new UiFixture();
        var o = f.Box("answer", 100, 100, 200, 40);
        o.AddComponent<Image>();
        Label text = f.Box("text", 0, 0, 200, 40, o).AddComponent<Label>();
        InputField field = o.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        f.Click(150, 120);
        Assert.True(field.IsFocused);
        f.Input.Type("12");
        f.Game.Step();
        // The caret moves between 1 and 2, so Backspace removes the 1 and leaves "2" with the
        // caret at 0.
        f.Key(KeyCode.LeftArrow);
        f.Key(KeyCode.Backspace);
        // The backspace character inside typed text is dropped, not obeyed: "-" survives and the
        // text becomes "-92".
        f.Input.Type("-\b9");
        f.Game.Step();
        f.Input.Tap(KeyCode.End);
        // End and the typing share one step, with the key acting first. Only the 3 fits under the
        // limit of 4.
        f.Input.Type("345");
        f.Game.Step();
        Assert.Equal("-923", field.Text);
        Assert.Equal("-923", text.Text);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal(4, text.CaretIndex);

        // Return ends the edit and is not taken as a submit that would start it again.
        f.Key(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(-1, text.CaretIndex);
        // One entry per step that changed the text, not one per character.
        Assert.Equal(new[] { "12", "2", "-92", "-923" }, changes);
        Assert.Equal(new[] { "-923" }, ends);

        field.Text = "";
        Assert.Equal("", text.Text);
        Assert.Equal(new[] { "12", "2", "-92", "-923", "" }, changes);
    }

    [Fact]
    public void Keyboard_type_none_asks_no_touch_keyboard()
    {
        using var f = new UiFixture();
        f.Runtime.Application.IsMobilePlatform = true;
        InputField field = f.Box("field", 0, 0, 100, 30).AddComponent<InputField>();
        field.ActivateInputField();
        Assert.True(field.WantsTouchKeyboard);
        field.KeyboardType = TouchKeyboardType.None;
        Assert.False(field.WantsTouchKeyboard);
        Assert.Equal(-1, (int)field.KeyboardType);
    }
}
