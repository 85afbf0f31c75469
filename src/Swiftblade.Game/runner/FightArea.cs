/*
 * Furnishes the arena in Start at points already placed in the content: element particles, a boss
 * or a chest, a row of doors and a row of multiplier strips. The level's element steers every
 * step: a chest level gets the chest alone, other levels get the rest. A missing point or template
 * skips just its own step. The spawned boss or chest is kept in a field, through which the
 * runner's fight code reaches it.
 */
using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using TamoTemplate;

/// <summary>The level's arena: reference points and containers placed with the content, furnished before its first frame.</summary>
public sealed class FightArea : Component
{
    public Transform? particleContainer;
    public Transform? bossPoint;
    public Transform? playerPoint;
    public Transform? wallcontainer;
    public int wallCount = 20;
    public float wallRange = 6f;
    public float startOffset = 32f;
    public Transform? multiplierContainer;
    public Gradient multiplierGradient = new();
    public EnemyController? enemy;
    public Chest? chest;

    protected override void Start()
    {
        SetParticles();
        SetBoss();
        SetWalls();
        SetMultipliers();
    }

    /// <summary>
    /// Without a level this gives None, which takes the same path as the non-chest elements.
    /// </summary>
    private static ElementBehaviour Element => LevelManager.instance?.level?.elementBehaviour ?? ElementBehaviour.None;

    private void SetParticles()
    {
        if (Element == ElementBehaviour.Chest || particleContainer is null) return;
        // The enum member's name is part of the resource path: Water loads
        // "particles/_arena-end/water", so renaming a member changes what is loaded.
        var template = Resources.Load("particles/_arena-end/" + Element.ToString().ToLowerInvariant());
        if (template is null) return;
        for (int i = 0; i < particleContainer.ChildCount; i++)
        {
            var point = particleContainer.GetChild(i);
            var copy = Instantiate(template);
            copy.Transform.Position = point.Position;
            copy.Transform.SetParent(point, worldPositionStays: true);
        }
    }

    private void SetBoss()
    {
        if (bossPoint is null) return;
        if (Element == ElementBehaviour.Chest)
        {
            if (Resources.Load("prefabs/chest") is not { } chestTemplate) return;
            var copy = Instantiate(chestTemplate);
            copy.Transform.Position = bossPoint.Position;
            copy.Transform.Rotation = bossPoint.Rotation * Mathx.Euler(new Vector3(0, 180, 0));
            copy.Transform.LocalScale = new Vector3(4, 4, 4);
            chest = copy.GetComponent<Chest>();
            return;
        }

        // A missing table, or one with fewer than three characters, gives null and so leads to the
        // random draw below, as an unlocked slot does; a locked slot forces boss-1.
        var slot2 = DataManager.instance?.characters is { Length: > 2 } ch ? ch[2] : null;
        string number = slot2 is { isLockedForBoss: true } ? "1" : Rng.Range(1, 3).ToString(CultureInfo.InvariantCulture);
        if (Resources.Load("characters/boss-" + number) is not { } bossTemplate) return;
        var boss = Instantiate(bossTemplate, Transform);
        enemy = boss.GetComponent<EnemyController>();
        boss.Transform.SetPositionAndRotation(bossPoint.Position, bossPoint.Rotation);
        boss.Transform.LocalScale = new Vector3(2, 2, 2);
    }

    private void SetWalls()
    {
        if (Element == ElementBehaviour.Chest || wallcontainer is null) return;
        if (Resources.Load("prefabs/door") is not { } door) return;
        for (int i = 0; i < wallCount; i++)
        {
            var copy = Instantiate(door, wallcontainer);
            // Even steps along the container's Z axis: with the default values the doors stand at
            // 32, 38, 44 and so on, the twentieth at 146.
            copy.Transform.LocalPosition = new Vector3(0, 0, startOffset + wallRange * i);
            copy.Transform.LocalScale = new Vector3(1.75f, 1.75f, 1.75f);
        }
    }

    private void SetMultipliers()
    {
        if (Element == ElementBehaviour.Chest || multiplierContainer is null) return;
        if (Resources.Load("prefabs/multiplier") is not { } template) return;
        // Two strips for each door, each half a door step long; 20 doors give 40 strips, labelled
        // X 1 to X 40.
        int n = 2 * wallCount;
        for (int i = 0; i < n; i++)
        {
            var copy = Instantiate(template, multiplierContainer);
            if (copy.GetComponentInChildren<SpriteRenderer>() is { } sprite)
            {
                // The cast avoids integer division, which would give 0 for each strip. With 40
                // strips the gradient is read from 0 to 0.975.
                sprite.Color = multiplierGradient.Evaluate((float)i / n);
                sprite.Transform.LocalScale = new Vector3(8, wallRange * 0.5f, 1);
                sprite.SortingOrder = 1;
            }
            if (copy.GetComponentInChildren<TextMesh>() is { } text)
            {
                text.Text = "X " + (i + 1).ToString(CultureInfo.InvariantCulture);
                text.FontSize = 15;
                text.SortingOrder = 2;
            }
            // With the default values the first two strips lie at 30.5 and 33.5, on either side of
            // the first door at 32. The 1.5 is a quarter of the default wallRange, so changing
            // wallRange alone shifts the strips off that centring.
            copy.Transform.LocalPosition = new Vector3(0, 0.05f, startOffset - 1.5f + wallRange * 0.5f * i);
        }
    }
}
