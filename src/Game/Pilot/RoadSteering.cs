using Laneweaver.Gameplay.Riding;

namespace Laneweaver.Gameplay.Pilot;

/// <summary>
/// Steering by the road's heading, shared by the autopilot and the player's steering assist: aim
/// the bike at a point a little way down the road (on a rail, or beside it), and steer by the angle
/// between the bike's yaw and that point. With the look-ahead growing with speed, this follows a
/// bend by itself, so a rider who wants nothing sideways gets a bike that keeps its place on the road.
/// </summary>
public static class RoadSteering
{
    /// <summary>Metres ahead it aims at least, and seconds of travel ahead beyond that.</summary>
    public const float LOOK_AHEAD = 14f;
    public const float LOOK_AHEAD_TIME = 0.35f;

    /// <summary>Steer per degree of heading error, before the HUD's 3.5 tilt scale.</summary>
    public const float STEER_GAIN = 0.028f;

    /// <summary>How far ahead to aim. A long frame moves the bike far before the next correction: aim further then, or the steering overshoots.</summary>
    public static float Ahead(float lookAhead, float lookAheadTime, float speed, float dt) =>
        MathF.Max(MathF.Max(lookAhead, speed * lookAheadTime), speed * dt * 5f);

    /// <summary>
    /// The steering (−1..1) that turns the bike toward the point <paramref name="ahead"/> metres
    /// down <paramref name="rail"/> from point <paramref name="from"/>, <paramref name="across"/>
    /// metres to the right of it; a crash's push is cancelled out while grounded. Also gives the
    /// heading error in degrees (positive: the point lies to the right).
    /// </summary>
    public static float Toward(Player player, Vector3[] rail, int from, float ahead, float across, float gain, bool flying, out float error)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(rail);
        int ti = Math.Clamp(from, 0, rail.Length - 1);
        float travelled = 0f;
        while (ti + 1 < rail.Length && travelled < ahead)
        {
            travelled += Vector3.Distance(rail[ti], rail[ti + 1]);
            ti++;
        }
        Vector3 target = rail[ti];
        if (across != 0f && rail.Length > 1)
        {
            int a = Math.Min(ti, rail.Length - 2);
            Vector3 f = Flat(rail[a + 1] - rail[a]);
            target += new Vector3(f.Z, 0f, -f.X) * across;
        }
        Vector3 p = player.transform.position;
        Vector3 toTarget = Flat(target - p);
        Vector3 heading = Flat(player.transform.forward);
        error = SignedAngle(heading, toTarget);
        return Steer(player, error, gain, 0f, flying);
    }

    /// <summary>
    /// The steering (−1..1) for a heading error in degrees (positive: turn right), on top of a
    /// steady <paramref name="hold"/> steer; a crash's push is cancelled out, in the air as well (it steers there too).
    /// </summary>
    public static float Steer(Player player, float error, float gain, float hold, bool flying)
    {
        ArgumentNullException.ThrowIfNull(player);
        float steer = Math.Clamp(error * gain * 3.5f + hold, -1f, 1f);
        if (player.IsCrashOn)
        {
            steer -= player.CrashSteer;
        }
        return Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>
    /// The road's heading at a point near rail point i (a unit vector, blended along the rail so it
    /// turns smoothly, not row by row), and how fast it turns: degrees per metre, positive to the right.
    /// </summary>
    public static Vector3 Heading(Vector3[] rail, int i, Vector3 at, out float turnPerMetre)
    {
        ArgumentNullException.ThrowIfNull(rail);
        int n = rail.Length;
        i = Math.Clamp(i, 0, n - 2);
        Vector3 f = Flat(rail[i + 1] - rail[i]);
        float len = MathF.Max(Vector3.Distance(rail[i], rail[i + 1]), 1e-3f);
        float t = Math.Clamp(Vector3.Dot(at - rail[i], f) / len, 0f, 1f);
        Vector3 before = i > 0 ? Flat(rail[i] - rail[i - 1]) : f;
        Vector3 after = i + 2 < n ? Flat(rail[i + 2] - rail[i + 1]) : f;
        // Row headings hold at row midpoints: blend toward the neighbour on the side of the point.
        Vector3 h = t < 0.5f ? Vector3.Lerp(before, f, t + 0.5f) : Vector3.Lerp(f, after, t - 0.5f);
        int a = Math.Max(i - 2, 0), b = Math.Min(i + 3, n - 1);
        float span = 0f;
        for (int k = a; k < b; k++)
        {
            span += Vector3.Distance(rail[k], rail[k + 1]);
        }
        turnPerMetre = b - a >= 2 && span > 1e-3f
            ? SignedAngle(Flat(rail[a + 1] - rail[a]), Flat(rail[b] - rail[b - 1])) / (span - (Vector3.Distance(rail[a], rail[a + 1]) + Vector3.Distance(rail[b - 1], rail[b])) * 0.5f)
            : 0f;
        return Flat(h);
    }

    /// <summary>Metres across the rail (positive to the right) of a point near rail point i.</summary>
    public static float Across(Vector3[] rail, int i, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(rail);
        i = Math.Clamp(i, 0, rail.Length - 2);
        Vector3 f = Flat(rail[i + 1] - rail[i]);
        Vector3 d = at - rail[i];
        return d.X * f.Z - d.Z * f.X;
    }

    /// <summary>The horizontal part of a direction, of unit length (+z when there is none).</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.UnitZ;
    }

    /// <summary>Degrees from a to b about +y; positive turns toward +x (right).</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        float cross = a.Z * b.X - a.X * b.Z;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }
}
