using System.Globalization;
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;
using Xunit.Abstractions;

namespace Swiftblade.Game.Tests.Hosting;

/// <summary>
/// Levels back to back with the skilled autoplay, the way the game runs them: at every reload, once the old level is gone and
/// before the new one is built, what is left (survivors, tweens, timers, listeners of the surviving events, renderers) must be
/// what was left at the first reload. SWIFTBLADE_SOAK_LEVELS raises the level count for the long soak (500).
/// </summary>
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    private readonly record struct Leftovers(int Objects, int Tweens, int Timers, int PendingDestroys, int MoneyListeners, int MoneyEntries, int Renderers);

    [Fact]
    public void Autoplay_LevelsInARow_EveryReloadLeavesTheSameCounts()
    {
        int levels = int.TryParse(Environment.GetEnvironmentVariable("SWIFTBLADE_SOAK_LEVELS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 4;
        runs.Start();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Rng.SetSeed(11);
        GameContent.RegisterAll();
        LevelScene.TryOutLevel = -1;
        var scene = Scene.Current;
        var seen = new List<Leftovers>();
        var memory = new List<long>();
        var workingSet = new List<long>();
        SceneManager.SetBuilder(s =>
        {
            if (SceneManager.LoadCount > 0)
            {
                seen.Add(new Leftovers(s.LiveObjectCount, s.Tweens.ActiveCount, s.Coroutines.Count, s.PendingDestroyCount,
                    GameManager.instance?.onMoneyChanged.ListenerCount ?? -1, GameManager.instance?.onMoneyChanged.StoredCount ?? -1,
                    RendererRegistry.For(s).Renderers.Length + RendererRegistry.For(s).ParticleSystems.Length));
                if (SceneManager.LoadCount % 10 == 0)
                {
                    memory.Add(GC.GetTotalMemory(forceFullCollection: true));
                    workingSet.Add(Environment.WorkingSet);
                }
            }
            LevelScene.Build(s);
        });
        var autoplay = new Swiftblade.Game.Hosting.Autoplay(Swiftblade.Game.Hosting.AutoplayMode.Skilled, levels);
        Input.Source = autoplay;
        try
        {
            SceneManager.LoadFirst(scene);
            for (long f = 0; f < levels * 60L * 150 && !Application.QuitRequested; f++)
            {
                Input.BeginFrame();
                scene.Frame(1f / 60f);
            }
        }
        finally
        {
            Input.Source = null;
        }

        if (memory.Count > 0)
            output.WriteLine($"{levels} levels; at reload: {seen[^1]}; managed MB {memory[0] / 1e6:F1} -> {memory[^1] / 1e6:F1}, working set MB {workingSet[0] / 1e6:F1} -> {workingSet[^1] / 1e6:F1}");
        Assert.Equal(levels, autoplay.LevelsDone);
        Assert.True(seen.Count >= levels - 1, $"only {seen.Count} reloads");
        for (int i = 1; i < seen.Count; i++) Assert.Equal(seen[0], seen[i]);
        // Managed memory after a full collection, every tenth reload: flat within noise (a leak of a level a reload would show).
        if (memory.Count >= 3) Assert.True(memory[^1] < memory[0] * 1.25 + 4_000_000, $"managed memory grew from {memory[0]} to {memory[^1]}");
    }
}
