/*
 * Limits how many times a tutorial is shown by keeping a count in PlayerPrefs. Construct checks
 * that count and takes the hand and instruction from the UIManager's panel, Activate shows the
 * panel, and Deactivate raises the count, hides the panel and ends the component. Construct must
 * run before Deactivate, since it sets the key the count is stored under.
 */
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Storage;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>Base of the tutorials: shows and hides the shared tutorial panel and counts dismissals in the store.</summary>
public abstract class TutorialBase : Panel
{
    public RectTransform? handRect;
    public RectTransform? textRect;
    public Label? instructionText;
    public string playerPrefs = "";

    private readonly Action dismissed;

    /// <summary>
    /// The component may already be gone when the panel calls back, hence the check.
    /// </summary>
    protected TutorialBase() => dismissed = () =>
    {
        if (!IsDestroyed) Destroy(this);
    };

    protected TutorialPanel? TutorialPanel => UIManager.instance?.tutorialPanel;

    protected void Construct(string _playerPrefs, int _count)
    {
        playerPrefs = _playerPrefs;
        // With _count 1, a stored 0 lets the tutorial stay; after one Deactivate the stored 1 ends
        // it here.
        if (PlayerPrefs.GetInt(playerPrefs, 0) >= _count) Destroy(this);
        var panel = TutorialPanel;
        handRect = panel?.hand?.GetComponent<RectTransform>();
        textRect = panel?.instruction?.GetComponent<RectTransform>();
        instructionText = panel?.instruction;
        // The panel is shared and Deactivate kills tweens midway, so scale and colour are reset
        // for this tutorial.
        if (handRect is not null) handRect.Transform.LocalScale = System.Numerics.Vector3.One;
        if (textRect is not null) textRect.Transform.LocalScale = System.Numerics.Vector3.One;
        if (panel?.hand is { } hand) hand.Color = Color.White;
        if (instructionText is not null) instructionText.Color = Color.White;
    }

    protected void Activate() => TutorialPanel?.ActiveSmooth(true, 0.5f);

    protected void Deactivate()
    {
        if (textRect is not null) Tween.Kill(textRect);
        if (handRect is not null) Tween.Kill(handRect);
        PlayerPrefs.SetInt(playerPrefs, PlayerPrefs.GetInt(playerPrefs, 0) + 1);
        var panel = TutorialPanel;
        // With no panel there is nothing to call dismissed, so the component is destroyed
        // directly.
        if (panel is null)
        {
            if (!IsDestroyed) Destroy(this);
            return;
        }
        panel.ActiveSmooth(false, 0.5f, dismissed);
    }
}
