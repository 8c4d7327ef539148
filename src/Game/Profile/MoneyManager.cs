using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Items;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// The race's money, on the rider's object: coins the bike touches, times the overtake combo,
/// shown above the rider; banked with the coin mark at the finish, lost at a time-out.
/// </summary>
public sealed class MoneyManager : Behaviour
{
    int m_moneyInGame;
    bool m_banked;
    PlayerParticles? m_playerParticles;
    PlayerBonusControl? m_bonusControl;
    PlayerHeaderText? m_headerText;
    Callback? m_timeOut;
    Callback? m_levelDone;

    /// <summary>Money collected in this race so far.</summary>
    public int MoneyInGame => m_moneyInGame;

    /// <summary>The profile's marks as the race began: the results show what this race added.</summary>
    public int MarksAtStart { get; internal set; }

    /// <summary>What the finish put into the profile's money (0 before it, or after a time-out).</summary>
    public int Banked { get; private set; }

    protected override void Awake()
    {
        m_playerParticles = GetComponent<PlayerParticles>();
        m_bonusControl = GetComponent<PlayerBonusControl>();
        m_headerText = GetComponent<PlayerHeaderText>();
        MarksAtStart = GamePrefs.Skulls;
        m_timeOut = TimeOut;
        m_levelDone = LevelDone;
        Hermes.AddListener(HermesEvent.TimeOut, m_timeOut);
        Hermes.AddListener(HermesEvent.LevelDone, m_levelDone);
    }

    protected override void OnDestroy()
    {
        if (m_timeOut is not null)
        {
            Hermes.RemoveListener(HermesEvent.TimeOut, m_timeOut);
            Hermes.RemoveListener(HermesEvent.LevelDone, m_levelDone!);
            m_timeOut = null;
            m_levelDone = null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        CoinItem? coin = other.GetComponent<CoinItem>();
        // A coin already on its way up has been counted.
        if (coin is null || coin.IsAnimated)
        {
            return;
        }
        CoinPickup(coin.money);
        coin.IsAnimated = true;
        m_playerParticles?.CallAction(PlayerParticlesActions.PickCoin, false);
        Hermes.Broadcast(HermesEvent.CoinPickUp, coin.money);
    }

    /// <summary>Adds a coin's value times the current combo (at least 1).</summary>
    public void CoinPickup(int value)
    {
        int m = Math.Max(1, m_bonusControl?.bonusMultiply ?? 0);
        int earned = SaturatingMultiply(value, m);
        m_moneyInGame = SaturatingAdd(m_moneyInGame, earned);
        m_headerText?.AddValue(earned);
    }

    /// <summary>
    /// Handler of LevelDone: the money goes into the profile and the coin mark is judged. The
    /// finish fires again if the rider rides back into it, so a race banks only once.
    /// </summary>
    public void LevelDone()
    {
        if (m_banked)
        {
            return;
        }
        m_banked = true;
        Level level = LevelManager.CurrentLevel;
        int before = GamePrefs.Money;
        GamePrefs.Money = SaturatingAdd(before, m_moneyInGame);
        Banked = GamePrefs.Money - before;
        GamePrefs.SetLevelLastCoin(level.levelName, m_moneyInGame);
        bool mark = m_moneyInGame >= level.minCoins;
        if (mark)
        {
            GamePrefs.SetLevelSkull(level.levelName, SkullType.Coin);
        }
        GamePrefs.lastSkullCoin = mark;
    }

    /// <summary>Handler of TimeOut: the race's money is lost.</summary>
    public void TimeOut() => m_moneyInGame = 0;

    // Money never wraps into a negative balance, however long a save has been played.
    static int SaturatingAdd(int a, int b)
    {
        long s = (long)a + b;
        return s > int.MaxValue ? int.MaxValue : s < int.MinValue ? int.MinValue : (int)s;
    }

    static int SaturatingMultiply(int a, int b)
    {
        long p = (long)a * b;
        return p > int.MaxValue ? int.MaxValue : p < int.MinValue ? int.MinValue : (int)p;
    }
}
