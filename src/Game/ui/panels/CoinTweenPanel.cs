using System.Numerics;
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>
/// A transparent layer that flies coins along a curve from a start point into a target (the coin
/// counter's icon) and hands a reward out in shares as they land. A flight uses 20 coins: coin i
/// flies at speed 1 + 0.1 i, so coin 0 lands last, after the flight's duration, carrying the
/// remainder and ending the flight. Idle coins are reused; the layer creates more when too few are idle.
/// </summary>
public sealed class CoinTweenPanel : CoinTweenPanelProperty
{
    public const string CoinTemplateKey = "CoinTween";
    public const int CoinsPerFlight = 20;

    /// <summary>The coin template, loaded when the panel is created.</summary>
    public Template? coinTweenTemplate;

    /// <summary>Parent of the coins created at run time ("Coins").</summary>
    public Transform? tweenParentTrans;

    /// <summary>Every coin of the panel: those of the template first, then those created, in creation order.</summary>
    public List<CoinTween> coinTweens = new();

    /// <summary>Turns an anchored position into a world position ("TempRect").</summary>
    public RectTransform? tempRect;

    public CanvasRenderMode canvasRenderMode;

    /// <summary>The curve's control point ("BezierControlPoint").</summary>
    public Transform? bezierControlPoint;

    /// <summary>The per-coin callback of the latest flight.</summary>
    public Action<int>? onReceivedCoin;

    public CoinPanel? coinPanel;

    private readonly List<CoinTween> _flight = new(CoinsPerFlight);

    protected override void OnCreate()
    {
        coinTweenTemplate = ResManager.KInstance.Load<Template>(CoinTemplateKey);
        coinTweens = new List<CoinTween>(GetComponentsInChildrenIncludingInactive());
        tweenParentTrans = Transform.Find("Coins");
        bezierControlPoint = Transform.Find("BezierControlPoint");
        canvasRenderMode = SceneObject.GetComponentInParent<Canvas>(true)?.RenderMode ?? CanvasRenderMode.ScreenSpaceOverlay;
        tempRect = Transform.Find("TempRect")?.SceneObject.GetComponent<RectTransform>();
    }

    protected override void OnStart() => UIManager.KInstance?.GetPanel(out coinPanel);

    /// <summary>Flies up to 20 coins from <paramref name="startPos"/> (world) into <paramref name="targetTrans"/> (the counter's icon when empty).</summary>
    public void ShowCoins(Vector3 startPos, Transform? targetTrans, int coinAmount, int type, Action<int>? _onReceivedCoin, Action? onComplete, float duration)
    {
        var target = targetTrans ?? coinPanel?.CoinTran;
        if (target is null)
        {
            Log.Error("CoinTweenPanel: no target for the coin flight.");
            return;
        }

        Transform.SetAsLastSibling();
        var coins = GetTweenList(CoinsPerFlight);
        var n = coins.Count;
        onReceivedCoin = _onReceivedCoin;
        if (n == 0)
        {
            // Without coins to fly (a broken template, logged) the reward is still paid, at once.
            _onReceivedCoin?.Invoke(coinAmount);
            onComplete?.Invoke();
            return;
        }

        var share = coinAmount / n;
        var remainder = coinAmount - (share * n);
        for (var i = 0; i < n; i++)
        {
            var mid = GetBezierPosByType(type);
            Action arrival = i == 0
                ? () =>
                {
                    _onReceivedCoin?.Invoke(share + remainder);
                    onComplete?.Invoke();
                }
                : () => _onReceivedCoin?.Invoke(share);
            coins[i].Move(i, startPos, mid, target, -1f, arrival, duration);
        }
    }

    /// <summary>As the world-position form, starting from an anchored position of "TempRect".</summary>
    public void ShowCoins(Vector2 anchorPos, Transform? targetTrans, int coinAmount, int type, Action<int>? _onReceivedCoin, Action? onComplete, float duration)
    {
        if (tempRect is null)
        {
            return;
        }

        tempRect.AnchoredPosition = anchorPos;
        onReceivedCoin = _onReceivedCoin;
        ShowCoins(tempRect.Transform.Position, targetTrans, coinAmount, type, _onReceivedCoin, onComplete, duration);
    }

    /// <summary>One coin that pays <paramref name="coinAmount"/> through the panel's per-coin callback current when it lands.</summary>
    public CoinTween? ShowSingleCoin(Vector3 startPos, Transform? targetTrans, int coinAmount, int type, float acce, Action<int>? _onReceivedCoin, Action? onComplete, float duration)
    {
        var target = targetTrans ?? coinPanel?.CoinTran;
        if (target is null)
        {
            Log.Error("CoinTweenPanel: no target for the coin flight.");
            return null;
        }

        onReceivedCoin = _onReceivedCoin;
        var coins = GetTweenList(1);
        if (coins.Count == 0)
        {
            IncreaseCoin(coinAmount);
            onComplete?.Invoke();
            return null;
        }

        var coin = coins[0];
        coin.Move(0, startPos, GetBezierPosByType(type), target, acce, () =>
        {
            IncreaseCoin(coinAmount);
            onComplete?.Invoke();
        }, duration);
        return coin;
    }

    public CoinTween? ShowSingleCoin(Vector2 anchorPos, Transform? targetTrans, int coinAmount, int type, float acce, Action<int>? _onReceivedCoin, Action? onComplete, float duration)
    {
        if (tempRect is null)
        {
            return null;
        }

        tempRect.AnchoredPosition = anchorPos;
        return ShowSingleCoin(tempRect.Transform.Position, targetTrans, coinAmount, type, acce, _onReceivedCoin, onComplete, duration);
    }

    public void IncreaseCoin(int coin) => onReceivedCoin?.Invoke(coin);

    public void OnTweenCompleted(int index, int finalCoin, int timeCoin, Action? returnAction)
    {
        if (index == 0)
        {
            IncreaseCoin(finalCoin);
            returnAction?.Invoke();
        }
        else
        {
            IncreaseCoin(timeCoin);
        }
    }

    /// <summary>
    /// <paramref name="count"/> idle coins, creating new ones when too few are idle. The list is the
    /// panel's own and is refilled by the next call.
    /// </summary>
    public List<CoinTween> GetTweenList(int count)
    {
        _flight.Clear();
        for (var i = 0; i < coinTweens.Count && count > 0; i++)
        {
            if (!coinTweens[i].SceneObject.ActiveInHierarchy)
            {
                _flight.Add(coinTweens[i]);
                count--;
            }
        }

        while (count > 0)
        {
            var coin = NewCoin();
            if (coin is null)
            {
                break;
            }

            coinTweens.Add(coin);
            _flight.Add(coin);
            count--;
        }

        return _flight;
    }

    /// <summary>The control point of a curve: the marker's position, moved by a random offset of the given type (0: none).</summary>
    public Vector3 GetBezierPosByType(int typeIndex)
    {
        var origin = bezierControlPoint?.Position ?? Transform.Position;
        var factor = canvasRenderMode == CanvasRenderMode.ScreenSpaceCamera ? 1f : 100f;
        Vector2 offset;
        switch (typeIndex)
        {
            case 1:
                offset = new Vector2(GameRandom.Effects.Range(-1.5f, 1.5f), Whole(-2, -1));
                break;
            case 2:
                offset = new Vector2(Whole(-2, 3), Whole(-3, -1));
                break;
            case 3:
                offset = new Vector2(Whole(-5, 6), Whole(-3, 2));
                break;
            case 4:
                offset = new Vector2(Whole(-5, 6), Whole(-3, -1));
                break;
            case 5:
                offset = new Vector2(Whole(-5, 7), Whole(-8, -1));
                break;
            default:
                return origin;
        }

        return origin + new Vector3(offset.X * factor, offset.Y * factor, 0f);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    private static int Whole(int min, int max) => GameRandom.Effects.Range(min, max + 1);

    private CoinTween? NewCoin()
    {
        if (coinTweenTemplate is null)
        {
            Log.Error($"Coin template '{CoinTemplateKey}' is missing; no coins can fly.");
            return null;
        }

        var copy = coinTweenTemplate.Instantiate(tweenParentTrans ?? Transform);
        return copy.GetComponentOrAdd<CoinTween>();
    }

    private CoinTween[] GetComponentsInChildrenIncludingInactive() => SceneObject.GetComponentsInChildren<CoinTween>(true);
}
