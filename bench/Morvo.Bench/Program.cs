/*
 * Runs the benchmarks picked by the first argument, one after another in this process and in the
 * order written; with no argument the name is "all". The whole array is handed on, so a
 * benchmark's own options start at args[1]. An exception in one benchmark ends the run, as nothing
 * here catches it.
 */
namespace Morvo.Bench;

/// <summary>Benchmarks print figures; none of them pass or fail.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "all";
        bool all = which == "all";
        // Each name is tested separately, so a new line must set this too, or its benchmark runs
        // and the program still returns 2.
        bool ran = false;
        if (all || which == "core") { Core.CoreFrameBench.Run(); ran = true; }
        if (all || which == "mixing") { Audio.MixingBench.Run(); ran = true; }
        if (all || which == "ui") { UI.UiFrameBench.Run(); ran = true; }
        if (all || which == "physics") { Physics.PhysicsBench.Run(); ran = true; }
        if (all || which == "nav") { Navigation.NavigationBench.Run(); ran = true; }
        if (all || which == "render") { Rendering.RenderBench.Run(args); ran = true; }
        if (all || which == "school") { School.SchoolBench.Run(args); ran = true; }
        // FrameBreakdownBench starts this program again with this same name plus "child", so the
        // two spellings must match.
        if (which == "breakdown") { Rendering.FrameBreakdownBench.Run(args); ran = true; }
        if (all || which == "student") { Student.StudentRunsBench.Run(); ran = true; }
        // The fuzzer runs for minutes, so only when asked for by name.
        if (which == "fuzz") { Fuzz.FuzzBench.Run(args); ran = true; }
        if (which == "preview") { Content.ContentPreview.Run(args); ran = true; }
        if (which == "reload") { Memory.ReloadBench.Run(args); ran = true; }
        if (which == "soak") { Memory.SoakBench.Run(args); ran = true; }
        if (which == "starts") { Starts.StartsBench.Run(args); ran = true; }
        if (!ran)
        {
            Console.Error.WriteLine($"Unknown benchmark \"{which}\". Known: all, core, mixing, ui, physics, nav, render, school, student, fuzz, preview, reload, soak, starts, breakdown (not part of all: it needs a display).");
            return 2;
        }
        return 0;
    }
}
