namespace Laneweaver.Gameplay.Items;

/// <summary>One animated roadside prop as content.</summary>
public sealed class PropDefinition
{
    public string name = "";
    public PropShape shape;
    public Color color = Color.white;
    public Color accent = Color.white;
    public float scale = 1f;
    /// <summary>Degrees per second of the moving part (blades, lamp, board).</summary>
    public float spin = 30f;
    /// <summary>Bob of the moving part: amplitude (units) and angular speed (radians per second).</summary>
    public float bob;
    public float bobSpeed = 1f;
}
