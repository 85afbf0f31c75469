/*
 * Plays whole levels frame by frame with automatic input and checks when sounds start and how loud
 * the mix is. Play sets up the shared state, loads the level and loops until the game reports its
 * end or 120 seconds of game time pass. Along the way it notes times and heights in a Run, which
 * the tests compare after the loop. The default backend only records cues; tests that need silence
 * or real samples pass in their own.
 */
using Swiftblade.Content;
using Swiftblade.Content.Scene;
using Swiftblade.Content.Sounds;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Game.Hosting;
using Swiftblade.Testing;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Audio;

/// <summary>
/// The sounds of a level as the built-in player plays it: when each cue starts, what a headless run costs, and how loud
/// the whole mix comes out of the software mixer, which mixes as the desktop device does. Whole levels, so they run on
/// their own rather than beside the other tests.
/// </summary>
[Collection("Scene")]
public sealed class FightSoundTests : IDisposable
{
    /// <summary>
    /// A fixed step makes time a matter of counting frames, so cue times do not depend on how fast
    /// the machine is.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>
    /// What one level left behind, in seconds of game time. A null means the event had not happened
    /// when the loop stopped.
    /// </summary>
    private sealed class Run
    {
        public readonly List<(string Clip, double At)> Cues = new();
        public double? EndedAt;
        public bool? Won;
        public double? ReleasedAt;
        /// <summary>
        /// Filled only from the boss's release onwards, with the height of its lowest remaining
        /// body in each frame.
        /// </summary>
        public readonly List<(double At, float Lowest)> BossHeights = new();
        public double? ChestOpenedAt;
    }

    /// <summary>Writes down which clip starts when; makes no sound, so it needs no samples.</summary>
    private sealed class CueBackend(Run run, Func<double> clock) : IAudioBackend
    {
        private readonly NullAudioBackend inner = new();
        /// <summary>
        /// Play receives only a handle, so the name is kept from registration; a handle that was
        /// never registered would throw there.
        /// </summary>
        private readonly Dictionary<int, string> names = new();

        public int Register(AudioClip clip)
        {
            int h = inner.Register(clip);
            names[h] = clip.Name;
            return h;
        }

        public int Play(int clipHandle, float volume, float pitch, bool loop)
        {
            run.Cues.Add((names[clipHandle], clock()));
            return inner.Play(clipHandle, volume, pitch, loop);
        }

        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public void Update(float deltaSeconds) { }
        public float MasterVolume { get; set; } = 1f;
        public bool Paused { get; set; }
        public bool IsAudible => false;
        public void Dispose() { }
    }

    /// <summary>Plays a level in a fresh run; <paramref name="prepare"/> runs once its content is registered.</summary>
    private Run Play(int level, AutoplayMode mode, Func<IAudioBackend>? backend = null, Action? prepare = null)
    {
        var run = new Run();
        // Captured by the cue clock and the end listener, so both read the loop's current frame.
        int frame = 0;
        runs.Start();
        // Saved values start out empty and the random seed is fixed, so a level runs from the same
        // state whatever was played before.
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Rng.SetSeed(7);
        GameContent.RegisterAll();
        // Has to come after registration, so that it can replace registered clips, and before the
        // level is loaded and starts using them.
        prepare?.Invoke();
        // With a backend passed in, no cues are recorded. The release time and boss heights then
        // stay empty too, as they wait for the "impact" cue.
        AudioSystem.Backend = backend?.Invoke() ?? new CueBackend(run, () => frame * Dt);
        LevelScene.TryOutLevel = level;
        SceneManager.SetBuilder(LevelScene.Build);
        Input.Source = new Swiftblade.Game.Hosting.Autoplay(mode, 1);
        var scene = Scene.Current;
        SceneManager.LoadFirst(scene);
        bool hooked = false;
        RigidBody[]? bodies = null;
        // The cap of 7200 frames ends a level that never finishes; EndedAt is then still null and
        // the tests fail on it.
        for (; frame < 60 * 120 && run.EndedAt is null; frame++)
        {
            Input.BeginFrame();
            scene.Frame(Dt);
            AudioSystem.Update(Dt);
            // The time at the end of this frame. Cues are stamped with its start, so the two can
            // differ by one frame for the same event.
            double now = (frame + 1) * Dt;
            // The level manager may not exist in the first frames; the loop still counts them.
            if (LevelManager.instance is not { } lm) continue;
            // Subscribes once, in the first frame that has a manager, since a listener added in
            // each frame would pile up.
            if (!hooked)
            {
                hooked = true;
                lm.endGameEvent.AddListener(won => (run.EndedAt, run.Won) = ((frame + 1) * Dt, won));
            }
            var area = lm.level?.fightArea;
            // The joint is watched only after the impact, so its state before the dragon arrives
            // cannot count as a release.
            if (area?.enemy is { } boss && run.Cues.Any(c => c.Clip == "impact"))
            {
                // Collected once and kept; bodies destroyed later are left out when the lowest is
                // sought.
                bodies ??= [.. boss.GetComponentsInChildren<RigidBody>()];
                if (run.ReleasedAt is null && (boss.joint is null || boss.joint.IsDestroyed)) run.ReleasedAt = now;
                if (run.ReleasedAt is not null)
                    run.BossHeights.Add((now, bodies.Where(b => !b.IsDestroyed).Min(b => b.Position.Y)));
            }
            // The first sound cue found beneath the chest is taken as the sign that it has opened.
            if (run.ChestOpenedAt is null && area?.chest is { } chest && chest.GetComponentInChildren<SoundCue>() is not null)
                run.ChestOpenedAt = now;
        }
        return run;
    }

    /// <summary>
    /// Gives the first start of the clip and throws if it never played, so a missing cue fails the
    /// test.
    /// </summary>
    private static double At(Run run, string clip) => run.Cues.First(c => c.Clip == clip).At;

    [Fact]
    public void StandardWin_RoarsOnTheSummons_StrikesOnContact_AndStingsWhenTheBossHitsTheGround()
    {
        var run = Play(1, AutoplayMode.Skilled);
        Assert.True(run.Won);
        double roar = At(run, "dragon"), impact = At(run, "impact"), sting = At(run, "win");
        Assert.True(roar < impact, "the roar comes as the dragon appears, before it reaches the boss");
        Assert.True(run.Cues.Count(c => c.Clip == "multiplier") >= 3, "a chime per zone the boss is dragged through");
        Assert.Single(run.Cues, c => c.Clip == "win");

        // Seen apart from the sound's own rule: when the sting starts, the falling boss is down at the ground (its lowest
        // body within 40 cm of where it finally rests: a torso's width), and it is no later than the boss settles there.
        float rest = run.BossHeights[^1].Lowest;
        // Settled means the first moment after the release when the lowest body is within 15 cm of
        // its final height.
        double settled = run.BossHeights.First(h => h.At > run.ReleasedAt && h.Lowest <= rest + 0.15f).At;
        // Takes the last height recorded up to the sting. Heights are stamped at the end of a
        // frame and cues at its start, so this is the state just before the sting's frame ran.
        float atSting = run.BossHeights.Last(h => h.At <= sting + 1e-6).Lowest;
        string trace = $"sting {sting:0.000} s, settled {settled:0.000} s, released {run.ReleasedAt:0.000} s; lowest: "
            + string.Join(" ", run.BossHeights.Take(60).Select(h => $"{h.At:0.00}:{h.Lowest:0.00}"));
        Assert.True(atSting <= rest + 0.4f, trace);
        // The height check stops the sting from coming too early, this one from coming more than
        // 0.15 s after the boss has settled.
        Assert.True(sting <= settled + 0.15, trace);
        Assert.True(sting > run.ReleasedAt, "not while the dragon still drags the boss");
        Assert.True(run.EndedAt - sting > 1.5, $"the sting leads the result ({run.EndedAt - sting:0.00} s)");
    }

    [Fact]
    public void ChestWin_StingsAsTheLidOpens()
    {
        var run = Play(3, AutoplayMode.Skilled);
        Assert.True(run.Won);
        double sting = At(run, "win");
        // The tolerance is three frames, enough to cover the one-frame difference between the two
        // kinds of time stamp.
        Assert.Equal(run.ChestOpenedAt!.Value, sting, 0.05);
        Assert.Contains(run.Cues, c => c.Clip == "chest" && Math.Abs(c.At - sting) < 0.05);
        Assert.True(run.EndedAt - sting > 2.5);
    }

    [Fact]
    public void LostFight_StingsAtTheDefeat_AndNeverPlaysTheWin()
    {
        var run = Play(1, AutoplayMode.Passive);
        Assert.False(run.Won);
        // The sting and the reported end must fall within three frames of each other.
        Assert.Equal(run.EndedAt!.Value, At(run, "lose"), 0.05);
        Assert.DoesNotContain(run.Cues, c => c.Clip == "win");
    }

    [Fact]
    public void HeadlessLevel_MakesNoSoundAtAll()
    {
        // The null backend asks for no samples, so after a full level the registered clips must
        // still be unmade.
        var run = Play(1, AutoplayMode.Skilled, backend: () => new NullAudioBackend());
        Assert.NotNull(run.EndedAt);
        foreach (var name in SoundLibrary.EffectNames.Append(SoundLibrary.MusicName))
            Assert.False(Resources.Load<AudioClip>(SoundLibrary.PathPrefix + name)!.IsReady, $"{name} was made");
    }

    // Clips of the run's own, made ahead as the desktop makes them: the process's shared ones stay unmade for the other tests.
    private static void OwnClips()
    {
        foreach (var name in SoundLibrary.EffectNames.Append(SoundLibrary.MusicName))
        {
            var clip = SoundLibrary.Build(name);
            // Reading the samples makes them now, before the level runs; the value itself is not
            // needed.
            _ = clip.Samples;
            // Registered under the same path, so the level's lookups find this clip.
            Resources.Register(SoundLibrary.PathPrefix + name, clip);
        }
    }

    [Fact]
    public void RecordedLevel_IsMixedToAboutMinus16Lufs_WithPeaksUnderMinus1Dbfs()
    {
        var heard = new List<float>(48000 * 60);
        MixingAudioBackend? mixer = null;
        // The factory runs inside Play, which is why the mixer can be used afterwards. Mixed
        // blocks are copied as they arrive, and the list grows if the level outlasts its initial
        // capacity.
        var run = Play(1, AutoplayMode.Skilled,
            backend: () => mixer = new MixingAudioBackend(block => heard.AddRange(block.ToArray())), prepare: OwnClips);
        Assert.True(run.Won);
        var s = heard.ToArray();
        double lufs = Loudness.Integrated(s, mixer!.SampleRate, channels: 2);
        // Allows 1.5 either side of -16.
        Assert.InRange(lufs, -17.5, -14.5);
        Assert.True(Loudness.Dbfs(Loudness.SamplePeak(s)) < -1.0);
        // True peak estimates the waveform between samples, so it can exceed the sample peak
        // checked above.
        Assert.True(Loudness.Dbfs(Loudness.TruePeak(s)) < -1.0, $"true peak {Loudness.Dbfs(Loudness.TruePeak(s)):0.00} dBTP");
    }

    [Fact]
    public void SoundSwitchedOff_TheWholeLevelIsSilent_ThoughEveryCueStillStarts()
    {
        var heard = new List<float>(48000 * 60);
        MixingAudioBackend? mixer = null;
        var run = Play(1, AutoplayMode.Skilled,
            backend: () => mixer = new MixingAudioBackend(block => heard.AddRange(block.ToArray())),
            prepare: () =>
            {
                OwnClips();
                // Set here because Play replaces the store at its start, so a value written before
                // the call would be lost.
                PlayerPrefs.SetInt("sound", 0);
            });
        Assert.True(run.Won);
        // The mixer's own list is used, since the run's cue list stays empty with this backend.
        Assert.Contains(mixer!.Started, c => c.Clip == "music");
        Assert.Contains(mixer.Started, c => c.Clip == "dragon");
        Assert.Contains(mixer.Started, c => c.Clip == "win");
        // Shows that plenty of output was mixed, so the zero peak below is real silence and not an
        // empty recording.
        Assert.True(heard.Count > 48000 * 10);
        Assert.Equal(0f, Synth.Peak(heard.ToArray()));
    }
}
