/*
 * Paints the field's textures in code. Make takes a full resource path, strips the prefix and
 * calls the matching painter, which draws layer over layer on a SkiaCanvas and turns the result
 * into a texture. The painters that scatter details seed their own Random with a constant, so a
 * picture comes out the same each time; adding, removing or reordering a draw from it changes
 * everything drawn afterwards. The skies, the trees and the grass are set to repeat, and much of
 * their drawing is arranged so that opposite edges meet.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// Pictures of the sandbox's field: the night and day skies, the grass, the launch pad, the tree line on the
/// horizon and the scorch mark a blast leaves on the ground.
/// </summary>
public static class FieldArt
{
    /// <summary>
    /// Make cuts this many characters off without comparing them, so callers must pass a path that
    /// starts with it; a shorter one throws.
    /// </summary>
    public const string Prefix = "Fireworks/Field/";

    /// <summary>
    /// Each entry needs an arm in Make's switch, and a new picture has to be added in both places.
    /// </summary>
    public static readonly string[] Paths =
    [
        Prefix + "skyNight", Prefix + "skyDay", Prefix + "grass", Prefix + "pad", Prefix + "treesNight", Prefix + "treesDay",
        Prefix + "scorch", Prefix + "shadow",
    ];

    /// <summary>
    /// "Fireworks/Field/grass" becomes "grass" after the cut. An unknown name gives null, so the
    /// caller has to be ready for that.
    /// </summary>
    public static Texture2D Make(string path) => path[Prefix.Length..] switch
    {
        "skyNight" => Repeat(SkyNight(), false),
        "skyDay" => Repeat(SkyDay(), false),
        "grass" => Repeat(Grass(), true),
        "pad" => Pad(),
        "treesNight" => Repeat(Trees(path, true), false),
        "treesDay" => Repeat(Trees(path, false), false),
        "scorch" => Scorch(),
        "shadow" => Shadow(),
        _ => null,
    };

    /// <summary>
    /// Lets texture coordinates outside 0 to 1 run on into the next copy. The pad, scorch and
    /// shadow pictures skip this, as each is a single spot that fades out.
    /// </summary>
    private static Texture2D Repeat(Texture2D t, bool both)
    {
        t.wrapMode = TextureWrapMode.Repeat;
        return t;
    }

    /// <summary>Row 0 is the zenith, the last row 12° below the horizon; u runs once around.</summary>
    public const float SkyBelow = 12f;

    /// <summary>
    /// Linear in degrees over the 102 that the picture covers. With h = 512, elevation 90 gives row
    /// 0, the horizon gives 90 / 102 * 512, about row 452, and -12 gives 512.
    /// </summary>
    private static float RowOf(float elevation, int h) => (90f - elevation) / (90f + SkyBelow) * h;

    private static Texture2D SkyNight()
    {
        const int W = 1024, H = 512;
        using var s = new SkiaCanvas(W, H);
        float horizon = RowOf(0, H);
        // The last three stops hang on the horizon, at about 0.84, 0.88 and 1. Stops must ascend,
        // so SkyBelow has to stay under about 46, or the fourth would fall before 0.62.
        s.FillRect(new SKRect(0, 0, W, H), Linear(new SKPoint(0, 0), new SKPoint(0, H),
            [Hex(0x01020A), Hex(0x040A1E), Hex(0x0B1736), Hex(0x1C2650), Hex(0x3A3256), Hex(0x15162A)],
            [0f, 0.35f, 0.62f, horizon / H - 0.04f, horizon / H, 1f]));
        var rnd = new System.Random(11);
        // A faint, smooth band of the Milky Way across the sky.
        using (var band = new SKPathBuilder())
        {
            band.MoveTo(0, H * 0.3f);
            // The sine makes one whole turn over the width, so the band has the same height at x =
            // 0 and x = W and meets itself where the sky closes. The step of 16 divides 1024, so
            // the last point lands exactly on W.
            for (int x = 0; x <= W; x += 16) band.LineTo(x, H * 0.22f + MathF.Sin(x * MathF.Tau / W + 0.7f) * H * 0.12f);
            using var path = band.Detach();
            using var paint = Stroke(Alpha(Hex(0x8E9AD8), 0.07f), 70);
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
            s.Canvas.DrawPath(path, paint);
        }
        // The moon with its halo, high over the field.
        float mx = W * 0.58f, my = RowOf(38, H);
        s.SoftDot(mx, my, 120, Alpha(Hex(0x6D7FB8), 0.22f));
        s.SoftDot(mx, my, 46, Alpha(Hex(0xC8D4FF), 0.35f));
        s.Disc(mx, my, 11, Hex(0xF4F1E4));
        s.Disc(mx + 3, my - 2, 3, Alpha(Hex(0xC9C4B0), 0.8f));
        s.Disc(mx - 4, my + 3, 2.2f, Alpha(Hex(0xC9C4B0), 0.7f));
        // Thin clouds near the horizon, lit from below by the town.
        for (int i = 0; i < 60; i++)
        {
            float u = (float)rnd.NextDouble() * W, y = horizon - 12 - (float)rnd.NextDouble() * 50;
            float rx = 40 + (float)rnd.NextDouble() * 90;
            var col = Alpha(Hex(0x2A2F52), 0.25f + (float)rnd.NextDouble() * 0.2f);
            Wrap(W, u, x =>
            {
                using var p = Fill(col);
                p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
                s.Canvas.DrawOval(x, y, rx, 7 + (float)rnd.NextDouble() * 6, p);
            });
        }
        return s.ToTexture(Prefix + "skyNight");
    }

    private static Texture2D SkyDay()
    {
        const int W = 1024, H = 512;
        using var s = new SkiaCanvas(W, H);
        float horizon = RowOf(0, H);
        s.FillRect(new SKRect(0, 0, W, H), Linear(new SKPoint(0, 0), new SKPoint(0, H),
            [Hex(0x2E6CC8), Hex(0x4A8BDC), Hex(0x86B8EC), Hex(0xCFE3F4), Hex(0xE9EEF0), Hex(0xA7B4A0)],
            [0f, 0.3f, 0.6f, horizon / H - 0.03f, horizon / H, 1f]));
        // Far enough from the edges to do without Wrap: even with 150 as a radius, the glow stops
        // near x = 55.
        float sx = W * 0.2f, sy = RowOf(52, H);
        s.SoftDot(sx, sy, 150, Alpha(Hex(0xFFF6D8), 0.35f));
        s.SoftDot(sx, sy, 40, Alpha(Hex(0xFFFFF4), 0.9f));
        var rnd = new System.Random(5);
        // Fair-weather clouds: clusters of soft puffs, flatter and smaller toward the horizon.
        for (int cl = 0; cl < 26; cl++)
        {
            float u = (float)rnd.NextDouble() * W;
            // The power above 1 pushes clouds toward the horizon: a draw of 0.5 gives about 0.33,
            // so 17 degrees instead of 24. Elevation runs from 4 to 44 degrees, and the scale
            // below from 0.6 to 1.6.
            float el = 4 + (float)Math.Pow(rnd.NextDouble(), 1.6) * 40;
            float y = RowOf(el, H);
            float scale = 0.5f + el / 40f;
            int puffs = 6 + rnd.Next(8);
            for (int k = 0; k < puffs; k++)
            {
                // Position and radius are drawn before Wrap is called, so that both copies of a
                // puff are identical. px may fall outside the picture, which Wrap also handles.
                float px = u + (float)(rnd.NextDouble() - 0.5) * 110 * scale, py = y + (float)(rnd.NextDouble() - 0.5) * 14 * scale;
                float r = (12 + (float)rnd.NextDouble() * 22) * scale;
                Wrap(W, px, x =>
                {
                    // The grey-blue puff goes first, lower and a little larger, so that it shows
                    // as shade beneath the white one.
                    s.SoftDot(x, py + r * 0.25f, r * 1.1f, Alpha(Hex(0x9FB4CC), 0.25f));
                    s.SoftDot(x, py, r, Alpha(SKColors.White, 0.75f), 0.45f);
                });
            }
        }
        return s.ToTexture(Prefix + "skyDay");
    }

    /// <summary>Draws at x and at its copies one width either side, so the picture wraps round without a seam.</summary>
    private static void Wrap(int w, float x, Action<float> draw)
    {
        // With w = 1024, x = 50 is also drawn at 1074, x = 1100 also at 76, and x = 500 only once.
        // Whatever is drawn must reach less than 200 pixels from x, or its far part would be cut
        // at the seam.
        draw(x);
        if (x < 200) draw(x + w);
        if (x > w - 200) draw(x - w);
    }

    private static Texture2D Grass()
    {
        const int S = 512;
        using var s = new SkiaCanvas(S, S);
        s.FillRect(new SKRect(0, 0, S, S), Hex(0x4E6B34));
        var rnd = new System.Random(3);
        // Patches of lighter and drier grass and bare earth.
        for (int i = 0; i < 90; i++)
        {
            float x = (float)rnd.NextDouble() * S, y = (float)rnd.NextDouble() * S, r = 20 + (float)rnd.NextDouble() * 60;
            var col = rnd.Next(3) switch { 0 => Hex(0x6C8A3E), 1 => Hex(0x3B5428), _ => Hex(0x7C7446) };
            // Nine copies, one tile apart, let a patch that leaves one edge come in at the
            // opposite one. Colour and radius are chosen before the loops so the copies agree.
            for (int dx = -1; dx <= 1; dx++) for (int dy = -1; dy <= 1; dy++) s.SoftDot(x + dx * S, y + dy * S, r, Alpha(col, 0.35f));
        }
        // One paint serves all the blades; only its colour changes between them.
        using var blade = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.4f, StrokeCap = SKStrokeCap.Round };
        for (int i = 0; i < 5200; i++)
        {
            float x = (float)rnd.NextDouble() * S, y = (float)rnd.NextDouble() * S;
            float len = 3 + (float)rnd.NextDouble() * 7, lean = (float)(rnd.NextDouble() - 0.5) * 5;
            blade.Color = Alpha(Mix(Hex(0x2F4A1E), Hex(0x9CB75A), (float)rnd.NextDouble()), 0.55f + (float)rnd.NextDouble() * 0.4f);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    float ox = x + dx * S, oy = y + dy * S;
                    // Skips copies that cannot touch the tile. A blade is at most 10 long and
                    // leans at most 2.5, so the margin of 12 loses nothing; it must grow if blades
                    // do. For x = 508 the copies at 508 and -4 are drawn and the one at 1020 is
                    // not.
                    if (ox < -12 || ox > S + 12 || oy < -12 || oy > S + 12) continue;
                    s.Canvas.DrawLine(ox, oy, ox + lean, oy - len, blade);
                }
        }
        return s.ToTexture(Prefix + "grass");
    }

    /// <summary>The launch pad: trodden sand and gravel with a painted ring, fading out at its edge.</summary>
    private static Texture2D Pad()
    {
        const int S = 512;
        using var s = new SkiaCanvas(S, S);
        float c = S / 2f;
        using (var disc = Fill(SKColors.White))
        {
            // The shader replaces the white, but the paint's own alpha still multiplies it, so the
            // paint has to be opaque. The last stop is clear at the circle's rim, which leaves no
            // hard edge against the grass.
            disc.Shader = Radial(c, c, c, [Hex(0x9A8B70), Hex(0x8C7E64), Alpha(Hex(0x7A6D55), 0.9f), Alpha(Hex(0x6A6048), 0f)], [0f, 0.6f, 0.85f, 1f]);
            s.Canvas.DrawCircle(c, c, c, disc);
        }
        var rnd = new System.Random(8);
        using var grit = Fill(SKColors.White);
        for (int i = 0; i < 7000; i++)
        {
            // The square root spreads the grit evenly by area: a draw of 0.25 lands at half the
            // reach, and a quarter of the area lies inside that. Without it the grains would crowd
            // the centre.
            float a = (float)rnd.NextDouble() * MathF.Tau, r = (float)Math.Sqrt(rnd.NextDouble()) * c * 0.9f;
            grit.Color = Alpha(Mix(Hex(0x4E463A), Hex(0xCFC2A4), (float)rnd.NextDouble()), 0.35f + (float)rnd.NextDouble() * 0.4f);
            s.Canvas.DrawCircle(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r, 0.6f + (float)rnd.NextDouble() * 1.6f, grit);
        }
        // Old soot from earlier shows, darker toward the middle.
        for (int i = 0; i < 14; i++)
        {
            // Here the radius is left linear, so the spots do crowd toward the middle and their
            // overlaps darken it.
            float a = (float)rnd.NextDouble() * MathF.Tau, r = (float)rnd.NextDouble() * c * 0.55f;
            s.SoftDot(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r, 18 + (float)rnd.NextDouble() * 36, Alpha(Hex(0x2A2520), 0.22f));
        }
        // Painted after the grit and soot so that the rings stay readable on top of them.
        s.Ring(c, c, c * 0.72f, 5, Alpha(Hex(0xE8E0C8), 0.55f));
        s.Ring(c, c, c * 0.08f, 4, Alpha(Hex(0xE8E0C8), 0.5f));
        return s.ToTexture(Prefix + "pad");
    }

    /// <summary>The tree line round the field: woods and low hills, with the lights of a farm or two at night.</summary>
    private static Texture2D Trees(string name, bool night)
    {
        const int W = 2048, H = 256;
        using var s = new SkiaCanvas(W, H);
        // Day and night share the seed, and the night's lights draw from it only after the woods
        // are done, so both have the same outline of trees.
        var rnd = new System.Random(21);
        var far = night ? Hex(0x0A0E1C) : Hex(0x6C8497);
        var near = night ? Hex(0x03050A) : Hex(0x2F4A36);
        // Hills behind, then the woods in front of them.
        using (var hills = new SKPathBuilder())
        {
            hills.MoveTo(0, H);
            // Three and seven whole waves fit the width, so the hills end at the height they
            // began. Subtracting raises them, since rows count downward: the crest stays between
            // 0.37 and 0.73 of H.
            for (int x = 0; x <= W; x += 16) hills.LineTo(x, H * 0.55f - (MathF.Sin(x * MathF.Tau / W * 3 + 1) * 0.12f + MathF.Sin(x * MathF.Tau / W * 7) * 0.06f) * H);
            hills.LineTo(W, H);
            hills.Close();
            s.FillPath(hills, far);
        }
        using (var wood = new SKPathBuilder())
        {
            wood.MoveTo(0, H);
            float x = 0;
            // Runs past W so that the last crown covers the right edge instead of leaving a gap
            // there.
            while (x <= W + 20)
            {
                // Clipping the sine at zero gives five taller groves with lower wood between them.
                // The value lies between 0.38 and 0.72 of H, smaller meaning taller.
                float top = H * (0.72f - (float)rnd.NextDouble() * 0.22f - MathF.Max(0, MathF.Sin(x * MathF.Tau / W * 5)) * 0.12f);
                float wdt = 6 + (float)rnd.NextDouble() * 16;
                // A crown: a rounded bump, or a pointed conifer now and then.
                if (rnd.Next(4) == 0) { wood.LineTo(x, top + 18); wood.LineTo(x + wdt / 2, top - 10); wood.LineTo(x + wdt, top + 18); }
                else wood.QuadTo(x + wdt / 2, top - 8, x + wdt, top + 4);
                // Advances by less than a crown's width, so neighbours overlap by a fifth.
                x += wdt * 0.8f;
            }
            wood.LineTo(W, H);
            wood.Close();
            s.FillPath(wood, near);
        }
        if (night)
        {
            for (int i = 0; i < 9; i++)
            {
                // Rows 205 to 235, below the lowest crown top at about row 184, so the lights sit
                // among the trees and not in the sky.
                float x = (float)rnd.NextDouble() * W, y = H * (0.8f + (float)rnd.NextDouble() * 0.12f);
                s.SoftDot(x, y, 9, Alpha(Hex(0xFFB060), 0.35f));
                s.Disc(x, y, 1.6f, Hex(0xFFD9A0));
            }
        }
        else
        {
            // Haze on the far hills by day.
            s.FillRect(new SKRect(0, 0, W, H), Vertical(0, H, Alpha(Hex(0xCFE0EC), 0f), Alpha(Hex(0xCFE0EC), 0.25f), Alpha(Hex(0xCFE0EC), 0f)));
        }
        return s.ToTexture(name);
    }

    private static Texture2D Scorch()
    {
        const int S = 256;
        using var s = new SkiaCanvas(S, S);
        float c = S / 2f;
        var rnd = new System.Random(17);
        // The layers depend on their order: the broad stain, then the rays, then a dark core that
        // hides where the rays meet, and the embers last so that they stay visible.
        s.SoftDot(c, c, c * 0.95f, Alpha(Hex(0x15110D), 0.75f), 0.35f);
        // Ragged rays of soot thrown out by the blast.
        for (int i = 0; i < 40; i++)
        {
            // At most 0.95 of the half width, about 122 of 128 pixels, so the rays end inside the
            // picture.
            float a = (float)rnd.NextDouble() * MathF.Tau, len = c * (0.5f + (float)rnd.NextDouble() * 0.45f);
            using var p = Stroke(Alpha(Hex(0x1A1510), 0.35f + (float)rnd.NextDouble() * 0.3f), 3 + (float)rnd.NextDouble() * 8);
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            s.Canvas.DrawLine(c, c, c + MathF.Cos(a) * len, c + MathF.Sin(a) * len, p);
        }
        s.SoftDot(c, c, c * 0.35f, Alpha(Hex(0x050403), 0.9f));
        // A few embers still glowing in the middle.
        for (int i = 0; i < 12; i++)
        {
            // Within 0.3 of the half width, inside the 0.35 given to the dark core.
            float a = (float)rnd.NextDouble() * MathF.Tau, r = (float)rnd.NextDouble() * c * 0.3f;
            s.Disc(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r, 1.5f, Alpha(Hex(0xFF7A30), 0.7f));
        }
        return s.ToTexture(Prefix + "scorch");
    }

    private static Texture2D Shadow()
    {
        const int S = 128;
        using var s = new SkiaCanvas(S, S);
        // Only the alpha changes, from 170 through 90 to 0 at radius 64, so the ground is darkened
        // without being tinted and the shadow has no visible rim.
        s.FillRect(new SKRect(0, 0, S, S), Radial(S / 2f, S / 2f, S / 2f, [new SKColor(0, 0, 0, 170), new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0)], [0f, 0.5f, 1f]));
        return s.ToTexture(Prefix + "shadow");
    }
}
