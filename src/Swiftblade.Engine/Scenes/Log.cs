namespace Swiftblade.Engine.Scenes;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Plain-text log lines, written to the current run's sink (<see cref="EngineContext.LogSink"/>); outside any run,
/// to the console.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>The current run's sink; tests may capture it.</summary>
    public static Action<LogLevel, string> Sink
    {
        get => EngineContext.Current.LogSink;
        set => EngineContext.Current.LogSink = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs characters without making a string of them, where the run's sink takes characters
    /// (<see cref="EngineContext.LogSpanSink"/>) or is the console; a sink of strings is given one.</summary>
    public static void Info(ReadOnlySpan<char> message)
    {
        var context = EngineContext.CurrentOrNull;
        if (context?.LogSpanSink is { } sink)
        {
            lock (Gate) sink(LogLevel.Info, message);
        }
        else if (context is null || ReferenceEquals(context.LogSink, ConsoleSink))
        {
            lock (Gate) DefaultSpanSink(LogLevel.Info, message);
        }
        else
        {
            Write(LogLevel.Info, message.ToString());
        }
    }

    /// <summary>The console sink every run starts with.</summary>
    internal static readonly Action<LogLevel, string> ConsoleSink = DefaultSink;
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A null component leaves the place out; otherwise " in Door on 'Gate'" is put before the
    /// exception's full text, stack trace included.
    /// </summary>
    public static void Exception(Exception e, Component? where)
    {
        var place = where is null ? "" : $" in {where.GetType().Name} on '{where.GameObject.Name}'";
        Write(LogLevel.Error, $"Exception{place}: {e}");
    }

    private static void Write(LogLevel level, string message)
    {
        // Lines come from the save writer's thread too; one at a time keeps them whole.
        var sink = EngineContext.CurrentOrNull?.LogSink ?? DefaultSink;
        lock (Gate) sink(level, message);
    }

    public static void DefaultSink(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>The console, as <see cref="DefaultSink"/>, for lines logged as characters.</summary>
    public static void DefaultSpanSink(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine(message);
    }
}
