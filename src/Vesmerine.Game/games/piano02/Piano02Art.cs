using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Piano02;

/// <summary>The light-up piano's pictures: a night stage, the two keyboards' cabinets, the keys, their glows and the note numbers.</summary>
public static class Piano02Art
{
    public const string Prefix = "Toys/Piano02/";
    /// <summary>Pixels per world unit of every picture here.</summary>
    public const float Ppu = 128f;

    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (720, 1280, Background),
        ["cabinet"] = (720, 480, Cabinet),
        ["white"] = (96, 365, WhiteKey),
        ["black"] = (60, 222, BlackKey),
        ["glowWhite"] = (160, 429, c => Glow(c, 96, 365, 14)),
        ["glowBlack"] = (124, 286, c => Glow(c, 60, 222, 10)),
        ["n1"] = (64, 96, c => Digit(c, "1")),
        ["n2"] = (64, 96, c => Digit(c, "2")),
        ["n3"] = (64, 96, c => Digit(c, "3")),
        ["n4"] = (64, 96, c => Digit(c, "4")),
        ["n5"] = (64, 96, c => Digit(c, "5")),
        ["n6"] = (64, 96, c => Digit(c, "6")),
        ["n7"] = (64, 96, c => Digit(c, "7")),
        ["dot"] = (24, 24, c => c.Disc(12, 12, 6, SKColors.White)),
        ["hint"] = (720, 120, Hint),
    };

    /// <summary>The light of each note of the octave, C to B: a rainbow round the scale.</summary>
    public static Color NoteColor(int semitone) => Color.HSVToRGB((semitone % 12) / 12f * 0.92f, 0.75f, 1f);

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x0B0A24), Hex(0x1B1242), Hex(0x2A1650), Hex(0x120C2C)));
        var rnd = new System.Random(28);
        // Stage lights far behind, out of focus.
        SKColor[] tints = [Hex(0xFF5CA8), Hex(0x5CC8FF), Hex(0xFFD25C), Hex(0x9A6BFF), Hex(0x5CFFB4)];
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rnd.NextDouble() * w, y = (float)rnd.NextDouble() * h;
            c.SoftDot(x, y, 18 + (float)rnd.NextDouble() * 60, Alpha(tints[rnd.Next(tints.Length)], 0.08f + (float)rnd.NextDouble() * 0.14f), 0.55f);
        }
        // Beams from the top corners.
        foreach (var (x0, tint) in new[] { (w * 0.1f, Hex(0x7A5CFF)), (w * 0.9f, Hex(0xFF5CB8)) })
        {
            using var beam = PolygonPath(new SKPoint(x0 - 20, 0), new SKPoint(x0 + 20, 0), new SKPoint(w * 0.5f + (x0 - w * 0.5f) * -0.2f + 160, h), new SKPoint(w * 0.5f + (x0 - w * 0.5f) * -0.2f - 160, h));
            using var p = Fill(SKColors.White);
            p.Shader = Vertical(0, h, Alpha(tint, 0.22f), Alpha(tint, 0f));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 24);
            c.Canvas.DrawPath(beam, p);
        }
        for (int i = 0; i < 60; i++) c.Disc((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h * 0.5f, 0.8f + (float)rnd.NextDouble(), Alpha(SKColors.White, 0.3f + (float)rnd.NextDouble() * 0.5f));
    }

    /// <summary>A keyboard's case: a glossy black frame with a red felt strip along the back of the keys.</summary>
    private static void Cabinet(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new SKRect(6, 6, w - 6, h - 6);
        c.Shadow(r, 26, 0, 12, 16, Alpha(SKColors.Black, 0.6f));
        c.RoundRectV(r, 26, [Hex(0x3A3A46), Hex(0x14141A), Hex(0x0A0A0E)], [0f, 0.25f, 1f]);
        c.RoundRectStroke(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3), 23, Alpha(SKColors.White, 0.12f), 2);
        // The back rail with its name plate, the felt, and the key bed.
        c.FillRect(new SKRect(26, 62, w - 26, 74), Vertical(62, 74, Hex(0xB0142A), Hex(0x6A0A18)));
        c.FillRect(new SKRect(26, 74, w - 26, h - 30), Vertical(74, h - 30, Hex(0x050508), Hex(0x15151C)));
        var plate = new SKRect(w / 2 - 70, 18, w / 2 + 70, 50);
        c.RoundRectV(plate, 8, Hex(0xF4D88A), Hex(0xB08A3C));
        for (int i = 0; i < 5; i++) c.Disc(plate.Left + 24 + i * 23, plate.MidY, 5, i % 2 == 0 ? Hex(0x3A2A10) : Hex(0x6A5020));
        c.Gloss(r, 26, 0.18f, 0.22f, 10);
    }

    private static void WhiteKey(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new SKRect(2, -20, w - 2, h - 2);
        c.RoundRectV(r, 12, [Hex(0xC9C4BA), Hex(0xF6F3EC), Hex(0xFFFFFF), Hex(0xE9E4DA)], [0f, 0.08f, 0.85f, 1f]);
        c.FillRect(new SKRect(2, 0, w - 2, 22), Vertical(0, 22, Alpha(SKColors.Black, 0.35f), Alpha(SKColors.Black, 0f)));
        // The rounded front edge catches the light.
        c.FillRect(new SKRect(2, h - 26, w - 2, h - 2), Vertical(h - 26, h - 2, Alpha(SKColors.White, 0f), Alpha(Hex(0xB8B2A6), 0.9f)));
        c.Line(4, 0, 4, h - 12, Alpha(SKColors.Black, 0.18f), 2, false);
        c.Line(w - 4, 0, w - 4, h - 12, Alpha(SKColors.Black, 0.25f), 2, false);
    }

    private static void BlackKey(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        var r = new SKRect(2, -16, w - 2, h - 2);
        c.Shadow(r, 8, 0, 5, 5, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(r, 8, [Hex(0x2A2A30), Hex(0x08080A), Hex(0x1A1A20), Hex(0x000000)], [0f, 0.5f, 0.9f, 1f]);
        // A bevelled top face and a glint along it.
        var top = new SKRect(8, 0, w - 8, h - 26);
        c.RoundRectV(top, 5, Hex(0x3A3A44), Hex(0x17171C));
        c.Line(w * 0.35f, 10, w * 0.35f, h - 40, Alpha(SKColors.White, 0.28f), 3);
    }

    /// <summary>A soft white shape a little larger than a key, tinted by its renderer to light the key from below.</summary>
    private static void Glow(SkiaCanvas c, float kw, float kh, float radius)
    {
        float mx = (c.Width - kw) / 2, my = (c.Height - kh) / 2;
        var r = new SKRect(mx, my, mx + kw, my + kh);
        c.Shadow(r, radius, 0, 0, 18, Alpha(SKColors.White, 0.9f));
        c.RoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), radius, SKColors.White);
    }

    private static void Digit(SkiaCanvas c, string d)
    {
        using var p = StrokeGlyphs.Text(d, c.Width / 2f, c.Height / 2f, c.Height * 0.72f, 0.22f);
        c.FillPath(p, SKColors.White);
    }

    private static void Hint(SkiaCanvas c)
    {
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 8);
        c.RoundRectV(r, r.Height / 2, Alpha(Hex(0x1A1238), 0.8f), Alpha(Hex(0x0A0820), 0.8f));
        c.RoundRectStroke(r, r.Height / 2, Alpha(Hex(0xB89CFF), 0.5f), 2.5f);
    }
}
