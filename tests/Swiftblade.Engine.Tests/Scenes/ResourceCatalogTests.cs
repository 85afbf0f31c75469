using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Scenes;

/// <summary>Content made on a worker while the game thread asks for it: one item, made once, the same for both.</summary>
public sealed class ResourceCatalogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Load_WhileAnotherThreadMakesTheItem_WaitsForIt_AndGetsTheSameOne(bool byPreload)
    {
        var catalog = new ResourceCatalog();
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int made = 0;
        catalog.RegisterLazy("sprites/slow", () =>
        {
            Interlocked.Increment(ref made);
            entered.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            return new object();
        });

        var worker = Task.Run(() => byPreload ? catalog.Preload("sprites/") : 0);
        var first = byPreload ? null : Task.Run(() => catalog.Load<object>("sprites/slow"));
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        var second = Task.Run(() => catalog.Load<object>("sprites/slow"));
        // The second load is waiting on the first making, not making its own.
        Assert.NotSame(second, await Task.WhenAny(second, Task.Delay(100)));
        release.Set();
        await worker.WaitAsync(TimeSpan.FromSeconds(10));

        var item = await second.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(item);
        if (first is not null) Assert.Same(await first.WaitAsync(TimeSpan.FromSeconds(10)), item);
        Assert.Same(item, catalog.Load<object>("sprites/slow"));
        Assert.Equal(1, made);
    }
}
