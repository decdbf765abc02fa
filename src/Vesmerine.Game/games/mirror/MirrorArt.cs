/*
 * Draws the pictures of four mirrors and their surroundings and lists them in one picture set,
 * with the kind's index at the end of each per-mirror key. GlassPath defines the outline of the
 * glass, and the reflection, steam, wipe mask, frame opening and card picture are built from it,
 * so they fit one another at different sizes. FramePath widens that outline into the frame. RoomOf
 * and CardTint supply the colours by the same index, so a new kind needs an entry in each of these
 * places.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Mirror;

/// <summary>
/// The mirrors: a round wooden one, a dressing-room mirror ringed with bulbs, a gilded oval and a pink heart; for each
/// the room it reflects, its steam (drops and all, only on the glass), the glass's shape for the wipe mask, and its
/// frame. Also the bathroom wall, the refog button and the extras button's face.
/// </summary>
public static class MirrorArt
{
    public const string Prefix = "Toys/Mirror/";
    public const int Kinds = 4;
    /// <summary>
    /// The mask takes its size from WipeMask, so one pixel of the glass picture corresponds to one
    /// cell of the wipe mask.
    /// </summary>
    private const int FramePx = 560, ReflectPx = 460, MaskPx = WipeMask.Size;

    /// <summary>
    /// Static fields are set in textual order, so CardTint is still null while Make runs. Make must
    /// not read it directly; only the drawing lambdas do, when they are called.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Background),
            ["badge"] = (200, 48, Badge),
            ["again"] = (96, 96, Again),
        };
        for (int v = 0; v < Kinds; v++)
        {
            // The lambdas run after the loop has moved on, and they would share v and see its
            // final value 4. A copy per pass gives each its own kind.
            int k = v;
            set["frame" + v] = (FramePx, FramePx, c => Frame(c, k));
            set["shadow" + v] = (FramePx, FramePx, c => FrameShadow(c, k));
            set["reflect" + v] = (ReflectPx, ReflectPx, c => Reflection(c, k));
            set["fog" + v] = (MirrorGame.ShownSize, MirrorGame.ShownSize, c => Fog(c, k));
            // White inside the glass and clear outside. The box is the whole picture, as it is for
            // the reflection and the steam, so the three outlines coincide when shown at one size.
            set["glass" + v] = (MaskPx, MaskPx, c => { using var g = GlassPath(k, new SKRect(0, 0, MaskPx, MaskPx)); c.FillPath(g, SKColors.White); });
            set["face" + v] = (VariantRow.CardPixels, VariantRow.CardPixels, c => VariantArt.Card(c, CardTint[k], (cc, r) => Mini(cc, r, k)));
        }
        return set;
    }

    /// <summary>
    /// One tint per kind, in index order. It colours the card and the small frame on it, and
    /// darkened it outlines the large frame.
    /// </summary>
    private static readonly SKColor[] CardTint = { Hex(0xE8C49A), Hex(0xF2F2F7), Hex(0xF5D77A), Hex(0xFFB3CF) };

    /// <summary>The glass of mirror <paramref name="kind"/> filling the square <paramref name="box"/>.</summary>
    public static SKPath GlassPath(int kind, SKRect box)
    {
        // Sizes are fractions of the box's width, so the shape is the same at any resolution: a
        // box of 460 gives the round glass a radius of 225.4. The caller owns the returned path
        // and disposes it.
        float cx = box.MidX, cy = box.MidY, s = box.Width;
        switch (kind)
        {
            case 0: return CirclePath(cx, cy, s * 0.49f);
            case 1: { var r = box; r.Inflate(-s * 0.01f, -s * 0.01f); return RoundRectPath(r, s * 0.06f); }
            case 2: return OvalPath(new SKRect(cx - s * 0.42f, cy - s * 0.49f, cx + s * 0.42f, cy + s * 0.49f));
            // Kind 3 and any other number end here, so an unknown kind becomes a heart rather than
            // an error.
            default: return ToyShapes.Heart(cx, cy + s * 0.03f, s * 0.5f);
        }
    }

    /// <summary>The glass's square within the frame picture.</summary>
    private static SKRect GlassBox(float size)
    {
        // Keeps the proportion of glass to frame that MirrorScene lays out and centres the glass,
        // so the opening in the frame picture fits the glass shown with it.
        float g = size * MirrorScene.GlassSize / MirrorScene.FrameSize, m = (size - g) / 2;
        return new SKRect(m, m, m + g, m + g);
    }

    /// <summary>
    /// Repeats GlassPath's fractions and adds the band width w, so a change to one must be made in
    /// the other. For a round glass 400 wide and w = 39.2, the radius grows from 196 to 235.2. The
    /// heart grows by 1.25 w.
    /// </summary>
    private static SKPath FramePath(int kind, SKRect glass, float w)
    {
        // Inflate changes the rectangle in place; working on a copy keeps glass at its own size
        // for the formulas below.
        var outer = glass; outer.Inflate(w, w);
        return kind switch
        {
            0 => CirclePath(outer.MidX, outer.MidY, glass.Width * 0.49f + w),
            1 => RoundRectPath(outer, glass.Width * 0.06f + w * 0.8f),
            2 => OvalPath(new SKRect(glass.MidX - glass.Width * 0.42f - w, glass.MidY - glass.Height * 0.49f - w, glass.MidX + glass.Width * 0.42f + w, glass.MidY + glass.Height * 0.49f + w)),
            _ => ToyShapes.Heart(glass.MidX, glass.MidY + glass.Width * 0.03f, glass.Width * 0.5f + w * 1.25f),
        };
    }

    /// <summary>
    /// Uses the same 0.07 band as Frame, so the shadow has the frame's outline. It is a picture of
    /// its own, apart from the frame.
    /// </summary>
    private static void FrameShadow(SkiaCanvas c, int kind)
    {
        var glass = GlassBox(c.Width);
        using var p = FramePath(kind, glass, c.Width * 0.07f);
        c.Shadow(p, 0, 0, 12, Alpha(Hex(0x1A2A3A), 0.45f));
    }

    /// <summary>
    /// Builds the band between the outer and inner outline, fills it with the kind's material, adds
    /// shared shading and edge lines, then sets the ornaments on top.
    /// </summary>
    private static void Frame(SkiaCanvas c, int kind)
    {
        var glass = GlassBox(c.Width);
        float w = c.Width * 0.07f;
        using var inner = GlassPath(kind, glass);
        using var outer = FramePath(kind, glass, w);
        // Cutting the glass out of the frame leaves the opening clear, and the fills, inner shadow
        // and gloss below then keep to the band.
        using var ring = outer.Op(inner, SKPathOp.Difference);
        switch (kind)
        {
            case 0:
                // The first and last colours are equal, so no seam shows where the sweep closes.
                c.FillPath(ring, SKShader.CreateSweepGradient(new SKPoint(glass.MidX, glass.MidY),
                    new[] { Hex(0xB07A4A), Hex(0xD9A66E), Hex(0x8A5A32), Hex(0xC48A56), Hex(0xB07A4A) }, null));
                using (c.Saved())
                {
                    c.Clip(ring);
                    // Seven grain rings lie from 10% to 88% of the way across the band; the clip
                    // is lifted when the Saved block ends.
                    for (int i = 0; i < 7; i++) c.Ring(glass.MidX, glass.MidY, glass.Width * 0.49f + w * (0.1f + i * 0.13f), 1.4f, Alpha(Hex(0x5A3A1E), 0.35f));
                }
                break;
            case 1:
                c.FillPath(ring, Vertical(0, c.Height, Hex(0xFFFFFF), Hex(0xE4E4EC), Hex(0xC8C8D4)));
                break;
            case 2:
                c.FillPath(ring, Linear(new SKPoint(0, 0), new SKPoint(c.Width, c.Height),
                    new[] { Hex(0xFFF1B0), Hex(0xE0A72E), Hex(0xFFE27A), Hex(0xA8741A), Hex(0xFFD766) }, new[] { 0f, 0.3f, 0.5f, 0.75f, 1f }));
                break;
            default:
                c.FillPath(ring, Vertical(0, c.Height, Hex(0xFFC2DA), Hex(0xFF7FAE), Hex(0xE0507F)));
                break;
        }
        c.InnerShadow(ring, 3, 4, Alpha(SKColors.Black, 0.35f));
        c.Gloss(ring, 0.4f, 0.45f, 4);
        // Edge lines follow the fills, otherwise the material would cover half of each stroke.
        c.StrokePath(inner, Alpha(Darken(CardTint[kind], 0.5f), 0.6f), 3);
        c.StrokePath(outer, Alpha(Darken(CardTint[kind], 0.55f), 0.5f), 2);
        // Each frame's own ornament.
        float cx = glass.MidX, cy = glass.MidY, rr = glass.Width * 0.49f + w / 2;
        if (kind == 1)
        {
            // Dressing-room bulbs all round.
            for (int i = 0; i < 20; i++)
            {
                // Twenty steps give five bulbs a side, starting at the top left corner; half the
                // band width puts them on its middle line.
                var (x, y) = OnSquare(glass, w / 2, i / 20f);
                c.SoftDot(x, y, w * 0.75f, Alpha(Hex(0xFFE9A8), 0.55f));
                c.DiscV(x, y, w * 0.3f, Hex(0xFFFFFF), Hex(0xFFE08A));
                c.Disc(x - w * 0.08f, y - w * 0.1f, w * 0.09f, Alpha(SKColors.White, 0.95f));
            }
        }
        else if (kind == 2)
        {
            for (int i = 0; i < 28; i++)
            {
                float a = i * MathF.Tau / 28;
                // Uses the oval's own fractions, 0.42 and 0.49, plus half the band, so the beads
                // follow the middle of the gilded ring.
                float x = cx + MathF.Cos(a) * (glass.Width * 0.42f + w / 2), y = cy + MathF.Sin(a) * (glass.Height * 0.49f + w / 2);
                c.DiscV(x, y, w * 0.16f, Hex(0xFFF6C8), Hex(0xB07E20));
            }
            // A crest at the top.
            using var crest = Star(cx, glass.Top - w * 0.55f, w * 0.75f, w * 0.35f, 5);
            c.Shadow(crest, 0, 2, 2, Alpha(SKColors.Black, 0.4f));
            // The gradient starts 1.3 w above the glass, the height of the star's tip: its centre
            // is 0.55 w up and its radius 0.75 w.
            c.FillPath(crest, Vertical(glass.Top - w * 1.3f, glass.Top, Hex(0xFFF3B8), Hex(0xD69A26)));
        }
        else if (kind == 3)
        {
            for (int i = 0; i < 7; i++)
            {
                // Angles run from 198° to 338.4°. With y pointing down these lie across the upper
                // half, so the little hearts follow the top of the frame.
                float a = MathF.PI * (1.1f + i * 0.13f);
                float x = cx + MathF.Cos(a) * rr * 0.95f, y = cy + MathF.Sin(a) * rr * 0.78f;
                using var h = ToyShapes.Heart(x, y, w * 0.22f);
                c.FillPath(h, Alpha(SKColors.White, 0.85f));
            }
        }
        else
        {
            // A brass hook at the top.
            c.DiscV(cx, glass.Top - w * 0.5f, w * 0.22f, Hex(0xFFE9A0), Hex(0xA67A2A));
        }
    }

    /// <summary>
    /// Walks clockwise round the enlarged square from the top left corner, with t from 0 up to but
    /// not including 1. The whole part of t × 4 picks the side and the fraction the place on it: t
    /// = 0.3 gives 1.2, a fifth of the way down the right side.
    /// </summary>
    private static (float x, float y) OnSquare(SKRect glass, float outset, float t)
    {
        var r = glass; r.Inflate(outset, outset);
        float per = t * 4;
        int side = (int)per;
        float f = per - side;
        return side switch
        {
            0 => (r.Left + r.Width * f, r.Top),
            1 => (r.Right, r.Top + r.Height * f),
            2 => (r.Right - r.Width * f, r.Bottom),
            _ => (r.Left, r.Bottom - r.Height * f),
        };
    }

    /// <summary>
    /// The colours of one reflected room. The window flag chooses between a window and fairy lights
    /// with a print; the rest of the room is laid out alike.
    /// </summary>
    private struct Room
    {
        public SKColor wallTop, wallBottom, tile, accent, leaf;
        public bool window;
    }

    /// <summary>
    /// Indexed like GlassPath, with the last arm serving kind 3 and any other number.
    /// </summary>
    private static Room RoomOf(int kind) => kind switch
    {
        0 => new Room { wallTop = Hex(0xFFE8D2), wallBottom = Hex(0xF2C8A8), tile = Hex(0xFFFFFF), accent = Hex(0xF28C6A), leaf = Hex(0x4FAF6A), window = true },
        1 => new Room { wallTop = Hex(0xE8ECF8), wallBottom = Hex(0xC9D2EA), tile = Hex(0xFFFFFF), accent = Hex(0x6A8CF2), leaf = Hex(0x3E9F8A), window = false },
        2 => new Room { wallTop = Hex(0xF4E6C8), wallBottom = Hex(0xD8C096), tile = Hex(0xFFF8E8), accent = Hex(0xB0473A), leaf = Hex(0x5E8F3A), window = true },
        _ => new Room { wallTop = Hex(0xFFE6F0), wallBottom = Hex(0xF7C4DA), tile = Hex(0xFFFFFF), accent = Hex(0xC86AF2), leaf = Hex(0x5FBF7A), window = false },
    };

    /// <summary>The room behind the viewer as the clean glass shows it, with the glass's own cool tint and sheen.</summary>
    private static void Reflection(SkiaCanvas c, int kind)
    {
        var room = RoomOf(kind);
        float w = c.Width, h = c.Height;
        using var glassShape = GlassPath(kind, new SKRect(0, 0, w, h));
        using var clip = c.Saved();
        // The clip lasts to the end of the method, so the room can be drawn as a plain square, and
        // shapes may run over the edge, yet nothing shows outside the glass.
        c.Clip(glassShape);
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, room.wallTop, room.wallBottom));
        // Tiles up to the middle.
        float tileTop = h * 0.58f;
        c.FillRect(new SKRect(0, tileTop, w, h), Vertical(tileTop, h, Lighten(room.tile, 0.1f), Darken(room.tile, 0.12f)));
        for (float x = 0; x < w; x += 46) c.Line(x, tileTop, x, h, Alpha(Darken(room.wallBottom, 0.2f), 0.35f), 1.5f);
        for (float y = tileTop; y < h; y += 46) c.Line(0, y, w, y, Alpha(Darken(room.wallBottom, 0.2f), 0.35f), 1.5f);
        // Drawn after the grout lines, the accent strip hides their upper ends and the joint
        // between wall and tiles.
        c.FillRect(new SKRect(0, tileTop - 6, w, tileTop + 4), room.accent);
        if (room.window)
        {
            var win = new SKRect(w * 0.56f, h * 0.12f, w * 0.9f, h * 0.5f);
            c.RoundRect(win, 8, Hex(0xFFFFFF));
            // The sky is a copy inset by 8 pixels; what remains of the white rectangle around it
            // serves as the window frame.
            var sky = win; sky.Inflate(-8, -8);
            c.FillRect(sky, Vertical(sky.Top, sky.Bottom, Hex(0x8FD3FF), Hex(0xD8F1FF)));
            c.SoftDot(sky.Left + sky.Width * 0.7f, sky.Top + sky.Height * 0.3f, 26, Alpha(Hex(0xFFF6C8), 0.9f), 0.4f);
            c.Oval(new SKRect(sky.Left + 8, sky.Top + sky.Height * 0.55f, sky.Left + 70, sky.Top + sky.Height * 0.75f), Alpha(SKColors.White, 0.9f));
            c.Line(sky.MidX, sky.Top, sky.MidX, sky.Bottom, Hex(0xFFFFFF), 6);
            c.Line(sky.Left, sky.MidY, sky.Right, sky.MidY, Hex(0xFFFFFF), 6);
        }
        else
        {
            // A string of fairy lights and a framed print.
            using (var wire = new SKPathBuilder())
            {
                wire.MoveTo(0, h * 0.14f); wire.QuadTo(w * 0.5f, h * 0.3f, w, h * 0.12f);
                c.StrokePath(wire, Alpha(Hex(0x5A4A6A), 0.6f), 2);
            }
            for (int i = 0; i < 9; i++)
            {
                float t = (i + 0.5f) / 9, x = w * t, y = h * (0.14f + 0.16f * 4 * t * (1 - t)) - 2 * t;
                // Hues step by 37° from 40° to 336°, so the nine lights differ and stay within one
                // turn of the colour circle.
                var col = Hsv(40 + i * 37, 0.5f, 1f);
                c.SoftDot(x, y + 8, 16, Alpha(col, 0.6f));
                c.DiscV(x, y + 8, 6, Lighten(col, 0.5f), col);
            }
            var print = new SKRect(w * 0.6f, h * 0.28f, w * 0.86f, h * 0.5f);
            c.RoundRect(print, 4, Hex(0xFFFFFF));
            var art = print; art.Inflate(-8, -8);
            c.FillRect(art, Vertical(art.Top, art.Bottom, Lighten(room.accent, 0.5f), room.accent));
            c.Disc(art.MidX, art.MidY, art.Width * 0.22f, Alpha(SKColors.White, 0.75f));
        }
        // A shelf with a plant and bottles.
        var shelf = new SKRect(w * 0.06f, h * 0.5f, w * 0.5f, h * 0.53f);
        c.RoundRectV(shelf, 4, Hex(0xFFFFFF), Hex(0xD8D2CC));
        var pot = new SKRect(w * 0.1f, h * 0.41f, w * 0.2f, h * 0.5f);
        c.RoundRectV(pot, 6, Lighten(room.accent, 0.25f), Darken(room.accent, 0.2f));
        for (int i = 0; i < 7; i++)
        {
            // Fans seven leaves about straight up, 0.33 radians apart, so the outer ones lean
            // about 57° to either side.
            float a = -MathF.PI / 2 + (i - 3) * 0.33f;
            float x = pot.MidX + MathF.Cos(a) * 42, y = pot.Top + MathF.Sin(a) * 52;
            using var leaf = OvalPath(new SKRect(x - 9, y - 18, x + 9, y + 18));
            using (c.Saved())
            {
                // Adding 90° makes the middle leaf, at -90°, stand unturned. The rotation is about
                // the leaf's own centre and is undone after each leaf, or the turns would add up.
                c.Canvas.RotateDegrees(a * 57.3f + 90, x, y);
                c.FillPath(leaf, Vertical(y - 18, y + 18, Lighten(room.leaf, 0.25f), Darken(room.leaf, 0.2f)));
            }
        }
        c.RoundRectV(new SKRect(w * 0.27f, h * 0.42f, w * 0.33f, h * 0.5f), 5, Hex(0x9AD8F0), Hex(0x4FA8D0));
        c.RoundRectV(new SKRect(w * 0.36f, h * 0.38f, w * 0.43f, h * 0.5f), 5, Hex(0xF7B6C8), Hex(0xE07A98));
        c.FillRect(new SKRect(w * 0.37f, h * 0.36f, w * 0.42f, h * 0.385f), Hex(0xFFFFFF));
        // A fluffy towel on its rail.
        var towel = new SKRect(w * 0.62f, h * 0.6f, w * 0.86f, h * 0.86f);
        c.RoundRectV(towel, 10, Lighten(room.accent, 0.55f), Lighten(room.accent, 0.2f));
        for (float y = towel.Top + 14; y < towel.Bottom; y += 12) c.Line(towel.Left + 6, y, towel.Right - 6, y, Alpha(SKColors.White, 0.35f), 1.5f);
        c.Line(towel.Left - 16, towel.Top + 4, towel.Right + 16, towel.Top + 4, Hex(0xC0C6D0), 6);
        // The glass: a faint cool tint and two diagonal streaks of light.
        c.FillRect(new SKRect(0, 0, w, h), Alpha(Hex(0xBFE6F2), 0.12f));
        // The corners with negative x lie outside the picture; the clip trims the streak to the
        // glass.
        using (var streak = PolygonPath(new SKPoint(w * 0.12f, 0), new SKPoint(w * 0.3f, 0), new SKPoint(-w * 0.08f, h * 0.55f), new SKPoint(-w * 0.26f, h * 0.55f)))
            c.FillPath(streak, Alpha(SKColors.White, 0.22f));
        using (var streak = PolygonPath(new SKPoint(w * 0.36f, 0), new SKPoint(w * 0.42f, 0), new SKPoint(w * 0.02f, h * 0.62f), new SKPoint(-w * 0.04f, h * 0.62f)))
            c.FillPath(streak, Alpha(SKColors.White, 0.16f));
    }

    /// <summary>The steam on the glass: a milky film, denser low down, beaded with condensation drops.</summary>
    private static void Fog(SkiaCanvas c, int kind)
    {
        // Laid out on the mask's square and drawn at the picture's own size.
        float s = MaskPx;
        // From here on lengths are in mask units, whatever the picture's size. The scale must be
        // set before the clip and the drops, so that outline and beads shrink or grow together.
        c.Canvas.Scale(c.Width / s);
        using var glass = GlassPath(kind, new SKRect(0, 0, s, s));
        using (c.Saved())
        {
            c.Clip(glass);
            // Alpha rises from 222 at the top to 246 at the bottom, so the film hides most of the
            // reflection but never quite all of it.
            c.FillRect(new SKRect(0, 0, s, s), Vertical(0, s, Hex(0xE9F1F5, 222), Hex(0xDCE7EC, 236), Hex(0xCFDDE4, 246)));
            // Adding the kind gives each mirror its own start number. The clouds, beads and trails
            // below share this one generator, so an extra call in an early loop shifts everything
            // after it.
            var rng = new RandomSource(71 + kind);
            // Uneven breath of steam.
            for (int i = 0; i < 60; i++)
                c.SoftDot(rng.Range(0, s), rng.Range(0, s), rng.Range(30, 110), Alpha(rng.Range(0, 1) < 0.5f ? SKColors.White : Hex(0xB8CCD6), rng.Range(0.08f, 0.22f)));
            // Beads of condensation, and a few that have run down.
            for (int i = 0; i < 420; i++)
            {
                float x = rng.Range(0, s), y = rng.Range(0, s), r = rng.Range(1.2f, 4.5f);
                if (rng.Range(0, 1) < 0.08f) r = rng.Range(5f, 9f);
                // Three discs make a bead: a dark one set a quarter radius low as its shade, a
                // pale body, and a highlight up and to the left.
                c.Disc(x, y + r * 0.25f, r, Alpha(Hex(0x8FA8B5), 0.35f));
                c.Disc(x, y, r * 0.85f, Alpha(Hex(0xF6FBFD), 0.65f));
                c.Disc(x - r * 0.3f, y - r * 0.3f, r * 0.3f, Alpha(SKColors.White, 0.95f));
            }
            for (int i = 0; i < 9; i++)
            {
                // A trail starts no lower than half the height and is at most 0.4 long, so it ends
                // by 0.9 of the square.
                float x = rng.Range(s * 0.1f, s * 0.9f), y0 = rng.Range(s * 0.05f, s * 0.5f), len = rng.Range(s * 0.15f, s * 0.4f);
                using var trail = new SKPathBuilder();
                trail.MoveTo(x, y0);
                trail.CubicTo(x + rng.Range(-6, 6), y0 + len * 0.3f, x + rng.Range(-8, 8), y0 + len * 0.7f, x + rng.Range(-4, 4), y0 + len);
                c.StrokePath(trail, Alpha(Hex(0xC4D6DE), 0.9f), rng.Range(4, 7));
                c.StrokePath(trail, Alpha(Hex(0xA5BBC6), 0.5f), 1.5f);
                // The trail's end strays up to 4 pixels from x, which the bead's radius of 5.5
                // still covers.
                c.Disc(x, y0 + len, 5.5f, Alpha(Hex(0xF4FAFC), 0.9f));
            }
        }
    }

    /// <summary>A small picture of mirror <paramref name="kind"/> for its card: frame, glass and a wiped streak.</summary>
    private static void Mini(SkiaCanvas c, SKRect r, int kind)
    {
        float g = r.Width * 0.52f;
        var box = new SKRect(r.MidX - g / 2, r.MidY - g / 2, r.MidX + g / 2, r.MidY + g / 2);
        using var glass = GlassPath(kind, box);
        // The frame is filled whole and the opaque glass painted over it, so no ring has to be cut
        // out as in Frame.
        using var outer = FramePath(kind, box, g * 0.1f);
        c.Shadow(outer, 0, 2, 3, Alpha(SKColors.Black, 0.35f));
        c.FillPath(outer, Vertical(box.Top, box.Bottom, Lighten(CardTint[kind], 0.2f), Darken(CardTint[kind], 0.3f)));
        c.FillPath(glass, Vertical(box.Top, box.Bottom, Hex(0xE4EEF2), Hex(0xC8D8E0)));
        using (c.Saved())
        {
            c.Clip(glass);
            // The blue stroke stands for wiped glass; the clip keeps its ends from running over
            // the frame.
            c.Line(box.Left + g * 0.15f, box.Top + g * 0.65f, box.Right - g * 0.2f, box.Top + g * 0.3f, Hex(0x8FD3FF), g * 0.16f);
        }
    }

    /// <summary>
    /// Paints the wall first, then tiles, ledge and steam, the later ones partly transparent so the
    /// tiles remain visible.
    /// </summary>
    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xD6EEF4), Hex(0xBFE1EA)));
        // Glazed wall tiles with soft grout lines.
        const float t = 54;
        // Tiles of 54 make ten columns across 540; down 960 they make eighteen rows, the last cut
        // off by the edge.
        for (float y = 0; y < h; y += t)
            for (float x = 0; x < w; x += t)
            {
                // An inset of 2 pixels on each side leaves 4 pixels of the wall's base colour
                // between tiles as grout.
                var tile = new SKRect(x + 2, y + 2, x + t - 2, y + t - 2);
                c.RoundRectV(tile, 5, Hex(0xE4F5F9), Hex(0xC8E6EE));
                c.Line(tile.Left + 6, tile.Top + 5, tile.Left + 20, tile.Top + 5, Alpha(SKColors.White, 0.6f), 2);
            }
        // A basin ledge below the mirrors.
        c.FillRect(new SKRect(0, h * 0.74f, w, h * 0.77f), Vertical(h * 0.74f, h * 0.77f, Hex(0xFFFFFF), Hex(0xD0D8DE)));
        // A translucent wash, so the tiles drawn before still show below the ledge.
        c.FillRect(new SKRect(0, h * 0.77f, w, h), Vertical(h * 0.77f, h, Alpha(Hex(0x7FA8B8), 0.35f), Alpha(Hex(0x7FA8B8), 0.15f)));
        // Steam drifting up the wall.
        var rng = new RandomSource(72);
        for (int i = 0; i < 14; i++) c.SoftDot(rng.Range(0, w), rng.Range(h * 0.1f, h * 0.8f), rng.Range(40, 110), Alpha(SKColors.White, 0.18f));
    }

    private static void Badge(SkiaCanvas c)
    {
        // Leaves 6 pixels at the bottom against 3 at the top, giving the downward shadow room
        // inside the picture.
        var r = new SKRect(4, 3, c.Width - 4, c.Height - 6);
        c.Shadow(r, 20, 0, 2, 3, Alpha(Hex(0x204050), 0.35f));
        c.RoundRectV(r, 20, Hex(0xFFFFFF), Hex(0xE2F0F5));
        c.RoundRectStroke(r, 20, Alpha(Hex(0x7FB8CC), 0.8f), 2);
    }

    /// <summary>The refog button: a cloud breathing steam.</summary>
    private static void Again(SkiaCanvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f;
        c.RoundButton(cx, cy, 44, Hex(0x5BB8E0));
        // Joining three circles and a rounded bar into one path lets the glyph be drawn as a
        // single shape, without the parts' edges showing inside the cloud.
        using var cloud = Union(CirclePath(cx - 12, cy + 4, 12), CirclePath(cx + 2, cy - 4, 15), CirclePath(cx + 15, cy + 5, 11), RoundRectPath(new SKRect(cx - 24, cy + 2, cx + 26, cy + 16), 7));
        c.Glyph(cloud, Alpha(Hex(0x1E5F80), 0.6f));
        for (int i = 0; i < 3; i++) c.Line(cx - 10 + i * 10, cy + 22, cx - 12 + i * 10, cy + 30, Alpha(SKColors.White, 0.9f), 3);
    }

    /// <summary>The extras button's face: a round mirror half fogged, a clean streak across it.</summary>
    public static void Icon(SkiaCanvas c)
    {
        // The centre is fixed rather than taken from the canvas, as the other pictures do. The
        // disc alone reaches x 126 and y 124, so the caller has to provide a canvas that holds it.
        float cx = 80, cy = 78;
        c.Disc(cx, cy, 46, Hex(0xB07A4A));
        c.Ring(cx, cy, 46, 3, Hex(0x7A5030));
        using var glass = CirclePath(cx, cy, 38);
        c.FillPath(glass, Vertical(cy - 38, cy + 38, Hex(0xEAF3F6), Hex(0xC9DCE4)));
        using (c.Saved())
        {
            c.Clip(glass);
            c.Line(cx - 36, cy + 18, cx + 30, cy - 20, Hex(0x8FD3FF), 18);
            // A thin pale line along the middle of the wide blue one gives the wiped streak its
            // shine.
            c.Line(cx - 36, cy + 18, cx + 30, cy - 20, Alpha(SKColors.White, 0.5f), 4);
            var rng = new RandomSource(5);
            // Drops are scattered over a square of ±34, whose corners lie about 48 from the
            // centre; the clip removes those beyond the glass radius of 38.
            for (int i = 0; i < 30; i++) c.Disc(cx + rng.Range(-34, 34), cy + rng.Range(-34, 34), rng.Range(0.8f, 2f), Alpha(SKColors.White, 0.8f));
        }
    }
}
