using System.Globalization;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>
/// A numbered zone of the arena runway: when the dragged boss reaches it, reports its number to the in-run panel, once.
/// The boss counts where its drag point is: a limb of the tumbling ragdoll may reach a zone ahead of the one it is thrown to.
/// </summary>
public sealed class Multiplier : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed || !IsBossDragPoint(other)) return;
        Haptic.Medium();
        int number = ParseLabel(GetComponentInChildren<TextMesh>()?.Text ?? "");
        UIManager.instance?.gamePanel?.SetMultiplier(number);
        if (GetComponentInChildren<Collider>() is { } zone) Destroy(zone.GameObject);
        Destroy(this);
    }

    private static bool IsBossDragPoint(Collider other)
        => LevelManager.instance?.level?.fightArea?.enemy?.joint is { IsDestroyed: false } joint && other.GameObject == joint.GameObject;

    /// <summary>The number of a label written "X " and a decimal integer; other labels are not supported.</summary>
    internal static int ParseLabel(string label)
    {
        // The second space-separated word, read in place: a zone reached mid-throw allocates nothing.
        var rest = label.AsSpan(label.IndexOf(' ') + 1);
        int end = rest.IndexOf(' ');
        return int.Parse(end >= 0 ? rest[..end] : rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }
}
