namespace Laneweaver.Gameplay.Items;

/// <summary>A band of the road (shares of its length) with its number of packs and their weights.</summary>
public sealed class SpawnZone : IComparable<SpawnZone>
{
    public Rate[] objectRates = [];
    /// <summary>Where the band starts, as a share of the road from "start-road" (0) to "end-road" (1).</summary>
    public float minDistance;
    public float maxDistance;
    public int maxAmount;
    public int minAmount;

    /// <summary>A whole number from minAmount (included) to maxAmount (excluded).</summary>
    public int RandomAmount() => Random.Range(minAmount, maxAmount);

    public int CompareTo(SpawnZone? other)
    {
        if (other is null)
        {
            return 1;
        }
        return minDistance > other.minDistance ? 1 : minDistance < other.minDistance ? -1 : 0;
    }
}
