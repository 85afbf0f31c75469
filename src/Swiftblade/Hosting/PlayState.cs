/*
 * Turns a run's state into three labelled lines of text: level, player and frame. Describe enters
 * the given context before any reader runs, then passes each reader to Guard, so one that throws
 * spoils its own line and the rest are still read. A null or disposed context gives a single line
 * instead.
 */
using System.Globalization;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Hosting;

/// <summary>Where play was, for a crash report: read from the game's managers, each read guarded, since a crash may have
/// left any of them half made.</summary>
internal static class PlayState
{
    public static List<string> Describe(EngineContext? context)
    {
        var lines = new List<string>(3);
        if (context is null || context.IsDisposed)
        {
            lines.Add("Level: (no run)");
            return lines;
        }
        using var entered = context.Enter();
        lines.Add("Level: " + Guard(Level));
        lines.Add("Player: " + Guard(Player));
        lines.Add("Frame: " + Guard(() => string.Create(CultureInfo.InvariantCulture,
            $"{context.Time.FrameCount}, {context.Time.Elapsed:0.0} s of play")));
        return lines;
    }

    private static string Level()
    {
        var inv = CultureInfo.InvariantCulture;
        var game = GameManager.instance;
        var level = LevelManager.instance;
        if (game is null) return "(not loaded)";
        string text = game.level.ToString(inv);
        if (level is null) return text;
        text += string.Create(inv, $" (content {level.ContentNumber}");
        // The container is optional: without one, level 7 with content 3 reads "7 (content 3),
        // running", as the return closes the bracket either way.
        if (level.level is { } container) text += $", {container.elementBehaviour}, fight {container.fightType}";
        return text + "), " + Stage(level);
    }

    private static string Stage(LevelManager level)
    {
        // The first match wins, so an ended level reads "ended" even with splineFinished true; a
        // null player falls through to the input test.
        string stage = level.IsEnded ? "ended"
            : level.player is { splineFinished: true } ? "in the arena"
            : InputManager.instance is { IsGameStarted: true } ? "running"
            : "before the start";
        return PauseMenu.IsPaused ? stage + ", paused" : stage;
    }

    private static string Player()
    {
        var data = DataManager.instance;
        if (data is null) return "(not loaded)";
        return string.Create(CultureInfo.InvariantCulture,
            $"money {data.money}, keys {data.collectedKey}, power {data.throwPowerLevel}, gold {data.goldFactorLevel}, hero {data.playerIndex}");
    }

    /// <summary>
    /// Catches any exception and keeps just its type name, for example "Level: (unreadable:
    /// NullReferenceException)".
    /// </summary>
    private static string Guard(Func<string> read)
    {
        try
        {
            return read();
        }
        catch (Exception e)
        {
            return $"(unreadable: {e.GetType().Name})";
        }
    }
}
