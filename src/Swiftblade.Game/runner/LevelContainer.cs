using Swiftblade.Engine.Paths;
using Swiftblade.Engine.Scenes;

/// <summary>The root of a level content: its element, its fight, its arena and its two track paths.</summary>
public sealed class LevelContainer : Component
{
    public ElementBehaviour elementBehaviour;
    public FightType fightType = FightType.Standart;
    public FightArea? fightArea;
    public SplinePath? leftSpline;
    public SplinePath? rightSpline;

    public void Construct()
    {
        fightArea = GetComponentInChildren<FightArea>();
        var generator = GetComponentInChildren<PlatformGenerator>();
        if (generator is null) return;
        var splines = generator.GetSplines();
        leftSpline = splines[0];
        rightSpline = splines[1];
    }
}
