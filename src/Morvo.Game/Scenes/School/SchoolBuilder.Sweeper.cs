/*
 * Equips the sweeper's object with its body, movement agent, script and voice clips, then shares
 * the script and agent through the builder's fields for other steps to use.
 */
using System.Numerics;
using Morvo.Engine.Audio;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Content;
using Morvo.Game.Staff;

namespace Morvo.Game.Scenes.School;

internal sealed partial class SchoolBuilder
{
    public const float SweeperSpeed = 22f;

    private static readonly Vector2 SweeperSize = new(6f, 6f);

    /// <summary>
    /// Stays null until BuildSweeper runs, so code that reads it must allow for a school without a
    /// sweeper.
    /// </summary>
    private SweepScript? _sweeper;

    /// <summary>The sweeper's body and behaviour on its object at home in the closet.</summary>
    private void BuildSweeper(SceneObject obj)
    {
        GameVoices voices = _look.Content.Voices;
        (NavAgent agent, _, _) = StaffBody(obj, _look.Sprites.Sweeper, SweeperSize, SweeperSpeed);
        SweepScript sweeper = obj.AddComponent<SweepScript>();
        sweeper.aud_Intro = voices.SweeperIntro.Clip;
        sweeper.aud_Sweep = voices.SweeperSweep.Clip;
        _sweeper = sweeper;
        // Takes the agent, not the script.
        _body.gottaSweep = agent;
    }
}
