/*
 * Checks how plain classes with public fields are turned into JSON text and back. One test sends a
 * list through both directions; the others feed FromJson hand-written text, first with members
 * added and missing, then malformed. Reading forgives a differing set of members but not a wrong
 * type or broken syntax, which costs the whole record.
 */
using Swiftblade.Engine.Storage;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    // Shaped like the game's stored character list: plain classes with public camelCase fields.
    public sealed class Entry
    {
        public int index;
        /// <summary>
        /// The starting value matters: a member missing from the JSON leaves it in place, so
        /// readers get an empty string and not null.
        /// </summary>
        public string name = "";
        public string priceStr = "";
        public bool isLockedForBoss;
        public bool isLockedForPlayable;
    }

    public sealed class EntryList
    {
        public List<Entry> characters = new();
    }

    [Fact]
    public void ToJson_WritesFieldsByTheirOwnNamesInOrder_PrettyPrinted_AndReadsBack()
    {
        var list = new EntryList();
        list.characters.Add(new Entry { index = 0, name = "Ronin", priceStr = "1.000", isLockedForBoss = true });
        list.characters.Add(new Entry { index = 5, name = "Sōta \"the quick\"", isLockedForPlayable = true });

        string json = JsonRecords.ToJson(list);
        Assert.Contains('\n', json);
        // Listed in the order the fields are declared. The quotes keep a name from matching inside
        // a longer one.
        string[] members = ["\"index\"", "\"name\"", "\"priceStr\"", "\"isLockedForBoss\"", "\"isLockedForPlayable\""];
        int[] at = members.Select(m => json.IndexOf(m, StringComparison.Ordinal)).ToArray();
        // Positions that are already sorted mean the members were written in that order.
        Assert.Equal(at.OrderBy(i => i), at);
        Assert.DoesNotContain("PriceStr", json);

        var back = JsonRecords.FromJson<EntryList>(json)!;
        Assert.Equal(2, back.characters.Count);
        Assert.Equal("Sōta \"the quick\"", back.characters[1].name);
        Assert.Equal(5, back.characters[1].index);
        Assert.True(back.characters[0].isLockedForBoss && !back.characters[0].isLockedForPlayable);
    }

    [Fact]
    public void FromJson_IgnoresUnknownMembers_MissingOnesKeepTheirStart()
    {
        // Leaves out index, priceStr and both flags, and adds colour, extra and version, which the
        // classes do not have.
        var back = JsonRecords.FromJson<EntryList>("{\"characters\":[{\"name\":\"A\",\"colour\":\"red\",\"extra\":{\"x\":1}}],\"version\":3}")!;
        var e = Assert.Single(back.characters);
        Assert.Equal("A", e.name);
        Assert.Equal(0, e.index);
        Assert.Equal("", e.priceStr);
        Assert.False(e.isLockedForBoss);
    }

    [Theory]
    [InlineData("{\"characters\":[{\"name\":\"A\"}")]
    [InlineData("{\"characters\":\"oops\"}")]
    [InlineData("{\"characters\":[{\"index\":\"three\"}]}")]
    [InlineData("not json")]
    [InlineData("")]
    public void FromJson_Malformed_ReturnsDefaultAndLogs(string json)
    {
        using var log = new LogCapture();
        // Even a single bad index gives null for the whole list, and the caller learns of it
        // through the log, not an exception.
        Assert.Null(JsonRecords.FromJson<EntryList>(json));
        Assert.Single(log.Lines);
    }
}
