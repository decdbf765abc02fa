using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The common record of every item on its root object: catalogue id and icon, placement state, camera tuning and
/// the lit flag. A tap on the item's collider lights it; a kind component on the same item plays its show.
/// Destroying an item clears the field: every item and every leftover of the shows goes with it.
/// </summary>
public sealed class Pyrotechnics : MonoBehaviour, IPointerClickHandler
{
    public int _id;
    public Sprite _sprite;
    public bool _isLayout;
    public float _minDistance = 5f;
    public float _maxDistance = 30f;
    public float _startDistance = 15f;
    public float _zoomSpeed = 3f;
    public float _height = 10f;
    public PyroInstallState _installState = PyroInstallState.NotCanBeInstalled;
    public Vector3 ViewPos = new(0, 25, 120);
    public float ZoomMin = -30f;
    public float ZoomMax = 10f;
    public bool QuadActv;
    public bool activ;

    /// <summary>Raised when an item's placement state changes.</summary>
    public static event Action<Pyrotechnics> OnUpdateInstallState;
    /// <summary>Raised when a layout copy is put down.</summary>
    public static event Action<Pyrotechnics> OnPyroInstalled;
    /// <summary>Raised when an item becomes a layout copy or stops being one.</summary>
    public static event Action<Pyrotechnics> OnUpdateLayoutState;

    public PyroInstallState InstallState => _installState;
    public int Id => _id;
    public bool IsLayout => _isLayout;
    public Sprite Sprite => _sprite;
    public float MinDistance => _minDistance;
    public float MaxDistance => _maxDistance;
    public float StartDistance => _startDistance;
    public float ZoomSpeed => _zoomSpeed;
    public float Height => _height;

    /// <summary>Catalogue name key of the item (its caption in the grid).</summary>
    public string nameKey = "";
    /// <summary>Key of the item's kind and what to add after it (shots) in the grid.</summary>
    public string kindKey = "", kindExtra = "";

    // The materials the item was made with, so a tint never builds on an earlier one.
    [NonSerialized] private MeshRenderer[] renderers;
    [NonSerialized] private Material[][] originals;
    [NonSerialized] private readonly Collider[] overlaps = new Collider[8];
    [NonSerialized] private Collider ownCollider;
    [NonSerialized] private bool wasOverlapping;

    /// <summary>Removes every subscriber of the process-wide events (tests start clean).</summary>
    internal static void ResetEvents() { OnUpdateInstallState = null; OnPyroInstalled = null; OnUpdateLayoutState = null; }

    protected override void Awake()
    {
        ownCollider = GetComponent<Collider>();
        renderers = GetComponentsInChildren<MeshRenderer>(true);
        originals = new Material[renderers.Length][];
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            int n = Math.Max(1, r.materials.Length);
            originals[i] = new Material[n];
            for (int k = 0; k < n; k++) originals[i][k] = k < r.materials.Length && r.materials[k] != null ? r.materials[k] : r.material;
        }
    }

    protected override void Start()
    {
        // Every effect of the item (the shells waiting in their tubes too) is made ready now, when the item is put
        // down, so that its show allocates nothing while it plays.
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true)) ps.Reserve();
    }

    public void SetIsLayout(bool layout)
    {
        if (_isLayout == layout) return;
        _isLayout = layout;
        Debug.Log("SetIsLayout: " + (layout ? "True" : "False"));
        OnUpdateLayoutState?.Invoke(this);
    }

    public void UpdateInstallState(PyroInstallState newState)
    {
        if (_installState == newState) return;
        _installState = newState;
        Debug.Log("UpdateInstallState: " + newState);
        UpdateColor();
        OnUpdateInstallState?.Invoke(this);
    }

    /// <summary>Tints the item by its placement state, on fresh copies of its materials so that no other item changes.</summary>
    public void UpdateColor()
    {
        Debug.Log("Update install state indicator");
        if (renderers == null) Awake();
        Color? tint = _installState switch
        {
            PyroInstallState.CanBeInstalled => new Color(0.45f, 1f, 0.45f, 1f),
            PyroInstallState.NotCanBeInstalled => new Color(1f, 0.35f, 0.35f, 1f),
            PyroInstallState.Installed => Color.white,
            _ => null,
        };
        // A preview glows faintly in its colour, so the state reads in the dark too.
        var glow = _installState switch
        {
            PyroInstallState.CanBeInstalled => new Color(0.05f, 0.32f, 0.08f, 1f),
            PyroInstallState.NotCanBeInstalled => new Color(0.38f, 0.04f, 0.04f, 1f),
            _ => Color.black,
        };
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r == null || r.destroyed) continue;
            var src = originals[i];
            var fresh = new Material[src.Length];
            for (int k = 0; k < src.Length; k++)
            {
                if (src[k] == null) continue;
                var m = new Material(src[k]);
                if (tint.HasValue)
                {
                    var c = src[k].color;
                    var t = tint.Value;
                    m.color = new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a);
                    if (_installState != PyroInstallState.Installed)
                    {
                        var e = src[k].HasProperty("_EmissionColor") ? src[k].GetColor("_EmissionColor") : Color.black;
                        m.SetColor("_EmissionColor", new Color(e.r + glow.r, e.g + glow.g, e.b + glow.b, 1f));
                    }
                }
                fresh[k] = m;
            }
            r.material = fresh[0];
            if (r.materials.Length > 0) r.materials = fresh;
        }
    }

    /// <summary>Puts a layout copy down where it may stand.</summary>
    public void Install()
    {
        if (!_isLayout || _installState != PyroInstallState.CanBeInstalled) return;
        SetIsLayout(false);
        Debug.Log("pyro installed");
        OnPyroInstalled?.Invoke(this);
    }

    /// <summary>A layout copy turns red while it overlaps another item and green again when the overlap ends.</summary>
    protected override void FixedUpdate()
    {
        if (!_isLayout || ownCollider == null) { wasOverlapping = false; return; }
        bool overlapping = false;
        int n = Physics.OverlapColliderNonAlloc(ownCollider, overlaps);
        for (int i = 0; i < n; i++)
        {
            var other = overlaps[i];
            overlaps[i] = null;
            if (other.CompareTag(PyroTags.Pyro) && other.GetComponentInParent<Pyrotechnics>() != this) overlapping = true;
        }
        if (overlapping) UpdateInstallState(PyroInstallState.NotCanBeInstalled);
        else if (wasOverlapping) UpdateInstallState(PyroInstallState.CanBeInstalled);
        wasOverlapping = overlapping;
    }

    /// <summary>A tap on the item lights it; a drag that began on it (an orbit of the camera) does not.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (_isLayout) return;
        if (Vector2.Distance(e.position, e.pressPosition) > UISystem.DragThreshold) return;
        activ = true;
    }

    protected override void OnDestroy()
    {
        // A placement preview is not part of the field: taking it away leaves the field as it is.
        if (_isLayout) return;
        // The field goes as one: every item and whatever the shows left behind.
        ClearTagged(PyroTags.Exp);
        ClearTagged(PyroTags.Pyro);
        ClearTagged(PyroTags.BF);
    }

    private static readonly List<GameObject> tagged = new();

    private static void ClearTagged(string tag)
    {
        var e = Engine.Current;
        if (e == null) return;
        tagged.Clear();
        foreach (var go in e.AllObjects(false))
            if (go.CompareTag(tag) && go.activeInHierarchy) tagged.Add(go);
        foreach (var go in tagged) Destroy(go);
        tagged.Clear();
    }
}
