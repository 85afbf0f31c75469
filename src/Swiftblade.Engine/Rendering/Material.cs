using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Shader kind plus named values. "_BaseColor" is the main colour (multiplied with vertex colours), "_Emission" a float added
/// as self-light, "_WaterColor" the water tint. Several renderers may share one material; a renderer's
/// <see cref="Renderer.Material"/> makes a private copy, and property blocks override per renderer without copying.
/// </summary>
public sealed class Material
{
    public const string BaseColor = "_BaseColor";
    public const string Emission = "_Emission";
    public const string WaterColor = "_WaterColor";

    /// <summary>Strength of the lit shader's rim of sky light on silhouettes, 0 (none, the default) to about 1.</summary>
    public const string Rim = "_Rim";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name ?? "";
        Shader = shader;
        colors[BaseColor] = Color.White;
    }

    public Material(string name, ShaderKind shader, Color baseColor) : this(name, shader) => colors[BaseColor] = baseColor;

    /// <summary>White lit material for renderers that were given none.</summary>
    public static Material Default { get; } = new("default");

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>Drawn after opaque geometry, back to front, with alpha blending.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its colour to what is behind it (glows, sparks); implies <see cref="Transparent"/> ordering.</summary>
    public bool Additive { get; set; }

    /// <summary>Draws both faces (leaves, flags, flat sprites seen from behind).</summary>
    public bool DoubleSided { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Bumped by every change, so a backend can cache what it derived from the material.</summary>
    public int Version { get; private set; }

    /// <summary>Shortcut for "_BaseColor".</summary>
    public Color Color
    {
        get => GetColor(BaseColor);
        set => SetColor(BaseColor, value);
    }

    public bool IsTransparent => Transparent || Additive;

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        colors[name] = value;
        Version++;
    }

    /// <summary>The colour under <paramref name="name"/>, or clear black when the material has none.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats[name] = value;
        Version++;
    }

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public Material Clone()
    {
        var m = new Material(Name, Shader)
        {
            Transparent = Transparent,
            Additive = Additive,
            DoubleSided = DoubleSided,
            Texture = Texture,
        };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }

    public override string ToString() => $"Material({Name}, {Shader})";
}
