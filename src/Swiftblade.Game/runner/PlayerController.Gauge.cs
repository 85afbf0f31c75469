/*
 * Counts the element pick-ups and shows the total on the gauge, the body and the swords. Construct
 * calls SetParticles to make the effects switched off; the pick-up event then reaches
 * OnElementCollected, which sets them by the running count.
 */
using System.Numerics;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

public sealed partial class PlayerController
{
    private void SetParticles()
    {
        if (element == ElementBehaviour.Chest) return;
        string e = element.ToString().ToLowerInvariant();
        for (int i = 1; i <= 2; i++)
        {
            if (Resources.Load("particles/_character/character-" + e + "-" + i) is not { } template)
            {
                particles.Add(null);
                continue;
            }
            var copy = Instantiate(template, Transform);
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.SetActive(false);
            particles.Add(copy.Transform);
        }
        foreach (var sword in swords) sword.Construct(element);
    }

    /// <summary>
    /// Effects come on at 4, 8, 12 and 16, the quarters of the 0 to 16 gauge, and go off again when
    /// a negative amount drops the count below them. The count itself isn't clamped, only the gauge
    /// is.
    /// </summary>
    private void OnElementCollected(int amount)
    {
        if (element == ElementBehaviour.Chest) return;
        collectedElement += amount;
        ui?.Set(collectedElement);
        SetActive(0, collectedElement > 3);
        SetActive(1, collectedElement > 7);
        foreach (var sword in swords)
        {
            sword.ActivateParticles(0, collectedElement > 11);
            sword.ActivateParticles(1, collectedElement > 15);
        }
        // Zero is still alive; only a count below it loses, and not once the level has ended.
        if (collectedElement < 0 && LevelManager.instance is not { IsEnded: true })
        {
            LevelManager.instance?.Fail();
            animator?.SetTrigger("fall-front");
            speed = 0f;
        }
    }

    private void SetActive(int index, bool active)
    {
        if (index < particles.Count && particles[index] is { IsDestroyed: false } effect) effect.GameObject.SetActive(active);
    }
}
