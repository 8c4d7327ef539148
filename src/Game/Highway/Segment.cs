namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// One stretch of an authored road: a segment template laid <see cref="count"/> times in a row,
/// optionally mirrored. The build fills the placement and the box of every repetition.
/// </summary>
public struct Segment
{
    /// <summary>Placement of each repetition (row-vector matrices), filled by the build.</summary>
    public Matrix4x4[] matrix;

    /// <summary>World box of each repetition's meshes, filled by the build.</summary>
    public Bounds[] bounds;

    /// <summary>The template: an object whose meshes form the stretch, with a child "hook" where the next one attaches.</summary>
    public GameObject? segmentTemplate;

    public int count;

    /// <summary>Mirrored along its x axis.</summary>
    public bool invertX;
}
