using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Game.Teacher;

namespace Morvo.Game.Staff;

/// <summary>
/// Lets a soda spray or the sweeper carry this character along: while caught, the character's agent moves
/// with the velocity of what caught it and the teacher is pushed. A fail-safe ends the carrying about a second
/// after the last contact, for sprays destroyed mid-contact that never report leaving.
/// </summary>
public sealed class DodidEffectScript : Component
{
    private NavAgent? agent;
    private Vector3 otherVelocity;
    private bool inDodid;
    private float failSave;
    private MorvoScript? morvoScript;

    internal bool InDodid => inDodid;
    internal Vector3 OtherVelocity => otherVelocity;
    internal float FailSave => failSave;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        morvoScript = GetComponent<MorvoScript>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("DODID"))
        {
            inDodid = true;
            RigidBody? body = other.AttachedBody;
            otherVelocity = body is not null ? body.Velocity : other.Transform.Forward * 20f;
        }
        else if (other.SceneObject.Name == "Gotta Sweep")
        {
            inDodid = true;
            NavAgent? sweeper = other.GetComponent<NavAgent>();
            if (sweeper is not null)
            {
                // A character without an agent of its own adds no push of its own.
                float ownSpeed = agent.IsAlive() ? agent.Speed : 0f;
                otherVelocity = Transform.Forward * ownSpeed * 0.1f + sweeper.Velocity;
            }
        }
        else
        {
            return;
        }
        failSave = 1f;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("DODID") || other.SceneObject.Name == "Gotta Sweep") inDodid = false;
    }

    protected override void Update()
    {
        if (inDodid)
        {
            if (agent.IsAlive()) agent.Velocity = otherVelocity;
            if (morvoScript.IsAlive())
            {
                float strength = otherVelocity.Length();
                Vector3 direction = strength > 0.00001f ? otherVelocity / strength : Vector3.Zero;
                morvoScript.ApplyDODIDPush(direction, strength, 0.3f);
            }
        }

        if (failSave > 0f) failSave -= Time.DeltaTime;
        else inDodid = false;
    }
}
