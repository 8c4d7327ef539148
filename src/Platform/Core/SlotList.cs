namespace Laneweaver.Platform;

/// <summary>Where an item keeps its own place in a <see cref="SlotList"/>, -1 when it is not listed.</summary>
internal delegate ref int Slot<T>(T item);

/// <summary>
/// Lists whose items remember their own index, so adding and removing cost O(1) without a search:
/// removal moves the last item into the freed place (the order carries no meaning).
/// </summary>
internal static class SlotList
{
    /// <summary>Appends the item unless it is listed already.</summary>
    internal static void Add<T>(List<T> list, T item, Slot<T> slot) where T : class
    {
        ref int at = ref slot(item);
        if (at >= 0)
        {
            return;
        }
        at = list.Count;
        list.Add(item);
    }

    /// <summary>
    /// Removes the item by moving the last one into its place. Returns the place it left (-1 when it
    /// was not listed), so arrays kept beside the list can move their last entry there too.
    /// </summary>
    internal static int Remove<T>(List<T> list, T item, Slot<T> slot) where T : class
    {
        ref int at = ref slot(item);
        int i = at;
        if (i < 0 || i >= list.Count || list[i] != item)
        {
            return -1;
        }
        int last = list.Count - 1;
        T moved = list[last];
        list[i] = moved;
        slot(moved) = i;
        list.RemoveAt(last);
        at = -1;
        return i;
    }
}
