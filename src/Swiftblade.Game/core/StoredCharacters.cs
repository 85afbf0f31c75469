using System.Text;
using System.Text.Json;

namespace TamoTemplate;

/// <summary>
/// Reads the stored character list record by record, so one bad value costs that value alone, never the list: a member of
/// the wrong type takes the default record's value, a record that is not one takes the default record of its slot, one
/// that names no character template takes its slot's template and portrait, and missing slots take the default characters.
/// A missing member reads as its zero value, and members this version does not know are skipped. Each mend is one line.
/// </summary>
internal static class StoredCharacters
{
    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="json">The stored text under "characters-data".</param>
    /// <param name="defaults">The default list of the content, one record per slot.</param>
    /// <param name="slots">How many character slots the game has.</param>
    /// <param name="templateExists">Whether "characters/main-character-" + a prefab name is a character template.</param>
    /// <param name="mends">Receives one line per mend.</param>
    /// <returns>The list to play with: the default list when the text holds no usable record.</returns>
    public static Characters Read(string json, Characters defaults, int slots, Func<string, bool> templateExists, List<string> mends)
    {
        var records = new List<CharacterDependencies?>();
        string? cut = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), Options);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool list = reader.ValueTextEquals("characters"u8);
                reader.Read();
                if (!list || reader.TokenType == JsonTokenType.Null)
                {
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("\"characters\" is not a list");
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    int i = records.Count;
                    if (reader.TokenType == JsonTokenType.StartObject) records.Add(ReadRecord(ref reader, i, DefaultAt(defaults, i), mends));
                    else
                    {
                        reader.Skip();
                        records.Add(null);
                    }
                }
            }
        }
        catch (JsonException e)
        {
            // What was read whole before the damage is kept.
            cut = e.Message;
        }

        int usable = 0;
        foreach (var r in records) if (r is not null) usable++;
        if (usable == 0)
        {
            mends.Add(cut is null
                ? "The stored character list holds no character; the default list is used."
                : $"The stored character list could not be read ({Trim(cut)}); the default list is used.");
            return Copy(defaults);
        }

        var result = new Characters();
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var fallback = DefaultAt(defaults, i);
            if (r is null)
            {
                if (i < slots && fallback is not null) mends.Add($"Stored character {i} is not a record; the default character of slot {i} is used.");
                r = fallback is null ? null : Copy(fallback);
            }
            else if (!templateExists(r.prefab) && fallback is not null && templateExists(fallback.prefab))
            {
                mends.Add($"Stored character {i} names no character (\"{r.prefab}\"); slot {i}'s own ({fallback.prefab}) is used.");
                r.prefab = fallback.prefab;
                r.sprite = fallback.sprite;
            }
            if (r is not null) result.characters.Add(r);
        }

        int n = result.characters.Count;
        if (n < slots && n < defaults.characters.Count)
        {
            mends.Add(cut is null
                ? $"The stored character list has {n} records; slots {n} to {slots - 1} take the default characters."
                : $"The stored character list is cut short after {n} records ({Trim(cut)}); slots {n} to {slots - 1} take the default characters.");
            for (int i = n; i < slots && i < defaults.characters.Count; i++) result.characters.Add(Copy(defaults.characters[i]));
        }
        else if (n > slots)
        {
            // Kept as they are, so nothing stored is lost; no slot plays them.
            mends.Add($"The stored character list has {n} records; the {n - slots} past slot {slots - 1} are ignored.");
        }
        return result;
    }

    private static readonly string[] Members = ["index", "name", "priceStr", "prefab", "sprite", "isLockedForBoss", "isLockedForPlayable"];

    private static CharacterDependencies ReadRecord(ref Utf8JsonReader reader, int i, CharacterDependencies? fallback, List<string> mends)
    {
        var r = new CharacterDependencies();
        List<string>? bad = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int member = -1;
            for (int m = 0; m < Members.Length; m++)
            {
                if (reader.ValueTextEquals(Members[m])) member = m;
            }
            reader.Read();
            bool ok = member switch
            {
                0 => Int(ref reader, ref r.index),
                1 => Text(ref reader, ref r.name),
                2 => Text(ref reader, ref r.priceStr),
                3 => Text(ref reader, ref r.prefab),
                4 => Text(ref reader, ref r.sprite),
                5 => Flag(ref reader, ref r.isLockedForBoss),
                6 => Flag(ref reader, ref r.isLockedForPlayable),
                _ => Skip(ref reader),
            };
            if (ok) continue;
            (bad ??= new List<string>()).Add(Members[member]);
            var d = fallback ?? new CharacterDependencies { index = i, isLockedForBoss = true, isLockedForPlayable = true };
            switch (member)
            {
                case 0: r.index = d.index; break;
                case 1: r.name = d.name; break;
                case 2: r.priceStr = d.priceStr; break;
                case 3: r.prefab = d.prefab; break;
                case 4: r.sprite = d.sprite; break;
                case 5: r.isLockedForBoss = d.isLockedForBoss; break;
                default: r.isLockedForPlayable = d.isLockedForPlayable; break;
            }
        }
        if (bad is not null) mends.Add($"Stored character {i}: {string.Join(", ", bad)} of the wrong type; the default character's value is used.");
        return r;
    }

    private static bool Skip(ref Utf8JsonReader reader)
    {
        reader.Skip();
        return true;
    }

    private static bool Int(ref Utf8JsonReader reader, ref int value)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
        {
            value = v;
            return true;
        }
        reader.Skip();
        return false;
    }

    private static bool Text(ref Utf8JsonReader reader, ref string value)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            try
            {
                value = reader.GetString()!;
                return true;
            }
            catch (InvalidOperationException)
            {
                return false; // a lone surrogate escaped in the text
            }
        }
        reader.Skip();
        return false;
    }

    private static bool Flag(ref Utf8JsonReader reader, ref bool value)
    {
        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
        {
            value = reader.TokenType == JsonTokenType.True;
            return true;
        }
        reader.Skip();
        return false;
    }

    private static CharacterDependencies? DefaultAt(Characters defaults, int i) => i < defaults.characters.Count ? defaults.characters[i] : null;

    private static Characters Copy(Characters list)
    {
        var copy = new Characters();
        foreach (var c in list.characters) copy.characters.Add(Copy(c));
        return copy;
    }

    private static CharacterDependencies Copy(CharacterDependencies c) => new()
    {
        index = c.index,
        name = c.name,
        priceStr = c.priceStr,
        prefab = c.prefab,
        sprite = c.sprite,
        isLockedForBoss = c.isLockedForBoss,
        isLockedForPlayable = c.isLockedForPlayable,
    };

    /// <summary>The reader's message without its position suffix.</summary>
    private static string Trim(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).Trim().TrimEnd('.');
    }
}
