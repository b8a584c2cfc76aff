using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.UI;
using Morvo.Game.Effects;
using Morvo.Game.Fixtures;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    private DoorScript? _detentionDoor;

    /// <summary>The office door the principal locks, the detention countdown and the subtitles.</summary>
    private void WirePrincipalAndBully()
    {
        StaffEvents.For(_rt).Reset();
        _detentionDoor = DoorSetup.LockForDetention(_kit);

        SceneObject hud = _rt.Find("HUD")!;
        // In the HUD's column of passing words, under the banner line.
        Label countdown = HudLabel(hud, "Detention Text", UiBuild.Center, new Vector2(0, -38), new Vector2(900, 58),
            string.Empty, 24, TextAnchor.MiddleCenter, HudRed, outline: true);
        countdown.FontStyle = FontStyle.Bold;
        countdown.SceneObject.AddComponent<DetentionTextScript>().door = _detentionDoor;
        // Whose countdown it is: the student's face beside it, as at the notebook counter.
        SceneObject frame = UiBuild.Element(_rt, "Detention Frame", hud, UiBuild.Center, new Vector2(0, -38), new Vector2(900, 58));
        Image face = UiBuild.Image(_rt, "Detention Student", frame, UiBuild.Center, new Vector2(-185, 0), new Vector2(52, 52), _look.Sprites.StudentFace);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        frame.SetActive(false);
        Hud.ShownWithText framing = hud.AddComponent<Hud.ShownWithText>();
        framing.label = countdown;
        framing.target = frame;

        SceneObject subtitles = UiBuild.Canvas(_rt, "Subtitles", sortOrder: 20);
        SubtitleDisplay.AddTo(subtitles, _look.Content.Voices);
    }

    /// <summary>What the staff need from parts placed after them, such as the wander selector and the crafters' guides.</summary>
    private void WireStaff()
    {
        _kit.WireAfterPlacing();
        BuildStaminaBar();
        StaffEvents.For(_rt).Reset();
    }
}
