using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Presentation;

namespace Stickfin.Progress;

/// <summary>
/// STAND-IN until F — Coins, the dialog queues and the round outcome: the scene's coin balance
/// shown in a text, with the pickup's entry point. The real wallet flies coin images to the icon and counts up; this one adds at once.
/// </summary>
public sealed class CoinManager : SingletonComponent<CoinManager>
{
    public Text? coinText;
    public int ownCoin;
    public string coinTextFormat = "{0}";

    public int OwnCoin => ownCoin;

    protected override void Awake() => CheckInstance();

    public void ChangeCoin(int coin)
    {
        ownCoin = coin;
        Refresh();
    }

    public void AddCoin(int coin)
    {
        ownCoin += coin;
        Refresh();
    }

    public void AddCoinEffect(Vector3 worldPosition, int coin) => AddCoin(coin);

    private void Refresh()
    {
        if (coinText is not null) coinText.Content = string.Format(coinTextFormat, ownCoin);
    }
}
