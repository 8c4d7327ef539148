using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Highway;

/// <summary>Shows a poster on the race HUD when the rider enters.</summary>
public sealed class TriggerSetPloter : Behaviour
{
    /// <summary>The HUD's poster number (its banner list: 0 fast zone begins, 1 fast zone ends, …).</summary>
    public int poster;

    /// <summary>The HUD's banner; set by the HUD when its poster exists. Without one the zone only logs.</summary>
    public static Action<int>? showPoster;

    /// <summary>The last poster a zone asked for (-1: none), for the HUD that starts later and for tests.</summary>
    public static int LastPoster { get; internal set; } = -1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Player>() is null)
        {
            return;
        }
        LastPoster = poster;
        showPoster?.Invoke(poster);
    }
}
