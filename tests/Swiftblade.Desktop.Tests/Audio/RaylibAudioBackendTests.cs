/*
 * Drives the real audio backend in a single test that has to pass with or without a sound device,
 * so the voice counts are checked only when IsAudible. The backend is first called directly with a
 * synthesised clip, then handed to the static AudioSystem, through which a looping source plays.
 */
using Swiftblade.Desktop.Audio;
using Swiftblade.Engine.Audio;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;
using Xunit.Abstractions;

namespace Swiftblade.Desktop.Tests.Audio;

[Collection(WindowCollection.Name)]
public sealed class RaylibAudioBackendTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    [Fact]
    public void Backend_OpensTheDeviceOrRunsSilent_AndEitherWayServesSources()
    {
        var lines = new List<string>();
        var scene = runs.Start();
        // Set after the scene has started and before the backend is made, so the count below
        // covers the constructor's lines and not the start's.
        Log.Sink = (_, l) => lines.Add(l);
        try
        {
            using var backend = new RaylibAudioBackend();
            output.WriteLine(backend.IsAudible ? "audio device open" : "no audio device: silent");
            // Exactly one line when there is no device, none when there is.
            Assert.Equal(backend.IsAudible ? 0 : 1, lines.Count);

            var clip = Synth.ToClip("beep", Synth.Render([new SynthNote(Waveform.Sine, 440f, 0f, 0.3f, Adsr.Pluck(0.28f))], 0.3f));
            int handle = backend.Register(clip);
            Assert.True(handle > 0);
            Assert.Equal(handle, backend.Register(clip));

            var ids = new HashSet<int>();
            for (int i = 0; i < 6; i++) ids.Add(backend.Play(handle, 0.5f, 1f + i * 0.1f, loop: false));
            Assert.Equal(6, ids.Count);
            Assert.DoesNotContain(0, ids);
            if (backend.IsAudible) Assert.Equal(RaylibAudioBackend.AliasesPerClip, backend.ActiveVoices); // overlaps share aliases

            AudioSystem.Backend = backend;
            var source = new GameObject("music").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            // Thirty sleeps of 20 ms last at least 0.6 s, twice the 0.3 s clip, so a source that
            // did not loop would have ended. The sleep matters because a device plays in real
            // time, whatever step the scene is given.
            for (int i = 0; i < 30; i++)
            {
                scene.Frame(0.02f);
                AudioSystem.Update(0.02f);
                Thread.Sleep(20);
            }
            Assert.True(source.IsPlaying);
            if (backend.IsAudible) Assert.Equal(1, backend.ActiveVoices); // the loop went round; the one-shots ended

            AudioSystem.Paused = true;
            AudioSystem.MasterVolume = 0.5f;
            Assert.Equal(0.5f, backend.MasterVolume);
            AudioSystem.Paused = false;
            source.Stop();
            if (backend.IsAudible) Assert.Equal(0, backend.ActiveVoices);
        }
        finally
        {
            // Runs even when an assertion fails; the backend is already disposed by then, at the
            // end of the try block.
            AudioSystem.Reset();
        }
    }
}
