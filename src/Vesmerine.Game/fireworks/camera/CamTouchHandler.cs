using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The sandbox's gestures: a drag orbits the camera, a pinch zooms, a double tap drops the placement preview. On the
/// desktop the wheel zooms and a right-button drag slides the view over the field. Nothing moves the camera
/// while the sandbox shows its menu or while a placement preview is active.
/// </summary>
public sealed class CamTouchHandler : TouchHandler
{
    public static new CamTouchHandler Instance { get; private set; }

    public float moveSpeed;
    public float touchZoomSpeed = 1f;
    public float touchRotateSpeed = 0.25f;
    /// <summary>Zoom per notch of the mouse wheel, in the zoom's own units.</summary>
    public float wheelZoomStep = 0.6f;
    /// <summary>Metres the view slides per reference pixel of a right-button drag, at 15 m from the target.</summary>
    public float panSpeed = 0.03f;

    [NonSerialized] private Vector2 lastPanPos;
    [NonSerialized] private bool panning;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    private static bool InGame => MainController.state == GameState.InGame;

    private static bool CameraFree => InGame && (PyroSpawner.Instance == null || EngineObject.IsDead(PyroSpawner.Instance.LayoutActive));

    public override void UpdateTouchHandler()
    {
        base.UpdateTouchHandler();
        UpdateDesktop();
    }

    /// <summary>The wheel and the right button: what players expect of a 3-D viewer on the desktop.</summary>
    private void UpdateDesktop()
    {
        var hover = Input.mouseHoverPosition;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0 && CameraFree && UISystem.Raycast(hover) == null) ZoomBy(wheel * wheelZoomStep);
        if (Input.GetMouseButtonDown(1)) { panning = UISystem.Raycast(hover) == null; lastPanPos = hover; }
        if (!Input.GetMouseButton(1)) { panning = false; return; }
        if (!panning) return;
        var delta = Relative(hover - lastPanPos);
        lastPanPos = hover;
        var cam = CamController.Instance;
        if (!CameraFree || cam == null || delta == Vector2.Zero) return;
        // Grab the ground: the field follows the mouse, faster the further the camera stands.
        float scale = panSpeed * Math.Max(0.3f, cam.DistanceToTarget() / 15f);
        cam.Pan(-delta * scale);
    }

    private void ZoomBy(float zoomAdd)
    {
        var cam = CamController.Instance;
        if (cam == null) return;
        var p = PyrotechnicsController.Instance?.SpawnedPyro;
        bool some = !EngineObject.IsDead(p);
        cam.Zoom(zoomAdd, some ? p._minDistance : 1f, some ? p._maxDistance : 1f, some ? p._zoomSpeed : 1f);
    }

    public override void OnMove(Touch touch)
    {
        if (!CameraFree) return;
        CamController.Instance?.Rotate(touchRotateSpeed * touch.deltaPosition);
    }

    public override void OnMouseMove(Vector2 delta)
    {
        if (!CameraFree) return;
        CamController.Instance?.Rotate(touchRotateSpeed * delta);
    }

    public override void OnSwap(Touch[] touches, float deltaDistance)
    {
        if (!CameraFree) return;
        Debug.Log("ONSWAP");
        ZoomBy(touchZoomSpeed * deltaDistance);
    }

    public override void OnDoubleClick(Touch touch)
    {
        if (!InGame) return;
        if (PyroSpawner.Instance != null) PyroSpawner.Instance.LayoutActive = null;
    }

    public override void OnDoubleMove(Touch[] touches, Vector2 delta) { }
    public override void OnMouseRotate(Vector2 delta) => Debug.Log("OnMouseRotate");
    public override void OnMouseScroll() { }
    public override void OnMouseDoubleClick() { }
}
