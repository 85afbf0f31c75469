using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace Swiftblade.Game.Hosting;

/// <summary>
/// The replay of the run being played, kept from its first frame whether or not <c>--record</c> asked for it, so a crash
/// report can carry the run that crashed. Lives in the run's context (<see cref="Current"/>).
/// </summary>
public sealed class RunRecording
{
    private readonly ReplayFile start;

    /// <param name="recorder">The recorder every frame's input passes through.</param>
    /// <param name="seed">The run's seed.</param>
    /// <param name="level">The level asked for, -1 for the stored one.</param>
    /// <param name="save">Every value of the save as the run opened it.</param>
    /// <param name="playerLevels">The player-made levels the run plays, in play order.</param>
    /// <param name="stretch">How many times each track runs (1 for play).</param>
    public RunRecording(InputRecorder recorder, int seed, int level, StoreSnapshot save, List<ReplayLevel> playerLevels, int stretch = 1)
    {
        ArgumentNullException.ThrowIfNull(recorder);
        Recorder = recorder;
        start = new ReplayFile { Seed = seed, Level = level, Save = save, PlayerLevels = playerLevels, Stretch = stretch };
    }

    /// <summary>The current run's, or null when it records nothing (tests).</summary>
    public static RunRecording? Current
    {
        get => EngineContext.Current.Get<RunRecording>();
        set => EngineContext.Current.Set(value);
    }

    public InputRecorder Recorder { get; }

    /// <summary>The replay of the frames so far.</summary>
    /// <param name="results">The run's level results when it ended normally; null for a run cut off (a crash).</param>
    public ReplayFile ToReplay(IReadOnlyList<LevelReport>? results)
        => new()
        {
            Seed = start.Seed,
            Level = start.Level,
            Stretch = start.Stretch,
            Save = start.Save,
            PlayerLevels = start.PlayerLevels,
            Frames = Recorder.FrameCount,
            Track = Recorder.ToArray(),
            Results = results?.Select(ReplayResult.Of).ToList(),
        };

    /// <summary>Writes the replay of the frames so far to <paramref name="path"/> (whole, user-only); null when written, else why not.</summary>
    /// <param name="path">The replay file.</param>
    /// <param name="results">As for <see cref="ToReplay"/>.</param>
    public string? TryWrite(string path, IReadOnlyList<LevelReport>? results)
    {
        try
        {
            UserFiles.WriteAllBytes(path, ToReplay(results).ToBytes());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// For a crash report at <paramref name="reportPath"/>: writes the run's replay beside it ("crash-....replay") and
    /// returns that path, or null when it could not be written.
    /// </summary>
    /// <param name="reportPath">The crash report's file.</param>
    public string? WriteBeside(string reportPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(reportPath);
        string path = Path.ChangeExtension(reportPath, ".replay");
        return TryWrite(path, null) is null ? path : null;
    }
}
