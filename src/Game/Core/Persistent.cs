namespace Laneweaver.Gameplay.Core;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class Persistent : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
