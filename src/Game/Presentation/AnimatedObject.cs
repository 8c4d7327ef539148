namespace Laneweaver.Gameplay.Presentation;

/// <summary>
/// Bobs its object along a sine wave per axis and spins it at a constant rate; stands still while
/// off screen unless told to keep going.
/// </summary>
public sealed class AnimatedObject : Dioniso
{
    public Vector3 translationAmount = new(0f, 7f, 0f);
    /// <summary>Radians per second per axis; an axis at 0 or below does not bob.</summary>
    public Vector3 translationSpeed = new(0f, 5f, 0f);
    /// <summary>Degrees per second per axis.</summary>
    public Vector3 rotationSpeed = new(0f, 5f, 0f);
    public bool disableCallbacks;
    public bool updateEnable = true;

    float m_time;
    Vector3 m_position;
    Vector3 m_rotation;
    bool m_enable = true;
    bool m_looked;
    Transform? m_transform;

    /// <summary>The animation's own clock, seconds.</summary>
    public float AnimationTime => m_time;

    /// <summary>On screen (or told to ignore the screen).</summary>
    public bool IsOnScreen => m_enable;

    protected override void Awake()
    {
        m_transform = transform;
        if (disableCallbacks)
        {
            updateEnable = true;
            m_enable = true;
        }
    }

    protected override void OnEnable()
    {
        Transform t = m_transform ??= transform;
        m_position = t.localPosition;
        m_rotation = t.localEulerAngles;
        if (disableCallbacks)
        {
            updateEnable = true;
            m_enable = true;
        }
    }

    protected override void OnBecameInvisible()
    {
        if (!disableCallbacks)
        {
            m_enable = false;
        }
    }

    protected override void OnBecameVisible()
    {
        if (!disableCallbacks)
        {
            m_enable = true;
        }
    }

    public override void Refresh()
    {
        if (!m_looked)
        {
            m_looked = true;
            // A prop that no camera has seen yet is off screen too: without this, a road full
            // of pickups would all animate until each had been seen once.
            Renderer? r = GetComponent<Renderer>();
            if (!disableCallbacks && r is not null && !r.isVisible && Camera.main is not null)
            {
                m_enable = false;
            }
        }
        if (!m_enable || !updateEnable || m_transform is null)
        {
            return;
        }
        float dt = Time.deltaTime;
        m_time += dt;
        float sx = translationSpeed.X > 0f ? MathF.Sin(translationSpeed.X * m_time) : 0f;
        float sy = translationSpeed.Y > 0f ? MathF.Sin(translationSpeed.Y * m_time) : 0f;
        float sz = translationSpeed.Z > 0f ? MathF.Sin(translationSpeed.Z * m_time) : 0f;
        bool bob = sx + sy + sz != 0f;
        bool spin = rotationSpeed.X + rotationSpeed.Y + rotationSpeed.Z != 0f;
        if (spin)
        {
            m_rotation += dt * rotationSpeed;
        }
        if (bob && spin)
        {
            // One pose change instead of two: a prop's children are marked moved once a frame.
            m_transform.SetLocalPositionAndRotation(m_position + new Vector3(sx * translationAmount.X, sy * translationAmount.Y, sz * translationAmount.Z), Quaternion.Euler(m_rotation));
        }
        else if (bob)
        {
            m_transform.localPosition = m_position + new Vector3(sx * translationAmount.X, sy * translationAmount.Y, sz * translationAmount.Z);
        }
        else if (spin)
        {
            m_transform.localEulerAngles = m_rotation;
        }
    }
}
