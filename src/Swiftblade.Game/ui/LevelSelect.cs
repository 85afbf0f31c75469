using System.Globalization;
using Swiftblade.Engine.Input;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The level select of the start screen: the levels already won (built-in and player-made) and the next one, chosen by
/// pointer, keys (Up or W opens it; Up, Down, W, S move; Enter or Space plays; Escape or Backspace closes) or pad (the
/// stick up opens and moves, the main button plays, start closes). A won level is played as a try-out, which leaves the
/// stored level as it is (<see cref="GameManager.LevelUp"/>); the next one is played as the stored level.
/// </summary>
public sealed class LevelSelect : Component
{
    /// <summary>The current run's level select, while the start screen has one.</summary>
    public static LevelSelect? instance { get => EngineContext.Current.Get<LevelSelect>(); set => EngineContext.Current.Set(value); }

    /// <summary>Stick deflection that counts as a push up or down.</summary>
    public const float StickPush = 0.6f;

    /// <summary>Characters of a level's name a row shows.</summary>
    public const int MaxNameChars = 22;

    public Button? openButton;
    public GameObject? overlay;
    public Button[] rows = [];
    public Label[] rowLabels = [];
    public Image[] rowImages = [];
    public Button? upButton;
    public Button? downButton;
    public Button? backButton;

    private readonly List<Entry> entries = [];
    private int highlight;
    private int top;
    private int stickDir;
    private int closedFrame = -1;

    /// <summary>One line of the list: the raw level number played and what it shows.</summary>
    public readonly record struct Entry(int Level, LevelChoice Choice, bool Next);

    public bool IsOpen => overlay is { IsDestroyed: false } o && o.ActiveSelf;

    /// <summary>True while the select takes the keys: open, or closed during this frame (its Escape is not also a pause).</summary>
    public static bool TakesKeys => instance is { IsDestroyed: false } s && (s.IsOpen || s.closedFrame == Time.FrameCount);

    public IReadOnlyList<Entry> Entries => entries;

    public int Highlight => highlight;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        openButton?.OnClick.AddListener(Open);
        backButton?.OnClick.AddListener(Close);
        upButton?.OnClick.AddListener(() => Move(-1));
        downButton?.OnClick.AddListener(() => Move(1));
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].OnClick.AddListener(() => Choose(top + row));
        }
        overlay?.SetActive(false);
        Fill();
        // Nothing won yet: nothing to choose but what PLAY plays.
        openButton?.GameObject.SetActive(entries.Exists(static e => !e.Next));
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The won levels in play order, then the next one (marked) unless it is one of them.</summary>
    private void Fill()
    {
        entries.Clear();
        var game = GameManager.instance;
        var data = DataManager.instance;
        var levels = GameRun.Current.Levels;
        if (game is null || data is null || levels.Count == 0) return;
        int next = GameManager.ContentFor(data.level, game.levelCount, game.levelLoopFrom);
        foreach (var choice in levels)
        {
            bool isNext = choice.Number == next;
            if (isNext) entries.Add(new Entry(data.level, choice, Next: true));
            else if (data.HasWon(choice)) entries.Add(new Entry(choice.Number, choice, Next: false));
        }
    }

    protected override void Update()
    {
        if (PauseMenu.IsPaused) return;
        bool started = InputManager.instance is { IsGameStarted: true };
        int stick = StickDirection();
        if (!IsOpen)
        {
            if (started || openButton is not { IsDestroyed: false } b || !b.GameObject.ActiveSelf) return;
            if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || stick < 0) Open();
            return;
        }
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadStart) || Input.GetKeyDown(Key.Backspace))
        {
            Close();
            return;
        }
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || stick < 0) Move(-1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || stick > 0) Move(1);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadSouth)) Choose(highlight);
    }

    /// <summary>-1 the frame the stick is pushed up, 1 pushed down, else 0: one move per push.</summary>
    private int StickDirection()
    {
        float y = Input.Current.GamepadAxis.Y;
        int dir = y > StickPush ? -1 : y < -StickPush ? 1 : 0;
        int pushed = dir != stickDir ? dir : 0;
        stickDir = dir;
        return pushed;
    }

    public void Open()
    {
        if (overlay is null || entries.Count == 0 || InputManager.instance is { IsGameStarted: true }) return;
        highlight = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Next) highlight = i;
        }
        top = Math.Max(0, Math.Min(highlight - rows.Length / 2, entries.Count - rows.Length));
        overlay.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        overlay!.SetActive(false);
        closedFrame = Time.FrameCount;
    }

    public void Move(int by)
    {
        if (entries.Count == 0) return;
        highlight = Math.Clamp(highlight + by, 0, entries.Count - 1);
        if (highlight < top) top = highlight;
        if (highlight >= top + rows.Length) top = highlight - rows.Length + 1;
        Refresh();
    }

    /// <summary>Plays entry <paramref name="index"/>: the scene is built again around it.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= entries.Count || GameManager.instance is not { } game) return;
        var entry = entries[index];
        Close();
        game.PlayChosen(entry.Level);
    }

    private void Refresh()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int index = top + i;
            bool shown = index < entries.Count;
            rows[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var e = entries[index];
            if (i < rowLabels.Length) rowLabels[i].Text = Caption(e);
            if (i < rowImages.Length) rowImages[i].Color = index == highlight ? Highlighted : Plain;
        }
        upButton?.GameObject.SetActive(top > 0);
        downButton?.GameObject.SetActive(top + rows.Length < entries.Count);
    }

    private static readonly Color Highlighted = Color.Hex(0xFFB020);
    private static readonly Color Plain = Color.Hex(0xFFFFFF);

    /// <summary>"3  CANYON RUN", "11  HARBOUR DASH  (YOURS)", with "NEXT" on the level the stored progress is at.</summary>
    public static string Caption(Entry e)
    {
        string name = e.Choice.Name.Trim().ToUpperInvariant();
        if (name.Length > MaxNameChars) name = name[..(MaxNameChars - 3)] + "...";
        string text = e.Choice.Number.ToString(CultureInfo.InvariantCulture) + "  " + name;
        if (e.Choice.PlayerMade) text += "  (YOURS)";
        if (e.Next) text += "  NEXT";
        return text;
    }
}
