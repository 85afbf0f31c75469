using Swiftblade.Content.Sounds;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Desktop.Tests.Audio;

public sealed class SoundLibraryTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void RegisterAll_GivesEveryNamedSoundShortSoftAndEvenlyLoud()
    {
        SoundLibrary.RegisterAll();
        foreach (var name in SoundLibrary.EffectNames)
        {
            var clip = Resources.Load<AudioClip>("sounds/" + name);
            Assert.NotNull(clip);
            Assert.InRange(clip.Length, 0.05f, 1.5f);
            Assert.True(Synth.Peak(clip.Samples) <= SoundLibrary.PeakLimit + 1e-4f, name);
            // Peak-limited sounds may come out quieter, but none far from the rest.
            Assert.InRange(Synth.Loudness(clip.Samples, clip.SampleRate), SoundLibrary.EffectLoudness * 0.6f, SoundLibrary.EffectLoudness * 1.01f);
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} starts or ends with a click");
        }
        Assert.Equal(16, SoundLibrary.EffectNames.Distinct().Count());
    }

    [Fact]
    public void Music_IsACalmLoopWithoutASeam_AndEverySoundIsTheSameEachTime()
    {
        var music = SoundLibrary.Build(SoundLibrary.MusicName);
        Assert.InRange(music.Length, 8f, 16f);
        Assert.True(Synth.Peak(music.Samples) <= SoundLibrary.PeakLimit);
        var s = music.Samples;
        // Across the seam the step is no larger than the loop's ordinary steps.
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);

        Assert.Equal(SoundLibrary.Build("coin").Samples.ToArray(), SoundLibrary.Build("coin").Samples.ToArray());
        Assert.NotEqual(SoundLibrary.Build("coin").Samples.ToArray(), SoundLibrary.Build("key").Samples.ToArray());
        Assert.Throws<ArgumentException>(() => SoundLibrary.Build("nope"));
    }
}
