using System.Globalization;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The start panel: the level number, the skin button and the start control, and a notice while progress cannot be saved.</summary>
public sealed class MainPanel : Panel
{
    public Label? levelText;
    public Button? skinPanelButton;
    public Button? startButton;

    /// <summary>Shown while the save cannot be written; <see cref="saveNoticeText"/> says why.</summary>
    public GameObject? saveNotice;
    public Label? saveNoticeText;

    protected override void Start()
    {
        if (levelText is not null) levelText.Text = "LEVEL " + (GameManager.instance?.level ?? 1).ToString(CultureInfo.InvariantCulture);
        ShowSaveNotice(PlayerPrefs.Store.State);
        skinPanelButton?.OnClick.AddListener(GetSkinPanel);
        startButton?.OnClick.AddListener(OnPressStart);
    }

    /// <summary>The player plays on with the values in memory; this tells him the run will not be kept.</summary>
    public static string? SaveNoticeFor(StoreState state) => state switch
    {
        StoreState.NotReadable => "YOUR SAVE COULD NOT BE READ\nIT IS KEPT AS IT WAS: THIS RUN IS NOT SAVED",
        StoreState.InUse => "ANOTHER SWIFTBLADE IS USING THIS SAVE\nTHIS RUN IS NOT SAVED",
        StoreState.NotWritable => "THE SAVE CANNOT BE WRITTEN\nPROGRESS IS KEPT UNTIL THE GAME CLOSES",
        _ => null,
    };

    private void ShowSaveNotice(StoreState state)
    {
        string? text = SaveNoticeFor(state);
        if (saveNoticeText is not null && text is not null) saveNoticeText.Text = text;
        saveNotice?.SetActive(text is not null);
    }

    public void GetSkinPanel()
    {
        if (Resources.Load("prefabs/ui/_skin-panel/skin-panel") is not { } template) return;
        Instantiate(template, Transform).GetComponent<SkinPanel>()?.Construct();
    }

    /// <summary>Starts the run; the touch area's first press is then no longer a start.</summary>
    public void OnPressStart()
    {
        if (InputManager.instance is { } input) input.StartFromControl();
        else LevelManager.instance?.startEvent.Invoke();
    }
}
