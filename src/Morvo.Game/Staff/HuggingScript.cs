using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;

namespace Morvo.Game.Staff;

/// <summary>
/// Lets the hugging robot carry a rigid body it touches: while the robot stays in this object's trigger volume
/// the body moves with the robot's agent. A fail-safe lets go about a second after the last contact.
/// </summary>
public sealed class HuggingScript : Component
{
    private RigidBody? rb;
    private Vector3 otherVelocity;
    public bool inDodid;
    private float failSave;

    internal Vector3 OtherVelocity => otherVelocity;

    protected override void Start() => rb = GetComponent<RigidBody>();

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.Name != "1st Prize") return;
        inDodid = true;
        NavAgent? robot = other.GetComponent<NavAgent>();
        Vector3 own = rb.IsAlive() ? rb.Velocity : Vector3.Zero;
        otherVelocity = own * 0.1f + (robot is not null ? robot.Velocity : Vector3.Zero);
        failSave = 1f;
    }

    protected override void OnTriggerExit(Collider other) => inDodid = false;

    protected override void Update()
    {
        if (failSave > 0f) failSave -= Time.DeltaTime;
        else inDodid = false;
    }

    protected override void FixedUpdate()
    {
        if (inDodid && rb.IsAlive()) rb.Velocity = otherVelocity;
    }
}
