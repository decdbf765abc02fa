using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Desk3D;

/// <summary>
/// The lit stage of a 3-D desk toy: its own perspective camera drawn over the shell's, the toy's
/// lights and ambient colour. While it is enabled the shell's main camera skips the toy's layer,
/// so the meshes are drawn once.
/// </summary>
public sealed class DeskStage : MonoBehaviour
{
    public const int ToyLayer = 20;
    public Camera cam;
    public Color ambient = new(0.27f, 0.27f, 0.3f, 1f);
    private Camera shellCamera;
    private Color previousAmbient;

    protected override void OnEnable()
    {
        previousAmbient = RenderSettings.ambientLight;
        RenderSettings.ambientLight = ambient;
        shellCamera = Camera.main;
        if (shellCamera != null && shellCamera != cam) shellCamera.cullingMask &= ~(1 << ToyLayer);
    }

    protected override void OnDisable()
    {
        RenderSettings.ambientLight = previousAmbient;
        if (shellCamera != null && !shellCamera.destroyed) shellCamera.cullingMask |= 1 << ToyLayer;
        shellCamera = null;
    }

    /// <summary>A stage under <paramref name="root"/> with a camera at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static DeskStage Build(Transform root, Vector3 eye, Vector3 target, float fov)
    {
        var camGo = new GameObject("ToyCamera");
        camGo.transform.SetParent(root, false);
        camGo.transform.position = eye;
        camGo.transform.LookAt(target);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 100f;
        cam.depth = 1;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << ToyLayer;
        var stage = root.gameObject.AddComponent<DeskStage>();
        stage.cam = cam;
        return stage;
    }

    public static Light AddLight(Transform root, string name, Vector3 direction, Color color, float intensity)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.LookAt(go.transform.position + direction);
        var l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = color;
        l.intensity = intensity;
        return l;
    }
}

/// <summary>Meshes and materials made in code for the desk toys.</summary>
public static class MeshKit
{
    public static Material Mat(Color color, Texture2D tex = null, float gloss = 0f, Color? specular = null, Color? emission = null)
    {
        var m = new Material { color = color, mainTexture = tex };
        m.SetFloat("_Glossiness", gloss);
        if (specular.HasValue) m.SetColor("_SpecColor", specular.Value);
        if (emission.HasValue) m.SetColor("_EmissionColor", emission.Value);
        return m;
    }

    /// <summary>An unlit picture: the texture exactly as drawn, whatever the lights.</summary>
    public static Material Flat(Texture2D tex, float alpha = 1f, bool transparent = false)
    {
        var m = Mat(new Color(0, 0, 0, alpha), tex, 0f, Color.black, Color.white);
        if (transparent) m.renderQueue = 3000;
        return m;
    }

    public static GameObject Part(string name, Transform parent, Mesh mesh, Material mat)
    {
        var go = new GameObject(name);
        go.layer = DeskStage.ToyLayer;
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = mat;
        return go;
    }

    public static GameObject Empty(string name, Transform parent)
    {
        var go = new GameObject(name) { layer = DeskStage.ToyLayer };
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// A surface of revolution about the local z axis (or y when <paramref name="aroundY"/>):
    /// profile points are (radius, position along the axis); v runs along the profile, u around.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, bool aroundY = false, float uRepeat = 1f)
    {
        int rows = profile.Count, cols = segments + 1;
        var v = new Vector3[rows * cols];
        var uv = new Vector2[v.Length];
        float total = 0;
        var along = new float[rows];
        for (int i = 1; i < rows; i++) { total += Vector2.Distance(profile[i], profile[i - 1]); along[i] = total; }
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                float a = j * MathF.Tau / segments;
                float r = profile[i].X, h = profile[i].Y;
                float s = MathF.Sin(a) * r, c = MathF.Cos(a) * r;
                v[i * cols + j] = aroundY ? new Vector3(s, h, c) : new Vector3(s, c, h);
                uv[i * cols + j] = new Vector2((float)j / segments * uRepeat, total > 0 ? along[i] / total : 0);
            }
        var t = new List<int>();
        for (int i = 0; i + 1 < rows; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * cols + j, b = a + 1, c = a + cols, d = c + 1;
                // Revolving about y mirrors the axes, so the winding turns to keep normals outward.
                if (aroundY) { t.Add(a); t.Add(b); t.Add(c); t.Add(b); t.Add(d); t.Add(c); }
                else { t.Add(a); t.Add(c); t.Add(b); t.Add(b); t.Add(c); t.Add(d); }
            }
        var m = Finish(new Mesh { name = "lathe", vertices = v, uv = uv, triangles = t.ToArray() });
        // The first and last columns meet at the seam: share their normals so it does not show.
        for (int i = 0; i < rows; i++)
        {
            int a = i * cols, b = a + segments;
            var sum = m.normals[a] + m.normals[b];
            if (sum.LengthSquared() > 1e-12f) m.normals[a] = m.normals[b] = Vector3.Normalize(sum);
        }
        m.MarkChanged();
        return m;
    }

    /// <summary>A box of the given size centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, Vector2? uvScale = null)
    {
        var h = size / 2;
        var sc = uvScale ?? Vector2.One;
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        void Face(Vector3 normal, Vector3 u, Vector3 w, float du, float dw)
        {
            int b = v.Count;
            var c = normal * Vector3.Abs(h);
            v.Add(c - u * du - w * dw); v.Add(c + u * du - w * dw); v.Add(c + u * du + w * dw); v.Add(c - u * du + w * dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(sc.X, 0)); uv.Add(new Vector2(sc.X, sc.Y)); uv.Add(new Vector2(0, sc.Y));
            t.Add(b); t.Add(b + 1); t.Add(b + 2); t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.X, h.Y);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.X, h.Y);
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.X, h.Z);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.X, h.Z);
        var m = new Mesh { name = "box", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>A rectangle in the xy plane facing the camera (−z), uv 0..uvScale.</summary>
    public static Mesh Quad(float w, float h, Vector2? uvScale = null)
    {
        var sc = uvScale ?? Vector2.One;
        var m = new Mesh
        {
            name = "quad",
            vertices = [new(-w / 2, -h / 2, 0), new(w / 2, -h / 2, 0), new(w / 2, h / 2, 0), new(-w / 2, h / 2, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 0), new(sc.X, 0), new(sc.X, sc.Y), new(0, sc.Y)],
            triangles = [0, 2, 1, 0, 3, 2],
        };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>A rectangle in the xz plane facing up (+y).</summary>
    public static Mesh Floor(float w, float d, Vector2? uvScale = null)
    {
        var m = Quad(w, d, uvScale);
        for (int i = 0; i < 4; i++) { var p = m.vertices[i]; m.vertices[i] = new Vector3(p.X, 0, p.Y); m.normals[i] = Vector3.UnitY; }
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    private static Mesh Finish(Mesh m)
    {
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
