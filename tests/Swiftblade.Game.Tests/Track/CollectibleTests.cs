/*
 * Checks the pick-ups on the track: what a contact pays, shows and stores, how a level's marker
 * turns into the fitting pick-up, and how the models look and move. Most contact tests place a
 * template, step a frame and call TrackFixture.Touch with the runner's body, then read the
 * runner's events, the game's money, the store and the haptic pulses. Collectible is the marker
 * and is replaced when created, while CollectibleBase sits on the pick-up itself. Effects are
 * looked up by name among the scene's roots, some of them swapped for plain objects by PlainEffect
 * so that their lifetime depends on the pick-up code.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using TamoTemplate;

namespace Swiftblade.Game.Tests.Track;

public sealed class CollectibleTests
{
    private static readonly Vector3 At = new(-1f, 0f, 40f);

    /// <summary>What the runner saw at the moment a kind's effect reached him.</summary>
    private sealed record Seen(int Amount, bool EffectExisted, int PulsesSoFar);

    [Theory]
    [InlineData("water", "collectible-water")]
    [InlineData("fire", "collectible-fire")]
    [InlineData("lightning", "collectible-lightning")]
    [InlineData("earth", "collectible-earth")]
    public void Orb_Contact_EffectThenOneOrbThenMediumPulse_AndTheEffectStays(string kind, string effect)
    {
        using var f = new TrackFixture();
        // Registered before the touch, so that the contact creates the plain object and not the
        // content's particles.
        PlainEffect(effect);
        var orb = f.Place("prefabs/collectibles/" + kind, At);
        f.Frames(1);
        var seen = new List<Seen>();
        // Records the state at the very moment the orb is counted. An effect already present and
        // no pulse yet give the order: effect, orb, pulse.
        f.Player.onElementCollected.AddListener(a => seen.Add(new Seen(a, f.FindRoot(effect) is not null, f.Haptics.Pulses.Count)));

        TrackFixture.Touch(orb.GetComponent<CollectibleBase>()!, f.RunnerBody);

        Assert.Equal([new Seen(1, true, 0)], seen);
        Assert.Equal([Haptic.MediumMilliseconds], f.Haptics.Pulses);
        Assert.True(orb.IsDestroyed);
        Assert.Equal(At + Vector3.UnitY, f.FindRoot(effect)!.Transform.Position);
        // Longer than the two seconds after which a key's effect is removed; an orb's effect must
        // outlast that.
        f.Seconds(2.5f);
        Assert.NotNull(f.FindRoot(effect));
    }

    [Theory]
    [InlineData("gold")]
    [InlineData("water")]
    [InlineData("fire")]
    public void PickUpsLiningTheTrack_HaveAFarModel_OfTheSameSizeAndFewerTriangles_FromTheFogsStart(string kind)
    {
        using var f = new TrackFixture();
        var pickUp = f.Place("prefabs/collectibles/" + kind, At);
        var r = pickUp.Transform.GetChild(0).GetComponent<Renderer>()!;
        // Skinned and plain renderers keep their mesh in different properties. A renderer of any
        // other type fails at the cast.
        var near = r is SkinnedMeshRenderer s ? s.SharedMesh! : ((MeshRenderer)r).Mesh!;
        var far = r.FarMesh!;

        Assert.Equal(Swiftblade.Content.Scene.Ambience.FogStart, r.FarDistance);
        // At most half the triangles. Doubling the far count avoids the rounding of an integer
        // division: 101 against 201 fails, as it should.
        Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{far.TriangleCount} against {near.TriangleCount} triangles");
        // Culled by the near model's box: the far one must not stick out of it, nor look smaller than it.
        Assert.True(Vector3.Distance(near.Bounds.Size, far.Bounds.Size) < 0.1f, $"{far.Bounds.Size} against {near.Bounds.Size}");
        // Equal sizes alone would let the far model sit shifted, and it would jump when swapped
        // in.
        Assert.True(Vector3.Distance(near.Bounds.Center, far.Bounds.Center) < 0.05f);
    }

    /// <summary>The content's effects remove themselves when their particles die; a plain object shows what the code alone does.</summary>
    private static void PlainEffect(string name) => Resources.RegisterTemplate("particles/_collectible/" + name, () => new GameObject(name));

    /// <summary>
    /// Levels count from 1 into the table below, and fractions are dropped, not rounded: 2.9 pays 2
    /// and 6.99 pays 6.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 6)]
    public void Gold_Contact_PaysTheWholePartOfTheFactorOfTheStoredLevel(int goldFactorLevel, int expected)
    {
        using var f = new TrackFixture(goldFactorCosts: [new(0, 2.9f), new(150, 4f), new(400, 6.99f)]);
        f.Data.goldFactorLevel = goldFactorLevel;
        var coin = f.Place("prefabs/collectibles/gold", At);
        f.Frames(1);
        int money = f.Game.money;
        var paid = new List<int>();
        f.Player.onGoldCollected.AddListener(paid.Add);

        TrackFixture.Touch(coin.GetComponent<CollectibleBase>()!, f.RunnerBody);

        Assert.Equal([expected], paid);
        Assert.Equal(money + expected, f.Game.money);
        // The new sum is in the store right after the contact, with no save called here.
        Assert.Equal(money + expected, f.Store.GetInt("money"));
    }

    [Fact]
    public void Key_Contact_StoresOneMoreKeyAtOnceAndItsEffectGoesAfterTwoSeconds()
    {
        using var f = new TrackFixture();
        PlainEffect("collectible-key");
        int keys = f.Data.collectedKey;
        var a = f.Place("prefabs/collectibles/key", At);
        var b = f.Place("prefabs/collectibles/key", At + new Vector3(0f, 0f, 3f));
        f.Frames(1);

        TrackFixture.Touch(a.GetComponent<CollectibleBase>()!, f.RunnerBody);
        // Read between the two contacts, so each key must be stored at its own contact and not
        // gathered up for later.
        Assert.Equal(keys + 1, f.Store.GetInt("collected-key"));
        TrackFixture.Touch(b.GetComponent<CollectibleBase>()!, f.RunnerBody);
        Assert.Equal(keys + 2, f.Store.GetInt("collected-key"));
        Assert.Equal(keys + 2, f.Data.collectedKey);

        f.Seconds(1.9f);
        // Two roots, as each contact makes its own effect. 1.9 and 2.1 seconds bracket their
        // removal.
        Assert.Equal(2, f.CountRoots("collectible-key"));
        f.Seconds(0.2f);
        Assert.Equal(0, f.CountRoots("collectible-key"));
    }

    [Fact]
    public void Key_AtTheTopOfTheRange_HoldsInsteadOfWrapping()
    {
        using var f = new TrackFixture();
        PlainEffect("collectible-key");
        // One more would wrap to int.MinValue and leave the player with a negative number of keys,
        // so the count has to stay at the top.
        f.Data.collectedKey = int.MaxValue;
        var key = f.Place("prefabs/collectibles/key", At);
        f.Frames(1);
        TrackFixture.Touch(key.GetComponent<CollectibleBase>()!, f.RunnerBody);
        Assert.Equal(int.MaxValue, f.Store.GetInt("collected-key"));
    }

    [Fact]
    public void ChestPickup_ManyContacts_PaysFiveToTenInAboutThreeOfTen()
    {
        using var f = new TrackFixture(ElementBehaviour.Chest);
        var chest = f.Place("prefabs/collectibles/chest", At).GetComponent<CollectibleBase>()!;
        f.Frames(1);
        var paid = new List<int>();
        f.Player.onGoldCollected.AddListener(paid.Add);
        // Seeded after the set-up, so that random numbers drawn until then cannot shift the
        // sequence and the counts repeat from run to run.
        Rng.SetSeed(99);

        const int contacts = 3000;
        // Calls the contact handler directly, because a real contact uses a pick-up up and 3000
        // are needed from one chest.
        for (int i = 0; i < contacts; i++) chest.onContacted!(f.Player);

        // About 900 payments are expected and 810 to 990 accepted, which is over three standard
        // deviations (about 25 payments) either way.
        Assert.InRange(paid.Count / (float)contacts, 0.27f, 0.33f);
        Assert.Equal(5, paid.Min());
        Assert.Equal(10, paid.Max());
        // Six distinct whole numbers from 5 to 10 mean that each value in the range came up, both
        // ends included.
        Assert.Equal(6, paid.Distinct().Count());
    }

    /// <summary>
    /// The body's owner matters, not the touch: the coin stays for the runner and no pulse fires.
    /// </summary>
    [Fact]
    public void Contact_ByABodyThatIsNoRunner_IsIgnored()
    {
        using var f = new TrackFixture();
        var coin = f.Place("prefabs/collectibles/gold", At);
        f.Frames(1);
        TrackFixture.Touch(coin.GetComponent<CollectibleBase>()!, f.Stranger());
        Assert.False(coin.IsDestroyed);
        Assert.Empty(f.Haptics.Pulses);
    }

    [Fact]
    public void Construct_PutsTheTriggerOnTheVisualAndAFrozenBodyOnTheRoot()
    {
        using var f = new TrackFixture();
        var coin = f.Place("prefabs/collectibles/gold", At);
        f.Frames(1);
        var c = coin.GetComponent<CollectibleBase>()!;
        // The trigger sits on the child that the idle animation moves, so it follows the visual,
        // while the body stays with the root.
        Assert.Same(coin.Transform.GetChild(0).GameObject, c.col!.GameObject);
        Assert.True(c.col.IsTrigger);
        Assert.Same(coin, c.rb!.GameObject);
        Assert.True(c.rb.FreezeAll);
        Assert.False(c.rb.UseGravity);
    }

    /// <summary>
    /// The flags come before the level's element: gold wins even when both are set, and a key stays
    /// a key in a fire level. Without flags the element picks the orb, or the chest in a chest
    /// level.
    /// </summary>
    [Theory]
    [InlineData(true, false, ElementBehaviour.Water, "collectible-gold")]
    [InlineData(true, true, ElementBehaviour.Water, "collectible-gold")]
    [InlineData(false, true, ElementBehaviour.Fire, "collectible-key")]
    [InlineData(false, false, ElementBehaviour.Water, "collectible-water")]
    [InlineData(false, false, ElementBehaviour.Fire, "collectible-fire")]
    [InlineData(false, false, ElementBehaviour.Lightning, "collectible-lightning")]
    [InlineData(false, false, ElementBehaviour.Earth, "collectible-earth")]
    [InlineData(false, false, ElementBehaviour.Chest, "collectible-chest")]
    public void Marker_WhenCreated_BecomesTheFittingPickupWithItsPlaceButTheTemplateScale(bool isGold, bool isKey, ElementBehaviour element, string expected)
    {
        using var f = new TrackFixture(element);
        var group = new GameObject("group", f.LevelRoot);
        // The offset makes local and world positions differ, so the check below proves that the
        // local place was carried over.
        group.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        var (marker, copy) = PlaceMarker(group.Transform, isGold, isKey);

        Assert.True(marker.IsDestroyed);
        Assert.Equal(expected, copy!.Name);
        Assert.Same(group.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.25f, 2f), copy.Transform.LocalPosition);
        Assert.Equal(30f, Mathx.ToEuler(copy.Transform.LocalRotation).Y, 3);
        // The marker's scale of 3 is dropped, although its position and its turn of 30 degrees are
        // kept.
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Empty(f.Warnings);
    }

    /// <summary>
    /// With no element there is no orb to choose. The marker must report it and stay, instead of
    /// vanishing without a replacement.
    /// </summary>
    [Fact]
    public void OrbMarker_InALevelOfNoElement_WarnsAndStaysInert()
    {
        using var f = new TrackFixture(ElementBehaviour.None);
        var (marker, copy) = PlaceMarker(f.LevelRoot, isGold: false, isKey: false);
        Assert.False(marker.IsDestroyed);
        Assert.Null(copy);
        Assert.Equal(["Prefab is null"], f.Warnings);
    }

    /// <summary>Copies a marker template under <paramref name="parent"/>, as a level content does, and returns the marker and what replaced it.</summary>
    private static (GameObject Marker, GameObject? Copy) PlaceMarker(Transform parent, bool isGold, bool isKey)
    {
        // The flags are set inside the template's builder so that they are already in place when
        // Instantiate brings the copy to life and the marker picks its replacement.
        var template = new GameObjectTemplate("marker", () =>
        {
            var m = new GameObject("marker");
            m.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 2f);
            m.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            m.Transform.LocalScale = new Vector3(3f, 3f, 3f);
            var c = m.AddComponent<Collectible>();
            c.isGold = isGold;
            c.isKey = isKey;
            return m;
        });
        var marker = template.Instantiate(parent);
        GameObject? copy = null;
        // The replacement happens during Instantiate, so no frame is stepped before the search.
        // With no match, copy stays null, which is how the inert marker is recognised.
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child != marker && child.Name.StartsWith("collectible-", StringComparison.Ordinal)) copy = child;
        }
        return (marker, copy);
    }

    [Theory]
    [InlineData("water")]
    [InlineData("lightning")]
    [InlineData("gold")]
    [InlineData("key")]
    [InlineData("chest")]
    public void IdleAnimation_MovesTheVisualUntilDestroyed(string kind)
    {
        using var f = new TrackFixture();
        var go = f.Place("prefabs/collectibles/" + kind, At);
        var visual = go.Transform.GetChild(0);
        f.Frames(1);
        var c = go.GetComponent<CollectibleBase>()!;
        var scale = visual.LocalScale;
        var rotation = visual.LocalRotation;
        bool moved = false;
        // Stops at the first change in scale or rotation and gives up after 40 frames, so kinds
        // that animate in different ways share one test.
        for (int i = 0; i < 40 && !moved; i++)
        {
            f.Frames(1);
            moved = visual.LocalScale != scale || visual.LocalRotation != rotation;
        }
        Assert.True(moved, "the idle animation moved nothing");
        Assert.True(Tween.IsTweening(c));

        Component.Destroy(go);
        f.Frames(1);
        // The tween belongs to the component and must end with it; one left running would go on
        // writing to a destroyed visual.
        Assert.False(Tween.IsTweening(c));
    }

    [Fact]
    public void FireOrb_Idle_MorphsBetweenItsTwoShapesAndEarthSwellsItsFirst()
    {
        using var f = new TrackFixture();
        var fire = f.Place("prefabs/collectibles/fire", At).GetComponentInChildren<SkinnedMeshRenderer>()!;
        var earth = f.Place("prefabs/collectibles/earth", At + new Vector3(2f, 0f, 0f)).GetComponentInChildren<SkinnedMeshRenderer>()!;
        f.Frames(1);
        f.Seconds(0.5f);
        // A quarter of the way through a two-second linear morph.
        Assert.Equal(100f, fire.GetBlendShapeWeight(0) + fire.GetBlendShapeWeight(1), 2);
        Assert.InRange(fire.GetBlendShapeWeight(1), 20f, 30f);
        Assert.InRange(earth.GetBlendShapeWeight(0), 20f, 30f);
        // 2.5 seconds in all: 2 to reach the far shape and 0.5 back, which leaves 75 of it.
        f.Seconds(2f);
        // Yoyo: on the way back from the far shape.
        Assert.InRange(fire.GetBlendShapeWeight(1), 70f, 80f);
    }
}
