using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>Surface settings of a drawn mesh or sprite.</summary>
public sealed class Material
{
    public string name = "";
    public string shader = "Standard";
    public Color color = Color.white;
    public Texture2D mainTexture;
    public Texture2D normalMap;
    public Vector2 mainTextureScale = Vector2.One, mainTextureOffset;
    public int renderQueue = 2000;
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, Texture2D> textures = new();

    public Material() { }
    public Material(Material other)
    {
        name = other.name; shader = other.shader; color = other.color; mainTexture = other.mainTexture; normalMap = other.normalMap;
        mainTextureScale = other.mainTextureScale; mainTextureOffset = other.mainTextureOffset; renderQueue = other.renderQueue;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }

    public void SetFloat(string n, float v) => floats[n] = v;
    public float GetFloat(string n) => floats.TryGetValue(n, out var v) ? v : 0f;
    public bool HasProperty(string n) => floats.ContainsKey(n) || colors.ContainsKey(n) || textures.ContainsKey(n) || n is "_Color" or "_MainTex";
    public void SetColor(string n, Color c) { if (n == "_Color") color = c; else colors[n] = c; }
    public Color GetColor(string n) => n == "_Color" ? color : colors.TryGetValue(n, out var c) ? c : Color.black;
    public void SetTexture(string n, Texture2D t) { if (n == "_MainTex") mainTexture = t; else if (n == "_BumpMap") normalMap = t; else textures[n] = t; }
    public Texture2D GetTexture(string n) => n == "_MainTex" ? mainTexture : n == "_BumpMap" ? normalMap : textures.TryGetValue(n, out var t) ? t : null;

    /// <summary>Adds every picture the material uses to <paramref name="into"/>.</summary>
    public void GetTextures(List<Texture2D> into)
    {
        if (mainTexture != null) into.Add(mainTexture);
        if (normalMap != null) into.Add(normalMap);
        foreach (var t in textures.Values) if (t != null) into.Add(t);
    }
}

/// <summary>Triangles with positions, normals, texture coordinates and colours.</summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>
    /// Where each part of <see cref="triangles"/> drawn with its own material begins (an index into the array);
    /// empty for a mesh drawn whole with one material. Part k ends where part k + 1 begins.
    /// </summary>
    public int[] subMeshStarts = Array.Empty<int>();
    public int subMeshCount => Math.Max(1, subMeshStarts.Length);
    /// <summary>Bumped when the arrays change, so the host uploads them again.</summary>
    public int version;
    public object nativeHandle;
    public Vector3 boundsMin, boundsMax;

    public void MarkChanged() => version++;

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : -Vector3.UnitZ;
        normals = n;
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        boundsMin = boundsMax = vertices[0];
        foreach (var v in vertices) { boundsMin = Vector3.Min(boundsMin, v); boundsMax = Vector3.Max(boundsMax, v); }
    }
}

public sealed class MeshFilter : MonoBehaviour { public Mesh mesh; public Mesh sharedMesh { get => mesh; set => mesh = value; } }

/// <summary>Draws the mesh of the object's filter with its material, lit by the scene's lights.</summary>
public sealed class MeshRenderer : MonoBehaviour
{
    public Material material;
    public Material sharedMaterial { get => material; set => material = value; }
    /// <summary>One material per part of a mesh with several (<see cref="Mesh.subMeshStarts"/>); a missing entry falls back to <see cref="material"/>.</summary>
    public Material[] materials = Array.Empty<Material>();
    public int sortingOrder;
    public bool receiveShadows = true;
}

/// <summary>Draws a sprite in the world, sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : MonoBehaviour
{
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public int sortingOrder;
    public string sortingLayerName = "Default";
    /// <summary>Draw size in world units when not zero (like a sliced or tiled sprite's size).</summary>
    public Vector2 size;
    public Material material;
}

public enum LightType { Directional, Point, Spot }

/// <summary>A light for lit meshes.</summary>
public sealed class Light : MonoBehaviour
{
    private static readonly List<Light> all = new();
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;
    public static IReadOnlyList<Light> Active => all;
    protected internal override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected internal override void OnDisable() => all.Remove(this);
    internal static void ResetAll() => all.Clear();
}

/// <summary>Scene-wide light settings.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);
    /// <summary>Strength of the glow of glowing particles (1 as made; a scene by daylight turns it down).</summary>
    public static float particleGlow { get; set; } = 1f;
}
