/*
 * Prepares two particle effects for an element and switches them by index. Construct loads both
 * and leaves the copies inactive under the particle point, or under the sword itself if none is
 * set. ActivateParticles then toggles one; a slot is null before Construct or when its template is
 * missing, and the toggle does nothing.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;

/// <summary>One of the runner's swords, with its two element effects.</summary>
public sealed class Sword : Component
{
    public Transform? particlePoint;

    private readonly Transform?[] particles = new Transform?[2];

    public Transform?[] Construct(ElementBehaviour element)
    {
        var parent = particlePoint ?? Transform;
        string e = element.ToString().ToLowerInvariant();
        particles[0] = Create("particles/_sword/sword-" + e + "-1", parent, new Vector3(90, 0, 0));
        particles[1] = Create("particles/_sword/sword-" + e + "-2", parent, Vector3.Zero);
        // Hands out the sword's own array, so a caller's change to it also reaches
        // ActivateParticles.
        return particles;
    }

    private static Transform? Create(string path, Transform parent, Vector3 euler)
    {
        if (Resources.Load(path) is not { } template) return null;
        var copy = Instantiate(template, parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Mathx.Euler(euler);
        copy.SetActive(false);
        return copy.Transform;
    }

    public void ActivateParticles(int index, bool isActive)
    {
        if (index >= 0 && index < particles.Length && particles[index] is { } p && !p.IsDestroyed) p.GameObject.SetActive(isActive);
    }
}
