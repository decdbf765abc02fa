using Microsoft.Xna.Framework;
using Vesmerine.Runtime;
using NVector3 = System.Numerics.Vector3;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vesmerine.Desktop.Rendering;

/// <summary>Clears to the cameras' backgrounds and draws the world's sprites, back to front.</summary>
internal sealed class WorldRenderer
{
    private readonly Batcher batch;
    private readonly TextureCache textures;
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<Camera> cams = new();
    private static readonly Comparison<SpriteRenderer> Order = static (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : b.transform.position.Z.CompareTo(a.transform.position.Z);
    };

    // Sorting with a Comparison keeps the sort allocation-free (an IComparer is wrapped in a new delegate per call).
    private static readonly Comparison<SpriteRenderer> OrderComparer = Order;
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);

    public WorldRenderer(Batcher batch, TextureCache textures) { this.batch = batch; this.textures = textures; }

    /// <summary>The clear colour: the background of the lowest camera that clears, or a dark default.</summary>
    public XColor ClearColor()
    {
        Camera best = null;
        var all = Camera.Registered;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is var c && c.isActiveAndEnabled && c.targetTexture == null && c.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox && (best == null || c.depth < best.depth)) best = c;
        var col = best?.backgroundColor ?? new Runtime.Color(0.08f, 0.08f, 0.12f, 1f);
        return new XColor(col.r, col.g, col.b, 1f);
    }

    /// <summary>Draws the sprites for the cameras that render into <paramref name="target"/> (null: the screen of height <paramref name="h"/>).</summary>
    public void Draw(int w, int h, RenderTexture target = null)
    {
        // Both lists are emptied first: what they held last would keep an unloaded scene alive.
        cams.Clear();
        if (!Collect()) return;
        var reg = Camera.Registered;
        for (int i = 0; i < reg.Count; i++) if (reg[i].isActiveAndEnabled && reg[i].targetTexture == target) cams.Add(reg[i]);
        cams.Sort(ByDepth);
        foreach (var cam in cams) DrawCamera(cam, h);
    }

    /// <summary>Gathers this frame's sprites back to front; false when there are none.</summary>
    public bool Collect()
    {
        sprites.Clear();
        var e = Engine.Current;
        if (e == null) return false;
        for (int si = 0; si < e.Scenes.AllCount; si++)
        {
            var roots = e.Scenes.AllAt(si).roots;
            for (int r = 0; r < roots.Count; r++) Collect(roots[r].transform);
        }
        sprites.Sort(OrderComparer);
        return sprites.Count > 0;
    }

    public bool HasSprites => sprites.Count > 0;

    /// <summary>Draws what <paramref name="cam"/> sees of the collected sprites into the open batch.</summary>
    public void DrawCamera(Camera cam, int screenH)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            var sr = sprites[i];
            if ((cam.cullingMask & (1 << sr.gameObject.layer)) == 0) continue;
            DrawSprite(cam, sr, screenH);
        }
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        if (go.GetComponent<Canvas>() != null) return;
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null && sr.enabled && sr.sprite != null) sprites.Add(sr);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    private void DrawSprite(Camera cam, SpriteRenderer sr, int screenH)
    {
        var sp = sr.sprite;
        float w = sr.size.X > 0 ? sr.size.X : sp.width / sp.pixelsPerUnit;
        float h = sr.size.Y > 0 ? sr.size.Y : sp.height / sp.pixelsPerUnit;
        float x0 = -sp.pivot.X * w, y0 = -sp.pivot.Y * h, x1 = x0 + w, y1 = y0 + h;
        var m = sr.transform.localToWorldMatrix;
        Vector2 S(float x, float y)
        {
            var p = cam.WorldToScreenPoint(NVector3.Transform(new NVector3(x, y, 0), m));
            return new Vector2(p.X, screenH - p.Y);
        }
        var tex = textures.Get(sp.texture);
        float u0 = sp.x / sp.texture.width, v0 = sp.y / sp.texture.height, u1 = (sp.x + sp.width) / sp.texture.width, v1 = (sp.y + sp.height) / sp.texture.height;
        if (sr.flipX) (u0, u1) = (u1, u0);
        if (sr.flipY) (v0, v1) = (v1, v0);
        batch.QuadUV(tex, S(x0, y1), S(x1, y1), S(x0, y0), S(x1, y0), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u0, v1), new Vector2(u1, v1), UIRenderer.Premul(sr.color, sr.color.a));
    }
}
