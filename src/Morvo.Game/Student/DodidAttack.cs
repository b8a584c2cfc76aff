using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Student;

/// <summary>The student's attack zone: a trigger volume that travels with it and asks for a soda throw when the teacher walks in.</summary>
public sealed class DodidAttack : Component
{
    public NPCItemAI? npcAI;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!npcAI.IsAlive() || npcAI.usedDODID) return;
        if (other.SceneObject.Name != "Morvo" && other.Transform.Root.SceneObject.Name != "Morvo") return;
        Log.Info("Morvo hitbox'a girdi");
        npcAI.TryUseDODID(other.Transform);
    }
}
