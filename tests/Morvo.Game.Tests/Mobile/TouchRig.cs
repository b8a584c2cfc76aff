using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Mobile;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Tests.Mobile;

/// <summary>
/// A 1280×720 touch interface at one pixel per unit: a look area over the screen and a 200 × 200 joystick
/// centred at <see cref="Centre"/>, wired to a teacher whose own frame step is off, so the inputs it is given
/// stay where a test can read them.
/// </summary>
internal sealed class TouchRig : IDisposable
{
    public static readonly Vector2 Centre = new(640, 360);

    public TouchRig(bool mobile = true)
    {
        Game = new HeadlessGame();
        Game.Runtime.Application.IsMobilePlatform = mobile;
        Teacher = Game.Create("Morvo").AddComponent<MorvoScript>();
        Teacher.Enabled = false;
        Teacher.mouseSensitivity = 200f;

        Canvas = Game.Create("Mobile Controls");
        Canvas.AddComponent<Canvas>();
        var look = Game.Create("Look Area", Canvas.Transform);
        look.AddComponent<RectTransform>().Stretch();
        look.AddComponent<Image>().Color = Color.Clear;
        Look = look.AddComponent<TouchLookHandler>();
        Look.morvoScript = Teacher;

        var stick = Game.Create("Joystick", Canvas.Transform);
        Background = stick.AddComponent<RectTransform>();
        Background.SizeDelta = new Vector2(200, 200);
        stick.AddComponent<Image>();
        var handle = Game.Create("Handle", stick.Transform);
        Handle = handle.AddComponent<RectTransform>();
        Handle.SizeDelta = new Vector2(80, 80);
        handle.AddComponent<Image>();
        Joystick = stick.AddComponent<SimpleJoystick>();
        Joystick.backgroundCircle = Background;
        Joystick.handleButton = Handle;

        var controls = Game.Create("Mobile Input");
        Bridge = controls.AddComponent<MobileInputBridge>();
        Bridge.morvoScript = Teacher;
        Bridge.movementJoystick = Joystick;
        Cursor = controls.AddComponent<CursorControllerScript>();
        Mobile = controls.AddComponent<isMobileScript>();
        Mobile.mobileCanvas = Canvas;
        Mobile.cc = Cursor;
        Look.mobileScript = Mobile;
        Game.Step();
    }

    public HeadlessGame Game { get; }
    public MorvoScript Teacher { get; }
    public SceneObject Canvas { get; }
    public TouchLookHandler Look { get; }
    public RectTransform Background { get; }
    public RectTransform Handle { get; }
    public SimpleJoystick Joystick { get; }
    public MobileInputBridge Bridge { get; }
    public CursorControllerScript Cursor { get; }
    public isMobileScript Mobile { get; }

    public Vector2 Stick => new(Joystick.Horizontal, Joystick.Vertical);

    /// <summary>One finger event at a point given from the joystick's centre, then one frame.</summary>
    public void Finger(int id, TouchPhase phase, float dx, float dy)
    {
        Game.Input.Touch(id, phase, Centre.X + dx, Centre.Y + dy);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
