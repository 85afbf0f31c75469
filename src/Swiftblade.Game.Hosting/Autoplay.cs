using System.Numerics;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Physics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;
using TamoTemplate;

namespace Swiftblade.Game.Hosting;

/// <summary>
/// The built-in player. It plays the real game through the input a person uses: it presses the touch area to start,
/// drags to steer (skilled: around obstacles and onto orbs; passive: never), taps the final slider, leans in the dodge
/// fight, and presses through the reward and end panels. Skilled and passive act at frame speed; human and weak keep to
/// <see cref="HumanLimits"/> (<c>Autoplay.Human.cs</c>). After <see cref="LevelsToPlay"/> results it quits.
/// </summary>
public sealed partial class Autoplay : IInputSource
{
    private const float LookAhead = 16f;
    /// <summary>The skilled finger's fastest move, canvas units a frame.</summary>
    private const float MaxUnitsPerFrame = 45f;

    private readonly AutoplayMode mode;
    private readonly List<ObstacleBase> obstacles = [];
    private readonly List<CollectibleBase> pickups = [];
    private Vector2 pointer;
    private bool down;
    private int holdFrames;
    private int cooldown;
    private LevelManager? scannedFor;
    private int levelsDone;
    private bool endHandled;
    private int frame;

    /// <param name="mode">How it plays.</param>
    /// <param name="levelsToPlay">Levels to play before it asks the game to quit; null plays on.</param>
    /// <param name="seed">Seeds the human-paced player's delays, spacings and errors; by default the game's seed.</param>
    public Autoplay(AutoplayMode mode, int? levelsToPlay, int? seed = null)
    {
        if (mode == AutoplayMode.Off) throw new ArgumentException("The autoplay needs a mode.", nameof(mode));
        this.mode = mode;
        LevelsToPlay = levelsToPlay;
        person = new Random(seed ?? Rng.Seed);
    }

    /// <summary>Results to reach before quitting; null plays on for ever.</summary>
    public int? LevelsToPlay { get; }

    public int LevelsDone => levelsDone;

    public void Poll(ref InputFrame frame)
    {
        this.frame++;
        frame.WindowFocused = true;
        if (IsPaced)
        {
            PollPaced(ref frame);
            return;
        }
        bool wasDown = down;
        Decide();
        frame.PointerPosition = pointer;
        frame.SetButton(MouseButton.Left, down);
        if (down && !wasDown) frame.PressButton(MouseButton.Left);
        if (!down && wasDown) frame.ReleaseButton(MouseButton.Left);
    }

    private void Decide()
    {
        var lm = LevelManager.instance;
        if (lm is null || lm.IsDestroyed || lm.player is null)
        {
            Release();
            return;
        }
        if (scannedFor != lm) NewLevel(lm);
        if (cooldown > 0)
        {
            cooldown--;
            return;
        }
        if (holdFrames > 0)
        {
            // A click in progress: hold for a frame, then let go.
            if (--holdFrames == 0) Release();
            return;
        }

        if (ClickVisibleButton()) return;
        var player = lm.player;
        if (player.splineFinished)
        {
            Fight(player);
            return;
        }
        Run(lm, player);
    }

    private void NewLevel(LevelManager lm)
    {
        scannedFor = lm;
        endHandled = false;
        obstacles.Clear();
        pickups.Clear();
        if (lm.level is { } level)
        {
            level.GameObject.GetComponentsInChildren(obstacles);
            level.GameObject.GetComponentsInChildren(pickups);
        }
        lm.endGameEvent.AddListener(OnEnd, lm);
        Release();
        cooldown = 20;
    }

    private void OnEnd(bool success)
    {
        if (endHandled) return;
        endHandled = true;
        levelsDone++;
    }

    private void Release()
    {
        down = false;
        holdFrames = 0;
    }

    private void Click(Vector2 screen, int hold = 2)
    {
        pointer = screen;
        down = true;
        holdFrames = hold;
    }

    private static Vector2 ScreenCentre(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private void Run(LevelManager lm, PlayerController player)
    {
        var input = InputManager.instance;
        if (input is null) return;
        if (!input.IsGameStarted || !down)
        {
            if (!down)
            {
                // Press the touch area (lower middle of the screen) and keep the finger down to steer.
                pointer = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.45f);
                down = true;
            }
            return;
        }
        if (mode == AutoplayMode.Passive) return;

        float desired = ChooseOffset(player);
        // Drag input is measured in canvas units; the finger moves in pixels.
        float step = Math.Clamp((desired - player.targetOffset) * input.maxDistance, -MaxUnitsPerFrame, MaxUnitsPerFrame);
        if (MathF.Abs(step) < 1f) step = 0f;
        pointer.X += step * input.PixelsPerUnit;
        // Keep the finger on the screen: re-grip when it nears an edge (a release and a new press do not restart anything).
        if (pointer.X < 20f || pointer.X > Screen.Width - 20f)
        {
            down = false;
            pointer.X = Screen.Width * 0.5f;
            cooldown = 1;
        }
    }

    /// <summary>What a pick-up is worth to a good player: the gauge wins the fight, keys open the chest, gold comes after.</summary>
    private static float Worth(CollectibleBase c) => c switch
    {
        CollectibleKey => 12f,
        CollectibleGold => 1f,
        CollectibleChest => 2f,
        _ => 5f,
    };

    /// <summary>The sideways offset from the current path that keeps clear of obstacles ahead and picks up what is near.</summary>
    private float ChooseOffset(PlayerController player, bool seenOnly = false)
    {
        var spline = player.currentSpline;
        if (spline is null) return 0f;
        var here = spline.SampleAtDistance(player.distance);
        var p = player.Transform.Position;
        var other = spline == player.leftSpline ? player.rightSpline : player.leftSpline;
        bool otherLevel = other is not null && MathF.Abs(other.Project(p).Position.Y - p.Y) < 0.15f;
        bool onLeft = spline == player.leftSpline;

        float best = player.targetOffset, bestCost = float.MaxValue;
        for (float o = -player._maxX; o <= player._maxX + 1e-3f; o += 0.25f)
        {
            // Crossing the middle line means the other path; only where the two are level.
            bool crosses = onLeft ? o > 0.05f : o < -0.05f;
            if (crosses && !otherLevel) continue;
            float x = here.Position.X + here.Right.X * o;
            float cost = MathF.Abs(o - player.targetOffset) * 0.05f;
            for (int i = 0; i < obstacles.Count; i++)
            {
                var ob = obstacles[i];
                if (ob.IsDestroyed || ob.col is not { } col || col.IsDestroyed || !col.Enabled) continue;
                if (seenOnly && !Known(obstacleKnownAt, i)) continue;
                var b = col.WorldBounds;
                float dz = b.Center.Z - p.Z;
                if (dz < -1.5f || dz > LookAhead) continue;
                if (x > b.Min.X - 0.8f && x < b.Max.X + 0.8f) cost += 100f / (1f + MathF.Max(dz, 0f) * 0.15f);
            }
            for (int i = 0; i < pickups.Count; i++)
            {
                var c = pickups[i];
                if (c.IsDestroyed) continue;
                if (seenOnly && !Known(pickupKnownAt, i)) continue;
                var cp = c.Transform.Position;
                float dz = cp.Z - p.Z;
                if (dz < 0.5f || dz > LookAhead * 0.8f) continue;
                if (MathF.Abs(cp.X - x) < 0.3f) cost -= Worth(c) / (1f + dz * 0.2f);
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = o;
            }
        }
        return best;
    }
}
