using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Items;

/// <summary>A boost pad on the road: every entry gives its boost again, and it stays.</summary>
public sealed class ItemBoost : GameItem
{
    /// <summary>Seconds the boost holds.</summary>
    public float duration = 3f;
    /// <summary>World units per second.</summary>
    public float boostSpeed = 50f;

    protected override void OnTriggerEnter(Collider other) => other.GetComponent<PlayerBoost>()?.TakeBoost(boostSpeed, duration);
}
