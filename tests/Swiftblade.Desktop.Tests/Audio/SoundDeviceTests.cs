/*
 * Feeds the Linux device check a made-up environment, file and list of device nodes through three
 * delegates, so each row gives the same answer on a machine with or without sound.
 */
using Swiftblade.Desktop.Audio;

namespace Swiftblade.Desktop.Tests.Audio;

public sealed class SoundDeviceTests
{
    [Theory]
    [InlineData("", "", "", false)]
    [InlineData("", "", "controlC0 pcmC0D0c timer", false)] // a microphone only
    [InlineData("", "", "controlC0 pcmC0D0c pcmC0D3p", true)]
    [InlineData("PULSE_SERVER=tcp:host", "", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/pulse/native", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1000", "", "", false)]
    [InlineData("", "/etc/asound.conf", "", true)] // may define a device without hardware (a null sink)
    [InlineData("HOME=/home/p", "/home/p/.asoundrc", "", true)]
    public void Linux_ADeviceIsAServerSocketAPlaybackNodeOrAnAlsaConfiguration(string variable, string file, string nodes, bool available)
    {
        var env = new Dictionary<string, string>();
        // Only the first '=' separates name from value, so a value may hold more of them. An empty
        // row leaves the environment empty, and lookups then give null.
        if (variable.Length > 0) env[variable.Split('=')[0]] = variable.Split('=', 2)[1];
        bool result = SoundDevice.AvailableOnLinux(
            k => env.GetValueOrDefault(k), f => f == file, () => nodes.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(available, result);
    }
}
