namespace Laneweaver.Gameplay.Track;

/// <summary>The few surfaces a track is drawn with; the scene builder maps each to a material.</summary>
public enum TrackMaterial
{
    /// <summary>Road surface, textured with the generated asphalt.</summary>
    Asphalt,
    /// <summary>Vertex-coloured, lit (terrain, props, barriers, paint).</summary>
    Painted,
    /// <summary>Vertex-coloured and self-lit (lit windows, lamp heads, tunnel lights).</summary>
    Glow,
    /// <summary>Sea surface.</summary>
    Water,
    /// <summary>Terrain: vertex colour only.</summary>
    Ground,
}
