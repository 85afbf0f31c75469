using System.Numerics;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The level-end panel, with a layout for a won and one for a lost level.</summary>
public sealed class EndPanel : Panel
{
    public EndPanelContainer success;
    public EndPanelContainer fail;

    private EndPanelContainer activePanel;
    // Where the shown title rests, taken before its first drop, so showing it again does not lift it off the screen.
    private RectTransform? restingTitle;
    private float restingY;
    // The title's drop, made with the panel: showing it allocates nothing.
    private RectTransform? dropping;
    private readonly Func<float> dropGetter;
    private readonly Action<float> dropSetter;
    private readonly Action restart;

    public EndPanel()
    {
        dropGetter = () => dropping!.AnchoredPosition.Y;
        dropSetter = v => dropping!.AnchoredPosition = new Vector2(dropping.AnchoredPosition.X, v);
        restart = OnPressRestart;
    }

    public EndPanelContainer ActiveLayout => activePanel;

    protected override void Start()
    {
        Wire(success);
        Wire(fail);
    }

    private void Wire(EndPanelContainer layout)
    {
        if (layout.continueButton?.GetComponent<Button>() is { } button) button.OnClick.AddListener(restart);
    }

    public void Success()
    {
        // EndPanelContainer is a struct, so this copies the references; success must be filled in
        // by now.
        activePanel = success;
        Appear(0.5f);
    }

    public void Fail()
    {
        activePanel = fail;
        Appear(0.5f);
    }

    public void Appear(float duration)
    {
        var title = activePanel.title;
        var button = activePanel.continueButton;
        if (title is not null && title != restingTitle)
        {
            restingTitle = title;
            restingY = title.AnchoredPosition.Y;
        }
        float y = restingY;
        if (title is not null)
        {
            Tween.Kill(title);
            title.AnchoredPosition = new Vector2(title.AnchoredPosition.X, y + 1000f);
        }
        if (button is not null) button.Transform.LocalScale = Vector3.Zero;
        activePanel.self?.GameObject.SetActive(true);
        if (title is not null)
        {
            dropping = title;
            Tween.To(dropGetter, dropSetter, y, duration).SetTarget(title);
        }
        button?.Transform.TweenScale(Vector3.One, duration).SetEase(Ease.OutBack);
    }

    public void OnPressRestart() => GameManager.instance?.RestartScene();
}
