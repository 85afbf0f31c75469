using System.Runtime.InteropServices;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the run as closing the window does: the frame loop sees <see cref="Requested"/> at its
/// next frame and stops, then the save is flushed, the report written and the window and its temporary folder go; the
/// process exits with 128 + the signal's number. Should the loop not get there within <see cref="Grace"/> (a frame stuck
/// in the driver), the constructor's <c>stalled</c> callback runs on a pool thread to do what it can and exit. A second signal takes the
/// system's default action at once.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(750);

    private readonly List<PosixSignalRegistration> registrations = new(3);
    private readonly Action<int> stalled;
    private int received;
    private int finished;
    private Timer? watchdog;

    /// <param name="stalled">Gets the exit code; runs only when the loop has not finished in time.</param>
    public ShutdownSignals(Action<int> stalled)
    {
        this.stalled = stalled;
        Register(PosixSignal.SIGTERM, 15);
        Register(PosixSignal.SIGINT, 2);
        Register(PosixSignal.SIGHUP, 1);
    }

    public bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>128 + the number of the signal received (143 for SIGTERM, 130 for SIGINT, 129 for SIGHUP).</summary>
    public int ExitCode => 128 + Volatile.Read(ref received);

    /// <summary>The loop has shut down in time; the watchdog stands down.</summary>
    public void Finished()
    {
        Volatile.Write(ref finished, 1);
        watchdog?.Dispose();
    }

    private void Register(PosixSignal signal, int number)
    {
        try
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.CompareExchange(ref received, number, 0) != 0) return; // the second one: default action
                context.Cancel = true;
                Log.Info($"Received {context.Signal}: saving and closing.");
                watchdog = new Timer(_ =>
                {
                    if (Volatile.Read(ref finished) == 0) stalled(128 + number);
                }, null, Grace, Timeout.InfiniteTimeSpan);
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Not every system has every signal.
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
        watchdog?.Dispose();
    }
}
