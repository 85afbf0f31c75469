/*
 * Checks that ObjectImageRenderer pictures a template by itself over transparency and leaves the
 * live scene as it was. The test registers a red cube as a template, gives the run's scene a
 * camera and a large green cube, renders into a 32 x 32 texture, and then reads both the pixels
 * and the scene's state.
 */
using System.Numerics;
using Swiftblade.Desktop.Rendering;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;
using Color = Swiftblade.Engine.Maths.Color;
using Material = Swiftblade.Engine.Rendering.Material;

namespace Swiftblade.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ObjectImageRendererTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    private static GameObject Cube(string name, Color color, float scale)
    {
        var mr = new GameObject(name).AddComponent<MeshRenderer>();
        mr.Mesh = Primitives.SharedCube;
        mr.SharedMaterial = new Material(name, ShaderKind.Unlit, color);
        mr.Transform.LocalScale = new Vector3(scale);
        return mr.GameObject;
    }

    [Fact]
    public void Render_DrawsTheObjectAloneOverTransparency_NotTheLiveScene()
    {
        var renderer = new ObjectImageRenderer(SharedWindow.FrontEnd.World);
        var template = Resources.RegisterTemplate("props/red-cube", () => Cube("red", Color.Red, 1f));
        // The live scene has a camera and a green wall right where the picture is taken: none of it may show.
        var live = new GameObject("live-camera").AddComponent<Camera>();
        live.Transform.Position = new Vector3(0f, 0f, -5f);
        Cube("green", Color.Green, 20f);
        run.Frames(1);

        var into = new Texture2D(32, 32);
        var view = new ObjectView(new Vector3(0f, 0f, -4f), Vector3.Zero, 30f, Quaternion.Identity);
        Assert.True(renderer.Render(template, view, into));

        var centre = into.GetPixel(16, 16);
        Assert.True(centre.R > 0.9f && centre.G < 0.1f && centre.A > 0.99f, $"centre {centre}");
        // Zero alpha in opposite corners shows that neither the green cube nor a background colour
        // reached the picture.
        Assert.Equal(0f, into.GetPixel(0, 0).A);
        Assert.Equal(0f, into.GetPixel(31, 31).A);
        // The live camera must still be the main one, and the two roots are that camera and the
        // green cube, so the pictured object may not stay behind as a root.
        Assert.Same(live, Camera.Main);
        Assert.Equal(2, run.Scene.RootCount);
    }
}
