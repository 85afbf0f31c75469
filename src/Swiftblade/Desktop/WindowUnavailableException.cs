namespace Swiftblade.Desktop;

/// <summary>The game's window could not be opened; the message is one line for the player: what is missing, what to try.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
    /// <summary>The line the player is shown for <paramref name="reason"/>.</summary>
    public static string Line(string reason) => $"swiftblade: {reason}";
}
