/*
 * Info, Warning, Error and Exception all end in Write, which passes the message to the replaceable
 * Sink under one lock, so lines from several threads reach the sink one at a time.
 */
namespace Swiftblade.Engine.Scenes;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Plain-text log lines. The sink defaults to the console; tests may capture it.</summary>
public static class Log
{
    private static readonly object Gate = new();

    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Write(LogLevel.Info, message);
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
        lock (Gate) Sink(level, message);
    }

    public static void DefaultSink(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine(message);
    }
}
