using System.Collections;
using System.Globalization;
using System.Numerics;
using LongJab.Engine;

namespace LongJab.Game;

// The coin wallet: the balance ("CurrentCoin"), the provisional reward of a won level not yet claimed
// ("CurrentCoinTemp"), and the flight of ten coins to the counter. The stored balance is always final before a
// flight starts, so a cut flight or a closed application never loses coins.
public partial class GameManager : Behaviour
{
    /// <summary>Coin sprites in one flight; the last one shows the exact new balance.</summary>
    public const int CoinFlyCount = 10;

    /// <summary>Seconds of game time between two coins leaving.</summary>
    public const float CoinFlyInterval = 0.01f;

    [NonSerializedField] public int currentCoin;

    /// <summary>The value the counter shows while a flight runs.</summary>
    [NonSerializedField] public int currentCoinTemp;

    public CoinTarget? mainCoinTarget;

    /// <summary>Origin of the burst; the coin sprites are its children.</summary>
    public GameObject? coinFlyParent;

    /// <summary>The ten coin sprites, inactive at rest.</summary>
    public CoinFly?[] coinFlies = Array.Empty<CoinFly?>();
    private string[] _flightLabels = Array.Empty<string>();

    /// <summary>Radius of the burst, in <see cref="coinFlyParent"/>'s interface units.</summary>
    public float radiusRandomCoin = 120f;

    [NonSerializedField] public Coroutine? coinFliesIE;

    private bool _coinRestored;

    /// <summary>The balance. Writing stores "CurrentCoin" (written at the end of the frame) and shows it on the counter.</summary>
    public int CurrentCoin
    {
        get => currentCoin;
        set
        {
            currentCoin = value;
            Settings.SetInt(SettingKeyName.CurrentCoin, value);
            ShowCoinText(value);
        }
    }

    /// <summary>
    /// Start-up restore, once: the balance plus any provisional reward left by a run that ended on the win screen,
    /// saved at once, and the provisional key deleted. Negative stored amounts count as 0.
    /// </summary>
    public void RestoreCoin()
    {
        if (_coinRestored) return;
        _coinRestored = true;
        long temp = Math.Max(0, StoredCoins(SettingKeyName.CurrentCoinTemp));
        long coin = StoredCoins(SettingKeyName.CurrentCoin);
        if (coin < 0)
        {
            Log.Warning($"Stored coin balance {coin} is negative; it counts as 0");
            coin = 0;
        }
        CurrentCoin = (int)Math.Min(int.MaxValue, coin + temp);
        Settings.DeleteKey(SettingKeyName.CurrentCoinTemp);
        // Balance and deletion reach the file together, so no restart can credit the provisional reward twice.
        Settings.Save();
    }

    /// <summary>Credits without animation (analytics COIN_EARNED).</summary>
    public void IncreaseCoin(int offsetCoin)
    {
        AnalyticsEvents.Instance?.PushEventWithParam(AnalyticsEventId.COIN_EARNED, AnalyticsParamName.VALUE, offsetCoin);
        int before = currentCoin;
        CurrentCoin = AddClamped(currentCoin, offsetCoin);
        PostCredited(currentCoin - before);
    }

    /// <summary>Debits (analytics COIN_SPENT); callers check the balance first.</summary>
    public void DecreaseCoin(int offsetCoin)
    {
        AnalyticsEvents.Instance?.PushEventWithParam(AnalyticsEventId.COIN_SPENT, AnalyticsParamName.VALUE, offsetCoin);
        CurrentCoin = AddClamped(currentCoin, -(long)offsetCoin);
    }

    /// <summary>
    /// Credits <paramref name="offsetCoin"/> with the coin flight from <paramref name="origin"/> (window pixels, the
    /// interface's world space). The new balance is stored and flushed before the first coin leaves.
    /// </summary>
    public void IncreaseCoinWithEffect(Vector3 origin, int offsetCoin)
    {
        AnalyticsEvents.Instance?.PushEventWithParam(AnalyticsEventId.COIN_EARNED, AnalyticsParamName.VALUE, offsetCoin);
        if (coinFlyParent is not null) UiPoint.Set(coinFlyParent.Transform, new Vector2(origin.X, origin.Y));
        KillOldCoinFly();
        CurrentCoin = currentCoin;
        currentCoinTemp = currentCoin;
        currentCoin = AddClamped(currentCoin, offsetCoin);
        Settings.SetInt(SettingKeyName.CurrentCoin, currentCoin);
        Settings.Save();
        PostCredited(currentCoin - currentCoinTemp);
        coinFliesIE = StartCoroutine(CoinFlies(offsetCoin));
    }

    // What the balance actually gained (a credit stops at the top of the range), once it is stored.
    private static void PostCredited(int gained)
    {
        if (EventDispatcher.HasInstance()) EventDispatcher.Instance.PostEvent(EventID.CoinsCredited, gained);
    }

    /// <summary>
    /// The win screen's claim: deletes the provisional reward and credits <paramref name="offsetCoin"/> with the
    /// flight, both in the one save, so that a kill between the two can neither pay the level twice nor lose it.
    /// </summary>
    public void ClaimWithEffect(Vector3 origin, int offsetCoin)
    {
        Settings.DeleteKey(SettingKeyName.CurrentCoinTemp);
        IncreaseCoinWithEffect(origin, offsetCoin);
    }

    /// <summary>Stores the provisional reward of a won level (replacing any earlier one) and saves at once.</summary>
    public void SaveCurrentCoinTemp(int offsetCoin)
    {
        Settings.SetInt(SettingKeyName.CurrentCoinTemp, offsetCoin);
        Settings.Save();
    }

    public void DeleteCurrentCoinTemp() => Settings.DeleteKey(SettingKeyName.CurrentCoinTemp);

    /// <summary>Ends a running flight at once: no landing of it runs, and every coin sprite hides.</summary>
    public void KillOldCoinFly()
    {
        if (coinFliesIE is not null)
        {
            StopCoroutine(coinFliesIE);
            coinFliesIE = null;
        }
        Scene.GetSystem<TweenSystem>().Kill(TweenId.CoinFly);
        foreach (var c in coinFlies)
            if (c is not null && !c.IsDestroyed) c.GameObject.SetActive(false);
    }

    /// <summary>The flight: coin i leaves 0.01 s of game time after coin i − 1, carrying old + (i + 1) × offset / 10; the last carries the balance.</summary>
    public IEnumerator CoinFlies(int offsetCoin)
    {
        int stepCoin = offsetCoin / CoinFlyCount;
        SoundManager.Instance?.PlaySingleSoundFx(SingleSoundFx.CountMoney, false);
        int count = coinFlies.Length;
        if (count == 0)
        {
            // No sprites authored: the counter still ends on the balance.
            ShowCoinText(currentCoin);
            yield break;
        }
        var wait = new WaitForSeconds(CoinFlyInterval);
        // The counter's labels are written now, in the claim's frame, so the frames the coins land in make none.
        if (_flightLabels.Length < count) _flightLabels = new string[count];
        for (int i = 0, shown = currentCoinTemp; i < count; i++)
        {
            shown = i == count - 1 ? currentCoin : shown + stepCoin;
            _flightLabels[i] = shown.ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < count; i++)
        {
            currentCoinTemp = i == count - 1 ? currentCoin : currentCoinTemp + stepCoin;
            var coin = coinFlies[i];
            if (coin is null || coin.IsDestroyed)
            {
                if (i == count - 1) ShowCoinText(currentCoin);
            }
            else
            {
                coin.Transform.LocalPosition = Vector3.Zero;
                if (coin.GameObject.GetComponent<LongJab.Engine.UI.RectTransform>() is { } rect) rect.anchoredPosition = Vector2.Zero;
                coin.GameObject.SetActive(true);
                var target = mainCoinTarget?.icon is { } icon ? UiPoint.Of(icon) : UiPoint.Of(coin.Transform);
                coin.Move(mainCoinTarget?.coinValueText, radiusRandomCoin, target, _flightLabels[i], i);
            }
            yield return wait;
        }
        coinFliesIE = null;
    }

    // A balance written with the wrong type (a hand-edited or damaged file) still counts when it holds a
    // number, rather than silently becoming 0.
    private static long StoredCoins(string key)
    {
        var store = Settings.Store;
        switch (store.KindOf(key))
        {
            case SettingKind.Int:
                return store.GetInt(key);
            case SettingKind.Float:
                float f = store.GetFloat(key);
                return float.IsFinite(f) ? (long)Math.Clamp(f, int.MinValue, int.MaxValue) : 0;
            case SettingKind.String:
                string text = store.GetString(key).Trim();
                if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) return Math.Clamp(n, int.MinValue, int.MaxValue);
                Log.Warning($"Stored {key} \"{text}\" is not a number; it counts as 0");
                return 0;
            default:
                return 0;
        }
    }

    private void ShowCoinText(int value)
    {
        if (mainCoinTarget?.coinValueText is { } text) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    // Balances stay within 32 bits: a credit past the top stops there instead of wrapping negative.
    private static int AddClamped(long balance, long offset) => (int)Math.Clamp(balance + offset, int.MinValue, int.MaxValue);
}
