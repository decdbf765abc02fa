/*
 * Copies a game object tree in two passes. CopyTree first creates the objects, transforms and
 * components and records each source with its copy in a map; CopyFields then fills the component
 * fields, and because the map is complete by then, a reference to something later in the tree
 * still finds its copy. KindOf decides from a field's declared type how its value is treated, and
 * PlanOf caches that decision per type. All of it runs inside the engine's defer scope, so the
 * copies wake only after their fields are set.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vesmerine.Runtime;

/// <summary>
/// Copies an object tree the way a template is instantiated: every object and component is
/// copied, references into the copied tree point at the copies, references outside it (and
/// assets such as textures and clips) stay shared, lists and arrays and serialisable records
/// are copied, and runtime-only state (dictionaries, events, delegates, [NonSerialized]) starts fresh.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// How a value reaches the copy: Value and Asset pass it on as it is, Ref looks it up in the
    /// map, Array, List and Record build a new container, and Fresh leaves a component field as its
    /// constructor set it.
    /// </summary>
    private enum Kind { Value, Ref, Asset, Array, List, Record, Fresh }
    private sealed record FieldPlan(FieldInfo Field, Kind Kind);
    /// <summary>
    /// Shared by the whole process and used only under its own lock, since working out a plan by
    /// reflection is slow.
    /// </summary>
    private static readonly Dictionary<Type, FieldPlan[]> Plans = new();

    /// <summary>
    /// Takes a game object or a component. For a component the whole owning object is copied, and
    /// its counterpart in the copy is returned.
    /// </summary>
    public static T Clone<T>(T original, Transform parent, bool worldSpace) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original), "The Object you want to instantiate is null.");
        var engine = Engine.Current ?? throw new InvalidOperationException("no engine is running");
        var srcGo = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };
        // Keys are compared by reference, so a type's own Equals cannot make two source objects
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        using (engine.Defer())
        {
            copy = CopyTree(srcGo, map);
            copy.name = srcGo.name + "(Clone)";
            // Transforms are left out because CopyTree has already copied their placement.
            foreach (var (src, dst) in map.ToArray())
                if (src is Component sc && sc is not Transform) CopyFields(sc, (Component)dst, map);
            // Still inside the scope, so when the components wake, the new parent already counts
            // towards whether they are active. With a null parent the copy is not put under the
            // source's parent.
            if (parent != null) copy.transformRef.SetParent(parent, worldSpace);
            else if (srcGo.transformRef.parentRef == null) { } // already a root
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>
    /// Creates one object with its components, then recurses into its children. Component fields
    /// wait for the second pass.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        bool ui = src.transformRef is RectTransform;
        var go = new GameObject(src.name, ui) { tag = src.tag, layer = src.layer };
        // Set before components are added, so they join an object that already has its final
        // active state.
        go.activeSelfFlag = src.activeSelfFlag;
        map[src] = go;
        CopyTransform(src.transformRef, go.transformRef);
        map[src.transformRef] = go.transformRef;
        foreach (var c in src.components)
        {
            // The new object already has its transform, paired above.
            if (c is Transform || c.destroyed) continue;
            // Runs the parameterless constructor, public or not, which gives Fresh fields their
            // starting values. A component type without one throws here.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            // PlanOf stops below Behaviour, so CopyFields would miss this flag. It must be set
            // before the component is attached.
            if (c is Behaviour b) ((Behaviour)nc).enabledFlag = b.enabledFlag;
            map[c] = nc;
            go.AddComponent(nc);
        }
        foreach (var child in src.transformRef.children)
        {
            var cc = CopyTree(child.gameObject, map);
            // Passing false keeps the local placement that was just copied.
            cc.transformRef.SetParent(go.transformRef, false);
        }
        return go;
    }

    private static void CopyTransform(Transform s, Transform d)
    {
        d.localPos = s.localPos; d.localRot = s.localRot; d.localScl = s.localScl;
        if (s is RectTransform rs && d is RectTransform rd)
        {
            rd.anchorMinV = rs.anchorMinV; rd.anchorMaxV = rs.anchorMaxV; rd.pivotV = rs.pivotV;
            rd.anchoredPos = rs.anchoredPos; rd.sizeDeltaV = rs.sizeDeltaV; rd.z = rs.z;
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var p in PlanOf(src.GetType()))
        {
            if (p.Kind == Kind.Fresh) continue;
            p.Field.SetValue(dst, Copy(p.Field.GetValue(src), p.Kind, map));
        }
    }

    /// <summary>
    /// Copies one value by its kind. Arrays, lists and records are not entered in the map, so two
    /// fields holding the same list get two separate lists.
    /// </summary>
    private static object Copy(object v, Kind kind, Dictionary<object, object> map)
    {
        if (v is null) return null;
        switch (kind)
        {
            case Kind.Value: case Kind.Asset: return v;
            // A reference missing from the map points outside the copied tree and stays shared.
            case Kind.Ref: return map.TryGetValue(v, out var m) ? m : v;
            case Kind.Array:
                {
                    var a = (Array)v;
                    var et = a.GetType().GetElementType();
                    var r = Array.CreateInstance(et, a.Length);
                    var ek = KindOf(et);
                    // Array elements have no constructor value to fall back on, so elements of a
                    // Fresh type are shared rather than left null. Lists do the same.
                    for (int i = 0; i < a.Length; i++) r.SetValue(Copy(a.GetValue(i), ek == Kind.Fresh ? Kind.Asset : ek, map), i);
                    return r;
                }
            case Kind.List:
                {
                    var l = (IList)v;
                    var r = (IList)Activator.CreateInstance(v.GetType());
                    var ek = KindOf(v.GetType().GetGenericArguments()[0]);
                    foreach (var e in l) r.Add(Copy(e, ek == Kind.Fresh ? Kind.Asset : ek, map));
                    return r;
                }
            case Kind.Record:
                {
                    if (v is EngineObject) return map.TryGetValue(v, out var mm) ? mm : v;
                    var t = v.GetType();
                    if (t.IsValueType) return v;
                    // No constructor runs, so a record needs no parameterless one. Its Fresh
                    // fields would stay null, hence the next step carries their source values
                    // over.
                    var r = RuntimeHelpers.GetUninitializedObject(t);
                    foreach (var p in PlanOf(t))
                        p.Field.SetValue(r, p.Kind == Kind.Fresh ? p.Field.GetValue(v) : Copy(p.Field.GetValue(v), p.Kind, map));
                    return r;
                }
        }
        return v;
    }

    private static FieldPlan[] PlanOf(Type t)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(t, out var plan)) return plan;
            var list = new List<FieldPlan>();
            // Walks up one level at a time, because reflection does not return the private fields
            // of base classes. It stops at the engine's own bases, whose state, such as owner and
            // started, belongs to each instance.
            for (var k = t; k != null && k != typeof(Component) && k != typeof(Behaviour) && k != typeof(MonoBehaviour) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A readonly reference field keeps the instance its own constructor made;
                    // readonly strings and value types are still copied.
                    if (f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string)) continue;
                    var kind = f.IsDefined(typeof(NonSerializedAttribute), false) ? Kind.Fresh : KindOf(f.FieldType);
                    list.Add(new FieldPlan(f, kind));
                }
            plan = list.ToArray();
            Plans[t] = plan;
            return plan;
        }
    }

    /// <summary>
    /// The order of the tests matters: List must come before the System namespace test, which would
    /// make it Fresh. So List&lt;int&gt; is copied, while Dictionary&lt;string, int&gt; starts
    /// fresh.
    /// </summary>
    private static Kind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return t.IsValueType && !t.IsPrimitive && !t.IsEnum && HasRefFields(t) ? Kind.Value : Kind.Value;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.Ref;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Fresh;
        if (t.IsArray) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (t.Namespace != null && t.Namespace.StartsWith("System", StringComparison.Ordinal)) return Kind.Fresh;
        if (t.Name.StartsWith("UnityEvent", StringComparison.Ordinal) || typeof(IFreshOnCopy).IsAssignableFrom(t)) return Kind.Fresh;
        // Tests the declared type, whereas Copy plans from the runtime type, so the fields of a
        // subclass instance are copied too.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !t.IsAbstract) return Kind.Record;
        if (t == typeof(object) || t.IsInterface || t.IsAbstract) return Kind.Asset;
        return Kind.Asset;
    }

    private static bool HasRefFields(Type t) => false;
}

/// <summary>Marks a type whose instances a copied component gets fresh, never shared.</summary>
public interface IFreshOnCopy { }
