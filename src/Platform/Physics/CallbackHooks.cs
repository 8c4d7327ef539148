using System.Reflection;

namespace Laneweaver.Platform;

/// <summary>
/// Which contact callbacks a Behaviour type overrides, one bit per callback in the order of
/// <see cref="Names"/>. Most objects in a pair (coins, zones, props) listen to none of the stays,
/// so the step can leave them out instead of calling empty methods on every component each step.
/// </summary>
internal static class CallbackHooks
{
    internal const int ALL = (1 << 6) - 1;

    internal static readonly string[] Names =
    [
        "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit",
    ];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> s_masks = new();

    /// <summary>The callbacks the type overrides; a type we can't read for sure counts as overriding all.</summary>
    internal static int MaskOf(Type type)
    {
        if (s_masks.TryGetValue(type, out int mask))
        {
            return mask;
        }
        mask = 0;
        for (int k = 0; k < Names.Length; k++)
        {
            Type arg = k < 3 ? typeof(Collider) : typeof(Collision);
            try
            {
                MethodInfo? m = type.GetMethod(Names[k], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [arg], null);
                if (m is null || m.DeclaringType != typeof(Behaviour))
                {
                    mask |= 1 << k;
                }
            }
            catch (AmbiguousMatchException)
            {
                mask |= 1 << k;
            }
        }
        s_masks[type] = mask;
        return mask;
    }
}
