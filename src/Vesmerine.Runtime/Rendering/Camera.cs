/*
 * Keeps a registry of enabled cameras and converts points between world, viewport and screen
 * space, with z carrying the distance along the camera's view axis. Projection goes from world to
 * camera space, then through the projection matrix to viewport fractions, then to pixels. The way
 * back rebuilds a camera-space point from the size or field of view, without inverting the matrix,
 * so both directions must change together. Screen rays are built from two such unprojected points.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// The constructor normalises the direction, so the d given to GetPoint is a distance in world
/// units. A zero direction becomes NaN, which the physics queries reject.
/// </summary>
public struct Ray
{
    public Vector3 origin, direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = Vector3.Normalize(direction); }
    public Vector3 GetPoint(float d) => origin + direction * d;
}

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>A view onto the world. Left-handed like the usual engine: +z points into the screen.</summary>
public sealed class Camera : MonoBehaviour
{
    private static readonly List<Camera> all = new();

    public bool orthographic = true;
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public int cullingMask = -1;
    public RenderTexture targetTexture;
    /// <summary>Viewport rectangle as fractions of the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);

    public static Camera main
    {
        get
        {
            // The lowest depth wins; on a tie the camera enabled first stays, because the
            // comparison is strict. Null when no enabled camera has the tag.
            Camera best = null;
            foreach (var c in all)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera") && (best == null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public static int allCamerasCount { get { int n = 0; foreach (var c in all) if (c.isActiveAndEnabled) n++; return n; } }
    public static Camera[] allCameras => all.Where(c => c.isActiveAndEnabled).ToArray();
    internal static IReadOnlyList<Camera> Registered => all;

    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisable() => all.Remove(this);
    protected internal override void OnDestroy() => all.Remove(this);
    internal static void ResetAll() => all.Clear();

    /// <summary>
    /// A target texture overrides the screen and rect. The floor of 1 keeps a tiny rect from making
    /// aspect divide by zero.
    /// </summary>
    public int pixelWidth => targetTexture?.width ?? Math.Max(1, (int)(Screen.width * rect.width));
    public int pixelHeight => targetTexture?.height ?? Math.Max(1, (int)(Screen.height * rect.height));
    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World to camera space: the camera looks down +z.</summary>
    public Matrix4x4 worldToCameraMatrix => transform.worldToLocalMatrix;

    /// <summary>Camera space to clip space ([-1, 1] on x and y, depth in [0, 1]).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                // orthographicSize is half the view height: 5 with an aspect of 2 shows 20 by 10
                // units.
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(1 / w, 0, 0, 0, 0, 1 / h, 0, 0, 0, 0, 1 / (f - n), 0, 0, 0, -n / (f - n), 1);
            }
            float y = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2), x = y / aspect;
            // Laid out for row vectors, so the 1 in the third row copies camera z into w. After
            // the divide, z = n gives 0 and z = f gives 1.
            return new Matrix4x4(x, 0, 0, 0, 0, y, 0, 0, 0, 0, f / (f - n), 1, 0, 0, -n * f / (f - n), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        var c = Vector3.Transform(p, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(c, 1), projectionMatrix);
        // A point in the camera's own plane has w = 0, so a tiny value avoids the division by
        // zero. Behind the camera w is negative and x and y come out mirrored; callers can tell by
        // a negative z.
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        var v = WorldToViewportPoint(p);
        return new Vector3(v.X * pixelWidth + rect.x * Screen.width, v.Y * pixelHeight + rect.y * Screen.height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        float nx = v.X * 2 - 1, ny = v.Y * 2 - 1, d = v.Z;
        Vector3 local;
        if (orthographic) local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, d);
        else
        {
            float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2);
            // The view widens with distance: at 90 degrees t is 1, so viewport (1, 1) at depth 10
            // with aspect 2 gives (20, 10, 10).
            local = new Vector3(nx * t * aspect * d, ny * t * d, d);
        }
        return transform.TransformPoint(local);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s) =>
        new((s.X - rect.x * Screen.width) / pixelWidth, (s.Y - rect.y * Screen.height) / pixelHeight, s.Z);

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    public Ray ViewportPointToRay(Vector3 v)
    {
        // The ray starts on the near plane, so distances along it count from there, not from the
        // camera's position.
        var near = ViewportToWorldPoint(new Vector3(v.X, v.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(v.X, v.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));
}

/// <summary>An off-screen picture a camera can draw into.</summary>
public sealed class RenderTexture
{
    public readonly int width, height;
    public string name = "";
    public object nativeHandle;
    /// <summary>
    /// Sizes below 1 are raised to 1, so a camera drawing here has a valid aspect.
    /// </summary>
    public RenderTexture(int width, int height) { this.width = Math.Max(1, width); this.height = Math.Max(1, height); }
}
