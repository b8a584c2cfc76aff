using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Controls;
using Morvo.Game.Hud;
using Morvo.Game.Mobile;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    /// <summary>The inventory caption's second line on a touch platform, naming the buttons.</summary>
    public const string TouchItemHint = "tap a slot to pick it, USE to use it, OPEN for a door";

    /// <summary>
    /// The briefing's lines on the controls on a touch platform, each no wider than its opening lines, so the band
    /// stays clear of the buttons at the right.
    /// </summary>
    private const string TouchBriefingKeys =
        "Walk: the stick at the bottom left    Turn: drag anywhere else    Pause: II\n" +
        "Open a door: look at it up close and press OPEN\n" +
        "Slots: what the student picked up, yours to use: tap one, then USE";

    /// <summary>The briefing's last line on a touch platform, where it is a button.</summary>
    public const string TouchBriefingOff = "Tap here: never show this again";

    /// <summary>The briefing panel's centre from the screen's centre, and its size, in canvas units.</summary>
    public static readonly Vector2 BriefingCentre = new(0, 40);
    public static readonly Vector2 BriefingSize = new(1000, 300);

    /// <summary>
    /// The touch briefing's off line: its bottom centre from the panel's bottom centre, and its size. It sits right
    /// under the other lines' band and clear of the inventory caption's at the right.
    /// </summary>
    public static readonly Vector2 BriefingOffPosition = new(0, -33);
    public static readonly Vector2 BriefingOffSize = new(520, 36);

    private RunBriefing? _briefing;

    /// <summary>Side of the Use and Open buttons in canvas units: over 9 mm on any phone at 1280 × 720.</summary>
    public const float TouchButtonSize = 104f;

    /// <summary>Side of the Pause button in canvas units.</summary>
    public const float TouchPauseSize = 80f;

    /// <summary>
    /// The Use button's bottom-right corner from the screen's bottom-right corner: right of the subtitles and just
    /// above the inventory and its caption.
    /// </summary>
    public static readonly Vector2 TouchUseCorner = new(-24, InventoryCorner.Y - InventorySize.Y - 32);

    /// <summary>The Open button's bottom-right corner from the screen's bottom-right corner, straight above Use.</summary>
    public static readonly Vector2 TouchOpenCorner = new(-24, TouchUseCorner.Y - TouchButtonSize - 20);

    /// <summary>The Pause button's top-right corner from the screen's top-right corner, away from the counter at the left.</summary>
    public static readonly Vector2 TouchPauseCorner = new(-20, 20);

    /// <summary>
    /// Buttons for what a touch player cannot reach with the joystick and drags: using the selected item, opening the
    /// door in view, pausing, and picking a slot. They are children of the touch canvas after its look area, so they
    /// take the fingers that land on them and the look area keeps every other drag.
    /// </summary>
    private void PlaceTouchButtons(SceneObject canvas)
    {
        ActionButton(canvas, "Touch Use", UiBuild.BottomRight, TouchUseCorner, TouchButtonSize, _look.Sprites.HudTouchUse, InputAction.UseItem);
        ActionButton(canvas, "Touch Open", UiBuild.BottomRight, TouchOpenCorner, TouchButtonSize, _look.Sprites.HudTouchOpen, InputAction.Interact);
        ActionButton(canvas, "Touch Pause", UiBuild.TopRight, TouchPauseCorner, TouchPauseSize, _look.Sprites.HudTouchPause, InputAction.PauseOrCancel);

        // Invisible targets laid out exactly as the HUD's inventory, so the interface settings move both alike; each
        // covers its slot and half the gaps beside it.
        SceneObject slots = UiBuild.Element(_rt, "Slot Touch", canvas, UiBuild.BottomRight, InventoryCorner, InventorySize);
        for (int i = 0; i < SlotCount; i++)
        {
            Image target = UiBuild.Image(_rt, "Slot Touch " + i, slots, UiBuild.TopLeft, new Vector2(8 + i * SlotPitch, SlotTop - 6),
                new Vector2(SlotPitch, SlotSize + 12), null);
            target.Color = Color.Clear;
            TouchSlotButton pick = target.SceneObject.AddComponent<TouchSlotButton>();
            pick.gc = _gc;
            pick.slot = i;
        }

        // Over the briefing's off line, on this canvas so the look area does not take the tap; shown with the briefing.
        Vector2 offCentre = BriefingCentre + new Vector2(0, BriefingSize.Y / 2 + BriefingOffPosition.Y - BriefingOffSize.Y / 2);
        Image off = UiBuild.Image(_rt, "Touch Briefing Off", canvas, UiBuild.Center, offCentre, BriefingOffSize, null);
        off.Color = Color.Clear;
        off.SceneObject.AddComponent<TouchBriefingOff>().briefing = _briefing;
        if (_briefing is not null) _briefing.offTarget = off.SceneObject;
    }

    private void ActionButton(SceneObject canvas, string name, Vector2 anchor, Vector2 corner, float size, Sprite sprite, InputAction action)
    {
        Image picture = UiBuild.Image(_rt, name, canvas, anchor, corner, new Vector2(size, size), sprite);
        TouchActionButton button = picture.SceneObject.AddComponent<TouchActionButton>();
        button.action = action;
        button.picture = picture;
    }
}
