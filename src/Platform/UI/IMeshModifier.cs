namespace Laneweaver.Platform;

/// <summary>A component beside a graphic that edits the graphic's mesh after it is filled (shadows, outlines).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
