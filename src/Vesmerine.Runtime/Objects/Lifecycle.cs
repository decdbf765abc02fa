/*
 * Turns changes of activity and enabled state into script callbacks, acting only on MonoBehaviour
 * components. Wake runs Awake once per component, Enable then registers updates and queues Start,
 * and Disable undoes the registration. The flags awoken, enableCalled and started on each
 * component record how far it has come. While the engine is deferring, new components are handed
 * to it and other changes are ignored here.
 */
namespace Vesmerine.Runtime;

/// <summary>Calls the component callbacks when components appear and objects change state.</summary>
internal static class Lifecycle
{
    [ThreadStatic] private static List<Component> scratch;

    internal static void ComponentAdded(Component c)
    {
        var e = Engine.Current;
        if (e == null || c is not MonoBehaviour mb) return;
        if (e.Deferring) { e.DeferAwake(mb); return; }
        if (!c.gameObject.activeInHierarchy) return;
        Wake(e, mb);
        // Awake may have disabled or destroyed the component, so both flags are read after it.
        if (mb.enabledFlag && !mb.destroyPending) Enable(e, mb);
    }

    internal static void ActivationChanged(GameObject go, bool nowActive)
    {
        var e = Engine.Current;
        if (e == null || e.Deferring) return;
        var list = scratch ??= new List<Component>();
        // Callbacks can call SetActive and re-enter this method, so each call owns a slice of the
        // shared list. If the outer call holds 0 to 4, a nested one appends from 5 and removes
        // only its own entries.
        int start = list.Count;
        Collect(go, list);
        int end = list.Count;
        for (int i = start; i < end; i++)
        {
            if (list[i] is not MonoBehaviour mb || mb.destroyed) continue;
            if (nowActive)
            {
                // An earlier callback in this loop may have deactivated the object again.
                if (!mb.gameObject.activeInHierarchy) continue;
                Wake(e, mb);
                if (mb.enabledFlag && !mb.enableCalled && !mb.destroyPending) Enable(e, mb);
            }
            else
            {
                if (mb.enableCalled) Disable(e, mb);
                // Deactivation stops coroutines even on a disabled component; disabling alone, in
                // EnabledChanged, does not.
                e.Routines.StopAll(mb);
            }
        }
        list.RemoveRange(start, end - start);
    }

    /// <summary>Components of the subtree that follow the parent's activity (children with activeSelf false are skipped).</summary>
    private static void Collect(GameObject go, List<Component> into)
    {
        into.AddRange(go.components);
        foreach (var child in go.transformRef.children)
            if (child.gameObject.activeSelfFlag) Collect(child.gameObject, into);
    }

    internal static void EnabledChanged(Behaviour b, bool value)
    {
        var e = Engine.Current;
        if (e == null || e.Deferring || b is not MonoBehaviour mb) return;
        if (value) { Wake(e, mb); if (!mb.enableCalled) Enable(e, mb); }
        else if (mb.enableCalled) Disable(e, mb);
    }

    internal static void Wake(Engine e, MonoBehaviour mb)
    {
        if (mb.awoken) return;
        // Set before the call, so a change made inside Awake cannot run it again.
        mb.awoken = true;
        e.Call(mb, CallKind.Awake);
    }

    internal static void Enable(Engine e, MonoBehaviour mb)
    {
        mb.enableCalled = true;
        e.RegisterUpdates(mb);
        e.Call(mb, CallKind.OnEnable);
        // Start is queued, not called, and a component that has already started is not queued
        // again when re-enabled.
        if (!mb.started) e.QueueStart(mb);
    }

    internal static void Disable(Engine e, MonoBehaviour mb)
    {
        mb.enableCalled = false;
        e.UnregisterUpdates(mb);
        e.Call(mb, CallKind.OnDisable);
    }
}

internal enum CallKind { Awake, OnEnable, Start, Update, FixedUpdate, LateUpdate, OnDisable, OnDestroy }
