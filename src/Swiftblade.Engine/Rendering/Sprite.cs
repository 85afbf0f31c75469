namespace Swiftblade.Engine.Rendering;

/// <summary>A picture: a texture (or a rectangle of one, in pixels from the top-left) with a name.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name, int x = 0, int y = 0, int width = -1, int height = -1)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Name = name;
        X = x;
        Y = y;
        Width = width < 0 ? texture.Width : width;
        Height = height < 0 ? texture.Height : height;
    }

    public Texture2D Texture { get; }
    public string Name { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Nine-slice borders in pixels (left, top, right, bottom); zero means the sprite stretches whole.</summary>
    public (int L, int T, int R, int B) Border { get; set; }

    public override string ToString() => $"Sprite({Name})";
}
