using System.Text.RegularExpressions;
using System.Xml.Linq;
using Swiftblade.Game.Tests.Support;
using Swiftblade.Testing;

namespace Swiftblade.Game.Tests.Packaging;

/// <summary>
/// The Linux desktop files name one another by one id: the launcher entry's file and icon, the AppStream data's id and
/// launchable, the icons install.sh copies and removes. A rename in one of them alone leaves a menu entry without its icon
/// or an AppStream entry without its launcher.
/// </summary>
public sealed class DesktopFilesTests
{
    private static string Linux(string file) => Path.Combine(RepoRoot.Path, "packaging", "linux", file);

    [Fact]
    public void DesktopEntry_MetainfoAndInstaller_AgreeOnTheIdTheIconsAndTheWindow()
    {
        const string id = DesktopIconTests.AppId;
        var entry = File.ReadAllLines(Linux(id + ".desktop")).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(id, entry["Icon"]);
        Assert.Contains("Game;", entry["Categories"]);
        // Desktops match the running window to its entry by the window's class, which GLFW takes from the title.
        Assert.Equal("Swiftblade", entry["StartupWMClass"]);

        var component = XDocument.Load(Linux(id + ".metainfo.xml")).Root!;
        Assert.Equal(id, component.Element("id")!.Value);
        Assert.Equal(id + ".desktop", component.Element("launchable")!.Value);
        // The release script writes the version and date in; a version typed here would be a second one.
        var release = component.Element("releases")!.Element("release")!;
        Assert.Equal("@VERSION@", release.Attribute("version")!.Value);
        Assert.Equal("@DATE@", release.Attribute("date")!.Value);

        string installer = File.ReadAllText(Linux("install.sh"));
        Assert.Equal(id, ShellValue("id").Match(installer).Groups[1].Value);
        Assert.Equal(DesktopIconTests.HicolorSizes, ShellValue("sizes").Match(installer).Groups[1].Value.Trim('"').Split(' ').Select(int.Parse));
    }

    [Fact]
    public void Scripts_AreExecutableFromACheckout()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var script in new[] { Linux("install.sh"), Path.Combine(RepoRoot.Path, "release.sh") })
            Assert.True(File.GetUnixFileMode(script).HasFlag(UnixFileMode.UserExecute), $"{script} is not executable");
    }

    private static Regex ShellValue(string name) => new($"^{name}=(.+)$", RegexOptions.Multiline);
}
