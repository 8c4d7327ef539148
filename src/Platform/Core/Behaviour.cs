using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Laneweaver.Platform;

/// <summary>
/// A scripted component: Start before its first Update, per-frame Update and LateUpdate, timed
/// routines, physics and visibility notifications.
/// </summary>
public abstract class Behaviour : Component
{
    static readonly ConcurrentDictionary<Type, (bool update, bool lateUpdate, bool visibility, int contacts)> s_overrides = new();

    bool m_enabled = true;
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_hasUpdate;
    internal bool m_hasLateUpdate;
    internal bool m_hearsVisibility;
    /// <summary>The contact callbacks the type overrides (<see cref="CallbackHooks"/>): read here, with the type's first object, not at its first contact mid-race.</summary>
    internal int m_contactHooks;
    internal readonly List<Coroutine> m_routines = new(0);
    internal int m_timedCalls;

    protected Behaviour()
    {
        (m_hasUpdate, m_hasLateUpdate, m_hearsVisibility, m_contactHooks) = s_overrides.GetOrAdd(GetType(),
            static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible"), CallbackHooks.MaskOf(t)));
    }

    static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            if (this is Renderer r)
            {
                r.MarkVisibilityDirty();
            }
            if (m_destroyed || !m_awoken || !gameObject.activeInHierarchy)
            {
                return;
            }
            if (value)
            {
                Runtime.Enable(this);
            }
            else
            {
                Runtime.Disable(this);
            }
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_enabled && m_awoken && !m_destroyed && gameObject.activeInHierarchy;

    internal override bool SelfEnabled => m_enabled;

    /// <summary>Called once before the first Update after the component was first enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    // Physics notifications go to every behaviour of an active object, enabled or not, so a
    // disabled component can switch itself on in response.
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    protected virtual void OnBecameVisible()
    {
    }

    protected virtual void OnBecameInvisible()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>A named message sent to the object (<see cref="GameObject.SendMessage"/>).</summary>
    protected virtual void OnMessage(string message, object? argument)
    {
    }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(null, routine);

    /// <summary>Starts a routine that <see cref="StopCoroutine(string)"/> can stop by name.</summary>
    public Coroutine StartCoroutine(string? routineName, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(this, routine, routineName);
        if (m_destroyed || !gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine '{routineName ?? "routine"}' couldn't be started because the game object '{gameObject.name}' is inactive!");
            c.Finish();
            return c;
        }
        m_routines.Add(c);
        Runtime.Coroutines.Add(c);
        c.Step();
        return c;
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this behaviour started with that name.</summary>
    public void StopCoroutine(string routineName)
    {
        for (int i = m_routines.Count - 1; i >= 0; i--)
        {
            if (i < m_routines.Count && m_routines[i].Name == routineName)
            {
                m_routines[i].Stop();
            }
        }
    }

    /// <summary>Stops every routine of this behaviour, and drops its calls asked for later.</summary>
    public void StopAllCoroutines()
    {
        for (int i = m_routines.Count - 1; i >= 0; i--)
        {
            if (i < m_routines.Count)
            {
                m_routines[i].Stop();
            }
        }
        Runtime.CancelTimedCalls(this, null);
    }

    /// <summary>
    /// Calls the action once, after this many seconds of game time, in the step where a routine
    /// waiting as long would resume; like a routine, the call is dropped when the object is
    /// switched off or destroyed first, or <see cref="StopAllCoroutines"/> is called. Each call
    /// asked for is made, so the same action asked for twice runs twice. Nothing is allocated:
    /// pass a delegate kept in a field, and the same one to <see cref="CancelCalls"/>.
    /// </summary>
    public void CallLater(float seconds, Action action) => ScheduleCall(action, Time.time + seconds, -1);

    /// <summary>As <see cref="CallLater"/>, after this many frames (1 is the next frame).</summary>
    public void CallAfterFrames(int frames, Action action) => ScheduleCall(action, 0f, Time.frameCount + Math.Max(1, frames));

    /// <summary>Drops every call of this action this behaviour asked for and that has not been made yet.</summary>
    public void CancelCalls(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Runtime.CancelTimedCalls(this, action);
    }

    /// <summary>Whether a call of this action is still to be made.</summary>
    public bool IsCallPending(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Runtime.HasTimedCall(this, action);
    }

    void ScheduleCall(Action action, float at, int frame)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (m_destroyed || !gameObject.activeInHierarchy)
        {
            Log.Warning($"A call couldn't be scheduled because the game object '{gameObject.name}' is inactive!");
            return;
        }
        Runtime.AddTimedCall(this, action, at, frame);
    }

    /// <summary>How many of this behaviour's routines are still running.</summary>
    public int RunningCoroutineCount => m_routines.Count;

    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void InvokeOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokeOnBecameVisible() => OnBecameVisible();
    internal void InvokeOnBecameInvisible() => OnBecameInvisible();
    internal void InvokeOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnMessage(string message, object? argument) => OnMessage(message, argument);
}
