using System.Runtime.CompilerServices;

namespace Laneweaver.Gameplay.Core;

/// <summary>
/// The process-wide event bus. Handlers run at once on the broadcaster's stack, in registration
/// order. A handler list is never edited in place: add and remove swap in a new array, so a
/// running broadcast keeps calling the list it started with and may safely change the table.
/// </summary>
public static class Hermes
{
    /// <summary>An identifier: the enumeration type and the value, so equal numbers of different enums never meet.</summary>
    readonly record struct EventKey(Type enumType, long value);

    sealed class Entry(Type kind, Delegate[] handlers)
    {
        /// <summary>The delegate type every handler of this entry has (fixed by the first registration).</summary>
        public readonly Type kind = kind;
        public Delegate[] handlers = handlers;
    }

    static readonly Dictionary<EventKey, Entry> eventTable = new();

    /// <summary>The number of identifiers that have at least one handler.</summary>
    public static int Count => eventTable.Count;

    /// <summary>Every registration in the table, over all identifiers (leak checks).</summary>
    public static int HandlerCount
    {
        get
        {
            int n = 0;
            foreach (Entry e in eventTable.Values)
            {
                n += e.handlers.Length;
            }
            return n;
        }
    }

    /// <summary>How many registrations the identifier has (0 without an entry).</summary>
    public static int CountFor<TEnum>(TEnum eventType) where TEnum : struct, Enum =>
        eventTable.TryGetValue(Key(eventType), out Entry? e) ? e.handlers.Length : 0;

    // ---- Registration ------------------------------------------------------------------

    /// <summary>Appends the handler; false (nothing added) when the identifier's handlers are of another kind.</summary>
    public static bool AddListener(HermesEvent eventType, Callback handler) => Add(eventType, handler);

    public static bool AddListener<T>(HermesEvent eventType, Callback<T> handler) => Add(eventType, handler);

    public static bool AddListenerArray<T>(HermesEvent eventType, CallbackArray<T> handler) => Add(eventType, handler);

    public static bool AddListener<TEnum>(TEnum eventType, Callback handler) where TEnum : struct, Enum => Add(eventType, handler);

    public static bool AddListener<TEnum, T>(TEnum eventType, Callback<T> handler) where TEnum : struct, Enum => Add(eventType, handler);

    public static bool AddListenerArray<TEnum, T>(TEnum eventType, CallbackArray<T> handler) where TEnum : struct, Enum => Add(eventType, handler);

    /// <summary>Removes the last registration of the handler (same object, same method).</summary>
    public static void RemoveListener(HermesEvent eventType, Callback handler) => Remove(eventType, handler);

    public static void RemoveListener<T>(HermesEvent eventType, Callback<T> handler) => Remove(eventType, handler);

    public static void RemoveListenerArray<T>(HermesEvent eventType, CallbackArray<T> handler) => Remove(eventType, handler);

    public static void RemoveListener<TEnum>(TEnum eventType, Callback handler) where TEnum : struct, Enum => Remove(eventType, handler);

    public static void RemoveListener<TEnum, T>(TEnum eventType, Callback<T> handler) where TEnum : struct, Enum => Remove(eventType, handler);

    public static void RemoveListenerArray<TEnum, T>(TEnum eventType, CallbackArray<T> handler) where TEnum : struct, Enum => Remove(eventType, handler);

    // ---- Broadcast ---------------------------------------------------------------------

    public static void Broadcast(HermesEvent eventType) => Broadcast<HermesEvent>(eventType);

    public static void Broadcast<T>(HermesEvent eventType, T arg) => Broadcast<HermesEvent, T>(eventType, arg);

    public static void BroadcastArray<T>(HermesEvent eventType, T[] args) => BroadcastArray<HermesEvent, T>(eventType, args);

    public static void Broadcast<TEnum>(TEnum eventType) where TEnum : struct, Enum
    {
        Delegate[]? handlers = HandlersFor(eventType, typeof(Callback));
        if (handlers is null)
        {
            return;
        }
        for (int i = 0; i < handlers.Length; i++)
        {
            Unsafe.As<Callback>(handlers[i])();
        }
    }

    public static void Broadcast<TEnum, T>(TEnum eventType, T arg) where TEnum : struct, Enum
    {
        Delegate[]? handlers = HandlersFor(eventType, typeof(Callback<T>));
        if (handlers is null)
        {
            return;
        }
        for (int i = 0; i < handlers.Length; i++)
        {
            Unsafe.As<Callback<T>>(handlers[i])(arg);
        }
    }

    public static void BroadcastArray<TEnum, T>(TEnum eventType, T[] args) where TEnum : struct, Enum
    {
        Delegate[]? handlers = HandlersFor(eventType, typeof(CallbackArray<T>));
        if (handlers is null)
        {
            return;
        }
        for (int i = 0; i < handlers.Length; i++)
        {
            Unsafe.As<CallbackArray<T>>(handlers[i])(args);
        }
    }

    // ---- Table -------------------------------------------------------------------------

    /// <summary>Empties the table (a fresh process, for tests).</summary>
    internal static void Reset() => eventTable.Clear();

    static EventKey Key<TEnum>(TEnum e) where TEnum : struct, Enum
    {
        long value = Unsafe.SizeOf<TEnum>() switch
        {
            1 => Unsafe.As<TEnum, byte>(ref e),
            2 => Unsafe.As<TEnum, short>(ref e),
            4 => Unsafe.As<TEnum, int>(ref e),
            _ => Unsafe.As<TEnum, long>(ref e),
        };
        return new EventKey(typeof(TEnum), value);
    }

    static bool Add<TEnum>(TEnum eventType, Delegate handler) where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(handler);
        EventKey key = Key(eventType);
        Type kind = handler.GetType();
        if (!eventTable.TryGetValue(key, out Entry? entry))
        {
            eventTable.Add(key, new Entry(kind, [handler]));
            return true;
        }
        if (entry.kind != kind)
        {
            return false;
        }
        Delegate[] old = entry.handlers;
        var grown = new Delegate[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[old.Length] = handler;
        entry.handlers = grown;
        return true;
    }

    static void Remove<TEnum>(TEnum eventType, Delegate handler) where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(handler);
        EventKey key = Key(eventType);
        if (!eventTable.TryGetValue(key, out Entry? entry))
        {
            Log.Error("Attempting to remove a listener of an event that has no listeners." + " Evento: " + eventType.ToString());
            return;
        }
        if (entry.kind != handler.GetType())
        {
            Log.Error($"Attempting to remove a listener of type {KindName(handler.GetType())} from listeners of type {KindName(entry.kind)}." + " Evento: " + eventType.ToString());
            return;
        }
        Delegate[] old = entry.handlers;
        int at = -1;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (old[i].Equals(handler))
            {
                at = i;
                break;
            }
        }
        if (at < 0)
        {
            return;
        }
        if (old.Length == 1)
        {
            eventTable.Remove(key);
            return;
        }
        var shrunk = new Delegate[old.Length - 1];
        Array.Copy(old, 0, shrunk, 0, at);
        Array.Copy(old, at + 1, shrunk, at, old.Length - at - 1);
        entry.handlers = shrunk;
    }

    /// <summary>The handlers to call, or null: no entry (warned) or another kind (silent).</summary>
    static Delegate[]? HandlersFor<TEnum>(TEnum eventType, Type kind) where TEnum : struct, Enum
    {
        if (!eventTable.TryGetValue(Key(eventType), out Entry? entry))
        {
            Log.Warning("Evento no Asignado = " + eventType.ToString());
            return null;
        }
        return entry.kind == kind ? entry.handlers : null;
    }

    static string KindName(Type t) =>
        t.IsGenericType ? t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + t.GetGenericArguments()[0].Name + ">" : t.Name;
}
