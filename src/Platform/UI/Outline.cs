namespace Laneweaver.Platform;

/// <summary>Four shadows around the graphic: an outline of <see cref="Shadow.effectDistance"/> thickness.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(VertexHelper vh)
    {
        Vector2 d = effectDistance;
        AddCopies(vh, stackalloc Vector2[] { new(d.X, d.Y), new(-d.X, d.Y), new(d.X, -d.Y), new(-d.X, -d.Y) });
    }
}
