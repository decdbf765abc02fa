using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// Draws the live slime into a square picture without the GPU: its mesh as textured triangles with the slime's
/// texture, shaded per vertex from its normals and key light, its beads as glossy dots, and a decorative frame on
/// top. Recording and sharing use it, so a GIF looks the same in a window and in a headless run.
/// </summary>
public static class SlimeSnapshot
{
    private static readonly SKColor Backdrop = SkiaCanvas.Hex(0xfbeaf6);

    /// <summary>The slime's middle square (its width across) as <paramref name="size"/> × <paramref name="size"/> straight RGBA.</summary>
    public static byte[] Render(Slimer s, int size, Texture2D decoration = null)
    {
        using var sc = new SkiaCanvas(size, size);
        var c = sc.Canvas;
        c.Clear(Backdrop);
        sc.FillRect(new SKRect(0, 0, size, size), SkiaCanvas.Radial(size * 0.5f, size * 0.45f, size * 0.75f, [SKColors.White, Backdrop]));
        var pos = s.newPos;
        // What the slime shows: its texture, or the picture an activity paints on.
        var tx = StudioPictures.ShownTexture(s);
        if (pos != null && s.tris != null && tx != null)
        {
            float half = s.xSize * 0.5f;
            float k = size / (2f * half);
            int n = pos.Length;
            var pts = new SKPoint[n];
            var uvs = new SKPoint[n];
            var cols = new SKColor[n];
            var specular = new SKColor[n];
            var light = Vector3.Normalize(new Vector3(-0.35f, 0.5f, -1f));
            var amb = s.ambientLightColor;
            var uvSrc = s.MeshUVs ?? s.gridUVs;
            for (int i = 0; i < n; i++)
            {
                var p = pos[i];
                pts[i] = new SKPoint((p.X + half) * k, (half - p.Y) * k);
                var uv = uvSrc[i];
                uvs[i] = new SKPoint(uv.X * tx.width, (1f - uv.Y) * tx.height);
                var nn = s.normals != null && i < s.normals.Length ? s.normals[i] : -Vector3.UnitZ;
                float d = MathF.Max(0f, Vector3.Dot(-nn, -light));
                float lum = Math.Clamp(0.55f + amb.r * 0.3f + d * 0.55f, 0f, 1.25f);
                byte b = (byte)Math.Clamp(lum * 205f, 0, 255);
                cols[i] = new SKColor(b, b, b);
                var h = Vector3.Normalize(-light + Vector3.UnitZ * -1f);
                float sp = MathF.Pow(MathF.Max(0f, Vector3.Dot(-nn, -h)), 40f);
                specular[i] = new SKColor(255, 255, 255, (byte)Math.Clamp(sp * 200f, 0, 200));
            }
            var idx = new ushort[s.tris.Length];
            for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)s.tris[i];
            var info = new SKImageInfo(tx.width, tx.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var img = SKImage.FromPixelCopy(info, tx.pixels);
            using var shader = img.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
            using (var verts = SKVertices.CreateCopy(SKVertexMode.Triangles, pts, uvs, cols, idx))
            using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
                c.DrawVertices(verts, SKBlendMode.Modulate, paint);
            using (var verts = SKVertices.CreateCopy(SKVertexMode.Triangles, pts, null, specular, idx))
            using (var paint = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Plus })
                c.DrawVertices(verts, SKBlendMode.Dst, paint);
            // Beads as small glossy dots in their material's colour.
            var bp = s.childPositions;
            for (int i = 0; i < s.children.Count && i < bp.Length; i++)
            {
                var p = bp[i];
                float x = (p.X + half) * k, y = (half - p.Y) * k;
                if (x < -10 || y < -10 || x > size + 10 || y > size + 10) continue;
                var col = s.childColors[i];
                float r = MathF.Max(2f, 0.18f * s.childScale * k * 0.4f);
                sc.Disc(x, y, r, new SKColor((byte)(col.r * 255), (byte)(col.g * 255), (byte)(col.b * 255)));
                sc.Disc(x - r * 0.3f, y - r * 0.3f, r * 0.35f, SkiaCanvas.Alpha(SKColors.White, 0.7f));
            }
        }
        if (decoration != null)
        {
            var info = new SKImageInfo(decoration.width, decoration.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var img = SKImage.FromPixelCopy(info, decoration.pixels);
            c.DrawImage(img, new SKRect(0, 0, size, size), new SKSamplingOptions(SKFilterMode.Linear));
        }
        return sc.ToStraightRgba();
    }

    /// <summary>The straight RGBA of a snapshot as a texture (for the share screen's preview).</summary>
    public static Texture2D ToTexture(byte[] rgba, int size, string name)
    {
        var t = new Texture2D(size, size, rgba, name);
        t.Apply();
        return t;
    }
}
