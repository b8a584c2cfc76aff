/*
 * Each frame Update reads the teacher's whereabouts into shared fields through Sense, then offers
 * the frame to the rows of the activity table until one accepts it. The accepting row sets the
 * agent's destination, in most cases through SetTarget, which also stamps the time that holds the
 * stuck check back. Notebook and exit targets are kept across frames and cleared on arrival,
 * failure or flight, so a null target is the signal to choose again. Candidate points for fleeing,
 * patrolling and getting unstuck are snapped to the navigation mesh and used only if a complete
 * path leads there. Start must have found the agent before anything else here can work.
 */
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Game.Items;
using Morvo.Game.Run;
using Morvo.Game.Teacher;

namespace Morvo.Game.Student;

/// <summary>
/// The student bot. Each frame it picks one activity, in priority order: flee from the teacher (near, seen, or
/// seen a moment ago), run for the exits in the finale, wait at the last notebook, fetch a soda, walk to a
/// notebook chosen by its zone, or patrol (the table <see cref="Activities"/>). A stuck check after the chosen
/// activity steers it out of dead ends.
/// The bot only moves its agent: its body collects notebooks and pickups and counts at the exits.
/// </summary>
public sealed class PlayerTest : Component
{
    /// <summary>
    /// Found once in Start and not looked up again, unlike the teacher and the game controller,
    /// which Update searches for anew when they are gone.
    /// </summary>
    private NavAgent? agent;
    private MorvoScript? morvo;
    private NPCItemAI? itemAI;
    private GameControllerScript? gc;

    // Notebook Zone
    public NotebookZone? notebookZone;

    // Kaçış Ayarları
    public float panicDistance = 20f;
    /// <summary>
    /// Length in units of the probe in each flee direction. The point actually used can lie up to 5
    /// units from the probe's end, because it is snapped to the navigation mesh.
    /// </summary>
    public float runAwayDistance = 12f;
    public float fleeUpdateInterval = 0.4f;
    private float nextFleeUpdate;

    // Görüş Ayarları
    public float viewDistance = 30f;
    /// <summary>
    /// Full width of the view cone in degrees; half of it applies to each side, so 180 covers
    /// everything up to 90 degrees off the forward direction.
    /// </summary>
    public float viewAngle = 180f;
    /// <summary>
    /// Layers that block the view. The value -1 has all bits set, so no layer is left out.
    /// </summary>
    public int obstacleMask = -1;

    // Hafıza
    public float memoryDuration = 5f;
    private Vector3 lastMorvoPosition;
    private float lastSeenTime = -999f;
    private bool hasSeenMorvo;
    /// <summary>
    /// The notebook last walked up to. It is handed to the zone at the next choice, and is set on
    /// coming near, whether or not the notebook was collected.
    /// </summary>
    private Transform? lastNotebook;

    // Son Defter Ayarları
    public float finalNotebookSearchInterval = 0.5f;
    public float finalNotebookSampleDistance = 2.5f;
    public float finalNotebookStoppingDistance = 0.1f;
    private Transform? finalNotebook;
    private bool finalNotebookMode;
    private float nextFinalNotebookSearch;

    // Devriye
    public float patrolRadius = 15f;
    public float patrolWaitTime = 0.5f;
    /// <summary>
    /// Runs only while there is no patrol leg in progress, so it measures the pause between two
    /// legs.
    /// </summary>
    private float patrolWaitTimer;
    private bool hasPatrolTarget;

    // Sıkışma Kontrolü
    public float stuckCheckInterval = 0.4f;
    public float stuckDistance = 0.15f;
    private Vector3 lastPosition;
    private float stuckTimer;
    /// <summary>
    /// Time of the last destination given; CheckIfStuck does nothing for 0.6 s after it.
    /// </summary>
    private float lastTargetSetTime;
    /// <summary>
    /// Index of the direction tried first next time, always 0 to 7. It moves past each direction
    /// that worked, so repeated escapes do not start with the same one.
    /// </summary>
    private int unstuckDirectionIndex;
    /// <summary>
    /// Far in the past, so the first escape passes the 0.7 s pause even at time zero.
    /// </summary>
    private float lastUnstuckTime = -999f;
    /// <summary>
    /// All eight have length 1, the diagonals thanks to the 0.7071 components, so an escape probe
    /// is equally long in each direction.
    /// </summary>
    private Vector3[] unstuckDirections =
    [
        new(0f, 0f, 1f),
        new(0f, 0f, -1f),
        new(1f, 0f, 0f),
        new(-1f, 0f, 0f),
        new(Diagonal, 0f, Diagonal),
        new(-Diagonal, 0f, Diagonal),
        new(Diagonal, 0f, -Diagonal),
        new(-Diagonal, 0f, -Diagonal),
    ];

    private Transform? currentTarget;
    private Transform? currentExitTarget;
#pragma warning disable CS0169 // Kept with the other timers of the target search; nothing schedules it.
    private float nextTargetSearchTime;
#pragma warning restore CS0169
    private Transform? lastFailedNotebook;
    private float lastFailedTime = -999f;
    /// <summary>
    /// Exits already reached or given up as stuck. Each is added once, and the list is emptied when
    /// no active exit is left outside it.
    /// </summary>
    private List<Transform> visitedExits = new();
    /// <summary>
    /// The spot from which progress towards the notebook is measured; it moves only when the bot
    /// has got far enough away from it.
    /// </summary>
    private Vector3 notebookMoveCheckPos;
    private float notebookStuckTimer;

    // DODID Ayarları
    public float dodidSearchRadius = 30f;

    private const float Diagonal = 0.70710678f;

    // One path and the scene scans are reused, so a decision pass allocates nothing.
    private NavPath path = new();
    // Said at every re-plan towards the last notebook; made once per notebook rather than at each re-plan.
    // The last notebook's name, for the info line said on the way to it (put together only if someone reads it).
    private string finalNotebookName = string.Empty;
    private SceneScan notebooks = new();
    private SceneScan sodaPickups = new();
    private SceneScan exitTargets = new();

    /// <summary>The 32 flee directions turn the away vector by steps of 11.25 degrees of positive yaw.</summary>
    private static readonly Quaternion[] FleeTurns = MakeFleeTurns();

    /// <summary>Standing beside the last notebook, waiting for its body to collect it.</summary>
    internal bool IsWaitingAtLastNotebook => finalNotebookMode && agent.IsAlive() && agent.IsStopped;

    /// <summary>Running from the teacher this frame: its body counts it as running in the halls.</summary>
    internal bool IsFleeing { get; private set; }

    // Read by tests and the report; the decisions themselves never look at these.
    internal Vector3 LastMorvoPosition => lastMorvoPosition;
    internal bool HasSeenMorvo => hasSeenMorvo;
    internal bool HasPatrolTarget => hasPatrolTarget;
    internal float LastFailedTime => lastFailedTime;
    internal Transform? CurrentTarget => currentTarget;
    internal Transform? CurrentExitTarget => currentExitTarget;
    internal Transform? LastNotebook => lastNotebook;
    internal Transform? LastFailedNotebook => lastFailedNotebook;
    internal bool FinalNotebookMode => finalNotebookMode;
    internal int UnstuckDirectionIndex => unstuckDirectionIndex;
    internal IReadOnlyList<Transform> VisitedExits => visitedExits;

    // ------------------------------------------------------------------ start and the decision pass

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        itemAI = GetComponent<NPCItemAI>();
        gc = Runtime.FindComponent<GameControllerScript>();
        // Without an agent the component switches itself off and returns early, so the teacher is
        // not searched for and no activity runs.
        if (agent is null)
        {
            Log.Error("PlayerTest: the navigation agent is missing!");
            Enabled = false;
            return;
        }
        agent.IsStopped = false;
        FindMorvo();
        lastPosition = Transform.Position;
    }

    /// <summary>
    /// The activities of a decision pass, highest priority first. The first that takes the frame is the only one
    /// that acts; the stuck check then runs once after it, except beside the last notebook, where the bot stands
    /// still on purpose.
    /// </summary>
    private static readonly Activity[] Activities =
    [
        new("flee from the teacher nearby or in sight", static b => b.FleeFromTeacherInSight(), StuckCheckAfter: true),
        new("flee from where the teacher was seen", static b => b.FleeFromRememberedTeacher(), StuckCheckAfter: true),
        new("run for the exits", static b => b.RunForTheExits(), StuckCheckAfter: true),
        new("walk to the last notebook and wait at it", static b => b.WaitAtLastNotebook(), StuckCheckAfter: false),
        new("fetch a soda", static b => b.FetchSoda(), StuckCheckAfter: true),
        new("walk to a notebook, or patrol", static b => b.WalkToNotebookOrPatrol(), StuckCheckAfter: true),
    ];

    /// <summary>One row of the decision table: <see cref="Take"/> acts and answers true when the activity applies this frame.</summary>
    private readonly record struct Activity(string Name, Func<PlayerTest, bool> Take, bool StuckCheckAfter);

    // What the bot sensed at the start of this pass, for the activities to read.
    private bool teacherPresent;
    private float teacherDistance;
    private bool seesTeacher;

    protected override void Update()
    {
        // The activities use the agent without a null check of their own, relying on this test.
        // Off the mesh the whole pass is skipped, sensing included, so the sensed fields keep
        // their earlier values.
        if (!agent.IsAlive() || !agent.Enabled || !agent.IsOnNavMesh) return;

        // The teacher is chosen again only when the current one is gone, so another teacher coming
        // closer does not replace it.
        if (!morvo.IsAlive()) FindMorvo();
        if (!gc.IsAlive()) gc = Runtime.FindComponent<GameControllerScript>();

        // Must come before the loop: the flee rows read the fields it fills, and it clears
        // IsFleeing, which those rows then set again.
        Sense();
        for (int i = 0; i < Activities.Length; i++)
        {
            Activity activity = Activities[i];
            if (!activity.Take(this)) continue;
            if (activity.StuckCheckAfter) CheckIfStuck();
            return;
        }
    }

    private void Sense()
    {
        teacherPresent = TeacherPresent();
        // Height is left out, so a teacher on the floor above counts as near. With no teacher the
        // distance is infinite and fails each range test.
        teacherDistance = teacherPresent ? Horizontal(Transform.Position, morvo!.Transform.Position) : float.PositiveInfinity;
        seesTeacher = CanSeeMorvo();
        if (seesTeacher)
        {
            lastMorvoPosition = morvo!.Transform.Position;
            lastSeenTime = Now;
            hasSeenMorvo = true;
        }
        IsFleeing = false;
    }

    private bool FleeFromTeacherInSight()
    {
        // Nearness alone is enough, even behind a wall. With the default values a teacher at 15
        // units triggers flight unseen, while one at 25 units does so only when in sight.
        if (!teacherPresent || !(teacherDistance <= panicDistance || (seesTeacher && teacherDistance <= viewDistance))) return false;
        IsFleeing = true;
        // Both goals are dropped, so after the flight the bot chooses again from where it has
        // ended up.
        currentTarget = null;
        currentExitTarget = null;
        Log.Info("MORVO YAKINDA! NPC KAÇIYOR!");
        FleeFromMorvo();
        return true;
    }

    // A remembered sighting with no teacher left to flee from is kept, and the pass goes on.
    private bool FleeFromRememberedTeacher()
    {
        // With the default 5 s, a teacher last seen at 10 s is remembered until just before 15 s.
        // Then the flag is cleared and the lower rows get their turn.
        if (!hasSeenMorvo || Now - lastSeenTime >= memoryDuration)
        {
            hasSeenMorvo = false;
            return false;
        }
        if (!teacherPresent) return false;
        IsFleeing = true;
        // The flight is planned from the teacher's current position, not from the remembered one;
        // the memory only decides how long the bot keeps running.
        FleeFromMorvo();
        return true;
    }

    private bool RunForTheExits()
    {
        if (!gc.IsAlive() || !gc.finaleMode) return false;
        // Cleared because CheckIfStuck returns at once while this flag is set, which would leave
        // the bot without a stuck check on its way to the exits.
        finalNotebookMode = false;
        finalNotebook = null;
        HandleFinaleMode();
        return true;
    }

    private bool WaitAtLastNotebook()
    {
        SceneObject? single = notebooks.SingleActive(Runtime, ByTag, "Notebook", out int count);
        // With no active notebook, or with two or more, the mode ends and the frame passes to the
        // next row.
        if (count != 1)
        {
            finalNotebookMode = false;
            finalNotebook = null;
            return false;
        }
        finalNotebookMode = true;
        // The set-up runs once per notebook. Zeroing the search time lets HandleFinalNotebook plan
        // a route in this same frame instead of waiting for the interval.
        if (!ReferenceEquals(single!.Transform, finalNotebook))
        {
            finalNotebook = single.Transform;
            currentTarget = single.Transform;
            nextFinalNotebookSearch = 0f;
            finalNotebookName = single.Name;
            Log.Info($"SON DEFTER BULUNDU: {single.Name}");
        }
        HandleFinalNotebook();
        return true;
    }

    private bool FetchSoda()
    {
        if (!CanPickupDODID()) return false;
        Transform? soda = FindNearestDODID();
        if (soda is null) return false;
        // The notebook choice is given up for the soda, so a new one is made from the bot's
        // position once no soda is wanted.
        currentTarget = null;
        SetTarget(soda.Position);
        return true;
    }

    /// <summary>
    /// As the last row it must accept the frame unconditionally; a false here would end the pass
    /// with no activity and no stuck check.
    /// </summary>
    private bool WalkToNotebookOrPatrol()
    {
        if (currentTarget is null)
        {
            currentTarget = FindNearestNbSprite();
            if (currentTarget is not null)
            {
                // Progress is measured afresh for each new notebook; an old mark or a partly run
                // timer would count against the new target.
                notebookMoveCheckPos = Transform.Position;
                notebookStuckTimer = 0f;
                Log.Info($"Notebook seçildi: {currentTarget.Name}");
            }
        }
        PursueNotebook();
        return true;
    }

    private void PursueNotebook()
    {
        if (currentTarget is null)
        {
            Patrol();
            return;
        }
        // A notebook that has become inactive is dropped without being noted as reached or failed;
        // the next choice falls to a later frame.
        if (!currentTarget.SceneObject.ActiveInHierarchy)
        {
            currentTarget = null;
            return;
        }

        SetTarget(currentTarget.Position);

        // Less than 0.2 units in a frame of 1/60 s is slow going; shorter frames scale it, so it stays a speed.
        if (Vector3.Distance(Transform.Position, notebookMoveCheckPos) < 0.2f * MathF.Min(1f, Time.DeltaTime * 60f))
        {
            // The mark stays put while the bot is slow, so small steps add up. At 60 frames a
            // second and 0.06 units a frame, the fourth frame is 0.24 from the mark and resets the
            // timer. A full second without getting clear gives the notebook up.
            notebookStuckTimer += Time.DeltaTime;
            if (notebookStuckTimer >= 1f)
            {
                GiveUpNotebook();
                notebookStuckTimer = 0f;
            }
        }
        else
        {
            notebookMoveCheckPos = Transform.Position;
            notebookStuckTimer = 0f;
        }

        // The target may just have been given up above, hence the null test. While a path is
        // pending, the remaining distance does not yet describe the new route.
        if (currentTarget is not null && !agent!.PathPending)
        {
            if (agent.RemainingDistance <= agent.StoppingDistance + 1.5f)
            {
                // Coming within 1.5 units of the stopping distance counts as reached. The notebook
                // is noted first, since the next line clears the target.
                lastNotebook = currentTarget;
                currentTarget = null;
            }
            else if (agent.PathStatus == NavPathStatus.Invalid)
            {
                // An invalid path is given up at once, without waiting for the one-second timer.
                GiveUpNotebook();
            }
        }
    }

    private void GiveUpNotebook()
    {
        // Copied before the target is cleared. FindNearestNbSprite uses it for its second query.
        lastFailedNotebook = currentTarget;
        lastFailedTime = Now;
        currentTarget = null;
    }

    // ------------------------------------------------------------------ operations

    private void SetTarget(Vector3 position)
    {
        if (!agent.IsAlive() || !agent.Enabled || !agent.IsOnNavMesh) return;
        // Lifts the stop that HandleFinalNotebook sets beside the last notebook; without this a
        // stopped agent would take the destination but stay where it is.
        agent.IsStopped = false;
        agent.SetDestination(position);
        lastTargetSetTime = Now;
    }

    private void FindMorvo()
    {
        List<MorvoScript> teachers = Runtime.FindComponents<MorvoScript>();
        // Cleared first, so that with no active teacher the field ends up null rather than
        // pointing at the old one.
        morvo = null;
        float best = float.PositiveInfinity;
        Vector3 me = Transform.Position;
        for (int i = 0; i < teachers.Count; i++)
        {
            MorvoScript m = teachers[i];
            if (!m.SceneObject.ActiveInHierarchy) continue;
            float dist = Vector3.Distance(me, m.Transform.Position);
            // The first active teacher is taken whatever its distance, later ones only if strictly
            // closer, so a tie keeps the earlier one.
            if (morvo is null || dist < best)
            {
                morvo = m;
                best = dist;
            }
        }
        if (morvo is null) Log.Warning("NPC: Aktif MorvoScript bulunamadı!");
    }

    private bool CanSeeMorvo()
    {
        // The cheap tests come first: presence, then range, then angle. The ray is cast only for a
        // teacher that passes them all.
        if (!TeacherPresent()) return false;
        Vector3 eye = Transform.Position + Rotations.Up;
        Vector3 aim = morvo!.Transform.Position + Rotations.Up;
        Vector3 v = aim - eye;
        float dist = v.Length();
        if (dist > viewDistance) return false;
        if (Mathx.Angle(Transform.Forward, v) > viewAngle / 2f) return false;
        // The ray is exactly as long as the gap between the two raised points, so things behind
        // the teacher do not count. A hit within that length means the view is blocked; triggers
        // do not block it.
        return !Runtime.Physics.Raycast(eye, Mathx.Normalized(v), out _, dist, obstacleMask, TriggerQuery.Ignore);
    }

    private void FleeFromMorvo()
    {
        if (!TeacherPresent() || !agent!.Enabled || !agent.IsOnNavMesh) return;
        // Re-planning waits for the interval only while there is a path to follow; a bot without
        // one plans again at once.
        if (Now < nextFleeUpdate && agent.HasPath) return;
        nextFleeUpdate = Now + fleeUpdateInterval;
        agent.IsStopped = false;

        Vector3 me = Transform.Position;
        Vector3 teacher = morvo!.Transform.Position;
        var away = new Vector3(me.X - teacher.X, 0f, me.Z - teacher.Z);
        // Closer than 0.1 units on the ground (0.01 squared) the away vector gives no usable
        // direction, so the bot turns to what lies behind it.
        if (away.LengthSquared() < 0.01f) away = -Transform.Forward;
        away = Mathx.Normalized(away);

        float currentDist = Vector3.Distance(me, teacher);
        Vector3 best = me;
        // Starts at the present distance, so a point that brings the bot no farther from the
        // teacher can never win.
        float bestDist = currentDist;
        for (int i = 0; i < 32; i++)
        {
            Vector3 dir = Vector3.Transform(away, FleeTurns[i]);
            Vector3 sample = me + dir * runAwayDistance;
            if (!Runtime.Navigation.SamplePosition(sample, out Vector3 point, 5f)) continue;
            float dp = Vector3.Distance(point, teacher);
            // Each winner must beat the last by more than 0.5 units. From 10 units away, a point
            // at 10.4 is refused and one at 10.6 taken; the next then needs more than 11.1. The
            // path is calculated only for points that pass this, as it is the costlier test.
            if (dp > bestDist + 0.5f && HasCompletePath(point))
            {
                best = point;
                bestDist = dp;
            }
        }

        // True only if the loop accepted a point. Otherwise the agent keeps the destination it
        // had.
        if (bestDist > currentDist)
        {
            SetTarget(best);
            Log.Info("NPC kaçış hedefi belirlendi!");
        }
        else
        {
            Log.Warning("NPC: Morvo'den uzaklaşabileceği uygun NavMesh yolu bulamadı!");
        }
    }

    /// <summary>Another name for the flight; nothing calls it.</summary>
    private void MoveToSafeDistance() => FleeFromMorvo();

    private void Patrol()
    {
        // A leg counts as finished once no more than 1.5 units remain, so the pause starts
        // slightly before the goal.
        if (agent!.HasPath && !agent.PathPending && agent.RemainingDistance > 1.5f) return;
        patrolWaitTimer += Time.DeltaTime;
        if (patrolWaitTimer < patrolWaitTime) return;
        // Reset before the search, so if all ten tries fail the bot waits the full pause before
        // trying again.
        patrolWaitTimer = 0f;

        Vector3 me = Transform.Position;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            Vector3 r = Random.InsideUnitSphere();
            // Only the horizontal parts of the random vector are used; the sample keeps the bot's
            // own height so that snapping looks near its floor.
            var sample = new Vector3(me.X + r.X * patrolRadius, me.Y, me.Z + r.Z * patrolRadius);
            if (Runtime.Navigation.SamplePosition(sample, out Vector3 point, 5f) && HasCompletePath(point))
            {
                hasPatrolTarget = true;
                SetTarget(point);
                return;
            }
        }
    }

    private void CheckIfStuck()
    {
        // Standing still is intended in this mode. The flag can also remain set while the bot
        // flees, and then the check is skipped as well.
        if (finalNotebookMode) return;
        if (Now - lastTargetSetTime < 0.6f) return;
        stuckTimer += Time.DeltaTime;
        if (stuckTimer < stuckCheckInterval) return;

        // Stuck means less than stuckDistance moved since the last completed check, with a path
        // and more than 1 unit still to go. A bot that has arrived or has no path is not stuck.
        if (Vector3.Distance(Transform.Position, lastPosition) < stuckDistance && agent!.HasPath && agent.RemainingDistance > 1f)
        {
            if (currentTarget is not null)
            {
                lastFailedNotebook = currentTarget;
                lastFailedTime = Now;
                currentTarget = null;
            }
            if (currentExitTarget is not null)
            {
                // Marking the exit as visited makes the next search prefer a different one over
                // the exit it could not reach.
                if (!visitedExits.Contains(currentExitTarget)) visitedExits.Add(currentExitTarget);
                currentExitTarget = null;
            }
            // The old path is dropped before an escape is sought, so if none is found the agent
            // does not keep pushing along the blocked route.
            agent.ResetPath();
            hasPatrolTarget = false;
            TryUnstuckDirections();
        }

        // Renewed at each completed check, stuck or not, so movement is measured over one interval
        // and not since the start.
        lastPosition = Transform.Position;
        stuckTimer = 0f;
    }

    private void TryUnstuckDirections()
    {
        // At most one attempt per 0.7 s, counted even when no direction works.
        if (Now - lastUnstuckTime < 0.7f) return;
        lastUnstuckTime = Now;
        agent!.IsStopped = false;

        Vector3 me = Transform.Position;
        for (int i = 0; i < 8; i++)
        {
            // Wraps round so that all eight are tried once: from index 6 the order is 6, 7, 0, 1
            // and so on to 5. If none works, the start index stays as it was.
            int k = (unstuckDirectionIndex + i) % 8;
            Vector3 sample = me + unstuckDirections[k] * 4f;
            if (Runtime.Navigation.SamplePosition(sample, out Vector3 point, 3f) && HasCompletePath(point))
            {
                SetTarget(point);
                unstuckDirectionIndex = (k + 1) % 8;
                return;
            }
        }
    }

    private void HandleFinaleMode()
    {
        // An exit once chosen is kept until it is reached, goes inactive or is given up, so the
        // bot does not waver between two at similar distances.
        if (currentExitTarget is null) currentExitTarget = FindNearestExit();
        if (currentExitTarget is null)
        {
            Patrol();
            return;
        }
        // An exit that went inactive is dropped without being marked as visited, so it can be
        // chosen again if it comes back.
        if (!currentExitTarget.SceneObject.ActiveInHierarchy)
        {
            currentExitTarget = null;
            return;
        }

        SetTarget(currentExitTarget.Position);
        if (agent!.PathPending) return;
        // Coming near is enough; the exit is then marked, and the bot goes on to the nearest one
        // not yet visited.
        if (agent.RemainingDistance <= agent.StoppingDistance + 1.5f)
        {
            if (!visitedExits.Contains(currentExitTarget)) visitedExits.Add(currentExitTarget);
            currentExitTarget = null;
        }
    }

    private Transform? FindNearestExit()
    {
        Transform? pick = NearestUnvisitedExit(out int tagged);
        // A null pick with a count above zero means that all active exits were visited. With three
        // exits, all marked, the list is cleared and the nearest of the three is returned. With
        // none active, the list is left alone.
        if (pick is not null || tagged == 0) return pick;
        visitedExits.Clear();
        return NearestUnvisitedExit(out _);
    }

    private Transform? NearestUnvisitedExit(out int tagged)
    {
        exitTargets.Refresh(Runtime, ByTag, "ExitTriggerNPC");
        List<SceneObject> all = exitTargets.Items;
        Vector3 me = Transform.Position;
        Transform? best = null;
        float bestDist = float.PositiveInfinity;
        tagged = 0;
        for (int i = 0; i < all.Count; i++)
        {
            SceneObject o = all[i];
            if (!o.ActiveInHierarchy) continue;
            // Counted before the visited test, so the caller can tell "no active exit" from "all
            // visited".
            tagged++;
            if (visitedExits.Contains(o.Transform)) continue;
            float dist = Vector3.Distance(me, o.Transform.Position);
            if (best is null || dist < bestDist)
            {
                best = o.Transform;
                bestDist = dist;
            }
        }
        return best;
    }

    private void HandleFinalNotebook()
    {
        if (finalNotebook is null) return;
        if (!finalNotebook.SceneObject.ActiveInHierarchy)
        {
            finalNotebook = null;
            currentTarget = null;
            finalNotebookMode = false;
            return;
        }
        currentTarget = finalNotebook;

        if (Now < nextFinalNotebookSearch) return;
        // Set before the checks below, so a failed search also waits for the interval instead of
        // repeating, and logging, each frame.
        nextFinalNotebookSearch = Now + finalNotebookSearchInterval;

        // The notebook need not lie on the navigation mesh, so the bot heads for the nearest mesh
        // point found within the sample distance.
        if (!Runtime.Navigation.SamplePosition(finalNotebook.Position, out Vector3 p, finalNotebookSampleDistance))
        {
            Log.Warning("SON DEFTERİN YAKININDA NAVMESH BULUNAMADI!");
            return;
        }
        if (!HasCompletePath(p))
        {
            Log.Warning("SON DEFTERE GİDEN TAM NAVMESH YOLU BULUNAMADI!");
            return;
        }

        // Lifted at each re-plan and set again below if the bot is still close enough, so a bot
        // that has been moved away sets off again.
        agent!.IsStopped = false;
        agent.StoppingDistance = finalNotebookStoppingDistance;
        if (!(agent.HasPath && agent.PathPending && Vector3.Distance(agent.Destination, p) <= 0.35f))
        {
            agent.Destination = p;
            // The destination is set here without SetTarget, so the time has to be stamped by
            // hand.
            lastTargetSetTime = Now;
            Log.Info($"NPC SON DEFTERE GİDİYOR: {finalNotebookName}");
        }
        // With the default stopping distance of 0.1 the bot halts within 0.25 units. The stop is
        // what IsWaitingAtLastNotebook reports.
        if (!agent.PathPending && agent.HasPath && agent.RemainingDistance <= finalNotebookStoppingDistance + 0.15f)
        {
            agent.IsStopped = true;
            Log.Info("NPC SON DEFTERİN YANINDA! DEFTERİN TOPLANMASI BEKLENİYOR.");
        }
    }

    private bool CanPickupDODID()
    {
        int[]? slots = itemAI.IsAlive() ? itemAI.inventory : null;
        // Without an inventory to look at, the bot is taken to have room. Otherwise one empty slot
        // is enough.
        if (slots is null) return true;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == ItemId.Nothing) return true;
        return false;
    }

    private Transform? FindNearestDODID()
    {
        sodaPickups.Refresh(Runtime, ByName, "Pickup_DODID");
        List<SceneObject> all = sodaPickups.Items;
        Vector3 me = Transform.Position;
        Transform? best = null;
        float bestDist = float.PositiveInfinity;
        for (int i = 0; i < all.Count; i++)
        {
            SceneObject o = all[i];
            if (!o.ActiveInHierarchy) continue;
            float dist = Vector3.Distance(me, o.Transform.Position);
            // Straight-line distance, not path length; a soda exactly at the radius still counts.
            if (dist > dodidSearchRadius) continue;
            if (best is null || dist < bestDist)
            {
                best = o.Transform;
                bestDist = dist;
            }
        }
        return best;
    }

    private Transform? FindNearestNbSprite()
    {
        if (!notebookZone.IsAlive())
        {
            // Checked in each pass without a zone, but logged only on every 120th frame to keep
            // the log readable. The null return leads to patrol.
            if (Time.FrameCount % 120 == 0) Log.Warning("NotebookZone atanmamış!");
            return null;
        }
        Vector3 me = Transform.Position;
        // Up to three queries, each made only if the one before found nothing: with the last
        // notebook reached, with the last one given up, and with neither.
        Transform? n = notebookZone.GetDistanceBasedNotebook(me, lastNotebook);
        if (n is null && lastFailedNotebook is not null) n = notebookZone.GetDistanceBasedNotebook(me, lastFailedNotebook);
        return n ?? notebookZone.GetDistanceBasedNotebook(me, null);
    }

    // ------------------------------------------------------------------ helpers

    private float Now => (float)Time.Time;

    private bool TeacherPresent() => morvo.IsAlive() && !morvo.SceneObject.IsDestroyed;

    /// <summary>
    /// Length on the ground plane only: from (0, 0, 0) to (3, 5, 4) it gives 5, and the height of 5
    /// plays no part.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// A partial path is refused, so the bot does not set out for a place it cannot reach. Each
    /// call overwrites the shared path, so only the answer may be kept.
    /// </summary>
    private bool HasCompletePath(Vector3 point) =>
        agent!.CalculatePath(point, path) && path.Status == NavPathStatus.Complete;

    private static bool ByTag(SceneObject o, string key) => o.Tag == key;

    private static bool ByName(SceneObject o, string key) => o.Name == key;

    private static Quaternion[] MakeFleeTurns()
    {
        var turns = new Quaternion[32];
        // Entry 0 is no turn, straight away from the teacher; entry 8 is 90 degrees and entry 16
        // is 180, back towards the teacher.
        for (int i = 0; i < turns.Length; i++) turns[i] = Rotations.AngleAxis(i * 11.25f, Rotations.Up);
        return turns;
    }

    /// <summary>
    /// The path and the scans are overwritten as they are used, so the copy gets its own and does
    /// not write into those of another bot.
    /// </summary>
    protected override void OnSpawnedCopy()
    {
        path = new NavPath();
        notebooks = new SceneScan();
        sodaPickups = new SceneScan();
        exitTargets = new SceneScan();
    }
}
