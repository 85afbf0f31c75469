using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using Swiftblade.Testing;
using InputState = Swiftblade.Engine.Input.Input;

namespace Swiftblade.Engine.Tests.UI;

/// <summary>A run of its own with one canvas in a window of the reference size (1 pixel per canvas unit), and scripted input.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly ScriptedInputSource Script = new();
    public readonly Canvas Canvas;
    public readonly Scene Scene;
    private readonly TestRun run = new();

    public UiFixture(int width = 1080, int height = 1920)
    {
        Scene = run.Scene;
        InputState.Source = Script;
        Screen.Width = width;
        Screen.Height = height;
        var go = new GameObject("canvas");
        go.AddComponent<RectTransform>();
        Canvas = go.AddComponent<Canvas>();
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, pos, size);
    }

    /// <summary>A centred point-anchored rectangle with an image.</summary>
    public Image Image(string name, Transform? parent, Vector2 pos, Vector2 size)
    {
        var rt = Rect(name, parent ?? Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), pos, size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>Window pixels of a canvas point (the window here is the reference size, so only y flips).</summary>
    public static Vector2 Px(float x, float y) => new(540f + x, 960f - y);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            InputState.BeginFrame();
            Scene.Frame(0.02f);
        }
    }

    public void Dispose() => run.Dispose();
}
