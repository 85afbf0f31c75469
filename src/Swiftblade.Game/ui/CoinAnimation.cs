using System.Numerics;
using Swiftblade.Engine.Scenes;
using Swiftblade.Engine.Tweening;
using Swiftblade.Engine.UI;

namespace TamoTemplate;

/// <summary>The reward burst: coins pop out over an area, drift, pause, then fly to the wallet icon.</summary>
public sealed class CoinAnimation : Component
{
    private GameObjectTemplate? coinPrefab;

    public void Construct(RectTransform? wallet, RectTransform? rect, int coinCount, Action? onComplete)
    {
        coinPrefab = Resources.Load("prefabs/ui/_chest-prize-panel/coin");
        var done = onComplete;
        void Finish()
        {
            var callback = done;
            done = null;
            callback?.Invoke();
        }

        var containerObject = new GameObject("coin-container", rect?.Transform ?? Transform);
        var container = containerObject.AddComponent<RectTransform>();
        container.AnchoredPosition = Vector2.Zero;

        if (coinPrefab is not null && rect is not null)
        {
            var size = rect.Rect.Size;
            for (int i = 0; i < coinCount; i++)
            {
                var scatter = new Vector2(Rng.Effects.Range(-size.X / 2f, size.X / 2f), Rng.Effects.Range(-size.Y / 2f, size.Y / 2f));
                float outTime = Rng.Effects.Range(0.75f, 1.5f);
                float wait = Rng.Effects.Range(0.2f, 0.5f);
                float flyTime = Rng.Effects.Range(0.5f, 1f);

                var coinObject = Instantiate(coinPrefab, containerObject.Transform);
                var coin = coinObject.GetComponent<RectTransform>() ?? coinObject.AddComponent<RectTransform>();
                coin.AnchoredPosition = Vector2.Zero;
                coinObject.Transform.LocalScale = Vector3.Zero;
                coinObject.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutBack);

                // UI positions are canvas-space world positions; the wallet's is taken now, as the coin is made.
                var walletPosition = wallet?.Transform.Position ?? coinObject.Transform.Position;
                Tween.Sequence()
                    .Append(Tween.To(() => coin.AnchoredPosition, p => coin.AnchoredPosition = p, scatter, outTime))
                    .AppendInterval(wait)
                    .Append(coinObject.Transform.TweenPosition(walletPosition, flyTime))
                    .AppendCallback(() =>
                    {
                        if (DataManager.instance?.vibration == true) Haptic.Medium();
                        if (containerObject.Transform.ChildCount <= 1) Finish();
                        Destroy(coinObject);
                    })
                    .SetTarget(coin);
            }
        }
        Tween.Sequence().AppendInterval(3f).AppendCallback(Finish).SetTarget(this);
    }
}
