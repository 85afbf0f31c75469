using System.Globalization;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The start panel: the level number, the skin button and the start control.</summary>
public sealed class MainPanel : Panel
{
    public Label? levelText;
    public Button? skinPanelButton;
    public Button? startButton;

    protected override void Start()
    {
        if (levelText is not null) levelText.Text = "LEVEL " + (GameManager.instance?.level ?? 1).ToString(CultureInfo.InvariantCulture);
        skinPanelButton?.OnClick.AddListener(GetSkinPanel);
        startButton?.OnClick.AddListener(OnPressStart);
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
