/*
 * Follows one call to ObjectStage.Render from a registered template to a drawn picture. The live
 * run is given known values first: one root object, three frames and a random seed. Checks inside
 * the drawing callback look at the scratch scene while it is current, and checks after the call
 * confirm that it was disposed and that the live values did not change.
 */
using System.Numerics;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

/// <summary>A picture of one object is taken in a scratch run that shares the content and leaves the live run as it was.</summary>
public sealed class ObjectStageTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Counts its updates, which shows how many frames the staged copy has lived through.
    /// </summary>
    private sealed class Poser : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void Render_StagesACopyAlone_WithTheViewsCamera_AndLeavesTheLiveRunUntouched()
    {
        var template = Resources.RegisterTemplate("characters/statue", () =>
        {
            var root = new GameObject("statue");
            root.AddComponent<Poser>();
            new GameObject("badge", root.Transform);
            return root;
        });
        new GameObject("live-object");
        run.Frames(3);
        Rng.SetSeed(5);
        var view = new ObjectView(new Vector3(0f, 2f, 4f), new Vector3(0f, 1f, 0f), 22f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f),
            Prepare: static copy => copy.Transform.Find("badge")!.GameObject.SetActive(false), SettleFrames: 4);
        var into = new Texture2D(4, 2);
        // Captured in the callback so that its disposal can be checked once Render has returned.
        Scene? staged = null;
        bool drawn = ObjectStage.Render(template, view, into, (camera, image) =>
        {
            staged = camera.GameObject.Scene;
            Assert.NotSame(run.Scene, staged);
            Assert.Same(staged, Scene.Current);
            Assert.Same(camera, Camera.Main);
            Assert.Equal(22f, camera.FieldOfView);
            Assert.Equal(new Vector3(0f, 2f, 4f), camera.Transform.Position);
            var copy = staged.GetRoot(1).GameObject;
            Assert.Equal("statue", copy.Name);
            Assert.Equal(4, copy.GetComponent<Poser>()!.updates);
            Assert.False(copy.Transform.Find("badge")!.GameObject.ActiveSelf);
            Assert.Equal(view.SubjectRotation, copy.Transform.Rotation);
            Assert.Same(into, image);
            Rng.Range(0, 100); // the stage's own random numbers
            return true;
        });

        Assert.True(drawn);
        Assert.True(staged!.IsDisposed);
        Assert.Same(run.Scene, Scene.Current);
        Assert.Equal(1, run.Scene.RootCount);
        Assert.Equal(3, run.Context.Time.FrameCount);
        // The live generator was seeded with 5 and not used since, so its next number must be the
        // first from a new source with that seed. The draw made inside the callback must not have
        // advanced it.
        var fresh = new RandomSource(5);
        Assert.Equal(fresh.Range(0, 1_000_000), Rng.Range(0, 1_000_000));
    }
}
