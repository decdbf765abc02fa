using SkiaSharp;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Content.Art;

/// <summary>
/// A raster drawing surface with the house drawing vocabulary: vertical-gradient rounded rects, soft drop
/// shadows, glossy highlights, shaded balls, rings, stars and sparkles. One instance per picture and per
/// thread; nothing here is shared, so pictures can be drawn on several workers at once.
/// </summary>
public sealed class SkiaCanvas : IDisposable
{
    private readonly SKBitmap _bitmap;
    public readonly SKCanvas Canvas;
    public readonly int Width, Height;

    public SkiaCanvas(int width, int height)
    {
        Width = width; Height = height;
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Canvas = new SKCanvas(_bitmap);
        Canvas.Clear(SKColors.Transparent);
    }

    public void Dispose() { Canvas.Dispose(); _bitmap.Dispose(); }

    /// <summary>Copies the picture out as straight-alpha RGBA, row 0 at the top.</summary>
    public byte[] ToStraightRgba()
    {
        Canvas.Flush();
        var src = _bitmap.GetPixelSpan();
        var dst = new byte[Width * Height * 4];
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            if (a == 0) continue;
            if (a == 255) { dst[i] = src[i]; dst[i + 1] = src[i + 1]; dst[i + 2] = src[i + 2]; dst[i + 3] = 255; continue; }
            int half = a >> 1;
            dst[i] = (byte)Math.Min(255, (src[i] * 255 + half) / a);
            dst[i + 1] = (byte)Math.Min(255, (src[i + 1] * 255 + half) / a);
            dst[i + 2] = (byte)Math.Min(255, (src[i + 2] * 255 + half) / a);
            dst[i + 3] = (byte)a;
        }
        return dst;
    }

    public Texture2D ToTexture(string name) => new(Width, Height, ToStraightRgba(), name);

    /// <summary>Draws a picture of the given size and returns it as a texture named <paramref name="name"/>.</summary>
    public static Texture2D Render(int width, int height, Action<SkiaCanvas> draw, string name)
    {
        using var c = new SkiaCanvas(width, height);
        draw(c);
        return c.ToTexture(name);
    }

    // ---- colour helpers ----

    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t + 0.5f), (byte)(a.Green + (b.Green - a.Green) * t + 0.5f),
        (byte)(a.Blue + (b.Blue - a.Blue) * t + 0.5f), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t + 0.5f));
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255f + 0.5f, 0, 255));
    public static SKColor Hsv(float h, float s, float v, byte alpha = 255) => SKColor.FromHsv(((h % 360) + 360) % 360, s * 100, v * 100, alpha);

    // ---- paints ----

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float width, bool round = true) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
    };
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);
    public static SKShader Horizontal(float left, float right, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, null, SKShaderTileMode.Clamp);
    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] stops = null) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);
    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[] stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, stops, SKShaderTileMode.Clamp);

    // ---- basic shapes ----

    public static SKPath RoundRectPath(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius);
        return b.Detach();
    }

    public static SKPath CirclePath(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPath RectPath(SKRect r)
    {
        using var b = new SKPathBuilder();
        b.AddRect(r);
        return b.Detach();
    }

    public static SKPath OvalPath(SKRect r)
    {
        using var b = new SKPathBuilder();
        b.AddOval(r);
        return b.Detach();
    }

    public static SKPath PolygonPath(params SKPoint[] pts)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(pts, true);
        return b.Detach();
    }

    /// <summary>A stadium from (x0, y0) to (x1, y1) of the given thickness.</summary>
    public static SKPath CapsulePath(float x0, float y0, float x1, float y1, float thickness)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x0, y0); b.LineTo(x1, y1);
        using var centre = b.Detach();
        using var s = Stroke(SKColors.Black, thickness);
        return s.GetFillPath(centre);
    }

    /// <summary>Outline of a path stroked at a width, as a fillable path (for shadows and gradient strokes).</summary>
    public static SKPath Outline(SKPath centre, float width, bool round = true)
    {
        using var s = Stroke(SKColors.Black, width, round);
        return s.GetFillPath(centre);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return PolygonPath(pts);
    }

    /// <summary>A four-pointed twinkle with concave sides.</summary>
    public static SKPath SparklePath(float cx, float cy, float r)
    {
        using var p = new SKPathBuilder();
        float k = r * 0.18f;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + k, cy - k, cx + r, cy);
        p.QuadTo(cx + k, cy + k, cx, cy + r);
        p.QuadTo(cx - k, cy + k, cx - r, cy);
        p.QuadTo(cx - k, cy - k, cx, cy - r);
        p.Close();
        return p.Detach();
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = result.Op(parts[i], SKPathOp.Union);
            if (next != null) { result.Dispose(); result = next; }
        }
        return result;
    }

    /// <summary>Outline of a path under construction, stroked at a width.</summary>
    public static SKPath Outline(SKPathBuilder centre, float width, bool round = true)
    {
        using var p = centre.Snapshot();
        return Outline(p, width, round);
    }

    // ---- drawing ----

    public void FillPath(SKPathBuilder b, SKColor c) { using var p = b.Snapshot(); FillPath(p, c); }
    public void FillPath(SKPathBuilder b, SKShader shader) { using var p = b.Snapshot(); FillPath(p, shader); }
    public void StrokePath(SKPathBuilder b, SKColor c, float width, bool round = true) { using var p = b.Snapshot(); StrokePath(p, c, width, round); }
    public void Shadow(SKPathBuilder b, float dx, float dy, float sigma, SKColor c) { using var p = b.Snapshot(); Shadow(p, dx, dy, sigma, c); }
    public void Glow(SKPathBuilder b, float sigma, SKColor c) { using var p = b.Snapshot(); Glow(p, sigma, c); }
    public void InnerShadow(SKPathBuilder b, float dy, float sigma, SKColor c) { using var p = b.Snapshot(); InnerShadow(p, dy, sigma, c); }
    public void Gloss(SKPathBuilder b, float strength = 0.45f, float depth = 0.5f, float inset = 6f) { using var p = b.Snapshot(); Gloss(p, strength, depth, inset); }
    public void Clip(SKPath p) => Canvas.ClipPath(p, SKClipOperation.Intersect, true);
    public void Clip(SKPathBuilder b) { using var p = b.Snapshot(); Clip(p); }

    public void FillRect(SKRect r, SKColor c) { using var paint = Fill(c); Canvas.DrawRect(r, paint); }

    public void FillRect(SKRect r, SKShader shader)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = shader;
        Canvas.DrawRect(r, paint);
        shader.Dispose();
    }

    public void FillPath(SKPath p, SKColor c) { using var paint = Fill(c); Canvas.DrawPath(p, paint); }

    public void FillPath(SKPath p, SKShader shader)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = shader;
        Canvas.DrawPath(p, paint);
        shader.Dispose();
    }

    /// <summary>Fills with a vertical gradient across the path's own bounds.</summary>
    public void FillPathV(SKPath p, SKColor top, SKColor bottom)
    {
        var b = p.Bounds;
        FillPath(p, Vertical(b.Top, b.Bottom, top, bottom));
    }

    public void StrokePath(SKPath p, SKColor c, float width, bool round = true) { using var paint = Stroke(c, width, round); Canvas.DrawPath(p, paint); }

    public void Line(float x0, float y0, float x1, float y1, SKColor c, float width, bool round = true)
    {
        using var paint = Stroke(c, width, round);
        Canvas.DrawLine(x0, y0, x1, y1, paint);
    }

    public void Disc(float cx, float cy, float r, SKColor c) { using var paint = Fill(c); Canvas.DrawCircle(cx, cy, r, paint); }

    public void DiscV(float cx, float cy, float r, SKColor top, SKColor bottom)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Vertical(cy - r, cy + r, top, bottom);
        Canvas.DrawCircle(cx, cy, r, paint);
    }

    public void Ring(float cx, float cy, float r, float width, SKColor c)
    {
        using var paint = Stroke(c, width);
        Canvas.DrawCircle(cx, cy, r, paint);
    }

    public void Oval(SKRect r, SKColor c) { using var paint = Fill(c); Canvas.DrawOval(r, paint); }

    /// <summary>A radial dot fading from the colour at the centre to transparent at the rim.</summary>
    public void SoftDot(float cx, float cy, float r, SKColor c, float core = 0f, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        using var paint = Fill(SKColors.White);
        paint.BlendMode = blend;
        paint.Shader = Radial(cx, cy, r, new[] { c, c, c.WithAlpha(0) }, new[] { 0f, core, 1f });
        Canvas.DrawCircle(cx, cy, r, paint);
    }

    public void RoundRect(SKRect r, float radius, SKColor c) { using var paint = Fill(c); Canvas.DrawRoundRect(r, radius, radius, paint); }

    public void RoundRectV(SKRect r, float radius, SKColor top, SKColor bottom)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Vertical(r.Top, r.Bottom, top, bottom);
        Canvas.DrawRoundRect(r, radius, radius, paint);
    }

    public void RoundRectV(SKRect r, float radius, SKColor[] colors, float[] stops)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), colors, stops);
        Canvas.DrawRoundRect(r, radius, radius, paint);
    }

    public void RoundRectStroke(SKRect r, float radius, SKColor c, float width)
    {
        using var paint = Stroke(c, width);
        Canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>A soft shadow of a path, offset and blurred (sigma in pixels).</summary>
    public void Shadow(SKPath p, float dx, float dy, float sigma, SKColor c)
    {
        using var paint = Fill(c);
        if (sigma > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        Canvas.Save();
        Canvas.Translate(dx, dy);
        Canvas.DrawPath(p, paint);
        Canvas.Restore();
    }

    /// <summary>
    /// A soft round-rect shadow. With <see cref="SKBlendMode.DstOver"/> it can be laid last, behind what is
    /// already drawn, which keeps SrcATop tricks (drawing only onto existing pixels) free of the shadow.
    /// </summary>
    public void Shadow(SKRect r, float radius, float dx, float dy, float sigma, SKColor c, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        // Drawn as a round rect (not a path) so Skia can take its fast blurred-rrect route.
        using var paint = Fill(c);
        paint.BlendMode = blend;
        if (sigma > 0) paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        r.Offset(dx, dy);
        Canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>A blurred glow of a path in its own colour, drawn additively-looking over dark grounds.</summary>
    public void Glow(SKPath p, float sigma, SKColor c)
    {
        using var paint = Fill(c);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        Canvas.DrawPath(p, paint);
    }

    /// <summary>A darkening just inside the rim of a path, as if lit from above (an inner shadow).</summary>
    public void InnerShadow(SKPath p, float dy, float sigma, SKColor c)
    {
        Canvas.Save();
        Canvas.ClipPath(p, SKClipOperation.Intersect, true);
        var b = p.Bounds;
        float m = sigma * 3 + Math.Abs(dy) + 2;
        using var outside = RectPath(new SKRect(b.Left - m, b.Top - m, b.Right + m, b.Bottom + m));
        using var ring = outside.Op(p, SKPathOp.Difference);
        if (ring != null) Shadow(ring, 0, dy, sigma, c);
        Canvas.Restore();
    }

    /// <summary>
    /// The glossy sheen of a candy-like shape: a white band fading downwards over the top part of the path,
    /// inset from the rim, clipped to the path.
    /// </summary>
    /// <remarks>
    /// With <paramref name="atop"/> the sheen is not clipped to the path but drawn only onto pixels already
    /// there (SrcATop): cheaper, and right when the path is the only thing drawn in its area.
    /// </remarks>
    public void Gloss(SKPath p, float strength = 0.45f, float depth = 0.5f, float inset = 6f, bool atop = false)
    {
        var b = p.Bounds;
        Canvas.Save();
        if (!atop) Canvas.ClipPath(p, SKClipOperation.Intersect, true);
        var g = new SKRect(b.Left + inset, b.Top + inset * 0.6f, b.Right - inset, b.Top + b.Height * depth);
        float rad = Math.Min(g.Height, g.Width) * 0.5f;
        using var paint = Fill(SKColors.White);
        if (atop) paint.BlendMode = SKBlendMode.SrcATop;
        paint.Shader = Vertical(g.Top, g.Bottom, Alpha(SKColors.White, strength), Alpha(SKColors.White, strength * 0.08f));
        Canvas.DrawRoundRect(g, rad, rad, paint);
        Canvas.Restore();
    }

    public void Gloss(SKRect r, float radius, float strength = 0.45f, float depth = 0.5f, float inset = 6f)
    {
        using var p = RoundRectPath(r, radius);
        Gloss(p, strength, depth, inset);
    }

    /// <summary>A shaded ball: base colour lit from the upper left, a darker rim and a small specular highlight.</summary>
    public void Ball(float cx, float cy, float r, SKColor c, bool specular = true)
    {
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.45f,
                new[] { Lighten(c, 0.45f), c, Darken(c, 0.35f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            Canvas.DrawCircle(cx, cy, r, paint);
        }
        if (!specular) return;
        using (var paint = Fill(SKColors.White))
        {
            var hr = new SKRect(cx - r * 0.62f, cy - r * 0.78f, cx + r * 0.12f, cy - r * 0.28f);
            paint.Shader = Vertical(hr.Top, hr.Bottom, Alpha(SKColors.White, 0.8f), Alpha(SKColors.White, 0f));
            Canvas.Save();
            Canvas.RotateDegrees(-25, hr.MidX, hr.MidY);
            Canvas.DrawOval(hr, paint);
            Canvas.Restore();
        }
        Disc(cx + r * 0.42f, cy + r * 0.42f, r * 0.12f, Alpha(SKColors.White, 0.25f));
    }

    /// <summary>A mirror-polished steel ball: sky above a dark horizon band, floor glow below, sharp highlight.</summary>
    public void ChromeBall(float cx, float cy, float r)
    {
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r),
                new[] { Hex(0xF4F7FB), Hex(0xB9C3CF), Hex(0x5E6875), Hex(0x2E343C), Hex(0x8A939E), Hex(0xE3E8EE) },
                new[] { 0f, 0.38f, 0.5f, 0.56f, 0.8f, 1f });
            Canvas.DrawCircle(cx, cy, r, paint);
        }
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = Radial(cx, cy, r, new[] { Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.35f) }, new[] { 0f, 0.75f, 1f });
            Canvas.DrawCircle(cx, cy, r, paint);
        }
        var hr = new SKRect(cx - r * 0.58f, cy - r * 0.8f, cx + r * 0.05f, cy - r * 0.42f);
        Oval(hr, Alpha(SKColors.White, 0.95f));
        Disc(cx + r * 0.35f, cy - r * 0.52f, r * 0.1f, Alpha(SKColors.White, 0.8f));
    }

    /// <summary>A glass light bulb with a screw base; the glass glows in the given colour.</summary>
    public void Bulb(float cx, float cy, float size, SKColor glass, bool lit = true)
    {
        // size = glass diameter; the base hangs below the glass.
        float r = size * 0.5f;
        using var glassPath = CirclePath(cx, cy, r);
        using var neck = PolygonPath(new SKPoint(cx - r * 0.78f, cy + r * 0.5f), new SKPoint(cx + r * 0.78f, cy + r * 0.5f),
            new SKPoint(cx + r * 0.42f, cy + r * 1.25f), new SKPoint(cx - r * 0.42f, cy + r * 1.25f));
        using var body = Union(glassPath, neck);
        if (lit) { using var gp = CirclePath(cx, cy, r * 1.05f); Glow(gp, r * 0.45f, Alpha(glass, 0.55f)); }
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.25f, cy - r * 0.3f), r * 1.6f,
                new[] { Lighten(glass, 0.75f), Lighten(glass, 0.15f), Darken(glass, 0.15f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            Canvas.DrawPath(body, paint);
        }
        // filament
        using (var f = new SKPathBuilder())
        {
            f.MoveTo(cx - r * 0.3f, cy + r * 1.05f); f.LineTo(cx - r * 0.22f, cy + r * 0.1f);
            f.QuadTo(cx - r * 0.11f, cy - r * 0.2f, cx, cy + r * 0.1f);
            f.QuadTo(cx + r * 0.11f, cy - r * 0.2f, cx + r * 0.22f, cy + r * 0.1f);
            f.LineTo(cx + r * 0.3f, cy + r * 1.05f);
            StrokePath(f, Alpha(lit ? SKColors.White : Darken(glass, 0.4f), 0.85f), Math.Max(1.5f, r * 0.07f));
        }
        var hl = new SKRect(cx - r * 0.68f, cy - r * 0.7f, cx - r * 0.22f, cy - r * 0.05f);
        Canvas.Save(); Canvas.RotateDegrees(25, hl.MidX, hl.MidY);
        Oval(hl, Alpha(SKColors.White, 0.55f));
        Canvas.Restore();
        // screw base
        var baseRect = new SKRect(cx - r * 0.46f, cy + r * 1.2f, cx + r * 0.46f, cy + r * 1.75f);
        RoundRectV(baseRect, r * 0.12f, Hex(0xE6EAF0), Hex(0x8893A0));
        for (int i = 1; i <= 2; i++)
        {
            float y = baseRect.Top + baseRect.Height * i / 3f;
            Line(baseRect.Left + 1, y, baseRect.Right - 1, y, Alpha(Hex(0x5C6570), 0.6f), Math.Max(1.2f, r * 0.06f));
        }
        Oval(new SKRect(cx - r * 0.2f, baseRect.Bottom - r * 0.1f, cx + r * 0.2f, baseRect.Bottom + r * 0.18f), Hex(0x4A525C));
    }

    /// <summary>An eighth note (head at cx, cy) or, with <paramref name="beamTo"/>, two beamed notes.</summary>
    public void Note(float cx, float cy, float size, SKColor c, float beamTo = 0)
    {
        float hw = size * 0.34f, hh = size * 0.25f;
        void Head(float x, float y)
        {
            Canvas.Save(); Canvas.RotateDegrees(-22, x, y);
            using var p = Fill(c);
            Canvas.DrawOval(new SKRect(x - hw, y - hh, x + hw, y + hh), p);
            Canvas.Restore();
        }
        float stemW = size * 0.1f, stemH = size * 1.1f;
        float sx = cx + hw * 0.82f;
        Head(cx, cy);
        using (var p = Fill(c)) Canvas.DrawRect(new SKRect(sx - stemW, cy - stemH, sx, cy - hh * 0.2f), p);
        if (beamTo != 0)
        {
            float cx2 = cx + beamTo, sx2 = cx2 + hw * 0.82f;
            Head(cx2, cy);
            using (var p = Fill(c)) Canvas.DrawRect(new SKRect(sx2 - stemW, cy - stemH, sx2, cy - hh * 0.2f), p);
            using var beam = PolygonPath(new SKPoint(sx - stemW, cy - stemH), new SKPoint(sx2, cy - stemH),
                new SKPoint(sx2, cy - stemH + size * 0.26f), new SKPoint(sx - stemW, cy - stemH + size * 0.26f));
            FillPath(beam, c);
        }
        else
        {
            using var flag = new SKPathBuilder();
            flag.MoveTo(sx - stemW * 0.5f, cy - stemH);
            flag.CubicTo(sx + size * 0.05f, cy - stemH + size * 0.3f, sx + size * 0.55f, cy - stemH + size * 0.35f, sx + size * 0.3f, cy - stemH + size * 0.8f);
            flag.CubicTo(sx + size * 0.38f, cy - stemH + size * 0.5f, sx + size * 0.1f, cy - stemH + size * 0.45f, sx - stemW * 0.5f, cy - stemH + size * 0.35f);
            flag.Close();
            FillPath(flag, c);
        }
    }

    /// <summary>A gear outline with rounded teeth and a hole.</summary>
    public static SKPath GearPath(float cx, float cy, float outer, float inner, float hole, int teeth)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth;
            float w = MathF.Tau / teeth;
            void Add(float a, float r) => pts.Add(new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            Add(a0 - w * 0.24f, outer); Add(a0 + w * 0.24f, outer);
            Add(a0 + w * 0.36f, inner); Add(a0 + w * 0.64f, inner);
        }
        using var body = PolygonPath(pts.ToArray());
        using var rounder = Stroke(SKColors.Black, outer * 0.12f);
        rounder.Style = SKPaintStyle.StrokeAndFill;
        using var rounded = rounder.GetFillPath(body);
        using var h = CirclePath(cx, cy, hole);
        return rounded.Op(h, SKPathOp.Difference);
    }

    /// <summary>Lays a round glossy button face: soft shadow, rim, domed gradient and gloss.</summary>
    public void RoundButton(float cx, float cy, float r, SKColor c)
    {
        using var face = CirclePath(cx, cy, r);
        Shadow(face, 0, r * 0.07f, r * 0.06f, Alpha(Darken(c, 0.6f), 0.45f));
        DiscV(cx, cy, r, Lighten(c, 0.25f), Darken(c, 0.25f));
        DiscV(cx, cy, r * 0.88f, Lighten(c, 0.12f), Darken(c, 0.05f));
        using var inner = CirclePath(cx, cy, r * 0.88f);
        Gloss(inner, 0.45f, 0.55f, r * 0.08f);
    }

    /// <summary>
    /// Starts a layer whose content gets a soft drop shadow (or, with no offset and a bright colour, a glow)
    /// when the scope ends. Lets complex objects cast one shadow without building their outline.
    /// </summary>
    public LayerScope ShadowLayer(float dx, float dy, float sigma, SKColor c, SKBlendMode blend = SKBlendMode.SrcOver, SKRect? bounds = null)
    {
        var paint = new SKPaint { ImageFilter = SKImageFilter.CreateDropShadow(dx, dy, sigma, sigma, c), BlendMode = blend };
        if (bounds is SKRect r) Canvas.SaveLayer(r, paint); else Canvas.SaveLayer(paint);
        return new LayerScope(Canvas, paint);
    }

    /// <summary>Starts a plain layer drawn with the given opacity when the scope ends.</summary>
    public LayerScope OpacityLayer(float opacity)
    {
        var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Clamp(opacity * 255f + 0.5f, 0, 255)) };
        Canvas.SaveLayer(paint);
        return new LayerScope(Canvas, paint);
    }

    /// <summary>Saves the canvas state and restores it when disposed (use with transforms and clips).</summary>
    public LayerScope Saved()
    {
        Canvas.Save();
        return new LayerScope(Canvas, null);
    }

    public readonly struct LayerScope : IDisposable
    {
        private readonly SKCanvas _canvas;
        private readonly SKPaint _paint;
        internal LayerScope(SKCanvas canvas, SKPaint paint) { _canvas = canvas; _paint = paint; }
        public void Dispose() { _canvas.Restore(); _paint?.Dispose(); }
    }

    /// <summary>An upright cylinder seen from the front: a rounded rect shaded left to right.</summary>
    public void CylinderV(SKRect r, float radius, SKColor c)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Linear(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
            new[] { Darken(c, 0.15f), Lighten(c, 0.45f), c, Darken(c, 0.3f) }, new[] { 0f, 0.3f, 0.6f, 1f });
        Canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>A lying cylinder: a rounded rect shaded top to bottom.</summary>
    public void CylinderH(SKRect r, float radius, SKColor c)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Linear(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
            new[] { Darken(c, 0.1f), Lighten(c, 0.45f), c, Darken(c, 0.3f) }, new[] { 0f, 0.3f, 0.6f, 1f });
        Canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>A right-pointing arrow (shaft and head) centred on (cx, cy), <paramref name="size"/> long.</summary>
    public static SKPath ArrowPath(float cx, float cy, float size, bool right = true)
    {
        float h = size * 0.5f, s = right ? 1 : -1;
        using var centre = new SKPathBuilder();
        centre.MoveTo(cx - h * s, cy); centre.LineTo(cx + h * 0.92f * s, cy);
        centre.MoveTo(cx + h * 0.1f * s, cy - h * 0.8f); centre.LineTo(cx + h * 0.92f * s, cy); centre.LineTo(cx + h * 0.1f * s, cy + h * 0.8f);
        return Outline(centre, size * 0.22f);
    }

    /// <summary>Fills a white pictogram with a small dark shadow under it, the look of every button glyph.</summary>
    public void Glyph(SKPath p, SKColor shadow, SKColor? fill = null)
    {
        Shadow(p, 0, 2.5f, 2f, shadow);
        FillPath(p, fill ?? SKColors.White);
    }

    /// <summary>Mirrors straight RGBA pixels left to right in place.</summary>
    public static void MirrorX(byte[] rgba, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width / 2; x++)
            {
                int a = row + x * 4, b = row + (width - 1 - x) * 4;
                for (int k = 0; k < 4; k++) (rgba[a + k], rgba[b + k]) = (rgba[b + k], rgba[a + k]);
            }
        }
    }
}
