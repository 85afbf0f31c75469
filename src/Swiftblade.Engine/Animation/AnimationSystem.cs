/*
 * Keeps a list of enabled animators and advances each in turn, tolerating additions and removals
 * made while the pass runs. Animators join and leave through Add and Remove; a removal during
 * Update only empties a slot, and Compact closes the gaps once the loop ends.
 */
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Animation;

/// <summary>Advances the scene's enabled animators once per frame, after the per-frame calls, tweens and timed sequences,
/// in the order they were enabled.</summary>
public sealed class AnimationSystem
{
    private readonly EngineContext context;
    private Animator?[] items = new Animator?[32];
    private int count;
    private bool holes;
    private bool running;

    internal AnimationSystem(EngineContext context) => this.context = context;

    internal void Add(Animator a)
    {
        // A second Add of a listed animator is ignored, so it never advances twice in a frame.
        for (int i = 0; i < count; i++)
            if (items[i] == a) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = a;
    }

    internal void Remove(Animator a)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i] != a) continue;
            items[i] = null;
            holes = true;
            // Compacting mid-pass would shift later animators down and make the loop skip one.
            if (!running) Compact();
            return;
        }
    }

    internal void Update(float dt)
    {
        running = true;
        // Animators added during the pass land at or beyond n and first advance next frame.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            var probe = context.Probe;
            probe?.Push(a.GetType(), "advance");
            try
            {
                a.Advance(dt);
            }
            catch (Exception e) when (context.CatchExceptions)
            {
                Log.Exception(e, a);
            }
            finally
            {
                probe?.Pop();
            }
        }
        running = false;
        if (holes) Compact();
    }

    internal void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }

    internal void OnComponentDestroyed(Component c)
    {
        if (c is Animator a) Remove(a);
    }

    /// <summary>
    /// Closes gaps while keeping order: [A, null, B] becomes [A, B] with count 2, and the freed
    /// tail is cleared to drop stale references.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is not null) items[w++] = items[r];
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
