using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Game.Content;
using Morvo.Game.Fixtures;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>The principal in its office: its body, its voice through its audio queue and its whistle.</summary>
internal static class PrincipalSetup
{
    // The principal walks a little faster than the angriest teacher usually gets, but slower than the student runs.
    public const float Speed = 20f;

    /// <summary>The principal's reach: the student is detained when it comes this close.</summary>
    public const float Reach = 2.5f;

    public static PrincipalScript Create(SchoolKit kit, MapSpot spot)
    {
        SceneObject obj = kit.Staff(spot, "Principal of the Thing");
        kit.Controller.principal = obj;
        kit.SolidStaffBody(obj, kit.Look.Sprites.Principal, Speed);
        SchoolKit.Reach(obj, Reach);
        obj.AddComponent<AudioQueueScript>();
        var quiet = new SceneObject(kit.Runtime, "Quiet Voice", obj.Transform);
        AudioSource whistle = SchoolKit.Spatial(SchoolKit.Source(quiet, null, volume: 0.5f));

        PrincipalScript p = obj.AddComponent<PrincipalScript>();
        p.quietAudioDevice = whistle;
        p.aud_Whistle = kit.Look.Clips.Whistle;
        Voice(p, kit.Look.Content.Voices);
        kit.AfterPlacing(typeof(PrincipalScript), () => Wire(kit, p));
        return p;
    }

    /// <summary>Every line the principal speaks, from the school's voices.</summary>
    private static void Voice(PrincipalScript p, GameVoices v)
    {
        p.aud_Delay = v.PrincipalDelay.Clip;
        for (int i = 0; i < p.audTimes.Length && i < v.PrincipalTimes.Count; i++) p.audTimes[i] = v.PrincipalTimes[i].Clip;
        for (int i = 0; i < p.audScolds.Length && i < v.PrincipalScolds.Count; i++) p.audScolds[i] = v.PrincipalScolds[i].Clip;
        p.audDetention = v.PrincipalDetention.Clip;
        p.audNoDrinking = v.PrincipalNoDrinking.Clip;
        p.audNoEating = v.PrincipalNoEating.Clip;
        p.audNoBullying = v.PrincipalNoBullying.Clip;
        p.audNoFaculty = v.PrincipalNoFaculty.Clip;
        p.audNoLockers = v.PrincipalNoLockers.Clip;
        p.audNoRunning = v.PrincipalNoRunning.Clip;
        p.audNoStabbing = v.PrincipalNoStabbing.Clip;
        p.audNoEscaping = v.PrincipalNoEscaping.Clip;
    }

    /// <summary>What the principal watches and where it takes the student: all placed after its own spot.</summary>
    private static void Wire(SchoolKit kit, PrincipalScript p)
    {
        p.player = kit.Student;
        p.playerScript = kit.Body;
        p.morvoScript = kit.Teacher;
        p.wanderer = kit.Wanderer;
        p.wanderTarget = kit.Wanderer?.Transform;
        p.officeDoor = kit.DetentionDoor;
        p.principalDetentionPoint = kit.Runtime.Find("Principal Detention Point")?.Transform;
        p.playerDetentionPoint = kit.Runtime.Find("Player Detention Point")?.Transform;
        p.bully = kit.Bully?.Transform;
        p.bullyScript = kit.Bully;
    }
}
