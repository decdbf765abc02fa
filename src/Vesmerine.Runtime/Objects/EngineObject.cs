namespace Vesmerine.Runtime;

/// <summary>
/// Base of everything that lives in the object tree. An object is "alive" until the end of the
/// frame in which it was destroyed; after that the implicit bool conversion answers false, so
/// <c>if (obj)</c> reads like the usual engine idiom.
/// </summary>
public abstract class EngineObject
{
    private string objName = "";
    /// <summary>The object's name; a component answers its game object's name.</summary>
    public virtual string name { get => objName; set => objName = value ?? ""; }
    /// <summary>True once Destroy has taken effect at a frame end.</summary>
    public bool destroyed { get; internal set; }
    internal bool destroyPending;

    /// <summary>True for a missing object and for one destroyed at an earlier frame end.</summary>
    public static bool IsDead(EngineObject o) => o is null || o.destroyed;
    public static implicit operator bool(EngineObject o) => o is not null && !o.destroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object (a game object with its children, or one component) at the end of this frame.</summary>
    public static void Destroy(EngineObject obj) => Engine.Current?.QueueDestroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject obj, float delay) => Engine.Current?.QueueDestroy(obj, delay);

    public static void DestroyImmediate(EngineObject obj) => Engine.Current?.DestroyNow(obj);

    /// <summary>Keeps a root object (and its tree) alive across scene loads and unloads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => Engine.Current?.Scenes.MoveToPersistent(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Clone(original, null, false);
    public static T Instantiate<T>(T original, Transform parent) where T : EngineObject => Cloner.Clone(original, parent, false);
    public static T Instantiate<T>(T original, Transform parent, bool instantiateInWorldSpace) where T : EngineObject =>
        Cloner.Clone(original, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent = null) where T : EngineObject
    {
        var copy = Cloner.Clone(original, parent, true);
        var t = copy switch { GameObject go => go.transform, Component c => c.transform, _ => null };
        if (t != null) { t.position = position; t.rotation = rotation; }
        return copy;
    }

    /// <summary>First active component of type T in the loaded scenes.</summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : Component => Engine.Current?.FindFirst<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        Engine.Current?.FindAll<T>(includeInactive).ToArray() ?? Array.Empty<T>();
}
