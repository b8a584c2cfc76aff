using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Game.Teacher;

namespace Morvo.Game.Mobile;

/// <summary>Hands the joystick's value to the teacher's move input every frame.</summary>
public sealed class MobileInputBridge : Component
{
    public MorvoScript? morvoScript;
    public SimpleJoystick? movementJoystick;

    protected override void Update()
    {
        if (!morvoScript.IsAlive() || !movementJoystick.IsAlive()) return;
        morvoScript.mobileMoveInput = new Vector2(movementJoystick.Horizontal, movementJoystick.Vertical);
    }
}
