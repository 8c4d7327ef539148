/*
 * Blends the values that animation clips give one game object and writes the result to its
 * components. For a frame, the caller adds weighted values to sum and weight and marks them in
 * touched; Apply then writes the averages, and Clear readies the arrays for the next round. The
 * constructor records the object's state, and Restore puts back the groups marked in bound.
 * AnimatedProperty serves both as array index and as bit number, so the order of its members
 * matters throughout.
 */
namespace Laneweaver.Platform;

/// <summary>One animated object: its values as first bound and this frame's weighted sums.</summary>
internal sealed class AnimTarget
{
    public readonly GameObject go;
    /// <summary>
    /// One slot for each property numbered below Custom, holding the total of value times weight;
    /// the weight array holds the total of the weights.
    /// </summary>
    public readonly float[] sum = new float[(int)AnimatedProperty.Custom];
    public readonly float[] weight = new float[(int)AnimatedProperty.Custom];
    /// <summary>
    /// Bit n is set when property n received a value. Code that writes to sum must set the bit,
    /// since both Apply and Clear go by it.
    /// </summary>
    public int touched;
    /// <summary>
    /// Same bit layout as touched, but Clear leaves it alone, so Restore still knows what was
    /// driven.
    /// </summary>
    public int bound;

    readonly Vector3 m_restPosition;
    readonly Vector3 m_restEuler;
    readonly Vector3 m_restScale;
    readonly Color m_restColor;
    readonly float m_restAlpha;
    readonly float m_restFill;
    readonly Vector2 m_restAnchored;
    readonly Vector2 m_restSize;
    readonly bool m_restActive;

    /// <summary>
    /// Records the rest state at once, so it must run before a clip changes the object. Where a
    /// component is absent a neutral value is stored, which is not written back unless the
    /// component exists by then.
    /// </summary>
    public AnimTarget(GameObject go)
    {
        this.go = go;
        Transform t = go.transform;
        m_restPosition = t.localPosition;
        m_restEuler = t.localEulerAngles;
        m_restScale = t.localScale;
        m_restColor = go.GetComponent<Graphic>()?.color ?? Color.white;
        m_restAlpha = go.GetComponent<CanvasGroup>()?.alpha ?? 1f;
        m_restFill = go.GetComponent<Image>()?.fillAmount ?? 1f;
        RectTransform? rt = go.GetComponent<RectTransform>();
        m_restAnchored = rt?.anchoredPosition ?? Vector2.Zero;
        m_restSize = rt?.sizeDelta ?? Vector2.Zero;
        m_restActive = go.activeSelf;
    }

    public void Clear()
    {
        // No bits means the arrays are still zero, so idle targets skip the clearing.
        if (touched == 0)
        {
            return;
        }
        Array.Clear(sum);
        Array.Clear(weight);
        touched = 0;
    }

    bool Has(AnimatedProperty p) => (touched & (1 << (int)p)) != 0;

    /// <summary>
    /// Weighted average: 2 at weight 1 and 6 at weight 3 sum to 20 over 4, giving 5. A set bit
    /// needs a weight other than zero.
    /// </summary>
    float Value(AnimatedProperty p, float otherwise) => Has(p) ? sum[(int)p] / weight[(int)p] : otherwise;

    public void Apply()
    {
        Transform t = go.transform;
        if (Any(AnimatedProperty.LocalPositionX, AnimatedProperty.LocalPositionZ))
        {
            // Axes without a value keep the current position, not the rest one, so movement by
            // other code survives.
            Vector3 p = t.localPosition;
            t.localPosition = new Vector3(Value(AnimatedProperty.LocalPositionX, p.X), Value(AnimatedProperty.LocalPositionY, p.Y), Value(AnimatedProperty.LocalPositionZ, p.Z));
        }
        if (Any(AnimatedProperty.LocalEulerX, AnimatedProperty.LocalEulerZ))
        {
            // Unanimated angles keep their bound values: reading Euler angles back may pick another triple.
            Vector3 e = m_restEuler;
            t.localEulerAngles = new Vector3(Value(AnimatedProperty.LocalEulerX, e.X), Value(AnimatedProperty.LocalEulerY, e.Y), Value(AnimatedProperty.LocalEulerZ, e.Z));
        }
        if (Any(AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleZ))
        {
            Vector3 s = t.localScale;
            t.localScale = new Vector3(Value(AnimatedProperty.LocalScaleX, s.X), Value(AnimatedProperty.LocalScaleY, s.Y), Value(AnimatedProperty.LocalScaleZ, s.Z));
        }
        if (Any(AnimatedProperty.ColorR, AnimatedProperty.ColorA) && go.GetComponent<Graphic>() is { } g)
        {
            Color c = g.color;
            g.color = new Color(Value(AnimatedProperty.ColorR, c.r), Value(AnimatedProperty.ColorG, c.g), Value(AnimatedProperty.ColorB, c.b), Value(AnimatedProperty.ColorA, c.a));
        }
        if (Has(AnimatedProperty.CanvasGroupAlpha) && go.GetComponent<CanvasGroup>() is { } cg)
        {
            cg.alpha = Value(AnimatedProperty.CanvasGroupAlpha, cg.alpha);
        }
        if (Has(AnimatedProperty.FillAmount) && go.GetComponent<Image>() is { } img)
        {
            img.fillAmount = Value(AnimatedProperty.FillAmount, img.fillAmount);
        }
        // The range covers both position and size, so it relies on these members being neighbours
        // in the enum. Driving either one rewrites both, the undriven one with its current value.
        if (Any(AnimatedProperty.AnchoredPositionX, AnimatedProperty.SizeDeltaY) && go.GetComponent<RectTransform>() is { } rt)
        {
            Vector2 a = rt.anchoredPosition;
            rt.anchoredPosition = new Vector2(Value(AnimatedProperty.AnchoredPositionX, a.X), Value(AnimatedProperty.AnchoredPositionY, a.Y));
            Vector2 s = rt.sizeDelta;
            rt.sizeDelta = new Vector2(Value(AnimatedProperty.SizeDeltaX, s.X), Value(AnimatedProperty.SizeDeltaY, s.Y));
        }
        if (Has(AnimatedProperty.Active))
        {
            // Blended like a number, then cut at one half: on at weight 0.6 against off at 0.4
            // averages 0.6 and activates, while exactly 0.5 deactivates.
            go.SetActive(Value(AnimatedProperty.Active, 1f) > 0.5f);
        }
    }

    bool Any(AnimatedProperty first, AnimatedProperty last)
    {
        // Sets the bits from first to last inclusive: for 3 and 5, 63 without the lower 7 leaves
        // 56, which is bits 3, 4 and 5. last must stay below 31, because an int shift by 32 wraps
        // round to 0.
        int mask = ((1 << ((int)last + 1)) - 1) & ~((1 << (int)first) - 1);
        return (touched & mask) != 0;
    }

    /// <summary>
    /// The same range test as Any, made on bound in place of touched.
    /// </summary>
    bool Bound(AnimatedProperty first, AnimatedProperty last)
    {
        int mask = ((1 << ((int)last + 1)) - 1) & ~((1 << (int)first) - 1);
        return (bound & mask) != 0;
    }

    /// <summary>Puts back what the clips drive, as it was when first bound.</summary>
    public void Restore()
    {
        Transform t = go.transform;
        // One bound axis is enough to put back the whole vector, including axes no clip drove.
        if (Bound(AnimatedProperty.LocalPositionX, AnimatedProperty.LocalPositionZ))
        {
            t.localPosition = m_restPosition;
        }
        if (Bound(AnimatedProperty.LocalEulerX, AnimatedProperty.LocalEulerZ))
        {
            t.localEulerAngles = m_restEuler;
        }
        if (Bound(AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleZ))
        {
            t.localScale = m_restScale;
        }
        if (Bound(AnimatedProperty.ColorR, AnimatedProperty.ColorA) && go.GetComponent<Graphic>() is { } g)
        {
            g.color = m_restColor;
        }
        // Naming the same property twice tests a single bit.
        if (Bound(AnimatedProperty.CanvasGroupAlpha, AnimatedProperty.CanvasGroupAlpha) && go.GetComponent<CanvasGroup>() is { } cg)
        {
            cg.alpha = m_restAlpha;
        }
        if (Bound(AnimatedProperty.FillAmount, AnimatedProperty.FillAmount) && go.GetComponent<Image>() is { } img)
        {
            img.fillAmount = m_restFill;
        }
        if (Bound(AnimatedProperty.AnchoredPositionX, AnimatedProperty.SizeDeltaY) && go.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchoredPosition = m_restAnchored;
            rt.sizeDelta = m_restSize;
        }
        if (Bound(AnimatedProperty.Active, AnimatedProperty.Active))
        {
            go.SetActive(m_restActive);
        }
    }
}
