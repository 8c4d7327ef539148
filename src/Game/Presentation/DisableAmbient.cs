using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Presentation;

/// <summary>A zone that switches the ambience: zones work in pairs along the track, off then on again.</summary>
public class DisableAmbient : Behaviour
{
    static bool s_state = true;

    public static bool State => s_state;

    protected override void Awake() => s_state = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Player>() is null)
        {
            return;
        }
        Hermes.Broadcast(s_state ? HermesEvent.DisableAmbient : HermesEvent.EnableAmbient);
        s_state = !s_state;
    }

    internal void Enter(Collider other) => OnTriggerEnter(other);
}
