/*
 * Explains why an object is still alive by searching, through reflection, for a chain of
 * references from a static field to it. PathTo queues the static field values of the game's and
 * Jitter2's assemblies, then walks instance fields and array or list elements breadth first, so
 * the path returned has the fewest steps. A path reads like "Type.field.inner[2]"; null means the
 * search found none.
 */
using System.Collections;
using System.Reflection;

namespace Laneweaver.Gameplay.Tests.Race;

static class ReachDiag
{
    public static string? PathTo(object target)
    {
        // Compares by identity, so objects that override Equals are not merged and cyclic
        // references are queued once.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object obj, string path)>();
        foreach (Assembly asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!(asm.GetName().Name ?? "").StartsWith("Laneweaver", StringComparison.Ordinal) && asm.GetName().Name != "Jitter2") continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch { continue; }
            foreach (Type t in types)
            {
                // Static fields of an open generic type have no value to read until its type
                // arguments are given.
                if (t.IsGenericTypeDefinition) continue;
                foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    object? v;
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is not null && !v.GetType().IsPrimitive && seen.Add(v)) queue.Enqueue((v, t.Name + "." + f.Name));
                }
            }
        }
        while (queue.Count > 0)
        {
            (object o, string path) = queue.Dequeue();
            if (ReferenceEquals(o, target)) return path;
            if (path.Length > 2000) continue;
            Type ty = o.GetType();
            if (o is string || ty.IsPrimitive || ty.IsPointer) continue;
            if (o is Array arr && ty.GetElementType()!.IsPrimitive) continue;
            if (o is IEnumerable en && o is Array or IList)
            {
                int i = 0;
                foreach (object? x in en)
                {
                    if (x is not null && !x.GetType().IsPrimitive && seen.Add(x)) queue.Enqueue((x, path + "[" + i + "]"));
                    i++;
                }
            }
            // GetFields on a derived type leaves out private fields of its bases, so each level is
            // read separately; DeclaredOnly avoids repeats.
            for (Type? tt = ty; tt is not null; tt = tt.BaseType)
            {
                foreach (FieldInfo f in tt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch { continue; }
                    if (v is null || v.GetType().IsPrimitive) continue;
                    if (seen.Add(v)) queue.Enqueue((v, path + "." + f.Name));
                }
            }
        }
        return null;
    }
}
