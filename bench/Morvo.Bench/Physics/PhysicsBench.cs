/*
 * Times raycasts against the maze school, then whole physics frames with 200 colliders, first on a
 * fenced open floor and then in the maze. Rays and Step each create their own headless game, so no
 * scene objects carry over between measurements. In Step, Wanderers moves the characters, Counter
 * tallies trigger hooks, and a local function advances frames and keeps the flying bodies in
 * range. Warm-up passes run before the main measurements, and fixed seeds make the starting
 * layouts repeat.
 */
using System.Diagnostics;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Physics;
using Morvo.Engine.Platform;

namespace Morvo.Bench.Physics;

/// <summary>Sight rays against the maze school, and physics steps with 200 moving and standing colliders.</summary>
public static class PhysicsBench
{
    /// <summary>Walks each mover in its own random direction, turning when it meets something.</summary>
    private sealed class Wanderers : Component
    {
        /// <summary>
        /// Runs parallel to Directions: the mover at index i uses the direction at index i, so both
        /// need the same length before the first Update.
        /// </summary>
        public readonly List<CharacterMover> Movers = new();
        public Vector3[] Directions = Array.Empty<Vector3>();
        /// <summary>
        /// Stopwatch ticks summed over frames; Step zeroes it after the warm-up and divides it by
        /// the frames measured.
        /// </summary>
        public long MoveTicks;
        public int Seed = 3;
        private Random? _rng;

        protected internal override void Update()
        {
            _rng ??= new Random(Seed);
            long t0 = Stopwatch.GetTimestamp();
            float dt = Time.DeltaTime;
            for (int i = 0; i < Movers.Count; i++)
            {
                // Directions have unit length, so this is 6 units a second, or 0.12 in a frame of
                // 0.02 s.
                CollisionFlags f = Movers[i].Move(Directions[i] * (6f * dt));
                // Only contact at the sides turns a mover, so touching the floor does not change
                // its course.
                if ((f & CollisionFlags.Sides) != 0)
                {
                    double a = _rng.NextDouble() * Math.PI * 2;
                    // Cosine and sine of one angle give a level vector of unit length, which keeps
                    // the speed the same after a turn.
                    Directions[i] = new Vector3(MathF.Cos((float)a), 0, MathF.Sin((float)a));
                }
            }
            MoveTicks += Stopwatch.GetTimestamp() - t0;
        }
    }

    private sealed class Counter : Component
    {
        /// <summary>
        /// Static, so all the counters add to one total that also runs on from one Step to the
        /// next; Step subtracts the value it had at the start.
        /// </summary>
        public static long Calls;
        protected internal override void OnTriggerEnter(Collider other) => Calls++;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    public static void Run()
    {
        Rays();
        Step(withMaze: false);
        Step(withMaze: true);
    }

    private static void Rays()
    {
        using var game = new HeadlessGame(0.02f);
        var maze = new MazeSchool();
        maze.Build(game);
        game.Step();
        PhysicsWorld physics = game.Runtime.Physics;
        var rng = new Random(5);
        const int count = 1000;
        var from = new Vector3[count];
        var to = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Shifted by at most 3 units from the cell's centre, the start stays clear of the
            // walls, whose faces are 4.5 away, and at height 1 it is below their tops.
            from[i] = MazeSchool.CellCentre(rng.Next(MazeSchool.Cells), rng.Next(MazeSchool.Cells)) + new Vector3(rng.NextSingle() * 6 - 3, 1, rng.NextSingle() * 6 - 3);
            to[i] = MazeSchool.CellCentre(rng.Next(MazeSchool.Cells), rng.Next(MazeSchool.Cells)) + new Vector3(0, 1, 0);
        }
        int hits = 0;
        // Untimed warm-up. The game is not stepped between passes, so the hit count of the last
        // one stands for the timed passes too.
        for (int w = 0; w < 50; w++) hits = CastAll(physics, from, to);
        var samples = new List<double>(1000);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 200; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            CastAll(physics, from, to);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        samples.Sort();
        Console.WriteLine($"physics: {count} sight rays (mask 769, unlimited) against {physics.ColliderCount} colliders " +
                          $"({maze.WallCount} walls, {maze.FloorCount} floor tiles), {hits} hit: median {samples[samples.Count / 2]:0.000} ms, " +
                          $"best {samples[0]:0.000} ms (goal < 1 ms in all), {bytes / 200.0:0} bytes allocated per 1000 rays");

        // Rays down long open lines of sight: the far end of the grid walk.
        samples.Clear();
        // Starts half a unit inside the west wall's inner face and spreads the rays over z from
        // -149 to about 140.7.
        for (int r = 0; r < 200; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < count; i++) physics.Raycast(new Vector3(-149, 1, -149 + i * 0.29f), Vector3.UnitX, out _, layerMask: 769);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        samples.Sort();
        Console.WriteLine($"physics: {count} rays along the whole school (+x from its west side): median {samples[samples.Count / 2]:0.000} ms");
    }

    /// <summary>
    /// Casts from each start towards its partner and returns how many rays hit. The range is
    /// infinite, so a ray does not end at its target and a hit may lie beyond it.
    /// </summary>
    private static int CastAll(PhysicsWorld physics, Vector3[] from, Vector3[] to)
    {
        int hits = 0;
        for (int i = 0; i < from.Length; i++)
            if (physics.Raycast(from[i], to[i] - from[i], out _, float.PositiveInfinity, 769, TriggerQuery.Ignore)) hits++;
        return hits;
    }

    /// <summary>50 movers wandering, each with a trigger volume child, 50 standing trigger zones and 50 flying bodies.</summary>
    private static void Step(bool withMaze)
    {
        using var game = new HeadlessGame(0.02f);
        var rng = new Random(9);
        int statics = 0;
        if (withMaze)
        {
            var maze = new MazeSchool();
            maze.Build(game);
            statics = maze.WallCount + maze.FloorCount;
        }
        else
        {
            SceneObject floor = game.Create("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(300, 1, 300);
            // A fence keeps the movers on ground the grid already knows.
            for (int side = 0; side < 4; side++)
            {
                SceneObject fence = game.Create("fence");
                // Sides 0 and 1 stand at +61 on x and z, sides 2 and 3 at -61. Their inner faces
                // are at 60.5, just outside the 60 units used for placing things, and a length of
                // 124 closes the corners.
                float c = side < 2 ? 61f : -61f;
                fence.Transform.Position = side % 2 == 0 ? new Vector3(c, 2, 0) : new Vector3(0, 2, c);
                fence.AddComponent<BoxCollider>().Size = side % 2 == 0 ? new Vector3(1, 4, 124) : new Vector3(124, 4, 1);
            }
            // The floor and the four fence pieces.
            statics = 5;
        }
        // Half the width of the playing field: Frames turns bodies back past it, and on the open
        // floor Spot also draws positions within it.
        float area = withMaze ? 140f : 60f;
        // Draws from the shared generator, so adding or reordering calls shifts every later
        // position and direction. In the maze it picks cell centres, which keeps objects out of
        // the walls, though two may share a cell.
        Vector3 Spot() => withMaze
            ? MazeSchool.CellCentre(rng.Next(MazeSchool.Cells), rng.Next(MazeSchool.Cells)) + new Vector3(0, 1.05f, 0)
            : new Vector3(rng.NextSingle() * 2 * area - area, 1.05f, rng.NextSingle() * 2 * area - area);

        var driver = game.Create("driver").AddComponent<Wanderers>();
        driver.Directions = new Vector3[50];
        for (int i = 0; i < 50; i++)
        {
            SceneObject o = game.Create($"mover{i}");
            o.Transform.Position = Spot();
            driver.Movers.Add(o.AddComponent<CharacterMover>());
            driver.Directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f));
            o.AddComponent<Counter>();
            // A child of the mover, so its trigger sphere travels along and overlaps keep changing
            // as the movers wander.
            SceneObject zone = game.Create("reach", o.Transform);
            zone.Transform.LocalPosition = Vector3.Zero;
            var sphere = zone.AddComponent<SphereCollider>();
            sphere.Radius = 2f;
            sphere.IsTrigger = true;
        }
        for (int i = 0; i < 50; i++)
        {
            SceneObject o = game.Create($"zone{i}");
            o.Transform.Position = Spot();
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 3, 6);
            box.IsTrigger = true;
            o.AddComponent<Counter>();
        }
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 50; i++)
        {
            SceneObject o = game.Create($"spray{i}");
            o.Transform.Position = Spot();
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            var body = o.AddComponent<RigidBody>();
            // Level flight at 15 units a second, about 0.3 units a frame.
            body.Velocity = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f)) * 15f;
            bodies.Add(body);
        }
        PhysicsWorld physics = game.Runtime.Physics;

        // Advances n frames, checking the bodies after each one; both the warm-up and the measured
        // loop go through here, so they do the same work.
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                game.Step();
                // Sprays that fly off are thrown back in, so the count of colliders in play holds.
                for (int i = 0; i < bodies.Count; i++)
                {
                    Vector3 p = bodies[i].Transform.Position;
                    if (MathF.Abs(p.X) > area || MathF.Abs(p.Z) > area) bodies[i].Velocity = -bodies[i].Velocity;
                }
            }
        }

        Frames(5000);
        // Drops the ticks gathered during the warm-up, which would otherwise be averaged over the
        // 3000 measured frames.
        driver.MoveTicks = 0;
        long stepTicks = 0, maxStep = 0;
        const int frames = 3000;
        long hooks0 = Counter.Calls;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            // One frame at a time, so that LastStepTicks can be read after each for the sum and
            // the worst case.
            Frames(1);
            stepTicks += physics.LastStepTicks;
            maxStep = Math.Max(maxStep, physics.LastStepTicks);
        }
        // Covers the whole loop, including the check on the bodies, and so is wider than the step
        // time.
        double total = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Microseconds per Stopwatch tick: at a frequency of 10,000,000 it is 0.1.
        double tick = 1e6 / Stopwatch.Frequency;
        string where = withMaze ? $"in the maze school (+{statics} standing walls and floor tiles)" : "on an open floor";
        Console.WriteLine($"physics: step with 200 colliders (50 movers, 100 triggers, 50 bodies) {where}: " +
                          $"{stepTicks * tick / frames:0.0} µs per step (goal < 100), worst {maxStep * tick:0.0} µs; " +
                          $"50 mover moves {driver.MoveTicks * tick / frames:0.0} µs per frame; whole frame {total / frames:0.0} µs; " +
                          $"{physics.ContactCount} contacts, {(Counter.Calls - hooks0) / (double)frames:0} hooks per step; " +
                          $"{bytes / (double)frames:0.0} bytes allocated per frame (goal 0)");
    }
}
