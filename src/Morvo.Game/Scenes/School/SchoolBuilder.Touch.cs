using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Mobile;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    /// <summary>Side of the joystick's background in canvas units; its half is the stick's reach.</summary>
    public const float JoystickSize = 220f;

    /// <summary>The joystick's centre from the screen's bottom-left corner, in canvas units: above the student's stamina bar.</summary>
    public static readonly Vector2 JoystickCentre = new(300, -205);

    /// <summary>
    /// The touch interface: a look area over the whole screen and the joystick at the bottom left, beside the
    /// teacher's picture and over the stamina bar. Its canvas lies above the heads-up display, which only shows things, and below the
    /// pause menu and the learning game, so their buttons still take touches.
    /// </summary>
    private void PlaceTouchControls()
    {
        SceneObject canvas = UiBuild.Canvas(_rt, "Mobile Controls", sortOrder: 1);

        Image lookArea = UiBuild.Panel(_rt, "Look Area", canvas, Color.Clear);
        TouchLookHandler look = lookArea.SceneObject.AddComponent<TouchLookHandler>();
        look.morvoScript = _teacher;

        // The stick reads the finger from the background's centre, so its pivot sits there.
        Image background = UiBuild.Image(_rt, "Joystick", canvas, UiBuild.BottomLeft, JoystickCentre,
            new Vector2(JoystickSize, JoystickSize), _look.Sprites.HudJoystickBase);
        background.RectTransform.Pivot = UiBuild.Center;
        SceneObject handleObj = UiBuild.Element(_rt, "Joystick Handle", background.SceneObject, UiBuild.Center, Vector2.Zero,
            new Vector2(JoystickSize * 0.45f, JoystickSize * 0.45f));
        handleObj.AddComponent<Image>().Sprite = _look.Sprites.HudJoystickHandle;
        SimpleJoystick joystick = background.SceneObject.AddComponent<SimpleJoystick>();
        joystick.backgroundCircle = background.RectTransform;
        joystick.handleButton = handleObj.GetComponent<RectTransform>();
        PlaceTouchButtons(canvas);

        var controls = new SceneObject(_rt, "Mobile Input");
        MobileInputBridge bridge = controls.AddComponent<MobileInputBridge>();
        bridge.morvoScript = _teacher;
        bridge.movementJoystick = joystick;
        isMobileScript mobile = controls.AddComponent<isMobileScript>();
        mobile.mobileCanvas = canvas;
        mobile.cc = _gc.cursorController;
        look.mobileScript = mobile;
    }
}
