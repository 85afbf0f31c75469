/// <summary>The arena fight of a level; only Standart and Dodge carry behaviour.</summary>
public enum FightType
{
    None = 0,
    Standart = 1,
    Dodge = 2,
    BossToBoss = 3,
}
