using Swiftblade.Engine.Storage;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TestRun run = new();
    private readonly TempFolder dir = new();

    public void Dispose()
    {
        run.Dispose();
        dir.Dispose();
    }

    private IKeyValueStore Make(string kind) => kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(dir.File("prefs.json"));

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Key_HoldsOneTypedValue_OtherTypesReadTheirDefault(string kind)
    {
        var s = Make(kind);
        Assert.Equal(1, s.GetInt("level", 1));
        Assert.Equal("", s.GetString("characters-data"));
        s.SetInt("sound", 2);
        Assert.Equal(2, s.GetInt("sound", 1));
        Assert.Equal(-1f, s.GetFloat("sound", -1f));
        Assert.Equal("d", s.GetString("sound", "d"));
        s.SetFloat("sound", 0.5f); // a later write of another type replaces the value
        Assert.Equal(7, s.GetInt("sound", 7));
        Assert.Equal(0.5f, s.GetFloat("sound"));
        Assert.True(s.HasKey("sound"));
        s.DeleteKey("sound");
        Assert.False(s.HasKey("sound"));
        s.DeleteKey("never-set");
        Assert.Throws<ArgumentNullException>(() => s.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
    }

    [Fact]
    public void PlayerPrefs_ForwardsToTheInstalledStore()
    {
        var file = new FileKeyValueStore(dir.File("prefs.json"));
        PlayerPrefs.Store = file;
        PlayerPrefs.SetInt("money", 40);
        PlayerPrefs.SetFloat("progression", 30f);
        PlayerPrefs.SetString("characters-data", "{}");
        PlayerPrefs.Save();
        var reread = new FileKeyValueStore(dir.File("prefs.json"));
        Assert.Equal(40, reread.GetInt("money"));
        Assert.Equal(30f, reread.GetFloat("progression"));
        Assert.Equal("{}", PlayerPrefs.GetString("characters-data"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("money"));
        Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Store = null!);
    }
}
