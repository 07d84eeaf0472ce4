using Microsoft.Xna.Framework;
using Stickfin.Engine;
using Stickfin.Lib;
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
        ownCoin = Add(ownCoin, coin);
        Refresh();
    }

    public void AddCoinEffect(Vector3 worldPosition, int coin) => AddCoin(coin);

    public void SubCoin(int coin)
    {
        ownCoin = Add(ownCoin, -coin);
        Refresh();
    }

    /// <summary>The balance rises at once; the callback runs when the last coin of the burst would land.</summary>
    public void AddCoinEffect(int coin, int effectCount, Action? callback)
    {
        AddCoin(coin);
        if (callback is not null) this.CallWaitForSeconds(1.2f + effectCount * 0.05f, callback);
    }

    /// <summary>The balance plus an amount, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0, int.MaxValue);

    private void Refresh()
    {
        if (coinText is not null) coinText.Content = string.Format(coinTextFormat, ownCoin);
    }
}
