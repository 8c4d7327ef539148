namespace Laneweaver.Game.Player;

/// <summary>Close passes and overtakes around the bike, and the combo multiplier they build.</summary>
public class PlayerBonusControl : PlayerControls
{
    public float minSpeed = 30f;
    public float bonusTime = 1.3f;
    public float delayCallParticle = 0.5f;
    public float durationTimeCrahs = 2f;
    public float maxBonusTime = 3f;

    /// <summary>Overtakes in the current chain; 0 when there is none.</summary>
    public int bonusMultiply;
}
