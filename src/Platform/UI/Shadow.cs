namespace Laneweaver.Platform;

/// <summary>Draws a copy of the graphic's mesh behind it, offset and in another colour (alpha multiplied by the original's).</summary>
public class Shadow : Behaviour, IMeshModifier
{
    Color m_effectColor = new(0f, 0f, 0f, 0.5f);
    Vector2 m_effectDistance = new(1f, -1f);

    public Color effectColor
    {
        get => m_effectColor;
        set
        {
            m_effectColor = value;
            Dirty();
        }
    }

    /// <summary>Canvas units; (1, -1) is down and to the right.</summary>
    public Vector2 effectDistance
    {
        get => m_effectDistance;
        set
        {
            m_effectDistance = value;
            Dirty();
        }
    }

    protected void Dirty() => gameObject.GetComponent<Graphic>()?.SetVerticesDirty();

    protected override void OnEnable() => Dirty();

    protected override void OnDisable() => Dirty();

    public virtual void ModifyMesh(VertexHelper vh) => AddCopies(vh, stackalloc Vector2[] { m_effectDistance });

    /// <summary>Puts one tinted copy per offset in front of the original in the lists, so they draw behind it.</summary>
    protected void AddCopies(VertexHelper vh, ReadOnlySpan<Vector2> offsets)
    {
        int n = vh.currentVertCount;
        int m = vh.currentIndexCount;
        if (n == 0)
        {
            return;
        }
        vh.PrependCopies(offsets, m_effectColor, n, m);
    }
}
