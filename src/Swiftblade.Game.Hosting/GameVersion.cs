using System.Reflection;

namespace Swiftblade.Game.Hosting;

/// <summary>The game's version, stamped into every assembly from the build's one <c>Version</c> property.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"Swiftblade {Text}";
}
