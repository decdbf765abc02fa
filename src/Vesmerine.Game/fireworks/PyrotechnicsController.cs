using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The sandbox's catalogue of item templates, the template chosen last and the item spawned last. Choosing an
/// entry of the grid spawns the item at the spawn point and points the camera at it.
/// </summary>
public sealed class PyrotechnicsController : MonoBehaviour
{
    public static PyrotechnicsController Instance { get; private set; }

    public Pyrotechnics selectedPyroPref;
    public Pyrotechnics spawnedPyro;
    public GameObject CamContr;
    public GameObject Quad;
    public Vector3 _spawnPoint;
    public float _viewModeObjectHeight = 10f;
    public List<Pyrotechnics> _pyroPrefList = new();

    public static event Action OnUpdateSelectedPyroPref;
    public static event Action OnDestroySpawnedPyro;

    public IReadOnlyList<Pyrotechnics> PyroPrefList => _pyroPrefList;
    public Pyrotechnics SelectedPyroPref => selectedPyroPref;
    public Pyrotechnics SpawnedPyro => spawnedPyro;

    internal static void ResetEvents() { OnUpdateSelectedPyroPref = null; OnDestroySpawnedPyro = null; }

    protected override void Awake()
    {
        Instance = this;
        Pyrotechnics.OnPyroInstalled += OnInstalled;
    }

    protected override void OnDestroy()
    {
        Pyrotechnics.OnPyroInstalled -= OnInstalled;
        if (Instance == this) Instance = null;
    }

    // An item put down after the field was cleared is what the next clearing takes away.
    private void OnInstalled(Pyrotechnics p) { if (EngineObject.IsDead(spawnedPyro)) spawnedPyro = p; }

    public Pyrotechnics GetPyroPrefById(int id)
    {
        foreach (var p in _pyroPrefList) if (p != null && p._id == id) return p;
        return null;
    }

    public void SelectPyroPref(int id)
    {
        var pref = GetPyroPrefById(id);
        if (ReferenceEquals(pref, selectedPyroPref)) return;
        selectedPyroPref = pref;
        OnUpdateSelectedPyroPref?.Invoke();
    }

    /// <summary>Where items are spawned: the spawn point at the selected template's height.</summary>
    public Vector3 SpawnPoint
    {
        get
        {
            if (selectedPyroPref == null) return _spawnPoint;
            _spawnPoint.Y = selectedPyroPref._height;
            return new Vector3(_spawnPoint.X, selectedPyroPref._height, _spawnPoint.Z);
        }
    }

    /// <summary>Selects a template, spawns it at the spawn point and aims the camera at it.</summary>
    public void SelectAndSpawnPref(int id)
    {
        SelectPyroPref(id);
        var spawner = PyroSpawner.Instance;
        spawnedPyro = spawner != null && selectedPyroPref != null ? spawner.CreateObject(selectedPyroPref, SpawnPoint) : null;
        if (spawnedPyro == null) return;
        var cam = CamController.Instance;
        if (cam != null)
        {
            cam.ResetCamPos();
            cam.SetZoomDistance(spawnedPyro._startDistance, spawnedPyro._minDistance);
            cam.SetStartAngle();
        }
        var rig = CamContr != null ? CamContr.GetComponent<CamController>() : null;
        if (rig != null)
        {
            rig._viewModeStartPosBehindTarget = spawnedPyro.ViewPos;
            rig._viewModeZoomDistanceMin = spawnedPyro.ZoomMin;
            rig._viewModeZoomDistanceMax = spawnedPyro.ZoomMax;
        }
    }

    /// <summary>Asks the spawner for a layout copy of the selected template.</summary>
    public void CreateLayout()
    {
        if (selectedPyroPref == null || PyroSpawner.Instance == null) return;
        PyroSpawner.Instance.CreateLayout(selectedPyroPref);
    }

    /// <summary>Clears the field: the last spawned item goes, and every other item and leftover with it.</summary>
    public void DestroySpawnedPyro()
    {
        if (EngineObject.IsDead(spawnedPyro)) { spawnedPyro = null; return; }
        Destroy(spawnedPyro.gameObject);
        spawnedPyro = null;
        OnDestroySpawnedPyro?.Invoke();
    }
}
