using SkiaSharp;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Content.Art;

/// <summary>
/// The particle atlas: white sprites shaped by their alpha (the particles' colours tint them), one per cell of
/// <see cref="ParticleAtlas"/>. Light sprites fall off like a glow; smoke puffs are lumpy and uneven inside.
/// </summary>
public static class ParticleArt
{
    public static Texture2D Make()
    {
        using var c = new SkiaCanvas(ParticleAtlas.Size, ParticleAtlas.Size);
        Cell(c, ParticleSprite.Soft, 0, Soft);
        Cell(c, ParticleSprite.Spark, 0, Spark);
        Cell(c, ParticleSprite.Star, 0, Star);
        Cell(c, ParticleSprite.Ring, 0, Ring);
        Cell(c, ParticleSprite.Confetti, 0, Confetti);
        for (int v = 0; v < ParticleAtlas.Variants(ParticleSprite.Smoke); v++) { int seed = v; Cell(c, ParticleSprite.Smoke, v, (k, w, h) => Smoke(k, w, h, seed)); }
        Cell(c, ParticleSprite.Streak, 0, Streak);
        var tex = c.ToTexture(ParticleAtlas.Path);
        tex.filterMode = FilterMode.Bilinear;
        return tex;
    }

    private static void Cell(SkiaCanvas c, ParticleSprite s, int variant, Action<SkiaCanvas, float, float> draw)
    {
        var (x, y, w, h) = ParticleAtlas.Cell(s, variant);
        c.Canvas.Save();
        c.Canvas.ClipRect(new SKRect(x, y, x + w, y + h));
        c.Canvas.Translate(x, y);
        draw(c, w, h);
        c.Canvas.Restore();
    }

    private static readonly SKColor White = SKColors.White;
    private static SKColor W(float a) => SkiaCanvas.Alpha(White, a);

    /// <summary>A glow whose alpha falls off like a Gaussian, reaching zero a little inside the cell.</summary>
    private static void Soft(SkiaCanvas c, float w, float h)
    {
        float r = w * 0.47f;
        var stops = new[] { 0f, 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1f };
        var cols = stops.Select(t => W(MathF.Exp(-t * t * 4.2f) * (1f - t))).ToArray();
        using var p = SkiaCanvas.Fill(White);
        p.Shader = SkiaCanvas.Radial(w / 2, h / 2, r, cols, stops);
        c.Canvas.DrawCircle(w / 2, h / 2, r, p);
    }

    /// <summary>A small white-hot core in a tight halo.</summary>
    private static void Spark(SkiaCanvas c, float w, float h)
    {
        float r = w * 0.47f;
        var stops = new[] { 0f, 0.08f, 0.16f, 0.28f, 0.45f, 0.7f, 1f };
        var alpha = new[] { 1f, 1f, 0.62f, 0.26f, 0.09f, 0.025f, 0f };
        using var p = SkiaCanvas.Fill(White);
        p.Shader = SkiaCanvas.Radial(w / 2, h / 2, r, alpha.Select(W).ToArray(), stops);
        c.Canvas.DrawCircle(w / 2, h / 2, r, p);
    }

    /// <summary>A four-pointed glint: two thin soft rays across a round core.</summary>
    private static void Star(SkiaCanvas c, float w, float h)
    {
        float cx = w / 2, cy = h / 2, r = w * 0.46f;
        using (var ray = SkiaCanvas.Fill(White))
        {
            ray.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            foreach (var deg in new[] { 0f, 90f })
            {
                c.Canvas.Save();
                c.Canvas.RotateDegrees(deg, cx, cy);
                ray.Shader = SkiaCanvas.Linear(new SKPoint(cx - r, cy), new SKPoint(cx + r, cy), new[] { W(0), W(0.55f), W(1), W(0.55f), W(0) }, new[] { 0f, 0.3f, 0.5f, 0.7f, 1f });
                c.Canvas.Scale(1f, 0.16f, cx, cy);
                c.Canvas.DrawOval(new SKRect(cx - r, cy - r, cx + r, cy + r), ray);
                c.Canvas.Restore();
            }
        }
        using var core = SkiaCanvas.Fill(White);
        core.Shader = SkiaCanvas.Radial(cx, cy, w * 0.22f, new[] { W(1), W(0.7f), W(0.2f), W(0) }, new[] { 0f, 0.2f, 0.55f, 1f });
        c.Canvas.DrawCircle(cx, cy, w * 0.22f, core);
    }

    /// <summary>A soft ring brightest near its outer edge: a shock wave.</summary>
    private static void Ring(SkiaCanvas c, float w, float h)
    {
        float r = w * 0.47f;
        using var p = SkiaCanvas.Fill(White);
        p.Shader = SkiaCanvas.Radial(w / 2, h / 2, r, new[] { W(0), W(0.04f), W(0.35f), W(1), W(0.5f), W(0) }, new[] { 0f, 0.45f, 0.66f, 0.8f, 0.88f, 1f });
        c.Canvas.DrawCircle(w / 2, h / 2, r, p);
    }

    /// <summary>A slip of paper with a faint crease, so turning pieces catch the light differently.</summary>
    private static void Confetti(SkiaCanvas c, float w, float h)
    {
        var r = new SKRect(w * 0.2f, h * 0.3f, w * 0.8f, h * 0.7f);
        c.RoundRectV(r, 4f, new[] { new SKColor(255, 255, 255), new SKColor(236, 236, 236), new SKColor(210, 210, 210) }, new[] { 0f, 0.55f, 1f });
        c.Line(r.Left + 3, r.MidY, r.Right - 3, r.MidY - 2, new SKColor(190, 190, 190, 140), 1.5f);
    }

    /// <summary>
    /// A puff: overlapping soft blobs, broken up by fractal noise and faded to nothing at the rim, with a faint
    /// shading so that white smoke is not flat.
    /// </summary>
    private static void Smoke(SkiaCanvas c, float w, float h, int seed)
    {
        var rnd = new RandomSource(9001 + seed * 7919);
        float cx = w / 2, cy = h / 2;
        using (var blob = SkiaCanvas.Fill(White))
        {
            blob.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, w * 0.09f);
            for (int i = 0; i < 9; i++)
            {
                float a = rnd.Range(0f, MathF.Tau), d = rnd.Range(w * 0.04f, w * 0.2f), rr = rnd.Range(w * 0.1f, w * 0.19f);
                float shade = rnd.Range(0.8f, 1f);
                blob.Color = new SKColor((byte)(255 * shade), (byte)(255 * shade), (byte)(255 * shade), (byte)rnd.Range(70f, 130f));
                c.Canvas.DrawCircle(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, rr, blob);
            }
        }
        // Break the blobs up with soft, large-grained noise (alpha only), then make sure the rim reaches zero.
        using (var noise = new SKPaint { BlendMode = SKBlendMode.DstIn, IsAntialias = true })
        {
            using var perlin = SKShader.CreatePerlinNoiseFractalNoise(0.028f, 0.028f, 3, seed * 13.7f + 3f);
            using var lift = SKColorFilter.CreateColorMatrix(new float[]
            {
                0, 0, 0, 0, 1,
                0, 0, 0, 0, 1,
                0, 0, 0, 0, 1,
                1.5f, 0, 0, 0, 0.12f,
            });
            noise.Shader = perlin;
            noise.ColorFilter = lift;
            c.Canvas.DrawRect(new SKRect(0, 0, w, h), noise);
        }
        using (var rim = new SKPaint { BlendMode = SKBlendMode.DstIn, IsAntialias = true })
        {
            rim.Shader = SkiaCanvas.Radial(cx, cy, w * 0.49f, new[] { W(1), W(0.9f), W(0.45f), W(0) }, new[] { 0f, 0.4f, 0.72f, 1f });
            c.Canvas.DrawRect(new SKRect(0, 0, w, h), rim);
        }
    }

    /// <summary>A streak along x: a faint tail growing to a round bright head near the right end.</summary>
    private static void Streak(SkiaCanvas c, float w, float h)
    {
        float cy = h / 2, head = w - h * 0.55f;
        using (var body = SkiaCanvas.Fill(White))
        {
            body.Shader = SkiaCanvas.Linear(new SKPoint(2, 0), new SKPoint(head, 0), new[] { W(0), W(0.12f), W(0.45f), W(0.9f) }, new[] { 0f, 0.35f, 0.75f, 1f });
            body.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.08f);
            using var path = SkiaCanvas.PolygonPath(new SKPoint(4, cy), new SKPoint(head, cy - h * 0.2f), new SKPoint(head, cy + h * 0.2f));
            c.Canvas.DrawPath(path, body);
        }
        using var glow = SkiaCanvas.Fill(White);
        glow.Shader = SkiaCanvas.Radial(head, cy, h * 0.46f, new[] { W(1), W(0.85f), W(0.3f), W(0.08f), W(0) }, new[] { 0f, 0.22f, 0.45f, 0.7f, 1f });
        c.Canvas.DrawCircle(head, cy, h * 0.46f, glow);
    }
}
