using System.Diagnostics;
using System.Numerics;
using Morvo.Engine.Core;
using Morvo.Engine.Input;
using Morvo.Engine.Platform;
using Morvo.Engine.Raylib;
using Morvo.Game.Run;
using Morvo.Game.Scenes;
using Morvo.Game.Staff;
using Morvo.Game.Scenes.School;
using Morvo.Game.Teacher;

namespace Morvo.Bench.School;

/// <summary>
/// The play scene with the teacher walking and turning through the school: headless at a fixed 1/60 s (game
/// seconds per wall second and allocation per frame), then in a 1280 × 720 window when there is a display.
/// "school staff" runs both in the chase phase with every staff member switched on (the bully shown at once), and in
/// the window the staff start in a row ahead of the teacher, so they are on screen.
/// </summary>
public static partial class SchoolBench
{
    private const double WarmupSeconds = 4.0;
    private const int DefaultHeadlessFrames = 20000;
    private const double WindowSeconds = 8.0;

    /// <summary>
    /// Runs both parts and then the window against the probe (SchoolBench.Window.cs), or only the one named after
    /// "school" ("headless", "windowed", "window", "ratios", "hud" or "startup"); a number after "headless" walks that
    /// many frames instead, for a profiler. The headless part ends with the story and many-run figures side by side.
    /// </summary>
    public static void Run(string[] args)
    {
        string part = args.Length > 1 ? args[1] : "both";
        if (RunWindowPart(part, args)) return;
        bool staff = part == "staff";
        if (staff) part = "both";
        int frames = args.Length > 2 && int.TryParse(args[2], out int n) && n > 0 ? n : DefaultHeadlessFrames;
        if (part != "windowed") Headless(frames, staff);
        // The figures a player's headless runs meet; the walk above is the same school without the student's run.
        if (part is "both" or "headless" && !staff) HeadlessFigures();
        if (part != "headless") Windowed(staff);
        if (part == "both" && !staff) RunWindowPart("window", args);
    }

    /// <summary>Starts the chase phase at once: the staff come out, and the bully shows itself without its wait.</summary>
    private static void ChaseWithStaff(Runtime rt, Action step, bool inView)
    {
        rt.FindComponent<GameControllerScript>()?.ActivateSpoopMode();
        step();
        if (rt.FindComponent<BullyScript>() is { } bully) bully.waitTime = 0f;
        step();
        if (!inView || rt.FindComponent<MorvoScript>() is not { } teacher) return;
        Vector3 ahead = teacher.Transform.Forward;
        Vector3 side = teacher.Transform.Right;
        int i = 0;
        foreach (SceneObject npc in rt.FindAllWithTag("NPC"))
        {
            npc.Transform.Position = teacher.Transform.Position + ahead * (12f + 3f * i) + side * ((i % 3 - 1) * 3f);
            i++;
        }
    }

    private static void Headless(int measuredFrames, bool staff)
    {
        using var game = new HeadlessGame(1f / 60f);
        game.Runtime.Prefs.SetString("CurrentMode", "story");
        GameScenes.RegisterAll(game.Runtime.Scenes);
        double loadMs = 0;
        int frame = 0;

        void StartRun()
        {
            var load = Stopwatch.StartNew();
            game.Runtime.Scenes.LoadImmediately(SchoolScene.Name);
            if (loadMs == 0) loadMs = load.Elapsed.TotalMilliseconds; // the first build makes the content too
            game.StepSeconds(4.1f); // the start wait
            if (staff) ChaseWithStaff(game.Runtime, () => game.Step(), inView: false);
            game.Input.Release(KeyCode.A);
            game.Input.Release(KeyCode.D);
            game.Input.Press(KeyCode.W);
            frame = 0;
        }

        // Walks up to the given frames and returns how many were walked in the school: the student may end the run.
        int Walk(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                if (game.Runtime.Scenes.Active.Name != SchoolScene.Name) return i;
                // A slow turn while walking, swapping the strafe side now and then, so the teacher roams and slides on walls.
                game.Input.MoveMouse(2f, 0f);
                if (frame % 600 == 0)
                {
                    bool right = frame / 600 % 2 == 0;
                    game.Input.Release(right ? KeyCode.A : KeyCode.D);
                    game.Input.Press(right ? KeyCode.D : KeyCode.A);
                }
                game.Step();
            }
            return frames;
        }

        // The JIT tiers up in the background while the content made at start-up still keeps cores busy; a few
        // seconds of walking (in fresh runs whenever one ends) see every hot path compiled at its final tier.
        var warm = Stopwatch.StartNew();
        StartRun();
        while (warm.Elapsed.TotalSeconds < WarmupSeconds)
            if (Walk(600) < 600) StartRun();

        StartRun();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int walked = Walk(measuredFrames);
        sw.Stop();
        if (walked < measuredFrames)
            Console.WriteLine($"school headless: the run ended after {walked} frames (\"{game.Runtime.Scenes.Active.Name}\" loaded); the figures cover those frames.");
        measuredFrames = Math.Max(1, walked);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double gamePerWall = measuredFrames / 60.0 / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"school headless{(staff ? " with all staff in the chase phase" : "")}: scene build {loadMs:0} ms (content included); walking {sw.Elapsed.TotalMicroseconds / measuredFrames:0.0} µs per frame, " +
                          $"{gamePerWall:0} game seconds per wall second (goal 1000), {bytes / (double)measuredFrames:0.0} bytes allocated per frame (goal 0)");
    }

    /// <summary>Walks by the touch inputs of the teacher, since a window's keys come from the real keyboard.</summary>
    private static void Windowed(bool staff)
    {
        var options = new RaylibOptions { Width = 1280, Height = 720, Title = "Morvo school bench", TargetFps = 0, VSync = false };
        if (!RaylibPlatform.TryCreate(options, out RaylibPlatform? platform, out string error))
        {
            Console.WriteLine("school windowed: skipped, " + error);
            return;
        }
        using (platform)
        using (var rt = new Runtime(platform!))
        {
            rt.Prefs.SetString("CurrentMode", "story");
            GameScenes.RegisterAll(rt.Scenes);
            rt.Scenes.LoadImmediately(SchoolScene.Name);
            MorvoScript? teacher = rt.FindComponent<MorvoScript>();
            void Frame()
            {
                if (teacher is not null)
                {
                    teacher.mobileMoveInput = new Vector2(0f, 1f);
                    teacher.OnTouchLookDrag(new Vector2(0.002f, 0f));
                }
                rt.Tick(platform!.BeginFrame());
                platform.EndFrame();
            }
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed.TotalSeconds < 5.0) Frame(); // the start wait and warm-up; the chase view throbs from here on
            if (staff) ChaseWithStaff(rt, Frame, inView: true);
            int frames = 0;
            double updateSeconds = 0;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            // Processor time of every thread, the rasteriser's included, shows the work a frame takes even when
            // other programs hold the cores and the frame rate says little.
            TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < WindowSeconds)
            {
                Frame();
                updateSeconds += rt.LastUpdateSeconds;
                frames++;
            }
            sw.Stop();
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            RenderStats s = platform!.RaylibRenderer.LastFrame;
            Console.WriteLine($"school windowed 1280x720{(staff ? " with all staff on screen in the chase phase" : "")}: {frames / sw.Elapsed.TotalSeconds:0.0} fps (goal 240) walking with the zoom blur on; " +
                              $"{s.StaticBatches} merged meshes, {s.Meshes} moving meshes, {s.Sprites} sprites, {s.EffectPasses} effect passes drawn; " +
                              $"update {updateSeconds / frames * 1e6:0.0} µs per frame, {cpuMs / frames:0.00} ms of processor time per frame (all threads), " +
                              $"{bytes / (double)frames:0.0} bytes allocated per frame (goal 0)");
        }
    }
}
