namespace Swiftblade.Testing;

/// <summary>
/// Steady-state allocation, measured so that the runtime's own one-off work cannot fail a test: the tests of one assembly
/// share a process, and another test's full collection can make a shared pool grow again on this thread once. Work that
/// allocates every time it runs allocates in every pass; the fewest bytes of a few passes are what the work itself costs.
/// </summary>
public static class Allocations
{
    /// <summary>Bytes allocated on this thread by the least-allocating of up to <paramref name="passes"/> runs of
    /// <paramref name="work"/> (it stops at the first that allocates nothing).</summary>
    public static long Fewest(Action work, int passes = 3) => Fewest(static () => { }, work, passes);

    /// <summary>As <see cref="Fewest(Action, int)"/>, with <paramref name="setup"/> run unmeasured before each pass: what
    /// the work needs made ahead (as a level build makes it) is made there.</summary>
    /// <param name="setup">Runs before each pass; what it allocates is not counted.</param>
    /// <param name="work">The measured work.</param>
    /// <param name="passes">Passes at most.</param>
    public static long Fewest(Action setup, Action work, int passes = 3)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(work);
        long fewest = long.MaxValue;
        for (int p = 0; p < passes && fewest != 0; p++)
        {
            setup();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
