namespace Laneweaver.Gameplay.Highway;

/// <summary>
/// The three rails of the race scene's road and the nearest-point search on them. Everything that
/// needs to know where it is on the road asks <see cref="instance"/>.
/// </summary>
public sealed class Road : Component
{
    public const int RAIL_COUNT = 3;

    /// <summary>Passed as maxIterations for a search over the whole rail; never added to the start.</summary>
    public const int UNBOUNDED = int.MaxValue;

    public static Road? instance { get; private set; }

    public Rail[]? rails;

    protected override void Awake()
    {
        instance = this;
        if (rails is null)
        {
            Log.Error("Road.rails is null. You must define them in order to play.");
        }
    }

    // A road left behind by its scene would keep the whole scene reachable.
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Index of the rail point nearest to <paramref name="position"/> inside the window, or -1.</summary>
    public static int SearchBestIndex(Vector3 position, int railIndex, int startPointIndex, int maxIterations)
    {
        Rail[]? rails = instance?.rails;
        if (rails is null || (uint)railIndex >= (uint)rails.Length)
        {
            Log.Error("Rail index is not valid");
            return -1;
        }
        Vector3[] points = rails[railIndex].points;
        int end = maxIterations == UNBOUNDED
            ? points.Length
            : (int)Math.Min((long)startPointIndex + maxIterations, points.Length);
        if (startPointIndex < 0 || end <= startPointIndex)
        {
            return -1;
        }
        float best = float.PositiveInfinity;
        int bestIndex = -1;
        for (int i = startPointIndex; i < end; i++)
        {
            float d = Vector3.DistanceSquared(points[i], position);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }
        return bestIndex;
    }

    public static Vector3 SearchBestPoint(Vector3 position, int railIndex, int startPointIndex, int maxIterations) =>
        SearchBestPoint(position, railIndex, out _, startPointIndex, maxIterations);

    public static Vector3 SearchBestPoint(Vector3 position, int railIndex, out int pointIndex, int startPointIndex, int maxIterations)
    {
        pointIndex = SearchBestIndex(position, railIndex, startPointIndex, maxIterations);
        return pointIndex < 0 ? Vector3.Zero : instance!.rails![railIndex].points[pointIndex];
    }

    /// <summary>Forgets the live road (world resets between tests and scenes).</summary>
    internal static void ClearInstance() => instance = null;
}
