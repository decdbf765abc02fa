using System.Collections;

namespace Vesmerine.Runtime;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject owner;

    internal virtual void Attach(GameObject go) => owner = go;

    public override string name { get => owner?.name ?? base.name; set { if (owner != null) owner.name = value; else base.name = value; } }

    public GameObject gameObject => owner;
    public Transform transform => owner?.transformRef;
    public RectTransform rectTransform => owner?.transformRef as RectTransform;
    public string tag { get => owner.tag; set => owner.tag = value; }

    public T GetComponent<T>() where T : class => owner.GetComponent<T>();
    public Component GetComponent(Type t) => owner.GetComponent(t);
    public bool TryGetComponent<T>(out T c) where T : class => owner.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
    public bool CompareTag(string t) => owner.tag == t;
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    internal bool enabledFlag = true;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner != null && owner.activeInHierarchy && !destroyPending) Lifecycle.EnabledChanged(this, value);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && owner != null && owner.activeInHierarchy && !destroyed;
}

/// <summary>
/// Base of every scripted component. Lifecycle, in order: <see cref="Awake"/> once when the
/// object is first active; <see cref="OnEnable"/> each time it becomes active and enabled;
/// <see cref="Start"/> once, before its first <see cref="Update"/>; then every frame
/// <see cref="FixedUpdate"/> (zero or more times, 0.02 s steps), <see cref="Update"/>, routines,
/// <see cref="LateUpdate"/>; <see cref="OnDisable"/> when deactivated or disabled;
/// <see cref="OnDestroy"/> at the end of the frame in which it was destroyed. Routines stop when
/// the object is deactivated or destroyed.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool awoken, started, enableCalled;
    internal int updateSlot = -1;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when the application goes to the background (true) or returns (false).</summary>
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }
    /// <summary>Called after the owner's rect transform changed size (for layout helpers).</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine c) => Engine.Current?.Routines.Stop(c);
    public void StopCoroutine(IEnumerator routine) => Engine.Current?.Routines.Stop(this, routine);
    public void StopAllCoroutines() => Engine.Current?.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="time"/> seconds.</summary>
    public void Invoke(string methodName, float time) => Engine.Current.Invokes.Add(this, methodName, time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Engine.Current.Invokes.Add(this, methodName, time, repeatRate);
    public void Invoke(Action action, float time) => Engine.Current.Invokes.Add(this, action, time, -1f);
    public void CancelInvoke() => Engine.Current?.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current?.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current?.Invokes.IsInvoking(this, methodName) ?? false;

    public static void print(object message) => Debug.Log(message);
}
