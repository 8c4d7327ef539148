using System.Collections;

namespace Laneweaver.Platform;

/// <summary>
/// A running timed routine. It belongs to the behaviour that started it: it ends when that
/// behaviour's object is deactivated or destroyed, or when stopped; disabling only the
/// component leaves it running.
/// </summary>
public sealed class Coroutine
{
    readonly List<IEnumerator> m_stack = new(2);
    WaitKind m_wait;
    float m_resumeTime;
    int m_resumeFrame;
    object? m_waitOn;

    enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
        Routine,
        Instruction,
    }

    internal Coroutine(Behaviour owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        m_stack.Add(routine);
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }
        Finish();
        Owner.m_routines.Remove(this);
    }

    internal void Finish()
    {
        IsDone = true;
        m_stack.Clear();
        m_waitOn = null;
    }

    /// <summary>Moves a wait on game seconds along with a restored clock.</summary>
    internal void Shift(float delta)
    {
        if (m_wait == WaitKind.GameSeconds)
        {
            m_resumeTime += delta;
        }
    }

    internal bool Ready
    {
        get
        {
            switch (m_wait)
            {
                case WaitKind.Frame:
                    return Time.frameCount >= m_resumeFrame;
                case WaitKind.GameSeconds:
                    return Time.time >= m_resumeTime;
                case WaitKind.RealSeconds:
                    return Time.realtimeSinceStartup >= m_resumeTime;
                case WaitKind.Routine:
                    return ((Coroutine)m_waitOn!).IsDone;
                case WaitKind.Instruction:
                    return !((CustomYieldInstruction)m_waitOn!).keepWaiting;
                default:
                    return true;
            }
        }
    }

    /// <summary>Runs the innermost routine to its next yield and records what it waits for.</summary>
    internal void Step()
    {
        while (!IsDone)
        {
            IEnumerator top = m_stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine '{Name ?? "routine"}' of {Owner.GetType().Name} on '{SafeName()}'");
                Stop();
                return;
            }
            if (IsDone)
            {
                return; // stopped from inside its own body
            }
            if (!more)
            {
                m_stack.RemoveAt(m_stack.Count - 1);
                if (m_stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue; // the outer routine goes on in the same frame
            }
            object? yielded = top.Current;
            switch (yielded)
            {
                case null:
                    m_wait = WaitKind.Frame;
                    m_resumeFrame = Time.frameCount + 1;
                    return;
                case WaitForSeconds ws:
                    m_wait = WaitKind.GameSeconds;
                    m_resumeTime = Time.time + ws.seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    m_wait = WaitKind.RealSeconds;
                    m_resumeTime = Time.realtimeSinceStartup + wr.seconds;
                    return;
                case WaitForFrames wf:
                    m_wait = WaitKind.Frame;
                    m_resumeFrame = Time.frameCount + Math.Max(1, wf.frames);
                    return;
                case IEnumerator nested:
                    m_stack.Add(nested);
                    continue; // nested routines start at once
                case Coroutine other:
                    if (other.IsDone)
                    {
                        continue;
                    }
                    m_wait = WaitKind.Routine;
                    m_waitOn = other;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting)
                    {
                        continue;
                    }
                    m_wait = WaitKind.Instruction;
                    m_waitOn = custom;
                    return;
                default:
                    m_wait = WaitKind.Frame;
                    m_resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
    }

    string SafeName() => Owner.destroyed ? "(destroyed)" : Owner.gameObject.name;
}

/// <summary>Resumes after this many seconds of scaled game time. Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after this many seconds of wall-clock time. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after this many frames (1 is the next frame). Reusable.</summary>
public sealed class WaitForFrames(int frames)
{
    public readonly int frames = frames;
}

/// <summary>Waits while <see cref="keepWaiting"/> is true, checked once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}
