/*
 * Builds the maze school once, then runs a fixed sequence of navigation measurements on it and
 * prints a line for each. The bake comes first because the path queries, nearest-point samples,
 * door obstacle and agents all work on its result. One seeded generator feeds the room pairs, the
 * sample points and the agents in turn, so changing the number of draws in one section changes the
 * input of those after it. The last section steps the game while Walkers hands out destinations.
 */
using System.Diagnostics;
using System.Numerics;
using Morvo.Bench.Physics;
using Morvo.Engine.Core;
using Morvo.Engine.Navigation;
using Morvo.Engine.Platform;

namespace Morvo.Bench.Navigation;

/// <summary>Baking the maze school, paths across it, nearest points, obstacles and walking agents.</summary>
public static class NavigationBench
{
    private sealed class Walkers : Component
    {
        public readonly List<NavAgent> Agents = new();
        public int Seed = 4;
        public int Arrivals;
        public int StuckFrames;
        /// <summary>
        /// Created on the first Update rather than with the component, so a Seed set after
        /// AddComponent still counts.
        /// </summary>
        private Random? _rng;

        protected internal override void Update()
        {
            _rng ??= new Random(Seed);
            for (int i = 0; i < Agents.Count; i++)
            {
                NavAgent a = Agents[i];
                // An agent without a path counts as an arrival too, so all 30 are counted on their
                // first frame; Run zeroes the counters after its warm-up for that reason.
                if (!a.HasPath || a.RemainingDistance < 1f)
                {
                    Arrivals++;
                    a.SetDestination(MazeSchool.CellCentre(_rng.Next(MazeSchool.Cells), _rng.Next(MazeSchool.Cells)));
                }
                else if (a.Velocity.LengthSquared() < 0.01f) StuckFrames++;
            }
        }
    }

    public static void Run()
    {
        using var game = new HeadlessGame(0.02f);
        var maze = new MazeSchool();
        maze.Build(game);
        NavigationWorld nav = game.Runtime.Navigation;
        // The maze is 300 units wide, so 0.5 a cell gives the 600x600 that the report below prints
        // as fixed text.
        var settings = new NavBakeSettings { AgentRadius = 0.5f, CellSize = 0.5f };
        // This bake is left out of the timings, so first-call costs stay out of the five samples.
        nav.Bake(settings);
        var bakes = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            long b0 = Stopwatch.GetTimestamp();
            nav.Bake(settings);
            bakes.Add(Stopwatch.GetElapsedTime(b0).TotalMilliseconds);
        }
        // Once the five times are sorted, index 2 is the median.
        bakes.Sort();
        Console.WriteLine($"nav: bake of the maze school ({maze.FloorCount} tiles, {maze.WallCount} walls, 600x600 cells): " +
                          $"{bakes[2]:0.0} ms, {nav.RegionCount} regions, {nav.WalkableCellCount} walkable cells");

        var path = new NavPath();
        Vector3 from = MazeSchool.CellCentre(0, 0), to = MazeSchool.CellCentre(MazeSchool.Cells - 1, MazeSchool.Cells - 1);
        for (int i = 0; i < 200; i++) nav.CalculatePath(from, to, path);
        // Room for 1000 up front keeps the list from growing inside the loop, which would add to
        // the bytes counted per path.
        var samples = new List<double>(1000);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.CalculatePath(from, to, path);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        samples.Sort();
        Console.WriteLine($"nav: path across the whole school (corner to corner): median {samples[250]:0.000} ms, worst {samples[^1]:0.000} ms " +
                          $"(goal < 0.5), {path.Status}, {path.Corners.Count} corners, {path.Length:0} units long, " +
                          $"{nav.LastSearchExpanded} regions expanded, {bytes / 500.0:0} bytes allocated per path");

        var rng = new Random(8);
        const int pairs = 1000;
        var ends = new Vector3[pairs * 2];
        // End points are drawn before the clock starts; pair i sits at 2i and 2i + 1.
        for (int i = 0; i < ends.Length; i++) ends[i] = MazeSchool.CellCentre(rng.Next(MazeSchool.Cells), rng.Next(MazeSchool.Cells));
        // Runs each pair once untimed, so the timed loop repeats queries already made.
        for (int i = 0; i < pairs; i++) nav.CalculatePath(ends[2 * i], ends[2 * i + 1], path);
        samples.Clear();
        double sum = 0;
        for (int i = 0; i < pairs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.CalculatePath(ends[2 * i], ends[2 * i + 1], path);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            sum += ms;
            samples.Add(ms);
        }
        samples.Sort();
        // With 1000 sorted samples the index is 990, leaving nine slower ones above it.
        Console.WriteLine($"nav: {pairs} paths between random rooms: mean {sum / pairs:0.000} ms, 99th percentile {samples[pairs * 99 / 100]:0.000} ms, worst {samples[^1]:0.000} ms");

        long s0 = Stopwatch.GetTimestamp();
        int found = 0;
        for (int i = 0; i < 10000; i++)
        {
            // Covers the maze's whole square, -150 to 150 on both axes; drawing the point is part
            // of the time reported.
            var p = new Vector3(rng.NextSingle() * 300 - 150, 1f, rng.NextSingle() * 300 - 150);
            if (nav.SamplePosition(p, out _, 5f)) found++;
        }
        Console.WriteLine($"nav: nearest mesh point within 5 units: {Stopwatch.GetElapsedTime(s0).TotalMicroseconds / 10000:0.00} µs each ({found} of 10000 found)");

        SceneObject door = game.Create("door obstacle");
        door.Transform.Position = MazeSchool.CellCentre(15, 15);
        door.AddComponent<NavObstacle>().Size = new Vector3(10, 3, 1);
        // Starts switched off so that i = 0 turns it on and each of the 100 calls is a real
        // change. The last, i = 99, leaves it off for the agents.
        door.SetActive(false);
        samples.Clear();
        for (int i = 0; i < 100; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            door.SetActive(i % 2 == 0);
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        samples.Sort();
        Console.WriteLine($"nav: switching a door obstacle on or off (re-splitting its tiles): median {samples[50]:0.000} ms");

        var walkers = game.Create("walkers").AddComponent<Walkers>();
        for (int i = 0; i < 30; i++)
        {
            SceneObject o = game.Create($"agent{i}");
            o.Transform.Position = MazeSchool.CellCentre(rng.Next(MazeSchool.Cells), rng.Next(MazeSchool.Cells)) + new Vector3(0, 1, 0);
            NavAgent agent = o.AddComponent<NavAgent>();
            agent.Speed = 15f;
            agent.Acceleration = 40f;
            agent.AngularSpeed = 360f;
            walkers.Agents.Add(agent);
        }
        // 5000 frames of 0.02 s are 100 s of game time, run before anything is counted.
        game.Step(5000);
        walkers.Arrivals = walkers.StuckFrames = 0;
        const int frames = 3000;
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long f0 = Stopwatch.GetTimestamp();
        game.Step(frames);
        double frameUs = Stopwatch.GetElapsedTime(f0).TotalMicroseconds / frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"nav: 30 agents walking the maze at 15 units/s, re-planning on arrival: {frameUs:0.0} µs per frame, " +
                          $"{bytes / (double)frames:0.0} bytes allocated per frame (goal 0); {walkers.Arrivals} arrivals, " +
                          $"{walkers.StuckFrames} agent-frames standing still on a path");
    }
}
