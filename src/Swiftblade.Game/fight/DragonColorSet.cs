using Swiftblade.Engine.Maths;

/// <summary>The three colours of the dragon for one element.</summary>
[Serializable]
public struct DragonColorSet
{
    public Color mainColor;
    public Color patternColor;
    public Color emissionColor;

    public DragonColorSet(Color mainColor, Color patternColor, Color emissionColor)
    {
        this.mainColor = mainColor;
        this.patternColor = patternColor;
        this.emissionColor = emissionColor;
    }
}
