namespace Swiftblade.Content.Fight;

/// <summary>Templates of the final fight: the slider, the dragon, the bosses, the projectile, the chest and their effects.</summary>
public static class FightContent
{
    public static void Register()
    {
        FightEffects.Register();
        SliderTemplate.Register();
        DragonTemplate.Register();
        BossTemplates.Register();
        ChestTemplates.Register();
    }
}
