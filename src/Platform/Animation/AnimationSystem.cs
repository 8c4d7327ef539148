namespace Laneweaver.Platform;

/// <summary>Every enabled animator, advanced once a frame after the timed routines.</summary>
internal static class AnimationSystem
{
    static readonly List<Animator> s_animators = new(256);
    static readonly List<Animator> s_snapshot = new(256);

    internal static int Count => s_animators.Count;

    internal static void Add(Animator a)
    {
        if (!s_animators.Contains(a))
        {
            s_animators.Add(a);
            // The pass's copy grows here, while animators are being made, not in a later frame.
            if (s_snapshot.Capacity < s_animators.Capacity)
            {
                s_snapshot.Capacity = s_animators.Capacity;
            }
        }
    }

    internal static void Remove(Animator a) => s_animators.Remove(a);

    internal static void Advance(float dt, float unscaledDt)
    {
        // A behaviour may switch animators on or off mid-pass: walk a copy.
        s_snapshot.Clear();
        s_snapshot.AddRange(s_animators);
        for (int i = 0; i < s_snapshot.Count; i++)
        {
            Animator a = s_snapshot[i];
            if (!a.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                a.Step(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt);
            }
            catch (Exception e)
            {
                Runtime.Report(e, a, "Animator");
            }
        }
        s_snapshot.Clear();
    }

    internal static void Reset()
    {
        s_animators.Clear();
        s_snapshot.Clear();
    }
}
