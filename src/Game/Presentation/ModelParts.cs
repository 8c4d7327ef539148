namespace Laneweaver.Game.Presentation;

/// <summary>The pieces run-time models are put together from: a drawn part and an empty pivot.</summary>
public static class ModelParts
{
    /// <summary>A child that draws one mesh with one material at a local pose.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A child with nothing on it, as a pivot or an attachment point.</summary>
    public static GameObject Empty(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }
}
