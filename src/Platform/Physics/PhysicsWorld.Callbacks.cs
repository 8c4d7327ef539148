using System.Runtime.CompilerServices;

namespace Laneweaver.Platform;

/// <summary>Enter, stay and exit sent for every tracked pair, and the dead pairs recycled.</summary>
internal static partial class PhysicsWorld
{

    enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Enter, stay or exit for every pair, to both objects, then the dead pairs go.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Dispatch()
    {
        int n = s_pairs.Count;
        for (int i = 0; i < n; i++)
        {
            ContactPair p = s_pairs[i];
            if (p.dead)
            {
                continue;
            }
            if (Doomed(p.a) || Doomed(p.b))
            {
                DropPair(p);
                continue;
            }
            if (p.seenStep == s_step)
            {
                Phase phase = p.touching ? Phase.Stay : Phase.Enter;
                p.touching = true;
                Deliver(p, phase);
            }
            else
            {
                if (p.touching)
                {
                    Deliver(p, Phase.Exit);
                }
                DropPair(p);
            }
        }
        RecycleDeadPairs();
    }

    /// <summary>Dead pairs leave the list for the pool, holding on to nothing.</summary>
    static void RecycleDeadPairs()
    {
        int w = 0;
        for (int i = 0; i < s_pairs.Count; i++)
        {
            ContactPair p = s_pairs[i];
            if (p.dead)
            {
                p.Clear();
                s_pairPool.Push(p);
                continue;
            }
            s_pairs[w++] = p;
        }
        s_pairs.RemoveRange(w, s_pairs.Count - w);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Deliver(ContactPair p, Phase phase)
    {
        // Both sides hear of the same event even if the first side's handler destroys either
        // object (destruction waits for the frame's end); an object switched off hears nothing.
        if (Receives(p.a))
        {
            Send(p.a, phase, p.trigger, p.b, p.forA);
        }
        if (Receives(p.b))
        {
            Send(p.b, phase, p.trigger, p.a, p.forB);
        }
    }

    static bool Receives(Collider c) => !c.m_destroyed && c.gameObject.m_activeInHierarchy;

    /// <summary>One callback to every Behaviour on the collider's object that overrides it, in component order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Send(Collider self, Phase phase, bool trigger, Collider other, Collision collision)
    {
        GameObject go = self.gameObject;
        List<Component> comps = go.m_components;
        int which = (trigger ? 0 : 3) + (int)phase;
        RefreshHooks(self, comps);
        int seen = self.m_hookCount;
        if ((self.m_hookMask & (1 << which)) != 0)
        {
            // A handler that changes this object's components makes the next Send rebuild the list,
            // so walk this one as it stands now.
            Behaviour?[] hooked = self.m_hooked;
            int[] masks = self.m_hookMasks;
            int n = self.m_hookedCount;
            for (int i = 0; i < n; i++)
            {
                if (!go.m_activeInHierarchy)
                {
                    return;
                }
                if ((masks[i] & (1 << which)) != 0 && hooked[i] is Behaviour bh)
                {
                    Call(bh, which, other, collision);
                }
            }
        }
        // Components a handler added meanwhile hear of it too, as they would walking the list.
        for (int i = seen; i < comps.Count; i++)
        {
            if (!go.m_activeInHierarchy)
            {
                return;
            }
            if (comps[i] is Behaviour bh)
            {
                Call(bh, which, other, collision);
            }
        }
    }

    /// <summary>
    /// The collider's list of Behaviours with contact callbacks, made again when the object's
    /// components change (they are only ever appended or removed, so a count and the last one tell).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RefreshHooks(Collider self, List<Component> comps)
    {
        int count = comps.Count;
        Component? last = count > 0 ? comps[count - 1] : null;
        if (count == self.m_hookCount && ReferenceEquals(last, self.m_hookLast))
        {
            return;
        }
        int listeners = 0, union = 0;
        for (int i = 0; i < count; i++)
        {
            if (comps[i] is Behaviour { m_contactHooks: not 0 })
            {
                listeners++;
            }
        }
        if (self.m_hooked.Length < listeners)
        {
            self.m_hooked = new Behaviour[listeners];
            self.m_hookMasks = new int[listeners];
        }
        Behaviour?[] hooked = self.m_hooked;
        int[] masks = self.m_hookMasks;
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            if (comps[i] is Behaviour { m_contactHooks: not 0 and int m } bh)
            {
                hooked[k] = bh;
                masks[k++] = m;
                union |= m;
            }
        }
        Array.Clear(hooked, k, hooked.Length - k);
        self.m_hookedCount = k;
        self.m_hookMask = union;
        self.m_hookCount = count;
        self.m_hookLast = last;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Call(Behaviour bh, int which, Collider other, Collision collision)
    {
        if (!bh.m_awoken || bh.m_destroyed)
        {
            return;
        }
        if (GameLoop.ProfilePhases)
        {
            long t = System.Diagnostics.Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
            Invoke(bh, which, other, collision);
            s_callbackTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t;
            long db = GC.GetAllocatedBytesForCurrentThread() - bytes;
            s_callbackBytes += db;
            if (BehaviourProfile.Enabled)
            {
                BehaviourProfile.NoteAllocation(bh, CallbackHooks.Names[which], db);
            }
            return;
        }
        Invoke(bh, which, other, collision);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Invoke(Behaviour bh, int which, Collider other, Collision collision)
    {
        try
        {
            switch (which)
            {
                case 0:
                    bh.InvokeOnTriggerEnter(other);
                    break;
                case 1:
                    bh.InvokeOnTriggerStay(other);
                    break;
                case 2:
                    bh.InvokeOnTriggerExit(other);
                    break;
                case 3:
                    bh.InvokeOnCollisionEnter(collision);
                    break;
                case 4:
                    bh.InvokeOnCollisionStay(collision);
                    break;
                default:
                    bh.InvokeOnCollisionExit(collision);
                    break;
            }
        }
        catch (Exception e)
        {
            Runtime.Report(e, bh, CallbackHooks.Names[which]);
        }
    }
}
