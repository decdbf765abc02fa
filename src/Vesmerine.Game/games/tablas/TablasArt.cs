/*
 * Paints the two drums, the white shapes of their strike zones, the cloth, a ripple and a hint
 * plate, and lists them by name with their pixel sizes. The Drum values hold the geometry that
 * DrumPicture, Head and Zone share, so a zone lies exactly on the painted head when both pictures
 * are placed alike. DrumPicture works back to front, from cushion to shell to straps, and finishes
 * with Head. Head and Zone draw plain circles in a space squashed vertically, which turns them
 * into the ellipses of a head seen at an angle.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Tablas;

/// <summary>
/// The tablas' pictures: the two drums seen from above and in front, their strike zones (white shapes that flash
/// and take the touches), the cloth they stand on, ripples and the spoken syllables of the strokes.
/// </summary>
public static class TablasArt
{
    public const string Prefix = "Toys/Tablas/";

    /// <summary>One drum's picture and where its head lies in it (pixels of the picture, y down).</summary>
    public readonly record struct Drum(int W, int H, float Cx, float Cy, float Rx, float Ry, float Kinar, float Syahi, float SyahiDy);

    /// <summary>The treble drum, played with the right hand: wood, a centred black spot.</summary>
    public static readonly Drum Dayan = new(560, 700, 280, 178, 236, 150, 0.84f, 0.4f, 0f);
    /// <summary>The bass drum: a copper bowl, its black spot off-centre towards the player.</summary>
    public static readonly Drum Bayan = new(720, 820, 360, 214, 318, 200, 0.9f, 0.36f, 0.22f);

    /// <summary>
    /// Static fields are set in the order they are written, and this table reads the widths and
    /// heights of Dayan and Bayan at once, so both must stay above it.
    /// </summary>
    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["bg"] = (720, 1280, Background),
        ["dayan"] = (Dayan.W, Dayan.H, c => DrumPicture(c, Dayan, false)),
        ["bayan"] = (Bayan.W, Bayan.H, c => DrumPicture(c, Bayan, true)),
        ["dayanHead"] = (Dayan.W, Dayan.H, c => Zone(c, Dayan, 0)),
        ["dayanRing"] = (Dayan.W, Dayan.H, c => Zone(c, Dayan, 1)),
        ["dayanCentre"] = (Dayan.W, Dayan.H, c => Zone(c, Dayan, 2)),
        ["bayanHead"] = (Bayan.W, Bayan.H, c => Zone(c, Bayan, 0)),
        ["bayanRing"] = (Bayan.W, Bayan.H, c => Zone(c, Bayan, 1)),
        ["bayanCentre"] = (Bayan.W, Bayan.H, c => Zone(c, Bayan, 2)),
        ["ripple"] = (256, 256, Ripple),
        ["hint"] = (760, 120, Hint),
    };

    private static readonly SKColor Gold = Hex(0xE9C46A);

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // A deep red cloth with a woven gold border and a faint mandala, lit from above.
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x3A0D12), Hex(0x6B1620), Hex(0x7D1E26), Hex(0x4A0F16)));
        // One thin line every 4 pixels, faint enough to read as cloth.
        using (var weave = Stroke(Alpha(SKColors.Black, 0.06f), 1, false))
            for (int y = 0; y < h; y += 4) c.Canvas.DrawLine(0, y, w, y, weave);
        Mandala(c, w * 0.5f, h * 0.5f, w * 0.62f, 0.12f);
        Mandala(c, w * 0.08f, h * 0.1f, w * 0.3f, 0.08f);
        Mandala(c, w * 0.95f, h * 0.92f, w * 0.34f, 0.08f);
        // Border bands 36 pixels high, centred at about y = 45 and y = 1235 in a 1280 high
        // picture.
        foreach (float y in (float[])[h * 0.035f, h * 0.965f])
        {
            c.FillRect(new SKRect(0, y - 18, w, y + 18), Vertical(y - 18, y + 18, Hex(0x8A5A1E), Hex(0xE9C46A), Hex(0x8A5A1E)));
            // Diamonds are 24 wide and 36 apart; the bead at x + 18 falls in the middle of the 12
            // pixel gap.
            for (float x = 10; x < w; x += 36)
            {
                using var diamond = PolygonPath(new SKPoint(x, y - 12), new SKPoint(x + 12, y), new SKPoint(x, y + 12), new SKPoint(x - 12, y));
                c.FillPath(diamond, Hex(0x7A1420));
                c.Disc(x + 18, y, 3.5f, Hex(0xFFF0C0));
            }
        }
        c.SoftDot(w * 0.5f, h * 0.45f, w * 0.9f, Alpha(Hex(0xFFB070), 0.22f));
        // Painted last so it darkens the border as well. The corners lie about 734 pixels from the
        // centre of a 960 radius, which is 0.76 of the way, so they get roughly a third black and
        // not the full 0.6.
        c.FillRect(new SKRect(0, 0, w, h), Radial(w / 2, h / 2, h * 0.75f, [Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.15f), Alpha(SKColors.Black, 0.6f)], [0f, 0.6f, 1f]));
    }

    /// <summary>
    /// Four rings with sixteen petals, drawn in one faint gold. The radius r is the outer ring, and
    /// the other sizes are shares of it.
    /// </summary>
    private static void Mandala(SkiaCanvas c, float cx, float cy, float r, float alpha)
    {
        var col = Alpha(Gold, alpha);
        using var line = Stroke(col, 2.5f);
        // Rings fall at quarters of the radius; the first, at 0.25 r, is where the petals begin.
        for (int ring = 1; ring <= 4; ring++) c.Canvas.DrawCircle(cx, cy, r * ring / 4f, line);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            using var petal = new SKPathBuilder();
            var tip = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            var l = new SKPoint(cx + MathF.Cos(a - 0.2f) * r * 0.55f, cy + MathF.Sin(a - 0.2f) * r * 0.55f);
            var rr = new SKPoint(cx + MathF.Cos(a + 0.2f) * r * 0.55f, cy + MathF.Sin(a + 0.2f) * r * 0.55f);
            // A petal leaves from 0.25 r, bends past one side point to the tip and returns past
            // the other. The side points are 0.2 radians off the axis and set its width.
            petal.MoveTo(cx + MathF.Cos(a) * r * 0.25f, cy + MathF.Sin(a) * r * 0.25f);
            petal.QuadTo(l, tip);
            petal.QuadTo(rr, new SKPoint(cx + MathF.Cos(a) * r * 0.25f, cy + MathF.Sin(a) * r * 0.25f));
            c.StrokePath(petal, col, 2.5f);
            c.Disc(cx + MathF.Cos(a) * r * 0.88f, cy + MathF.Sin(a) * r * 0.88f, r * 0.025f, col);
        }
    }

    /// <summary>A drum: cushion, shell with straps and blocks, the braided rim and the layered head.</summary>
    private static void DrumPicture(SkiaCanvas c, Drum d, bool bass)
    {
        float cx = d.Cx, cy = d.Cy, rx = d.Rx, ry = d.Ry;
        // The foot line from which cushion, shell and straps are measured: y = 630 for Dayan and
        // 750 for Bayan.
        float bottom = d.H - 70;
        // Cushion ring under the drum.
        var cushion = new SKRect(cx - rx * 0.95f, bottom - ry * 0.5f, cx + rx * 0.95f, bottom + ry * 0.42f);
        // The cushion comes first because the shell must cover its middle.
        c.Shadow(OvalPath(cushion), 0, 16, 18, Alpha(SKColors.Black, 0.55f));
        using (var cu = OvalPath(cushion)) c.FillPath(cu, Vertical(cushion.Top, cushion.Bottom, Hex(0x3A4A8A), Hex(0x1E2650)));
        // Stitches run outwards between two ellipses, 15 degrees apart.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            c.Line(cx + MathF.Cos(a) * rx * 0.7f, cushion.MidY + MathF.Sin(a) * ry * 0.33f, cx + MathF.Cos(a) * rx * 0.93f, cushion.MidY + MathF.Sin(a) * ry * 0.42f, Alpha(Gold, 0.35f), 2);
        }

        // The shell: a tapered wooden cylinder, or a wide copper bowl.
        using var shell = new SKPathBuilder();
        if (bass)
        {
            // A kettle: the head sits on a rim narrower than the belly, which rounds down to a small foot.
            float belly = cy + (bottom - cy) * 0.42f;
            // Both outlines run from the head's left end round the foot to its right end. Here the
            // belly reaches about 1.1 rx, or 350 pixels from a centre at 360, so only some 10
            // pixels are left before the picture's edge.
            shell.MoveTo(cx - rx, cy);
            shell.CubicTo(cx - rx * 1.08f, cy + 30, cx - rx * 1.11f, belly - 60, cx - rx * 1.1f, belly);
            shell.CubicTo(cx - rx * 1.07f, belly + 120, cx - rx * 0.8f, bottom - 20, cx - rx * 0.45f, bottom);
            shell.QuadTo(cx, bottom + ry * 0.28f, cx + rx * 0.45f, bottom);
            shell.CubicTo(cx + rx * 0.8f, bottom - 20, cx + rx * 1.07f, belly + 120, cx + rx * 1.1f, belly);
            shell.CubicTo(cx + rx * 1.11f, belly - 60, cx + rx * 1.08f, cy + 30, cx + rx, cy);
        }
        else
        {
            shell.MoveTo(cx - rx, cy);
            // Bulges slightly to 1.04 rx at the control point, then narrows to 0.86 rx at the
            // foot, the same share the straps use below.
            shell.CubicTo(cx - rx * 1.04f, cy + (bottom - cy) * 0.4f, cx - rx * 0.98f, bottom - 40, cx - rx * 0.86f, bottom - 10);
            shell.QuadTo(cx, bottom + ry * 0.36f, cx + rx * 0.86f, bottom - 10);
            shell.CubicTo(cx + rx * 0.98f, bottom - 40, cx + rx * 1.04f, cy + (bottom - cy) * 0.4f, cx + rx, cy);
        }
        // Closes straight across the head's middle; that edge disappears once Head is painted over
        // it.
        shell.Close();
        using var shellPath = shell.Detach();
        var baseCol = bass ? Hex(0xB8703E) : Hex(0x6E3A22);
        // The gradient spans 1.2 rx to each side, wider than the shell, so its darkest ends fall
        // outside. The brightest colour is third of six, which puts the light left of the middle.
        c.FillPath(shellPath, Horizontal(cx - rx * 1.2f, cx + rx * 1.2f,
            Darken(baseCol, 0.6f), Darken(baseCol, 0.2f), Lighten(baseCol, bass ? 0.35f : 0.2f), baseCol, Darken(baseCol, 0.3f), Darken(baseCol, 0.65f)));
        // Dents, grain, highlight and shadow may run past the outline because the clip cuts them
        // off. It ends with this block, since the straps and the head must not be cut.
        using (c.Saved())
        {
            c.Clip(shellPath);
            if (bass)
            {
                // Hammered copper: small bright and dark dents.
                var rnd = new System.Random(7);
                // The fixed seed gives the same dents at each drawing. Adding or reordering a
                // random call changes all the dents that follow.
                for (int i = 0; i < 260; i++)
                {
                    float x = cx + ((float)rnd.NextDouble() * 2 - 1) * rx * 1.1f, y = cy + (float)rnd.NextDouble() * (bottom - cy + 40);
                    c.SoftDot(x, y, 6 + (float)rnd.NextDouble() * 8, Alpha(rnd.NextDouble() < 0.5 ? Hex(0xFFD2A0) : Hex(0x5A2A10), 0.22f));
                }
            }
            else
            {
                using var grain = Stroke(Alpha(Hex(0x2A140A), 0.35f), 2);
                // Seventeen lines, the outermost at 8 / 8.5, about 0.94 of rx, so none lies on the
                // shell's edge.
                for (int i = -8; i <= 8; i++)
                {
                    float x = cx + i * rx / 8.5f;
                    // The lower end is cx + 0.98 (x - cx), so the grain draws in slightly with the
                    // taper.
                    c.Canvas.DrawLine(x, cy, x * 0.98f + cx * 0.02f, bottom + 40, grain);
                }
            }
            // A soft highlight down the shell and the head's shadow on it.
            c.FillRect(new SKRect(cx - rx * 0.55f, cy, cx - rx * 0.2f, bottom + 40), Horizontal(cx - rx * 0.55f, cx - rx * 0.2f, Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0.18f), Alpha(SKColors.White, 0f)));
            // The oval reaches cy + 1.4 ry while the head ends near cy + ry, so only a dark
            // crescent below the rim remains visible.
            c.Oval(new SKRect(cx - rx * 1.05f, cy - ry * 0.2f, cx + rx * 1.05f, cy + ry * 1.4f), Alpha(SKColors.Black, 0.18f));
        }

        // Leather straps from the rim's braid down to the bottom, with wooden tuning blocks.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16 + 0.1f;
            // With y growing downwards, a positive sine is the near side. Of the sixteen straps, i
            // = 0 to 7 pass.
            if (MathF.Sin(a) < 0.05f) continue; // only the front half shows
            float x0 = cx + MathF.Cos(a) * rx, y0 = cy + MathF.Sin(a) * ry;
            // Matches the half width of the foot in each outline, so the straps end on the shell.
            float s = bass ? 0.45f : 0.86f;
            float x1 = cx + MathF.Cos(a) * rx * s, y1 = bottom - 6 + MathF.Sin(a) * ry * 0.2f;
            if (bass)
            {
                // Over the belly: a curve out and back in to the foot.
                float bx = cx + MathF.Cos(a) * rx * 1.2f, by = cy + (bottom - cy) * 0.42f + MathF.Sin(a) * ry * 0.5f;
                using var strap = new SKPathBuilder();
                strap.MoveTo(x0, y0);
                // The curve goes only halfway to its control point: for a strap near the side, its
                // middle is at 0.25 + 0.5 * 1.2 + 0.25 * 0.45, about 0.96 rx, inside the belly's
                // 1.1.
                strap.QuadTo(bx, by, x1, y1);
                // A wide dark stroke under a narrow lighter one gives the strap dark edges, so
                // their order matters.
                c.StrokePath(strap, Hex(0x2A1A12), 9);
                c.StrokePath(strap, Hex(0x5A3A26), 4);
            }
            else
            {
                c.Line(x0, y0, x1, y1, Hex(0x2A1A12), 9);
                c.Line(x0, y0, x1, y1, Hex(0x5A3A26), 4);
            }
            if (!bass)
            {
                // Places the block 52% to 64% of the way down the strap, varying with the angle,
                // so the blocks do not form a stiff row.
                float t = 0.58f + 0.06f * MathF.Cos(a * 3);
                float bx = x0 + (x1 - x0) * t, by = y0 + (y1 - y0) * t;
                var block = new SKRect(bx - 15, by - 30, bx + 15, by + 30);
                c.Shadow(block, 8, 3, 4, 4, Alpha(SKColors.Black, 0.4f));
                c.CylinderV(block, 9, Hex(0xC98A4E));
            }
        }
        if (bass)
        {
            // A metal band lacing the straps together.
            var band = new SKRect(cx - rx * 0.5f, bottom - ry * 0.22f, cx + rx * 0.5f, bottom + ry * 0.1f);
            using var b = OvalPath(band);
            c.StrokePath(b, Hex(0x3A2A1E), 10);
        }

        // Last, so that the rim covers the upper ends of the straps and the shell's straight top
        // edge.
        Head(c, d, bass);
    }

    private static void Head(SkiaCanvas c, Drum d, bool bass)
    {
        // About 0.64 for Dayan and 0.63 for Bayan.
        float sy = d.Ry / d.Rx;
        using (c.Saved())
        {
            // Move first, then scale: the centre stays at its picture position and only what is
            // drawn round it is flattened. From here on the head is a circle of radius Rx about 0,
            // 0.
            c.Canvas.Translate(d.Cx, d.Cy);
            c.Canvas.Scale(1, sy);
            float r = d.Rx;
            // Braided rim (gajra).
            c.Disc(0, 0, r + 4, Hex(0x24140C));
            // Strokes 5 degrees apart whose inner ends are turned 0.05 radians further, which
            // gives the braid its slant.
            using (var braid = Stroke(Hex(0x6A4428), 7))
                for (int i = 0; i < 72; i++)
                {
                    float a = i * MathF.Tau / 72;
                    c.Canvas.DrawLine(MathF.Cos(a) * (r - 2), MathF.Sin(a) * (r - 2), MathF.Cos(a + 0.05f) * (r - 18), MathF.Sin(a + 0.05f) * (r - 18), braid);
                }
            // Outer skin (kinar): pale, with a fine edge line.
            float kin = r * 0.93f;
            ShadedDisc(c, 0, 0, kin, Radial(0, 0, kin, [Hex(0xF2E2BE), Hex(0xE3CC9E), Hex(0xC9AE7C)], [0f, 0.85f, 1f]));
            // The playing surface (maidan), a little darker and warmer.
            float maidan = r * d.Kinar;
            c.Ring(0, 0, maidan, 3, Alpha(Hex(0x8A6A40), 0.7f));
            // The radius is 1.5 less, half the width of the line just drawn, so the disc does not
            // cover that line. The gradient's centre is up and to the left to suggest light from
            // there.
            ShadedDisc(c, 0, 0, maidan - 1.5f, Radial(-r * 0.2f, -r * 0.3f, maidan * 1.3f, [Hex(0xF0DDB2), Hex(0xDCC08C), Hex(0xC2A070)], [0f, 0.6f, 1f]));
            // Two fixed seeds give the drums different fibres that stay the same at each drawing.
            var rnd = new System.Random(bass ? 3 : 5);
            using (var fibre = Stroke(Alpha(Hex(0x9A7A50), 0.18f), 1.5f))
                for (int i = 0; i < 140; i++)
                {
                    // The distance is drawn evenly along the radius, not over the area, so fibres
                    // are denser towards the middle.
                    float a = (float)rnd.NextDouble() * MathF.Tau, rr = (float)rnd.NextDouble() * maidan * 0.95f;
                    float x = MathF.Cos(a) * rr, y = MathF.Sin(a) * rr;
                    c.Canvas.DrawLine(x, y, x + 6 + (float)rnd.NextDouble() * 10, y + 2, fibre);
                }
            // The black tuning paste (syahi): glossy, in fine rings.
            float sr = r * d.Syahi, oy = d.SyahiDy * r;
            // For Bayan the spot moves down by 0.22 * 318, about 70, which the squash turns into
            // 44 pixels in the picture. For Dayan the shift is 0.
            c.Disc(0, oy + 3, sr + 6, Alpha(Hex(0x5A4A30), 0.35f));
            ShadedDisc(c, 0, oy, sr, Radial(-sr * 0.35f, oy - sr * 0.4f, sr * 1.4f, [Hex(0x4A4A52), Hex(0x16161A), Hex(0x050507)], [0f, 0.45f, 1f]));
            // Stops at five sixths, because a sixth ring would lie on the spot's edge.
            for (int k = 1; k < 6; k++) c.Ring(0, oy, sr * k / 6f, 1.2f, Alpha(SKColors.White, 0.05f));
            c.SoftDot(-sr * 0.35f, oy - sr * 0.4f, sr * 0.35f, Alpha(SKColors.White, 0.35f));
        }
    }

    /// <summary>
    /// Takes over the shader and disposes it after drawing, so callers must pass a new one each
    /// time and not use it again.
    /// </summary>
    private static void ShadedDisc(SkiaCanvas c, float x, float y, float r, SKShader shader)
    {
        using var p = Fill(SKColors.White);
        p.Shader = shader;
        c.Canvas.DrawCircle(x, y, r, p);
        shader.Dispose();
    }

    /// <summary>A strike zone as a white shape: 0 the whole head, 1 the ring round the black spot, 2 the spot.</summary>
    private static void Zone(SkiaCanvas c, Drum d, int zone)
    {
        using (c.Saved())
        {
            // The same move and squash as in Head; change both together or the touch shapes drift
            // off the painted drum.
            c.Canvas.Translate(d.Cx, d.Cy);
            c.Canvas.Scale(1, d.Ry / d.Rx);
            float r = d.Rx, sr = r * d.Syahi, oy = d.SyahiDy * r;
            switch (zone)
            {
                // Reaches Rx, so it takes in the outer skin and nearly all of the braided rim.
                case 0: c.Disc(0, 0, r, SKColors.White); break;
                case 1:
                    using (var ring = new SKPathBuilder())
                    {
                        // The outer circle stops at the Kinar share of the radius, so the border
                        // skin belongs to the whole-head shape but not to the ring.
                        ring.AddCircle(0, 0, r * d.Kinar);
                        // Runs the other way round from the outer circle, so the two windings
                        // cancel inside it and leave a hole. With equal directions the spot would
                        // be filled as well.
                        ring.AddCircle(0, oy, sr, SKPathDirection.CounterClockwise);
                        using var p = ring.Detach();
                        c.FillPath(p, SKColors.White);
                    }
                    break;
                default: c.Disc(0, oy, sr, SKColors.White); break;
            }
        }
    }

    private static void Ripple(SkiaCanvas c)
    {
        float m = c.Width / 2f;
        // Clear out to 0.7 of the radius, strongest at 0.86 and clear again at the rim: about 90,
        // 110 and 128 pixels. Ending at zero keeps the square's edge from showing.
        c.FillRect(new SKRect(0, 0, c.Width, c.Height), Radial(m, m, m, [Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0f), Alpha(SKColors.White, 0.85f), Alpha(SKColors.White, 0f)], [0f, 0.7f, 0.86f, 1f]));
    }

    private static void Hint(SkiaCanvas c)
    {
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 8);
        // A corner radius of half the height makes the ends full half circles: 104 high gives 52.
        c.Shadow(r, r.Height / 2, 0, 5, 8, Alpha(SKColors.Black, 0.45f));
        c.RoundRectV(r, r.Height / 2, Alpha(Hex(0x2A0A0E), 0.85f), Alpha(Hex(0x160508), 0.85f));
        c.RoundRectStroke(r, r.Height / 2, Alpha(Gold, 0.6f), 2.5f);
    }
}
