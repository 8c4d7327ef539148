namespace Laneweaver.Desktop;

/// <summary>
/// The accelerometer of a phone held flat, tilted by keys or a stick. Keys ease the sideways tilt
/// toward full (or back to level) at a steady rate, so a held key gets there in
/// <see cref="InputMapper.TILT_TIME"/>; a stick past its dead zone sets the tilt directly.
/// </summary>
internal sealed class VirtualTilt
{
    public float x { get; private set; }

    /// <summary>Advances by dt seconds and returns the gravity vector: (tilt, 0, −√(1 − tilt²)).</summary>
    public Vector3 Step(bool left, bool right, float stick, float dt)
    {
        if (stick != 0f)
        {
            x = Math.Clamp(stick, -1f, 1f) * InputMapper.FULL_TILT;
        }
        else
        {
            float target = ((right ? 1f : 0f) - (left ? 1f : 0f)) * InputMapper.FULL_TILT;
            float rate = InputMapper.FULL_TILT / InputMapper.TILT_TIME;
            x = Mathf.MoveTowards(x, target, rate * Math.Max(0f, dt));
        }
        return new Vector3(x, 0f, -MathF.Sqrt(1f - x * x));
    }
}
