/*
 * Keeps each scene node's components in one list and answers lookups by scanning that list, going
 * down through the transform's children or up through its parents. The constructor attaches the
 * transform first and then registers the object with the current engine, if there is one. Adding a
 * component, or changing whether the object is effectively active, passes control to Lifecycle,
 * which runs the script callbacks. Lookups skip components already marked destroyed, but still
 * return those whose destruction is only pending.
 */
namespace Vesmerine.Runtime;

/// <summary>A node of the scene tree: a name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public string tag = "Untagged";
    public int layer;
    /// <summary>
    /// This is the object's own switch only; activeInHierarchy combines it with the switches of its
    /// ancestors.
    /// </summary>
    internal bool activeSelfFlag = true;
    internal Transform transformRef;
    internal readonly List<Component> components = new(4);
    internal Scene sceneRef;

    public GameObject() : this("GameObject") { }
    public GameObject(string name) : this(name, false) { }
    public GameObject(string name, params Type[] componentTypes) : this(name, false)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>A UI object carries a rect transform instead of a plain one.</summary>
    public GameObject(string name, bool ui)
    {
        this.name = name ?? "";
        transformRef = ui ? new RectTransform() : new Transform();
        transformRef.Attach(this);
        // The transform enters the list first, so GetComponent finds it like any other component.
        // It must be attached before RegisterRoot makes the object known to the engine.
        components.Add(transformRef);
        Engine.Current?.RegisterRoot(this);
    }

    public Transform transform => transformRef;
    public RectTransform rectTransform => transformRef as RectTransform;
    public GameObject gameObject => this;
    /// <summary>
    /// A child answers with its root's scene, so its own sceneRef is consulted only while it has no
    /// parent.
    /// </summary>
    public Scene scene => transformRef.parentRef != null ? transformRef.Root.gameObject.sceneRef : sceneRef;

    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transformRef; t != null; t = t.parentRef)
                if (!t.gameObject.activeSelfFlag) return false;
            return !destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        // Effective activity is compared before and after the flag changes. Under an inactive
        // parent both are false, so SetActive(true) only stores the flag and runs no callbacks;
        // they follow when the parent is activated.
        bool wasActive = activeInHierarchy;
        activeSelfFlag = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) Lifecycle.ActivationChanged(this, nowActive);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type));

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a game object has exactly one transform");
        c.Attach(this);
        // The component is listed before Lifecycle hears of it, so an Awake that runs at once can
        // already find it through GetComponent.
        components.Add(c);
        Lifecycle.ComponentAdded(c);
        return c;
    }

    public T GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) r.Add(t);
        return r.ToArray();
    }

    public IReadOnlyList<Component> AllComponents => components;

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        // A disabled behaviour on this object does not end the search unless inactive ones are
        // wanted; the children are tried next. Matches that are not a Behaviour have no enabled
        // flag and are returned directly.
        if (own != null && (own is not Behaviour b || includeInactive || b.enabled)) return own;
        foreach (var child in transformRef.children)
        {
            // Ancestors were checked on entry, so the child's own flag is enough to skip its
            // subtree early.
            if (!includeInactive && !child.gameObject.activeSelfFlag) continue;
            var r = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        // The caller's list is emptied first, so it can be reused between calls without allocating
        // an array.
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Only the own flag is tested at each level, so an inactive ancestor above the starting
        // object does not empty the result. Disabled behaviours are collected too.
        if (!includeInactive && !activeSelfFlag) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in transformRef.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // The walk starts at this object, so its own component wins over a parent's, and inactive
        // objects are searched as well.
        for (var t = transformRef; t != null; t = t.parentRef)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active object with this name in the loaded scenes ("a/b" finds a path from a root).</summary>
    public static GameObject Find(string nameOrPath) => Engine.Current?.FindGameObject(nameOrPath);

    public static GameObject FindWithTag(string tag) => Engine.Current?.FindWithTag(tag);
    public static GameObject FindGameObjectWithTag(string tag) => FindWithTag(tag);
}
