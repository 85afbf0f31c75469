using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Scenes;

public sealed class RuntimeWarmthTests
{
    /// <summary>Met in no list before this test: its first removal would make its comparer.</summary>
    private sealed class Untouched;

    [Fact]
    public void PrepareComparers_ALists_FirstRemoveOfATypeOfTheAssembly_AllocatesNothing()
    {
        var list = new List<Untouched>(2) { new(), new() };
        var last = list[1];
        RuntimeWarmth.PrepareComparers(typeof(RuntimeWarmthTests).Assembly);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(list.Remove(last));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
