namespace Laneweaver.Gameplay.Riding;

/// <summary>The live traffic vehicles, as the spawner lists them; the bike counts overtakes over it.</summary>
public interface ITrafficRoster
{
    int Count { get; }

    /// <summary>The vehicle's object (its position decides whether the bike has passed it).</summary>
    GameObject this[int index] { get; }
}
