using Laneweaver.Gameplay.Core;

namespace Laneweaver.Gameplay.Scenes;

/// <summary>
/// The meshes and materials of the level select's markers, made once and shared by every marker:
/// a signboard on a post over a disc, a padlock, a gold block, mark skulls, the selection ring and
/// arrow, and the hover frame. Markers face −z, toward the camera travelling behind them.
/// </summary>
public static class LevelMarkerModels
{
    public const float BOARD_Y = 3.0f;
    public const float BOARD_W = 3.4f;
    public const float BOARD_H = 2.2f;
    public const float MARKS_Y = BOARD_Y + BOARD_H * 0.5f + 0.55f;
    public const float MARK_GAP = 0.9f;
    /// <summary>In front of every part, so texts are never inside a model.</summary>
    public const float TEXT_Z = -0.46f;

    static readonly Color s_pale = new(0.93f, 0.93f, 0.9f);
    static readonly Color s_dark = new(0.12f, 0.13f, 0.16f);
    static readonly Color s_metal = new(0.55f, 0.57f, 0.6f);

    static Mesh? s_stand, s_lockedBoard, s_gold, s_skull, s_marksOff, s_ringOn, s_ringOff, s_arrow, s_hover, s_plate, s_gate;
    static readonly Mesh?[] s_boards = new Mesh?[5];
    static Material? s_painted, s_glow, s_markOff, s_markOn, s_markGold, s_goldBlock;

    public static Material Painted => s_painted ??= new Material(ShaderKind.Lit) { name = "Marker Painted" };
    public static Material Glow => s_glow ??= new Material(ShaderKind.Unlit) { name = "Marker Glow" };
    public static Material MarkOff => s_markOff ??= new Material(ShaderKind.Lit) { name = "Mark Off", color = new Color(0.36f, 0.38f, 0.44f) };
    public static Material MarkOn => s_markOn ??= new Material(ShaderKind.Lit) { name = "Mark On", color = new Color(0.96f, 0.95f, 0.9f) };
    public static Material MarkGold => s_markGold ??= new Material(ShaderKind.Lit) { name = "Mark Gold", color = new Color(1f, 0.76f, 0.16f) };
    public static Material GoldBlock => s_goldBlock ??= new Material(ShaderKind.Lit) { name = "Gold Block", color = new Color(1f, 0.78f, 0.2f) };

    /// <summary>The board colour of each theme.</summary>
    public static Color Accent(LevelTheme theme) => theme switch
    {
        LevelTheme.Desert => new Color(0.93f, 0.52f, 0.18f),
        LevelTheme.Ocean => new Color(0.12f, 0.58f, 0.86f),
        LevelTheme.Snow => new Color(0.45f, 0.7f, 0.95f),
        LevelTheme.City => new Color(0.86f, 0.28f, 0.28f),
        LevelTheme.CityNight => new Color(0.58f, 0.3f, 0.92f),
        _ => s_pale,
    };

    /// <summary>Disc and post: always shown.</summary>
    public static Mesh Stand => s_stand ??= Make("Marker Stand", b =>
    {
        b.color = s_dark;
        b.AddCylinder(new Vector3(0f, 0.06f, 0f), 1.7f, 0.12f, 24);
        b.color = s_metal;
        b.AddBox(new Vector3(0f, (BOARD_Y - BOARD_H * 0.5f) * 0.5f, 0.1f), new Vector3(0.3f, BOARD_Y - BOARD_H * 0.5f, 0.3f));
    });

    /// <summary>The open level's board, in its theme's colour with a pale rim.</summary>
    public static Mesh Board(LevelTheme theme)
    {
        int i = Math.Clamp((int)theme, 0, s_boards.Length - 1);
        return s_boards[i] ??= Make("Marker Board " + theme, b =>
        {
            b.color = s_pale;
            b.AddBox(new Vector3(0f, BOARD_Y, 0.05f), new Vector3(BOARD_W + 0.24f, BOARD_H + 0.24f, 0.2f));
            b.color = Accent(theme);
            b.AddBox(new Vector3(0f, BOARD_Y, -0.05f), new Vector3(BOARD_W, BOARD_H, 0.22f));
        });
    }

    /// <summary>A grey board with a padlock on it.</summary>
    public static Mesh LockedBoard => s_lockedBoard ??= Make("Marker Locked", b =>
    {
        b.color = new Color(0.3f, 0.31f, 0.34f);
        b.AddBox(new Vector3(0f, BOARD_Y, 0.05f), new Vector3(BOARD_W + 0.24f, BOARD_H + 0.24f, 0.2f));
        b.color = new Color(0.42f, 0.43f, 0.46f);
        b.AddBox(new Vector3(0f, BOARD_Y, -0.05f), new Vector3(BOARD_W, BOARD_H, 0.22f));
        float y = BOARD_Y - 0.5f;
        b.color = new Color(0.85f, 0.68f, 0.25f);
        b.AddBox(new Vector3(0f, y, -0.3f), new Vector3(0.9f, 0.7f, 0.22f));
        b.color = s_metal;
        b.AddBox(new Vector3(-0.3f, y + 0.55f, -0.3f), new Vector3(0.14f, 0.5f, 0.14f));
        b.AddBox(new Vector3(0.3f, y + 0.55f, -0.3f), new Vector3(0.14f, 0.5f, 0.14f));
        b.AddBox(new Vector3(0f, y + 0.8f, -0.3f), new Vector3(0.74f, 0.14f, 0.14f));
        b.color = s_dark;
        b.AddBox(new Vector3(0f, y - 0.05f, -0.42f), new Vector3(0.14f, 0.26f, 0.04f));
    });

    /// <summary>The gold block that closes a level whose attempts ran out.</summary>
    public static Mesh Gold => s_gold ??= Make("Marker Gold Block", b =>
    {
        b.AddBox(new Vector3(0f, BOARD_Y, 0f), new Vector3(BOARD_W + 0.5f, BOARD_H + 0.5f, 0.7f));
        b.AddBox(new Vector3(0f, BOARD_Y + BOARD_H * 0.5f + 0.35f, 0f), new Vector3(BOARD_W - 0.6f, 0.3f, 0.5f));
    });

    /// <summary>One mark skull: cranium, jaw and dark eyes (the material tints all but the eyes).</summary>
    public static Mesh Skull => s_skull ??= Make("Mark Skull", b =>
    {
        AddSkull(b, Vector3.Zero, 1f);
    });

    /// <summary>The three unlit places of the marks, in a row.</summary>
    public static Mesh MarksOff => s_marksOff ??= Make("Marks Off", b =>
    {
        for (int i = -1; i <= 1; i++)
        {
            AddSkull(b, new Vector3(i * MARK_GAP, 0f, 0.05f), 0.86f);
        }
    });

    static void AddSkull(MeshBuilder b, Vector3 at, float scale)
    {
        b.color = Color.white;
        b.AddSphere(at, 0.34f * scale, 14, 10);
        b.AddBox(at + new Vector3(0f, -0.28f, -0.04f) * scale, new Vector3(0.36f, 0.18f, 0.3f) * scale);
        b.color = new Color(0.04f, 0.04f, 0.05f);
        b.AddSphere(at + new Vector3(-0.12f, 0.03f, -0.27f) * scale, 0.09f * scale, 8, 6);
        b.AddSphere(at + new Vector3(0.12f, 0.03f, -0.27f) * scale, 0.09f * scale, 8, 6);
    }

    /// <summary>The glowing ring under the selected marker.</summary>
    public static Mesh RingOn => s_ringOn ??= Make("Marker Ring On", b =>
    {
        b.color = new Color(0.35f, 0.95f, 1f);
        b.AddCylinder(new Vector3(0f, 0.13f, 0f), 2.05f, 0.04f, 32);
    });

    public static Mesh RingOff => s_ringOff ??= Make("Marker Ring Off", b =>
    {
        b.color = new Color(0.22f, 0.24f, 0.28f);
        b.AddCylinder(new Vector3(0f, 0.13f, 0f), 1.9f, 0.03f, 24);
    });

    /// <summary>The arrow over the selected marker, pointing down at it: a flat triangle facing the
    /// camera (−z) under a short shaft, so it reads as an arrow from the road, not as a block.</summary>
    public static Mesh Arrow => s_arrow ??= Make("Marker Arrow", b =>
    {
        b.color = new Color(0.35f, 0.95f, 1f);
        const float halfWidth = 0.6f, halfHeight = 0.4f, halfDepth = 0.1f;
        Vector3 left = new(-halfWidth, halfHeight, 0f), right = new(halfWidth, halfHeight, 0f), tip = new(0f, -halfHeight, 0f);
        Vector3 front = new(0f, 0f, -halfDepth), back = new(0f, 0f, halfDepth);
        // Both faces and the rim, each wound both ways: the glow is unlit, so no side may drop out.
        Face(b, left + front, right + front, tip + front);
        Face(b, left + back, right + back, tip + back);
        Rim(b, left, right, front, back);
        Rim(b, right, tip, front, back);
        Rim(b, tip, left, front, back);
        b.AddBox(new Vector3(0f, halfHeight + 0.3f, 0f), new Vector3(0.36f, 0.6f, 2f * halfDepth));
    });

    static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(q - p, r - p));
        int i = b.AddVertex(p, n, Vector2.Zero), j = b.AddVertex(q, n, Vector2.UnitX), k = b.AddVertex(r, n, Vector2.One);
        b.AddTriangle(i, j, k);
        b.AddTriangle(i, k, j);
    }

    static void Rim(MeshBuilder b, Vector3 p, Vector3 q, Vector3 front, Vector3 back)
    {
        Face(b, p + front, q + front, q + back);
        Face(b, p + front, q + back, p + back);
    }

    /// <summary>The bright frame round the board under the pointer.</summary>
    public static Mesh Hover => s_hover ??= Make("Marker Hover", b =>
    {
        b.color = new Color(1f, 0.92f, 0.45f);
        float w = BOARD_W + 0.7f, h = BOARD_H + 0.7f, t = 0.16f, z = -0.2f;
        b.AddBox(new Vector3(0f, BOARD_Y + h * 0.5f, z), new Vector3(w + t, t, 0.1f));
        b.AddBox(new Vector3(0f, BOARD_Y - h * 0.5f, z), new Vector3(w + t, t, 0.1f));
        b.AddBox(new Vector3(-w * 0.5f, BOARD_Y, z), new Vector3(t, h, 0.1f));
        b.AddBox(new Vector3(w * 0.5f, BOARD_Y, z), new Vector3(t, h, 0.1f));
    });

    /// <summary>A small dark plate for a line of text.</summary>
    public static Mesh Plate => s_plate ??= Make("Marker Plate", b =>
    {
        b.color = new Color(0.06f, 0.08f, 0.12f);
        b.AddBox(Vector3.Zero, new Vector3(2.8f, 0.56f, 0.08f));
    });

    /// <summary>An arch over the road where a theme's stretch begins.</summary>
    public static Mesh Gate => s_gate ??= Make("Theme Gate", b =>
    {
        b.color = s_metal;
        b.AddBox(new Vector3(-10.5f, 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
        b.AddBox(new Vector3(10.5f, 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
        b.AddBox(new Vector3(0f, 7.1f, 0f), new Vector3(21.6f, 0.5f, 0.5f));
    });

    static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
