using Morvo.Engine.Core;
using Morvo.Engine.Physics;

namespace Morvo.Game.Staff;

/// <summary>A guiding volume of the crafters: the student walking in sends it to the go point, walking out to the flee point.</summary>
public sealed class CraftersTriggerScript : Component
{
    public Transform? goTarget;
    public Transform? fleeTarget;
    public CraftersScript? crafters;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && crafters.IsAlive() && goTarget is not null) crafters.GiveLocation(goTarget.Position, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && crafters.IsAlive() && fleeTarget is not null) crafters.GiveLocation(fleeTarget.Position, true);
    }
}
