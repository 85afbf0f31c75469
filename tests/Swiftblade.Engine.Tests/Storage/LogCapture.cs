using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Storage;

/// <summary>Collects log lines while alive; the tests that use it run in the "Scene" collection, one at a time.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previous = Log.Sink;

    public LogCapture() => Log.Sink = (_, line) => Lines.Add(line);

    public List<string> Lines { get; } = new();

    public void Dispose() => Log.Sink = previous;
}
