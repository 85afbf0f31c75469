using System.Numerics;

namespace Swiftblade.Content.Levels;

/// <summary>World-space reference points of a level's arena.</summary>
/// <param name="PlayerPoint">Where the runner stands for the fight; both paths end here.</param>
/// <param name="BossPoint">Where the boss (or the chest) stands.</param>
/// <param name="BossRotation">The boss's facing: back along -z, towards the runner.</param>
/// <param name="WallContainer">Origin of the door walls and multiplier zones; their local +z is the world's +z.</param>
public readonly record struct ArenaPoints(Vector3 PlayerPoint, Vector3 BossPoint, Quaternion BossRotation, Vector3 WallContainer)
{
    /// <summary>Rotation of the wall and multiplier containers: none, so local +z runs forward along the track.</summary>
    public static Quaternion WallRotation => Quaternion.Identity;
}
