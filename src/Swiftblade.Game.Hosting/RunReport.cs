using System.Text.Json;
using System.Text.Json.Serialization;

namespace Swiftblade.Game.Hosting;

/// <summary>The run report written at exit (<c>--report</c>). One level entry per level started; perf figures are measured.</summary>
public sealed class RunReport
{
    /// <summary>Version of this report's layout, not of the game.</summary>
    [JsonPropertyName("version")] public int Version { get; set; } = 1;

    [JsonPropertyName("gameVersion")] public string GameVersion { get; set; } = Hosting.GameVersion.Text;
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("frames")] public long Frames { get; set; }
    [JsonPropertyName("gameSeconds")] public double GameSeconds { get; set; }

    /// <summary>Wall-clock seconds of the frame loop (start-up excluded).</summary>
    [JsonPropertyName("wallSeconds")] public double WallSeconds { get; set; }
    [JsonPropertyName("levels")] public List<LevelReport> Levels { get; set; } = new();
    [JsonPropertyName("perf")] public PerfReport Perf { get; set; } = new();

    /// <summary>With <c>--replay</c>: whether the run ended as the recorded one did.</summary>
    [JsonPropertyName("replay")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public ReplayCheck? Replay { get; set; }

    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    public static RunReport FromJson(string json) => JsonSerializer.Deserialize<RunReport>(json) ?? new RunReport();
}

/// <summary>A replay's run against the recorded one: the frames, and level by level the results, money and keys.</summary>
public sealed class ReplayCheck
{
    [JsonPropertyName("recordedFrames")] public int RecordedFrames { get; set; }

    /// <summary>False when the recorded run left no results (it crashed): only the frames are compared.</summary>
    [JsonPropertyName("compared")] public bool Compared { get; set; }

    [JsonPropertyName("matches")] public bool Matches { get; set; }
    [JsonPropertyName("differences")] public List<string> Differences { get; set; } = new();
}

public sealed class LevelReport
{
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("content")] public int Content { get; set; }
    [JsonPropertyName("element")] public string Element { get; set; } = "None";
    [JsonPropertyName("fightType")] public string FightType { get; set; } = "None";

    /// <summary>"standard", "dodge", "chest" or "none" (the track did not end).</summary>
    [JsonPropertyName("ending")] public string Ending { get; set; } = "none";

    /// <summary>"won", "lost" or "unfinished".</summary>
    [JsonPropertyName("result")] public string Result { get; set; } = "unfinished";

    [JsonPropertyName("moneyBefore")] public int MoneyBefore { get; set; }
    [JsonPropertyName("moneyAfter")] public int MoneyAfter { get; set; }
    [JsonPropertyName("keysBefore")] public int KeysBefore { get; set; }
    [JsonPropertyName("keysAfter")] public int KeysAfter { get; set; }
    [JsonPropertyName("orbs")] public int Orbs { get; set; }
    [JsonPropertyName("gauge")] public float Gauge { get; set; }
    [JsonPropertyName("multiplier")] public int Multiplier { get; set; }
    [JsonPropertyName("seconds")] public double Seconds { get; set; }

    /// <summary>The fight's length: the slider's running time, or the dodge fight's from the first throw to its end; 0 without one.</summary>
    [JsonPropertyName("fightSeconds")] public double FightSeconds { get; set; }

    /// <summary>Slider taps counted.</summary>
    [JsonPropertyName("taps")] public int Taps { get; set; }

    /// <summary>How the human-paced player steered and leaned in this level: "keys" or "drags"; absent for the others.</summary>
    [JsonPropertyName("steering")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Steering { get; set; }
}

public sealed class PerfReport
{
    [JsonPropertyName("frameMs")] public Percentiles FrameMs { get; set; } = new();
    [JsonPropertyName("updateMs")] public Percentiles UpdateMs { get; set; } = new();
    [JsonPropertyName("drawMs")] public Percentiles DrawMs { get; set; } = new();
    [JsonPropertyName("allocatedBytesPerFrame")] public double AllocatedBytesPerFrame { get; set; }
    [JsonPropertyName("gcCollections")] public int GcCollections { get; set; }
    /// <summary>Scene build plus the first-frame calls that build the level, every load.</summary>
    [JsonPropertyName("levelBuildMs")] public Percentiles LevelBuildMs { get; set; } = new();

    /// <summary>The first load of the process (cold: code compiled on first use, content made once).</summary>
    [JsonPropertyName("levelBuildFirstMs")] public double LevelBuildFirstMs { get; set; }

    /// <summary>Every load after the first.</summary>
    [JsonPropertyName("levelBuildLaterMs")] public Percentiles LevelBuildLaterMs { get; set; } = new();
    [JsonPropertyName("startupMs")] public double StartupMs { get; set; }

    /// <summary>Where start-up went: the runtime until the game's first line, the window, the content and UI set-up, and
    /// the first frame (the first level's build inside it).</summary>
    [JsonPropertyName("startupPhasesMs")] public StartupPhases? StartupPhases { get; set; }
    [JsonPropertyName("workingSetMb")] public double WorkingSetMb { get; set; }

    /// <summary>
    /// Steady frames with the runner on the track, not yet at the arena: frames of one kind, so levels of different
    /// lengths compare frame for frame (a whole run's median mixes track and arena frames in the level's own proportion).
    /// </summary>
    [JsonPropertyName("trackFrameMs")] public Percentiles? TrackFrameMs { get; set; }

    /// <summary>With <c>--bench</c>: each frame drawn again with no game logic (input, update, audio), present included.</summary>
    [JsonPropertyName("redrawMs")] public Percentiles? RedrawMs { get; set; }

    /// <summary>With <c>--bench</c>: each frame drawn again under a one-pixel scissor, everything submitted and nothing
    /// filled: the floor no change to what is filled can go below.</summary>
    [JsonPropertyName("floorMs")] public Percentiles? FloorMs { get; set; }

    /// <summary>Windowed: triangles the 3D view drew a frame.</summary>
    [JsonPropertyName("triangles")] public Percentiles? Triangles { get; set; }

    /// <summary>Windowed: the 3D view's mean render scale.</summary>
    [JsonPropertyName("renderScale")] public double? RenderScale { get; set; }

    /// <summary>Windowed: the process's CPU time (every thread, the rasteriser's too) over wall time once start-up is past.</summary>
    [JsonPropertyName("cpuCores")] public double? CpuCores { get; set; }

    /// <summary>With <c>--bench</c>: mean whole-frame milliseconds over mean bare-redraw milliseconds.</summary>
    [JsonPropertyName("overheadRatio")] public double? OverheadRatio { get; set; }
}

/// <summary>Milliseconds of each part of start-up, in order; they add up to the start-up time.</summary>
public sealed class StartupPhases
{
    [JsonPropertyName("runtime")] public double Runtime { get; set; }
    [JsonPropertyName("window")] public double Window { get; set; }
    [JsonPropertyName("setup")] public double Setup { get; set; }
    [JsonPropertyName("firstFrame")] public double FirstFrame { get; set; }
}

public sealed class Percentiles
{
    [JsonPropertyName("p50")] public double P50 { get; set; }
    [JsonPropertyName("p95")] public double P95 { get; set; }
    [JsonPropertyName("p99")] public double P99 { get; set; }
    [JsonPropertyName("max")] public double Max { get; set; }

    /// <summary>Nearest-rank percentiles of the first <paramref name="count"/> values (sorts a copy).</summary>
    public static Percentiles Of(float[] values, int count)
    {
        if (count <= 0) return new Percentiles();
        var sorted = new float[count];
        Array.Copy(values, sorted, count);
        Array.Sort(sorted);
        double At(double q) => Math.Round(sorted[Math.Clamp((int)Math.Ceiling(q * count) - 1, 0, count - 1)], 3);
        return new Percentiles { P50 = At(0.50), P95 = At(0.95), P99 = At(0.99), Max = Math.Round(sorted[count - 1], 3) };
    }
}
