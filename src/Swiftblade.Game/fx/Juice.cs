using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The feel of hits and wins, laid over the game without changing it: a hit-stop and a flash on an obstacle hit and on the
/// finishing blow, the runner's recoil, his squash on pick-ups, coins flying into the run's coin box, the multiplier label
/// landing, confetti on a win and a zoom punch on the blow (the one effect that moves the view, so it follows the
/// screen-shake switch). It only listens to the runner's events and reads public state.
/// <para>
/// The hit-stop holds the world's clock (<see cref="Time.TimeScale"/> 0) for a few frames of real time: every duration the
/// game counts in frame time (the run's speed, the slider, tweens, timed steps) is the same, only later in real time.
/// The recoil and squash pose the runner's hips after animation and are taken off again before the next physics step and
/// the next animation, so triggers and clips never see them. Everything is made once in the template; steady frames
/// allocate nothing.
/// </para>
/// </summary>
public sealed class Juice : Component
{
    /// <summary>The current run's Juice (kept in its <see cref="EngineContext"/>).</summary>
    public static Juice? instance { get => EngineContext.Current.Get<Juice>(); set => EngineContext.Current.Set(value); }

    /// <summary>The world held on an obstacle hit, seconds of real time (four frames at 60 Hz).</summary>
    public const float ObstacleHold = 4f / 60f;
    /// <summary>The world held on the finishing blow, seconds of real time (six frames at 60 Hz).</summary>
    public const float BlowHold = 6f / 60f;

    /// <summary>The runner's hips bone, by the rig's path.</summary>
    public const string HipsPath = "mixamorig:Hips";

    /// <summary>Off: hits and the blow neither hold the clock nor count a hold (the rest of the feel stays).</summary>
    public bool hitStop = true;

    public Image? flash;
    public Color hitFlash = new(1f, 0.18f, 0.12f, 0.42f);
    public Color blowFlash = new(1f, 1f, 1f, 0.7f);
    public float flashSeconds = 0.22f;

    /// <summary>Coins that fly from the runner to the coin box, one a pick-up while one is free.</summary>
    public RectTransform[] coins = [];
    public float coinFlightSeconds = 0.42f;

    /// <summary>Confetti pieces, thrown up from the bottom corners on a win.</summary>
    public RectTransform[] confetti = [];
    public float confettiSeconds = 2.6f;

    /// <summary>Recoil of the hips on a hit: how far back (the rig's units) and how far they pitch back (degrees).</summary>
    public float recoilDistance = 0.5f;
    public float recoilPitch = 22f;
    public float recoilSeconds = 0.32f;
    /// <summary>Squash on a pick-up: the hips' scale gains this on y and loses half of it across, then springs back.</summary>
    public float squash = 0.12f;
    public float squashSeconds = 0.2f;
    /// <summary>The zoom punch of the blow: degrees of field of view taken off, and for how long.</summary>
    public float zoomPunch = 5f;
    public float zoomSeconds = 0.4f;

    // The hold.
    private float holdLeft;
    private float scaleBefore = 1f;
    private bool holding;

    private float flashLeft;
    private Color flashColor;

    // The runner, his hips, and what the hips were before this frame's pose was laid on.
    private PlayerController? runner;
    private Transform? hips;
    private bool posed;
    private Vector3 hipsPosition;
    private Quaternion hipsRotation;
    private Vector3 hipsScale;
    private float recoilAge = float.MaxValue;
    private float squashAge = float.MaxValue;
    private Action<int>? onElement;
    private Action<int>? onGold;
    private bool blowSeen;

    private Vector2[] coinFrom = [];
    private float[] coinAge = [];
    private RectTransform? coinTarget;
    private float popAge = float.MaxValue;

    private Vector2[] confettiVelocity = [];
    private float[] confettiSpin = [];
    private float confettiAge = float.MaxValue;
    private bool celebrated;
    private bool failed;
    private Action<bool>? onEnd;

    private int factorShown;
    private float landAge = float.MaxValue;
    private Transform? multiplierHolder;
    private float landRest = float.NaN;

    /// <summary>Degrees the view widens by while the boss is thrown, so the boss, the doors and the zones around him fit.</summary>
    public float throwWiden = 8f;

    private Camera? viewCamera;
    private float fovBase;
    private float widen;
    private float widenTarget;
    private float zoomAge = float.MaxValue;
    private Action? onPushed;

    /// <summary>Hit-stops started in this level.</summary>
    public int Holds { get; private set; }

    /// <summary>The hips carry this frame's recoil or squash (between the late calls and the next step or frame).</summary>
    public bool IsPosed => posed;

    /// <summary>The hips' local position under the pose, as animation left it.</summary>
    public Vector3 UnposedHipsPosition => hipsPosition;

    /// <summary>The world is being held.</summary>
    public bool IsHolding => holding;

    /// <summary>Coins in flight now.</summary>
    public int CoinsInFlight
    {
        get
        {
            int n = 0;
            for (int i = 0; i < coinAge.Length; i++) if (coinAge[i] < coinFlightSeconds) n++;
            return n;
        }
    }

    /// <summary>The win's confetti is flying.</summary>
    public bool Celebrating => confettiAge < confettiSeconds;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = this;
        onElement = OnElementCollected;
        onGold = OnGoldCollected;
        onEnd = OnEndGame;
        onPushed = OnPushedEnemy;
    }

    protected override void Start()
    {
        // A hold cut short by a reload (a restart from the pause menu) must not leave the next level standing still.
        if (!PauseMenu.IsPaused && Time.TimeScale == 0f) Time.TimeScale = 1f;
        LevelManager.instance?.endGameEvent.AddListener(onEnd!, this);
        LevelManager.instance?.onPushedEnemy.AddListener(onPushed!, this);
        coinFrom = new Vector2[coins.Length];
        coinAge = new float[coins.Length];
        Array.Fill(coinAge, float.MaxValue);
        confettiVelocity = new Vector2[confetti.Length];
        confettiSpin = new float[confetti.Length];
        foreach (var c in coins) c.GameObject.SetActive(false);
        foreach (var c in confetti) c.GameObject.SetActive(false);
        // Hidden between flashes: a clear full-screen quad still costs its fill.
        flash?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Release();
        Unpose();
        if (instance == this) instance = null;
    }

    /// <summary>Holds the world's clock for <paramref name="seconds"/> of real time, from the next frame; a hold already
    /// running is lengthened, not stacked.</summary>
    /// <param name="seconds">Seconds of real time.</param>
    public void HitStop(float seconds)
    {
        if (!hitStop || seconds <= 0f) return;
        Holds++;
        if (!holding)
        {
            holding = true;
            scaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        holdLeft = MathF.Max(holdLeft, seconds);
    }

    private void Release()
    {
        if (!holding) return;
        holding = false;
        holdLeft = 0f;
        // A pause taken during the hold restores what it found (the hold's 0) when it ends; the clock goes back to its own
        // value here, once the pause is over.
        if (!PauseMenu.IsPaused) Time.TimeScale = scaleBefore;
    }

    private void Flash(Color color)
    {
        flashColor = color;
        flashLeft = flashSeconds;
        if (flash is null) return;
        flash.Color = color;
        flash.GameObject.SetActive(true);
    }

    protected override void FixedUpdate() => Unpose();

    protected override void Update()
    {
        Unpose();
        float real = Time.UnscaledDeltaTime;
        // Only frames that were held count: the frame that asked for the hold had its step already.
        if (holding && !PauseMenu.IsPaused && Time.DeltaTime == 0f && real > 0f)
        {
            holdLeft -= real;
            if (holdLeft <= 1e-4f) Release();
        }
        if (PauseMenu.IsPaused) return;

        Follow();
        var lm = LevelManager.instance;
        if (!blowSeen && runner is { dragon: not null })
        {
            blowSeen = true;
            HitStop(BlowHold);
            Flash(blowFlash);
            PunchZoom();
        }
        if (!celebrated && !failed && lm is { IsEnded: true })
        {
            celebrated = true;
            Celebrate();
        }

        if (flash is not null && flashLeft > 0f)
        {
            flashLeft = MathF.Max(0f, flashLeft - real);
            float k = flashLeft / flashSeconds;
            flash.Color = flashColor with { A = flashColor.A * k * k };
            if (flashLeft <= 0f) flash.GameObject.SetActive(false);
        }
        float dt = Time.DeltaTime;
        recoilAge += dt;
        squashAge += dt;
        Coins(dt);
        Confetti(dt);
        Land(dt);
        View(real);
    }

    protected override void LateUpdate()
    {
        if (hips is null || hips.IsDestroyed) return;
        bool recoil = recoilAge < recoilSeconds;
        bool squashing = squashAge < squashSeconds;
        if (!recoil && !squashing) return;
        hipsPosition = hips.LocalPosition;
        hipsRotation = hips.LocalRotation;
        hipsScale = hips.LocalScale;
        posed = true;
        if (recoil)
        {
            // Out fast, back slowly: a shove, then the runner finds his feet.
            float t = recoilAge / recoilSeconds;
            float k = t < 0.15f ? t / 0.15f : MathF.Pow(1f - (t - 0.15f) / 0.85f, 2f);
            hips.LocalPosition = hipsPosition - new Vector3(0f, 0f, recoilDistance * k);
            hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -recoilPitch * k * Mathx.Deg2Rad) * hipsRotation;
        }
        if (squashing)
        {
            float t = squashAge / squashSeconds;
            // A damped spring: stretched up at once, a small squash after, settled by the end.
            float s = squash * MathF.Cos(t * MathF.PI * 2f) * (1f - t);
            hips.LocalScale = new Vector3(hipsScale.X * (1f - s * 0.5f), hipsScale.Y * (1f + s), hipsScale.Z * (1f - s * 0.5f));
        }
    }

    /// <summary>Takes this frame's pose off the hips, before physics and animation see them.</summary>
    private void Unpose()
    {
        if (!posed) return;
        posed = false;
        if (hips is null || hips.IsDestroyed) return;
        hips.LocalPosition = hipsPosition;
        hips.LocalRotation = hipsRotation;
        hips.LocalScale = hipsScale;
    }

    /// <summary>Listens to the runner in play, again after a hero swap.</summary>
    private void Follow()
    {
        var player = LevelManager.instance?.player;
        if (player == runner) return;
        if (runner is not null && !runner.IsDestroyed)
        {
            runner.onElementCollected.RemoveListener(onElement!);
            runner.onGoldCollected.RemoveListener(onGold!);
        }
        runner = player;
        hips = null;
        posed = false;
        if (player is null || player.IsDestroyed) return;
        hips = player.Transform.Find(HipsPath);
        player.onElementCollected.AddListener(onElement!, this);
        player.onGoldCollected.AddListener(onGold!, this);
    }

    private void OnElementCollected(int amount)
    {
        if (amount < 0)
        {
            HitStop(ObstacleHold);
            Flash(hitFlash);
            recoilAge = 0f;
        }
        else if (amount > 0)
        {
            squashAge = 0f;
        }
    }

    private void OnGoldCollected(int amount)
    {
        squashAge = 0f;
        Launch();
    }

    private void OnEndGame(bool success)
    {
        if (!success) failed = true;
    }

    private void Launch()
    {
        if (runner is null || Camera.Main is not { } cam || coins.Length == 0) return;
        int free = -1;
        for (int i = 0; i < coins.Length; i++)
        {
            if (coinAge[i] >= coinFlightSeconds)
            {
                free = i;
                break;
            }
        }
        if (free < 0 || coins[free].Canvas is not { } canvas) return;
        var s = cam.WorldToScreenPoint(runner.Transform.Position + new Vector3(0f, 2.2f, 0f));
        if (s.Z <= 0.1f) return;
        coinFrom[free] = canvas.ScreenToCanvas(new Vector2(s.X, Screen.Height - s.Y));
        coinAge[free] = 0f;
        coins[free].AnchoredPosition = coinFrom[free];
        coins[free].GameObject.SetActive(true);
    }

    private RectTransform? CoinTarget()
    {
        if (coinTarget is { IsDestroyed: false }) return coinTarget;
        var box = UIManager.instance?.gamePanel?.coinPanelRect;
        coinTarget = box is not null && box.Transform.ChildCount > 0 ? box.Transform.GetChild(0).GetComponent<RectTransform>() : null;
        return coinTarget;
    }

    private void Coins(float dt)
    {
        var target = CoinTarget();
        for (int i = 0; i < coins.Length; i++)
        {
            if (coinAge[i] >= coinFlightSeconds) continue;
            coinAge[i] += dt;
            var coin = coins[i];
            if (coinAge[i] >= coinFlightSeconds || target is null)
            {
                coinAge[i] = float.MaxValue;
                coin.GameObject.SetActive(false);
                popAge = 0f;
                continue;
            }
            float t = coinAge[i] / coinFlightSeconds;
            // Canvas-space world positions: the icon's place in the canvas, whatever its anchors.
            var to = new Vector2(target.Transform.Position.X, target.Transform.Position.Y);
            float e = t * t;
            var p = Vector2.Lerp(coinFrom[i], to, e);
            // A hop sideways-up first, so the coins arc into the box rather than sliding.
            p += new Vector2(-140f, 120f) * MathF.Sin(t * MathF.PI) * (1f - t);
            coin.AnchoredPosition = p;
            float size = 1.1f - 0.45f * t;
            coin.Transform.LocalScale = new Vector3(size, size, 1f);
        }
        if (target is not null && popAge < 0.18f)
        {
            popAge += dt;
            float t = Math.Clamp(popAge / 0.18f, 0f, 1f);
            float s = 1f + 0.45f * MathF.Sin(t * MathF.PI) * (1f - t * 0.5f);
            target.Transform.LocalScale = new Vector3(s, s, 1f);
            if (popAge >= 0.18f) target.Transform.LocalScale = Vector3.One;
        }
    }

    private void Celebrate()
    {
        if (confetti.Length == 0) return;
        confettiAge = 0f;
        for (int i = 0; i < confetti.Length; i++)
        {
            var piece = confetti[i];
            bool left = (i & 1) == 0;
            // Spread by the piece's index, not the game's random numbers: the run's draws stay as they are.
            float u = Fract(i * 0.618034f);
            float v = Fract(i * 0.414214f + 0.3f);
            piece.AnchoredPosition = new Vector2(left ? -560f : 560f, -900f);
            float angle = (left ? 62f : 118f) + (u - 0.5f) * 36f;
            float speed = 1900f + v * 1100f;
            confettiVelocity[i] = new Vector2(MathF.Cos(angle * Mathx.Deg2Rad), MathF.Sin(angle * Mathx.Deg2Rad)) * speed;
            confettiSpin[i] = (u - 0.5f) * 900f;
            piece.Transform.LocalRotation = Quaternion.Identity;
            piece.GameObject.SetActive(true);
        }
    }

    private static float Fract(float x) => x - MathF.Floor(x);

    private void Confetti(float dt)
    {
        if (confettiAge >= confettiSeconds) return;
        confettiAge += dt;
        bool done = confettiAge >= confettiSeconds;
        for (int i = 0; i < confetti.Length; i++)
        {
            var piece = confetti[i];
            if (done)
            {
                piece.GameObject.SetActive(false);
                continue;
            }
            var v = confettiVelocity[i];
            // Gravity, and air that slows the fall to a flutter.
            v.Y -= 2600f * dt;
            v *= MathF.Max(0f, 1f - 2.2f * dt);
            confettiVelocity[i] = v;
            piece.AnchoredPosition += v * dt;
            piece.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, confettiSpin[i] * dt * Mathx.Deg2Rad);
            float flutter = MathF.Abs(MathF.Cos(confettiAge * (6f + (i % 5)) + i));
            piece.Transform.LocalScale = new Vector3(0.3f + 0.7f * flutter, 1f, 1f);
        }
    }

    /// <summary>The multiplier label lands with each new zone: it drops onto its place and squashes under its weight.</summary>
    private void Land(float dt)
    {
        var panel = UIManager.instance?.gamePanel;
        if (panel is null) return;
        multiplierHolder ??= panel.multiplierTextRect?.Transform.Parent;
        if (multiplierHolder is null || multiplierHolder.GetComponent<RectTransform>() is not { } holder) return;
        if (panel.Factor != factorShown)
        {
            factorShown = panel.Factor;
            landAge = 0f;
        }
        if (landAge > 0.3f) return;
        landAge += dt;
        float t = Math.Clamp(landAge / 0.3f, 0f, 1f);
        // A quick drop (the first third), then the squash and its spring back.
        float drop = t < 0.33f ? 1f - t / 0.33f : 0f;
        float fall = drop * drop;
        float sq = t < 0.33f ? 0f : MathF.Sin((t - 0.33f) / 0.67f * MathF.PI) * (1f - t) * 0.5f;
        if (float.IsNaN(landRest)) landRest = holder.AnchoredPosition.Y;
        holder.AnchoredPosition = new Vector2(holder.AnchoredPosition.X, landRest + 90f * fall);
        multiplierHolder.LocalScale = new Vector3(1f + sq, 1f - sq, 1f);
        if (t >= 1f)
        {
            multiplierHolder.LocalScale = Vector3.One;
            holder.AnchoredPosition = new Vector2(holder.AnchoredPosition.X, landRest);
        }
    }

    /// <summary>The blow's zoom punch; nothing with the screen shake off.</summary>
    public void PunchZoom()
    {
        // The one effect that moves the view: off with the screen shake.
        if (!CameraManager.ShakeEnabled) return;
        zoomAge = 0f;
    }

    private void OnPushedEnemy() => widenTarget = throwWiden;

    /// <summary>The camera's field of view: the scene's own, widened while the boss is thrown, less the blow's punch.</summary>
    private void View(float real)
    {
        if (Camera.Main is not { } cam) return;
        if (viewCamera != cam)
        {
            viewCamera = cam;
            fovBase = cam.FieldOfView;
        }
        float punch = 0f;
        if (zoomAge < zoomSeconds)
        {
            zoomAge += real;
            float t = Math.Clamp(zoomAge / zoomSeconds, 0f, 1f);
            float k = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
            punch = zoomPunch * k * k;
        }
        widen = Mathx.Lerp(widen, widenTarget, Math.Clamp(real * 3f, 0f, 1f));
        if (MathF.Abs(widen - widenTarget) < 0.01f) widen = widenTarget;
        cam.FieldOfView = fovBase + widen - punch;
    }

    /// <summary>The field of view the camera has now, degrees.</summary>
    public float FieldOfView => viewCamera?.FieldOfView ?? 0f;
}
