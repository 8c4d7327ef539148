/*
 * Keeps the counters of one race and adds the ridden distance to the selected bike's saved total.
 * Awake subscribes a handler to each Hermes event and starts a once-a-second coroutine for time
 * and speed samples; OnDestroy unsubscribes. Update saves the distance every frame and raises the
 * two maxima. One of these, m_maxCombos, is also the ceiling for the overtake points, so the
 * handlers depend on what Update has seen.
 */
using System.Collections;
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Profile;

namespace Laneweaver.Gameplay.Riding;

/// <summary>
/// Counts one race: jumps, coins, mines, crashes, close passes, overtakes and combos, time
/// bonuses, seconds and the average speed; adds the distance ridden to the bike's total.
/// Overtakes and close passes count double in the special stance or a wheelie.
/// </summary>
public class Stats : PlayerControls
{
    static readonly WaitForSeconds s_second = new(1f);

    float m_countTime;
    int m_countJumps;
    int m_countCoin;
    int m_coinsEarned;
    int m_countMine;
    int m_countCrash;
    int m_crashEnemyShield;
    int m_timeBonusCount;
    int m_countCombos;
    int m_closeOvertake;
    int m_overtake;
    int m_maxOvertake;
    int m_maxCombos;
    int m_countOvertake;
    int m_specialAndWheelieOvertake;
    float m_sumSpeeds;
    int m_countSamples;

    Player? m_player;
    PlayerBonusControl? m_bonus;

    /// <summary>
    /// The handlers are held in fields so that OnDestroy hands Hermes the same delegates that Awake
    /// added. A new event needs a line in both methods.
    /// </summary>
    Callback<int>? m_coin;
    Callback<float>? m_mine;
    Callback<float>? m_timeBonus;
    Callback? m_crash, m_jump, m_crashShield, m_combo, m_close, m_overtakeHandler, m_reset;

    /// <summary>Raised when the chain's overtake points reach 10, 25, 50 or 100 (the HUD shows its poster).</summary>
    public event Action<int>? ComboMilestone;

    public float TranscurrentTime => m_countTime;

    public int CountJumps => m_countJumps;

    public int PickedCoins => m_countCoin;

    public int CoinsEarned => m_coinsEarned;

    public int PickedMines => m_countMine;

    public int CountCrash => m_countCrash;

    public int CountCrashShield => m_crashEnemyShield;

    public int CountBonusTime => m_timeBonusCount;

    public int CountCombos => m_countCombos;

    public int CloseOvertake => m_closeOvertake;

    public int Overtake => m_overtake;

    public int MaxOvertake => m_maxOvertake;

    public int MaxCombos => m_maxCombos;

    public int Combos => m_specialAndWheelieOvertake;

    /// <summary>
    /// The mean of the one-second samples, not distance over time: samples of 0, 20 and 40 give 20.
    /// Before the first sample it is 0, which avoids dividing by zero.
    /// </summary>
    public float AverageSpeed => m_countSamples == 0 ? 0f : m_sumSpeeds / m_countSamples;

    protected override void Awake()
    {
        m_player = GetComponent<Player>();
        m_bonus = GetComponent<PlayerBonusControl>();
        m_coin = CoinPickup;
        m_mine = MinePickup;
        m_timeBonus = AddTimeBonus;
        m_crash = StatsCrashEnemy;
        m_jump = StatsJump;
        m_crashShield = StatsCrashEnemyShield;
        m_combo = StatsAddCombo;
        m_close = StatsAddCloseOvertake;
        m_overtakeHandler = StatsAddOvertake;
        m_reset = StatsAddResetOvertake;
        Hermes.AddListener(HermesEvent.CoinPickUp, m_coin);
        Hermes.AddListener(HermesEvent.MinePickUp, m_mine);
        Hermes.AddListener(HermesEvent.StatsCrashEnemy, m_crash);
        Hermes.AddListener(HermesEvent.StatsJump, m_jump);
        Hermes.AddListener(HermesEvent.AddTimeBonus, m_timeBonus);
        Hermes.AddListener(HermesEvent.StatsCrashEnemyShield, m_crashShield);
        Hermes.AddListener(HermesEvent.StatsAddCombo, m_combo);
        Hermes.AddListener(HermesEvent.StatsAddCloseOvertake, m_close);
        Hermes.AddListener(HermesEvent.StatsAddOvertake, m_overtakeHandler);
        Hermes.AddListener(HermesEvent.StatsResetOvertake, m_reset);
        StartCoroutine(StatsUpdate());
    }

    protected override void OnDestroy()
    {
        // m_coin marks whether the listeners are registered: null means Awake never ran or they
        // are already removed. The other handlers are set in the same Awake, so they are non-null
        // past this check.
        if (m_coin is null)
        {
            return;
        }
        Hermes.RemoveListener(HermesEvent.CoinPickUp, m_coin);
        Hermes.RemoveListener(HermesEvent.MinePickUp, m_mine!);
        Hermes.RemoveListener(HermesEvent.StatsCrashEnemy, m_crash!);
        Hermes.RemoveListener(HermesEvent.StatsJump, m_jump!);
        Hermes.RemoveListener(HermesEvent.AddTimeBonus, m_timeBonus!);
        Hermes.RemoveListener(HermesEvent.StatsCrashEnemyShield, m_crashShield!);
        Hermes.RemoveListener(HermesEvent.StatsAddCombo, m_combo!);
        Hermes.RemoveListener(HermesEvent.StatsAddCloseOvertake, m_close!);
        Hermes.RemoveListener(HermesEvent.StatsAddOvertake, m_overtakeHandler!);
        Hermes.RemoveListener(HermesEvent.StatsResetOvertake, m_reset!);
        m_coin = null;
    }

    IEnumerator StatsUpdate()
    {
        while (true)
        {
            // Counting comes before the wait, so the first second and speed sample are booked as
            // the coroutine starts, and 2.5 seconds in, three are counted. Without a Player the
            // sample is 0 but still counts towards the average.
            m_countTime += 1f;
            m_sumSpeeds += m_player?.Speed ?? 0f;
            m_countSamples++;
            yield return s_second;
        }
    }

    protected override void Update()
    {
        float speed = m_player?.Speed ?? 0f;
        int ship = GamePrefs.SelectedShip;
        // Single precision on purpose: a frame under one unit adds nothing, as the stored total expects.
        float total = GamePrefs.GetShipTravelDistance(ship) + speed * Time.deltaTime;
        // The cast drops the fraction: 100 stored plus 75 × 0.02 = 1.5 saves 101. A total of zero
        // or less is stored as 0, as an unsigned number can't hold a negative one.
        ulong stored = total <= 0f ? 0UL : (ulong)total;
        GamePrefs.SetTravelDistance(ship, stored);
        if (m_bonus is not null)
        {
            // Remembers the highest multiplier seen so far. It starts at 0 and never falls, which
            // keeps the upper bound of the clamp in StatsAddOvertake from dropping below its lower
            // bound.
            m_maxCombos = Math.Max(m_maxCombos, m_bonus.bonusMultiply);
        }
        m_maxOvertake = Math.Max(m_maxOvertake, m_overtake);
    }

    bool Doubled => Special || WillyOn;

    public void CoinPickup(int value)
    {
        // The value adds to the earnings while the pickup counts as one: two coins worth 5 give 10
        // earned and 2 picked.
        m_coinsEarned += value;
        m_countCoin++;
    }

    public void MinePickup(float damage) => m_countMine++;

    public void StatsCrashEnemy() => m_countCrash++;

    public void StatsJump() => m_countJumps++;

    public void AddTimeBonus(float bonus) => m_timeBonusCount++;

    public void StatsCrashEnemyShield() => m_crashEnemyShield++;

    public void StatsAddCombo() => m_countCombos++;

    /// <summary>
    /// Unlike overtake points, these have no ceiling, and the chain reset leaves them alone.
    /// </summary>
    public void StatsAddCloseOvertake() => m_closeOvertake += Doubled ? 2 : 1;

    public void StatsAddOvertake()
    {
        int points = Doubled ? 2 : 1;
        // Points stop at the best multiplier so far: 9 points plus a doubled 2 under a ceiling of
        // 10 give 10. While that ceiling is 0, points stay at 0.
        m_overtake = Math.Clamp(m_overtake + points, 0, m_maxCombos);
        m_countOvertake++;
        // Every fourth overtake of a chain adds one to Combos, and each doubled overtake adds one
        // more, so a doubled fourth adds 2. This counts overtakes, not points, so the ceiling
        // above has no effect on it.
        if (m_countOvertake > 3)
        {
            m_countOvertake = 0;
            m_specialAndWheelieOvertake++;
        }
        if (Doubled)
        {
            m_specialAndWheelieOvertake++;
        }
        if (m_overtake is 10 or 25 or 50 or 100)
        {
            // Raised after the counters are updated, so a handler reading them gets the new
            // values.
            ComboMilestone?.Invoke(m_overtake);
        }
    }

    /// <summary>
    /// Ends the chain: the points and the count towards the next fourth overtake start over, while
    /// Combos and the maxima stay for the whole race.
    /// </summary>
    public void StatsAddResetOvertake()
    {
        m_overtake = 0;
        m_countOvertake = 0;
    }
}
