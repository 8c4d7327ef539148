/*
 * Advances the animator by one frame. Step moves the clocks of the current state and, during a
 * blend, the next one, makes the next state current once the blend time is used up, fires clip
 * events, looks for a new transition if no blend is running, calls the state behaviours and lastly
 * samples the clips. m_next is -1 when there is no blend. Handlers and behaviours run outside code
 * in the middle of this, so the methods compare m_epoch with a copy taken earlier and leave off
 * when it has changed.
 */
namespace Laneweaver.Platform;

/// <summary>The state machine's frame: transitions, their conditions and triggers, and the state behaviours' calls.</summary>
public partial class Animator
{
    // ---- The frame ---------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (m_controller is null || m_stopped)
        {
            return;
        }
        EnsureBound();
        if (m_current < 0)
        {
            return;
        }
        List<AnimatorState> states = m_controller.m_states;
        if (m_clipsBoundVersion != m_controller.version)
        {
            BindAllClips(states);
        }
        int epoch = m_epoch;
        // The first state gets its enter call here, before its clock moves, and not when it was
        // chosen.
        if (!m_entered)
        {
            m_entered = true;
            CallEnter(m_current);
            if (epoch != m_epoch || m_current < 0)
            {
                return;
            }
        }
        float d = dt * speed;

        AnimatorState cur = states[m_current];
        m_curTime += d * cur.speed;
        if (m_next >= 0)
        {
            AnimatorState nx = states[m_next];
            m_nextTime += d * nx.speed;
            // The blend runs on the animator's speed and not on either state's own, and the
            // absolute value lets it finish when speed is negative.
            m_transTime += Math.Abs(d);
            if (m_transTime >= m_transDuration)
            {
                // Exit is called while m_current is still the old state, so the behaviours get
                // that state's info.
                CallExit(m_current);
                if (epoch != m_epoch)
                {
                    return;
                }
                m_current = m_next;
                // The incoming state's clock and last normalised time move over with it, so it
                // plays on without repeating or losing events. Its enter call was made when the
                // blend began.
                m_curTime = m_nextTime;
                m_curPrevNorm = m_nextPrevNorm;
                m_next = -1;
                cur = nx;
            }
        }

        // Kept in a local because m_curPrevNorm is overwritten below, while FindTransition still
        // needs the interval this frame covered.
        float curPrev = m_curPrevNorm;
        float curNorm = m_curTime / cur.length;
        FireEvents(cur, curPrev, curNorm);
        m_curPrevNorm = curNorm;
        if (m_next >= 0)
        {
            AnimatorState nx = states[m_next];
            float nextNorm = m_nextTime / nx.length;
            FireEvents(nx, m_nextPrevNorm, nextNorm);
            m_nextPrevNorm = nextNorm;
        }
        if (epoch != m_epoch)
        {
            return;
        }

        // A running blend is not interrupted from here; a trigger set meanwhile stays set until
        // the blend ends and transitions are searched again.
        if (m_next < 0)
        {
            AnimatorStateTransition? t = FindTransition(cur, curPrev, curNorm);
            if (t is not null)
            {
                // Cleared before the exit and enter calls, so a trigger that a behaviour sets
                // there is kept for a later transition.
                ConsumeTriggers(t);
                // A duration that is not fixed is a fraction of the state being left: 0.25 of a 2
                // s state gives 0.5 s.
                float duration = t.hasFixedDuration ? t.duration : t.duration * cur.length;
                BeginTransition(t.destinationState, duration, t.offset);
                if (epoch != m_epoch)
                {
                    return;
                }
            }
        }

        // After an instant transition m_current is already the new state, which then gets enter
        // and update in the same frame. During a blend both states are updated.
        CallUpdate(m_current);
        if (epoch != m_epoch)
        {
            return;
        }
        if (m_next >= 0)
        {
            CallUpdate(m_next);
            if (epoch != m_epoch)
            {
                return;
            }
        }

        // Sampled last, so the values shown already reflect a transition made in this frame.
        Sample(states);
    }

    void BeginTransition(AnimatorState destination, float duration, float offset)
    {
        int epoch = m_epoch;
        // With no blend time, exit, switch and enter happen at once. Otherwise only enter is
        // called now, and Step calls exit when the blend is over.
        if (duration <= 0f)
        {
            CallExit(m_current);
            if (epoch != m_epoch)
            {
                return;
            }
            m_current = destination.index;
            m_curTime = offset * destination.length;
            // FireEvents leaves out the start of its interval, so starting just below the offset
            // lets an event placed exactly there fire, such as one at time 0 with offset 0.
            m_curPrevNorm = offset - EPS;
            m_next = -1;
            CallEnter(m_current);
            return;
        }
        m_next = destination.index;
        m_nextTime = offset * destination.length;
        m_nextPrevNorm = offset - EPS;
        m_transTime = 0f;
        m_transDuration = duration;
        CallEnter(m_next);
    }

    AnimatorStateTransition? FindTransition(AnimatorState cur, float prevNorm, float norm)
    {
        // Any-state transitions are tried before the state's own, and within each list the first
        // that holds wins, so list order is priority.
        List<AnimatorStateTransition> any = m_controller!.m_anyState;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorStateTransition t = any[i];
            if (!t.canTransitionToSelf && t.destinationState == cur)
            {
                continue;
            }
            if (Holds(t, cur, prevNorm, norm))
            {
                return t;
            }
        }
        List<AnimatorStateTransition> own = cur.m_transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], cur, prevNorm, norm))
            {
                return own[i];
            }
        }
        return null;
    }

    bool Holds(AnimatorStateTransition t, AnimatorState from, float prevNorm, float norm)
    {
        // With neither a condition nor an exit time there is nothing to wait for, and such a
        // transition is not taken.
        if (t.m_conditions.Count == 0 && !t.hasExitTime)
        {
            return false;
        }
        if (t.hasExitTime)
        {
            float e = t.exitTime;
            // In a looping state an exit time below 1 counts in the frame that crosses it, once
            // per pass. With e 0.75, going from 0.7 to 0.8 moves the floor from -1 to 0 and
            // passes; 0.8 to 0.9 does not, and 1.7 to 1.8 does again. In other cases it stays
            // reached once passed, so conditions may come true later.
            bool reached = from.loop && e < 1f
                ? MathF.Floor(norm - e) > MathF.Floor(prevNorm - e)
                : norm >= e;
            if (!reached)
            {
                return false;
            }
        }
        List<AnimatorControllerParameter> ps = m_controller!.m_parameters;
        int[] idx = t.m_parameterIndices;
        for (int i = 0; i < t.m_conditions.Count; i++)
        {
            int p = i < idx.Length ? idx[i] : -1;
            // A condition with no resolved parameter fails the whole transition instead of being
            // skipped.
            if (p < 0)
            {
                return false;
            }
            AnimatorCondition c = t.m_conditions[i];
            // All conditions must hold. For ints, Equals and NotEqual cut the threshold to a whole
            // number, so 2.9 matches 2, while Greater and Less compare with 2.9 itself. Types
            // other than Float and Int, triggers included, read m_bools.
            bool ok = ps[p].type switch
            {
                AnimatorControllerParameterType.Float => c.mode switch
                {
                    AnimatorConditionMode.Greater => m_floats[p] > c.threshold,
                    AnimatorConditionMode.Less => m_floats[p] < c.threshold,
                    AnimatorConditionMode.Equals => m_floats[p] == c.threshold,
                    AnimatorConditionMode.NotEqual => m_floats[p] != c.threshold,
                    _ => false,
                },
                AnimatorControllerParameterType.Int => c.mode switch
                {
                    AnimatorConditionMode.Greater => m_ints[p] > c.threshold,
                    AnimatorConditionMode.Less => m_ints[p] < c.threshold,
                    AnimatorConditionMode.Equals => m_ints[p] == (int)c.threshold,
                    AnimatorConditionMode.NotEqual => m_ints[p] != (int)c.threshold,
                    _ => false,
                },
                _ => c.mode switch
                {
                    AnimatorConditionMode.If => m_bools[p],
                    AnimatorConditionMode.IfNot => !m_bools[p],
                    _ => false,
                },
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Resets each trigger the taken transition refers to. Bools keep their value, and other
    /// transitions waiting on the same trigger see it cleared too.
    /// </summary>
    void ConsumeTriggers(AnimatorStateTransition t)
    {
        List<AnimatorControllerParameter> ps = m_controller!.m_parameters;
        int[] idx = t.m_parameterIndices;
        for (int i = 0; i < idx.Length; i++)
        {
            if (idx[i] >= 0 && ps[idx[i]].type == AnimatorControllerParameterType.Trigger)
            {
                m_bools[idx[i]] = false;
            }
        }
    }

    // ---- Behaviours --------------------------------------------------------------------

    AnimatorStateInfo InfoFor(int state) =>
        state == m_next ? GetNextAnimatorStateInfo(0) : new AnimatorStateInfo(m_controller!.m_states[state], m_curTime / m_controller.m_states[state].length, speed);

    void CallEnter(int state) => CallBehaviours(state, 0);

    void CallUpdate(int state) => CallBehaviours(state, 1);

    void CallExit(int state) => CallBehaviours(state, 2);

    void CallBehaviours(int state, int which)
    {
        // The unsigned cast also turns away a state of -1.
        if ((uint)state >= (uint)m_behaviours.Length)
        {
            return;
        }
        StateMachineBehaviour[] list = m_behaviours[state];
        if (list.Length == 0)
        {
            return;
        }
        // Built once before the loop, so each behaviour in this round gets the same info even if
        // an earlier one changes the animator's speed.
        AnimatorStateInfo info = InfoFor(state);
        int epoch = m_epoch;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                switch (which)
                {
                    case 0:
                        list[i].OnStateEnter(this, info, 0);
                        break;
                    case 1:
                        list[i].OnStateUpdate(this, info, 0);
                        break;
                    default:
                        list[i].OnStateExit(this, info, 0);
                        break;
                }
            }
            catch (Exception e)
            {
                // Reported and not rethrown, so the remaining behaviours and the rest of the step
                // still run.
                Runtime.Report(e, this, list[i].GetType().Name + (which == 0 ? ".OnStateEnter" : which == 1 ? ".OnStateUpdate" : ".OnStateExit"));
            }
            // A behaviour that caused m_epoch to change ends the round; those after it are not
            // called for a state that may have been left.
            if (epoch != m_epoch)
            {
                return;
            }
        }
    }
}
