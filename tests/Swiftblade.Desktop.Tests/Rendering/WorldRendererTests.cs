/*
 * Draws small scenes with the world renderer and checks the picture's pixels, the renderer's
 * counters or the GPU handles left on meshes and textures. xUnit makes a new instance for each
 * test case, so the constructor starts a run, seeds the random numbers and makes sure the window
 * exists before any GPU call, and Dispose ends the run. Pixel tests capture an image, read it and
 * must unload it themselves, because raylib's memory is not garbage collected. Tests that need
 * many frames or only counters draw through SmallTarget instead. Counters are read after a draw
 * and describe that draw.
 */
using System.Numerics;
using Raylib_cs;
using Swiftblade.Desktop.Rendering;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;
using Camera = Swiftblade.Engine.Rendering.Camera;
using Color = Swiftblade.Engine.Maths.Color;
using Material = Swiftblade.Engine.Rendering.Material;

namespace Swiftblade.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WorldRendererTests : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    private const int W = 180;
    private const int H = 320;

    public WorldRendererTests()
    {
        // The run starts first, so that the objects each test creates go into its scene.
        runs.Start();
        Rng.SetSeed(3);
        _ = SharedWindow.FrontEnd; // GPU calls below need the window's context
    }

    /// <summary>
    /// Looked up at each use and not kept, because SharedWindow makes a new front end, and with it
    /// a new renderer, when the old window was closed.
    /// </summary>
    private static WorldRenderer World => SharedWindow.FrontEnd.World;

    /// <summary>
    /// No sky and a black background by default, so that a coloured pixel can come only from an
    /// object the test placed.
    /// </summary>
    private static Camera NewCamera(Vector3 at, Quaternion rotation, bool sky = false)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(at, rotation);
        cam.DrawSky = sky;
        cam.BackgroundColor = Color.Black;
        return cam;
    }

    /// <summary>
    /// Unlit by default, so that the colour on screen does not depend on the sun. Each cube gets a
    /// material of its own but shares its mesh; a test that edits or tracks a mesh must assign one
    /// from CreateCube.
    /// </summary>
    private static MeshRenderer NewCube(Vector3 at, Color color, ShaderKind shader = ShaderKind.Unlit)
    {
        var mr = new GameObject("cube").AddComponent<MeshRenderer>();
        mr.Mesh = Primitives.SharedCube;
        mr.SharedMaterial = new Material("m", shader, color);
        mr.Transform.Position = at;
        return mr;
    }

    /// <summary>An 8 x 8 target the world is drawn into from one camera, a frame at each call.</summary>
    private sealed class SmallTarget(Camera cam) : IDisposable
    {
        /// <summary>
        /// Created along with the object, so a window must already be open; Dispose frees it, hence
        /// the using at each place it is made.
        /// </summary>
        private readonly RenderTexture2D target = Raylib.LoadRenderTexture(8, 8);

        public void Frame()
        {
            Raylib.BeginTextureMode(target);
            World.Draw(cam, 0, 0, 8, 8, 8, 8);
            Raylib.EndTextureMode();
        }

        public void Dispose() => Raylib.UnloadRenderTexture(target);
    }

    /// <summary>Mean x of the pixels whose red stands out, or -1 when there are none.</summary>
    private static unsafe float MeanRedX(Image image)
    {
        long sum = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 150 && c.G < 80 && c.B < 80)
                {
                    sum += x;
                    n++;
                }
            }
        }
        return n == 0 ? -1f : (float)sum / n;
    }

    [Fact]
    public void Demo_RendersToPng()
    {
        RenderDemo.Build();
        var scene = Scene.Current;
        // 30 steps of 1/30 second make one simulated second. At 60 particles a second and a
        // lifetime of at least one second, the fountain then holds about 60.
        for (int i = 0; i < 30; i++) scene.Frame(1f / 30f); // let the fountain fill
        var path = SharedWindow.CapturePath("render-demo.png");
        Assert.True(RenderToImage.SavePng(World, 540, 960, path));
        Assert.True(new FileInfo(path).Length > 10_000);
        var image = RenderToImage.Capture(World, 540, 960);
        try
        {
            var sky = Raylib.GetImageColor(image, 270, 5);
            // Near the bottom edge, where the camera looks down on the green ground.
            var ground = Raylib.GetImageColor(image, 270, 940);
            Assert.True(sky.B > sky.R && sky.B > 150, $"sky {sky.R},{sky.G},{sky.B}");
            Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground.R},{ground.G},{ground.B}");
            Assert.True(MeanRedX(image) > 270f, "the red cube at +x is right of centre");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.True(World.DrawCalls > 5);
    }

    [Fact]
    public void Fog_CutsTheViewAtItsEnd_WithTheFogColourBelowTheHorizonAndSkyAbove()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStart = 10f;
        RenderSettings.FogEnd = 40f;
        RenderSettings.FogColor = new Color(0.9f, 0.5f, 0.1f);
        RenderSettings.SkyTopColor = new Color(0f, 0f, 1f);
        RenderSettings.SkyBottomColor = new Color(0f, 0.6f, 1f);
        // Level, so the horizon runs across the middle; a little pitch down would only lower the band's top.
        var cam = NewCamera(new Vector3(0f, 1f, 0f), Quaternion.Identity, sky: true);
        cam.Far = 500f;
        var near = NewCube(new Vector3(-1.5f, 1f, 8f), Color.Red);
        var far = NewCube(new Vector3(1.5f, 1f, 60f), Color.Green);
        far.Transform.LocalScale = new Vector3(6f);
        var image = RenderToImage.Capture(World, W, H);
        try
        {
            var top = Raylib.GetImageColor(image, W / 2, 2);
            var low = Raylib.GetImageColor(image, 4, H - 4);
            Assert.True(top.B > 200 && top.R < 40, $"sky {top.R},{top.G},{top.B}");
            // The fog colour comes to about 230, 128, 26 in bytes. Its green is too high for
            // MeanRedX, so the fog band is not mistaken for the red cube.
            Assert.True(low.R > 200 && low.G is > 100 and < 160 && low.B < 60, $"below the horizon {low.R},{low.G},{low.B}");
            Assert.True(MeanRedX(image) is > 0f and < W / 2f, "the cube inside the fog is drawn");
            Assert.Equal(1, World.DrawCalls - 1); // the sky, and the near cube alone
            // The far cube is counted as culled, not drawn and then hidden by fog.
            Assert.Equal(1, World.Culled);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(0f, 1.5f, 0f, true)]    // facing +z, +x is on the right
    [InlineData(0f, -1.5f, 0f, false)]
    [InlineData(90f, 0f, -1.5f, true)]  // facing +x, the right hand is -z
    [InlineData(180f, 1.5f, 0f, false)] // facing -z, +x is on the left
    public void ObjectAtRightHand_DrawsRightOfCentre(float yaw, float x, float z, bool right)
    {
        var rot = Mathx.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        // Steps back 6 units along its own view direction, so that it faces the point (0, 1, 0) at
        // any yaw. At yaw 90, forward is +x and the camera stands at (-6, 1, 0).
        NewCamera(new Vector3(0f, 1f, 0f) - forward * 6f, rot);
        NewCube(new Vector3(x, 1f, z), Color.Red);
        var image = RenderToImage.Capture(World, W, H);
        try
        {
            float mean = MeanRedX(image);
            // Must come before the comparison: a missing cube gives -1, which would pass the rows
            // that expect the left half.
            Assert.True(mean >= 0f, "the cube was not drawn");
            Assert.Equal(right, mean > W / 2f);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(false, true)]  // the settings' sun from behind the camera lights the faces it sees
    [InlineData(true, false)]  // a light object shining towards the camera leaves them dim
    public void LitCube_ShowsItsFrontFacesLitBySun(bool lightTowardsCamera, bool bright)
    {
        // An inside-out cube would show its far faces, lit the other way round.
        RenderSettings.SunDirection = new Vector3(0f, -0.3f, 1f);
        RenderSettings.AmbientColor = new Color(0.1f, 0.1f, 0.1f);
        RenderSettings.SunColor = Color.White;
        RenderSettings.Fog = false;
        // The sun in the settings stays as set above, so the dim result also shows that a light
        // object takes its place and is not added to it.
        if (lightTowardsCamera)
        {
            var light = new GameObject("sun").AddComponent<Light>();
            light.Transform.Rotation = Mathx.LookRotation(new Vector3(0f, -0.3f, -1f));
            light.Intensity = 1f;
        }
        NewCamera(new Vector3(0f, 1f, -4f), Quaternion.Identity);
        NewCube(new Vector3(0f, 1f, 0f), Color.White, ShaderKind.Lit);
        var image = RenderToImage.Capture(World, W, H);
        try
        {
            var c = Raylib.GetImageColor(image, W / 2, H / 2);
            Assert.Equal(bright, c.R > 200);
            // The background is black, while an unlit face still gets the ambient 0.1, about 25 of
            // 255. This tells a dim cube from one that is not there.
            Assert.True(c.R > 10, "the cube was not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void WaterPlane_TakesWaterColorFromItsPropertyBlock(float r, float g, float b)
    {
        RenderSettings.Fog = false;
        // Six units up and pitched 90 degrees, so the camera looks straight down on the plane.
        NewCamera(new Vector3(0f, 6f, 0f), Mathx.Euler(90f, 0f, 0f));
        var water = new GameObject("water").AddComponent<MeshRenderer>();
        water.Mesh = Primitives.CreatePlane(8);
        water.SharedMaterial = new Material("water", ShaderKind.Water, Color.White);
        water.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var block = new MaterialPropertyBlock();
        // Reads the renderer's current block before changing one value, the pattern that keeps
        // other values already set there.
        water.GetPropertyBlock(block);
        block.SetColor(Material.WaterColor, new Color(r, g, b, 1f));
        water.SetPropertyBlock(block);

        var image = RenderToImage.Capture(World, W, H);
        try
        {
            var c = Raylib.GetImageColor(image, W / 2, H / 4);
            int[] ch = [c.R, c.G, c.B];
            // Index of the one channel the row sets to 1. For (0, 1, 0) it is 1, so green must
            // exceed both red and blue by more than 40.
            int want = r > 0 ? 0 : g > 0 ? 1 : 2;
            for (int i = 0; i < 3; i++)
                if (i != want) Assert.True(ch[want] > ch[i] + 40, $"pixel {c.R},{c.G},{c.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Sprites_DrawBySortingOrderNotByDepth()
    {
        NewCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        // The green sprite is nearer, but order 1 puts the red one over it.
        var near = new GameObject("near").AddComponent<SpriteRenderer>();
        // Neither renderer is given a Sprite, and the test relies on such a renderer still drawing
        // its plain colour.
        near.Color = Color.Green;
        near.Transform.Position = new Vector3(0, 0, -1f);
        near.SortingOrder = 0;
        var far = new GameObject("far").AddComponent<SpriteRenderer>();
        far.Color = Color.Red;
        far.SortingOrder = 1;
        var image = RenderToImage.Capture(World, W, H);
        try
        {
            var c = Raylib.GetImageColor(image, W / 2, H / 2);
            // A depth test would let the green sprite at z -1 hide the red one at z 0, as the
            // camera stands at z -5.
            Assert.True(c.R > 200 && c.G < 50, $"pixel {c.R},{c.G},{c.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Draw_SteadyState_AllocatesNothing()
    {
        RenderDemo.Build();
        var scene = Scene.Current;
        var target = Raylib.LoadRenderTexture(W, H);
        try
        {
            // Simulates and draws one frame. It is called directly and not turned into a delegate,
            // so the helper itself adds no allocation to the count.
            void Frame()
            {
                scene.Frame(1f / 60f);
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                World.Draw(Camera.Main, 0, 0, W, H, W, H);
                Raylib.EndTextureMode();
            }
            // Warms up first, so that uploads and the growth of buffers are over before counting
            // starts.
            for (int i = 0; i < 30; i++) Frame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) Frame();
            long frames = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            // The same number of steps without drawing. Subtracting them from the full frames
            // leaves what drawing allocates, so a failure tells which of the two halves is to
            // blame. The count covers this thread alone.
            for (int i = 0; i < 30; i++) scene.Frame(1f / 60f);
            long sim = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, frames - sim);
            Assert.Equal(0, sim);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    [Fact]
    public void MeshEdit_ReuploadsOnVersionChange()
    {
        NewCamera(new Vector3(0f, 1f, -4f), Quaternion.Identity);
        // A mesh of its own, because the edit below would otherwise recolour the shared cube for
        // other tests.
        var mesh = Primitives.CreateCube();
        var cube = NewCube(new Vector3(0f, 1f, 0f), Color.White);
        cube.Mesh = mesh;
        Color Centre()
        {
            var image = RenderToImage.Capture(World, W, H);
            var c = Raylib.GetImageColor(image, W / 2, H / 2);
            Raylib.UnloadImage(image);
            return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
        }
        // Besides checking for white, this first draw uploads the mesh, so the later change has to
        // replace data already on the GPU.
        Assert.True(Centre().G > 0.9f);
        Array.Fill(mesh.Colors, Color.Blue);
        // Writing into the array is not noticed by itself; MarkDirty tells the renderer that its
        // upload is out of date.
        mesh.MarkDirty();
        var after = Centre();
        Assert.True(after.B > 0.9f && after.G < 0.1f, after.ToString());
    }

    [Fact]
    public void UnusedMeshes_AreUnloadedAfterAWhile()
    {
        var cam = NewCamera(new Vector3(0f, 1f, -4f), Quaternion.Identity);
        var cube = NewCube(new Vector3(0f, 1f, 0f), Color.White);
        var mesh = Primitives.CreateCube();
        cube.Mesh = mesh;
        using var target = new SmallTarget(cam);
        target.Frame();
        Assert.IsType<GpuMesh>(mesh.BackendHandle);
        // A disabled renderer no longer asks for its mesh, so the mesh starts to age in the cache.
        cube.Enabled = false;
        // Must outlast the cache's eviction delay: raising MeshCache.EvictAfterFrames beyond this
        // count makes the test fail.
        for (int i = 0; i < 800; i++) target.Frame();
        Assert.Null(mesh.BackendHandle);
        cube.Enabled = true;
        target.Frame(); // comes back on demand
        Assert.IsType<GpuMesh>(mesh.BackendHandle);
    }

    [Fact]
    public void MeshesOutOfView_GoUpAheadAndStay_AndAMeshFirstSeenInPlayAllocatesNothing()
    {
        var cam = NewCamera(new Vector3(0f, 1f, -4f), Quaternion.Identity);
        // Behind the camera, as the level's chunks beyond the fog are at its first frame.
        var ahead = new List<Swiftblade.Engine.Rendering.Mesh>();
        for (int i = 0; i < 8; i++)
        {
            var cube = NewCube(new Vector3(0f, 1f, -20f - i), Color.White);
            cube.Mesh = Primitives.CreateCube();
            ahead.Add(cube.Mesh);
        }
        var later = NewCube(new Vector3(0f, 1f, 0f), Color.White);
        // Without a mesh this renderer is neither drawn nor culled, which is why the count below
        // is 8 and not 9.
        later.Mesh = null;
        // Built before the measurement, since creating a mesh allocates and only its upload and
        // draw are to be counted.
        var made = Primitives.CreateCube();
        using var target = new SmallTarget(cam);
        target.Frame();
        Assert.Equal(8, World.Culled);
        Assert.All(ahead, m => Assert.IsType<GpuMesh>(m.BackendHandle));
        // Long past the eviction delay. The renderers are still enabled, so being out of view must
        // not age their meshes, unlike the disabled cube in the test above.
        for (int i = 0; i < MeshCache.EvictAfterFrames + 200; i++) target.Frame();
        Assert.All(ahead, m => Assert.IsType<GpuMesh>(m.BackendHandle));
        // A mesh made in play (a deformed copy, a piece of a broken door) is uploaded at its first draw.
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            later.Mesh = made;
            target.Frame();
        }, passes: 1));
        // One pass only, because a mesh can be uploaded for the first time just once; the handle
        // proves that the upload happened inside it.
        Assert.IsType<GpuMesh>(made.BackendHandle);
        // The eight cubes behind the camera add no triangles, so the total is this mesh alone.
        Assert.Equal(made.TriangleCount, World.Triangles);
    }

    [Theory]
    [InlineData(false, 10f, false)]
    [InlineData(false, 29f, false)]
    [InlineData(false, 31f, true)]
    [InlineData(false, 120f, true)]
    [InlineData(true, 10f, false)]
    [InlineData(true, 60f, true)]
    public void FarModel_IsDrawnFromItsDistanceOn(bool skinned, float distance, bool far)
    {
        // The camera sits at z 0 and the object straight ahead, so its z is the distance itself.
        // With the limit at 30, the rows at 29 and 31 bracket the switch.
        var cam = NewCamera(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var near = Primitives.CreateSphere();
        var farModel = Primitives.CreateCube();
        var go = new GameObject("pick-up");
        go.Transform.Position = new Vector3(0f, 1f, distance);
        Renderer r;
        if (skinned)
        {
            var sr = go.AddComponent<SkinnedMeshRenderer>();
            sr.SharedMesh = near;
            r = sr;
        }
        else
        {
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = near;
            r = mr;
        }
        r.FarMesh = farModel;
        r.FarDistance = 30f;
        using var target = new SmallTarget(cam);
        target.Frame();
        // Tells the models apart by triangle count alone, so the sphere and the cube must not have
        // equal counts.
        Assert.Equal(far ? farModel.TriangleCount : near.TriangleCount, World.Triangles);
    }

    [Fact]
    public void SpriteWithATextureFirstSeenInPlay_AllocatesNothing()
    {
        var cam = NewCamera(new Vector3(0f, 0f, -5f), Quaternion.Identity);
        var sprite = new GameObject("late").AddComponent<SpriteRenderer>();
        // The full name is needed because raylib has a Texture2D too. Textures and sprites are
        // made up front to keep their own allocations out of the measurement.
        var textures = new List<Swiftblade.Engine.Rendering.Texture2D>();
        for (int i = 0; i < 3; i++) textures.Add(new Swiftblade.Engine.Rendering.Texture2D(2, 2, "late " + i));
        var sprites = textures.ConvertAll(t => new Sprite(t, t.Name));
        using var target = new SmallTarget(cam);
        // Draws once without a sprite, so that the first-time costs of drawing itself are already
        // paid.
        target.Frame();
        for (int i = 0; i < sprites.Count; i++)
        {
            int at = i;
            Assert.Equal(0, Allocations.Fewest(() =>
            {
                sprite.Sprite = sprites[at];
                target.Frame();
            }, passes: 1));
            Assert.NotNull(textures[at].BackendHandle);
        }
    }

    [Fact]
    public void OutOfView_IsCulledAndHiddenObjectsAreNotDrawn()
    {
        NewCamera(new Vector3(0f, 1f, -4f), Quaternion.Identity);
        NewCube(new Vector3(0f, 1f, -10f), Color.Red); // behind the camera
        NewCube(new Vector3(40f, 1f, 5f), Color.Red);  // far off to the side
        var hidden = NewCube(new Vector3(0f, 1f, 0f), Color.Red);
        var parent = new GameObject("parent");
        hidden.Transform.SetParent(parent.Transform);
        // Switching off the parent must hide the child, though the cube's own object and renderer
        // stay on.
        parent.SetActive(false);
        var image = RenderToImage.Capture(World, W, H);
        try
        {
            // The hidden cube is not among the culled: it is left out before the view test. It
            // stands in mid-view, so if it were drawn MeanRedX would find it.
            Assert.Equal(2, World.Culled);
            Assert.Equal(-1f, MeanRedX(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(0f, "L")]   // seen from behind its object, as a camera behind the runner sees a label
    [InlineData(90f, "L")]  // the label turned with its object stays readable to a camera turned the same way
    [InlineData(0f, "J")]
    public void TextLabel_ReadsLeftToRightNotMirrored(float yaw, string glyph)
    {
        var rot = Mathx.Euler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        NewCamera(new Vector3(0f, 1f, 0f) - forward * 3f, rot);
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.Text = glyph;
        label.FontSize = 15;
        label.Color = Color.White;
        label.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 0f), rot);
        var image = RenderToImage.Capture(World, W, H);
        try
        {
            // "L" carries its ink on the left, "J" on the right; a mirrored label swaps them.
            long sum = 0;
            int n = 0, minX = W, maxX = 0;
            for (int y = 0; y < H; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    if (Raylib.GetImageColor(image, x, y).R < 128) continue;
                    sum += x;
                    n++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
            // Guards the division below as well: without ink, n would be 0 and the bounds would
            // keep their inverted starting values.
            Assert.True(n > 20, "the label was not drawn");
            // Compares the average column of the ink with the middle of its bounds. If an "L"
            // spans x 80 to 100 the middle is 90, and its upright on the left pulls the average
            // below that; a "J" pulls it above.
            float inkCentre = (float)sum / n;
            float boxCentre = (minX + maxX) / 2f;
            Assert.Equal(glyph == "L", inkCentre < boxCentre);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
