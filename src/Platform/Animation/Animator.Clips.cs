/*
 * Turns the state machine's clocks into event calls and property values. Sample adds each curve's
 * value, times its state's weight, into accumulators for the current state and, during a blend,
 * the next one; Apply then hands the results on and empties the accumulators for the next frame.
 * BindingFor caches each clip's paths as indices into m_targets and m_customSlots, so entries of
 * those lists must not be reordered or removed while bindings that use them remain. FireEvents
 * works on normalised times, where 1 is one full pass of the state.
 */
namespace Laneweaver.Platform;

/// <summary>Clip playback: events crossed this frame, sampling the states' clips into the bound properties, and restoring them.</summary>
public partial class Animator
{
    // ---- Clips -------------------------------------------------------------------------

    void FireEvents(AnimatorState state, float prevNorm, float norm)
    {
        AnimationClip? clip = state.motion;
        // A clock that stood still or ran backwards crosses no events.
        if (clip is null || norm <= prevNorm)
        {
            return;
        }
        AnimationEvent[] events = clip.EventsInOrder;
        if (events.Length == 0)
        {
            return;
        }
        float len = clip.length;
        // A handler can call back into the animator. If m_epoch differs afterwards, the state and
        // times held here are taken as out of date and the remaining events are dropped.
        int epoch = m_epoch;
        if (!state.loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float f = len > 0f ? events[i].time / len : 0f;
                // The start is excluded and the end included, so neighbouring frames do not fire
                // an event twice. An event at 1 s of a 2 s clip has f 0.5: a frame from 0.4 to 0.5
                // fires it, the next from 0.5 to 0.6 does not.
                if (prevNorm < f && f <= norm)
                {
                    Deliver(events[i]);
                    if (epoch != m_epoch)
                    {
                        return;
                    }
                }
            }
            return;
        }
        // Every pass crossed this frame, at most a few when a frame is very long.
        int first = (int)MathF.Floor(prevNorm);
        // The cap allows five passes at most. From 0.9 to 2.1, k runs over 0, 1 and 2, and an
        // event at a quarter of the clip is tested at 0.25, 1.25 and 2.25; 1.25 alone fires.
        int last = Math.Min((int)MathF.Floor(norm), first + 4);
        for (int k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float f = k + (len > 0f ? events[i].time / len : 0f);
                if (prevNorm < f && f <= norm)
                {
                    Deliver(events[i]);
                    if (epoch != m_epoch)
                    {
                        return;
                    }
                }
            }
        }
    }

    void Deliver(AnimationEvent e)
    {
        // A callback replaces the receivers. Exceptions from either are reported and swallowed, so
        // one failing handler does not stop later events or the frame.
        if (e.callback is not null)
        {
            try
            {
                e.callback();
            }
            catch (Exception ex)
            {
                Runtime.Report(ex, this, "animation event " + e.functionName);
            }
            return;
        }
        List<Component> comps = gameObject.m_components;
        int count = comps.Count;
        // The count from the start keeps components added by a receiver from hearing this event,
        // and the live count keeps the index valid if some are removed.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is IAnimationEventReceiver r && !comps[i].destroyed)
            {
                try
                {
                    r.OnAnimationEvent(e);
                }
                catch (Exception ex)
                {
                    Runtime.Report(ex, comps[i], "animation event " + e.functionName);
                }
            }
        }
    }

    void Sample(List<AnimatorState> states)
    {
        AnimatorState cur = states[m_current];
        // Share of the next state: 0.125 s into a 0.5 s blend, w is 0.25 and the current state
        // keeps 0.75.
        float w = m_next >= 0 && m_transDuration > 0f ? Mathf.Clamp01(m_transTime / m_transDuration) : 0f;
        bool any = SampleState(cur, m_curTime, 1f - w);
        if (m_next >= 0)
        {
            any |= SampleState(states[m_next], m_nextTime, w);
        }
        if (any)
        {
            Apply();
        }
    }

    bool SampleState(AnimatorState state, float time, float weight)
    {
        AnimationClip? clip = state.motion;
        if (clip is null || weight <= 0f)
        {
            return false;
        }
        ClipBinding b = BindingFor(clip);
        float norm = time / state.length;
        if (state.loop)
        {
            // Keeps the fraction of the pass, also for negative times: 2.25 becomes 0.25 and -0.25
            // becomes 0.75. A state that does not loop is clamped instead and so holds its first
            // or last pose.
            norm -= MathF.Floor(norm);
        }
        else
        {
            norm = Mathf.Clamp01(norm);
        }
        float clipTime = norm * clip.length;
        ClipBinding.Entry[] entries = b.entries;
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly ClipBinding.Entry e = ref entries[i];
            float v = e.curve.Evaluate(clipTime);
            // An index of -1 marks a built-in property, which accumulates on the target itself
            // instead of in a custom slot.
            if (e.custom >= 0)
            {
                CustomSlot slot = m_customSlots[e.custom];
                slot.sum += v * weight;
                slot.weight += weight;
            }
            else
            {
                AnimTarget t = m_targets[e.target];
                int p = (int)e.property;
                t.sum[p] += v * weight;
                t.weight[p] += weight;
                // One bit per AnimatedProperty value, so ColorR, with value 9, sets 512. An int
                // has room for 32 values, which limits how far the enum can grow.
                t.touched |= 1 << p;
            }
        }
        return entries.Length > 0;
    }

    /// <summary>
    /// Binds every state's clip on the first step, when the object is built: the first play of a
    /// state mid-race (the banner's first showing) then finds its binding made.
    /// </summary>
    void BindAllClips(List<AnimatorState> states)
    {
        // Step compares this with the controller's version and binds again when they differ.
        m_clipsBoundVersion = m_controller!.version;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].motion is AnimationClip clip)
            {
                BindingFor(clip);
            }
        }
    }

    ClipBinding BindingFor(AnimationClip clip)
    {
        // SetCurve and ClearCurves raise the clip's version, so a changed clip misses here and its
        // binding is rebuilt and replaced.
        if (m_clipBindings.TryGetValue(clip, out ClipBinding? b) && b.clipVersion == clip.version)
        {
            return b;
        }
        var entries = new List<ClipBinding.Entry>(clip.m_curves.Count);
        foreach (AnimationClip.ClipCurve c in clip.m_curves)
        {
            Transform? tr = c.path.Length == 0 ? transform : transform.Find(c.path);
            // A missing path costs that curve alone. The warning comes when the clip is bound, not
            // on each frame, because the result is cached.
            if (tr is null)
            {
                Log.Warning($"Animator on '{SafeName}': clip '{clip.name}' animates '{c.path}', which is not under it.");
                continue;
            }
            int target = TargetIndex(tr.gameObject);
            if (c.property == AnimatedProperty.Custom)
            {
                // Clips that drive the same name on the same object share a slot, so their values
                // blend into one setter call. The slot keeps the setter it was created with.
                int slot = m_customSlots.FindIndex(s => s.target == target && s.name == c.customName);
                if (slot < 0)
                {
                    m_customSlots.Add(new CustomSlot(target, c.customName, c.custom!));
                    slot = m_customSlots.Count - 1;
                }
                entries.Add(new ClipBinding.Entry(target, c.property, slot, c.curve));
            }
            else
            {
                m_targets[target].bound |= 1 << (int)c.property;
                entries.Add(new ClipBinding.Entry(target, c.property, -1, c.curve));
            }
        }
        b = new ClipBinding(clip.version, entries.ToArray());
        m_clipBindings[clip] = b;
        return b;
    }

    /// <summary>
    /// Returns the existing index for a known object, so that all clips animating it add into the
    /// same accumulators.
    /// </summary>
    int TargetIndex(GameObject go)
    {
        for (int i = 0; i < m_targets.Count; i++)
        {
            if (m_targets[i].go == go)
            {
                return i;
            }
        }
        m_targets.Add(new AnimTarget(go));
        return m_targets.Count - 1;
    }

    void Apply()
    {
        for (int i = 0; i < m_targets.Count; i++)
        {
            AnimTarget t = m_targets[i];
            if (t.touched != 0 && GameObject.IsAlive(t.go))
            {
                t.Apply();
            }
            // Cleared even when the object is gone or untouched, so no sum leaks into the next
            // frame.
            t.Clear();
        }
        for (int i = 0; i < m_customSlots.Count; i++)
        {
            CustomSlot s = m_customSlots[i];
            if (s.weight > 0f)
            {
                GameObject go = m_targets[s.target].go;
                if (GameObject.IsAlive(go))
                {
                    try
                    {
                        // Dividing by the weight gives an average: 10 at 0.75 and 20 at 0.25 give
                        // 12.5. If one state alone drives the value, at weight 0.25, 10 still
                        // comes out as 10 and does not fade.
                        s.apply(go, s.sum / s.weight);
                    }
                    catch (Exception e)
                    {
                        Runtime.Report(e, this, "animated " + s.name);
                    }
                }
            }
            s.sum = 0f;
            s.weight = 0f;
        }
    }

    /// <summary>
    /// Covers m_targets and not m_customSlots, so what custom setters last wrote stays in place.
    /// </summary>
    void RestoreDefaults()
    {
        foreach (AnimTarget t in m_targets)
        {
            if (GameObject.IsAlive(t.go))
            {
                t.Restore();
            }
        }
    }
}
