using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The reward burst: coins pop out over an area, drift, pause, then fly to the wallet icon.</summary>
public sealed class CoinAnimation : Component
{
    /// <summary>The coins of a claim.</summary>
    public const int Coins = 20;

    /// <summary>Where the coins are put, built with the panel with its coins waiting switched off; without one (or one
    /// under another area) a container is made and the coins are copied from their template.</summary>
    public RectTransform? container;

    private GameObjectTemplate? coinPrefab;
    private Action? done;
    private readonly Action finish;

    public CoinAnimation() => finish = Finish;

    private void Finish()
    {
        var callback = done;
        done = null;
        callback?.Invoke();
    }

    public void Construct(RectTransform? wallet, RectTransform? rect, int coinCount, Action? onComplete)
    {
        coinPrefab = Resources.Load("prefabs/ui/_chest-prize-panel/coin");
        done = onComplete;

        var parent = rect?.Transform ?? Transform;
        var box = container is { IsDestroyed: false } built && built.Transform.Parent == parent ? built : null;
        if (box is null)
        {
            box = new GameObject("coin-container", parent).AddComponent<RectTransform>();
            container = box;
        }
        box.AnchoredPosition = Vector2.Zero;
        var containerObject = box.GameObject;

        // The coins built with the panel; any beyond this claim's count go, so the last to arrive still ends the burst.
        int waiting = 0;
        while (waiting < box.Transform.ChildCount && IsWaitingCoin(box.Transform.GetChild(waiting))) waiting++;
        for (int i = coinCount; i < waiting; i++) Destroy(box.Transform.GetChild(i).GameObject);

        if (rect is not null)
        {
            var size = rect.Rect.Size;
            for (int i = 0; i < coinCount; i++)
            {
                var scatter = new Vector2(Rng.Effects.Range(-size.X / 2f, size.X / 2f), Rng.Effects.Range(-size.Y / 2f, size.Y / 2f));
                float outTime = Rng.Effects.Range(0.75f, 1.5f);
                float wait = Rng.Effects.Range(0.2f, 0.5f);
                float flyTime = Rng.Effects.Range(0.5f, 1f);

                GameObject coinObject;
                if (i < waiting)
                {
                    coinObject = box.Transform.GetChild(i).GameObject;
                    coinObject.SetActive(true);
                }
                else if (coinPrefab is not null) coinObject = Instantiate(coinPrefab, containerObject.Transform);
                else break;
                var coin = coinObject.GetComponent<RectTransform>() ?? coinObject.AddComponent<RectTransform>();
                var flight = coinObject.GetComponent<PrizeCoin>() ?? coinObject.AddComponent<PrizeCoin>();
                flight.Construct(this, coin);
                coin.AnchoredPosition = Vector2.Zero;
                coinObject.Transform.LocalScale = Vector3.Zero;
                coinObject.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);

                // UI positions are canvas-space world positions; the wallet's is taken now, as the coin is made.
                var walletPosition = wallet?.Transform.Position ?? coinObject.Transform.Position;
                Tween.Sequence()
                    .Append(Tween.To(flight.PositionGetter, flight.PositionSetter, scatter, outTime))
                    .AppendInterval(wait)
                    .Append(coinObject.Transform.TweenPosition(walletPosition, flyTime))
                    .AppendCallback(flight.Arrive)
                    .SetTarget(coin);
            }
        }
        Tween.Sequence().AppendInterval(3f).AppendCallback(finish).SetTarget(this);
    }

    private static bool IsWaitingCoin(Transform t) => !t.GameObject.ActiveSelf && !t.GameObject.IsDestroyed && t.GameObject.GetComponent<PrizeCoin>() is not null;

    /// <summary>A coin reached the wallet: the last one there ends the burst.</summary>
    internal void Arrived(PrizeCoin coin)
    {
        if (DataManager.instance?.vibration == true) Haptic.Medium();
        if (coin.Transform.Parent is { } box && box.ChildCount <= 1) Finish();
        Destroy(coin.GameObject);
    }
}

/// <summary>One coin of the reward burst; its flight's callbacks are made with the coin, which is built with the level.</summary>
public sealed class PrizeCoin : Component
{
    private CoinAnimation? owner;
    private RectTransform? rect;

    public PrizeCoin()
    {
        PositionGetter = () => rect!.AnchoredPosition;
        PositionSetter = p => rect!.AnchoredPosition = p;
        Arrive = () => owner?.Arrived(this);
    }

    internal Func<Vector2> PositionGetter { get; }
    internal Action<Vector2> PositionSetter { get; }
    internal Action Arrive { get; }

    internal void Construct(CoinAnimation burst, RectTransform coin)
    {
        owner = burst;
        rect = coin;
    }
}
