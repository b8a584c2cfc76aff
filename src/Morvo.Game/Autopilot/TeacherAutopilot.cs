using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Maths;
using Morvo.Engine.Navigation;
using Morvo.Engine.Physics;
using Morvo.Engine.UI;

namespace Morvo.Game.Autopilot;

/// <summary>
/// Plays the teacher the way a person at the keyboard would: it looks at where the teacher and the student
/// stand, which way the teacher faces, what lies ahead of it and what the display shows of the items, and answers
/// only with keys, mouse buttons and mouse movement through the scripted input. It reads no game state beyond what
/// a player sees. <see cref="BeforeFrame"/> runs once before every frame.
/// </summary>
public sealed class TeacherAutopilot
{
    private const float ReplanSeconds = 0.25f;
    // The hand's aim: steps of a fifth of a degree, at most 120 degrees in one frame.
    private const float TurnStepDegrees = 0.2f;
    private const float MaxDegreesPerFrame = 120f;
    // Only a sweep of at least this many degrees teaches the hand how far a pixel turns.
    private const float LearnFromDegrees = 4f;
    // A hand on a mouse turns quickly but not at once: about 360 degrees a second, whatever the frame rate (a
    // limit per frame once let the teacher turn twenty times slower at 1/3-second frames than at 1/60).
    private const float MaxTurnPerSecond = 360f;
    private const float WalkWithinDegrees = 50f;
    // Walls and doors hide the student; the teacher's own body does not.
    private const int SightMask = ~(1 << Run.Layers.TeacherBody);
    // Half the width of the teacher's view on a wide screen, and how near the student is noticed wherever it is.
    private const float HalfViewDegrees = 55f;
    private const float NoticeDistance = 6f;
    private const int HallwayWanderPoints = 16;
    // A closed classroom door ahead is clicked from this near; nearer than the back-off distance the view would be
    // inside the door's own trigger, where a click cannot reach it, so the teacher steps back first.
    private const float DoorClickDistance = 13f;
    private const float DoorBackOffDistance = 4.8f;
    private const float DoorStandDistance = 7f;
    private const float DoorAimDegrees = 4f;
    private const float DoorSideSlack = 1.5f;
    private const float DoorLookAhead = 20f;
    private const float ClickSeconds = 0.25f;
    // The soda flies straight along the view: thrown at a student in sight, near enough and dead ahead.
    private const float SprayDistance = 10f;
    private const float SprayWithinDegrees = 6f;
    private const string SodaName = "DODID";
    private const string SodaPicture = "item_4_dodid";
    // Scissors send the hugging robot spinning: cut at it when it stands in clear sight dead ahead.
    private const float ScissorsDistance = 40f;
    private const float ScissorsWithinDegrees = 4f;
    private const string ScissorsName = "Safety Scissors";
    private const string ScissorsPicture = "item_9_scissors";
    private const int Slots = 5;

    private readonly ScriptedInput input;
    private readonly RandomSource random;
    private readonly NavPath path = new();
    private SceneObject? teacher;
    private SceneObject? student;
    private SceneObject? robot;
    private Scene? scene;
    private double nextPlan;
    private Vector3 corner;
    private bool hasCorner;
    private Vector3 wanderGoal;
    private List<Vector3>? hallwayPoints;
    private Vector3 lastSeen;
    private bool hasLastSeen;
    private bool hasWanderGoal;
    private double wanderGoalSince;
    private float lastYaw = float.NaN;
    private float lastPixels;
    // Degrees of turn per pixel of mouse movement, learnt from how the view answers, as a player gets a feel for it;
    // the first guess is the game's default look speed.
    private float degreesPerPixel = Teacher.LookSpeed.DegreesPerPixel(Scenes.School.SchoolScene.FirstRunMouseSensitivity);
    private double nextClick;
    private bool studentInSight;
    private Label? itemName;
    private readonly RawImage?[] slotPictures = new RawImage?[Slots];

    public TeacherAutopilot(AutopilotMode mode, ScriptedInput input, int seed)
    {
        Mode = mode;
        this.input = input;
        random = new RandomSource(seed ^ 0x5EED);
    }

    public AutopilotMode Mode { get; }

    public void BeforeFrame(Runtime runtime)
    {
        if (Mode == AutopilotMode.None) return;
        if (!ReferenceEquals(scene, runtime.Scenes.Active))
        {
            scene = runtime.Scenes.Active;
            teacher = student = robot = null;
            hallwayPoints = null;
            hasCorner = hasWanderGoal = false;
            lastYaw = float.NaN;
            nextPlan = 0;
            nextClick = 0;
            itemName = null;
            Array.Clear(slotPictures);
        }
        if (!teacher.IsAlive() || !teacher.ActiveInHierarchy) teacher = runtime.Find("Morvo");
        if (!student.IsAlive() || !student.ActiveInHierarchy) student = runtime.Find("Player");
        if (Mode == AutopilotMode.Idle || teacher is null)
        {
            input.Release(KeyCode.W);
            return;
        }

        Vector3 me = teacher.Transform.Position;
        double now = runtime.Time.Time;
        LearnTurn(teacher.Transform);

        if (now >= nextPlan || !hasCorner)
        {
            nextPlan = now + ReplanSeconds;
            Vector3? goal = Mode == AutopilotMode.Chase ? ChaseGoal(runtime, me, now) : WanderGoal(runtime, me, now);
            hasCorner = goal is { } g && PlanCorner(runtime, me, g);
        }
        if (Mode == AutopilotMode.Chase && student is not null && Flat(student.Transform.Position - me).Length() < 4f)
        {
            corner = student.Transform.Position;
            hasCorner = true;
        }
        if (hasCorner && Flat(corner - me).Length() < 0.75f) nextPlan = 0;

        if (!hasCorner)
        {
            input.Release(KeyCode.W);
            return;
        }
        // A closed door on the way: stand back from it, face it and click it open, as a player would.
        Vector3 steerAt = corner;
        bool door = ClosedDoorOnPath(runtime, me, out Vector3 doorAt, out Vector3 doorNormal);
        float doorSpace = door ? Vector3.Dot(Flat(me - doorAt), doorNormal) : 0f;
        // The door sits back in its frame, so it is aimed at from straight in front, a step away from it.
        bool placed = door && doorSpace >= DoorBackOffDistance
            && Flat(me - doorAt - doorNormal * doorSpace).Length() <= DoorSideSlack;
        if (door) steerAt = placed ? doorAt : doorAt + doorNormal * DoorStandDistance;
        float error = Mathx.SignedAngle(Flat(teacher.Transform.Forward), Flat(steerAt - me), Rotations.Up);
        float frameSeconds = MathF.Max(runtime.Time.UnscaledDeltaTime, 1f / 60f);
        // The hand aims in steps of a fixed angle, whatever the look speed, so a faster or slower mouse turns the same way.
        float limit = MathF.Min(MaxDegreesPerFrame, MaxTurnPerSecond * frameSeconds) / TurnStepDegrees;
        float steps = Mathx.Clamp(0.7f * error / TurnStepDegrees, -limit, limit);
        float pixels = 0f;
        if (MathF.Abs(steps) >= 1f)
        {
            pixels = MathF.Round(steps) * TurnStepDegrees / degreesPerPixel;
            input.MoveMouse(pixels, 0f);
        }
        lastPixels = pixels;
        bool walk = MathF.Abs(error) <= WalkWithinDegrees;
        if (placed)
        {
            // Facing the door from a step away: wait for the view to settle on it, then click.
            walk = doorSpace > DoorStandDistance && MathF.Abs(error) <= WalkWithinDegrees;
            if (MathF.Abs(error) <= DoorAimDegrees && doorSpace <= DoorClickDistance && now >= nextClick)
            {
                input.Tap(KeyCode.Mouse0);
                nextClick = now + ClickSeconds;
            }
        }
        if (walk) input.Press(KeyCode.W);
        else input.Release(KeyCode.W);

        if (Mode == AutopilotMode.Chase && studentInSight && student is not null && now >= nextClick)
        {
            Vector3 toStudent = Flat(student.Transform.Position - me);
            if (toStudent.Length() <= SprayDistance
                && MathF.Abs(Mathx.SignedAngle(Flat(teacher.Transform.Forward), toStudent, Rotations.Up)) <= SprayWithinDegrees
                && ReachFor(runtime, SodaName, SodaPicture))
                nextClick = now + ClickSeconds;
        }
        if (Mode == AutopilotMode.Chase && now >= nextClick && RobotDeadAhead(runtime, teacher, me) && ReachFor(runtime, ScissorsName, ScissorsPicture))
            nextClick = now + ClickSeconds;
    }

    /// <summary>Whether the hugging robot is out, near enough, straight ahead and not behind a wall.</summary>
    private bool RobotDeadAhead(Runtime runtime, SceneObject teacher, Vector3 me)
    {
        if (!robot.IsAlive()) robot = runtime.Find("1st Prize");
        if (robot is null || !robot.ActiveInHierarchy) return false;
        Vector3 toRobot = Flat(robot.Transform.Position - me);
        float distance = toRobot.Length();
        if (distance > ScissorsDistance || distance < 0.5f
            || MathF.Abs(Mathx.SignedAngle(Flat(teacher.Transform.Forward), toRobot, Rotations.Up)) > ScissorsWithinDegrees)
            return false;
        var eye = new Vector3(0f, 4f, 0f);
        return !runtime.Physics.Linecast(me + eye, robot.Transform.Position + eye, out _, SightMask, TriggerQuery.Ignore);
    }

    /// <summary>
    /// Whether the planned way runs into a closed classroom door (its solid leaf) within the first stretch of the
    /// path: where that door stands and the way its face looks, towards the teacher.
    /// </summary>
    private bool ClosedDoorOnPath(Runtime runtime, Vector3 me, out Vector3 doorAt, out Vector3 normal)
    {
        doorAt = normal = Vector3.Zero;
        var lift = new Vector3(0f, 3f, 0f);
        Vector3 from = me;
        float left = DoorLookAhead;
        for (int i = 0; i <= path.Corners.Count && left > 0f; i++)
        {
            Vector3 to = i < path.Corners.Count ? path.Corners[i] : corner;
            Vector3 step = Flat(to - from);
            float length = step.Length();
            if (length < 0.01f) continue;
            if (length > left) to = from + step / length * left;
            if (runtime.Physics.Linecast(from + lift, Flat(to) + new Vector3(0f, from.Y, 0f) + lift, out RaycastHit hit, SightMask, TriggerQuery.Ignore)
                && hit.SceneObject.Tag == "Door")
            {
                doorAt = hit.SceneObject.Transform.Position;
                normal = Flat(hit.Normal);
                if (normal.LengthSquared() < 1e-6f) normal = -step / length;
                normal = Vector3.Normalize(normal);
                return true;
            }
            left -= length;
            from = to;
        }
        return false;
    }

    /// <summary>
    /// Uses an item if the display shows one: at once when its name is the selected item's, else by selecting its
    /// slot (a number key for the first three, the wheel for the others). Returns whether it pressed anything.
    /// </summary>
    private bool ReachFor(Runtime runtime, string name, string picture)
    {
        itemName ??= runtime.Find("Item Name")?.GetComponent<Label>();
        if (itemName is not null && itemName.Text == name)
        {
            input.Tap(KeyCode.Mouse1);
            return true;
        }
        for (int i = 0; i < Slots; i++)
        {
            slotPictures[i] ??= runtime.Find(SlotPictureNames[i])?.GetComponent<RawImage>();
            if (slotPictures[i]?.Texture?.Name != picture) continue;
            if (i < 3) input.Tap(KeyCode.Alpha1 + i);
            else input.Scroll(-1f);
            return true;
        }
        return false;
    }

    // The slots' object names, made once: a slot not found yet is looked for again at every reach.
    private static readonly string[] SlotPictureNames = [.. Enumerable.Range(0, Slots).Select(i => "Slot Picture " + i)];

    private void LearnTurn(Transform tf)
    {
        float yaw = tf.EulerAngles.Y;
        if (!float.IsNaN(lastYaw) && MathF.Abs(lastPixels * degreesPerPixel) >= LearnFromDegrees)
        {
            float turned = Mathx.DeltaAngle(lastYaw, yaw);
            float sample = turned / lastPixels;
            if (sample > 0.005f && sample < 5f) degreesPerPixel = 0.5f * degreesPerPixel + 0.5f * sample;
        }
        lastYaw = yaw;
    }

    private bool PlanCorner(Runtime runtime, Vector3 from, Vector3 goal)
    {
        if (!runtime.Navigation.CalculatePath(from, goal, path) || path.Corners.Count == 0)
        {
            corner = goal;
            return true;
        }
        // The first corner that is not where the teacher already stands.
        for (int i = 0; i < path.Corners.Count; i++)
        {
            if (Flat(path.Corners[i] - from).Length() > 0.75f)
            {
                corner = path.Corners[i];
                return true;
            }
        }
        corner = path.Corners[^1];
        return Flat(corner - from).Length() > 0.75f;
    }

    /// <summary>
    /// Where a player chasing the student heads: at the student while it is in plain sight, else to where it was last
    /// seen, and from there around the halls until it shows up again.
    /// </summary>
    private Vector3? ChaseGoal(Runtime runtime, Vector3 me, double now)
    {
        if (student is null) return null;
        Vector3 eye = me + new Vector3(0f, 3f, 0f);
        Vector3 target = student.Transform.Position + new Vector3(0f, 3f, 0f);
        Vector3 toward = target - eye;
        bool onScreen = Flat(toward).Length() < NoticeDistance
            || MathF.Abs(Mathx.SignedAngle(Flat(teacher!.Transform.Forward), Flat(toward), Rotations.Up)) <= HalfViewDegrees;
        bool inSight = onScreen && (!runtime.Physics.Raycast(eye, toward, out RaycastHit hit, toward.Length(), SightMask, TriggerQuery.Ignore)
            || hit.SceneObject.Transform.IsChildOf(student.Transform));
        studentInSight = inSight;
        if (inSight)
        {
            lastSeen = student.Transform.Position;
            hasLastSeen = true;
            hasWanderGoal = false;
            return lastSeen;
        }
        if (hasLastSeen && Flat(lastSeen - me).Length() > 3f) return lastSeen;
        hasLastSeen = false;
        return WanderGoal(runtime, me, now);
    }

    /// <summary>
    /// A point of the halls to walk to, a new one on arrival or after half a minute: one of the school's hallway wander
    /// points ("Wander Point 0" to "Wander Point 15") when it has them, else any reachable point some way off.
    /// </summary>
    private Vector3? WanderGoal(Runtime runtime, Vector3 me, double now)
    {
        bool arrived = hasWanderGoal && Flat(wanderGoal - me).Length() < 3f;
        if (hasWanderGoal && !arrived && now - wanderGoalSince <= 30) return wanderGoal;
        hasWanderGoal = false;
        if (hallwayPoints is null) hallwayPoints = FindHallwayPoints(runtime);
        for (int attempt = 0; attempt < 20 && !hasWanderGoal; attempt++)
        {
            Vector3 sample = hallwayPoints.Count > 0
                ? hallwayPoints[random.Range(0, hallwayPoints.Count)]
                : new Vector3(me.X + random.Range(-60f, 60f), me.Y, me.Z + random.Range(-60f, 60f));
            if (Flat(sample - me).Length() < 5f) continue;
            if (runtime.Navigation.SamplePosition(sample, out Vector3 point, 10f)
                && runtime.Navigation.CalculatePath(me, point, path) && path.Status == NavPathStatus.Complete)
            {
                wanderGoal = point;
                hasWanderGoal = true;
                wanderGoalSince = now;
            }
        }
        return hasWanderGoal ? wanderGoal : null;
    }

    private static List<Vector3> FindHallwayPoints(Runtime runtime)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < HallwayWanderPoints; i++)
            if (runtime.Find("Wander Point " + i) is { } p) points.Add(p.Transform.Position);
        return points;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
