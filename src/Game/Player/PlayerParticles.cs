namespace Laneweaver.Game.Player;

/// <summary>Starts and stops the bike's effects by action name.</summary>
public class PlayerParticles : PlayerControls
{
    public float minSpeedRoadEdgeActive = 30f;
    public float minTimeLand = 1f;
    public float maxTimeLand = 5f;

    public GameObject? CallAction(PlayerParticlesActions action, bool stop)
    {
        _ = action;
        _ = stop;
        return null;
    }
}
