using Morvo.Engine.Core;
using Morvo.Game.Student;
using Morvo.Game.Teacher;

namespace Morvo.Game.Run;

/// <summary>
/// Where the game relies on who runs first within a phase. The school builds its objects in this order, so these
/// rules agree with the order of switching on; they keep it when one of them is switched off and on again.
/// </summary>
public static class GameUpdateOrder
{
    public static void Apply(UpdateOrder order)
    {
        // The run controller settles pause and the run's phase before the teacher acts on them; the teacher moves
        // (and starts or ends its jump) before the camera works out its height and, after the frame, places itself.
        order.RunBefore<GameControllerScript, MorvoScript>();
        order.RunBefore<MorvoScript, CameraScript>();
        // The student's item use, then its body on the bot's decision of the frame before (whether it flees, so runs),
        // then the bot's decision for this frame, which sets the agent's path; the watch measures what came of it.
        order.RunBefore<NPCItemAI, PlayerScript>();
        order.RunBefore<PlayerScript, PlayerTest>();
        order.RunBefore<PlayerTest, StudentRunWatch>();
    }
}
