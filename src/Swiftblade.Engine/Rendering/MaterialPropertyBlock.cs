using Swiftblade.Engine.Maths;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of named shader values. A renderer keeps its own copy: <see cref="Renderer.GetPropertyBlock"/> fills a
/// block with the current overrides and <see cref="Renderer.SetPropertyBlock"/> replaces them, leaving the shared material as it is.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0;

    /// <summary>Bumped by every change, so a backend can cache what it derived from the block.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        if (IsEmpty) return;
        colors.Clear();
        floats.Clear();
        Version++;
    }

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        colors[name] = value;
        Version++;
    }

    /// <summary>The colour set under <paramref name="name"/>, or clear black when none is.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public bool HasColor(string name) => colors.ContainsKey(name);

    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        floats[name] = value;
        Version++;
    }

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    /// <summary>Replaces this block's values with those of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        colors.Clear();
        floats.Clear();
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        Version++;
    }
}
