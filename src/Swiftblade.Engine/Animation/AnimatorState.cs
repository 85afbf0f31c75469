namespace Swiftblade.Engine.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new(4);

    internal AnimatorState(string name, AnimationClip clip, float speed, int index)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback rate of the clip in this state, multiplied by the animator's own speed.</summary>
    public float Speed { get; }

    internal int Index { get; }
}
