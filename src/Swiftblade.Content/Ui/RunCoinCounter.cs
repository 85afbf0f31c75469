using Swiftblade.Engine.Scenes;
using TamoTemplate;

namespace Swiftblade.Content.Ui;

/// <summary>Counts the coins of this run in the in-run panel's coin box as they are picked up.</summary>
public sealed class RunCoinCounter : Component
{
    private bool ended;

    protected override void Start()
    {
        GameManager.instance?.onMoneyChanged.AddListener(OnMoneyChanged, this);
        LevelManager.instance?.endGameEvent.AddListener(_ => ended = true, this);
    }

    private void OnMoneyChanged(int money, int oldMoney)
    {
        // Only gold won on the track counts here; spending and the reward panels change the wallet alone.
        if (ended || InputManager.instance is not { IsGameStarted: true } || money <= oldMoney) return;
        UIManager.instance?.gamePanel?.AddMoney(money - oldMoney);
    }
}
