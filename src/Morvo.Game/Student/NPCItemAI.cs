using Morvo.Engine.Core;

namespace Morvo.Game.Student;

/// <summary>The student's use of items; for now only its inventory, which the run controller shares with it every frame.</summary>
public class NPCItemAI : Component
{
    public int[] inventory = new int[3];
}
