namespace Laneweaver.Gameplay.Items;

/// <summary>The roadside props built at run time.</summary>
public enum PropShape
{
    /// <summary>A board floating over a post, bobbing and turning slowly.</summary>
    Sign,
    /// <summary>A tower with three blades on a spinning hub.</summary>
    WindTurbine,
    /// <summary>A pole with a fluttering flag.</summary>
    Flag,
    /// <summary>A mast with a turning lamp on top (night streets).</summary>
    Beacon,
}
