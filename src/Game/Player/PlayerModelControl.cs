namespace Laneweaver.Game.Player;

/// <summary>Tilts and bobs the bike's model, plays the landing bounce, blinks while invincible and throws the wreck.</summary>
public class PlayerModelControl : PlayerControls
{
    public float frecuencyBlink = 0.5f;

    bool m_blinkOn;

    public bool Land { get; set; }

    public bool BlinkOn
    {
        get => m_blinkOn;
        set => m_blinkOn = value;
    }
}
