/*
 * Times engine frames in a headless game, once full of objects and once empty, so the cost of the
 * objects can be told from that of the bare loop. Spinner loads the per-frame hook and Ticker the
 * routine scheduler. Both games go through WarmUp before their clocks start.
 */
using System.Collections;
using System.Diagnostics;
using Morvo.Engine.Core;
using Morvo.Engine.Platform;

namespace Morvo.Bench.Core;

/// <summary>One engine frame with 1,000 objects each running a trivial frame hook and 100 timed routines.</summary>
public static class CoreFrameBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected internal override void Update() => angle += Time.DeltaTime;
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// All tickers share this one wait, so yielding it allocates nothing.
        /// </summary>
        private static readonly WaitSeconds Wait = new(0.05f);
        public int ticks;

        protected internal override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                // Odd ticks yield the timed wait and even ones null, so both kinds of yield are
                // measured.
                yield return ticks % 2 == 0 ? null : Wait;
            }
        }
    }

    private static void MeasureEmpty()
    {
        using var empty = new HeadlessGame();
        WarmUp(empty);
        var sw = Stopwatch.StartNew();
        empty.Step(5000);
        Console.WriteLine($"core: empty frame: {sw.Elapsed.TotalMicroseconds / 5000:0.0} µs");
    }

    private const int TickerCount = 100;

    internal static void WarmUp(HeadlessGame game)
    {
        // Time is checked only between batches of 100 frames, so a warm-up runs somewhat over 1.5
        // seconds.
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 1500) game.Step(100);
    }

    public static void Run()
    {
        using var game = new HeadlessGame();
        for (int i = 0; i < 1000; i++)
        {
            var o = game.Create("spinner" + i);
            o.AddComponent<Spinner>();
            // The first 100 spinners carry a ticker as well, so the object count stays at 1000.
            if (i < TickerCount) o.AddComponent<Ticker>();
        }
        WarmUp(game); // JIT tiers up after a while; measure the steady state
        // Has to run before the byte counter is read, or its allocations would be charged to the
        // loaded game.
        MeasureEmpty();
        const int frames = 5000;
        // Counts this thread's allocations only. The Stopwatch created next falls inside the
        // count, but its few dozen bytes over 5000 frames round to 0.0.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        game.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"core: 1000 objects + 100 routines: {sw.Elapsed.TotalMicroseconds / frames:0.0} µs per frame (goal < 50), {bytes / (double)frames:0.0} bytes allocated per frame (goal 0)");
    }
}
