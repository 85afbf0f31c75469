using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Tests.Tweening;

/// <summary>Steps the live scene in fixed frames, so that tween times are exact multiples of the step.</summary>
internal static class TweenTestKit
{
    public const float Step = 0.02f;

    /// <summary>Runs frames adding up to <paramref name="seconds"/>.</summary>
    public static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) Scene.Current.Frame(Step);
    }
}
