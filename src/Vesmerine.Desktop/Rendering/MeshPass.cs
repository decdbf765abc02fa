using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vesmerine.Runtime;
using NMatrix = System.Numerics.Matrix4x4;
using RColor = Vesmerine.Runtime.Color;
using RLight = Vesmerine.Runtime.Light;

namespace Vesmerine.Desktop.Rendering;

[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex : IVertexType
{
    public Vector3 Position;
    public Microsoft.Xna.Framework.Color Color;
    public Vector3 Normal;
    public Vector2 UV;
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(16, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));
    VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}

/// <summary>
/// Draws the world's meshes for each camera with the fixed-function lighting of BasicEffect:
/// the scene's lights (up to three, directional or point taken as directional), the ambient
/// colour, the material's colour, texture and specular settings, and vertex colours.
/// </summary>
internal sealed class MeshPass
{
    private sealed class GpuMesh
    {
        public int version = int.MinValue; public MeshVertex[] verts = Array.Empty<MeshVertex>(); public int[] indices = Array.Empty<int>();
        /// <summary>Every normal the same (a floor, a wall): lighting at the corners is lighting everywhere.</summary>
        public bool flat;
    }
    private readonly GraphicsDevice device;
    private readonly TextureCache textures;
    private readonly BasicEffect effect;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cams = new();
    private readonly RasterizerState raster = new() { CullMode = CullMode.None };
    private static readonly Comparison<MeshRenderer> Order = static (a, b) =>
    {
        int c = (a.material?.renderQueue ?? 2000).CompareTo(b.material?.renderQueue ?? 2000);
        return c != 0 ? c : a.sortingOrder.CompareTo(b.sortingOrder);
    };

    // Sorting with a Comparison keeps the sort allocation-free (an IComparer is wrapped in a new delegate per call).
    private static readonly Comparison<MeshRenderer> OrderComparer = Order;
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);

    public MeshPass(GraphicsDevice device, TextureCache textures)
    {
        this.device = device; this.textures = textures;
        effect = new BasicEffect(device) { LightingEnabled = true, PreferPerPixelLighting = true };
        slots = new[] { effect.DirectionalLight0, effect.DirectionalLight1, effect.DirectionalLight2 };
    }

    private readonly DirectionalLight[] slots;

    internal static Matrix X(in NMatrix m) => new(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
    private static Vector3 V(RColor c) => new(c.r, c.g, c.b);

    private static readonly BlendState NoColour = new() { ColorWriteChannels = ColorWriteChannels.None };

    /// <summary>Draws for the cameras that render into <paramref name="target"/> (null: the screen).</summary>
    public void Draw(RenderTexture target = null)
    {
        // Both lists are emptied first: what they held last would keep an unloaded scene alive.
        cams.Clear();
        if (!Collect()) return;
        var reg = Camera.Registered;
        for (int i = 0; i < reg.Count; i++) if (reg[i].isActiveAndEnabled && reg[i].targetTexture == target) cams.Add(reg[i]);
        cams.Sort(ByDepth);
        foreach (var cam in cams) DrawCamera(cam);
    }

    /// <summary>Gathers this frame's mesh renderers in draw order; false when there are none.</summary>
    public bool Collect()
    {
        renderers.Clear();
        var e = Engine.Current;
        if (e == null) return false;
        for (int si = 0; si < e.Scenes.AllCount; si++)
        {
            var roots = e.Scenes.AllAt(si).roots;
            for (int r = 0; r < roots.Count; r++) Collect(roots[r].transform);
        }
        renderers.Sort(OrderComparer);
        return renderers.Count > 0;
    }

    /// <summary>
    /// Clears the depth buffer and draws what <paramref name="cam"/> sees of the collected meshes; with
    /// <paramref name="depthOnly"/> only their depth (so glow behind a solid object stays hidden).
    /// </summary>
    public void DrawCamera(Camera cam, bool depthOnly = false)
    {
        // Without meshes the depth buffer keeps the frame's clear, which is all particles test against.
        if (renderers.Count == 0) return;
        device.Clear(ClearOptions.DepthBuffer, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        device.RasterizerState = raster;
        device.BlendState = depthOnly ? NoColour : BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearWrap;
        effect.View = X(cam.worldToCameraMatrix);
        effect.Projection = X(cam.projectionMatrix);
        SetLights();
        this.depthOnly = depthOnly;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if ((cam.cullingMask & (1 << mr.gameObject.layer)) == 0) continue;
            DrawOne(mr);
        }
        this.depthOnly = false;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
    }

    private bool depthOnly, flatMesh;

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        var mr = go.GetComponent<MeshRenderer>();
        if (mr != null && mr.enabled) renderers.Add(mr);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private void SetLights()
    {
        effect.AmbientLightColor = V(RenderSettings.ambientLight);
        var lights = RLight.Active;
        int n = 0;
        for (int i = 0; i < lights.Count && n < 3; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled) continue;
            var dir = l.type == LightType.Directional ? l.transform.forward : -l.transform.position;
            if (dir.LengthSquared() < 1e-8f) dir = System.Numerics.Vector3.UnitZ;
            dir = System.Numerics.Vector3.Normalize(dir);
            slots[n].Enabled = true;
            slots[n].Direction = new Vector3(dir.X, dir.Y, dir.Z);
            slots[n].DiffuseColor = V(l.color) * l.intensity;
            slots[n].SpecularColor = V(l.color) * l.intensity;
            n++;
        }
        if (n == 0)
        {
            // A scene without lights still reads as solid: a soft key light from the upper left.
            slots[0].Enabled = true; slots[0].Direction = Vector3.Normalize(new Vector3(0.4f, -0.6f, 0.7f));
            slots[0].DiffuseColor = new Vector3(0.85f); slots[0].SpecularColor = new Vector3(0.5f);
            n = 1;
        }
        for (int i = n; i < 3; i++) slots[i].Enabled = false;
    }

    private void DrawOne(MeshRenderer mr)
    {
        var mf = mr.gameObject.GetComponent<MeshFilter>();
        var mesh = mf?.mesh;
        if (mesh == null || mesh.vertices.Length == 0 || mesh.triangles.Length < 3) return;
        var gpu = Upload(mesh);
        effect.World = X(mr.transform.localToWorldMatrix);
        effect.VertexColorEnabled = mesh.colors.Length == mesh.vertices.Length;
        flatMesh = gpu.flat;
        var starts = mesh.subMeshStarts;
        if (starts.Length == 0) { DrawPart(gpu, mr.material, 0, gpu.indices.Length); return; }
        for (int k = 0; k < starts.Length; k++)
        {
            int from = Math.Clamp(starts[k], 0, gpu.indices.Length);
            int to = k + 1 < starts.Length ? Math.Clamp(starts[k + 1], from, gpu.indices.Length) : gpu.indices.Length;
            var mat = k < mr.materials.Length && mr.materials[k] != null ? mr.materials[k] : mr.material;
            DrawPart(gpu, mat, from, to - from);
        }
    }

    private void DrawPart(GpuMesh gpu, Material mat, int firstIndex, int indexCount)
    {
        if (indexCount < 3) return;
        var col = mat?.color ?? RColor.white;
        effect.DiffuseColor = V(col);
        effect.Alpha = col.a;
        var tex = mat?.mainTexture != null ? textures.Get(mat.mainTexture) : null;
        effect.TextureEnabled = tex != null;
        effect.Texture = tex;
        // A clamped texture (a picture, the workshop's colour drop) must not repeat past its edges.
        device.SamplerStates[0] = mat?.mainTexture is { wrapMode: TextureWrapMode.Clamp } ? SamplerState.LinearClamp : SamplerState.LinearWrap;
        float gloss = mat?.GetFloat("_Glossiness") ?? 0;
        effect.SpecularPower = 4f + gloss * 124f;
        effect.SpecularColor = mat != null && mat.HasProperty("_SpecColor") ? V(mat.GetColor("_SpecColor")) : new Vector3(gloss * 0.8f);
        effect.EmissiveColor = mat != null && mat.HasProperty("_EmissionColor") ? V(mat.GetColor("_EmissionColor")) : Vector3.Zero;
        // A surface with no diffuse or specular colour shows only its emission: unlit drawing gives the same
        // picture without per-pixel lighting, which a software rasteriser pays for on every pixel of a sky.
        effect.LightingEnabled = !(col.r == 0 && col.g == 0 && col.b == 0 && effect.SpecularColor == Vector3.Zero && !effect.VertexColorEnabled);
        // On a flat mesh the lights' diffuse share is the same at every pixel; with a faint highlight too, lighting
        // the corners (a grid of them on a field) looks the same as lighting every pixel of half the screen.
        var specular = effect.SpecularColor;
        effect.PreferPerPixelLighting = !(flatMesh && MathF.Max(specular.X, MathF.Max(specular.Y, specular.Z)) <= 0.1f);
        if (depthOnly)
        {
            // Only depth is written: the cheapest picture will do.
            effect.LightingEnabled = false;
            effect.TextureEnabled = false;
        }
        int queue = mat?.renderQueue ?? 2000;
        bool transparent = col.a < 0.999f || queue >= 3000;
        // Transparent surfaces hide nothing, nor does a background (a sky) drawn behind all else.
        if (depthOnly && (transparent || queue < 2000)) return;
        device.DepthStencilState = transparent ? DepthStencilState.DepthRead : DepthStencilState.Default;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, gpu.verts, 0, gpu.verts.Length, gpu.indices, firstIndex, indexCount / 3);
        }
    }

    private static GpuMesh Upload(Mesh m)
    {
        if (m.nativeHandle is not GpuMesh g) { g = new GpuMesh(); m.nativeHandle = g; }
        if (g.version == m.version && g.verts.Length == m.vertices.Length) return g;
        int n = m.vertices.Length;
        if (g.verts.Length != n) g.verts = new MeshVertex[n];
        bool hasN = m.normals.Length == n, hasUV = m.uv.Length == n, hasC = m.colors.Length == n;
        for (int i = 0; i < n; i++)
        {
            var p = m.vertices[i];
            g.verts[i].Position = new Vector3(p.X, p.Y, p.Z);
            var nn = hasN ? m.normals[i] : -System.Numerics.Vector3.UnitZ;
            g.verts[i].Normal = new Vector3(nn.X, nn.Y, nn.Z);
            if (hasUV) { var uv = m.uv[i]; g.verts[i].UV = new Vector2(uv.X, 1f - uv.Y); }
            var c = hasC ? m.colors[i] : RColor.white;
            // Vertex colours are straight; BasicEffect multiplies them in before blending.
            g.verts[i].Color = new Microsoft.Xna.Framework.Color(c.r, c.g, c.b, c.a);
        }
        g.flat = hasN && n > 0;
        for (int i = 1; i < n && g.flat; i++) g.flat = System.Numerics.Vector3.DistanceSquared(m.normals[i], m.normals[0]) < 1e-8f;
        if (g.indices.Length != m.triangles.Length) g.indices = new int[m.triangles.Length];
        Array.Copy(m.triangles, g.indices, m.triangles.Length);
        g.version = m.version;
        return g;
    }
}
