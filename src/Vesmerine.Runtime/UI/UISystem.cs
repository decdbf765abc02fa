/*
 * Turns scene trees into a draw list and pointers into interface events each frame. Process first
 * calls Prepare, which finds the outermost screen canvases, sorts, fits and lays them out, and
 * flattens them into a list ordered back to front. It then resolves each touch, or the mouse when
 * no touch has id 0, by searching that list from the top and then the 3-D scene. Press, Move,
 * Release and HandleEnterExit send the events, keeping one PointerEventData per pointer across
 * frames. Lists and buffers are static and reused.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>One interface graphic to draw, with what its ancestors do to it.</summary>
public struct UIDrawItem
{
    public Graphic graphic;
    /// <summary>
    /// Maps the graphic's own space to screen pixels; Raycast inverts it to bring a point back.
    /// </summary>
    public Matrix4x4 world;
    public float alpha;
    /// <summary>Clip rectangle in screen pixels (bottom-left origin) when <see cref="clipped"/>.</summary>
    public Rect clip;
    public bool clipped, raycastable;
    public int canvasOrder;
}

/// <summary>
/// The interface module: fits canvases to the screen, runs layouts, builds the draw list (which
/// the host renders and raycasts use), and turns pointers into interface events.
/// </summary>
public static class UISystem
{
    public const float DragThreshold = 10f;
    /// <summary>
    /// Grows by doubling and is kept between frames; entries from itemCount on are not part of the
    /// current list.
    /// </summary>
    private static UIDrawItem[] items = new UIDrawItem[256];
    private static int listedCount;
    private static int itemCount;
    private static readonly List<Canvas> canvases = new();
    /// <summary>
    /// Shared by LayoutSubtree calls, so a SetLayout must not start another one: that would empty
    /// the list being walked.
    /// </summary>
    private static readonly List<ILayoutController> layoutBuf = new();
    /// <summary>
    /// Keyed by finger id, with 0 shared by the mouse. Entries stay after release, which lets click
    /// counts and hover carry over.
    /// </summary>
    private static readonly Dictionary<int, PointerEventData> pointers = new();
    private static readonly List<GameObject> enterBuf = new();
    /// <summary>
    /// Stays -1 from Install until the first Prepare, which tells Raycast to build the list itself.
    /// </summary>
    private static int preparedFrame = -1;

    /// <summary>
    /// A view of the shared array: the next Prepare overwrites its entries, so read it before then.
    /// </summary>
    public static ReadOnlySpan<UIDrawItem> DrawItems => new(items, 0, itemCount);
    public static IReadOnlyList<Canvas> Canvases => canvases;
    /// <summary>The object last pressed or focused by a pointer.</summary>
    public static GameObject currentSelectedGameObject { get; set; }

    internal static void Install(Engine e)
    {
        Array.Clear(items); itemCount = listedCount = 0; canvases.Clear(); pointers.Clear(); preparedFrame = -1; currentSelectedGameObject = null;
        PhysicsRaycaster.ResetAll();
        e.EarlyUpdate.Add(Process);
        FingerTracker.IsOverGui = p => Raycast(p) != null;
    }

    /// <summary>Fits, lays out and lists everything; runs once per frame and again before drawing.</summary>
    public static void Prepare()
    {
        var e = Engine.Current;
        if (e == null) return;
        canvases.Clear();
        for (int si = 0; si < e.Scenes.AllCount; si++)
        {
            var roots = e.Scenes.AllAt(si).roots;
            for (int r = 0; r < roots.Count; r++) FindCanvases(roots[r].transformRef);
        }
        // Insertion sort by sorting order keeps discovery order for ties and allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i]; int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        // Each step reads sizes the one before wrote: layout needs the fitted canvas, and the draw
        // list needs the placed children.
        foreach (var c in canvases) c.FitScreen();
        foreach (var c in canvases) LayoutSubtree(c.rectTransform);
        itemCount = 0;
        foreach (var c in canvases)
        {
            var t = c.transform;
            // Starts with full alpha, no clipping and raycasts allowed, so a CanvasGroup or mask
            // above the canvas has no effect on it.
            Walk(t, t.parentRef?.localToWorldMatrix ?? Matrix4x4.Identity, 1f, default, false, true, c.sortingOrder);
        }
        // Entries past the end would keep the graphics of an unloaded scene (and all they hold) alive.
        if (itemCount < listedCount) Array.Clear(items, itemCount, listedCount - itemCount);
        listedCount = itemCount;
        preparedFrame = Time.frameCount;
    }

    private static void FindCanvases(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelfFlag || go.destroyed) return;
        var c = go.GetComponent<Canvas>();
        // The search stops at the first match, so a nested canvas is drawn by Walk as part of this
        // one, under this one's sorting order. A disabled or world-space canvas is passed through
        // and its children are still searched.
        if (c != null && c.enabledFlag && c.renderMode != RenderMode.WorldSpace) { canvases.Add(c); return; }
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) FindCanvases(ch[i]);
    }

    /// <summary>Runs fitters from the leaves up, then groups from the root down.</summary>
    internal static void LayoutSubtree(RectTransform root)
    {
        if (root == null) return;
        layoutBuf.Clear();
        CollectLayout(root, layoutBuf);
        // The list holds parents before their children, so walking it backwards sizes the leaves
        // first. Fitters run again after the groups because a group may have changed a width, and
        // with it the height of wrapped text.
        for (int i = layoutBuf.Count - 1; i >= 0; i--) if (layoutBuf[i] is ContentSizeFitter f) Safe(f);
        for (int i = 0; i < layoutBuf.Count; i++) if (layoutBuf[i] is not ContentSizeFitter) Safe(layoutBuf[i]);
        for (int i = layoutBuf.Count - 1; i >= 0; i--) if (layoutBuf[i] is ContentSizeFitter f) Safe(f);
        layoutBuf.Clear();
    }

    /// <summary>
    /// Reports a failing controller and goes on, so one exception does not stop the layout of the
    /// others.
    /// </summary>
    private static void Safe(ILayoutController c)
    {
        try { c.SetLayout(); } catch (Exception ex) { Engine.Current?.ReportException(ex); }
    }

    private static void CollectLayout(Transform t, List<ILayoutController> into)
    {
        var go = t.gameObject;
        if (!go.activeSelfFlag) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController lc && comps[i] is Behaviour { enabledFlag: true }) into.Add(lc);
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) CollectLayout(ch[i], into);
    }

    /// <summary>
    /// Adds the object's graphics and then its children, so later entries lie on top. alpha, clip,
    /// clipped and blocks are passed by value: changes made here reach descendants but not
    /// siblings. Groups come first because they also affect the object's own graphics; masks come
    /// last because they clip the children and not the object itself.
    /// </summary>
    private static void Walk(Transform t, Matrix4x4 parentWorld, float alpha, Rect clip, bool clipped, bool blocks, int order)
    {
        var go = t.gameObject;
        if (!go.activeSelfFlag || go.destroyed) return;
        var world = t.localMatrix * parentWorld;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.enabledFlag)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                if (!g.blocksRaycasts) blocks = false;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.enabledFlag && !gr.destroyed)
            {
                if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                items[itemCount++] = new UIDrawItem { graphic = gr, world = world, alpha = alpha, clip = clip, clipped = clipped, raycastable = blocks, canvasOrder = order };
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if ((comps[i] is RectMask2D { enabledFlag: true } || comps[i] is Mask { enabledFlag: true }) && t is RectTransform rt)
            {
                var r = rt.rect;
                var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), world);
                var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), world);
                var own = Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
                clip = clipped ? Rect.Intersect(clip, own) : own;
                clipped = true;
                break;
            }
        }
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], world, alpha, clip, clipped, blocks, order);
    }

    /// <summary>The topmost raycast-target graphic's object under a screen point, or null.</summary>
    public static GameObject Raycast(Vector2 screen)
    {
        if (preparedFrame < 0) Prepare();
        // Walks from the last drawn to the first, so the top graphic wins. World matrices come
        // from the last Prepare, while destroyed and enabled are checked live.
        for (int i = itemCount - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            var g = it.graphic;
            if (!it.raycastable || !g.raycastTarget || g.destroyed || !g.enabledFlag) continue;
            if (it.clipped && !it.clip.Contains(screen)) continue;
            // A zero scale leaves no inverse, and such a graphic covers no area anyway.
            if (g.rectTransform == null || !Matrix4x4.Invert(it.world, out var inv)) continue;
            var local = Vector3.Transform(new Vector3(screen, 0), inv);
            var at = new Vector2(local.X, local.Y);
            var rect = g.rectTransform.rect;
            if (!rect.Contains(at)) continue;
            if (g is Image image && !image.AlphaHit(at, rect)) continue;
            return g.gameObject;
        }
        return null;
    }

    /// <summary>The 3-D object under a screen point when a <see cref="PhysicsRaycaster"/> is active, or null.</summary>
    private static GameObject WorldTarget(Vector2 screen) => PhysicsRaycaster.AnyActive ? PhysicsRaycaster.Cast(screen) : null;

    /// <summary>Whether a pointer (any pointer when negative) is over an interface object; 3-D objects do not count.</summary>
    public static bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId < 0)
        {
            foreach (var p in pointers.Values) if (OverInterface(p)) return true;
            return false;
        }
        return pointers.TryGetValue(pointerId, out var d) && OverInterface(d);
    }

    private static bool OverInterface(PointerEventData d) => d.pointerEnter != null && d.pointerEnter.transformRef is RectTransform;

    private static PointerEventData Data(int id)
    {
        if (!pointers.TryGetValue(id, out var d)) { d = new PointerEventData { pointerId = id }; pointers[id] = d; }
        return d;
    }

    private static void Process()
    {
        Prepare();
        bool mouseTouched = false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            // Finger 0 doubles as the mouse, so the hover branch below is skipped while that touch
            // exists.
            if (t.fingerId == 0) mouseTouched = true;
            var d = Data(t.fingerId);
            d.delta = t.deltaPosition; d.position = t.position; d.used = false;
            var target = Raycast(t.position) ?? WorldTarget(t.position);
            d.pointerCurrentRaycast = new RaycastResult { gameObject = target, screenPosition = t.position };
            if (t.phase == TouchPhase.Began) Press(d, target);
            HandleEnterExit(d, target);
            // Began is included for handlers that turn useDragThreshold off in
            // initializePotentialDrag: their drag starts at once.
            if (t.phase is TouchPhase.Moved or TouchPhase.Stationary or TouchPhase.Began) Move(d);
            // A lifted finger no longer hovers, so its objects get an exit; pointer 0 keeps its
            // target because a mouse stays where it is.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { Release(d, target); HandleEnterExit(d, t.fingerId == 0 ? target : null); }
        }
        if (!mouseTouched)
        {
            var mp = Input.mousePosition;
            var d = Data(0);
            var pos = new Vector2(mp.X, mp.Y);
            d.delta = pos - d.position; d.position = pos;
            var target = Raycast(pos) ?? WorldTarget(pos);
            d.pointerCurrentRaycast = new RaycastResult { gameObject = target, screenPosition = pos };
            HandleEnterExit(d, target);
            var scroll = Input.mouseScrollDelta;
            if (scroll != Vector2.Zero && target != null)
            {
                d.scrollDelta = scroll;
                ExecuteEvents.ExecuteHierarchy(target, d, ExecuteEvents.scrollHandler);
            }
        }
    }

    private static void Press(PointerEventData d, GameObject target)
    {
        d.pressPosition = d.position; d.eligibleForClick = true; d.dragging = false; d.useDragThreshold = true;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        // An object with a click handler but no press handler still becomes pointerPress, or
        // Release could not click it.
        var pressed = ExecuteEvents.ExecuteHierarchy(target, d, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        d.pointerPress = pressed; d.rawPointerPress = target;
        if (pressed != null) currentSelectedGameObject = pressed;
        // Looked up apart from the press: for a button inside a ScrollRect, pointerPress is the
        // button and pointerDrag the scroller.
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    private static void Move(PointerEventData d)
    {
        if (d.pointerDrag == null) return;
        if (!d.dragging)
        {
            // Comparing squares avoids a root: a shift of 6 by 8 pixels gives 100 and just reaches
            // the threshold of 10.
            bool past = !d.useDragThreshold || Vector2.DistanceSquared(d.pressPosition, d.position) >= DragThreshold * DragThreshold;
            if (!past) return;
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
            // When another object takes the drag, the pressed one gets its up event and loses the
            // click, so scrolling by a button does not click it. An object that handles both keeps
            // its press.
            if (d.pointerPress != d.pointerDrag && d.pointerPress != null)
            {
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                d.eligibleForClick = false;
                d.pointerPress = null; d.rawPointerPress = null;
            }
        }
        if (d.dragging && d.delta != Vector2.Zero) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
        else if (d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    private static void Release(PointerEventData d, GameObject target)
    {
        if (d.pointerPress != null) ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        // A click needs the release to be over the same handler that was pressed; failing that, a
        // drag that ends over an object becomes a drop.
        if (d.pointerPress != null && d.pointerPress == clickHandler && d.eligibleForClick)
        {
            // Clicks at 1.0 and 1.2 seconds count as 2; another at 1.6 starts again at 1.
            d.clickCount = Time.unscaledTime - d.clickTime < 0.3f ? d.clickCount + 1 : 1;
            d.clickTime = Time.unscaledTime;
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
        }
        else if (d.dragging && target != null) ExecuteEvents.ExecuteHierarchy(target, d, ExecuteEvents.dropHandler);
        // Comes after the drop and before the reset, so both handlers still see pointerDrag and
        // dragging set.
        if (d.pointerDrag != null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        d.eligibleForClick = false; d.pointerPress = null; d.rawPointerPress = null; d.dragging = false; d.pointerDrag = null;
    }

    /// <summary>Sends exit to objects the pointer left and enter to objects it reached, up to their common ancestor.</summary>
    private static void HandleEnterExit(PointerEventData d, GameObject target)
    {
        if (d.pointerEnter == target) return;
        // Moving between two buttons of one panel sends exit to the first and enter to the second;
        // the panel, their common ancestor, gets neither.
        var common = CommonRoot(d.pointerEnter, target);
        if (d.pointerEnter != null)
        {
            for (var t = d.pointerEnter.transform; t != null && (common == null || t != common.transform); t = t.parentRef)
            {
                ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
                d.hovered.Remove(t.gameObject);
            }
        }
        d.pointerEnter = target;
        if (target != null)
        {
            enterBuf.Clear();
            for (var t = target.transform; t != null && (common == null || t != common.transform); t = t.parentRef) enterBuf.Add(t.gameObject);
            foreach (var g in enterBuf) { ExecuteEvents.Execute(g, d, ExecuteEvents.pointerEnterHandler); d.hovered.Add(g); }
            enterBuf.Clear();
        }
    }

    /// <summary>
    /// Finds the nearest object that is or contains both. Null when either is missing, which lets
    /// the events run up to the root.
    /// </summary>
    private static GameObject CommonRoot(GameObject a, GameObject b)
    {
        if (a == null || b == null) return null;
        for (var t = a.transform; t != null; t = t.parentRef)
            for (var u = b.transform; u != null; u = u.parentRef)
                if (t == u) return t.gameObject;
        return null;
    }
}

/// <summary>The usual static face of the interface event module.</summary>
public sealed class EventSystem
{
    /// <summary>
    /// Holds no state of its own; its members read and write UISystem.
    /// </summary>
    public static readonly EventSystem current = new();
    public bool IsPointerOverGameObject() => UISystem.IsPointerOverGameObject();
    public bool IsPointerOverGameObject(int pointerId) => UISystem.IsPointerOverGameObject(pointerId);
    public GameObject currentSelectedGameObject => UISystem.currentSelectedGameObject;
    public void SetSelectedGameObject(GameObject go) => UISystem.currentSelectedGameObject = go;
    public int pixelDragThreshold => (int)UISystem.DragThreshold;
}
