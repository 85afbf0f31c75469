using System.Globalization;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The level select of the start screen: the levels already won (built-in and player-made) and the next one. The LEVELS
/// button and the rows are ordinary buttons, so the pointer presses them and <see cref="MenuNavigation"/> takes the keys
/// and the pad to them (arrows, d-pad or stick to move, Enter, Space or A to play, Escape or B to go back). A won level is
/// played as a try-out, which leaves the stored level as it is (<see cref="GameManager.LevelUp"/>); the next one is played
/// as the stored level.
/// </summary>
public sealed class LevelSelect : Component
{
    /// <summary>The current run's level select, while the start screen has one.</summary>
    public static LevelSelect? instance { get => EngineContext.Current.Get<LevelSelect>(); set => EngineContext.Current.Set(value); }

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
    // The rows' texts, made with the list (with the level), so opening and scrolling it make none.
    private readonly List<string> captions = [];
    private int top;
    private int closedFrame = -1;

    /// <summary>One line of the list: the raw level number played and what it shows.</summary>
    public readonly record struct Entry(int Level, LevelChoice Choice, bool Next);

    public bool IsOpen => overlay is { IsDestroyed: false } o && o.ActiveSelf;

    /// <summary>True while the list is open, or was closed during this frame: Space and Enter start no run behind it, and the
    /// Escape that closed it is not also a pause.</summary>
    public static bool TakesKeys => instance is { IsDestroyed: false } s && (s.IsOpen || s.closedFrame == Time.FrameCount);

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>The entry the first row shows.</summary>
    public int Top => top;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        openButton?.OnClick.AddListener(Open);
        backButton?.OnClick.AddListener(Close);
        upButton?.OnClick.AddListener(() => Scroll(-(rows.Length - 1)));
        downButton?.OnClick.AddListener(() => Scroll(rows.Length - 1));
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
        captions.Clear();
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
        foreach (var e in entries) captions.Add(Caption(e));
    }

    public void Open()
    {
        if (overlay is null || entries.Count == 0 || InputManager.instance is { IsGameStarted: true }) return;
        int next = entries.Count - 1;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Next) next = i;
        }
        // The next level in view on the last row, the won ones before it above.
        top = Math.Clamp(next - (rows.Length - 1), 0, Math.Max(0, entries.Count - rows.Length));
        overlay.SetActive(true);
        // Opened by the keys or the pad, the focus moves to the next level's row: LEVELS is covered now, and the row is
        // marked first (Refresh).
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        overlay!.SetActive(false);
        closedFrame = Time.FrameCount;
    }

    /// <summary>Shows the list <paramref name="by"/> entries further down (up when negative).</summary>
    public void Scroll(int by)
    {
        top = Math.Clamp(top + by, 0, Math.Max(0, entries.Count - rows.Length));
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
            if (i < rowLabels.Length) rowLabels[i].Text = captions[index];
            if (i < rowImages.Length) rowImages[i].Color = e.Next ? NextColour : Plain;
            // The keys' and the pad's focus starts on the next level.
            MenuHint.Of(rows[i]).first = e.Next;
        }
        upButton?.GameObject.SetActive(top > 0);
        downButton?.GameObject.SetActive(top + rows.Length < entries.Count);
    }

    private static readonly Color NextColour = Color.Hex(0xFFB020);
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
