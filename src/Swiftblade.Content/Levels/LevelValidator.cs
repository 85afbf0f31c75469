/*
 * Turns a level file's text into a LevelData and a list of problems, or checks a level that is
 * already in memory. Parse goes over the text twice: once as a raw document, to find required
 * fields that are absent, and once through the deserializer, to build the level and catch wrong
 * types and unknown fields. It then hands the level to Validate, whose helpers compare the values
 * with LevelTerms, LevelLimits and LevelLayout and report through an add callback. Findings about
 * a field the JSON passes already complained of are dropped. Nothing is kept between calls; the
 * static fields are only settings and word lists.
 */
using System.Globalization;
using System.Text.Json;

namespace Swiftblade.Content.Levels;

/// <summary>
/// Reads a level file and lists everything wrong with it, each problem with its file and JSON path,
/// so a broken level is fixed in one pass rather than one error per run.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Unknown fields raise a JsonException here, which is how a misspelt name gets noticed at all;
    /// Parse then reads again with Lenient.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Generated at build time: start-up checks every level before the window opens, and reflection would build
        // the same metadata there first.
        TypeInfoResolver = LevelJson.Default,
    };

    /// <summary>
    /// Copies Options and changes only the treatment of unknown fields, so both readings agree on
    /// naming, comments and metadata.
    /// </summary>
    private static readonly JsonSerializerOptions Lenient = new(Options)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>
    /// JsonDocument takes its own options type. These two settings must match those in Options, or
    /// the first pass would reject comments and trailing commas that the second accepts.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// These names are looked up in the raw JSON, so they are spelt as in the file, in camel case,
    /// and not as the C# properties are.
    /// </summary>
    private static readonly string[] RootRequired = { "version", "name", "element", "fightType", "segments", "objects" };
    private static readonly string[] SegmentRequired = { "length" };
    private static readonly string[] PlacementRequired = { "kind", "distance", "lane" };
    private static readonly string[] Themes = { "coast", "volcano", "storm", "canyon", "treasure" };

    /// <summary>Parses and checks a level file. <paramref name="level"/> is set whenever the JSON could be read, even with errors.</summary>
    /// <param name="file">The file name used in the messages, "level-4.json".</param>
    /// <param name="json">The file's text.</param>
    /// <param name="level">The level read, or null when the text is not a level's JSON at all.</param>
    public static IReadOnlyList<LevelError> Parse(string file, string json, out LevelData? level)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(json);
        level = null;
        var errors = new List<LevelError>();
        if (json.Length > LevelLimits.FileChars)
        {
            // Not even parsed: a file this size is no level, and reading it whole is what a bound is for.
            errors.Add(new LevelError(file, "", $"{json.Length} characters pass the bound of {LevelLimits.FileChars} for a level file"));
            return errors;
        }

        // Absent fields have to be found in the raw document: once deserialized, a field that was
        // left out looks the same as one holding its default value.
        try
        {
            using var doc = JsonDocument.Parse(json, DocumentOptions);
            CheckRequired(file, doc.RootElement, errors);
        }
        catch (JsonException e)
        {
            // The exception counts lines from zero, hence the + 1. There is no field to name when
            // the text cannot be parsed, so the line number takes the field's place.
            errors.Add(new LevelError(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + Trim(e.Message)));
            return errors;
        }

        try
        {
            level = JsonSerializer.Deserialize<LevelData>(json, Options);
        }
        catch (JsonException e)
        {
            var message = Trim(e.Message);
            errors.Add(new LevelError(file, FieldOf(e.Path), message + $" (line {(e.LineNumber ?? 0) + 1})"));
            // The prefix is the wording Trim produces for an unmapped property. Change it there
            // and this test fails, so that a single typo would end the check early. With other
            // errors, such as a wrong type, there is no level to go on with.
            if (!message.StartsWith("unknown field", StringComparison.Ordinal))
            {
                return errors;
            }

            // A stray field (often a typo) leaves the rest readable, so check the rest too.
            level = JsonSerializer.Deserialize<LevelData>(json, Lenient);
        }

        // The JSON text null is valid and deserializes to a null level without an exception.
        if (level is null)
        {
            errors.Add(new LevelError(file, "", "the file holds no level"));
            return errors;
        }

        // Remembers how many errors came from the JSON passes. Only those may hide a later
        // finding; findings of Validate do not hide one another. Example: with "segments" absent,
        // "is required" stays and "a level needs at least one segment" is dropped.
        var missing = errors.Count;
        foreach (var e in Validate(file, level))
        {
            // A missing field already explains what its default value would trip over.
            if (!Covered(errors, missing, e.Field))
            {
                errors.Add(e);
            }
        }

        return errors;
    }

    /// <summary>Checks a level already in memory.</summary>
    public static IReadOnlyList<LevelError> Validate(string file, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(level);
        var errors = new List<LevelError>();
        // Binds the file name, so the checks below pass only a field path and a message.
        void Add(string field, string message) => errors.Add(new LevelError(file, field, message));

        if (level.Version < 1)
        {
            Add("version", $"{level.Version} is not a version (1 or more)");
        }
        else if (level.Version > LevelData.CurrentVersion)
        {
            Add("version", $"{level.Version} is newer than this game reads ({LevelData.CurrentVersion})");
        }

        if (string.IsNullOrWhiteSpace(level.Name))
        {
            Add("name", "must not be empty");
        }
        else
        {
            AtMost(level.Name.Length, LevelLimits.NameChars, "name", "characters", Add);
        }

        CheckOneOf(level.Element, LevelTerms.Elements, "element", Add);
        CheckOneOf(level.FightType, LevelTerms.FightTypes, "fightType", Add);
        // Decides which kinds of object are allowed further down, so it is worked out once and
        // passed to CheckPlacement.
        var chest = level.Element == LevelTerms.Chest;
        if (chest && level.FightType != LevelTerms.Standart)
        {
            Add("fightType", $"a Chest level must say \"{LevelTerms.Standart}\"; the game turns it to dodge when the track ends");
        }

        if (level.Segments is null || level.Segments.Count == 0)
        {
            // An absent or empty list gives one error. A list over the bound gives one as well,
            // because AtMost returns false and the segments are then not checked one by one.
            Add("segments", "a level needs at least one segment");
        }
        else if (AtMost(level.Segments.Count, LevelLimits.Segments, "segments", "segments", Add))
        {
            for (var i = 0; i < level.Segments.Count; i++)
            {
                CheckSegment(level.Segments[i], $"segments[{i}]", Add);
            }
        }

        var length = LevelLayout.TrackLength(level);
        // The bound on a single segment is not enough: 64 segments of 500 m would each pass, yet
        // make 32,000 m against the 2,000 m allowed for the track.
        AtMost(length, LevelLimits.TrackLength, "segments", "m of track in all", Add);
        if (level.Objects is null)
        {
            Add("objects", "must be a list (it may be empty)");
        }
        else if (AtMost(level.Objects.Count, LevelLimits.Objects, "objects", "objects", Add))
        {
            var flags = 0;
            // A long, because the counts are summed before anything has stopped on a bad one: two
            // objects with a count near the int maximum would already overflow an int.
            long items = 0;
            for (var i = 0; i < level.Objects.Count; i++)
            {
                var o = level.Objects[i];
                if (o is null)
                {
                    Add($"objects[{i}]", "must be an object");
                    continue;
                }

                CheckPlacement(level, o, $"objects[{i}]", length, chest, Add);
                // Reports at the second flag only; a third raises the counter to 3 and adds no
                // further error.
                if (o.Kind == LevelTerms.FinishFlag && ++flags == 2)
                {
                    Add($"objects[{i}].kind", "a level has one finish flag");
                }

                // A zero or negative count is taken as one item, so it cannot lower the total and
                // hide an excess elsewhere.
                items += Math.Max(o.Count, 1);
            }

            AtMost(items, LevelLimits.Items, "objects", "items in all", Add);
        }

        CheckArena(level.Arena, Add);
        CheckScenery(level.Scenery, Add);
        return errors;
    }

    /// <summary>
    /// The path in at, such as "segments[2]", is the prefix for the field names reported here. A
    /// null entry ends the check at once, since there is nothing to read.
    /// </summary>
    private static void CheckSegment(SegmentData s, string at, Action<string, string> add)
    {
        if (s is null)
        {
            add(at, "must be an object");
            return;
        }

        // Range tests are written as a negated "is good" so that NaN, for which every comparison
        // is false, is reported too; s.Length < 4 would let it through. The minimum is two ramps
        // of 2 m, 4 m in all.
        if (!(s.Length >= 2 * LevelTerms.RampLength))
        {
            add(at + ".length", $"{F(s.Length)} is too short (at least {F(2 * LevelTerms.RampLength)} m)");
        }
        else
        {
            AtMost(s.Length, LevelLimits.SegmentLength, at + ".length", "m", add);
        }

        if (!(s.Height >= 0f && s.Height <= 1.5f))
        {
            add(at + ".height", $"{F(s.Height)} is outside 0 to 1.5");
        }

        CheckOneOf(s.Side, LevelTerms.Sides, at + ".side", add);
        if (!(s.LeftX >= -LevelTerms.RunnerMaxOffset && s.LeftX <= 0f))
        {
            add(at + ".leftX", $"{F(s.LeftX)} is outside -2.25 to 0");
        }

        if (!(s.RightX >= 0f && s.RightX <= LevelTerms.RunnerMaxOffset))
        {
            add(at + ".rightX", $"{F(s.RightX)} is outside 0 to 2.25");
        }

        // With both values inside their ranges this can only happen when both are 0, as the left
        // path ends at 0 and the right one starts there.
        if (s.LeftX == s.RightX)
        {
            add(at + ".rightX", "the two paths must not coincide");
        }

        // Zero asks for automatic markers. One is refused along with negatives, since a path needs
        // two points.
        if (s.Markers is < 0 or 1)
        {
            add(at + ".markers", $"{s.Markers} markers cannot make a path (0 for automatic, or 2 or more)");
        }
        else
        {
            AtMost(s.Markers, LevelLimits.SegmentMarkers, at + ".markers", "markers", add);
        }
    }

    /// <summary>
    /// Takes the whole track's length and the Chest flag from Validate. The tests are mostly
    /// independent, so one object can yield several errors; where one mistake would set off another
    /// message, kindKnown, laneKnown or an else branch holds it back.
    /// </summary>
    private static void CheckPlacement(LevelData level, PlacementData o, string at, float length, bool chest, Action<string, string> add)
    {
        var kindKnown = CheckOneOf(o.Kind, LevelTerms.Kinds, at + ".kind", add);
        var laneKnown = CheckOneOf(o.Lane, LevelTerms.Lanes, at + ".lane", add);
        var obstacle = LevelTerms.IsObstacle(o.Kind);
        // Only these kinds may have a count above 1; for them, distance is where the first item
        // stands and EndDistance is compared with the track as well.
        var row = o.Kind is LevelTerms.Gold or LevelTerms.Orb or LevelTerms.ChestPickup;

        if (kindKnown && laneKnown)
        {
            // "both" is left to flags, ambushes and scenery. "centre" is fine for gold but not for
            // obstacles: obstacle1 on "both" gets the first message, on "centre" the second.
            if (o.Lane == LevelTerms.Both && o.Kind is not (LevelTerms.FinishFlag or LevelTerms.Ambush or LevelTerms.Scenery))
            {
                add(at + ".lane", $"{o.Kind} cannot span both paths");
            }
            else if (obstacle && o.Lane != LevelTerms.Left && o.Lane != LevelTerms.Right)
            {
                add(at + ".lane", $"an obstacle stands on one path, left or right, not \"{o.Lane}\"");
            }
        }

        if (length <= 0f)
        {
            // Without segments every distance would be reported too; the missing track says it all.
        }
        else if (!(o.Distance >= 0f && o.Distance <= length))
        {
            add(at + ".distance", $"{F(o.Distance)} is not on the track (0 to {F(length)})");
        }
        else if (row && o.EndDistance > length)
        {
            add(at + ".distance", $"the row ends at {F(o.EndDistance)}, past the track's end at {F(length)}");
        }

        // An unknown kind is not warm-up safe either, so kindKnown keeps it from being reported a
        // second time here.
        if (!LevelTerms.IsWarmUpSafe(o.Kind) && kindKnown && o.Distance < LevelLayout.WarmUpEnd)
        {
            add(at + ".distance", $"{o.Kind} at {F(o.Distance)} stands in the warm-up (before {F(LevelLayout.WarmUpEnd)})");
        }

        if (row)
        {
            if (o.Count < 1)
            {
                // The order matters: spacing is judged only once the count is valid and above 1,
                // because a single item has no gap to measure. The upper bound on spacing below
                // holds even for a single item.
                add(at + ".count", $"{o.Count} items make no row (1 or more)");
            }
            else if (AtMost(o.Count, LevelLimits.RowCount, at + ".count", "items in a row", add) && o.Count > 1 && !(o.Spacing > 0f))
            {
                add(at + ".spacing", $"{F(o.Spacing)} must be positive for a row");
            }

            AtMost(o.Spacing, LevelLimits.Spacing, at + ".spacing", "m", add);
        }
        else if (o.Count != 1)
        {
            add(at + ".count", $"{o.Kind} is placed one at a time");
        }

        Within(o.Offset, LevelLimits.Offset, at + ".offset", "m", add);
        Within(o.Height, LevelLimits.Height, at + ".height", "m", add);
        if (!(o.AnimDuration >= 0f))
        {
            add(at + ".animDuration", $"{F(o.AnimDuration)} must not be negative");
        }
        else
        {
            AtMost(o.AnimDuration, LevelLimits.AnimDuration, at + ".animDuration", "s", add);
        }

        if (o.Kind == LevelTerms.Scenery)
        {
            // The offset is looked at only when the prop's name is known. The absolute value
            // treats both sides alike: -2 is refused, while 2.7 and -2.7 pass.
            if (CheckOneOf(o.Prop, Scenery.PropNames, at + ".prop", add) && MathF.Abs(o.Offset) < LevelTerms.PlatformWidth)
            {
                add(at + ".offset", $"{F(o.Offset)} puts the prop on the platform (at least {F(LevelTerms.PlatformWidth)} to the side)");
            }
        }

        if (kindKnown && chest && (obstacle || o.Kind == LevelTerms.Orb))
        {
            add(at + ".kind", $"a Chest level has no {(obstacle ? "obstacles" : "orbs; use chest-pickup")}");
        }

        // An empty element has already been reported by the check on "element", so it is not held
        // against the pick-up too.
        if (o.Kind == LevelTerms.ChestPickup && !chest && level.Element.Length > 0)
        {
            add(at + ".kind", "chest pick-ups belong to Chest levels");
        }

        if (obstacle && o.DamageAmount < 1)
        {
            add(at + ".damageAmount", $"{o.DamageAmount} must be 1 or more");
        }
        else if (obstacle)
        {
            // The cap is the full gauge, so valid damage runs from 1 to 16.
            AtMost(o.DamageAmount, LevelTerms.GaugeFull, at + ".damageAmount", "orbs (a full gauge)", add);
        }

        Within(o.Slide, LevelLimits.PartTravel, at + ".slide", "m", add);
        Within(o.SensorTarget, LevelLimits.PartTravel, at + ".sensorTarget", "m", add);

        if (o.Kind == "obstacle1")
        {
            CheckVector(o.TargetRot, at + ".targetRot", "obstacle1", add);
        }
        else if (o.Kind == "obstacle5")
        {
            CheckVector(o.Target, at + ".target", "obstacle5", add);
            // The tests go from absent to wrong sign to too far, so the last one adds a sensor
            // known to be within -50 and 0. Example: an obstacle at 80 with sensorOffset -20 has
            // its plate at 60, and it is that 60 which must not be less than WarmUpEnd.
            if (o.SensorOffset is not { } sensor)
            {
                add(at + ".sensorOffset", "obstacle5 needs sensorOffset (metres before it, negative)");
            }
            else if (!(sensor < 0f))
            {
                add(at + ".sensorOffset", $"{F(sensor)} must be negative: the plate lies before the obstacle");
            }
            else if (sensor < -LevelLimits.SensorOffset)
            {
                add(at + ".sensorOffset", $"{F(sensor)} passes the bound of {F(LevelLimits.SensorOffset)} m before the obstacle");
            }
            else if (o.Distance + sensor < LevelLayout.WarmUpEnd)
            {
                add(at + ".sensorOffset", $"the plate at {F(o.Distance + sensor)} lies in the warm-up (before {F(LevelLayout.WarmUpEnd)})");
            }
        }
        else if (o.Kind == LevelTerms.Ambush)
        {
            if (!(o.DamageDistance > 0f))
            {
                add(at + ".damageDistance", $"{F(o.DamageDistance)} must be positive");
            }
            else
            {
                AtMost(o.DamageDistance, LevelLimits.DamageDistance, at + ".damageDistance", "m", add);
            }

            AtMost(o.SpawnDistance, LevelLimits.SpawnDistance, at + ".spawnDistance", "m", add);

            // The spawn distance is measured back from the ambush and must be the longer of the
            // two; equal values are refused. Example: an ambush at 100 with spawnDistance 30 opens
            // its portal at 70, and that point has to be clear of the warm-up even when the ambush
            // itself is.
            if (!(o.SpawnDistance > o.DamageDistance))
            {
                add(at + ".spawnDistance", $"{F(o.SpawnDistance)} must exceed damageDistance {F(o.DamageDistance)}");
            }
            else if (o.Distance - o.SpawnDistance < LevelLayout.WarmUpEnd)
            {
                add(at + ".spawnDistance", $"the portal would open at {F(o.Distance - o.SpawnDistance)}, in the warm-up (before {F(LevelLayout.WarmUpEnd)})");
            }

            if (!(o.EnemySpeed > 0f))
            {
                add(at + ".enemySpeed", $"{F(o.EnemySpeed)} must be positive");
            }
            else
            {
                AtMost(o.EnemySpeed, LevelLimits.EnemySpeed, at + ".enemySpeed", "m/s", add);
            }
        }
    }

    private static void CheckArena(ArenaData? a, Action<string, string> add)
    {
        if (a is null)
        {
            add("arena", "must be an object");
            return;
        }

        // Half a ramp is 1 m, and the offset must be strictly greater than that.
        if (!(a.PlayerOffset > LevelTerms.RampLength * 0.5f))
        {
            add("arena.playerOffset", $"{F(a.PlayerOffset)} must lie past the last marker (more than {F(LevelTerms.RampLength * 0.5f)})");
        }

        AtMost(a.PlayerOffset, LevelLimits.ArenaDistance, "arena.playerOffset", "m", add);
        if (!(a.BossDistance > 0f))
        {
            add("arena.bossDistance", $"{F(a.BossDistance)} must be positive");
        }
        else
        {
            AtMost(a.BossDistance, LevelLimits.ArenaDistance, "arena.bossDistance", "m", add);
        }

        if (a.WallCount < 0)
        {
            add("arena.wallCount", $"{a.WallCount} must not be negative");
        }
        else
        {
            AtMost(a.WallCount, LevelLimits.Walls, "arena.wallCount", "walls", add);
        }

        if (!(a.WallRange > 0f))
        {
            add("arena.wallRange", $"{F(a.WallRange)} must be positive");
        }
        else
        {
            AtMost(a.WallRange, LevelLimits.WallRange, "arena.wallRange", "m", add);
        }

        if (!(a.StartOffset >= 0f))
        {
            add("arena.startOffset", $"{F(a.StartOffset)} must not be negative");
        }
        else
        {
            AtMost(a.StartOffset, LevelLimits.StartOffset, "arena.startOffset", "m", add);
        }

        if (a.ParticlePoints < 0)
        {
            add("arena.particlePoints", $"{a.ParticlePoints} must not be negative");
        }
        else
        {
            AtMost(a.ParticlePoints, LevelLimits.ParticlePoints, "arena.particlePoints", "effect spots", add);
        }

        // An empty list is accepted only when there are no walls to colour; a null one is refused
        // in either case. Returning here also keeps the loop below from reading a null list.
        if (a.MultiplierColors is null || (a.MultiplierColors.Count == 0 && a.WallCount > 0))
        {
            add("arena.multiplierColors", "needs at least one colour for the multiplier zones");
            return;
        }

        if (!AtMost(a.MultiplierColors.Count, LevelLimits.Colors, "arena.multiplierColors", "colours", add))
        {
            return;
        }

        for (var i = 0; i < a.MultiplierColors.Count; i++)
        {
            if (!ArenaData.TryParseHex(a.MultiplierColors[i], out _))
            {
                add($"arena.multiplierColors[{i}]", $"\"{a.MultiplierColors[i]}\" is not a colour \"#RRGGBB\"");
            }
        }
    }

    private static void CheckScenery(ScenerySettings? s, Action<string, string> add)
    {
        if (s is null)
        {
            add("scenery", "must be an object");
            return;
        }

        CheckOneOf(s.Theme, Themes, "scenery.theme", add);
        if (!(s.Density >= 0f))
        {
            add("scenery.density", $"{F(s.Density)} must not be negative");
        }
        else
        {
            AtMost(s.Density, LevelLimits.Density, "scenery.density", "props per 10 m", add);
        }

        // The fog colour is optional: null or empty passes, and only a given text has to parse.
        if (!string.IsNullOrEmpty(s.FogColor) && !ArenaData.TryParseHex(s.FogColor, out _))
        {
            add("scenery.fogColor", $"\"{s.FogColor}\" is not a colour \"#RRGGBB\"");
        }
    }

    /// <summary>
    /// The message names the field by cutting at after its last dot, so "objects[3].targetRot"
    /// gives "targetRot".
    /// </summary>
    private static void CheckVector(float[]? v, string at, string kind, Action<string, string> add)
    {
        if (v is null)
        {
            add(at, $"{kind} needs {at[(at.LastIndexOf('.') + 1)..]} as [x, y, z] degrees");
        }
        else if (v.Length != 3)
        {
            add(at, $"has {v.Length} numbers, not 3 ([x, y, z] degrees)");
        }
        else
        {
            for (var i = 0; i < 3; i++)
            {
                // Stops at the first number out of bounds, so a vector adds one error at most.
                if (!Within(v[i], LevelLimits.Angle, $"{at}[{i}]", "degrees", add))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Adds "N passes the bound of B unit" when <paramref name="value"/> exceeds <paramref name="bound"/>; true when it does not.</summary>
    private static bool AtMost(double value, double bound, string at, string unit, Action<string, string> add)
    {
        // Only the upper side is tested, so callers check for negatives themselves. NaN fails the
        // comparison and is reported. Taking a double lets int, long and float values share this
        // one method.
        if (value <= bound)
        {
            return true;
        }

        add(at, $"{F(value)} passes the bound of {F(bound)} {unit}");
        return false;
    }

    /// <summary>The same bound on both sides of zero.</summary>
    private static bool Within(float value, float bound, string at, string unit, Action<string, string> add)
    {
        // Written as "inside the range", so NaN falls through to the error.
        if (value >= -bound && value <= bound)
        {
            return true;
        }

        add(at, $"{F(value)} passes the bound of {F(bound)} {unit} either way");
        return false;
    }

    /// <summary>
    /// The match is exact, including case: "Left" is not "left". Null is refused and shows as empty
    /// quotes in the message. The result lets callers skip tests that make sense only for a known
    /// word.
    /// </summary>
    private static bool CheckOneOf(string? value, string[] allowed, string at, Action<string, string> add)
    {
        if (value is not null && Array.IndexOf(allowed, value) >= 0)
        {
            return true;
        }

        add(at, $"\"{value}\" is not one of {string.Join(", ", allowed)}");
        return false;
    }

    /// <summary>
    /// Looks for presence only: a field written as null counts as there, and its value is left to
    /// the later passes.
    /// </summary>
    private static void CheckRequired(string file, JsonElement root, List<LevelError> errors)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return; // the deserializer names the wrong type
        }

        Require(file, root, "", RootRequired, errors);
        RequireEach(file, root, "segments", SegmentRequired, errors);
        RequireEach(file, root, "objects", PlacementRequired, errors);
    }

    private static void RequireEach(string file, JsonElement root, string list, string[] names, List<LevelError> errors)
    {
        // An absent list has been reported by the root check already, and one of the wrong type is
        // left to the deserializer.
        if (!root.TryGetProperty(list, out var items) || items.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        var i = 0;
        foreach (var item in items.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Object)
            {
                Require(file, item, $"{list}[{i}].", names, errors);
            }

            // Entries that are not objects are counted too, so the index in the path is the
            // entry's true place in the file.
            i++;
        }
    }

    /// <summary>
    /// The prefix brings its own dot, so "segments[0]." and "length" join to "segments[0].length",
    /// the same form Validate uses. Covered relies on the two being alike.
    /// </summary>
    private static void Require(string file, JsonElement obj, string prefix, string[] names, List<LevelError> errors)
    {
        foreach (var name in names)
        {
            if (!obj.TryGetProperty(name, out _))
            {
                errors.Add(new LevelError(file, prefix + name, "is required"));
            }
        }
    }

    private static bool Covered(List<LevelError> errors, int count, string field)
    {
        for (var i = 0; i < count; i++)
        {
            var f = errors[i].Field;
            // True for the same field or one inside it. The character after the prefix must be a
            // dot or bracket, so "segments" covers "segments[0].side", but "objects[1]" does not
            // cover "objects[1x]" or any other longer name.
            if (field == f || (field.StartsWith(f, StringComparison.Ordinal) && field.Length > f.Length && field[f.Length] is '.' or '['))
            {
                return true;
            }
        }

        return false;
    }

    private static string FieldOf(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$")
        {
            return "";
        }

        // Turns the reader's path into the form used elsewhere: "$.segments[0].length" becomes
        // "segments[0].length", and "$[0]" becomes "[0]". The bare root gives an empty field,
        // meaning the file as a whole.
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    /// <summary>Drops the reader's own position suffix; the error's field and line say where.</summary>
    private static string Trim(string message)
    {
        // The suffix starts with the path when there is one and with the line number otherwise.
        // Cutting at the path removes the line number behind it too.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        var text = (cut >= 0 ? message[..cut] : message).Trim();
        // This and the test below match the JSON library's English wording. Should it differ, the
        // raw text is returned instead; Parse would then stop at an unknown field and not go on.
        if (text.Contains("could not be mapped", StringComparison.Ordinal))
        {
            // The property's name is the first quoted part of the message. If either quote is not
            // found, end is -1 and the general wording is used.
            var start = text.IndexOf('\'');
            var end = start >= 0 ? text.IndexOf('\'', start + 1) : -1;
            return end > start ? $"unknown field \"{text[(start + 1)..end]}\"" : "unknown field";
        }

        const string convert = "could not be converted to ";
        var at = text.IndexOf(convert, StringComparison.Ordinal);
        if (at >= 0)
        {
            var type = text[(at + convert.Length)..].TrimEnd('.');
            // Swaps .NET type names for words a level's author understands. The list case tests
            // only the start of the name, because the element type follows it.
            return type switch
            {
                "System.Single" or "System.Int32" or "System.Nullable`1[System.Single]" => "expected a number",
                "System.String" => "expected text in quotes",
                "System.Single[]" => "expected a list of numbers",
                _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "expected a list",
                _ => "expected an object",
            };
        }

        return text.TrimEnd('.');
    }

    /// <summary>
    /// At most two decimals, with a dot whatever the system's language: 2.25 stays "2.25" and 4
    /// prints as "4". From 1e10 up it uses an exponent, so a huge value does not fill the message
    /// with digits: 12345678901 gives "1.23e+10".
    /// </summary>
    private static string F(double v) => v.ToString(Math.Abs(v) < 1e10 ? "0.##" : "0.##e+0", CultureInfo.InvariantCulture);
}

/// <summary>The level files' JSON metadata, generated at build time.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : System.Text.Json.Serialization.JsonSerializerContext;
