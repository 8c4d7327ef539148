/*
 * Checks ModelParts.Bake, which folds the plain child parts of a model into one mesh on its root
 * object. MakeModel builds the same small model each time, and WorldCorners lists its vertices in
 * world space, so a baked copy can be held against an unbaked twin. Children and vertices are read
 * one Tick after baking, when the folded parts have gone.
 */
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Tests.Presentation;

public sealed class ModelPartsTests : GameTest
{
    /// <summary>
    /// Does nothing: its mere presence on a part is what must keep that part from being folded.
    /// </summary>
    sealed class Spinner : Behaviour
    {
    }

    static readonly Mesh s_cube = Primitives.Cube(1f);

    /// <summary>
    /// The root is turned by 30 degrees and one of the two blades hangs from an arm turned by 90,
    /// so a bake that lost a parent's turn or offset would show up as moved vertices.
    /// </summary>
    static (GameObject piece, Material red, Material blue) MakeModel(Vector3 at)
    {
        var red = new Material { name = "red" };
        var blue = new Material { name = "blue" };
        var piece = new GameObject("Hub");
        piece.transform.position = at;
        piece.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        ModelParts.Part("Blade", piece.transform, s_cube, red, new Vector3(0f, 2f, 0f), new Vector3(0.5f, 4f, 0.1f));
        GameObject arm = ModelParts.Empty("Arm", piece.transform, Vector3.Zero);
        arm.transform.localEulerAngles = new Vector3(0f, 0f, 90f);
        ModelParts.Part("Blade", arm.transform, s_cube, red, new Vector3(0f, 2f, 0f), new Vector3(0.5f, 4f, 0.1f));
        ModelParts.Part("Cap", piece.transform, s_cube, blue, Vector3.Zero, Vector3.One);
        GameObject lamp = ModelParts.Part("Lamp", piece.transform, s_cube, blue, new Vector3(0f, 0f, -1f), new Vector3(0.2f));
        // The lamp shares the blue material with the cap, so only its behaviour sets it apart from
        // a part that folds.
        lamp.AddComponent<Spinner>();
        return (piece, red, blue);
    }

    static List<Vector3> WorldCorners(GameObject piece)
    {
        var points = new List<Vector3>();
        foreach (MeshRenderer r in piece.GetComponentsInChildren<MeshRenderer>())
        {
            // The lamp keeps its own renderer after a bake; leaving it out on both sides compares
            // just the folded parts.
            if (r.gameObject.GetComponent<Spinner>() is not null)
            {
                continue;
            }
            Mesh m = r.GetComponent<MeshFilter>()!.sharedMesh!;
            foreach (Vector3 v in m.vertices)
            {
                points.Add(r.transform.TransformPoint(v));
            }
        }
        return points;
    }

    [Fact]
    public void Bake_FoldsPlainParts_KeepingWhereEveryVertexIs_AndLeavesPartsWithBehaviours()
    {
        (GameObject before, _, _) = MakeModel(new Vector3(3f, 1f, 7f));
        // Measured on a separate twin at the same pose, because Bake changes the model it is
        // given.
        List<Vector3> expected = WorldCorners(before);

        (GameObject piece, Material red, Material blue) = MakeModel(new Vector3(3f, 1f, 7f));
        var key = new object();
        ModelParts.Bake(piece, key);
        Tick();

        List<Vector3> actual = WorldCorners(piece);
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // Vertices are matched by index, so the order of the parts has to survive as well as
            // their places. The small tolerance allows for rounding in the transforms.
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"vertex {i}: {expected[i]} vs {actual[i]}");
        }
        MeshRenderer baked = piece.GetComponent<MeshRenderer>()!;
        Assert.Equal([red, blue], baked.sharedMaterials);
        // One submesh for each material: both blades in red, the cap in blue.
        Assert.Equal(2, piece.GetComponent<MeshFilter>()!.sharedMesh!.subMeshCount);
        // Only the lamp with its behaviour is left as a child.
        Assert.Equal(1, piece.transform.childCount);
        Assert.Equal("Lamp", piece.transform.GetChild(0).name);

        // A second copy with the same key shares the mesh.
        (GameObject again, _, _) = MakeModel(Vector3.Zero);
        ModelParts.Bake(again, key);
        // The copy stands at the origin and not at (3, 1, 7), and its materials are new objects,
        // yet the key alone decides that the mesh is shared.
        Assert.Same(piece.GetComponent<MeshFilter>()!.sharedMesh, again.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void Bake_WithAFilter_FoldsOnlyTheChosenChildren()
    {
        (GameObject piece, _, _) = MakeModel(Vector3.Zero);
        ModelParts.Bake(piece, new object(), static t => t.name == "Cap");
        Tick();
        var names = new List<string>();
        for (int i = 0; i < piece.transform.childCount; i++)
        {
            names.Add(piece.transform.GetChild(i).name);
        }
        // Only direct children are listed, so the arm's own blade does not appear.
        Assert.Equal(["Blade", "Arm", "Lamp"], names);
        // The cap's cube alone has 24 vertices, four for each of its six faces; one more folded
        // part would give 48.
        Assert.Equal(24, piece.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
    }
}
