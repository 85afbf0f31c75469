/*
 * Times the world renderer on a scene of 300 objects and bounds both its draw calls and its
 * milliseconds a frame. BuildLevel fills the current scene, so the run must have started first,
 * and the test then draws through the shared window's renderer into an off-screen 540 x 960
 * texture. A short unscored pass comes before the measured one, and the renderer's counters are
 * read after it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;
using Xunit.Abstractions;
using Camera = Swiftblade.Engine.Rendering.Camera;
using Color = Swiftblade.Engine.Maths.Color;
using Material = Swiftblade.Engine.Rendering.Material;

namespace Swiftblade.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class PerformanceTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestRuns runs = new();

    public void Dispose() => runs.Dispose();

    /// <summary>A level-sized scene: 260 static pieces of track in four materials, 40 moving lit objects with shadows.</summary>
    private static void BuildLevel()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 6f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 12f));
        var level = new GameObject("level").Transform;
        var mats = new[]
        {
            new Material("a", ShaderKind.Lit, Color.Hex(0x7FCF6A)), new Material("b", ShaderKind.Lit, Color.Hex(0xCFA46A)),
            new Material("c", ShaderKind.Lit, Color.Hex(0x8A8A99)), new Material("d", ShaderKind.Lit, Color.Hex(0x6A8ACF)),
        };
        // Five pieces make a row: x runs from -4.4 to 4.4, and the integer division i / 5 moves z
        // on by 2 after each fifth piece, up to 51 * 2 = 102. Piece 7, for example, has x 0, y 0.3
        // and z 2. Mesh and material both follow i % 4, so material "a" goes with the spheres and
        // the other three with cubes.
        for (int i = 0; i < 260; i++)
        {
            var go = new GameObject($"piece{i}", level);
            go.Transform.LocalPosition = new Vector3((i % 5 - 2) * 2.2f, (i % 3) * 0.3f, i / 5 * 2f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = i % 4 == 0 ? Primitives.SharedSphere : Primitives.SharedCube;
            mr.SharedMaterial = mats[i % 4];
            mr.IsStatic = true;
        }
        for (int i = 0; i < 40; i++)
        {
            var mr = new GameObject($"mover{i}").AddComponent<MeshRenderer>();
            mr.Mesh = i % 2 == 0 ? Primitives.SharedCapsule : Primitives.SharedCube;
            mr.SharedMaterial = mats[i % 4];
            mr.CastShadow = true;
            mr.Transform.Position = new Vector3((i % 4 - 1.5f) * 1.5f, 1.5f, i * 1.3f);
        }
        // Combining comes last, once the pieces have their places, meshes and materials. The
        // movers are not under "level", so they stay separate objects.
        StaticBatching.Combine(level);
    }

    [Fact]
    public void LevelOfThreeHundredObjects_DrawsWellInsideAFrame()
    {
        runs.Start();
        var world = SharedWindow.FrontEnd.World;
        BuildLevel();
        var target = Raylib.LoadRenderTexture(540, 960);
        try
        {
            double Measure(int frames)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++)
                {
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(Raylib_cs.Color.Black);
                    world.Draw(Camera.Main, 0, 0, 540, 960, 540, 960);
                    Raylib.EndTextureMode();
                }
                // Wait for the GPU (llvmpipe: the CPU) to finish what was queued.
                var img = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.UnloadImage(img);
                // The clock is read after the picture is fetched, so queued drawing counts too;
                // the fetch itself is spread over the frames.
                return sw.Elapsed.TotalMilliseconds / frames;
            }
            // Warms up: first-time costs such as mesh uploads and JIT compilation fall here and
            // not in the measured 60 frames.
            Measure(10);
            double ms = Measure(60);
            output.WriteLine($"{ms:0.00} ms a frame, {world.DrawCalls} draw calls, {world.Culled} culled");
            // With 300 objects in the scene, staying under 80 depends on the static pieces being
            // merged and not drawn one by one.
            Assert.True(world.DrawCalls < 80, $"{world.DrawCalls} draw calls");
            // 60 fps leaves 16.7 ms for everything; the draw must take well under it (the margin absorbs a busy machine).
            Assert.True(ms < 16f, $"{ms:0.00} ms a frame");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
