using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vesmerine.Runtime;
using NMatrix = System.Numerics.Matrix4x4;
using RColor = Vesmerine.Runtime.Color;
using RTexture = Vesmerine.Runtime.Texture2D;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vesmerine.Desktop.Rendering;

/// <summary>
/// Draws particle systems. For each camera of a target the quads of its systems are built once per frame (on a
/// few worker threads, see <see cref="ParticleBuffers"/>): alpha systems far to near into one vertex buffer, additive ones (those that glow first) into another, and
/// additive round sprites as single triangles into a third (half the rasteriser's work per spark), each drawn in
/// one call over the camera's meshes with their depth. Glowing quads are also drawn into the camera's small
/// light layer over the meshes' depth (before the target is bound, or between the camera's smoke and its light
/// on the screen); the last frame's blurred glow is added over the camera's picture before its light. Interface systems are
/// built for the screen in the interface's order and drawn by the interface batch; their glow is added right
/// after the last glowing one.
/// </summary>
internal sealed class ParticlePass : IDisposable
{
    private sealed class View : ParticleBuffers
    {
        public Camera cam;
        public Bloom glow;
    }

    private readonly GraphicsDevice device;
    private readonly TextureCache textures;
    private readonly MeshPass meshes;
    private readonly BasicEffect effect;
    private readonly List<View> views = new();
    private int viewCount;
    private DynamicVertexBuffer alphaBuffer, addBuffer, triBuffer;
    private long alphaFilled = -1, addFilled = -1, triFilled = -1;
    private View alphaHolds, addHolds, triHolds;
    private IndexBuffer indices;
    private int indexQuads;
    private readonly Bloom uiBloom;
    private bool uiGlowing;
    private readonly Dictionary<Camera, Bloom> blooms = new();
    private readonly List<Camera> deadCameras = new();
    private RTexture atlas;

    // Systems of one camera, ordered by sorting order, then far to near.
    private ParticleSystem[] order = new ParticleSystem[64];
    private double[] orderKeys = new double[64];
    private int orderCount;

    // Interface systems, built for the whole screen.
    private ParticleVertex[] ui = new ParticleVertex[4096];
    private int uiQuads, uiFrame, uiLastGlowItem = -1;
    private readonly List<(int start, int count)> uiGlowRanges = new();

    private static readonly BlendState Additive = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };
    private static readonly RasterizerState NoCull = new() { CullMode = CullMode.None };

    // Drawn frames, counted: a light layer is only read in the frame after the one it was drawn in.
    private long frame;

    /// <summary>Call once per drawn frame, before anything is prepared.</summary>
    public void NextFrame() => frame++;

    /// <summary>Strength of the glow added over the picture.</summary>
    public float GlowStrength = 1f;

    public ParticlePass(GraphicsDevice device, TextureCache textures, MeshPass meshes)
    {
        this.device = device; this.textures = textures; this.meshes = meshes;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        uiBloom = new Bloom(device);
    }

    private XTexture Atlas()
    {
        atlas ??= Resources.Load<RTexture>(ParticleAtlas.Path);
        return atlas != null ? textures.Get(atlas) : null;
    }

    // ------------------------------------------------------------------ world

    /// <summary>
    /// Builds the quads of <paramref name="cams"/> (the cameras of one target, by depth) and draws their light
    /// layers; call before the target is bound, after the meshes were collected.
    /// </summary>
    public void Prepare(IReadOnlyList<Camera> cams, int w, int h)
    {
        Build(cams);
        for (int c = 0; c < cams.Count; c++) DrawGlow(cams[c], w, h);
    }

    /// <summary>
    /// Builds the quads of <paramref name="cams"/> (the cameras of one target, by depth); no drawing. The last
    /// camera's are still being written on the workers when this returns (the caller draws meshes meanwhile):
    /// whatever reads a camera's quads waits for them first.
    /// </summary>
    public void Build(IReadOnlyList<Camera> cams)
    {
        viewCount = 0;
        alphaHolds = addHolds = triHolds = null;
        for (int c = 0; c < cams.Count; c++)
        {
            // One view's vertices are written on the workers at a time; the last one's while the caller goes on.
            if (viewCount > 0) views[viewCount - 1].End();
            if (viewCount == views.Count) views.Add(new View());
            var v = views[viewCount++];
            Build(v, cams[c]);
            v.glow = null;
        }
        // A view left over from a frame with more cameras would keep an unloaded scene's camera alive.
        for (int i = viewCount; i < views.Count; i++) views[i].cam = null;
        ForgetDeadCameras();
    }

    /// <summary>
    /// Draws the light layer of <paramref name="cam"/> for a target of <paramref name="w"/> × <paramref name="h"/>
    /// (it binds the layer and its halo: the caller binds its target again); false when nothing glows.
    /// </summary>
    public bool DrawGlow(Camera cam, int w, int h)
    {
        var v = ViewOf(cam);
        if (v == null || v.bloomQuads + v.bloomTris == 0) return false;
        v.glow = BloomFor(v.cam);
        v.glow.Begin(w, h, frame);
        meshes.DrawCamera(v.cam, depthOnly: true);
        Draw(v, v.add, v.addQuads, 0, v.bloomQuads, ref addBuffer, ref addHolds, Additive);
        Draw(v, v.tri, v.tris, 0, v.bloomTris, ref triBuffer, ref triHolds, Additive, triangles: true);
        v.glow.Finish();
        return true;
    }

    private View ViewOf(Camera cam)
    {
        for (int i = 0; i < viewCount; i++)
            if (views[i].cam == cam)
            {
                views[i].End();
                return views[i];
            }
        return null;
    }

    private Bloom BloomFor(Camera cam)
    {
        if (!blooms.TryGetValue(cam, out var b)) { b = new Bloom(device); blooms[cam] = b; }
        return b;
    }

    /// <summary>Releases the light layers of cameras that were destroyed.</summary>
    private void ForgetDeadCameras()
    {
        if (blooms.Count == 0) return;
        foreach (var cam in blooms.Keys) if (cam.destroyed) deadCameras.Add(cam);
        foreach (var cam in deadCameras) { blooms[cam].Dispose(); blooms.Remove(cam); }
        deadCameras.Clear();
    }

    /// <summary>Draws what <paramref name="cam"/> sees of the prepared quads over its meshes: smoke, then its glow and light.</summary>
    public void DrawCamera(Camera cam)
    {
        DrawSmoke(cam);
        DrawLight(cam);
    }

    /// <summary>The alpha particles of <paramref name="cam"/>, far to near.</summary>
    public void DrawSmoke(Camera cam)
    {
        var v = ViewOf(cam);
        if (v != null && v.alphaQuads > 0) Draw(v, v.alpha, v.alphaQuads, 0, v.alphaQuads, ref alphaBuffer, ref alphaHolds, BlendState.AlphaBlend);
    }

    /// <summary>
    /// The glow of <paramref name="cam"/> (its last frame's light layer, see <see cref="Bloom"/>) and its additive
    /// particles. Light only adds, so the order does not change the picture.
    /// </summary>
    public void DrawLight(Camera cam)
    {
        var v = ViewOf(cam);
        if (v == null) return;
        v.glow?.Composite(Math.Clamp(GlowStrength * RenderSettings.particleGlow, 0f, 2f));
        if (v.addQuads > 0) Draw(v, v.add, v.addQuads, 0, v.addQuads, ref addBuffer, ref addHolds, Additive);
        if (v.tris > 0) Draw(v, v.tri, v.tris, 0, v.tris, ref triBuffer, ref triHolds, Additive, triangles: true);
    }

    private void Build(View v, Camera cam)
    {
        v.cam = cam;
        v.alphaQuads = v.addQuads = v.bloomQuads = v.tris = v.bloomTris = 0;
        var view = ParticleView.Of(cam);
        var eye = cam.transform.position;
        var fwd = view.forward;
        orderCount = 0;
        var live = ParticleSystem.liveSystems;
        int addRoom = 0, triRoom = 0, alphaRoom = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var ps = live[i];
            if (ps == null || ps.InCanvas) continue;
            var r = ps.renderer;
            if (r == null || !r.isActiveAndEnabled || (cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            if (r.blendMode != ParticleBlendMode.Additive) alphaRoom += ps.capacity;
            else if (ParticleGeometry.DrawsAsTriangles(r)) triRoom += ps.capacity;
            else addRoom += ps.capacity;
            if (ps.particleCount == 0) continue;
            if (orderCount == order.Length) { Array.Resize(ref order, order.Length * 2); Array.Resize(ref orderKeys, order.Length); }
            double depth = System.Numerics.Vector3.Dot(ps.transform.position - eye, fwd);
            order[orderCount] = ps;
            orderKeys[orderCount++] = r.sortingOrder * 1e7 - depth;
        }
        // Room for every particle the visible systems can hold, made when they appear (an item is placed) rather
        // than in steps while a show builds up to its peak.
        Reserve(ref v.add, Math.Min(addRoom, MaxRoom) * 4);
        Reserve(ref v.tri, Math.Min(triRoom, MaxRoom) * 3);
        Reserve(ref v.alpha, Math.Min(alphaRoom, MaxRoom) * 4);
        if (orderCount == 0) return;
        Array.Sort(orderKeys, order, 0, orderCount);
        v.Begin(order.AsSpan(0, orderCount), view, workers);
        for (int i = 0; i < orderCount; i++) order[i] = null;
    }

    private readonly ParticleWorkers workers = new(ParticleWorkers.DefaultWorkers);

    /// <summary>Particles of each kind held ready for a camera's systems at most (more still grow the arrays when drawn).</summary>
    private const int MaxRoom = 1 << 16;

    private static void Reserve(ref ParticleVertex[] a, int vertices) => ParticleBuffers.Reserve(ref a, vertices);

    /// <summary>
    /// Draws <paramref name="draw"/> of the <paramref name="quads"/> quads (or triangles) of a view, from
    /// <paramref name="first"/>, through one buffer.
    /// </summary>
    private void Draw(View v, ParticleVertex[] verts, int quads, int first, int draw, ref DynamicVertexBuffer buffer, ref View holds, BlendState blend, bool triangles = false)
    {
        if (draw <= 0) return;
        var tex = Atlas();
        if (tex == null) return;
        if (buffer == null || buffer.VertexCount < verts.Length)
        {
            // As large as the array it is filled from: the array was sized for what the systems can hold.
            buffer?.Dispose();
            buffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, verts.Length, BufferUsage.WriteOnly);
            holds = null;
        }
        if (holds != v)
        {
            // A buffer first filled in a frame was last drawn from in the frame before, which is over: writing
            // it in place spares the driver a new buffer (a software one clears all of it, megabytes a frame).
            // Filled again for another camera of the same frame, it is replaced, so nothing waits for that one.
            long stamp = ReferenceEquals(buffer, alphaBuffer) ? alphaFilled : ReferenceEquals(buffer, addBuffer) ? addFilled : triFilled;
            buffer.SetData(verts, 0, quads * (triangles ? 3 : 4), stamp == frame ? SetDataOptions.Discard : SetDataOptions.None);
            if (ReferenceEquals(buffer, alphaBuffer)) alphaFilled = frame; else if (ReferenceEquals(buffer, addBuffer)) addFilled = frame; else triFilled = frame;
            holds = v;
        }
        if (!triangles) EnsureIndices(verts.Length / 4);
        device.SetVertexBuffer(buffer);
        if (!triangles) device.Indices = indices;
        device.BlendState = blend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.World = Matrix.Identity;
        effect.View = MeshPass.X(v.cam.worldToCameraMatrix);
        effect.Projection = MeshPass.X(v.cam.projectionMatrix);
        effect.Texture = tex;
        if (triangles)
        {
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawPrimitives(PrimitiveType.TriangleList, first * 3, draw);
            }
        }
        else
        {
            foreach (var pass in effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, first * 6, draw * 2);
            }
        }
        device.DepthStencilState = DepthStencilState.None;
    }

    private void EnsureIndices(int quads)
    {
        if (indices != null && indexQuads >= quads) return;
        int n = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(quads, Math.Max(4096, indexQuads * 2)));
        var idx = new int[n * 6];
        for (int q = 0, vtx = 0; q < idx.Length; q += 6, vtx += 4)
        {
            idx[q] = vtx; idx[q + 1] = vtx + 1; idx[q + 2] = vtx + 2;
            idx[q + 3] = vtx + 1; idx[q + 4] = vtx + 3; idx[q + 5] = vtx + 2;
        }
        indices?.Dispose();
        indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, idx.Length, BufferUsage.WriteOnly);
        indices.SetData(idx);
        indexQuads = n;
    }

    // ------------------------------------------------------------------ interface

    /// <summary>
    /// Builds the quads of the interface's particle systems in screen pixels (y down) and draws the glow of the
    /// glowing ones; call before the screen is bound, after the interface was prepared.
    /// </summary>
    public void PrepareUI(int w, int h)
    {
        uiFrame++;
        uiQuads = 0;
        uiLastGlowItem = -1;
        uiGlowing = false;
        uiGlowRanges.Clear();
        var items = UISystem.DrawItems;
        // Screen pixels with y down, flattened: depth has no meaning in the interface (and would be clipped).
        var flip = NMatrix.CreateScale(1, -1, 0) * NMatrix.CreateTranslation(0, h, 0);
        var view = ParticleView.Screen;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].graphic is not ParticleSystemRenderer r || r.destroyed || !r.enabledFlag) continue;
            var ps = r.system;
            if (ps == null || ps.particleCount == 0 || !ps.isActiveAndEnabled) continue;
            var tint = r.color * r.tint;
            tint.a *= items[i].alpha;
            var m = ps.SimulationToWorld() * flip;
            Reserve(ref ui, (uiQuads + ps.particleCount) * 4);
            int n = ParticleGeometry.Write(ps, r, m, view, tint, ui.AsSpan(uiQuads * 4));
            r.hostFrame = uiFrame; r.hostStart = uiQuads; r.hostCount = n;
            if (n > 0 && r.blendMode == ParticleBlendMode.Additive && r.bloom)
            {
                uiGlowRanges.Add((uiQuads, n));
                uiLastGlowItem = i;
            }
            uiQuads += n;
        }
        if (uiGlowRanges.Count == 0) return;
        var tex = Atlas();
        if (tex == null) return;
        uiBloom.Begin(w, h, frame);
        EnsureIndices(uiQuads);
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, w, h, 0, -1, 1);
        effect.Texture = tex;
        device.BlendState = Additive;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = NoCull;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        uiIndices ??= QuadIndices();
        foreach (var (start, count) in uiGlowRanges)
            for (int from = start; from < start + count; from += MaxUserQuads)
            {
                int n = Math.Min(MaxUserQuads, start + count - from);
                foreach (var pass in effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, ui, from * 4, n * 4, uiIndices, 0, n * 2, VertexPositionColorTexture.VertexDeclaration);
                }
            }
        uiBloom.Finish();
        uiGlowing = true;
    }

    private short[] uiIndices;
    private const int MaxUserQuads = 16384;

    private static short[] QuadIndices()
    {
        // One call of user quads holds at most 16384 (16-bit indices); longer ranges are drawn in pieces.
        var r = new short[MaxUserQuads * 6];
        for (int q = 0, v = 0; q < r.Length; q += 6, v += 4)
        {
            r[q] = (short)v; r[q + 1] = (short)(v + 1); r[q + 2] = (short)(v + 2);
            r[q + 3] = (short)(v + 1); r[q + 4] = (short)(v + 3); r[q + 5] = (short)(v + 2);
        }
        return r;
    }

    /// <summary>Draws an interface system's quads into the batch (and the interface glow after the last glowing one).</summary>
    public void DrawUI(Batcher batch, ParticleSystemRenderer r, int item, int w, int h)
    {
        if (r.hostFrame == uiFrame && r.hostCount > 0)
        {
            var tex = Atlas();
            if (tex != null) batch.Quads(tex, MemoryMarshal.Cast<ParticleVertex, VertexPositionColorTexture>(ui.AsSpan(r.hostStart * 4, r.hostCount * 4)));
        }
        if (item == uiLastGlowItem && uiGlowing)
        {
            batch.Flush();
            uiBloom.Composite(Math.Clamp(GlowStrength, 0f, 2f));
        }
    }

    public void Dispose()
    {
        alphaBuffer?.Dispose(); addBuffer?.Dispose(); triBuffer?.Dispose(); indices?.Dispose();
        foreach (var v in views) v.End();
        workers.Dispose();
        uiBloom.Dispose();
        foreach (var b in blooms.Values) b.Dispose();
        effect.Dispose();
    }
}
