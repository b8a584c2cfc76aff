using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Game.Run;

namespace Morvo.Game.Staff;

/// <summary>
/// The smallest wandering character: it walks between wander points and heads for the student while it sees it,
/// picking a new point once it has (nearly) stopped and a second has passed since its last new destination.
/// </summary>
public sealed class AgentTest : Component
{
    public bool db;
    public Transform? player;
    public Transform? wanderTarget;
    public AILocationSelectorScript? wanderer;
    public float coolDown;
    private NavAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        Wander();
    }

    protected override void Update()
    {
        if (coolDown > 0f) coolDown -= Time.DeltaTime;
    }

    protected override void FixedUpdate()
    {
        if (player is not null)
        {
            Vector3 aim = player.Position - Transform.Position;
            Vector3 eye = Transform.Position + new Vector3(0f, StaffSight.EyeHeight, 0f);
            if (StaffSight.Sees(Runtime.Physics, eye, aim, Layers.TestSight, "Player"))
            {
                db = true;
                TargetPlayer();
                return;
            }
        }
        db = false;
        if (agent.IsAlive() && agent.Velocity.Length() <= 1f && coolDown <= 0f) Wander();
    }

    public void Wander()
    {
        if (wanderer.IsAlive()) wanderer.GetNewTarget();
        if (agent.IsAlive() && wanderTarget is not null) agent.SetDestination(wanderTarget.Position);
        coolDown = 1f;
    }

    public void TargetPlayer()
    {
        if (agent.IsAlive() && player is not null) agent.SetDestination(player.Position);
        coolDown = 1f;
    }
}
