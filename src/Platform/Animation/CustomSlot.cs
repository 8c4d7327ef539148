namespace Laneweaver.Platform;

/// <summary>One animator's weighted sum for a custom curve's setter.</summary>
internal sealed class CustomSlot
{
    public CustomSlot(int target, string name, Action<GameObject, float> apply)
    {
        this.target = target;
        this.name = name;
        this.apply = apply;
    }

    public readonly int target;
    public readonly string name;
    public readonly Action<GameObject, float> apply;
    public float sum;
    public float weight;
}
