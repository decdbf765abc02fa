/*
 * Paints the slime's surface pictures and turns them into repeating textures. Make takes a name,
 * handles the guessing picture first, and otherwise lets TryParse split the name into a style and
 * two colours. Draw then lays down a background and adds that style's details, using Swirls,
 * Sparkles and Bubbles for shared motifs. The random generator is seeded from the name through
 * StableSeed, which the slime sounds use as well, so a name gives the same layout each time. Later
 * shapes cover earlier ones, and helpers share one generator, so the order of drawing calls
 * matters twice over.
 */
using System.Globalization;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Content;

/// <summary>
/// The slime textures, 512 × 512, drawn with SkiaSharp. A texture's name says how to draw it:
/// "slime-" + style + "-" + main colour + "-" + second colour (hex RGB), e.g. "slime-swirl-ff7eb6-ffd9ec".
/// </summary>
public static class SlimeTextures
{
    /// <summary>
    /// The dots grid is written as 8 cells of 64 pixels, and radii, blurs and stroke widths are
    /// plain pixel values, so a new size would need those changed too.
    /// </summary>
    public const int Size = 512;
    /// <summary>
    /// TryParse accepts only these words, matched by exact case. They must not contain a hyphen,
    /// since that separates the parts of a name. A style listed here without a case in Draw gets
    /// the plain gradient.
    /// </summary>
    public static readonly string[] Styles = ["swirl", "glitter", "galaxy", "clear", "metal", "foam", "cloud", "rainbow", "dots", "lava", "plain"];

    /// <summary>
    /// "x6" pads with zeros but does not cut, so colours must fit in 24 bits: 0xff becomes
    /// "0000ff", while a value with alpha bits gives eight digits and TryParse refuses it.
    /// </summary>
    public static string Name(string style, uint a, uint b) => "slime-" + style + "-" + a.ToString("x6") + "-" + b.ToString("x6");

    /// <summary>Parses a texture name; false for anything that is not one of ours.</summary>
    public static bool TryParse(string name, out string style, out SKColor a, out SKColor b)
    {
        // The outputs are cleared first, so a failed parse leaves a null style and default
        // colours. A null name is treated as empty and fails the count of four parts.
        style = null; a = b = default;
        var parts = (name ?? "").Split('-');
        if (parts.Length != 4 || parts[0] != "slime" || Array.IndexOf(Styles, parts[1]) < 0) return false;
        // Without the length check a short colour such as "fff" would be read as 0x000fff.
        if (parts[2].Length != 6 || parts[3].Length != 6) return false;
        if (!uint.TryParse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint ca) ||
            !uint.TryParse(parts[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint cb)) return false;
        style = parts[1];
        a = SkiaCanvas.Hex(ca);
        b = SkiaCanvas.Hex(cb);
        return true;
    }

    /// <summary>The guessing game's mystery picture: a misty grey swirl with faint question marks.</summary>
    public const string GuessPicture = "GuessTheColor";

    /// <summary>
    /// Returns null when the name does not parse. The guessing picture is tested first because its
    /// name does not follow the pattern and TryParse would reject it.
    /// </summary>
    public static Texture2D Make(string name)
    {
        if (name == GuessPicture) return MakeGuessPicture();
        if (!TryParse(name, out var style, out var a, out var b)) return null;
        using var sc = new SkiaCanvas(Size, Size);
        // The seed covers the whole name, so changing only a colour also moves the random shapes.
        Draw(sc, style, a, b, StableSeed(name));
        var tx = sc.ToTexture(name);
        tx.wrapMode = TextureWrapMode.Repeat;
        return tx;
    }

    private static Texture2D MakeGuessPicture()
    {
        using var sc = new SkiaCanvas(Size, Size);
        float S = Size;
        // A fixed seed gives the same picture each time.
        var rng = new System.Random(42);
        sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Linear(new SKPoint(0, 0), new SKPoint(S, S), [SkiaCanvas.Hex(0xb9b4c4), SkiaCanvas.Hex(0xd8d4e0), SkiaCanvas.Hex(0xaaa5b8)]));
        Swirls(sc, rng, SkiaCanvas.Hex(0xeceaf2), 14, 18f, 60f, 0.5f);
        Swirls(sc, rng, SkiaCanvas.Hex(0x9a94ac), 8, 6f, 22f, 0.35f);
        for (int i = 0; i < 14; i++)
        {
            // The scale k runs from 0.5 to 1.1 and drives the mark's size, its stroke and its dot
            // together. At k = 1 the stroke is 12 wide and the dot has radius 7, 58 pixels below
            // y.
            float x = (float)rng.NextDouble() * S, y = (float)rng.NextDouble() * S, k = 0.5f + (float)rng.NextDouble() * 0.6f;
            var ink = SkiaCanvas.Alpha(SKColors.White, 0.32f);
            sc.StrokePath(SlimeArt.QuestionMark(x, y, k), ink, 12 * k);
            sc.Disc(x, y + 58 * k, 7 * k, ink);
        }
        var tx = sc.ToTexture(GuessPicture);
        tx.wrapMode = TextureWrapMode.Repeat;
        return tx;
    }

    /// <summary>A seed from the name that is the same on every run (string hashes are not).</summary>
    public static int StableSeed(string s)
    {
        unchecked
        {
            // Follows the FNV-1a pattern: mix in a character, then multiply. Unchecked is needed
            // because the starting value does not fit an int and the product is meant to wrap. Any
            // change here reshuffles the seeded textures and sounds.
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            // Clears the sign bit, so the seed is never negative.
            return h & 0x7fffffff;
        }
    }

    /// <summary>
    /// Paints in pixel coordinates for a canvas of Size by Size and fills it edge to edge before
    /// adding details. A style without its own case, "plain" included, falls to the default
    /// gradient.
    /// </summary>
    internal static void Draw(SkiaCanvas sc, string style, SKColor a, SKColor b, int seed)
    {
        var c = sc.Canvas;
        var rng = new System.Random(seed);
        float S = Size;
        switch (style)
        {
            case "swirl":
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Linear(new SKPoint(0, 0), new SKPoint(S, S), [a, SkiaCanvas.Mix(a, b, 0.5f), a]));
                Swirls(sc, rng, b, 14, 18f, 60f, 0.55f);
                Swirls(sc, rng, SkiaCanvas.Lighten(a, 0.45f), 10, 6f, 20f, 0.5f);
                break;
            case "glitter":
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Radial(S * 0.4f, S * 0.35f, S * 0.9f, [SkiaCanvas.Lighten(a, 0.2f), SkiaCanvas.Darken(a, 0.15f)]));
                Swirls(sc, rng, SkiaCanvas.Mix(a, b, 0.4f), 6, 20f, 50f, 0.35f);
                // The coloured glitter goes down first so that the fewer white specks stay visible
                // on top.
                Sparkles(sc, rng, b, 1400, 0.8f, 2.6f);
                Sparkles(sc, rng, SKColors.White, 260, 0.8f, 1.8f);
                break;
            case "galaxy":
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Darken(a, 0.75f));
                for (int i = 0; i < 9; i++)
                {
                    using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40f) };
                    // Even blobs take the main colour and odd ones the second, five and four of
                    // the nine. The heavy blur melts them into a nebula over the darkened base.
                    p.Color = SkiaCanvas.Alpha(i % 2 == 0 ? a : b, 0.55f);
                    c.DrawCircle((float)rng.NextDouble() * S, (float)rng.NextDouble() * S, 50f + (float)rng.NextDouble() * 90f, p);
                }
                Sparkles(sc, rng, SKColors.White, 500, 0.5f, 1.6f);
                for (int i = 0; i < 22; i++)
                {
                    float x = (float)rng.NextDouble() * S, y = (float)rng.NextDouble() * S;
                    using var star = SkiaCanvas.SparklePath(x, y, 4f + (float)rng.NextDouble() * 7f);
                    sc.FillPath(star, SkiaCanvas.Alpha(SKColors.White, 0.9f));
                }
                break;
            case "clear":
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Vertical(0, S, SkiaCanvas.Lighten(a, 0.5f), a));
                // Faint caustic lines: they show the refraction bending the light.
                for (int i = 0; i < 26; i++)
                {
                    var path = new SKPathBuilder();
                    float y0 = (float)rng.NextDouble() * S;
                    path.MoveTo(-20, y0);
                    // Points are 102.4 pixels apart and the sixth lies at 614.4, so with the start
                    // at -20 both ends are outside the picture. Each height is offset from y0, not
                    // from the previous point, so a line stays within 45 pixels of its start.
                    for (int k = 1; k <= 6; k++) path.LineTo(k * S / 5f, y0 + ((float)rng.NextDouble() - 0.5f) * 90f);
                    using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f + (float)rng.NextDouble() * 3f, Color = SkiaCanvas.Alpha(b, 0.35f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f) };
                    using (var snap = path.Snapshot()) c.DrawPath(snap, p);
                }
                Bubbles(sc, rng, SKColors.White, 40);
                break;
            case "metal":
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Linear(new SKPoint(0, 0), new SKPoint(S * 0.3f, S), [SkiaCanvas.Lighten(a, 0.35f), SkiaCanvas.Darken(a, 0.3f), SkiaCanvas.Lighten(a, 0.5f), SkiaCanvas.Darken(a, 0.2f)]));
                for (int i = 0; i < 900; i++)
                {
                    float y = (float)rng.NextDouble() * S, x = (float)rng.NextDouble() * S, len = 20f + (float)rng.NextDouble() * 140f;
                    // Streaks are nearly level, drifting at most 3 pixels over 20 to 160, and so
                    // faint that the brushed look comes from many overlapping.
                    sc.Line(x, y, x + len, y + ((float)rng.NextDouble() - 0.5f) * 6f, SkiaCanvas.Alpha(rng.Next(2) == 0 ? SKColors.White : b, 0.12f), 1f);
                }
                break;
            case "foam":
                sc.FillRect(new SKRect(0, 0, S, S), a);
                for (int i = 0; i < 1500; i++)
                {
                    float x = (float)rng.NextDouble() * S, y = (float)rng.NextDouble() * S, r = 2f + (float)rng.NextDouble() * 6f;
                    sc.Disc(x, y, r, SkiaCanvas.Mix(a, b, 0.3f + 0.7f * (float)rng.NextDouble()));
                    // The highlight sits up and to the left, inside the bubble: for r = 8 it is
                    // shifted 2.4 pixels each way with a radius of 2.8.
                    sc.Disc(x - r * 0.3f, y - r * 0.3f, r * 0.35f, SkiaCanvas.Alpha(SKColors.White, 0.6f));
                }
                break;
            case "cloud":
                sc.FillRect(new SKRect(0, 0, S, S), a);
                for (int i = 0; i < 40; i++)
                {
                    // Low opacity lets overlapping puffs build up into denser patches.
                    using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 26f), Color = SkiaCanvas.Alpha(b, 0.45f) };
                    c.DrawCircle((float)rng.NextDouble() * S, (float)rng.NextDouble() * S, 30f + (float)rng.NextDouble() * 60f, p);
                }
                break;
            case "rainbow":
                {
                    // The first colour is repeated at the end so that the sweep closes without a
                    // hard edge where the circle meets itself.
                    SKColor[] cols = [SkiaCanvas.Hex(0xff6b9d), SkiaCanvas.Hex(0xffb86b), SkiaCanvas.Hex(0xfff27a), SkiaCanvas.Hex(0x7bf0a0), SkiaCanvas.Hex(0x6bc6ff), SkiaCanvas.Hex(0xb58bff), SkiaCanvas.Hex(0xff6b9d)];
                    using var shader = SKShader.CreateSweepGradient(new SKPoint(S / 2, S / 2), cols);
                    sc.FillRect(new SKRect(0, 0, S, S), shader);
                    Swirls(sc, rng, SKColors.White, 12, 10f, 30f, 0.35f);
                    break;
                }
            case "dots":
                sc.FillRect(new SKRect(0, 0, S, S), a);
                for (int y = 0; y < 8; y++)
                    for (int x = 0; x < 8; x++)
                        sc.Disc(x * 64f + 32f + (y % 2) * 32f, y * 64f + 32f, 17f, SkiaCanvas.Alpha(b, 0.85f));
                break;
            case "lava":
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Darken(a, 0.6f));
                for (int i = 0; i < 16; i++)
                {
                    using var p = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18f), Color = SkiaCanvas.Alpha(b, 0.8f) };
                    c.DrawCircle((float)rng.NextDouble() * S, (float)rng.NextDouble() * S, 14f + (float)rng.NextDouble() * 40f, p);
                }
                // Thin, strong strands in the same colour are drawn last, linking the glowing
                // blobs.
                Swirls(sc, rng, b, 10, 4f, 12f, 0.7f);
                break;
            default:
                sc.FillRect(new SKRect(0, 0, S, S), SkiaCanvas.Vertical(0, S, SkiaCanvas.Lighten(a, 0.12f), SkiaCanvas.Darken(a, 0.08f)));
                break;
        }
    }

    /// <summary>
    /// Draws blurred ribbons, each a chain of three curves with one random width between wMin and
    /// wMax. Ribbons may wander off the canvas, where they are clipped.
    /// </summary>
    private static void Swirls(SkiaCanvas sc, System.Random rng, SKColor col, int count, float wMin, float wMax, float alpha)
    {
        float S = Size;
        for (int i = 0; i < count; i++)
        {
            var path = new SKPathBuilder();
            float x = (float)rng.NextDouble() * S, y = (float)rng.NextDouble() * S;
            path.MoveTo(x, y);
            for (int k = 0; k < 3; k++)
            {
                float x1 = x + ((float)rng.NextDouble() - 0.5f) * 400f, y1 = y + ((float)rng.NextDouble() - 0.5f) * 400f;
                float x2 = x + ((float)rng.NextDouble() - 0.5f) * 400f, y2 = y + ((float)rng.NextDouble() - 0.5f) * 400f;
                // The start point moves only after both control points are computed, so these lie
                // within 200 pixels of the segment's start on each axis and the end within 150.
                x += ((float)rng.NextDouble() - 0.5f) * 300f; y += ((float)rng.NextDouble() - 0.5f) * 300f;
                path.CubicTo(x1, y1, x2, y2, x, y);
            }
            using var p = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeCap = SKStrokeCap.Round,
                StrokeWidth = wMin + (float)rng.NextDouble() * (wMax - wMin),
                Color = SkiaCanvas.Alpha(col, alpha),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f),
            };
            using (var snap = path.Snapshot()) sc.Canvas.DrawPath(snap, p);
        }
    }

    /// <summary>
    /// Scatters dots blended with a random share of white, at opacity 0.5 to 1. Each dot takes five
    /// random draws, so a different count shifts whatever is drawn afterwards from the same
    /// generator.
    /// </summary>
    private static void Sparkles(SkiaCanvas sc, System.Random rng, SKColor col, int count, float rMin, float rMax)
    {
        float S = Size;
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * S, y = (float)rng.NextDouble() * S;
            var cc = SkiaCanvas.Mix(col, SKColors.White, (float)rng.NextDouble() * 0.5f);
            sc.Disc(x, y, rMin + (float)rng.NextDouble() * (rMax - rMin), SkiaCanvas.Alpha(cc, 0.5f + 0.5f * (float)rng.NextDouble()));
        }
    }

    private static void Bubbles(SkiaCanvas sc, System.Random rng, SKColor col, int count)
    {
        float S = Size;
        for (int i = 0; i < count; i++)
        {
            float x = (float)rng.NextDouble() * S, y = (float)rng.NextDouble() * S, r = 3f + (float)rng.NextDouble() * 9f;
            sc.Ring(x, y, r, 1.4f, SkiaCanvas.Alpha(col, 0.55f));
            // The glint is offset and sized from r, so it stays inside the ring for radii from 3
            // to 12.
            sc.Disc(x - r * 0.35f, y - r * 0.35f, r * 0.25f, SkiaCanvas.Alpha(col, 0.8f));
        }
    }
}
