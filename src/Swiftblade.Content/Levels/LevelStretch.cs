namespace Swiftblade.Content.Levels;

/// <summary>A level whose track runs several times over before its finish and arena: the benchmark's long level, which
/// must cost no more a frame than the level it repeats.</summary>
public static class LevelStretch
{
    /// <summary>The track's segments and what stands on them <paramref name="times"/> times in a row, one finish at the end.</summary>
    public static LevelData Repeat(LevelData level, int times)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        if (times == 1) return level;
        float length = level.Segments.Sum(s => s.Length);
        var segments = new List<SegmentData>();
        var objects = new List<PlacementData>();
        for (int k = 0; k < times; k++)
        {
            segments.AddRange(level.Segments);
            foreach (var p in level.Objects)
            {
                bool finish = p.Kind == LevelTerms.FinishFlag;
                if (finish && k < times - 1) continue;
                objects.Add(p.MovedBy(k * length));
            }
        }
        return new LevelData
        {
            Version = level.Version,
            Name = level.Name,
            Element = level.Element,
            FightType = level.FightType,
            Segments = segments,
            Objects = objects,
            Arena = level.Arena,
            Scenery = level.Scenery,
        };
    }
}
