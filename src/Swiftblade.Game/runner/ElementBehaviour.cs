/// <summary>The level's element; per-element tables are indexed by the value itself.</summary>
public enum ElementBehaviour
{
    None = 0,
    Water = 1,
    Fire = 2,
    Lightning = 3,
    Earth = 4,
    Chest = 5,
}
