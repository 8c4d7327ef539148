namespace Laneweaver.Gameplay.Controls;

/// <summary>
/// The accelerometer of a phone held flat, tilted by keys or a stick. Keys ease the sideways tilt
/// toward full (or back to level) at a steady rate, so a held key gets there in
/// <see cref="TILT_TIME"/>; a stick past its dead zone sets the tilt directly.
/// </summary>
public sealed class VirtualTilt
{
    /// <summary>The race HUD's scale from a tilt above 0.125 to a steer.</summary>
    public const float STEER_PER_TILT = 3.5f;

    /// <summary>Sideways tilt of a full steer (a steer of 1).</summary>
    public const float FULL_TILT = 1f / STEER_PER_TILT;

    /// <summary>Seconds a held key takes to reach full tilt (and a released one to level out).</summary>
    public const float TILT_TIME = 0.15f;

    public float x { get; private set; }

    /// <summary>Advances by dt seconds and returns the gravity vector: (tilt, 0, −√(1 − tilt²)).</summary>
    public Vector3 Step(bool left, bool right, float stick, float dt)
    {
        if (stick != 0f)
        {
            x = Math.Clamp(stick, -1f, 1f) * FULL_TILT;
        }
        else
        {
            float target = ((right ? 1f : 0f) - (left ? 1f : 0f)) * FULL_TILT;
            float rate = FULL_TILT / TILT_TIME;
            x = Mathf.MoveTowards(x, target, rate * Math.Max(0f, dt));
        }
        return Gravity(x);
    }

    /// <summary>Levels out at once.</summary>
    public void Reset() => x = 0f;

    /// <summary>The gravity a phone tilted sideways by x shows.</summary>
    public static Vector3 Gravity(float x)
    {
        x = Math.Clamp(x, -1f, 1f);
        return new Vector3(x, 0f, -MathF.Sqrt(1f - x * x));
    }
}
