namespace Laneweaver.Gameplay.Core;

/// <summary>A level's progress (bit flags). Stored values are None, Bloked, Completed or Perfect.</summary>
[Flags]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The stored name.")]
public enum LevelStatus
{
    /// <summary>Open, not finished yet.</summary>
    None = 0,
    /// <summary>Locked; cannot be picked.</summary>
    Bloked = 1,
    Completed = 2,
    /// <summary>The best state; a completed level never goes back from it.</summary>
    Perfect = 4,
    /// <summary>Shown by the level select only; never stored.</summary>
    Selected = 8,
}
