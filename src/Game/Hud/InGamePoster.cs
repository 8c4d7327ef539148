/*
 * Turns race events into banner posters, with SetPoster as the one path to the screen. Awake hooks
 * up time bonuses and track zones and publishes the instance, through which the controls and the
 * HUD announce wheelies; Start adds the rider's combo milestones. The handlers only choose a
 * GamePoster value and pass it on. OnDestroy undoes these hooks, using the delegates kept in
 * fields.
 */
using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Highway;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud;

/// <summary>
/// The banner that announces fast zones, wheelies, combos and, every fourth time bonus, a word of
/// praise. Each poster fires the banner animation's trigger and sets the text and colour.
/// </summary>
public sealed class InGamePoster : Behaviour
{
    /// <summary>
    /// SetPoster fires this same trigger for every poster, so the posters differ only in text and
    /// colour.
    /// </summary>
    public const string TRIGGER = "wheelie";

    public static InGamePoster? instance { get; private set; }

    public AtlasText? text;
    public Animator? animator;
    public PosterText fastZoneBegin = new("FAST ZONE", new Color(1f, 0.55f, 0.1f));
    public PosterText fastZoneEnd = new("ZONE END", new Color(0.7f, 0.85f, 1f));
    public PosterText wheelie = new("WHEELIE!", new Color(0.35f, 1f, 0.45f));
    public PosterText combox10 = new("COMBO X10", new Color(1f, 0.9f, 0.2f));
    public PosterText combox25 = new("COMBO X25", new Color(1f, 0.7f, 0.15f));
    public PosterText combox50 = new("COMBO X50", new Color(1f, 0.45f, 0.1f));
    public PosterText combox100 = new("COMBO X100", new Color(1f, 0.2f, 0.3f));
    public PosterText[] excelent =
    [
        new("EXCELLENT!", new Color(0.4f, 0.9f, 1f)),
        new("GREAT!", new Color(0.5f, 1f, 0.6f)),
        new("AWESOME!", new Color(1f, 0.8f, 0.3f)),
    ];

    int m_countPoster;
    Callback<float>? m_onTimeBonus;
    Action<int>? m_onZone;
    Action<int>? m_onCombo;
    Stats? m_stats;

    /// <summary>Time bonuses since the last random poster.</summary>
    public int CountPoster => m_countPoster;

    protected override void Awake()
    {
        instance = this;
        m_onTimeBonus = OnTimeBonus;
        Hermes.AddListener(HermesEvent.AddTimeBonus, m_onTimeBonus);
        // Poster zones of the track and overtake runs of the rider show here.
        m_onZone = OnZone;
        // This is a plain assignment to a single slot, so it replaces any handler set before it.
        TriggerSetPloter.showPoster = m_onZone;
        m_onCombo = OnComboMilestone;
    }

    protected override void Start()
    {
        // Without a rider, or without Stats on it, m_stats stays null and combo posters are not
        // hooked up; the other posters still work.
        m_stats = Player.Instance?.GetComponent<Stats>();
        if (m_stats is not null)
        {
            m_stats.ComboMilestone += m_onCombo;
        }
    }

    protected override void OnDestroy()
    {
        if (m_onTimeBonus is not null)
        {
            Hermes.RemoveListener(HermesEvent.AddTimeBonus, m_onTimeBonus);
            m_onTimeBonus = null;
        }
        if (m_stats is not null)
        {
            m_stats.ComboMilestone -= m_onCombo;
            m_stats = null;
        }
        // The slot is cleared only while it still holds this banner's handler, so a banner that
        // took it over keeps its own.
        if (TriggerSetPloter.showPoster == m_onZone)
        {
            TriggerSetPloter.showPoster = null;
        }
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// The animation is triggered before the entry is looked up. A value with no entry, or Excelent
    /// with an empty list, therefore still plays the banner, with the previous text and colour left
    /// in place.
    /// </summary>
    public void SetPoster(GamePoster poster)
    {
        animator?.SetTrigger(TRIGGER);
        PosterText? entry = poster switch
        {
            GamePoster.FatZoneBegin => fastZoneBegin,
            GamePoster.FatZoneEnd => fastZoneEnd,
            GamePoster.Wheelie => wheelie,
            GamePoster.Combox10 => combox10,
            GamePoster.Combox25 => combox25,
            GamePoster.Combox50 => combox50,
            GamePoster.Combox100 => combox100,
            GamePoster.Excelent when excelent.Length > 0 => excelent[Random.Range(0, excelent.Length)],
            _ => null,
        };
        if (text is null)
        {
            return;
        }
        if (entry is PosterText p)
        {
            text.text = p.text;
            text.color = p.color;
        }
        text.RefreshText();
    }

    void OnZone(int poster) => SetPoster((GamePoster)poster);

    /// <summary>
    /// Matches exact counts: 25 shows COMBO X25, while 26 shows nothing.
    /// </summary>
    void OnComboMilestone(int overtakes)
    {
        switch (overtakes)
        {
            case 10:
                SetPoster(GamePoster.Combox10);
                break;
            case 25:
                SetPoster(GamePoster.Combox25);
                break;
            case 50:
                SetPoster(GamePoster.Combox50);
                break;
            case 100:
                SetPoster(GamePoster.Combox100);
                break;
        }
    }

    /// <summary>
    /// The size of the bonus plays no part, only the count: calls one to three raise it to 3, the
    /// fourth resets it to 0 and shows a random word of praise.
    /// </summary>
    void OnTimeBonus(float bonus)
    {
        m_countPoster++;
        if (m_countPoster >= 4)
        {
            m_countPoster = 0;
            SetPoster(GamePoster.Excelent);
        }
    }
}
