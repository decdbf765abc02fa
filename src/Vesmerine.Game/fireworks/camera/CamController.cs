/*
 * Keeps an orbiting or distant view on the item at the spawn point. Rotate, Zoom, Pan and
 * SetZoomDistance change only the pivot and the shared centre _viewCentr; LateUpdate then copies
 * the pivot's pose to the real camera, aims it and applies the pitch and height limits. SetMode
 * stores the pose of the mode being left and builds the other one from it. After a spawn,
 * PyrotechnicsController calls ResetCamPos, SetZoomDistance and SetStartAngle in that order,
 * because the last two start from the pivot and centre that the reset sets up.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The sandbox camera: rotate and zoom operations move an invisible pivot around the target, its pitch is clamped
/// every frame and the real camera follows it. Object mode orbits close around the item, View mode looks at it
/// from a fixed height far behind. On the desktop the view can also be slid over the field (<see cref="Pan"/>).
/// </summary>
public sealed class CamController : MonoBehaviour
{
    public static CamController Instance { get; private set; }
    public static Camera mainCam;
    public static event Action OnUpdateCameraMode;

    public Camera camera;
    [NonSerialized] public Camera cam;
    /// <summary>
    /// World point the pivot orbits. ResetCamPos and Rotate read it anew from GetTargetPos and Pan
    /// slides it; the other methods work with the stored value.
    /// </summary>
    public Vector3 _viewCentr;
    public Vector3 _startAngle;
    public Vector3 _startPosition;
    public bool _autoUpdateTransformOnStart = true;
    public CameraMode _mode = CameraMode.Object;
    /// <summary>
    /// Pose of each mode, written by SetMode on leaving it and read on the way back.
    /// </summary>
    public Vector3 _objectModeLastPos, _objectModeLastAngle;
    public float _objectModeLastZoomDistance;
    public Vector3 _viewModLastPos, _viewModLastAngle;
    public float _viewModLastZoomDistance;
    public float _viewModLastDistance;
    public float _objModLastDistance;
    public Vector3 _viewModeBaseAngle, _viewModePosFromCurrent;
    public Vector3 axisY = Vector3.UnitY;
    public Vector3 axisX = Vector3.UnitX;
    public float _rotatePointDistance = 80f;
    public float _objModAngleMin_x = -45f;
    public float _objModAngleMax_x = 15f;
    /// <summary>
    /// Y is the fixed height in View mode and Z the fallback distance; PyrotechnicsController
    /// overwrites both with the spawned item's ViewPos.
    /// </summary>
    public Vector3 _viewModeStartPosBehindTarget = new(0, 30, 300);
    public float _viewModeAngleMin_x;
    public float _viewModeAngleMax_x = 75f;
    public float _objModeZoomFactor = 1f;
    public float _viewModeZoomDistanceMin = -30f;
    public float _viewModeZoomDistanceMax = 10f;
    public float _viewModeZoomSpeed = 1.3f;
    public float _moveSpeedByZoomFactor = 0.5f;
    /// <summary>
    /// In Object mode this counts the distance to the centre; in View mode it is an offset that
    /// starts at 0 after a reset and runs from -30 to 10 by default.
    /// </summary>
    public float _currentZoomDistance;
    public float _viewModeAngle_x, _viewModeAngle_y;
    public Vector3 _objModeFixedAngle;
    public bool smoothTransform;
    public float _moveSmoothSpeed = 3f;
    public float _rotateSmoothSpeed = 3f;
    public GameObject _pivot;

    /// <summary>How far the view has been slid from the item, on the ground plane.</summary>
    public Vector3 panOffset;
    /// <summary>The view slides at most this far from the item.</summary>
    public float panLimit = 30f;
    /// <summary>The pivot never goes below this height (the camera stays above the ground).</summary>
    public float minHeight = 0.6f;

    internal static void ResetEvents() => OnUpdateCameraMode = null;

    public GameObject Pivot
    {
        get
        {
            // Made on first use and again after it was destroyed. It is a child of the controller,
            // so its local angles are relative to the controller's rotation.
            if (_pivot == null || _pivot.destroyed)
            {
                _pivot = new GameObject("CamPivot");
                _pivot.transform.SetParent(transform, false);
            }
            return _pivot;
        }
    }

    public Vector3 StartPos => _startPosition;
    public Vector3 StartAngle => _startAngle;
    public CameraMode Mode => _mode;
    /// <summary>
    /// The fixed angle shifts both limits: with X = 10 the default range of -45 to 15 becomes -35
    /// to 25.
    /// </summary>
    public float ObjectModeAngleMin_X => _objModAngleMin_x + _objModeFixedAngle.X;
    public float ObjectModeAngleMax_X => _objModAngleMax_x + _objModeFixedAngle.X;
    public float ViewModeAngleMin_x => _viewModeAngleMin_x;
    public float ViewModeAngleMax_x => _viewModeAngleMax_x;
    /// <summary>
    /// Zero means that no distance has been recorded yet, so the Z of the start offset stands in.
    /// </summary>
    public float ViewModLastDistance => _viewModLastDistance != 0 ? _viewModLastDistance : _viewModeStartPosBehindTarget.Z;
    public float ObjModLastDistance => _objModLastDistance != 0 ? _objModLastDistance : _viewModeStartPosBehindTarget.Z;

    /// <summary>The camera of the running controller, or none.</summary>
    public static Camera Camera => Instance != null ? Instance.Cam : null;

    /// <summary>
    /// Resolved once and then cached: the static mainCam comes before the serialized field, and a
    /// later change of either is not noticed.
    /// </summary>
    private Camera Cam => cam ??= mainCam ?? camera;

    protected override void Awake()
    {
        mainCam = camera;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // The statics are cleared only by the controller that still owns them, so a newer one that
        // has already taken over keeps its registration.
        if (Instance == this) { Instance = null; mainCam = null; }
    }

    protected override void Start()
    {
        if (Cam == null)
        {
            Debug.Log("Main Camera is not found");
            gameObject.SetActive(false);
            return;
        }
        if (_autoUpdateTransformOnStart)
        {
            Cam.transform.position = _startPosition;
            Cam.transform.eulerAngles = _startAngle;
        }
        // Taps reach the items through the camera.
        if (!PhysicsRaycaster.AnyActive) Cam.gameObject.AddComponent<PhysicsRaycaster>();
        ResetCamPos();
    }

    /// <summary>The target of the orbit: the spawn point of the item (slid by the pan), or a point ahead of the camera.</summary>
    public Vector3 GetTargetPos()
    {
        // With a live item the target is the spawn point at the selected template's height, not
        // the item's own transform. Without one the pan is not added, since the camera the point
        // is measured from has already been slid.
        var ctrl = PyrotechnicsController.Instance;
        if (ctrl != null && !EngineObject.IsDead(ctrl.SpawnedPyro)) return ctrl.SpawnPoint + panOffset;
        var t = Cam?.transform;
        return t == null ? Vector3.Zero : t.position + t.forward * _rotatePointDistance;
    }

    public void ResetCamPos()
    {
        // Must come before the clearing below: when it leaves View mode it stores that pose in the
        // very fields that are then zeroed. Its event also fires here, before the pivot is back at
        // the start.
        SetMode(CameraMode.Object);
        _currentZoomDistance = _viewModLastZoomDistance = _viewModLastDistance = _objectModeLastZoomDistance = 0;
        _viewModLastPos = _viewModLastAngle = Vector3.Zero;
        // Cleared before GetTargetPos, which adds it to the centre.
        panOffset = Vector3.Zero;
        var selected = PyrotechnicsController.Instance?.SelectedPyroPref;
        Pivot.transform.position = _startPosition + new Vector3(0, selected != null ? selected._height : 0, 0);
        Pivot.transform.rotation = Quaternion.Identity;
        _viewCentr = GetTargetPos();
    }

    public void SetMode(CameraMode mode)
    {
        if (mode == _mode) return;
        var p = Pivot.transform;
        // Height is left out because each mode brings its own height back.
        float h = Horizontal(p.position - _viewCentr).Length();
        if (mode == CameraMode.Object)
        {
            // The pose is saved first, as ObjectModePosition reads the position and angle of
            // approach from these fields.
            _viewModLastDistance = h;
            _viewModLastPos = p.position; _viewModLastAngle = p.eulerAngles; _viewModLastZoomDistance = _currentZoomDistance;
            p.position = ObjectModePosition();
            p.eulerAngles = _objectModeLastAngle;
            _currentZoomDistance = _objectModeLastZoomDistance;
        }
        else
        {
            _objModLastDistance = h;
            _objectModeLastPos = p.position; _objectModeLastAngle = p.eulerAngles; _objectModeLastZoomDistance = _currentZoomDistance;
            p.position = ViewModePosition();
            var e = p.eulerAngles;
            // Pitch and roll come from the last View pose (zero after a reset), while the heading
            // of Object mode is kept.
            p.eulerAngles = new Vector3(_viewModLastAngle.X, e.Y, _viewModLastAngle.Z);
            _currentZoomDistance = _viewModLastZoomDistance;
            if (_objModeFixedAngle == Vector3.Zero) _objModeFixedAngle = p.eulerAngles;
        }
        _mode = mode;
        // Raised last, so subscribers see the new mode together with the new pivot pose.
        OnUpdateCameraMode?.Invoke();
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0, v.Z);

    // Both poses are measured from the target's foot, so a view slid off the item keeps its place.
    private Vector3 ObjectModePosition()
    {
        // Keeps the side from which View mode saw the target, but at Object mode's distance and
        // height: with the centre at the origin, a View pose of (0, 30, 300), distance 15 and
        // height 12 give (0, 12, 15).
        var from = new Vector3(_viewCentr.X, 0, _viewCentr.Z);
        var to = new Vector3(_viewModLastPos.X, 0, _viewModLastPos.Z);
        var u = Unit(to - from);
        var flat = from + u * ObjModLastDistance;
        return new Vector3(flat.X, _objectModeLastPos.Y, flat.Z);
    }

    private Vector3 ViewModePosition()
    {
        var c = new Vector3(_viewCentr.X, 0, _viewCentr.Z);
        // Stepping back along the view direction gives a bearing even when the pivot is almost
        // above the centre. From (0, 12, -15), facing the origin, the defaults lead to (0, 30,
        // -300).
        var p = new Vector3(_objectModeLastPos.X, 0, _objectModeLastPos.Z) - Horizontal(Pivot.transform.forward);
        var pos = Unit(p - c) * ViewModLastDistance;
        Debug.Log($"correctedCentr: {c}; correctedLastPos: {p}; pos: {pos}");
        return new Vector3(c.X + pos.X, _viewModeStartPosBehindTarget.Y, c.Z + pos.Z);
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN, so anything shorter than about 0.00001 becomes -Z.
    /// </summary>
    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : -Vector3.UnitZ;

    public void SetZoomDistance(float zoomDistance, float min)
    {
        var p = Pivot.transform;
        float m = Vector3.Distance(_viewCentr, p.position);
        float n = zoomDistance < min ? min : zoomDistance;
        // Moves along the line to the centre by the difference: from 50 away to a wanted 15 is 35
        // inwards, and a negative difference moves outwards.
        p.position += Unit(_viewCentr - p.position) * (m - n);
        Debug.Log("newDistance: " + n);
        _currentZoomDistance = zoomDistance;
    }

    public void SetStartAngle()
    {
        var e = Pivot.transform.localEulerAngles;
        // Takes back the present yaw and pitch first; Rotate negates its Y part, so e.X undoes the
        // pitch. The next call turns by the start angle less 90, so 70 gives -20 degrees.
        Rotate(new Vector2(-e.Y, e.X));
        Rotate(new Vector2(0, 90 - _startAngle.X));
        Debug.Log("Pivot.localEulerAngles: " + Pivot.transform.localEulerAngles);
    }

    public void Rotate(Vector2 angles)
    {
        _viewCentr = GetTargetPos();
        var p = Pivot.transform;
        // Yaw goes first, so that p.right below is already the turned axis for the pitch.
        p.RotateAround(_viewCentr, axisY, angles.X);
        // Object mode swings the pivot around the item; View mode pitches about the camera's own
        // position, so it looks up or down from where it stands.
        if (_mode == CameraMode.Object) p.RotateAround(_viewCentr, p.right, -angles.Y);
        else p.RotateAround(Cam != null ? Cam.transform.position : p.position, p.right, -angles.Y);
    }

    public void Zoom(float zoomAdd, float minDistance, float maxDistance, float zoomSpeed)
    {
        float a, min, max;
        if (_mode == CameraMode.Object) { a = zoomAdd * zoomSpeed; min = minDistance; max = maxDistance; }
        else { a = _viewModeZoomSpeed * zoomAdd; min = _viewModeZoomDistanceMin; max = _viewModeZoomDistanceMax; }
        float c = _currentZoomDistance - a;
        // The part of the step beyond a limit is taken off the movement, keeping pivot and counter
        // together: at 6 with minimum 5, a step of 3 gives c = 3 and o = -2, so the pivot moves 1
        // and the counter stops at 5.
        float o = c < min ? c - min : c > max ? c - max : 0f;
        // Math.Clamp throws when its minimum exceeds its maximum; the inner Max prevents that.
        _currentZoomDistance = Math.Clamp(c, min, Math.Max(min, max));
        var p = Pivot.transform;
        p.position += Unit(_viewCentr - p.position) * (a + o);
        Debug.Log("_currentZoomDistance: " + _currentZoomDistance);
    }

    /// <summary>
    /// Slides the view over the field by <paramref name="delta"/> metres (x to the camera's right, y ahead of it),
    /// within <see cref="panLimit"/> of the item.
    /// </summary>
    public void Pan(Vector2 delta)
    {
        var t = Cam != null ? Cam.transform : Pivot.transform;
        // Flattened and normalized, so the camera's pitch changes neither the speed nor the height
        // of the slide.
        var right = Unit(Horizontal(t.right));
        var ahead = Unit(Horizontal(t.forward));
        var move = right * delta.X + ahead * delta.Y;
        var next = panOffset + move;
        if (next.Length() > panLimit) next = Vector3.Normalize(next) * panLimit;
        // Only the part that fits within the limit is applied: from 28 along X, a step of 5 with
        // limit 30 moves 2. Pivot and centre shift equally, so distance and angle stay the same.
        move = next - panOffset;
        panOffset = next;
        Pivot.transform.position += move;
        _viewCentr += move;
    }

    /// <summary>
    /// Clamps an angle in degrees to [min, max], or to the limits shifted by 360 when it is above 180 (so a pitch
    /// of 350 is measured against −10).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        // Euler angles read back as 0 to 360, so upward pitches arrive above 180. With limits -45
        // and 15, 300 becomes 315 and 40 becomes 15.
        return angle > 180 ? Math.Clamp(angle, min + 360, max + 360) : Math.Clamp(angle, min, max);
    }

    public static Vector3 GetMovePos(float x, float y)
    {
        var t = Camera?.transform;
        if (t == null) return Vector3.Zero;
        // Flattened without normalizing, unlike Pan: with the camera pitched 60 degrees down, y =
        // 1 gives a step of only 0.5.
        var v = t.forward * y + t.right * x;
        return new Vector3(v.X, 0, v.Z);
    }

    public static Vector3 GetMovePos(Vector2 move) => GetMovePos(move.X, move.Y);

    public float DistanceToTarget() => Cam != null ? Vector3.Distance(Cam.transform.position, _viewCentr) : 0f;

    protected override void LateUpdate()
    {
        var c = Cam;
        if (c == null) return;
        var p = Pivot.transform;
        var ct = c.transform;
        if (smoothTransform)
        {
            float dt = Time.deltaTime;
            // Covers a share of the remaining way each frame: a 0.02 s frame at speed 3 closes 6
            // percent.
            ct.position = Slerp(ct.position, p.position, dt * _moveSmoothSpeed);
            ct.rotation = Quaternion.Lerp(ct.rotation, p.rotation, Math.Clamp(dt * _rotateSmoothSpeed, 0f, 1f));
        }
        else
        {
            ct.position = p.position;
            ct.rotation = p.rotation;
        }
        if (_mode == CameraMode.Object)
        {
            // Aimed before the pitch is read, so the limits apply to the true line to the centre.
            p.LookAt(_viewCentr);
            ct.LookAt(_viewCentr);
            float pitch = p.localEulerAngles.X;
            float clamped = ClampAngle(pitch, _objModAngleMin_x + _objModeFixedAngle.X, _objModeFixedAngle.X + _objModAngleMax_x);
            // Turning about the centre keeps the distance. The camera has already copied its
            // position, so it picks up this correction on the next frame.
            if (clamped != pitch) p.RotateAround(_viewCentr, p.right, clamped - pitch);
        }
        else
        {
            float pitch = p.localEulerAngles.X;
            float clamped = ClampAngle(pitch, _viewModeAngleMin_x, _viewModeAngleMax_x);
            if (clamped != pitch) p.RotateAround(ct.position, p.right, clamped - pitch);
            var to = _viewCentr - ct.position;
            // Heading measured from +Z: a target straight along +X gives 90. Only the camera is
            // turned to it, with its roll removed; the pivot keeps its own heading.
            float yaw = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            ct.eulerAngles = new Vector3(ct.eulerAngles.X, yaw, 0);
            // Zooming moves the pivot along a slanted line, so its height is restored each frame.
            p.position = new Vector3(p.position.X, _viewModeStartPosBehindTarget.Y, p.position.Z);
        }
        // The ground is solid: neither the pivot nor the camera goes through it.
        if (p.position.Y < minHeight) p.position = new Vector3(p.position.X, minHeight, p.position.Z);
        if (ct.position.Y < minHeight) ct.position = new Vector3(ct.position.X, minHeight, ct.position.Z);
    }

    /// <summary>Spherical interpolation of two points seen from the origin: direction and length move together.</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        // A point at the origin has no direction, so a straight blend is used.
        if (la < 1e-5f || lb < 1e-5f) return Vector3.Lerp(a, b, t);
        var da = a / la; var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // The part of db at right angles to da; it vanishes when the two are parallel or opposite
        // and could not be normalized, hence the plain blend below.
        var rel = db - da * dot;
        var dir = rel.LengthSquared() < 1e-10f ? Vector3.Lerp(da, db, t) : da * MathF.Cos(theta) + Vector3.Normalize(rel) * MathF.Sin(theta);
        // Length is blended separately: halfway from (10, 0, 0) to (0, 0, 20) lies at 45 degrees
        // and length 15, about (10.6, 0, 10.6).
        return Vector3.Normalize(dir) * (la + (lb - la) * t);
    }
}
