namespace Swiftblade.Desktop.Audio;

/// <summary>
/// Whether opening audio can find somewhere to play. Checked on Linux only: there, opening audio with no device makes ALSA
/// print dozens of lines of its own, while Windows and macOS fail quietly. A sound server's socket, a playback device node
/// or an ALSA configuration of the user's or the system's (which may define a device without hardware) counts as one.
/// </summary>
internal static class SoundDevice
{
    public static bool Available()
        => !OperatingSystem.IsLinux() || AvailableOnLinux(Environment.GetEnvironmentVariable, File.Exists, PlaybackNodes);

    internal static bool AvailableOnLinux(Func<string, string?> env, Func<string, bool> fileExists, Func<IEnumerable<string>> deviceNodes)
    {
        if (!string.IsNullOrEmpty(env("PULSE_SERVER")) || !string.IsNullOrEmpty(env("ALSA_CONFIG_PATH"))) return true;
        if (env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime && fileExists(Path.Combine(runtime, "pulse", "native"))) return true;
        if (fileExists("/etc/asound.conf")) return true;
        if (env("HOME") is { Length: > 0 } home && fileExists(Path.Combine(home, ".asoundrc"))) return true;
        // ALSA's PCM nodes are named pcmC<card>D<device> and end in 'p' for playback, 'c' for capture.
        foreach (var node in deviceNodes())
            if (node.StartsWith("pcmC", StringComparison.Ordinal) && node.EndsWith('p')) return true;
        return false;
    }

    private static IEnumerable<string> PlaybackNodes()
    {
        try
        {
            return Directory.Exists("/dev/snd") ? Directory.EnumerateFiles("/dev/snd").Select(Path.GetFileName).OfType<string>().ToList() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
