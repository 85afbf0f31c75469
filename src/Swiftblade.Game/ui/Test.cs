using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>Developer hooks that open the reward and skin panels on demand.</summary>
public sealed class Test : Component
{
    public void AppearSkinPanel() => Create("prefabs/ui/_skin-panel/skin-panel")?.GetComponent<SkinPanel>()?.Construct();

    // Runs the panel's real set-up, so the hook shows a working panel rather than the bare template.
    public void AppearProgressionPanel() => Create("prefabs/ui/progression-panel")?.GetComponent<ProgressionPanel>()?.Construct(null);

    public void AppearProgrizePanel() => Create("prefabs/ui/_chest-prize-panel/chest-prize-panel")?.GetComponent<ChestPrizePanel>()?.Construct(null, 0.5f);

    private GameObject? Create(string path) => Resources.Load(path) is { } template ? Instantiate(template, Transform) : null;
}
