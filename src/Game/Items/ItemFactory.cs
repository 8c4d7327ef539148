using Laneweaver.Gameplay.Core;
using Laneweaver.Gameplay.Presentation;

namespace Laneweaver.Gameplay.Items;

/// <summary>
/// Builds pickups, packs and props from their content at run time: spinning, bobbing coins,
/// glowing bars, a boost pad's arrows on the road, a mine with a blinking lamp, loose props and
/// animated roadside props. The trigger sits on the still root and the animation on a child, so a
/// road full of bobbing pickups never moves a collider.
/// </summary>
public static class ItemFactory
{
    internal static readonly Mesh Box = Primitives.Cube(1f);
    internal static readonly Mesh Sphere = Primitives.Sphere(0.5f, 16, 10);
    internal static readonly Mesh Cylinder = Primitives.Cylinder(0.5f, 1f, 20);
    internal static readonly Mesh Wedge = Primitives.Wedge(Vector3.One);
    static readonly Dictionary<(Color, ShaderKind, bool), Material> s_materials = new();
    // One template per definition object: two catalogues may use the same names.
    static readonly Dictionary<ItemDefinition, Template> s_itemTemplates = new();
    static readonly Dictionary<ItemPack, Template> s_packTemplates = new();
    static readonly Dictionary<PropDefinition, Template> s_propTemplates = new();

    /// <summary>
    /// Entries are not removed here, so each new combination of shape, size and offset adds a mesh
    /// that stays.
    /// </summary>
    static readonly Dictionary<(char, Vector3, Vector3), Mesh> s_sized = new();

    /// <summary>A box ('b'), cylinder ('c') or sphere ('s', size.X the diameter) built at its size and offset, shared.</summary>
    internal static Mesh Sized(char shape, Vector3 size, Vector3 offset = default)
    {
        if (!s_sized.TryGetValue((shape, size, offset), out Mesh? mesh))
        {
            var b = new MeshBuilder();
            switch (shape)
            {
                case 'b':
                    b.AddBox(offset, size);
                    break;
                case 'c':
                    b.AddCylinder(offset, size.X * 0.5f, size.Y, 20);
                    break;
                default:
                    b.AddSphere(offset, size.X * 0.5f, 16, 10);
                    break;
            }
            mesh = b.ToMesh("item part");
            s_sized.Add((shape, size, offset), mesh);
        }
        return mesh;
    }

    /// <summary>
    /// The moving part of a model: it draws its own mesh, so the screen's visibility reaches the
    /// animation on it and an off-screen pickup stands still.
    /// </summary>
    internal static GameObject Mover(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A solid (or glowing) material, shared by every model of that colour.</summary>
    internal static Material Paint(Color c, ShaderKind kind = ShaderKind.Lit, bool glow = false)
    {
        if (!s_materials.TryGetValue((c, kind, glow), out Material? m))
        {
            m = new Material(kind) { color = c, name = "item" };
            if (glow)
            {
                m.SetColor(ShaderProperty.EmissionColor, c * 0.6f);
            }
            s_materials.Add((c, kind, glow), m);
        }
        return m;
    }

    internal static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default) =>
        ModelParts.Part(name, parent, mesh, material, position, scale, euler);

    internal static GameObject Empty(string name, Transform parent, Vector3 position) => ModelParts.Empty(name, parent, position);

    internal static void Animate(GameObject go, Vector3 amount, Vector3 speed, Vector3 spin)
    {
        AnimatedObject a = go.AddComponent<AnimatedObject>();
        a.translationAmount = amount;
        a.translationSpeed = speed;
        a.rotationSpeed = spin;
    }

    /// <summary>The pickup's template (one per item name).</summary>
    public static Template ItemTemplate(ItemDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        // The delegate holds the definition itself, not a copy, so its values are read when
        // BuildItem runs and not when the template is made.
        if (!s_itemTemplates.TryGetValue(def, out Template? t))
        {
            t = new Template("Item " + def.name, () => BuildItem(def));
            s_itemTemplates.Add(def, t);
        }
        return t;
    }

    /// <summary>The pack's template: its pickups laid out around the origin (x across the road, z along it).</summary>
    public static Template PackTemplate(ItemCatalog catalog, ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(pack);
        // Keyed by the pack alone: the catalogue of the first call is the one in which BuildPack
        // later looks up the names. A pack should therefore be passed with the catalogue it
        // belongs to.
        if (!s_packTemplates.TryGetValue(pack, out Template? t))
        {
            t = new Template("Pack " + pack.name, () => BuildPack(catalog, pack));
            s_packTemplates.Add(pack, t);
        }
        return t;
    }

    public static GameObject BuildPack(ItemCatalog catalog, ItemPack pack)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(pack);
        var root = new GameObject(pack.name);
        // Counts through the whole pack and does not restart with each entry, so the turn and
        // blink steps carry on from one run into the next.
        int n = 0;
        foreach (PackEntry e in pack.entries)
        {
            // ReadPack has already refused unknown names, so this can only strike a pack or
            // catalogue that was put together or changed in code.
            ItemDefinition def = catalog.FindItem(e.item) ?? throw new InvalidOperationException($"pack '{pack.name}' names an unknown item '{e.item}'");
            for (int i = 0; i < e.count; i++)
            {
                GameObject item = BuildItem(def);
                item.transform.SetParent(root.transform, false);
                item.transform.localPosition = e.PositionOf(i);
                // Neighbours turn and blink out of step.
                AnimatedObject? spin = item.GetComponentInChildren<AnimatedObject>(true);
                // Loose props carry no AnimatedObject, so null is a normal result here.
                if (spin is not null)
                {
                    // Added to the angles rather than set, which keeps the 90 degree tilt that
                    // stands a coin on its edge. The third pickup (n = 2) starts 70 degrees on.
                    spin.transform.localEulerAngles += new Vector3(0f, 35f * n, 0f);
                }
                BlinkingLight? blink = item.GetComponentInChildren<BlinkingLight>(true);
                if (blink is not null)
                {
                    // Found on mines only, whose lamp carries the component. The third pickup gets
                    // a phase of 0.26.
                    blink.phase = 0.13f * n;
                }
                n++;
            }
        }
        return root;
    }

    /// <summary>One pickup or loose prop, built from its definition.</summary>
    public static GameObject BuildItem(ItemDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var root = new GameObject(def.name);
        def.kind.Build(root, def);
        // The models draw on the pickups' layer too, so the race camera's cull distance for it applies.
        int layer = GameLayers.ITEM;
        if (layer >= 0)
        {
            SetLayer(root.transform, layer);
        }
        return root;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }

    /// <summary>The trigger of a pickup: a sphere around its model.</summary>
    internal static void Trigger(GameObject root, float radius, float height)
    {
        SphereCollider c = root.AddComponent<SphereCollider>();
        c.radius = radius;
        c.center = new Vector3(0f, height, 0f);
        c.isTrigger = true;
    }

    /// <summary>The floating, spinning, glowing holder of the bar and shield pickups.</summary>
    internal static GameObject Glowing(GameObject root, ItemDefinition def, float s)
    {
        Trigger(root, 1f * s, 0.9f * s);
        GameObject model = Mover("Model", root.transform, Sized('s', new Vector3(1.5f) * s), Paint(def.color.WithAlpha(0.35f), ShaderKind.Additive), new Vector3(0f, 0.9f * s, 0f));
        Animate(model, new Vector3(0f, 0.25f, 0f), new Vector3(0f, 2.5f, 0f), new Vector3(0f, 90f, 0f));
        return model;
    }

    // ---- Roadside props ----------------------------------------------------------------

    public static Template PropTemplate(PropDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        // Works as ItemTemplate does: one template per definition object, with the model built
        // from the live definition when the delegate runs.
        if (!s_propTemplates.TryGetValue(def, out Template? t))
        {
            t = new Template("Prop " + def.name, () => BuildProp(def));
            s_propTemplates.Add(def, t);
        }
        return t;
    }

    /// <summary>A roadside prop standing at its origin, facing +z (along the road).</summary>
    public static GameObject BuildProp(PropDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var root = new GameObject(def.name);
        float s = def.scale;
        Material body = Paint(def.color), accent = Paint(def.accent, ShaderKind.Lit, glow: true);
        switch (def.shape)
        {
            case PropShape.WindTurbine:
            {
                Part("Tower", root.transform, Cylinder, body, new Vector3(0f, 14f * s, 0f), new Vector3(1.2f, 28f, 1.2f) * s);
                Part("Nacelle", root.transform, Box, body, new Vector3(0f, 28.5f * s, 0f), new Vector3(1.4f, 1.4f, 3.2f) * s);
                GameObject hub = Empty("Hub", root.transform, new Vector3(0f, 28.5f * s, -1.8f * s));
                Part("Cap", hub.transform, Sphere, accent, Vector3.Zero, new Vector3(1f) * s);
                for (int k = 0; k < 3; k++)
                {
                    GameObject arm = Empty("Blade Arm", hub.transform, Vector3.Zero);
                    arm.transform.localEulerAngles = new Vector3(0f, 0f, 120f * k);
                    Part("Blade", arm.transform, Box, body, new Vector3(0f, 6.5f * s, 0f), new Vector3(0.9f, 13f, 0.2f) * s);
                }
                ModelParts.Bake(hub, def);
                MultiAnimatedObject spin = root.AddComponent<MultiAnimatedObject>();
                spin.gameObject = [hub];
                spin.rotationSpeed = new Vector3(0f, 0f, def.spin);
                break;
            }
            case PropShape.Sign:
            {
                Part("Post", root.transform, Cylinder, Paint(Color.gray), new Vector3(0f, 3f * s, 0f), new Vector3(0.3f, 6f, 0.3f) * s);
                GameObject board = Mover("Board", root.transform, Sized('b', new Vector3(6f, 3f, 0.3f) * s), body, new Vector3(0f, 7.5f * s, 0f));
                Part("Stripe", board.transform, Box, accent, new Vector3(0f, 0f, -0.17f * s), new Vector3(5.2f, 0.6f, 0.05f) * s);
                Part("Stripe Back", board.transform, Box, accent, new Vector3(0f, 0f, 0.17f * s), new Vector3(5.2f, 0.6f, 0.05f) * s);
                Animate(board, new Vector3(0f, def.bob, 0f), new Vector3(0f, def.bobSpeed, 0f), new Vector3(0f, def.spin, 0f));
                ModelParts.Bake(board, def);
                break;
            }
            case PropShape.Flag:
            {
                Part("Pole", root.transform, Cylinder, Paint(Color.white * 0.85f), new Vector3(0f, 5f * s, 0f), new Vector3(0.2f, 10f, 0.2f) * s);
                GameObject cloth = Mover("Cloth", root.transform, Sized('b', new Vector3(0.05f, 1.8f, 3f) * s, new Vector3(0f, 0f, -1.6f * s)), body, new Vector3(0f, 9f * s, 0f));
                Part("Flag Stripe", cloth.transform, Box, accent, new Vector3(0f, 0f, -1.6f * s), new Vector3(0.06f, 0.5f, 3f) * s);
                // A quick small ripple and a slow turn in the wind.
                Animate(cloth, new Vector3(0f, def.bob, 0f), new Vector3(0f, def.bobSpeed, 0f), new Vector3(0f, def.spin, 0f));
                ModelParts.Bake(cloth, def);
                break;
            }
            case PropShape.Beacon:
            {
                Part("Mast", root.transform, Cylinder, body, new Vector3(0f, 6f * s, 0f), new Vector3(0.5f, 12f, 0.5f) * s);
                GameObject lamp = Mover("Lamp", root.transform, Sized('c', new Vector3(1f, 0.6f, 1f) * s), Paint(Color.gray * 0.6f), new Vector3(0f, 12.4f * s, 0f));
                Part("Beam", lamp.transform, Box, Paint(def.accent, ShaderKind.Unlit, glow: true), new Vector3(0f, 0f, 0.6f * s), new Vector3(0.6f, 0.4f, 0.4f) * s);
                Part("Beam Back", lamp.transform, Box, Paint(def.accent, ShaderKind.Unlit, glow: true), new Vector3(0f, 0f, -0.6f * s), new Vector3(0.6f, 0.4f, 0.4f) * s);
                Animate(lamp, new Vector3(0f, def.bob, 0f), new Vector3(0f, def.bobSpeed, 0f), new Vector3(0f, def.spin, 0f));
                ModelParts.Bake(lamp, def);
                break;
            }
        }
        return root;
    }
}
