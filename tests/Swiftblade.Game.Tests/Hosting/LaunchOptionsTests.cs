/*
 * Checks how command-line arguments become launch options. TryParse returns true with the options
 * filled in, or false with a one-line message naming the bad argument. The tests cover values
 * given in either form, defaults, a flag that depends on another, and the wording of the messages.
 */
using Swiftblade.Game.Hosting;

namespace Swiftblade.Game.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Parse_AllFlags_Recognised()
    {
        // A value may be the next argument or follow an equals sign, as in --capture=c.png, and -5
        // is taken as a value although it begins with a dash. Passing error as the assertion's
        // message shows the parser's reason when parsing fails.
        Assert.True(LaunchOptionsParser.TryParse(new[]
        {
            "--level", "27", "--headless", "--frames", "120", "--seed", "-5", "--autoplay", "passive", "--levels", "3",
            "--report", "r.json", "--data-dir", "d", "--screenshot-dir", "s", "--capture=c.png", "--window", "1080x1920",
            "--render-scale", "0.5", "--stretch", "4",
        }, out var o, out var error), error);
        Assert.Equal((1080, 1920), o.WindowSize);
        Assert.Equal(0.5f, o.RenderScale);
        Assert.Equal(4, o.Stretch);
        Assert.Equal(27, o.Level);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal(-5, o.Seed);
        Assert.Equal(AutoplayMode.Passive, o.Autoplay);
        Assert.Equal(3, o.Levels);
        // Only the end is compared, so the check holds whatever folder the path is resolved
        // against.
        Assert.EndsWith("r.json", o.ReportPath);
        Assert.True(Path.IsPathRooted(o.DataDir));
        Assert.EndsWith("c.png", o.CapturePath);
    }

    [Theory]
    [InlineData("skilled", AutoplayMode.Skilled)]
    [InlineData("passive", AutoplayMode.Passive)]
    [InlineData("human", AutoplayMode.Human)]
    [InlineData("weak", AutoplayMode.Weak)]
    public void Parse_AutoplayModes(string mode, AutoplayMode expected)
    {
        // --levels is accepted only together with --autoplay, so both are given.
        Assert.True(LaunchOptionsParser.TryParse(new[] { "--autoplay", mode, "--levels", "2" }, out var o, out var error), error);
        Assert.Equal(expected, o.Autoplay);
        Assert.Equal(2, o.Levels);
    }

    [Fact]
    public void Parse_RenderScaleAuto_IsZero()
    {
        Assert.True(LaunchOptionsParser.TryParse(new[] { "--render-scale=auto" }, out var o, out _));
        // Zero can stand for auto because explicit scales run from 0.25 to 1.
        Assert.Equal(0f, o.RenderScale);
    }

    [Fact]
    public void Parse_AutoplayWithoutMode_IsSkilledAndLeavesNextFlag()
    {
        // The mode is optional, so a following flag must be left for its own turn; a plain word
        // such as clumsy is read as a mode and refused.
        Assert.True(LaunchOptionsParser.TryParse(new[] { "--autoplay", "--headless" }, out var o, out _));
        Assert.Equal(AutoplayMode.Skilled, o.Autoplay);
        Assert.True(o.Headless);
    }

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--level", "--level: missing number")]
    [InlineData("--level 0", "--level: '0'")]
    [InlineData("--frames ten", "--frames: 'ten'")]
    [InlineData("--autoplay clumsy", "--autoplay: unknown mode 'clumsy'")]
    [InlineData("--levels 3", "--levels: needs --autoplay")]
    [InlineData("--report out.txt", "--report: 'out.txt' must end in .json")]
    [InlineData("--capture", "--capture: missing path")]
    [InlineData("--window 1080", "--window: '1080' is not a size")]
    [InlineData("--window 20x20", "--window: '20x20'")]
    [InlineData("--render-scale 2", "--render-scale: '2' is neither auto nor a number from 0.25 to 1")]
    [InlineData("--render-scale", "--render-scale: '' is neither")]
    [InlineData("--headless=no", "--headless: takes no value (got 'no')")]
    [InlineData("--no-vsync=1", "--no-vsync: takes no value")]
    [InlineData("--help=me", "--help: takes no value")]
    [InlineData("--headless no", "unknown option 'no'")]
    public void Parse_BadInput_OneLineNamingIt(string line, string expected)
    {
        // Splitting at spaces builds the argument array: "--headless no" becomes two arguments,
        // and no is reported as an unknown option, while "--headless=no" stays one and is refused
        // for carrying a value.
        Assert.False(LaunchOptionsParser.TryParse(line.Split(' '), out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }
}
