using Morvo.Engine.UI;

namespace Morvo.Game.Menus;

/// <summary>A text field that never asks a touch platform for its on-screen keyboard.</summary>
public sealed class NoKeyboardScript : InputField
{
    protected override void Start()
    {
        KeyboardType = TouchKeyboardType.None;
        base.Start();
    }
}
