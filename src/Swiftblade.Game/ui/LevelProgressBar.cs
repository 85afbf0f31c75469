using System.Globalization;
using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>
/// The thin bar at the top of the in-run panel: how far the runner is along his path, with this level's number at the
/// left end and the next one's at the right. It only reads the runner (his distance over his path's length) and hides
/// once he has reached the arena.
/// </summary>
public sealed class LevelProgressBar : Component
{
    /// <summary>The fill, pivoted at its left edge: its x scale is the fraction run.</summary>
    public RectTransform? fill;
    public Label? fromText;
    public Label? toText;

    private int shownLevel = int.MinValue;
    private CanvasGroup? group;

    /// <summary>The fraction of the path run, 0 to 1, as last shown.</summary>
    public float Value { get; private set; }

    /// <summary>The bar is shown: a level is being run and the arena is not reached yet.</summary>
    public bool Visible => GameObject.ActiveSelf;

    /// <summary>The fraction of <paramref name="player"/>'s path he has run, 0 to 1 (0 without a path).</summary>
    /// <param name="player">The runner in play.</param>
    public static float Progress(PlayerController player)
    {
        float length = player.spline?.Length ?? 0f;
        return length > 0f ? Math.Clamp(player.dist / length, 0f, 1f) : 0f;
    }

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var player = LevelManager.instance?.player;
        if (player is null || player.IsDestroyed) return;
        if (player.splineFinished)
        {
            GameObject.SetActive(false);
            return;
        }
        int level = GameManager.instance?.level ?? 1;
        if (level != shownLevel)
        {
            shownLevel = level;
            if (fromText is not null) fromText.Text = level.ToString(CultureInfo.InvariantCulture);
            if (toText is not null) toText.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
        // The start panel's level title sits where the bar does: the bar comes in as that panel fades out.
        if (group is not null)
        {
            var main = UIManager.instance?.mainPanel;
            group.Alpha = main is not null && main.GameObject.ActiveSelf ? 1f - main.group.Alpha : 1f;
        }
        Value = Progress(player);
        if (fill is not null) fill.Transform.LocalScale = new Vector3(Value, 1f, 1f);
    }
}
