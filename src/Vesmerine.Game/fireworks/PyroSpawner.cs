using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// Makes items from templates on the field: finished items at a point, or a layout copy (a placement preview) that
/// the player drags onto the field. The copy follows the pointer over the ground, turns red where it may not stand
/// (over or against another item, off the field) and is put down where it is green when the pointer lifts; near
/// the screen's edges the view scrolls.
/// </summary>
public sealed class PyroSpawner : MonoBehaviour
{
    public static PyroSpawner Instance { get; private set; }

    public Pyrotechnics LayoutActive;
    public LayoutScreenZone layoutScreenZone;
    public Vector2 MoveDirection;
    public float moveZonePercent_x = 20f;
    public float moveZonePercent_y = 20f;
    public float _moveSpeed = 5f;
    public bool _alreadyWasInSpawnZone;
    public bool _movingLayout;
    /// <summary>Where spawned items and their leftovers live (the scene's "App").</summary>
    public Transform field;
    /// <summary>Items stand only this far from the spawn point.</summary>
    public float fieldRadius = 40f;

    public static event Action<Pyrotechnics> OnSpawnNewPyroObject;

    [NonSerialized] private int dragPointer = -1;
    [NonSerialized] private readonly RaycastHit[] hits = new RaycastHit[8];

    internal static void ResetEvents() => OnSpawnNewPyroObject = null;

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

    public Pyrotechnics CreateLayout(Pyrotechnics template)
    {
        if (template == null) return null;
        // One preview at a time: an earlier one that was never put down goes.
        if (LayoutActive != null && !LayoutActive.destroyed && LayoutActive.IsLayout) Destroy(LayoutActive.gameObject);
        var go = Instantiate(template.gameObject, Vector3.Zero, template.transform.rotation, field);
        var p = go.GetComponent<Pyrotechnics>();
        p.SetIsLayout(true);
        p.UpdateInstallState(PyroInstallState.CanBeInstalled);
        LayoutActive = p;
        // The pointer that pressed the layout button carries the copy.
        _movingLayout = Input.touchCount > 0 || Input.GetMouseButton(0);
        dragPointer = _movingLayout && Input.touchCount > 0 ? Input.GetTouch(Input.touchCount - 1).fingerId : 0;
        _alreadyWasInSpawnZone = false;
        return p;
    }

    public Pyrotechnics CreateObject(Pyrotechnics template, Vector3 position)
    {
        if (template == null) return null;
        var go = Instantiate(template.gameObject, position, Quaternion.Identity, field);
        var p = go.GetComponent<Pyrotechnics>();
        p.SetIsLayout(false);
        p.UpdateInstallState(PyroInstallState.Installed);
        OnSpawnNewPyroObject?.Invoke(p);
        return p;
    }

    // A copy put down becomes an ordinary item of the field, untinted.
    private void OnInstalled(Pyrotechnics p)
    {
        p.UpdateInstallState(PyroInstallState.Installed);
        if (p == LayoutActive) LayoutActive = null;
    }

    protected override void Update()
    {
        var copy = LayoutActive;
        if (copy == null || copy.destroyed || !copy.IsLayout) { _movingLayout = false; return; }
        if (!_movingLayout)
        {
            // A copy waiting at the spawn point is picked up by the next press on the field.
            if (Input.GetMouseButtonDown(0) && UISystem.Raycast(PointerNow()) == null)
            {
                _movingLayout = true;
                dragPointer = 0;
                _alreadyWasInSpawnZone = false;
            }
            else return;
        }
        if (!PointerHeld(out var pos))
        {
            Release(copy);
            return;
        }
        layoutScreenZone = ZoneOf(pos, out MoveDirection);
        if (layoutScreenZone == LayoutScreenZone.SpawnZone) _alreadyWasInSpawnZone = true;
        if (!_alreadyWasInSpawnZone) return;
        if (layoutScreenZone == LayoutScreenZone.MoveZone) CamController.Instance?.Pan(MoveDirection * (_moveSpeed * Time.deltaTime));
        Follow(copy, pos);
    }

    /// <summary>The screen zone of a point: the central spawn zone, or an edge zone with its scroll direction.</summary>
    public LayoutScreenZone ZoneOf(Vector2 screen, out Vector2 direction)
    {
        direction = Vector2.Zero;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        if (screen.X < 0 || screen.Y < 0 || screen.X > w || screen.Y > h) return LayoutScreenZone.NoZone;
        float zx = w * moveZonePercent_x / 100f, zy = h * moveZonePercent_y / 100f;
        if (screen.X < zx) direction.X = -1;
        else if (screen.X > w - zx) direction.X = 1;
        if (screen.Y < zy) direction.Y = -1;
        else if (screen.Y > h - zy) direction.Y = 1;
        return direction == Vector2.Zero ? LayoutScreenZone.SpawnZone : LayoutScreenZone.MoveZone;
    }

    /// <summary>Moves the copy to the ground under the pointer and shows whether it may stand there.</summary>
    private void Follow(Pyrotechnics copy, Vector2 screen)
    {
        var cam = CamController.Camera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0));
        int n = Physics.RaycastNonAlloc(ray, hits, cam.farClipPlane);
        bool ground = false, blocked = false;
        Vector3 point = default;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].collider;
            if (c == null || c.GetComponentInParent<Pyrotechnics>() == copy) continue;
            // The nearest thing the ray meets decides: the ground, or an item in the way.
            if (c.CompareTag(PyroTags.Pyro)) blocked = true;
            else if (c.GetComponent<PyroGround>() != null) { ground = true; point = hits[i].point; }
            break;
        }
        for (int i = 0; i < n; i++) hits[i] = default;
        if (!ground)
        {
            if (blocked) copy.UpdateInstallState(PyroInstallState.NotCanBeInstalled);
            return;
        }
        var centre = PyrotechnicsController.Instance != null ? PyrotechnicsController.Instance._spawnPoint : Vector3.Zero;
        var flat = new Vector2(point.X - centre.X, point.Z - centre.Z);
        bool inside = flat.Length() <= fieldRadius;
        if (!inside) flat = Vector2.Normalize(flat) * fieldRadius;
        copy.transform.position = new Vector3(centre.X + flat.X, copy._height, centre.Z + flat.Y);
        // The overlap test of the copy's own physics step turns it red over another item.
        copy.UpdateInstallState(inside && !blocked && !Overlapping(copy) ? PyroInstallState.CanBeInstalled : PyroInstallState.NotCanBeInstalled);
    }

    private readonly Collider[] overlapBuffer = new Collider[8];

    private bool Overlapping(Pyrotechnics copy)
    {
        var own = copy.GetComponent<Collider>();
        if (own == null) return false;
        int n = Physics.OverlapColliderNonAlloc(own, overlapBuffer);
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (overlapBuffer[i].CompareTag(PyroTags.Pyro) && overlapBuffer[i].GetComponentInParent<Pyrotechnics>() != copy) any = true;
            overlapBuffer[i] = null;
        }
        return any;
    }

    /// <summary>The pointer lifted: the copy is put down where it is green; elsewhere it goes away.</summary>
    private void Release(Pyrotechnics copy)
    {
        _movingLayout = false;
        MoveDirection = Vector2.Zero;
        layoutScreenZone = LayoutScreenZone.NoZone;
        if (!_alreadyWasInSpawnZone) return;
        if (copy.InstallState == PyroInstallState.CanBeInstalled && !Overlapping(copy)) copy.Install();
        else
        {
            Destroy(copy.gameObject);
            LayoutActive = null;
        }
    }

    private Vector2 PointerNow()
    {
        var m = Input.mousePosition;
        return new Vector2(m.X, m.Y);
    }

    private bool PointerHeld(out Vector2 pos)
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.fingerId != dragPointer) continue;
            pos = t.position;
            return t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        pos = PointerNow();
        return false;
    }
}

/// <summary>Marks the field's ground collider: layout copies stand where a ray meets it.</summary>
public sealed class PyroGround : MonoBehaviour { }
