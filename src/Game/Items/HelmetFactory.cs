namespace Laneweaver.Gameplay.Items;

/// <summary>
/// Helmet models of primitives, sized for the rider's head. The manager hangs a helmet on the
/// head bone with a quarter roll (0, 0, 90), so the parts sit under a child turned a quarter roll
/// back: the helmet comes out upright.
/// </summary>
public static class HelmetFactory
{
    static readonly Mesh s_sphere = Primitives.Sphere(0.5f, 18, 12);
    static readonly Mesh s_box = Primitives.Cube(1f);

    public static GameObject Build(HelmetLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = new GameObject("Helmet");
        var upright = new GameObject("Upright");
        upright.transform.SetParent(root.transform, false);
        upright.transform.localRotation = Quaternion.Inverse(Quaternion.Euler(0f, 0f, 90f));
        Transform t = upright.transform;
        Part("Shell", t, s_sphere, Solid(look.shell), new Vector3(0f, 0.02f, -0.01f), new Vector3(0.36f, 0.37f, 0.41f));
        Part("Stripe", t, s_box, Solid(look.stripe), new Vector3(0f, 0.17f, -0.01f), new Vector3(0.08f, 0.06f, 0.38f));
        Part("Visor", t, s_box, new Material(ShaderKind.Transparent) { color = look.visor.WithAlpha(0.8f), name = "visor" }, new Vector3(0f, 0.01f, 0.17f), new Vector3(0.3f, 0.12f, 0.06f));
        if (look.crest)
        {
            Part("Crest", t, s_box, Solid(look.stripe), new Vector3(0f, 0.2f, -0.05f), new Vector3(0.03f, 0.08f, 0.3f));
        }
        return root;
    }

    static Material Solid(Color c) => new(ShaderKind.Lit) { color = c, name = "helmet" };

    static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
