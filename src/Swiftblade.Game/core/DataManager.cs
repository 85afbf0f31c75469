using System.Text.Json;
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

    private static readonly JsonSerializerOptions WriteOptions = new() { IncludeFields = true, WriteIndented = true };
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip };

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
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void GetDatas()
    {
        level = Store.GetInt(LEVEL_DATA, 1);
        money = Store.GetInt(MONEY_DATA, 0);
        sound = Store.GetInt(SOUND_DATA, 1) == 1;
        vibration = Store.GetInt(VIBRATION_DATA, 1) == 1;
        throwPowerLevel = Store.GetInt(THROW_POWER_LEVEL, 1);
        goldFactorLevel = Store.GetInt(GOLD_FACTOR_LEVEL, 1);
        collectedKey = Store.GetInt(COLLECTED_KEY, 1);
        progression = Store.GetFloat(PROGRESSION, 0f);
        progressionIndex = Store.GetInt(PROGRESSION_INDEX, 0);
        chestCharacterIndex = Store.GetInt(CHEST_CHARACTER_INDEX, 0);
        playerIndex = Store.GetInt(PLAYER_INDEX, 0);
        GetCharacters();
    }

    private void GetCharacters()
    {
        string json = Store.GetString(CharactersKey, "");
        if (!string.IsNullOrEmpty(json) && ParseCharacters(json) is { } stored) characterDependencies = WarnOnLength(stored);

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
                prefab = Resources.Load("characters/main-character-" + d.prefab),
                sprite = Resources.Load<Sprite>("sprites/_characters/" + d.sprite),
                isLockedForBoss = d.isLockedForBoss,
                isLockedForPlayable = d.isLockedForPlayable,
            };
        }
    }

    /// <summary>
    /// Slots have fixed roles: a stored list of the wrong length (hand-edited, or from another version) fills the slots it
    /// reaches and leaves the others empty; records past the last slot are dropped. One line says so.
    /// </summary>
    private static Characters WarnOnLength(Characters stored)
    {
        int n = stored.characters.Count;
        if (n > CharacterSlots)
            Log.Warning($"The stored character list has {n} records; the {n - CharacterSlots} past slot {CharacterSlots - 1} are ignored.");
        else if (n < CharacterSlots)
            Log.Warning($"The stored character list has {n} records; slots {n} to {CharacterSlots - 1} stay empty.");
        return stored;
    }

    /// <summary>A hand-edited or damaged list must not stop the game: it is ignored and the default list kept.</summary>
    private static Characters? ParseCharacters(string json)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize<Characters>(json, ReadOptions);
            if (parsed?.characters is null) return null;
            parsed.characters.RemoveAll(static c => c is null);
            return parsed;
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored character list could not be read ({e.Message}); the default list is used.");
            return null;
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
        throwPowerLevel += 1;
        SaveInt(THROW_POWER_LEVEL, throwPowerLevel);
    }

    /// <summary>Raises the level by one whatever <paramref name="amount"/> says; callers pass 1.</summary>
    public void IncreaseGoldFactorLevel(int amount)
    {
        goldFactorLevel += 1;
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
        string json = JsonSerializer.Serialize(characterDependencies, WriteOptions);
        Log.Info(json);
        Store.SetString(CharactersKey, json);
    }
}
