namespace TamoTemplate;

/// <summary>One stored character. Field order is the order of the members in the stored JSON.</summary>
[Serializable]
public sealed class CharacterDependencies
{
    public int index;
    public string name = "";
    public string priceStr = "";
    public string prefab = "";
    public string sprite = "";
    public bool isLockedForBoss;
    public bool isLockedForPlayable;
}
