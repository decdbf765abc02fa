/*
 * Searches the object graph by reflection to explain why an object is still alive. PathTo queues
 * the static field values of the assemblies whose names start with one of three prefixes, then any
 * extra roots, and follows instance fields and array elements breadth first. Visit filters and
 * queues each value with the path that led to it, and the search ends at the target or when the
 * queue is empty.
 */
using System.Reflection;

namespace Vesmerine.Tests.Harness;

/// <summary>Finds how an object that should be gone is still reached: a path of fields from a static of the product's assemblies.</summary>
internal static class Reachability
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// DeclaredOnly goes with the climb through base types below: private fields of a base class
    /// are not returned for the derived type, and inherited ones would otherwise be read twice.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The first path found breadth first (shortest in fields), or null when none of the statics reach it.</summary>
    public static string PathTo(object target, params object[] moreRoots)
    {
        // Comparing by reference keeps two distinct objects apart even when their Equals says they
        // match, and ends the search on cycles.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object o, string path)>();
        void Visit(object v, string path)
        {
            // Values are marked when queued, not when taken out, so an object keeps the first and
            // therefore shortest path.
            if (v == null || v is string || v is Pointer || v.GetType().IsPrimitive || !seen.Add(v)) return;
            queue.Enqueue((v, path));
        }
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = asm.GetName().Name ?? "";
            if (!name.StartsWith("Vesmerine", StringComparison.Ordinal) && !name.StartsWith("Jitter", StringComparison.Ordinal)
                && !name.StartsWith("Aether", StringComparison.Ordinal)) continue;
            Type[] types;
            // When some types fail to load, the exception still carries the others, with null in
            // place of the failures.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types)
            {
                // Static fields of an open generic type have no value to read.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(Statics))
                {
                    if (f.IsLiteral || f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                    // Reading a static can run the type's initializer, which may throw; such a
                    // field is skipped so the search goes on.
                    try { Visit(f.GetValue(null), t.Name + "." + f.Name); }
                    catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or NotSupportedException) { }
                }
            }
        }
        for (int i = 0; i < moreRoots.Length; i++) Visit(moreRoots[i], $"root{i}");
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            if (ReferenceEquals(o, target)) return path;
            if (o is Array a)
            {
                // Primitive elements hold no references, so an int[] is not walked. The target
                // test comes first, so such an array can itself be found.
                if (a.GetType().GetElementType()!.IsPrimitive) continue;
                int i = 0;
                foreach (var e in a) Visit(e, $"{path}[{i++}]");
                continue;
            }
            for (var t = o.GetType(); t != null; t = t.BaseType)
                foreach (var f in t.GetFields(Fields))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                    object v;
                    try { v = f.GetValue(o); }
                    catch (Exception e) when (e is NotSupportedException or FieldAccessException) { continue; }
                    // The runtime type is added to the path, since the field may be declared as a
                    // base type or interface.
                    if (v != null) Visit(v, $"{path}.{f.Name}<{v.GetType().Name}>");
                }
        }
        return null;
    }
}
