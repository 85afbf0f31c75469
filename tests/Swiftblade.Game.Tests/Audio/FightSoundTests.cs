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
/// the whole mix comes out of the software mixer, which mixes as the desktop device does.
/// </summary>
public sealed class FightSoundTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    private sealed class Run
    {
        public readonly List<(string Clip, double At)> Cues = new();
        public double? EndedAt;
        public bool? Won;
        public double? ReleasedAt;
        public readonly List<(double At, float Lowest)> BossHeights = new();
        public double? ChestOpenedAt;
    }

    /// <summary>Writes down which clip starts when; makes no sound, so it needs no samples.</summary>
    private sealed class CueBackend(Run run, Func<double> clock) : IAudioBackend
    {
        private readonly NullAudioBackend inner = new();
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
        int frame = 0;
        runs.Start();
        PlayerPrefs.Store = new MemoryKeyValueStore();
        Rng.SetSeed(7);
        GameContent.RegisterAll();
        prepare?.Invoke();
        AudioSystem.Backend = backend?.Invoke() ?? new CueBackend(run, () => frame * Dt);
        LevelScene.TryOutLevel = level;
        SceneManager.SetBuilder(LevelScene.Build);
        Input.Source = new Swiftblade.Game.Hosting.Autoplay(mode, 1);
        var scene = Scene.Current;
        SceneManager.LoadFirst(scene);
        bool hooked = false;
        RigidBody[]? bodies = null;
        for (; frame < 60 * 120 && run.EndedAt is null; frame++)
        {
            Input.BeginFrame();
            scene.Frame(Dt);
            AudioSystem.Update(Dt);
            double now = (frame + 1) * Dt;
            if (LevelManager.instance is not { } lm) continue;
            if (!hooked)
            {
                hooked = true;
                lm.endGameEvent.AddListener(won => (run.EndedAt, run.Won) = ((frame + 1) * Dt, won));
            }
            var area = lm.level?.fightArea;
            if (area?.enemy is { } boss && run.Cues.Any(c => c.Clip == "impact"))
            {
                bodies ??= [.. boss.GetComponentsInChildren<RigidBody>()];
                if (run.ReleasedAt is null && (boss.joint is null || boss.joint.IsDestroyed)) run.ReleasedAt = now;
                if (run.ReleasedAt is not null)
                    run.BossHeights.Add((now, bodies.Where(b => !b.IsDestroyed).Min(b => b.Position.Y)));
            }
            if (run.ChestOpenedAt is null && area?.chest is { } chest && chest.GetComponentInChildren<SoundCue>() is not null)
                run.ChestOpenedAt = now;
        }
        return run;
    }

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

        // Ground contact, seen apart from the sound's own rule: the first frame after the release at which some body of
        // the boss is down within 15 cm of where it finally rests.
        float rest = run.BossHeights[^1].Lowest;
        double contact = run.BossHeights.First(h => h.At > run.ReleasedAt && h.Lowest <= rest + 0.15f).At;
        Assert.True(Math.Abs(sting - contact) <= 0.15,
            $"sting {sting:0.000} s, contact {contact:0.000} s, released {run.ReleasedAt:0.000} s; lowest: "
            + string.Join(" ", run.BossHeights.Take(90).Select(h => $"{h.At:0.00}:{h.Lowest:0.00}")));
        Assert.True(sting > run.ReleasedAt, "not while the dragon still drags the boss");
        Assert.True(run.EndedAt - sting > 1.5, $"the sting leads the result ({run.EndedAt - sting:0.00} s)");
    }

    [Fact]
    public void ChestWin_StingsAsTheLidOpens()
    {
        var run = Play(3, AutoplayMode.Skilled);
        Assert.True(run.Won);
        double sting = At(run, "win");
        Assert.Equal(run.ChestOpenedAt!.Value, sting, 0.05);
        Assert.Contains(run.Cues, c => c.Clip == "chest" && Math.Abs(c.At - sting) < 0.05);
        Assert.True(run.EndedAt - sting > 2.5);
    }

    [Fact]
    public void LostFight_StingsAtTheDefeat_AndNeverPlaysTheWin()
    {
        var run = Play(1, AutoplayMode.Passive);
        Assert.False(run.Won);
        Assert.Equal(run.EndedAt!.Value, At(run, "lose"), 0.05);
        Assert.DoesNotContain(run.Cues, c => c.Clip == "win");
    }

    [Fact]
    public void HeadlessLevel_MakesNoSoundAtAll()
    {
        var run = Play(1, AutoplayMode.Skilled, backend: () => new NullAudioBackend());
        Assert.NotNull(run.EndedAt);
        foreach (var name in SoundLibrary.EffectNames.Append(SoundLibrary.MusicName))
            Assert.False(Resources.Load<AudioClip>(SoundLibrary.PathPrefix + name)!.IsReady, $"{name} was made");
    }

    [Fact]
    public void RecordedLevel_IsMixedToAboutMinus16Lufs_WithPeaksUnderMinus1Dbfs()
    {
        var heard = new List<float>(48000 * 60);
        MixingAudioBackend? mixer = null;
        // Clips of its own, made ahead as the desktop makes them: the run's shared ones stay unmade for the other tests.
        var run = Play(1, AutoplayMode.Skilled,
            backend: () => mixer = new MixingAudioBackend(block => heard.AddRange(block.ToArray())),
            prepare: () =>
            {
                foreach (var name in SoundLibrary.EffectNames.Append(SoundLibrary.MusicName))
                {
                    var clip = SoundLibrary.Build(name);
                    _ = clip.Samples;
                    Resources.Register(SoundLibrary.PathPrefix + name, clip);
                }
            });
        Assert.True(run.Won);
        var s = heard.ToArray();
        double lufs = Loudness.Integrated(s, mixer!.SampleRate, channels: 2);
        Assert.InRange(lufs, -17.5, -14.5);
        Assert.True(Loudness.Dbfs(Loudness.SamplePeak(s)) < -1.0);
        Assert.True(Loudness.Dbfs(Loudness.TruePeak(s)) < -1.0, $"true peak {Loudness.Dbfs(Loudness.TruePeak(s)):0.00} dBTP");
    }
}
