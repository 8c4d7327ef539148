using System.Diagnostics;

namespace Laneweaver.Platform;

/// <summary>
/// Time and bytes spent in Update, LateUpdate and timed routines, summed per behaviour type, for
/// finding the costly component (benchmarks). Off, the frame pays one flag test per step.
/// </summary>
public static class BehaviourProfile
{
    /// <summary>Totals of one behaviour type; ticks are <see cref="Stopwatch"/> ticks.</summary>
    public sealed class Entry(Type type)
    {
        public Type Type { get; } = type;

        public long UpdateTicks;
        public long UpdateBytes;
        public long UpdateCalls;
        public long LateTicks;
        public long LateBytes;
        public long LateCalls;
        public long RoutineTicks;
        public long RoutineBytes;
        public long RoutineSteps;

        public long TotalTicks => UpdateTicks + LateTicks + RoutineTicks;

        public long TotalBytes => UpdateBytes + LateBytes + RoutineBytes;
    }

    /// <summary>One call that allocated: the frame, the type, the hook and the bytes.</summary>
    public readonly record struct Allocation(int Frame, Type Type, string Hook, long Bytes);

    const int MAX_ALLOCATIONS = 1000;

    static readonly Dictionary<Type, Entry> s_entries = new();
    static readonly List<Allocation> s_allocations = new(MAX_ALLOCATIONS);

    /// <summary>When set, the frame's Update, LateUpdate and routine steps are timed one call at a time.</summary>
    public static bool Enabled { get; set; }

    public static IReadOnlyCollection<Entry> Entries => s_entries.Values;

    /// <summary>The first calls that allocated since <see cref="Clear"/>, in order.</summary>
    public static IReadOnlyList<Allocation> Allocations => s_allocations;

    public static void Clear()
    {
        s_entries.Clear();
        s_allocations.Clear();
    }

    /// <summary>Zeroes the totals but keeps the types seen, so a profile restarted mid-run makes no entries of its own.</summary>
    public static void ResetCounts()
    {
        foreach (Entry e in s_entries.Values)
        {
            e.UpdateTicks = e.UpdateBytes = e.UpdateCalls = 0;
            e.LateTicks = e.LateBytes = e.LateCalls = 0;
            e.RoutineTicks = e.RoutineBytes = e.RoutineSteps = 0;
        }
        s_allocations.Clear();
    }

    internal static void NoteAllocation(object owner, string hook, long bytes)
    {
        if (bytes > 0 && s_allocations.Count < MAX_ALLOCATIONS)
        {
            s_allocations.Add(new Allocation(Time.frameCount, owner.GetType(), hook, bytes));
        }
    }

    internal static Entry For(object owner)
    {
        Type t = owner.GetType();
        if (!s_entries.TryGetValue(t, out Entry? e))
        {
            e = new Entry(t);
            s_entries.Add(t, e);
        }
        return e;
    }

    /// <summary>The types ordered by total time, most costly first.</summary>
    public static List<Entry> ByTime()
    {
        var list = new List<Entry>(s_entries.Values);
        list.Sort(static (a, b) => b.TotalTicks.CompareTo(a.TotalTicks));
        return list;
    }
}
