using Swiftblade.Content.Scene;
using Swiftblade.Engine.Scenes;
using Swiftblade.Game.Tests.Support;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>The start-up rehearsal of a level build runs in a scratch run: the live run builds and plays as it would have
/// without it, and the content it made on first use serves the live run.</summary>
public sealed class LevelRehearsalTests
{
    private sealed record Outcome(int RootsBefore, int ObjectsBefore, float RandomBefore, int Roots, int Objects, bool? Result, int Frames, float RandomAfter);

    private static Outcome Play(bool rehearse)
    {
        int rootsBefore = -1, objectsBefore = -1;
        float randomBefore = -1f;
        using var f = new LevelSceneFixture(1, beforeBuild: () =>
        {
            if (rehearse) LevelScene.Rehearse();
            rootsBefore = Scene.Current.RootCount;
            objectsBefore = Scene.Current.LiveObjectCount;
            randomBefore = Rng.Value;
        });
        int roots = f.Scene.RootCount, objects = f.Scene.LiveObjectCount;
        int frames = 0;
        var result = f.PlayOut(_ => frames++);
        return new Outcome(rootsBefore, objectsBefore, randomBefore, roots, objects, result, frames, Rng.Value);
    }

    [Fact]
    public void Rehearsal_BeforeTheFirstBuild_LeavesTheBuildAndThePlayAsWithoutIt()
    {
        // Rehearsed first: content it makes on first use is then what the live build takes.
        var rehearsed = Play(rehearse: true);
        var plain = Play(rehearse: false);
        Assert.Equal(plain, rehearsed);
        Assert.True(rehearsed.Result);
    }
}
