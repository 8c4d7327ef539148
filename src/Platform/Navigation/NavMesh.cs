namespace Laneweaver.Platform;

/// <summary>
/// The navigation mesh of the world: every <see cref="NavMeshData"/> added and not yet removed,
/// queried together. Main thread only (mesh data itself may be built anywhere).
/// </summary>
public static class NavMesh
{
    /// <summary>The area mask that takes every area.</summary>
    public const int AllAreas = -1;

    // Area names, given by the game at start (SetAreaName); unnamed numbers have none.
    static readonly string?[] s_areaNames = new string?[NavMeshData.AREA_COUNT];

    readonly record struct Entry(int id, NavMeshData data);

    static readonly List<Entry> s_entries = new(4);

    // Never reset: a handle from before a world reset must not match data added after it.
    static int s_lastId;

    /// <summary>Names an area number; a name stands for one area only.</summary>
    public static void SetAreaName(int area, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(area);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(area, NavMeshData.AREA_COUNT);
        int other = GetAreaFromName(name);
        if (other >= 0 && other != area)
        {
            throw new ArgumentException($"Area {other} is already named '{name}'.", nameof(name));
        }
        s_areaNames[area] = name;
    }

    /// <summary>How many mesh data are part of the navigation mesh.</summary>
    public static int dataCount => s_entries.Count;

    /// <summary>Adds mesh data to every later query; keep the handle to remove it again.</summary>
    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int id = ++s_lastId;
        s_entries.Add(new Entry(id, data));
        return new NavMeshDataInstance(id);
    }

    /// <summary>Takes the data of that handle out; a handle already removed changes nothing.</summary>
    public static void RemoveNavMeshData(NavMeshDataInstance instance)
    {
        for (int i = 0; i < s_entries.Count; i++)
        {
            if (s_entries[i].id == instance.id)
            {
                s_entries.RemoveAt(i);
                return;
            }
        }
    }

    public static void RemoveAllNavMeshData() => s_entries.Clear();

    internal static bool Contains(int id)
    {
        foreach (Entry e in s_entries)
        {
            if (e.id == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The point of the navigation mesh nearest to sourcePosition (straight-line distance) among
    /// the triangles whose area bit is in areaMask, if it lies within maxDistance (inclusive).
    /// Without one, hit.position is the zero vector, hit.hit false and the result false; so is a
    /// negative or NaN radius, a position that is not finite or an empty mask.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = NavMeshHit.none;
        if (s_entries.Count == 0 || !IsQueryValid(sourcePosition, maxDistance, areaMask))
        {
            return false;
        }
        float best = maxDistance * maxDistance;
        Vector3 point = default;
        int triangle = -1;
        NavMeshData? found = null;
        foreach (Entry e in s_entries)
        {
            if (e.data.FindNearest(sourcePosition, areaMask, ref best, ref point, ref triangle))
            {
                found = e.data;
            }
        }
        if (found is null)
        {
            return false;
        }
        hit = found.MakeHit(point, triangle, best);
        return true;
    }

    internal static bool IsQueryValid(Vector3 p, float maxDistance, int areaMask) =>
        areaMask != 0 && maxDistance >= 0f && float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    /// <summary>The number of the area with that name (names match exactly), or -1.</summary>
    public static int GetAreaFromName(string areaName)
    {
        ArgumentNullException.ThrowIfNull(areaName);
        for (int i = 0; i < s_areaNames.Length; i++)
        {
            if (string.Equals(s_areaNames[i], areaName, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of an area number, or null for a number without one.</summary>
    public static string? GetAreaName(int area) => (uint)area < (uint)s_areaNames.Length ? s_areaNames[area] : null;

    internal static void Reset() => s_entries.Clear();
}
