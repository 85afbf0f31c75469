using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Storage;

/// <summary>A run of its own whose log lines are collected while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly TestRun run = new();

    public LogCapture() => run.Context.LogSink = (_, line) => Lines.Add(line);

    public List<string> Lines { get; } = new();

    public void Dispose() => run.Dispose();
}
