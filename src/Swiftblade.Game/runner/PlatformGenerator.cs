/*
 * Gathers marker positions from the child segments into a left and a right list and builds one
 * path from each. Child 0 of a segment feeds the left path and child 1 the right, so hierarchy
 * order decides the order of points along the track.
 */
using System.Numerics;
using Swiftblade.Engine.Paths;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>Turns the level's marker objects (segments of left and right markers, in child order) into the two track paths.</summary>
public sealed class PlatformGenerator : Component
{
    public SplinePath[] GetSplines()
    {
        var a = AddComponent<SplinePath>();
        var b = AddComponent<SplinePath>();
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var segment = Transform.GetChild(i);
            if (segment.ChildCount < 2) continue;
            Append(segment.GetChild(0), left);
            Append(segment.GetChild(1), right);
        }
        // Both paths get the same last point and so meet in the arena. LevelContainer.Construct
        // sets fightArea before calling here for this reason.
        if (LevelManager.instance?.level?.fightArea?.playerPoint is { } end)
        {
            left.Add(end.Position);
            right.Add(end.Position);
        }
        a.SetPoints(CollectionsMarshalSpan(left));
        b.SetPoints(CollectionsMarshalSpan(right));
        // The caller reads this by index: left first, then right.
        return [a, b];
    }

    private static void Append(Transform markers, List<Vector3> points)
    {
        for (int i = 0; i < markers.ChildCount; i++) points.Add(markers.GetChild(i).Position);
    }

    /// <summary>
    /// The span views the list's own storage, so the list must not change size while the span is in
    /// use.
    /// </summary>
    private static ReadOnlySpan<Vector3> CollectionsMarshalSpan(List<Vector3> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
}
