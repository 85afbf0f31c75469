/*
 * Tests how SoundManager makes its audio sources, plays a clip by name and keeps a single live
 * instance. Build starts a run, stores the sound setting in memory and creates a scene with a data
 * manager and three sounds; each test then works on the manager it returns. Dispose releases the
 * runs when a test ends.
 */
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Core;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    private static readonly AudioClip Clip = AudioClip.FromSamples("beep", new float[4410], 44100);

    private SoundManager Build(bool soundOn)
    {
        runs.Start();
        // The setting must be stored before the objects are built: the first test expects the
        // sources to be silent as soon as Build returns.
        var store = new MemoryKeyValueStore();
        store.SetInt("sound", soundOn ? 1 : 0);
        PlayerPrefs.Store = store;
        SoundManager? sm = null;
        Scene.Current.BuildObjects(() =>
        {
            new GameObject("data").AddComponent<DataManager>();
            sm = new GameObject("sound").AddComponent<SoundManager>();
            // Two entries share a name, so a test can tell which of them a lookup picks.
            sm.sounds =
            [
                new Sound { name = "music", clip = Clip, volume = 0.4f, loop = true, playOnAwake = true },
                new Sound { name = "hit", clip = Clip, volume = 1f },
                new Sound { name = "hit", clip = Clip, volume = 0.7f },
            ];
        });
        return sm!;
    }

    [Fact]
    public void SoundOffAtStart_CreatesSilentSources_LoopPlays_SwitchingOnRestoresOwnVolumes()
    {
        var sm = Build(soundOn: false);
        Assert.All(sm.sounds, s => Assert.Equal(0f, s.source!.Volume));
        Assert.True(sm.sounds[0].source!.IsPlaying);
        // Passing false switches sound on: each source goes from 0 to its own entry's volume.
        sm.AllSound(false);
        Assert.Equal(new[] { 0.4f, 1f, 0.7f }, sm.sounds.Select(s => s.source!.Volume));
    }

    [Fact]
    public void Play_StartsTheFirstEntryOfTheName_AndIgnoresUnknownNames()
    {
        var sm = Build(soundOn: true);
        sm.Play("hit");
        sm.Play("HIT");
        sm.Play("nothing");
        Assert.True(sm.sounds[1].source!.IsPlaying);
        Assert.False(sm.sounds[2].source!.IsPlaying);
    }

    [Fact]
    public void SecondManager_RemovesItself_KeepingTheLiveOne()
    {
        var sm = Build(soundOn: true);
        var go = new GameObject("second");
        var again = go.AddComponent<SoundManager>();
        Assert.Same(sm, SoundManager.instance);
        // No frame has run since AddComponent, so the duplicate is already destroyed when that
        // call returns.
        Assert.True(again.IsDestroyed);
        Assert.False(go.IsDestroyed);
    }
}
