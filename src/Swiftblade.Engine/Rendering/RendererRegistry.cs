using System.Runtime.InteropServices;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Rendering;

/// <summary>
/// The drawable things of one scene (<see cref="Scene.Renderers"/>), kept as flat lists so the draw walks them without visiting the object tree. Renderers and
/// particle systems join while active and enabled; cameras join while active and enabled too. Removal swaps with the last entry,
/// so the order is not stable (the draw sorts what needs an order).
/// </summary>
public sealed class RendererRegistry
{
    private readonly List<Renderer> renderers = new(256);
    private readonly List<ParticleSystem> particles = new(32);
    private readonly List<Camera> cameras = new(4);
    private readonly List<Light> lights = new(2);

    internal RendererRegistry()
    {
    }

    public static RendererRegistry For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Renderers;
    }

    /// <summary>The registry of the current run's scene.</summary>
    public static RendererRegistry Current => Scene.Current.Renderers;

    public ReadOnlySpan<Renderer> Renderers => CollectionsMarshal.AsSpan(renderers);
    public ReadOnlySpan<ParticleSystem> ParticleSystems => CollectionsMarshal.AsSpan(particles);
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(cameras);
    /// <summary>The first active, enabled light, or null (then <see cref="RenderSettings"/> gives the sun).</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].IsActiveAndEnabled) return lights[i];
            return null;
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].RegistryIndex = -1;
        for (int i = 0; i < particles.Count; i++) particles[i].RegistryIndex = -1;
        for (int i = 0; i < lights.Count; i++) lights[i].RegistryIndex = -1;
        renderers.Clear();
        particles.Clear();
        cameras.Clear();
        lights.Clear();
    }

    // Made with the type: a lambda cached where it is written is made at its first run, the first removal in play.
    private static readonly Action<Renderer, int> RendererIndex = static (x, i) => x.RegistryIndex = i;
    private static readonly Action<ParticleSystem, int> ParticleIndex = static (x, i) => x.RegistryIndex = i;
    private static readonly Action<Light, int> LightIndex = static (x, i) => x.RegistryIndex = i;

    internal void Add(Renderer r) => Add(renderers, r, ref r.RegistryIndex);
    internal void Remove(Renderer r) => Remove(renderers, ref r.RegistryIndex, RendererIndex);
    internal void Add(ParticleSystem p) => Add(particles, p, ref p.RegistryIndex);
    internal void Remove(ParticleSystem p) => Remove(particles, ref p.RegistryIndex, ParticleIndex);

    internal void Add(Light l) => Add(lights, l, ref l.RegistryIndex);
    internal void Remove(Light l) => Remove(lights, ref l.RegistryIndex, LightIndex);

    /// <summary>Room for <paramref name="more"/> renderers and particle systems beyond those held.</summary>
    internal void MakeRoom(int more)
    {
        renderers.EnsureCapacity(renderers.Count + more);
        particles.EnsureCapacity(particles.Count + more);
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    private static void Remove<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        if (i < 0 || i >= list.Count) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
