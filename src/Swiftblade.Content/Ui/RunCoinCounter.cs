using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Ui;

/// <summary>Counts the coins of this run in the in-run panel's coin box as they are picked up.</summary>
public sealed class RunCoinCounter : Component
{
    protected override void Start() => GameManager.instance?.onMoneyChanged.AddListener(OnMoneyChanged, this);

    private void OnMoneyChanged(int money, int oldMoney)
    {
        // Only gold won in the run counts here: spending, and the reward panels that follow a won level (the level has
        // ended from its win on, before they pay), change the wallet alone.
        if (LevelManager.instance is not { IsEnded: false } || InputManager.instance is not { IsGameStarted: true } || money <= oldMoney) return;
        UIManager.instance?.gamePanel?.AddMoney(money - oldMoney);
    }
}
