/*
 * Works out what a runner can collect and what damage he must take on a two-path level, so tests
 * can judge level data without playing it. StayOn sums up one lane. Best fills a table with a cell
 * per step and lane: each reached cell offers its run to the next step on the same lane and, where
 * CanSwitch allows, to the other lane one whole path change ahead. Stay and Switch add what those
 * metres bring, and Offer keeps the higher-scoring run in each cell.
 */
using Swiftblade.Content.Levels;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>
/// A coarse runner over level data: half-metre steps, a path change takes <see cref="SwitchMetres"/> during which
/// he picks up nothing and can be hit on either path, and no change where the paths stand at different heights.
/// <see cref="Best"/> is the ideal route (no hits first, then orbs or pick-ups, then gold, or gold first when asked);
/// <see cref="StayOn"/> never steers.
/// </summary>
internal static class RouteModel
{
    public const float Step = 0.5f;
    public const float SwitchMetres = 4f;

    /// <summary>How far along the track an obstacle's moving part reaches either side of its placement.</summary>
    public const float ObstacleReach = 2f;

    public readonly record struct Run(int Orbs, int Pickups, int Gold, int Keys, int Damage);

    /// <summary>
    /// Distances play no part here: a row adds its whole Count at once, while an obstacle adds its
    /// damage once whatever its Count.
    /// </summary>
    public static Run StayOn(LevelData level, string lane)
    {
        var run = new Run();
        foreach (var o in level.Objects)
        {
            if (o.Lane == lane)
            {
                run = Add(run, o, o.Count);
            }
        }

        return run;
    }

    public static Run Best(LevelData level, bool goldFirst = false)
    {
        var start = LevelLayout.RunnerStartDistance;
        var end = LevelLayout.TrackLength(level);
        // A 100 m stretch gives 201 nodes; rounding up puts the last node at or just past the end.
        var n = (int)MathF.Ceiling((end - start) / Step) + 1;
        var hop = (int)(SwitchMetres / Step);
        // One run per cell is enough because the score is a weighted sum: later gains add the same
        // to any run in that cell, so the leader stays ahead.
        var best = new (long Score, Run Run)?[n, 2];
        // Only the left lane is seeded, so right-lane cells stay null until a path change reaches
        // them.
        best[0, 0] = (0, new Run());
        for (var i = 0; i < n - 1; i++)
        {
            var d = start + i * Step;
            for (var lane = 0; lane < 2; lane++)
            {
                if (best[i, lane] is not { } here)
                {
                    continue;
                }

                var name = lane == 0 ? LevelTerms.Left : LevelTerms.Right;
                var stay = Stay(level, here.Run, name, d, d + Step);
                Offer(best, i + 1, lane, stay, goldFirst);
                if (i + hop < n && CanSwitch(level, d))
                {
                    Offer(best, i + hop, 1 - lane, Switch(level, here.Run, d), goldFirst);
                }
            }
        }

        var a = best[n - 1, 0];
        var b = best[n - 1, 1];
        return (a is null ? long.MinValue : a.Value.Score) >= (b is null ? long.MinValue : b.Value.Score) ? a!.Value.Run : b!.Value.Run;
    }

    private static void Offer((long Score, Run Run)?[,] best, int i, int lane, Run run, bool goldFirst)
    {
        long found = run.Orbs + run.Pickups;
        // Two orbs, 30 gold and a key score 2130, or 30102 with gold first; each point of damage
        // takes off 1,000,000. The ranking holds only while the lesser totals stay below the next
        // weight.
        var score = (goldFirst ? run.Gold * 1000L + found : found * 1000 + run.Gold) + run.Keys * 100 - (long)run.Damage * 1_000_000;
        if (best[i, lane] is not { } old || score > old.Score)
        {
            best[i, lane] = (score, run);
        }
    }

    private static Run Stay(LevelData level, Run run, string lane, float from, float to)
    {
        foreach (var o in level.Objects)
        {
            if (o.Lane != lane)
            {
                continue;
            }

            if (LevelTerms.IsObstacle(o.Kind))
            {
                // The hit falls in the one step that crosses the near edge, 48 for an obstacle at
                // 50. Leaving out the step's start keeps neighbouring steps from charging it
                // twice.
                var reachStart = o.Distance - ObstacleReach;
                if (reachStart > from && reachStart <= to)
                {
                    run = run with { Damage = run.Damage + o.DamageAmount };
                }

                continue;
            }

            for (var k = 0; k < o.Count; k++)
            {
                var d = o.Distance + k * o.Spacing;
                if (d > from && d <= to)
                {
                    run = Add(run, o, 1);
                }
            }
        }

        return run;
    }

    private static Run Switch(LevelData level, Run run, float from)
    {
        var to = from + SwitchMetres;
        foreach (var o in level.Objects)
        {
            // Lane is not checked, and touching counts: a change from 44 to 48 is hit by an
            // obstacle at 50, one from 43.5 to 47.5 is not.
            if (LevelTerms.IsObstacle(o.Kind) && o.Distance + ObstacleReach >= from && o.Distance - ObstacleReach <= to)
            {
                run = run with { Damage = run.Damage + o.DamageAmount };
            }
        }

        return run;
    }

    private static bool CanSwitch(LevelData level, float from)
    {
        for (var d = from; d <= from + SwitchMetres; d += Step)
        {
            if (LevelLayout.PathsSplitAt(level, d))
            {
                return false;
            }
        }

        return true;
    }

    private static Run Add(Run run, PlacementData o, int items) => o.Kind switch
    {
        LevelTerms.Orb => run with { Orbs = run.Orbs + items },
        LevelTerms.ChestPickup => run with { Pickups = run.Pickups + items },
        LevelTerms.Gold => run with { Gold = run.Gold + items },
        LevelTerms.Key => run with { Keys = run.Keys + items },
        _ when LevelTerms.IsObstacle(o.Kind) => run with { Damage = run.Damage + o.DamageAmount },
        _ => run,
    };
}
