namespace Swiftblade.Game.Hosting;

public enum AutoplayMode
{
    Off,
    Skilled,
    Passive,

    /// <summary>Within a person's limits (<see cref="HumanLimits"/>).</summary>
    Human,

    /// <summary>As <see cref="Human"/>, tapping at a weak person's rate.</summary>
    Weak,
}

/// <summary>What the command line asked for. Parsed by <see cref="LaunchOptionsParser"/>.</summary>
public sealed class LaunchOptions
{
    /// <summary>Plays this level number instead of the stored one (the try-out level of the game state); null keeps the stored one.</summary>
    public int? Level { get; set; }

    public string? DataDir { get; set; }
    public bool Headless { get; set; }

    /// <summary>Stops after this many frames; null runs until the window closes or the autoplay is done.</summary>
    public int? Frames { get; set; }

    public int? Seed { get; set; }
    public string? CapturePath { get; set; }
    public AutoplayMode Autoplay { get; set; }

    /// <summary>With the autoplay: levels to play in a row before exiting.</summary>
    public int? Levels { get; set; }

    public string? ReportPath { get; set; }
    public string? ScreenshotDir { get; set; }
    public bool Help { get; set; }

    /// <summary>Level files to check without starting the game (<c>--check-level</c>); empty runs the game.</summary>
    public List<string> CheckLevels { get; } = new();

    /// <summary>Write the run's replay here at exit.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Play this replay instead of taking input.</summary>
    public string? ReplayPath { get; set; }

    /// <summary>Print the game's version and exit.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>Frame pacing off (the benchmark).</summary>
    public bool NoVsync { get; set; }

    /// <summary>
    /// The frame benchmark: frame pacing off, fixed 1/60 s steps in the window too (so a windowed run plays exactly the
    /// headless one), and every frame drawn a second time with no game logic to time bare drawing. Not in the usage text.
    /// </summary>
    public bool Bench { get; set; }

    /// <summary>The window's size in pixels; null opens the remembered (or, for scripted runs, the default) size.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>The 3D view's resolution over the window's: 0 chooses from the measured frame time, null keeps the saved
    /// setting. The UI is always drawn at the window's own resolution.</summary>
    public float? RenderScale { get; set; }

    public const float MinRenderScale = 0.25f;

    /// <summary>Every level's track run this many times before its finish (the benchmark's long level). Not in the usage text.</summary>
    public int Stretch { get; set; } = 1;

    /// <summary>Opens the pause menu once the first frame is drawn (the benchmark's idle measure). Not in the usage text.</summary>
    public bool Paused { get; set; }

    public const string Usage = """
        Usage: Swiftblade [options]

          --level N              play level N instead of the stored one (N >= 1)
          --data-dir DIR         keep the save file (prefs.json) in DIR
          --headless             run without a window or audio, fixed 1/60 s frames, as fast as possible
          --frames N             stop after N frames
          --seed N               seed the game's random generator
          --capture FILE.png     save the last drawn frame at exit (windowed)
          --autoplay [MODE]      let the built-in player play: skilled (default), passive, or at a
                                 person's pace: human or weak
          --levels K             with --autoplay: play K levels in a row, then exit
          --report FILE.json     write the run report at exit
          --record FILE          write the run's replay (seed, level, every frame's input) at exit
          --replay FILE          play a replay back, windowed or with --headless
          --check-level FILE...  check level files without starting the game (exit 0: all pass)
          --screenshot-dir DIR   folder of the store screenshot tool (F12)
          --window WxH           open the window at this size in pixels (e.g. 1080x1920)
          --render-scale S       3D resolution over the window's: auto, or 0.25 to 1 (the UI stays sharp)
          --no-vsync             do not pace frames (benchmarking)
          --version              print the game's version
          --help                 print this text
        """;
}
