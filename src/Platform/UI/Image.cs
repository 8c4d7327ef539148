/*
 * Builds the mesh for a sprite or plain coloured rectangle. The setters store values and mark the
 * vertices dirty only when something changed; OnPopulateMesh later reads those fields and picks
 * one path. That path is a single quad, a nine-patch grid (AddSliced), a cropped quad for straight
 * fills, or a triangle fan (AddRadial). All of them start from DrawRect, which applies the aspect
 * rule, and from the sprite's UV rectangle, so a partial fill crops the picture instead of
 * squeezing it.
 */
namespace Laneweaver.Platform;

/// <summary>
/// A sprite (or a plain colour without one), tinted by its colour, drawn whole or as a fill
/// gauge: horizontal, vertical or radial, with the fraction shown clamped to 0..1.
/// </summary>
public class Image : MaskableGraphic
{
    public enum Type
    {
        Simple,

        /// <summary>Nine patches: the corners keep their size, edges and centre stretch (see <see cref="spriteBorder"/>).</summary>
        Sliced,
        /// <summary>
        /// Only this type reads fillAmount, fillMethod, fillOrigin and fillClockwise.
        /// </summary>
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary>
    /// The numbers matter here and in the other origin enums, because fillOrigin stores a plain int
    /// that is cast by method. The same number can name different sides: 1 is Left in Origin180 but
    /// Right in Origin360.
    /// </summary>
    public enum Origin90
    {
        BottomLeft,
        TopLeft,
        TopRight,
        BottomRight,
    }

    public enum Origin180
    {
        Bottom,
        Left,
        Top,
        Right,
    }

    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    Sprite? m_sprite;
    Type m_type;
    FillMethod m_fillMethod = FillMethod.Radial360;
    int m_fillOrigin;
    float m_fillAmount = 1f;
    bool m_fillClockwise = true;
    bool m_preserveAspect;
    /// <summary>
    /// Left, bottom, right, top in X, Y, Z, W, in sprite pixels; AddSliced converts it to canvas
    /// units for positions and to texture fractions for UVs.
    /// </summary>
    Vector4 m_border;
    float m_pixelsPerUnitMultiplier = 1f;
    bool m_fillCenter = true;

    public Sprite? sprite
    {
        get => m_sprite;
        set
        {
            // Done by hand because SetField accepts only value types.
            if (m_sprite != value)
            {
                m_sprite = value;
                SetVerticesDirty();
            }
        }
    }

    public Type type
    {
        get => m_type;
        set => SetField(ref m_type, value);
    }

    public FillMethod fillMethod
    {
        get => m_fillMethod;
        set => SetField(ref m_fillMethod, value);
    }

    /// <summary>Where the fill starts: an OriginHorizontal, OriginVertical, Origin90, Origin180 or Origin360 value by method.</summary>
    public int fillOrigin
    {
        get => m_fillOrigin;
        // The mask keeps the number within 0..3, so 5 becomes 1 and -1 becomes 3. Horizontal and
        // vertical fills test only for 0, so 1, 2 and 3 all mean Right or Top there.
        set => SetField(ref m_fillOrigin, value & 3);
    }

    /// <summary>The fraction shown, always within 0..1 (NaN reads as 0).</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => SetField(ref m_fillAmount, float.IsNaN(value) ? 0f : Mathf.Clamp01(value));
    }

    public bool fillClockwise
    {
        get => m_fillClockwise;
        set => SetField(ref m_fillClockwise, value);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect
    {
        get => m_preserveAspect;
        set => SetField(ref m_preserveAspect, value);
    }

    /// <summary>For sliced images: the sprite's unstretched edges in its pixels (left, bottom, right, top).</summary>
    public Vector4 spriteBorder
    {
        get => m_border;
        // Negative edges become 0, so the grid lines in AddSliced cannot start outside the
        // rectangle.
        set => SetField(ref m_border, Vector4.Max(value, Vector4.Zero));
    }

    /// <summary>Above 1 the sliced corners draw smaller, below 1 larger.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => m_pixelsPerUnitMultiplier;
        // AddSliced divides by this, so it is held at 0.01 or more; NaN fails the comparison and
        // also becomes 0.01.
        set => SetField(ref m_pixelsPerUnitMultiplier, value > 0.01f ? value : 0.01f);
    }

    /// <summary>For sliced images: whether the middle patch is drawn (off gives a frame).</summary>
    public bool fillCenter
    {
        get => m_fillCenter;
        set => SetField(ref m_fillCenter, value);
    }

    public override Texture2D? mainTexture => m_sprite?.texture;

    /// <summary>The rectangle takes the sprite's size in pixels (at 100 pixels per unit).</summary>
    public override void SetNativeSize()
    {
        if (m_sprite is null)
        {
            return;
        }
        RectTransform rt = rectTransform;
        // Joining the anchors makes their span zero, so sizeDelta is then the full size and not an
        // addition to the parent's share. A 64 pixel wide sprite at 50 pixels per unit becomes 128
        // units wide.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = m_sprite.rect.size * (100f / m_sprite.pixelsPerUnit);
        SetVerticesDirty();
    }

    /// <summary>
    /// Shared by the value-type setters: assigning an equal value leaves the mesh alone, so setting
    /// a property every frame costs no rebuild while it stays the same.
    /// </summary>
    void SetField<T>(ref T field, T value) where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Clearing comes first so that a fill of 0, which returns without adding anything, leaves
        // an empty mesh.
        vh.Clear();
        Rect r = DrawRect();
        // Without a sprite the whole 0..1 square is used, so the fill arithmetic below needs no
        // special case.
        Rect uvr = m_sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        var uv = new Vector4(uvr.xMin, uvr.yMin, uvr.xMax, uvr.yMax);
        Color32 c = color;
        // A sliced image lacking a sprite or a border has nothing to slice and falls through to
        // the plain quad.
        if (m_type == Type.Sliced && m_sprite is not null && m_border != Vector4.Zero)
        {
            AddSliced(vh, r, uv, c);
            return;
        }
        // A complete fill is the same picture as a simple image, so it skips the fan. The code
        // below can therefore rely on a fraction under 1.
        if (m_type != Type.Filled || m_fillAmount >= 1f)
        {
            vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, uv.X, uv.Y, uv.Z, uv.W, c);
            return;
        }
        float f = m_fillAmount;
        if (f <= 0f)
        {
            return;
        }
        switch (m_fillMethod)
        {
            case FillMethod.Horizontal:
                if (m_fillOrigin == (int)OriginHorizontal.Left)
                {
                    // Position and U are cut by the same fraction: at 0.25 a 200 unit wide gauge
                    // draws its first 50 units with the first quarter of the sprite. The other
                    // three straight fills mirror this from their own side.
                    vh.AddRect(r.xMin, r.yMin, r.xMin + r.width * f, r.yMax, uv.X, uv.Y, uv.X + (uv.Z - uv.X) * f, uv.W, c);
                }
                else
                {
                    vh.AddRect(r.xMax - r.width * f, r.yMin, r.xMax, r.yMax, uv.Z - (uv.Z - uv.X) * f, uv.Y, uv.Z, uv.W, c);
                }
                break;
            case FillMethod.Vertical:
                if (m_fillOrigin == (int)OriginVertical.Bottom)
                {
                    vh.AddRect(r.xMin, r.yMin, r.xMax, r.yMin + r.height * f, uv.X, uv.Y, uv.Z, uv.Y + (uv.W - uv.Y) * f, c);
                }
                else
                {
                    vh.AddRect(r.xMin, r.yMax - r.height * f, r.xMax, r.yMax, uv.X, uv.W - (uv.W - uv.Y) * f, uv.Z, uv.W, c);
                }
                break;
            default:
                AddRadial(vh, r, uv, c, f);
                break;
        }
    }

    void AddSliced(VertexHelper vh, Rect r, Vector4 uv, Color32 c)
    {
        Sprite sprite = m_sprite!;
        // Canvas units per sprite pixel: at 100 pixels per unit and a multiplier of 2 this is 0.5,
        // so a 20 pixel border draws 10 units wide.
        float unitsPerPixel = 100f / sprite.pixelsPerUnit / m_pixelsPerUnitMultiplier;
        Vector4 b = m_border * unitsPerPixel;
        // Borders wider than the rectangle shrink together, as the corners would overlap.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        // Four grid lines per axis bound three columns and three rows. With left and right borders
        // of 30 each in a width of 30, sx is 0.5, so both shrink to 15 and the middle column
        // vanishes.
        Span<float> xs = [r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax];
        float tw = sprite.texture.width;
        float th = sprite.texture.height;
        // UV lines use the border in unscaled pixels over the texture size, so a shrunken corner
        // still shows its whole piece of the sprite.
        Span<float> us = [uv.X, uv.X + m_border.X / tw, uv.Z - m_border.Z / tw, uv.Z];
        Span<float> vs = [uv.Y, uv.Y + m_border.Y / th, uv.W - m_border.W / th, uv.W];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Besides the optional centre, patches without width or height are dropped, as
                // happens when a border side is 0 or the borders fill the rectangle.
                if ((i == 1 && j == 1 && !m_fillCenter) || xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }
                vh.AddRect(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
        }
    }

    Rect DrawRect()
    {
        Rect r = GetPixelAdjustedRect();
        if (!m_preserveAspect || m_sprite is null || r.width <= 0f || r.height <= 0f)
        {
            return r;
        }
        float spriteAspect = m_sprite.rect.width / m_sprite.rect.height;
        float rectAspect = r.width / r.height;
        Vector2 pivot = rectTransform.pivot;
        // A sprite relatively wider than the rectangle keeps the full width and loses height;
        // otherwise the reverse. The pivot shares out the spare room: aspect 2 in a 100×100
        // rectangle gives height 50, placed 25 up for a pivot of 0.5.
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    /// <summary>A fan from the fill centre along the rectangle's edge: exact for any fraction.</summary>
    void AddRadial(VertexHelper vh, Rect r, Vector4 uv, Color32 c, float f)
    {
        // The method and origin give the fan's centre, the direction of its first edge and its
        // full angle. Every start direction is an axis, chosen so that the sweep runs into the
        // rectangle for either fillClockwise value.
        Vector2 centre;
        Vector2 start;
        float total;
        bool cw = m_fillClockwise;
        switch (m_fillMethod)
        {
            case FillMethod.Radial90:
                total = 90f;
                (centre, start) = (Origin90)m_fillOrigin switch
                {
                    Origin90.BottomLeft => (new Vector2(r.xMin, r.yMin), cw ? new Vector2(0, 1) : new Vector2(1, 0)),
                    Origin90.TopLeft => (new Vector2(r.xMin, r.yMax), cw ? new Vector2(1, 0) : new Vector2(0, -1)),
                    Origin90.TopRight => (new Vector2(r.xMax, r.yMax), cw ? new Vector2(0, -1) : new Vector2(-1, 0)),
                    _ => (new Vector2(r.xMax, r.yMin), cw ? new Vector2(-1, 0) : new Vector2(0, 1)),
                };
                break;
            case FillMethod.Radial180:
                total = 180f;
                (centre, start) = (Origin180)m_fillOrigin switch
                {
                    Origin180.Bottom => (new Vector2(r.center.X, r.yMin), cw ? new Vector2(-1, 0) : new Vector2(1, 0)),
                    Origin180.Left => (new Vector2(r.xMin, r.center.Y), cw ? new Vector2(0, 1) : new Vector2(0, -1)),
                    Origin180.Top => (new Vector2(r.center.X, r.yMax), cw ? new Vector2(1, 0) : new Vector2(-1, 0)),
                    _ => (new Vector2(r.xMax, r.center.Y), cw ? new Vector2(0, -1) : new Vector2(0, 1)),
                };
                break;
            default:
                total = 360f;
                centre = r.center;
                start = (Origin360)m_fillOrigin switch
                {
                    Origin360.Bottom => new Vector2(0, -1),
                    Origin360.Right => new Vector2(1, 0),
                    Origin360.Top => new Vector2(0, 1),
                    _ => new Vector2(-1, 0),
                };
                break;
        }
        // With y up, Atan2 angles grow counterclockwise, so a clockwise fill negates them.
        float sign = cw ? -1f : 1f;
        float sweep = total * f;
        float startDeg = MathF.Atan2(start.Y, start.X) * (180f / MathF.PI);

        // Corners strictly inside the sweep, in sweep order.
        Span<float> cornerRel = stackalloc float[4];
        Span<Vector2> cornerPos = stackalloc Vector2[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            // Runs through top left, top right, bottom right, bottom left.
            var k = new Vector2(i == 1 || i == 2 ? r.xMax : r.xMin, i >= 2 ? r.yMin : r.yMax);
            Vector2 d = k - centre;
            // For Radial90 the centre is itself a corner; it has no direction and is already the
            // fan's first vertex.
            if (d.LengthSquared() < 1e-8f)
            {
                continue;
            }
            float rel = (MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - startDeg) * sign;
            // The remainder keeps the sign of its operand, so 360 is added and the remainder taken
            // again to land in 0..360. In a square filled clockwise from the bottom, the top left
            // corner lies at 135 and the start at -90, giving -225 and then 135.
            rel = ((rel % 360f) + 360f) % 360f;
            // Corners on the first or last edge are left out because EdgePoint already supplies
            // those points; including them would add triangles without area.
            if (rel > 1e-4f && rel < sweep - 1e-4f)
            {
                int j = n++;
                // Insertion sort by angle, moving both arrays together. The fan joins neighbours,
                // so corners out of order would make its triangles overlap.
                while (j > 0 && cornerRel[j - 1] > rel)
                {
                    cornerRel[j] = cornerRel[j - 1];
                    cornerPos[j] = cornerPos[j - 1];
                    j--;
                }
                cornerRel[j] = rel;
                cornerPos[j] = k;
            }
        }

        // Triangles are indexed from here, the centre vertex, followed by the start point, the
        // corners and the end point. Without the corners, a straight line between edge points
        // would cut them off.
        int first = vh.currentVertCount;
        AddMapped(vh, r, uv, c, centre);
        AddMapped(vh, r, uv, c, EdgePoint(r, centre, start));
        for (int i = 0; i < n; i++)
        {
            AddMapped(vh, r, uv, c, cornerPos[i]);
        }
        float endRad = (startDeg + sign * sweep) * (MathF.PI / 180f);
        AddMapped(vh, r, uv, c, EdgePoint(r, centre, new Vector2(MathF.Cos(endRad), MathF.Sin(endRad))));
        int last = vh.currentVertCount - 1;
        // Each pair of neighbouring outer vertices makes a triangle with the centre: two corners
        // give five vertices and three triangles. The winding follows the fill direction.
        for (int i = first + 1; i < last; i++)
        {
            vh.AddTriangle(first, i, i + 1);
        }
    }

    static void AddMapped(VertexHelper vh, Rect r, Vector4 uv, Color32 c, Vector2 p)
    {
        // Turns the position into a fraction of the rectangle and reads the UV at that fraction; a
        // flat side uses 0 to avoid dividing by zero.
        float tx = r.width > 0f ? (p.X - r.x) / r.width : 0f;
        float ty = r.height > 0f ? (p.Y - r.y) / r.height : 0f;
        vh.AddVert(new Vector3(p, 0f), c, new Vector2(uv.X + (uv.Z - uv.X) * tx, uv.Y + (uv.W - uv.Y) * ty));
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    static Vector2 EdgePoint(Rect r, Vector2 from, Vector2 dir)
    {
        // The nearest side the ray heads for wins. From (50, 25) in a 100×50 rectangle, direction
        // (0.6, 0.8) meets the right side at 83.3 and the top at 31.25, so the result is (68.75,
        // 50). Components within 1e-6 of zero count as parallel to those sides and set no limit.
        float t = float.MaxValue;
        if (dir.X > 1e-6f)
        {
            t = Math.Min(t, (r.xMax - from.X) / dir.X);
        }
        else if (dir.X < -1e-6f)
        {
            t = Math.Min(t, (r.xMin - from.X) / dir.X);
        }
        if (dir.Y > 1e-6f)
        {
            t = Math.Min(t, (r.yMax - from.Y) / dir.Y);
        }
        else if (dir.Y < -1e-6f)
        {
            t = Math.Min(t, (r.yMin - from.Y) / dir.Y);
        }
        // No usable direction at all returns the starting point.
        if (t == float.MaxValue)
        {
            t = 0f;
        }
        return from + dir * Math.Max(0f, t);
    }
}
