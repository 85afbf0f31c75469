namespace TamoTemplate;

/// <summary>The stored character list, kept as JSON under "characters-data".</summary>
[Serializable]
public sealed class Characters
{
    public List<CharacterDependencies> characters = [];
}
