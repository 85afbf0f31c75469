using TamoTemplate;

namespace Swiftblade.Content.Heroes;

/// <summary>
/// The six characters in their fixed slots: 0 the first runner, 1 and 2 unlocked by progression, 3 to 5 won from key chests.
/// </summary>
public static class CharacterRoster
{
    public static readonly (string Name, string Prefab, string Price)[] Slots =
    [
        ("Kaito", "kaito", ""),
        ("Ryu", "ryu", "2.500"),
        ("Muzen", "muzen", "5.000"),
        ("Hana", "hana", "7.500"),
        ("Tetsu", "tetsu", "10.000"),
        ("Sora", "sora", "15.000"),
    ];

    public static Characters Defaults()
    {
        var list = new Characters();
        for (int i = 0; i < Slots.Length; i++)
        {
            list.characters.Add(new CharacterDependencies
            {
                index = i,
                name = Slots[i].Name,
                priceStr = Slots[i].Price,
                prefab = Slots[i].Prefab,
                sprite = Slots[i].Prefab,
                isLockedForBoss = i != 0,
                isLockedForPlayable = i != 0,
            });
        }
        return list;
    }
}
