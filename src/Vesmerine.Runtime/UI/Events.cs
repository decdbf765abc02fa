/*
 * Carries interface input and reports to the code that reacts to them. The UnityEvent classes call
 * a list of delegates, while ExecuteEvents finds components that implement a handler interface and
 * passes them a shared PointerEventData. ExecuteHierarchy joins its two halves: GetEventHandler
 * climbs from an object to the nearest one that can handle the event, and Execute then calls the
 * handlers on that object alone. In both systems a handler's exception is reported to the engine
 * and the remaining handlers still run.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>A list of listeners called together, as buttons and sliders report.</summary>
public class UnityEvent : IFreshOnCopy
{
    private readonly List<Action> listeners = new();
    /// <summary>
    /// Null is ignored, but duplicates are kept: a listener added twice is called twice, and each
    /// RemoveListener takes away one entry.
    /// </summary>
    public void AddListener(Action a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;
    public void Invoke()
    {
        // The count is taken first, so listeners added during the call wait for the next Invoke.
        // The second test in the loop keeps the index in range when a listener removes others.
        var n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try { listeners[i](); } catch (Exception e) { Engine.Current?.ReportException(e); }
        }
    }
}

/// <summary>
/// Follows the same rules as UnityEvent, with one value passed to each listener.
/// </summary>
public class UnityEvent<T> : IFreshOnCopy
{
    private readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) { if (a != null) listeners.Add(a); }
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int GetListenerCount() => listeners.Count;
    public void Invoke(T v)
    {
        var n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try { listeners[i](v); } catch (Exception e) { Engine.Current?.ReportException(e); }
        }
    }
}

public struct RaycastResult
{
    public GameObject gameObject;
    public Vector2 screenPosition;
    /// <summary>
    /// A default result has no object, so it reads as no hit.
    /// </summary>
    public bool isValid => gameObject != null;
}

/// <summary>One pointer's state as the interface handlers see it.</summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }
    public int pointerId;
    public Vector2 position, delta, pressPosition, scrollDelta;
    public InputButton button;
    public GameObject pointerEnter, pointerPress, rawPointerPress, pointerDrag, lastPress;
    public RaycastResult pointerCurrentRaycast, pointerPressRaycast;
    /// <summary>
    /// useDragThreshold starts as true, so code that wants a drag without the threshold has to
    /// clear it.
    /// </summary>
    public bool eligibleForClick, dragging, useDragThreshold = true, used;
    public int clickCount;
    public float clickTime;
    public readonly List<GameObject> hovered = new();
    /// <summary>
    /// Compares the squared length, which avoids a square root; any nonzero delta counts as
    /// movement.
    /// </summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0;
    /// <summary>
    /// Only sets the flag. Execute does not look at it, so the remaining handlers on the object are
    /// still called.
    /// </summary>
    public void Use() => used = true;
}

/// <summary>
/// Has no members; it is the constraint that limits the generic methods of ExecuteEvents to event
/// interfaces.
/// </summary>
public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }

/// <summary>Sends interface events to the first object up the tree that handles them.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Works as a stack shared by nested Execute calls on one thread. It is created on first use in
    /// Execute because an initialiser on a ThreadStatic field runs for one thread only.
    /// </summary>
    [ThreadStatic] private static List<Component> tmp;

    /// <summary>
    /// Starts with the object itself and then climbs its parents, so a press on a label inside a
    /// button finds the button when the label has no handler. Returns null when nothing handles the
    /// event or the starting object is null.
    /// </summary>
    public static GameObject GetEventHandler<T>(GameObject go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t != null; t = t.parentRef)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        // A Behaviour must be active and enabled to count, while a component of another kind only
        // has to be not destroyed. The object must not be null here, unlike in Execute.
        foreach (var c in go.components)
            if (c is T && c is not Behaviour { isActiveAndEnabled: false } && !c.destroyed) return true;
        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled handler of <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go == null || go.destroyed) return false;
        var list = tmp ??= new List<Component>();
        // A handler may itself send an event, so each call works on its own range at the end of
        // the list. If the outer call holds entries 0 and 1, a nested one starts at 2 and removes
        // only what it added.
        int start = list.Count;
        // Handlers are collected before the first is called, so a handler may add or remove
        // components without disturbing the loop.
        foreach (var c in go.components) if (c is T && c is not Behaviour { isActiveAndEnabled: false } && !c.destroyed) list.Add(c);
        int end = list.Count;
        for (int i = start; i < end; i++)
        {
            try { call((T)(object)list[i], e); } catch (Exception ex) { Engine.Current?.ReportException(ex); }
        }
        list.RemoveRange(start, end - start);
        // True means a handler was found, even if it threw.
        return end > start;
    }

    public static GameObject ExecuteHierarchy<T>(GameObject root, PointerEventData e, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(root);
        if (h != null) Execute(h, e, call);
        // Returns the object that took the event, or null, so the caller can remember it for later
        // events.
        return h;
    }

    /// <summary>
    /// Ready-made values for the call argument, shared so that sending an event creates no
    /// delegate. Their type also settles T: passing pointerDownHandler makes Execute look for
    /// IPointerDownHandler.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> dropHandler = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, e) => h.OnScroll(e);
}
