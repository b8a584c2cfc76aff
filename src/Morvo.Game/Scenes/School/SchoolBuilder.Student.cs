using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;
using Morvo.Game.Exits;
using Morvo.Game.Run;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.Screens;
using Morvo.Game.Staff;
using Morvo.Game.Student;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    // The student's agent, tuned on this school against the teacher's 10 units a second (more once angered) with every
    // staff member in its way: a quarter to a third of the chased story runs end in an escape.
    public const float StudentSpeed = 36f;
    public const float StudentAcceleration = 300f;
    public const float StudentAngularSpeed = 1080f;
    public const float StudentRadius = 1f;

    /// <summary>How near the teacher must come for the student to throw a soda at it.</summary>
    public const float AttackZoneRadius = 7f;

    /// <summary>The soda machine stands in a hallway 10 units wide; a student walking past anywhere in it buys.</summary>
    public const float SodaMachineRange = 6f;

    public const float SpraySpeed = 20f;

    /// <summary>Small enough that a spray thrown from 1.2 units beside the student never touches the student itself.</summary>
    public const float SprayRadius = 0.15f;

    private PlayerTest _bot = null!;
    private PlayerScript _body = null!;

    /// <summary>The finale's count at an exit: its trigger knows its block and the navigation target it hides.</summary>
    private void WireExit(SceneObject trigger, EntranceScript block, SceneObject target)
    {
        NearExitTriggerScript near = trigger.AddComponent<NearExitTriggerScript>();
        near.gc = _gc;
        near.es = block;
        near.NpcNavigatonEs = target;
    }

    /// <summary>
    /// The door out sits in the gap of the exit nearest to its mark, thinner than the gap, so that only someone who
    /// steps out of the school through an open exit passes it; the bot keeps to the floor inside.
    /// </summary>
    private void PlaceExitDoor(MapSpot spot)
    {
        Vector3 mark = At(spot);
        MapExit? nearest = null;
        foreach (MapExit exit in _map.Exits())
            if (nearest is null || Vector3.Distance(At(exit.Spot), mark) < Vector3.Distance(At(nearest.Spot), mark)) nearest = exit;
        if (nearest is null) return;
        SceneObject door = Named("Exit Door", At(nearest.Spot));
        Volume(door, new Vector3(0, T / 2, 0), new Vector3(T / 4, T, T / 4));
        ExitTriggerScript script = door.AddComponent<ExitTriggerScript>();
        script.gc = _gc;
        script.ResultsScene = ScreenScenes.Results;
        script.SecretScene = "Secret";
    }

    private void PlaceNeedMore(MapSpot spot)
    {
        SceneObject obj = Named("Need More", At(spot));
        Volume(obj, new Vector3(0, T / 2, 0), new Vector3(T, T, T));
        NeedMoreScript warn = obj.AddComponent<NeedMoreScript>();
        warn.gc = _gc;
        warn.audioDevice = Source(obj, null, group: AudioGroup.Voices);
        warn.morvoDoor = _look.Content.Voices.TeacherNeedMore.Clip;
    }
}
