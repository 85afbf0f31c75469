using System.Globalization;
using System.Text.Json;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;

namespace TamoTemplate;

/// <summary>
/// The player's progress kept between runs. Loaded once per process; every setter writes its key and
/// flushes at once, so nothing waits for an exit that may never come.
/// </summary>
public sealed class DataManager : Component
{
    public const int CharacterSlots = 6;

    /// <summary>The current run's DataManager (kept in its <see cref="EngineContext"/>).</summary>
    public static DataManager? instance { get => EngineContext.Current.Get<DataManager>(); set => EngineContext.Current.Set(value); }

    private readonly string LEVEL_DATA = "level";
    private readonly string MONEY_DATA = "money";
    private readonly string SOUND_DATA = "sound";
    private readonly string VIBRATION_DATA = "vibration";
    private readonly string THROW_POWER_LEVEL = "throw-power-level";
    private readonly string GOLD_FACTOR_LEVEL = "gold-factor-level";
    private readonly string COLLECTED_KEY = "collected-key";
    private readonly string PROGRESSION = "progression";
    private readonly string PROGRESSION_INDEX = "progression-index";
    private readonly string CHEST_CHARACTER_INDEX = "chest-character-index";
    private readonly string PLAYER_INDEX = "player-index";
    private const string CharactersKey = "characters-data";
    private const string CharacterPath = "characters/main-character-";
    private const string WonLevelsKey = "won-levels";

    /// <summary>Won levels remembered at most (one line each in the save); far above the levels there can be.</summary>
    public const int MaxWonLevels = 500;

    /// <summary>Progression unlocks: slot 1, then slot 2 as the boss, then slot 2 as a runner; this many means all done.</summary>
    public const int ProgressionSteps = 3;

    /// <summary>Characters won from key chests (slots 3 to 5); this many means all won.</summary>
    public const int ChestCharacters = 3;

    public int level;
    public int money;
    public bool sound;
    public bool vibration;
    public int throwPowerLevel;
    public int goldFactorLevel;
    public int collectedKey;
    public float progression;
    public int progressionIndex;
    public int chestCharacterIndex;
    public int playerIndex;

    /// <summary>The default list comes with the scene content; a stored list replaces it.</summary>
    public Characters characterDependencies = new();
    private readonly CharacterListWriter characterWriter = new();
    public CharacterObject?[] characters = new CharacterObject?[CharacterSlots];

    private static IKeyValueStore Store => PlayerPrefs.Store;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        GetDatas();
        // Room for every level there is, so marking one won later grows nothing.
        wonKeys.EnsureCapacity(Math.Max(64, GameRun.Current.Levels.Count));
        WonKeys();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void GetDatas()
    {
        var mends = new List<string>();
        var writes = new List<string>();
        level = Stored(LEVEL_DATA, 1, 1, int.MaxValue, mends, writes);
        money = Stored(MONEY_DATA, 0, 0, int.MaxValue, mends, writes);
        sound = Store.GetInt(SOUND_DATA, 1) == 1;
        vibration = Store.GetInt(VIBRATION_DATA, 1) == 1;
        // The upgrade tables are the game state's; it fits the levels to them (FitUpgradeLevels) when it starts.
        throwPowerLevel = Stored(THROW_POWER_LEVEL, 1, 1, int.MaxValue, mends, writes);
        goldFactorLevel = Stored(GOLD_FACTOR_LEVEL, 1, 1, int.MaxValue, mends, writes);
        collectedKey = Stored(COLLECTED_KEY, 1, 0, int.MaxValue, mends, writes);
        progression = StoredPercent(mends, writes);
        progressionIndex = Stored(PROGRESSION_INDEX, 0, 0, ProgressionSteps, mends, writes);
        chestCharacterIndex = Stored(CHEST_CHARACTER_INDEX, 0, 0, ChestCharacters, mends, writes);
        playerIndex = Store.GetInt(PLAYER_INDEX, 0);
        bool charactersMended = GetCharacters(mends);
        if (playerIndex is < 0 or >= CharacterSlots || (!HasRunner(playerIndex) && HasRunner(0)))
        {
            mends.Add($"Save: \"{PLAYER_INDEX}\" held {playerIndex}, a slot with no character to run with; 0 is used.");
            playerIndex = 0;
            writes.Add(PLAYER_INDEX);
        }

        foreach (var line in mends) Log.Warning(line);
        // Written back only now that everything else has loaded, so a start that fails half-way changes nothing.
        if (writes.Count == 0 && !charactersMended) return;
        if (charactersMended) SaveCharacters();
        foreach (var key in writes)
        {
            if (key == PROGRESSION) Store.SetFloat(key, progression);
            else Store.SetInt(key, FieldOf(key));
        }
        Store.Save();
    }

    /// <summary>The stored integer, held inside [min, max]; a value outside is mended with one line.</summary>
    private int Stored(string key, int fallback, int min, int max, List<string> mends, List<string> writes)
    {
        int v = Store.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        int mended = Math.Clamp(v, min, max);
        mends.Add($"Save: \"{key}\" held {v.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; {mended.ToString(CultureInfo.InvariantCulture)} is used.");
        writes.Add(key);
        return mended;
    }

    private float StoredPercent(List<string> mends, List<string> writes)
    {
        float v = Store.GetFloat(PROGRESSION, 0f);
        if (v >= 0f && v <= 100f) return v;
        float mended = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 100f);
        mends.Add($"Save: \"{PROGRESSION}\" held {v.ToString(CultureInfo.InvariantCulture)}, outside 0 to 100; {mended.ToString(CultureInfo.InvariantCulture)} is used.");
        writes.Add(PROGRESSION);
        return mended;
    }

    private int FieldOf(string key) => key switch
    {
        "level" => level,
        "money" => money,
        "throw-power-level" => throwPowerLevel,
        "gold-factor-level" => goldFactorLevel,
        "collected-key" => collectedKey,
        "progression-index" => progressionIndex,
        "chest-character-index" => chestCharacterIndex,
        "player-index" => playerIndex,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    private bool HasRunner(int slot) => characters[slot]?.prefab is not null;

    /// <summary>Builds the run-time list from the stored one (mended record by record); true when it mended anything.</summary>
    private bool GetCharacters(List<string> mends)
    {
        int before = mends.Count;
        // The writer's metadata is made on its first use: here, as the level is built, not at a chest claim in play; and
        // the store keeps room for the list's text (twice the length: names may be longer in a stored list).
        Store.ReserveString(CharactersKey, 2 * characterWriter.Write(characterDependencies).Length);
        string json = Store.GetString(CharactersKey, "");
        if (!string.IsNullOrEmpty(json))
            characterDependencies = StoredCharacters.Read(json, characterDependencies, CharacterSlots, static p => Resources.Load(CharacterPath + p) is not null, mends);

        characters = new CharacterObject?[CharacterSlots];
        var list = characterDependencies.characters;
        // Slots have fixed roles; records past the sixth have no slot to go to.
        for (int i = 0; i < list.Count && i < CharacterSlots; i++)
        {
            var d = list[i];
            if (d is null) continue;
            characters[i] = new CharacterObject
            {
                index = i,
                name = d.name ?? "",
                priceStr = d.priceStr ?? "",
                prefab = Resources.Load(CharacterPath + d.prefab),
                sprite = Resources.Load<Sprite>("sprites/_characters/" + d.sprite),
                isLockedForBoss = d.isLockedForBoss,
                isLockedForPlayable = d.isLockedForPlayable,
            };
        }
        // The first runner is every player's: a list that locks him leaves nobody to run with.
        if (!string.IsNullOrEmpty(json) && characters[0] is { isLockedForPlayable: true } first)
        {
            mends.Add($"Stored character 0 ({first.name}) was locked; the first runner is always playable.");
            first.isLockedForPlayable = false;
        }
        return mends.Count > before;
    }

    /// <summary>
    /// Holds the upgrade levels inside their price tables (entry i is level i + 1), with one line per mend, written back
    /// at once. The game state calls it when it starts, with its tables; an empty table bounds nothing.
    /// </summary>
    public void FitUpgradeLevels(int throwPowerMax, int goldFactorMax)
    {
        if (throwPowerMax > 0 && throwPowerLevel > throwPowerMax)
        {
            Log.Warning($"Save: \"{THROW_POWER_LEVEL}\" held {throwPowerLevel}, past the last upgrade; {throwPowerMax} is used.");
            throwPowerLevel = throwPowerMax;
            SaveInt(THROW_POWER_LEVEL, throwPowerLevel);
        }
        if (goldFactorMax > 0 && goldFactorLevel > goldFactorMax)
        {
            Log.Warning($"Save: \"{GOLD_FACTOR_LEVEL}\" held {goldFactorLevel}, past the last upgrade; {goldFactorMax} is used.");
            goldFactorLevel = goldFactorMax;
            SaveInt(GOLD_FACTOR_LEVEL, goldFactorLevel);
        }
    }

    /// <summary>Every value is written the moment it changes.</summary>
    private static void SaveInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    public void SetLevel(int level)
    {
        this.level = level;
        SaveInt(LEVEL_DATA, level);
    }

    /// <summary>
    /// Whether the level content <paramref name="choice"/> has been won: marked when it was, or, for a built-in level,
    /// passed on the way to the stored level (progress kept before levels were marked).
    /// </summary>
    public bool HasWon(LevelChoice choice)
    {
        ArgumentNullException.ThrowIfNull(choice);
        if (!choice.PlayerMade && choice.Number < level) return true;
        return WonKeys().Contains(choice.Key);
    }

    /// <summary>Marks a level won (once) in the save.</summary>
    public void MarkWon(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var keys = WonKeys();
        if (keys.Contains(key) || keys.Count >= MaxWonLevels || key.Contains('\n', StringComparison.Ordinal)) return;
        string stored = Store.GetString(WonLevelsKey, "");
        string next = ReferenceEquals(stored, preparedFrom) && preparedKey == key ? preparedWon! : WonText(stored, key);
        preparedWon = preparedFrom = preparedKey = null;
        Store.SetString(WonLevelsKey, next);
        Store.Save();
        if (ReferenceEquals(stored, wonSource) && ReferenceEquals(Store.GetString(WonLevelsKey, ""), next))
        {
            keys.Add(key);
            wonSource = next;
        }
    }

    /// <summary>
    /// Makes, as the level is built, the stored text that marking <paramref name="key"/> won will write, so the level's end
    /// joins no strings; the text is used only while the stored one is still the one it was made from.
    /// </summary>
    public void PrepareWon(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        var keys = WonKeys();
        if (keys.Contains(key) || keys.Count >= MaxWonLevels || key.Contains('\n', StringComparison.Ordinal)) return;
        preparedFrom = Store.GetString(WonLevelsKey, "");
        preparedKey = key;
        preparedWon = WonText(preparedFrom, key);
    }

    private static string WonText(string stored, string key) => stored.Length == 0 ? key : stored + "\n" + key;

    private string? preparedWon;
    private string? preparedFrom;
    private string? preparedKey;

    // The won levels as a set, made again only when the stored text is another string than the one it was made from, so a
    // level end does not split the text and make a set each time.
    private readonly HashSet<string> wonKeys = new(StringComparer.Ordinal);
    private string? wonSource;

    private HashSet<string> WonKeys()
    {
        string stored = Store.GetString(WonLevelsKey, "");
        if (ReferenceEquals(stored, wonSource)) return wonKeys;
        wonKeys.Clear();
        foreach (var line in stored.AsSpan().Split('\n'))
        {
            if (line.End.Value > line.Start.Value) wonKeys.Add(stored[line]);
        }
        wonSource = stored;
        return wonKeys;
    }

    public void SetMoney(int money)
    {
        this.money = money;
        SaveInt(MONEY_DATA, money);
    }

    public void SetSound(bool isOn)
    {
        SaveInt(SOUND_DATA, isOn ? 1 : 0);
        sound = isOn;
    }

    public void SetVibration(bool isOn)
    {
        SaveInt(VIBRATION_DATA, isOn ? 1 : 0);
        vibration = isOn;
    }

    /// <summary>Raises the level by one whatever <paramref name="amount"/> says; callers pass 1.</summary>
    public void IncreaseThrowPowerLevel(int amount)
    {
        throwPowerLevel = Mathx.AddSaturating(throwPowerLevel, 1);
        SaveInt(THROW_POWER_LEVEL, throwPowerLevel);
    }

    /// <summary>Raises the level by one whatever <paramref name="amount"/> says; callers pass 1.</summary>
    public void IncreaseGoldFactorLevel(int amount)
    {
        goldFactorLevel = Mathx.AddSaturating(goldFactorLevel, 1);
        SaveInt(GOLD_FACTOR_LEVEL, goldFactorLevel);
    }

    public void SetKeyCount(int count)
    {
        collectedKey = count;
        SaveInt(COLLECTED_KEY, count);
    }

    public void SetProgression(float amount)
    {
        progression = amount;
        Store.SetFloat(PROGRESSION, amount);
        Store.Save();
    }

    public void SetProgressionIndex(int amount)
    {
        progressionIndex = amount;
        SaveInt(PROGRESSION_INDEX, amount);
    }

    public void SetChestCharacterIndex(int index)
    {
        chestCharacterIndex = index;
        SaveInt(CHEST_CHARACTER_INDEX, index);
    }

    public void SetPlayerIndex(int index)
    {
        playerIndex = index;
        SaveInt(PLAYER_INDEX, index);
    }

    /// <summary>Copies the run-time lock flags back and writes the list; the caller's next setter flushes it.</summary>
    public void SaveCharacters()
    {
        var list = characterDependencies.characters;
        for (int i = 0; i < characters.Length && i < list.Count; i++)
        {
            if (characters[i] is not { } c) continue;
            list[i].isLockedForBoss = c.isLockedForBoss;
            list[i].isLockedForPlayable = c.isLockedForPlayable;
        }
        var json = characterWriter.Write(characterDependencies);
        Log.Info(json);
        Store.SetString(CharactersKey, json);
    }
}
