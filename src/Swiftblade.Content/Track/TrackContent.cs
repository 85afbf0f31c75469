namespace Swiftblade.Content.Track;

/// <summary>
/// Templates of the track objects: collectibles and their markers, obstacles, the arena's doors and multiplier zones, the
/// finish flag, the ambush (spawner, enemy, portal) and their effects.
/// </summary>
public static class TrackContent
{
    public static void Register()
    {
        TrackEffects.Register();
        CollectibleTemplates.Register();
        ObstacleTemplates.Register();
        ArenaPieceTemplates.Register();
        AmbushTemplates.Register();
    }
}
