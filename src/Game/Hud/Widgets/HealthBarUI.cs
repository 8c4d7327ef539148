using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Hud.Widgets;

/// <summary>
/// The rider's health bar, tinted as damage mounts, and the helmet's extra health above 1 on its
/// own bar. Bars are refilled only when the health changes.
/// </summary>
public sealed class HealthBarUI : Behaviour
{
    public Image? health;
    public Image? helmet;
    public Color halfDamageColor = Color.yellow;
    public Color highDamageColor = Color.red;
    public float halfDamage = 0.5f;
    public float highDamage = 0.3f;

    PlayerShield? m_playerShield;
    Color m_normalDamageColor = Color.white;
    float m_currentHealthAmmount = float.NaN;
    float m_currentHelmetAmount = float.NaN;

    protected override void Start()
    {
        m_playerShield = Player.Instance?.GetComponent<PlayerShield>();
        if (m_playerShield is null)
        {
            Log.Warning("HealthBarUI: no rider shield in the race scene.");
        }
        if (health is not null)
        {
            m_normalDamageColor = health.color;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (m_playerShield is null)
        {
            return;
        }
        float h = m_playerShield.Health;
        if (h != m_currentHealthAmmount)
        {
            m_currentHealthAmmount = h;
            if (health is not null)
            {
                health.fillAmount = h;
                health.color = Tint(h, m_normalDamageColor);
            }
        }
        float extra = h - 1f;
        if (extra != m_currentHelmetAmount)
        {
            m_currentHelmetAmount = extra;
            if (helmet is not null)
            {
                helmet.fillAmount = m_playerShield.HelmetBonus > 0f ? extra : 0f;
            }
        }
    }

    /// <summary>The bar's colour for a raw health: the normal one at exactly either threshold.</summary>
    public Color Tint(float h, Color normal) =>
        highDamage < h && h < halfDamage ? halfDamageColor : h < highDamage ? highDamageColor : normal;
}
