namespace Laneweaver.Platform;

/// <summary>A glow drawn at the object's position, facing the camera, added onto the picture; hidden behind geometry.</summary>
public sealed class LensFlare : Behaviour
{
    /// <summary>0 is off; the drawn size and strength grow with it.</summary>
    public float brightness { get; set; } = 1f;

    public Color color { get; set; } = Color.white;

    /// <summary>World size of the glow at brightness 1.</summary>
    public float size { get; set; } = 1f;

    /// <summary>The glow's picture; null uses a soft round glow.</summary>
    public Texture2D? texture { get; set; }

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Flares, this);

    protected override void OnDisable() => RenderWorld.Remove(RenderWorld.Flares, this);
}
