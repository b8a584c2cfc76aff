namespace Morvo.Engine.Tests;

/// <summary>
/// Bytes a step allocates on the test's thread. A collection during the step (other tests run beside this one) can
/// move the thread's count without anything being allocated, so a step a collection paused says nothing.
/// </summary>
internal static class AllocationProbe
{
    /// <summary>The bytes <paramref name="step"/> allocated, or null when a collection paused it.</summary>
    public static long? Bytes(Action step)
    {
        TimeSpan paused = GC.GetTotalPauseDuration();
        int collections = GC.CollectionCount(0) + GC.CollectionCount(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool quiet = GC.GetTotalPauseDuration() == paused && GC.CollectionCount(0) + GC.CollectionCount(2) == collections;
        return quiet ? bytes : null;
    }

    /// <summary>Runs every step and asserts that none of those no collection paused allocated, and that most were measured.</summary>
    public static void AssertNoneAllocate(int count, Action<int> step)
    {
        int measured = 0;
        for (int i = 0; i < count; i++)
        {
            long? bytes = Bytes(() => step(i));
            if (bytes is not { } b) continue;
            measured++;
            Assert.True(b == 0, $"step {i} allocated {b} bytes");
        }
        Assert.True(measured * 2 >= count, $"only {measured} of {count} steps ran without a collection");
    }
}
