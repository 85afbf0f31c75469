/*
 * Checks how level JSON is validated: which errors LevelValidator.Parse reports and what level it
 * hands back, how LevelCatalog.Parse turns an error into an exception, and which resource paths
 * LevelCatalog.TryGetNumber reads as level numbers. The parse tests start from the valid fixture
 * text, most often broken in one place through LevelFixtures.With, and compare the errors by
 * message or by field path. The validator returns its errors in a list instead of throwing, so one
 * call can report several, and the tests that compare whole lists pin their order too.
 */
using Swiftblade.Content.Levels;

namespace Swiftblade.Game.Tests.Levels;

/// <summary>
/// The expected messages lean on the fixture's exact shape. Its segments of 100 and 60 m make a
/// track of 160 m, and its objects are, in order, gold at 10, an obstacle2 at 50, an orb at 20 and
/// an obstacle5. Moving or adding an entry there shifts the indices, line numbers and sums expected
/// here.
/// </summary>
public sealed class LevelValidatorTests
{
    [Fact]
    public void Parse_ValidFixture_NoErrorsAndFieldsRead()
    {
        var errors = LevelValidator.Parse("level-4.json", LevelFixtures.Valid, out var level);

        Assert.Empty(errors);
        Assert.NotNull(level);
        Assert.Equal(2, level.Segments.Count);
        Assert.Equal("right", level.Segments[1].Side);
        Assert.Equal(5, level.Objects[0].Count);
        // Index 3 is the obstacle5, a kind that must carry a negative sensorOffset; rows of the
        // next test leave it out and make it positive.
        Assert.Equal(-6f, level.Objects[3].SensorOffset);
        Assert.Equal(20, level.Arena.WallCount); // defaults survive a partial arena object
    }

    /// <summary>
    /// Each row is an edit and the message it must cause. Derived numbers come from the fixture:
    /// five gold items 1.5 m apart from 155 end at 155 + 4 × 1.5 = 161, past the track's 160, and
    /// four segments of 500 m with the untouched one of 60 make 2060. Required fields depend on the
    /// kind, so renaming obstacle2 to obstacle1 is enough to make targetRot missing.
    /// </summary>
    [Theory]
    [InlineData("\"fightType\": \"Standart\",", "\"fightType\": \"Standart\",,", "level-4.json: line 2: not valid JSON")]
    [InlineData("\"obstacle2\"", "\"obstacle9\"", "level-4.json: objects[1].kind: \"obstacle9\" is not one of gold, key, orb")]
    [InlineData("\"orb\", \"distance\": 20, \"lane\": \"right\"", "\"orb\", \"distance\": 20, \"lane\": \"middle\"", "level-4.json: objects[2].lane: \"middle\" is not one of left, right, both, centre")]
    [InlineData("\"obstacle2\", \"distance\": 50, \"lane\": \"right\"", "\"obstacle2\", \"distance\": 50, \"lane\": \"centre\"", "level-4.json: objects[1].lane: an obstacle stands on one path")]
    [InlineData("\"gold\", \"distance\": 10, \"lane\": \"left\"", "\"gold\", \"distance\": 10, \"lane\": \"both\"", "level-4.json: objects[0].lane: gold cannot span both paths")]
    [InlineData("\"segments\": [", "\"segs\": [", "level-4.json: segments: is required")]
    [InlineData("{ \"length\": 100 },\n    { \"length\": 60, \"height\": 1, \"side\": \"right\" }", "", "level-4.json: segments: a level needs at least one segment")]
    [InlineData("\"distance\": 50,", "\"distance\": 170,", "level-4.json: objects[1].distance: 170 is not on the track (0 to 160)")]
    [InlineData("\"distance\": 10,", "\"distance\": 155,", "level-4.json: objects[0].distance: the row ends at 161, past the track's end at 160")]
    [InlineData("\"distance\": 50,", "\"distance\": 30,", "level-4.json: objects[1].distance: obstacle2 at 30 stands in the warm-up")]
    [InlineData("\"count\": 5,", "\"count\": 0,", "level-4.json: objects[0].count: 0 items make no row")]
    [InlineData("\"lane\": \"right\" },", "\"lane\": \"right\", \"damageAmount\": 0 },", "level-4.json: objects[1].damageAmount: 0 must be 1 or more")]
    [InlineData("\"kind\": \"obstacle2\"", "\"kind\": \"obstacle1\"", "level-4.json: objects[1].targetRot: obstacle1 needs targetRot")]
    [InlineData(", \"sensorOffset\": -6", "", "level-4.json: objects[3].sensorOffset: obstacle5 needs sensorOffset")]
    [InlineData("\"sensorOffset\": -6", "\"sensorOffset\": 4", "level-4.json: objects[3].sensorOffset: 4 must be negative")]
    [InlineData("\"target\": [0, 0, 90]", "\"target\": [0, 90]", "level-4.json: objects[3].target: has 2 numbers, not 3")]
    [InlineData("\"distance\": 50,", "\"distance\": \"far\",", "level-4.json: objects[1].distance: expected a number (line 9)")]
    [InlineData("{ \"length\": 100 }", "{ \"length\": 100, \"colour\": 3 }", "level-4.json: segments[0].colour: unknown field \"colour\"")]
    [InlineData("\"side\": \"right\"", "\"side\": \"up\"", "level-4.json: segments[1].side: \"up\" is not one of both, left, right")]
    [InlineData("\"height\": 1,", "\"height\": 3,", "level-4.json: segments[1].height: 3 is outside 0 to 1.5")]
    [InlineData("\"version\": 1,", "\"version\": 2,", "level-4.json: version: 2 is newer than this game reads (1)")]
    [InlineData("\"Water\"", "\"Wind\"", "level-4.json: element: \"Wind\" is not one of Water, Fire, Lightning, Earth, Chest")]
    [InlineData("\"#FFEEDD\"", "\"FFEEDD\"", "level-4.json: arena.multiplierColors[1]: \"FFEEDD\" is not a colour")]
    [InlineData("\"orb\", \"distance\": 20", "\"scenery\", \"prop\": \"tower\", \"offset\": 3.6, \"distance\": 20", "level-4.json: objects[2].prop: \"tower\" is not one of rock")]
    [InlineData("\"orb\", \"distance\": 20", "\"scenery\", \"prop\": \"palm\", \"offset\": -1.5, \"distance\": 20", "level-4.json: objects[2].offset: -1.5 puts the prop on the platform")]
    // Every count, length and size has a bound, and the message names it: past them a level builds until memory runs out.
    [InlineData("\"count\": 5,", "\"count\": 1000000,", "level-4.json: objects[0].count: 1000000 passes the bound of 100 items in a row")]
    [InlineData("{ \"length\": 100 }", "{ \"length\": 100, \"markers\": 5000000 }", "level-4.json: segments[0].markers: 5000000 passes the bound of 256 markers")]
    [InlineData("{ \"length\": 100 }", "{ \"length\": 10000000 }", "level-4.json: segments[0].length: 10000000 passes the bound of 500 m")]
    [InlineData("{ \"length\": 100 }", "{ \"length\": 500 }, { \"length\": 500 }, { \"length\": 500 }, { \"length\": 500 }", "level-4.json: segments: 2060 passes the bound of 2000 m of track in all")]
    [InlineData("\"arena\": {", "\"arena\": { \"wallCount\": 100000,", "level-4.json: arena.wallCount: 100000 passes the bound of 100 walls")]
    [InlineData("\"arena\": {", "\"arena\": { \"particlePoints\": 5000,", "level-4.json: arena.particlePoints: 5000 passes the bound of 32 effect spots")]
    [InlineData("\"arena\": {", "\"arena\": { \"startOffset\": 1e9,", "level-4.json: arena.startOffset: 1000000000 passes the bound of 500 m")]
    [InlineData("\"arena\": {", "\"scenery\": { \"density\": 1000 }, \"arena\": {", "level-4.json: scenery.density: 1000 passes the bound of 10 props per 10 m")]
    [InlineData("\"spacing\": 1.5", "\"spacing\": 1.5, \"offset\": -9000", "level-4.json: objects[0].offset: -9000 passes the bound of 50 m either way")]
    [InlineData("\"target\": [0, 0, 90]", "\"target\": [0, 0, 1e30]", "level-4.json: objects[3].target[2]: 1e+30 passes the bound of 3600 degrees either way")]
    [InlineData("\"name\": \"fixture\"", "\"name\": \"a name of far more than sixty-four characters, which no menu has room for\"", "level-4.json: name: 73 passes the bound of 64 characters")]
    public void Parse_BrokenFixture_NamesFileAndField(string find, string replace, string expected)
    {
        var errors = LevelValidator.Parse("level-4.json", LevelFixtures.With(find, replace), out _);

        // One matching error is enough, because an edit can cause more than one: renaming segments
        // reports both the missing field and the unknown one. Only the start is compared, since a
        // message may run on, as the list of kinds does after gold, key and orb.
        Assert.Contains(errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Parse_TooManyObjectsOrItemsOrCharacters_SaysWhichBound()
    {
        // Swaps the gold entry for n copies of it. Each copy ends in a comma, as the replaced text
        // did, so the array stays valid JSON. The spacing of 0.01 keeps even 100 items on the
        // track, ending at 10 + 99 × 0.01 = 10.99, so the rows don't run past its end.
        string Objects(int n, int count) => LevelFixtures.With("{ \"kind\": \"gold\", \"distance\": 10, \"lane\": \"left\", \"count\": 5, \"spacing\": 1.5 },",
            string.Concat(Enumerable.Repeat($"{{ \"kind\": \"gold\", \"distance\": 10, \"lane\": \"left\", \"count\": {count}, \"spacing\": 0.01 }},", n)));

        // The fixture's three other objects count too: 1001 + 3 = 1004.
        Assert.Contains(LevelValidator.Parse("level-4.json", Objects(1001, 1), out _), e => e.ToString() == "level-4.json: objects: 1004 passes the bound of 1000 objects");
        // Only 24 objects, well inside that bound, but 21 × 100 gold items and one for each of the
        // other three make 2103.
        Assert.Contains(LevelValidator.Parse("level-4.json", Objects(21, 100), out _), e => e.ToString() == "level-4.json: objects: 2103 passes the bound of 2000 items in all");
        // Trailing spaces are legal in JSON, so the length alone is wrong with this text.
        var huge = LevelValidator.Parse("level-4.json", LevelFixtures.Valid + new string(' ', LevelLimits.FileChars), out var level);
        Assert.Null(level);
        // Single also shows that the length is the only thing reported; the count covers the whole
        // text, fixture and padding together.
        Assert.Equal($"level-4.json: {LevelFixtures.Valid.Length + LevelLimits.FileChars} characters pass the bound of 1048576 for a level file", Assert.Single(huge).ToString());
    }

    [Fact]
    public void Parse_ChestLevel_RejectsObstaclesOrbsAndDodge()
    {
        // Two changes in one edit: Chest is itself a valid element, but it narrows which fight
        // types and object kinds the rest of the level may use.
        var json = LevelFixtures.With("\"element\": \"Water\", \"fightType\": \"Standart\"", "\"element\": \"Chest\", \"fightType\": \"Dodge\"");

        var fields = LevelValidator.Parse("level-3.json", json, out _).Select(e => e.Field).ToArray();

        // The gold row at objects[0] is absent from the list because a chest level may hold gold;
        // the obstacle2, the orb and the obstacle5 are each refused by kind.
        Assert.Equal(new[] { "fightType", "objects[1].kind", "objects[2].kind", "objects[3].kind" }, fields);
    }

    [Fact]
    public void Parse_SeveralProblems_ReportsEachOnce()
    {
        // The lane text occurs on both the obstacle2 and the orb, so the second replacement
        // includes the start of the obstacle5 line to hit only the orb just before it. The
        // distance of 500 lies past the track's 160 m.
        var json = LevelFixtures.With("\"distance\": 50,", "\"distance\": 500,").Replace("\"lane\": \"right\" },\n    { \"kind\": \"obstacle5\"", "\"lane\": \"up\" },\n    { \"kind\": \"obstacle5\"");

        var errors = LevelValidator.Parse("level-9.json", json, out _);

        // Comparing the whole list proves that neither mistake is reported twice and that neither
        // hides the other.
        Assert.Equal(new[] { "objects[1].distance", "objects[2].lane" }, errors.Select(e => e.Field).ToArray());
    }

    [Fact]
    public void Parse_MissingSegments_OnlyThatIsReported()
    {
        var errors = LevelValidator.Parse("level-2.json", LevelFixtures.With("\"segments\": [", "\"segs\": ["), out var level);

        // A level comes back even though there are errors, so a non-null level is no sign that the
        // text passed; callers must look at the errors.
        Assert.NotNull(level);
        // Without segments there is no track to measure against, and the objects' distances must
        // not be reported as off it: that would bury the real mistake under errors that follow
        // from it.
        Assert.Equal(new[] { "segments", "segs" }, errors.Select(e => e.Field).ToArray());
    }

    [Fact]
    public void Parse_UnknownField_StillChecksTheRest()
    {
        var json = LevelFixtures.With("{ \"length\": 100 }", "{ \"lenght\": 100 }");

        var fields = LevelValidator.Parse("level-2.json", json, out _).Select(e => e.Field).ToArray();

        // The misspelt field counts twice, as a missing length and as an unknown name. The first
        // segment then adds nothing to the track, leaving 60 m: the obstacle2 at 50 still fits,
        // while the obstacle5 lies beyond the end and is reported as well.
        Assert.Equal(new[] { "segments[0].length", "segments[0].lenght", "objects[3].distance" }, fields);
    }

    [Fact]
    public void CatalogParse_Broken_ThrowsWithFileAndFieldInMessage()
    {
        var json = LevelFixtures.With("\"orb\", \"distance\": 20, \"lane\": \"right\"", "\"orb\", \"distance\": 20, \"lane\": \"middle\"");

        // Unlike the validator, the catalog gives its caller no list to check: a broken level ends
        // in an exception.
        var e = Assert.Throws<LevelLoadException>(() => LevelCatalog.Parse("level-4.json", json));

        // The message is the validator's own error text with nothing put around it, so file and
        // field can be read straight from it.
        Assert.Equal("level-4.json: objects[2].lane: \"middle\" is not one of left, right, both, centre", e.Message);
    }

    /// <summary>
    /// An expected 0 stands for a refused path. Zero itself, a leading zero, a missing number,
    /// trailing letters and another folder are refused, so a level number has just one spelling.
    /// </summary>
    [Theory]
    [InlineData("levels/level-3", 3)]
    [InlineData("levels/level-10", 10)]
    [InlineData("levels/level-0", 0)]
    [InlineData("levels/level-03", 0)]
    [InlineData("levels/level-", 0)]
    [InlineData("levels/level-3x", 0)]
    [InlineData("prefabs/level-3", 0)]
    public void TryGetNumber_ResourcePath_MapsOnlyCanonicalNumbers(string path, int expected)
    {
        Assert.Equal(expected != 0, LevelCatalog.TryGetNumber(path, out var n));
        // Checked for refused paths too: the out value must then be 0, not a partly read number
        // such as the 3 of level-3x.
        Assert.Equal(expected, n);
    }
}
