/*
 * Builds the sweeper at its map spot, hands it to the run controller and the student's body, and
 * leaves its wander links for a later callback.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Content;
using Morvo.Game.Scenes.Map;
using Morvo.Game.Scenes.School;

namespace Morvo.Game.Staff;

/// <summary>The sweeper at home in its closet: the home's marker, its staff body and its two lines.</summary>
internal static class SweeperSetup
{
    public const float Speed = 22f;

    private static readonly Vector2 Size = new(6f, 6f);

    public static SweepScript Create(SchoolKit kit, MapSpot spot)
    {
        kit.Named("Sweeper Home", kit.At(spot));
        // PlayerScript's trigger handlers compare against this exact name, so changing it only
        // here would end the student's drag.
        SceneObject obj = kit.Staff(spot, "Gotta Sweep");
        kit.Controller.gottaSweep = obj;
        GameVoices voices = kit.Look.Content.Voices;
        (NavAgent agent, _, _) = kit.StaffBody(obj, kit.Look.Sprites.Sweeper, Size, Speed);
        SweepScript sweeper = obj.AddComponent<SweepScript>();
        sweeper.aud_Intro = voices.SweeperIntro.Clip;
        sweeper.aud_Sweep = voices.SweeperSweep.Clip;
        kit.Body.gottaSweep = agent;
        // The wanderer is read when the callback runs, not now, and both links stay null if there
        // is none.
        kit.AfterPlacing(typeof(SweepScript), () => (sweeper.wanderer, sweeper.wanderTarget) = (kit.Wanderer, kit.Wanderer?.Transform));
        return sweeper;
    }
}
