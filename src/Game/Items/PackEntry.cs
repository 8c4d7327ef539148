namespace Laneweaver.Gameplay.Items;

/// <summary>
/// A run of one pickup inside a pack: <see cref="count"/> copies from (x, y, z), each the next
/// <see cref="spacing"/> metres down the road and <see cref="dx"/> across it, lifted along a
/// half sine of <see cref="arc"/> metres at its middle (coins over a ramp).
/// </summary>
public sealed class PackEntry
{
    public string item = "";
    public int count = 1;
    public float x;
    public float y;
    public float z;
    public float spacing;
    public float dx;
    public float arc;

    /// <summary>Where copy i stands, relative to the pack's origin (x across, z along the road).</summary>
    public Vector3 PositionOf(int i)
    {
        float t = count > 1 ? i / (float)(count - 1) : 0f;
        return new Vector3(x + dx * i, y + arc * MathF.Sin(MathF.PI * t), z + spacing * i);
    }
}
