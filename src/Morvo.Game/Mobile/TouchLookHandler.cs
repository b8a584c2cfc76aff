using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Teacher;

namespace Morvo.Game.Mobile;

/// <summary>
/// Turns the teacher by finger drags across the look area. One finger at a time turns the view: the one whose
/// drag began off the joystick.
/// </summary>
public sealed class TouchLookHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public MorvoScript? morvoScript;
    public float lookSensitivity = 0.5f;
    public isMobileScript? mobileScript;
    public int lookPointerId = -1;

    private bool TouchOn => !mobileScript.IsAlive() || mobileScript.isMobile;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!TouchOn || OverJoystick(eventData.Target)) return;
        lookPointerId = eventData.PointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!TouchOn || eventData.PointerId != lookPointerId || !morvoScript.IsAlive()) return;
        lookSensitivity = morvoScript.mouseSensitivity;
        // The drag is given in the mouse axis's units and turns by the sensitivity itself: a finger keeps its own
        // rate, apart from the mouse's look-speed curve.
        morvoScript.mobileLookInput = eventData.Delta * Input.MouseAxisScale;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == lookPointerId) lookPointerId = -1;
    }

    private static bool OverJoystick(SceneObject? under)
    {
        for (Transform? t = under?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<SimpleJoystick>() is not null) return true;
        return false;
    }
}
