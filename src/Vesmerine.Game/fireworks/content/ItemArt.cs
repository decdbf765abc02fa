/*
 * Draws the picture that a texture path asks for. Make reads the path: an icon path goes to Icon,
 * which paints a tile and has DrawItem paint the item on it, while an item path is split into a
 * surface kind and a number, and the method for that kind fills a canvas and turns it into a
 * texture. Names, colours and counts come from PyroCatalogue, which also builds the paths parsed
 * here, so the two must change together. Random details use seeded generators, so a path gives the
 * same picture each time. The typeface cached for Print is the one piece of shared state.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The items' surfaces, drawn with SkiaSharp: printed wrappers with their names, tube tops, fuses, paper,
/// sparkler coating and the icons of the item grid (each icon's texture is named after its item's id).
/// </summary>
public static class ItemArt
{
    /// <summary>
    /// PyroCatalogue builds its paths from these two constants and Make cuts them off by length, so
    /// a prefix can be changed here without touching either side.
    /// </summary>
    public const string Prefix = "Fireworks/Items/";
    public const string IconPrefix = "Fireworks/Icon/";

    /// <summary>
    /// A path that isn't an icon loses its first Prefix.Length characters unchecked, so it has to
    /// start with Prefix; a shorter one throws. The result is null for an unknown kind, and for a
    /// kind that needs an item when the number matches none.
    /// </summary>
    public static Texture2D Make(string path)
    {
        // Icons return here, before the wrap mode is set at the end. An id that doesn't parse
        // gives null, and so does one that Icon can't find.
        if (path.StartsWith(IconPrefix, StringComparison.Ordinal))
            return int.TryParse(path[IconPrefix.Length..], out int id) ? Icon(id) : null;
        string name = path[Prefix.Length..];
        int cut = name.IndexOf('_');
        // The split is at the first underscore: "wrap_12" gives the kind "wrap" and the argument
        // "12", while "fuse" has no underscore and gives the whole name and an empty argument. A
        // kind's name therefore can't contain an underscore itself.
        string kind = cut < 0 ? name : name[..cut], arg = cut < 0 ? "" : name[(cut + 1)..];
        // A failed parse leaves n at 0 and def null, which is the normal case for shared surfaces
        // such as "fuse" and "wick".
        var def = int.TryParse(arg, out int n) ? PyroCatalogue.Find(n) : null;
        // The number is an item id for the kinds guarded by def, but for "top" it is the tubes per
        // side: "top_5" draws 5 × 5 mouths, whatever item 5 is. Math.Max keeps the count at 1 or
        // more, because BatteryTop divides by it.
        var t = kind switch
        {
            "wrap" when def != null => Wrapper(path, def),
            "top" => BatteryTop(path, Math.Max(1, n)),
            "fuse" => Fuse(path),
            "paper" when def != null => Paper(path, def),
            "wick" => Wick(path),
            "stick" when def != null => Stick(path, def),
            "coat" => Coating(path),
            "wire" => Wire(path),
            "tube" when def != null => TubeWrap(path, def),
            "cone" when def != null => Plain(path, def.a, def.b),
            "wheel" when def != null => Wheel(path, def),
            "card" => Card(path),
            "lantern" => Lantern(path),
            "traffic" => TrafficCone(path),
            _ => null,
        };
        // Repeat is needed because some surfaces are mapped past the picture's edge: the spinner's
        // ring repeats its stripes four times, and the offsets of the wick and the sparkler
        // coating slide the picture along.
        if (t != null) t.wrapMode = TextureWrapMode.Repeat;
        return t;
    }

    // ------------------------------------------------------------------ type

    private static SKTypeface cjk;

    /// <summary>A bold face with Chinese glyphs (the system's CJK font; a fallback that has the glyphs otherwise).</summary>
    private static SKTypeface Cjk()
    {
        // The lookup runs once and the face is then kept for the later Print calls; disposing the
        // SKFont made from it there leaves the typeface itself usable.
        if (cjk != null) return cjk;
        var face = SKTypeface.FromFamilyName("Noto Sans CJK SC", SKFontStyle.Bold);
        // The family name is checked as well as null, because SkiaSharp can answer an unknown
        // family with a default face that lacks Chinese glyphs. The second try asks the system for
        // any bold face containing '烟', and the default face is the last resort.
        if (face == null || !face.FamilyName.Contains("CJK", StringComparison.Ordinal))
            face = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, ["zh"], '烟') ?? SKTypeface.Default;
        return cjk = face;
    }

    /// <summary>
    /// Text is centred on (cx, cy) in both directions. The outline is optional; without a colour
    /// for it outlineWidth has no effect.
    /// </summary>
    private static void Print(SkiaCanvas s, string text, float cx, float cy, float size, SKColor fill, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(Cjk(), size);
        if (outline.HasValue)
        {
            // A stroke straddles the glyph's edge and the fill drawn afterwards hides its inner
            // half, so a width of 6 shows as about 3 pixels. Drawn in the other order, the outline
            // would eat into the characters.
            using var o = new SKPaint { IsAntialias = true, Color = outline.Value, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth, StrokeJoin = SKStrokeJoin.Round };
            s.Canvas.DrawText(text, cx, cy + size * 0.36f, SKTextAlign.Center, font, o);
        }
        using var p = Fill(fill);
        // DrawText places the baseline, not the middle, at the given y. Moving it down by 0.36 of
        // the size brings the characters' middle near cy: at size 50 the baseline lies 18 pixels
        // below it.
        s.Canvas.DrawText(text, cx, cy + size * 0.36f, SKTextAlign.Center, font, p);
    }

    /// <summary>
    /// Channels are clamped first, so a value above 1 becomes 255 instead of wrapping in the byte
    /// cast. The cast cuts off fractions (0.5 gives 127), and the source's alpha is dropped,
    /// leaving the result opaque until Alpha is applied.
    /// </summary>
    private static SKColor C(Color c) => new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255));

    /// <summary>
    /// The radius r is that of the longest rays; the dots at the tips reach a further 0.9 of the
    /// line width beyond it.
    /// </summary>
    private static void Burst(SkiaCanvas s, float cx, float cy, float r, SKColor c, int rays = 18, float width = 3)
    {
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            // Each ray starts a quarter of the way out, leaving the middle open, and the lengths
            // cycle through 0.8, 0.9 and 1.0 of r: for r = 58 that is 46.4, 52.2 and 58.
            float r0 = r * 0.25f, r1 = r * (0.8f + (i % 3) * 0.1f);
            s.Line(cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0, cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, c, width);
            s.Disc(cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1, width * 0.9f, c);
        }
    }

    // ------------------------------------------------------------------ surfaces

    /// <summary>A battery's printed wrapper, once round its four sides: name panels on each face, bursts, gold borders.</summary>
    private static Texture2D Wrapper(string name, PyroDef d)
    {
        const int W = 1024, H = 256;
        using var s = new SkiaCanvas(W, H);
        var a = C(d.a); var b = C(d.b);
        s.FillRect(new SKRect(0, 0, W, H), Vertical(0, H, Lighten(a, 0.15f), a, Darken(a, 0.35f)));
        // The seed depends on the id alone, so a battery keeps its pattern while different
        // batteries get different ones. The numbers are drawn in a fixed order (x, y, radius), so
        // an extra draw in the loop would shift each burst after it.
        var rnd = new System.Random(d.id * 7);
        for (int i = 0; i < 14; i++)
            Burst(s, (float)rnd.NextDouble() * W, 40 + (float)rnd.NextDouble() * 170, 18 + (float)rnd.NextDouble() * 22, Alpha(Lighten(b, 0.3f), 0.55f), 14, 2.5f);
        var gold = Hex(0xF6C955);
        s.FillRect(new SKRect(0, 8, W, 20), gold);
        s.FillRect(new SKRect(0, H - 22, W, H - 10), gold);
        for (int face = 0; face < 4; face++)
        {
            // Each face takes 256 of the 1024 pixels, so the centres fall at 128, 384, 640 and
            // 896. The panel is 200 wide, which leaves 28 pixels to the edge of the box on either
            // side.
            float cx = W * (face + 0.5f) / 4f;
            var panel = new SKRect(cx - 100, 58, cx + 100, 192);
            s.RoundRectV(panel, 18, Lighten(b, 0.2f), Darken(b, 0.15f));
            s.RoundRectStroke(panel, 18, gold, 5);
            // Opposite faces match: 0 and 2 carry the name and the small line below it, 1 and 3
            // the shot count, for example "25发" for a grid of 5.
            string label = face % 2 == 0 ? d.zh : d.shotsText;
            // Labels longer than four characters drop to size 36 to stay inside the 200-pixel
            // panel; four characters at 46 take about 184.
            Print(s, label, cx, 122, label.Length > 4 ? 36 : 46, SKColors.White, Darken(a, 0.5f), 6);
            if (face % 2 == 0) Print(s, "★ 安全燃放 ★", cx, 172, 18, Alpha(SKColors.White, 0.85f));
        }
        return s.ToTexture(name);
    }

    /// <summary>The top of a battery: n × n tube mouths in cardboard.</summary>
    private static Texture2D BatteryTop(string name, int n)
    {
        const int S = 512;
        using var s = new SkiaCanvas(S, S);
        s.FillRect(new SKRect(0, 0, S, S), Hex(0xB89868));
        // Seeded with the tube count because the picture belongs to a count, not to an item: two
        // batteries with the same grid share one top.
        var rnd = new System.Random(n);
        for (int i = 0; i < 300; i++) s.Disc((float)rnd.NextDouble() * S, (float)rnd.NextDouble() * S, 1 + (float)rnd.NextDouble() * 2, Alpha(Hex(0x6E5634), 0.3f));
        // The margin shrinks as n grows, much as the rim of 0.07 that PyroCatalogue.Battery leaves
        // on a side of n * 0.3 + 0.14, so the mouths stay close to the launch points. For n = 3 it
        // is about 32 pixels with cells of 149, for n = 7 about 19 with cells of 68.
        float margin = S * 0.08f / (n * 0.3f + 0.12f) * 0.6f + 8, cell = (S - 2 * margin) / n;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                // A radius of 0.4 cells leaves a fifth of a cell between neighbours, which also
                // has to hold the 3-pixel rim on each side: 13.5 pixels less 6 for n = 7.
                float cx = margin + cell * (i + 0.5f), cy = margin + cell * (j + 0.5f), r = cell * 0.4f;
                s.Disc(cx, cy, r + 3, Hex(0x8A6C44));
                s.Disc(cx, cy, r, Hex(0xD8C49A));
                // The gradient's centre sits 0.2 r above the mouth's centre, so the darkest spot
                // is off the middle and the tube looks deep.
                s.FillPath(CirclePath(cx, cy, r * 0.78f), Radial(cx, cy - r * 0.2f, r, [Hex(0x050403), Hex(0x1E1710), Hex(0x4A3A28)], [0f, 0.6f, 1f]));
            }
        return s.ToTexture(name);
    }

    private static Texture2D Fuse(string name)
    {
        using var s = new SkiaCanvas(64, 256);
        s.FillRect(new SKRect(0, 0, 64, 256), Hex(0x3E8A3A));
        // Each strand drops 16 pixels across the width, exactly the distance to the next one, so a
        // strand leaving on the right continues on the left when the picture is wrapped round the
        // cord. The loop starts above and ends below the picture to leave no bare corners.
        for (int y = -32; y < 280; y += 16)
        {
            using var twist = Stroke(Hex(0x2A5E28), 5);
            s.Canvas.DrawLine(0, y, 64, y + 16, twist);
            using var light = Stroke(Alpha(Hex(0x9BD68A), 0.6f), 2);
            s.Canvas.DrawLine(0, y + 5, 64, y + 21, light);
        }
        return s.ToTexture(name);
    }

    /// <summary>A firecracker's red paper round its body, with a gold print.</summary>
    private static Texture2D Paper(string name, PyroDef d)
    {
        const int W = 512, H = 256;
        using var s = new SkiaCanvas(W, H);
        var a = C(d.a);
        // The gradient ends in the colour it starts with, so no seam shows where the paper's two
        // edges meet round the body.
        s.FillRect(new SKRect(0, 0, W, H), Horizontal(0, W, Darken(a, 0.2f), Lighten(a, 0.1f), Darken(a, 0.2f)));
        var gold = Hex(0xF6C955);
        s.FillRect(new SKRect(0, 14, W, 24), gold);
        s.FillRect(new SKRect(0, H - 24, W, H - 14), gold);
        for (int k = 0; k < 2; k++)
        {
            // The two medals lie at 128 and 384, half a turn apart, so one of them faces the
            // viewer from most sides.
            float cx = W * (0.25f + k * 0.5f);
            s.Disc(cx, H / 2f, 66, gold);
            // A disc of radius 58 in the paper's colour over a gold one of 66 leaves a ring 8
            // pixels wide.
            s.Disc(cx, H / 2f, 58, a);
            Print(s, k == 0 ? "大吉" : "福", cx, H / 2f, k == 0 ? 46 : 66, gold);
        }
        return s.ToTexture(name);
    }

    /// <summary>
    /// A wick: its fresh twisted paper in the first eighth of the picture, burnt black in the rest, so that moving
    /// the picture by an eighth shows it burnt.
    /// </summary>
    private static Texture2D Wick(string name)
    {
        const int W = 512, H = 64;
        using var s = new SkiaCanvas(W, H);
        s.FillRect(new SKRect(0, 0, W, H), Hex(0x1A1612));
        // The fresh part is laid over the burnt ground and is W / 8 = 64 pixels wide. The same
        // eighth appears as 0.125 in the texture coordinates of PyroCatalogue.Wick, so a change to
        // one needs the other changed too.
        s.FillRect(new SKRect(0, 0, W / 8f, H), Hex(0xE9D9B8));
        // The strands are 8 pixels apart and drop 8 across the fresh part, so each ends at the
        // height where the next begins.
        for (int y = -8; y < H + 8; y += 8) s.Line(0, y, W / 8f, y + 8, Hex(0xC0392B), 3);
        var rnd = new System.Random(2);
        // The specks of ash are spread from pixel 64 to 512, which keeps their centres out of the
        // fresh eighth.
        for (int i = 0; i < 80; i++) s.Disc(W / 8f + (float)rnd.NextDouble() * W * 7 / 8f, (float)rnd.NextDouble() * H, 1.5f, Alpha(Hex(0x554A40), 0.6f));
        return s.ToTexture(name);
    }

    private static Texture2D Stick(string name, PyroDef d)
    {
        const int W = 512, H = 256;
        using var s = new SkiaCanvas(W, H);
        var a = C(d.a);
        // Five stops mirrored about the middle put the highlight at the centre, opposite the
        // print's edges, and make the left and right edges match where they meet round the stick.
        s.FillRect(new SKRect(0, 0, W, H), Horizontal(0, W, Darken(a, 0.3f), a, Lighten(a, 0.15f), a, Darken(a, 0.3f)));
        s.FillRect(new SKRect(0, 96, W, 160), Hex(0xF2E6C8));
        Print(s, "危险 ⚠ 炸药", W / 2f, 128, 38, Hex(0x202020));
        return s.ToTexture(name);
    }

    /// <summary>
    /// A sparkler's coating along v: rough grey coating below 0.759, a glowing burning edge, then the bare burnt wire
    /// (the kind moves the picture so that the edge creeps down as it burns).
    /// </summary>
    private static Texture2D Coating(string name)
    {
        const int W = 32, H = 1024;
        using var s = new SkiaCanvas(W, H);
        // Picture rows count down from the top while v counts up from the bottom, hence 1 - 0.759:
        // the edge lies at row 247 of 1024. The rows above it are the burnt wire and the rows
        // below it the coating.
        float edge = H * (1 - 0.759f);
        s.FillRect(new SKRect(0, 0, W, edge - 6), Hex(0x2C2826));
        s.FillRect(new SKRect(0, edge + 6, W, H), Hex(0xA8A29A));
        // The glow covers the 12 rows that the two fills above leave free, 6 on each side of the
        // edge, and runs from orange through yellow into the coating's tone.
        s.FillRect(new SKRect(0, edge - 6, W, edge + 6), Vertical(edge - 6, edge + 6, Hex(0xFF9A3C), Hex(0xFFE7A0), Hex(0xC8B8A0)));
        var rnd = new System.Random(9);
        for (int i = 0; i < 900; i++)
        {
            // The grains start below the glow, so neither the burning edge nor the burnt wire gets
            // the rough look.
            float y = edge + 6 + (float)rnd.NextDouble() * (H - edge - 6);
            s.Disc((float)rnd.NextDouble() * W, y, 1 + (float)rnd.NextDouble() * 1.5f, Alpha(Mix(Hex(0x6E6860), Hex(0xD8D2C8), (float)rnd.NextDouble()), 0.7f));
        }
        return s.ToTexture(name);
    }

    private static Texture2D Wire(string name) => Render(16, 16, s => s.FillRect(new SKRect(0, 0, 16, 16), Hex(0x8D9096)), name);

    /// <summary>A tube's wrapper (volley tubes, smoke pots, confetti cannons and rocket bodies): stripes and stars round it, its name along it.</summary>
    private static Texture2D TubeWrap(string name, PyroDef d)
    {
        const int W = 512, H = 512;
        using var s = new SkiaCanvas(W, H);
        var a = C(d.a); var b = C(d.b);
        s.FillRect(new SKRect(0, 0, W, H), Horizontal(0, W, Darken(a, 0.25f), Lighten(a, 0.1f), Darken(a, 0.25f)));
        for (int i = 0; i < 6; i++)
        {
            // Six bands start 85.3 pixels apart; each is 40 deep and falls 60 across the width.
            // The last one runs past the bottom, where the canvas cuts it off.
            float y = i * H / 6f;
            using var p = PolygonPath(new SKPoint(0, y), new SKPoint(W, y + 60), new SKPoint(W, y + 100), new SKPoint(0, y + 40));
            s.FillPath(p, Alpha(b, 0.5f));
        }
        var rnd = new System.Random(d.id);
        for (int i = 0; i < 20; i++)
        {
            // Each star's path is disposed at the end of its turn of the loop, after it has been
            // filled.
            using var st = Star((float)rnd.NextDouble() * W, (float)rnd.NextDouble() * H, 12, 5, 5);
            s.FillPath(st, Alpha(SKColors.White, 0.6f));
        }
        var gold = Hex(0xF6C955);
        s.FillRect(new SKRect(0, 0, W, 18), gold);
        s.FillRect(new SKRect(0, H - 18, W, H), gold);
        for (int k = 0; k < 2; k++)
        {
            // The transform is restored after each label. Without that, the second translation
            // would be added to the first and turned by its rotation.
            using (s.Saved())
            {
                // Moving first and turning second makes the label turn about its own centre. The
                // panel of 380 × 88 then stands upright in the picture, so the name runs along the
                // tube, once at a quarter and once at three quarters of the way round.
                s.Canvas.Translate(W * (0.25f + 0.5f * k), H / 2f);
                s.Canvas.RotateDegrees(-90);
                var panel = new SKRect(-190, -44, 190, 44);
                s.RoundRect(panel, 22, Alpha(Darken(b, 0.2f), 0.9f));
                s.RoundRectStroke(panel, 22, gold, 4);
                Print(s, d.zh, 0, 0, 50, SKColors.White, Darken(a, 0.5f), 5);
            }
        }
        return s.ToTexture(name);
    }

    /// <summary>
    /// Used for the "cone" surfaces, which PyroCatalogue puts on noses, fins, caps and stands: the
    /// accent colour b, lightened, at the top fades to the main colour a at the bottom.
    /// </summary>
    private static Texture2D Plain(string name, Color a, Color b) =>
        Render(128, 128, s => s.FillRect(new SKRect(0, 0, 128, 128), Vertical(0, 128, Lighten(C(b), 0.2f), C(a))), name);

    private static Texture2D Wheel(string name, PyroDef d)
    {
        const int W = 256, H = 64;
        using var s = new SkiaCanvas(W, H);
        s.FillRect(new SKRect(0, 0, W, H), C(d.a));
        // The stripes are 16 wide at a pitch of 32 and lean by one full pitch over the height, so
        // the picture repeats without a break both sideways (256 = 8 × 32) and upwards. Starting
        // at -64 fills the lower left corner, which a stripe starting at 0 would miss.
        for (int x = -64; x < W + 64; x += 32)
        {
            using var p = PolygonPath(new SKPoint(x, 0), new SKPoint(x + 16, 0), new SKPoint(x + 48, H), new SKPoint(x + 32, H));
            s.FillPath(p, C(d.b));
        }
        return s.ToTexture(name);
    }

    private static Texture2D Card(string name) =>
        Render(128, 128, s =>
        {
            s.FillRect(new SKRect(0, 0, 128, 128), Hex(0xC9A878));
            s.RoundRectStroke(new SKRect(8, 8, 120, 120), 6, Hex(0x8A6C44), 4);
        }, name);

    private static Texture2D Lantern(string name)
    {
        const int W = 512, H = 256;
        using var s = new SkiaCanvas(W, H);
        s.FillRect(new SKRect(0, 0, W, H), Vertical(0, H, Hex(0xB81D1D), Hex(0xE8322B), Hex(0xB81D1D)));
        // The ribs stand 32 pixels apart, 16 round the lantern, and the spacing divides the width,
        // so it stays even across the seam. They are drawn before the discs, which cover them.
        for (int x = 0; x < W; x += 32) s.Line(x, 0, x, H, Alpha(Hex(0x7A0E0E), 0.6f), 3);
        s.Disc(W * 0.25f, H / 2f, 58, Alpha(Hex(0xF6C955), 0.95f));
        Print(s, "福", W * 0.25f, H / 2f, 74, Hex(0xB81D1D));
        s.Disc(W * 0.75f, H / 2f, 58, Alpha(Hex(0xF6C955), 0.95f));
        Print(s, "春", W * 0.75f, H / 2f, 74, Hex(0xB81D1D));
        return s.ToTexture(name);
    }

    private static Texture2D TrafficCone(string name)
    {
        const int W = 128, H = 256;
        using var s = new SkiaCanvas(W, H);
        s.FillRect(new SKRect(0, 0, W, H), Hex(0xFF6A13));
        // The bands are fractions of the height: rows 77 to 115 and 154 to 184 of 256.
        s.FillRect(new SKRect(0, H * 0.3f, W, H * 0.45f), Hex(0xF4F4F4));
        s.FillRect(new SKRect(0, H * 0.6f, W, H * 0.72f), Hex(0xF4F4F4));
        return s.ToTexture(name);
    }

    // ------------------------------------------------------------------ icons

    /// <summary>The item's button picture: the item drawn on a night-sky tile, its texture named after the id.</summary>
    private static Texture2D Icon(int id)
    {
        var d = PyroCatalogue.Find(id);
        if (d == null) return null;
        const int S = 256;
        using var s = new SkiaCanvas(S, S);
        var tile = new SKRect(8, 8, 248, 248);
        // One outline serves for the fill, the clip, the gloss and the border, so the four can't
        // drift apart.
        using var tp = RoundRectPath(tile, 40);
        s.FillPath(tp, Vertical(8, 248, Hex(0x111640), Hex(0x23285E), Hex(0x3B2A55)));
        using (s.Saved())
        {
            // Keeps bursts, glow and shadow inside the rounded corners. The clip ends with the
            // block, because it would otherwise cut away the outer half of the border stroked
            // afterwards.
            s.Clip(tp);
            var a = C(d.a); var b = C(d.b);
            s.SoftDot(150, 80, 110, Alpha(a, 0.35f), 0.1f);
            // The kinds that send something into the sky get two bursts behind them, in their own
            // two colours.
            if (d.kind is PyroKindId.Battery or PyroKindId.Rocket or PyroKindId.Volley)
            {
                Burst(s, 170, 70, 58, Alpha(Lighten(a, 0.3f), 0.95f), 20, 3.5f);
                Burst(s, 84, 58, 34, Alpha(Lighten(b, 0.3f), 0.9f), 14, 3f);
            }
            var rnd = new System.Random(id);
            // The stars fill the upper half of the tile and, like the ground shadow, are drawn
            // before the item so that it covers them.
            for (int i = 0; i < 10; i++) s.Disc((float)rnd.NextDouble() * S, (float)rnd.NextDouble() * S * 0.5f, 1.2f, Alpha(SKColors.White, 0.7f));
            s.Oval(new SKRect(48, 210, 208, 236), Alpha(SKColors.Black, 0.35f));
            DrawItem(s, d);
        }
        s.Gloss(tp, 0.2f, 0.4f, 6);
        s.StrokePath(tp, Alpha(Hex(0xB5BCFF), 0.5f), 3);
        // The invariant culture keeps the name as plain digits, since it has to equal the item's
        // id.
        return s.ToTexture(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Paints in the fixed 256 × 256 coordinates of the icon tile and relies on the clip that Icon
    /// has set. Within each case the order matters: later shapes cover earlier ones.
    /// </summary>
    private static void DrawItem(SkiaCanvas s, PyroDef d)
    {
        var a = C(d.a); var b = C(d.b);
        var gold = Hex(0xF6C955);
        switch (d.kind)
        {
            case PyroKindId.Battery:
                {
                    var front = new SKRect(56, 130, 176, 222);
                    using var top = PolygonPath(new SKPoint(56, 130), new SKPoint(96, 106), new SKPoint(216, 106), new SKPoint(176, 130));
                    using var side = PolygonPath(new SKPoint(176, 130), new SKPoint(216, 106), new SKPoint(216, 198), new SKPoint(176, 222));
                    s.FillPath(top, Hex(0xC8AA78));
                    // At most 6 × 6 mouths are drawn, so the grid of 7 shows 36 instead of 49;
                    // smaller mouths would blur at this size.
                    int n = Math.Min(d.grid, 6);
                    for (int i = 0; i < n; i++)
                        for (int j = 0; j < n; j++)
                        {
                            float u = (i + 0.5f) / n, v = (j + 0.5f) / n;
                            // Maps the square grid onto the slanted top: u runs 120 to the right
                            // along the front edge, v runs 40 right and 24 up towards the back.
                            // The middle mouth of a 3 × 3 battery (u = v = 0.5) lands at (136,
                            // 118).
                            float x = 56 + u * 120 + v * 40, y = 130 - v * 24;
                            s.Oval(new SKRect(x - 48f / n, y - 14f / n, x + 48f / n, y + 14f / n), Hex(0x2A1E14));
                        }
                    s.FillPath(side, Vertical(106, 222, Darken(a, 0.2f), Darken(a, 0.45f)));
                    s.FillRect(front, Vertical(130, 222, Lighten(a, 0.1f), Darken(a, 0.2f)));
                    s.FillRect(new SKRect(56, 136, 176, 142), gold);
                    s.FillRect(new SKRect(56, 210, 176, 216), gold);
                    s.RoundRect(new SKRect(74, 152, 158, 200), 8, b);
                    s.Line(176, 200, 196, 214, Hex(0x3E8A3A), 5);
                    break;
                }
            case PyroKindId.Rocket:
                {
                    using var body = RoundRectPath(new SKRect(108, 96, 148, 206), 6);
                    s.FillPath(body, Horizontal(108, 148, Darken(a, 0.3f), Lighten(a, 0.2f), Darken(a, 0.3f)));
                    // Three stripes 8 high, starting at 120, 148 and 176.
                    for (int i = 0; i < 3; i++) s.FillRect(new SKRect(108, 120 + i * 28, 148, 128 + i * 28), Alpha(SKColors.White, 0.85f));
                    using var nose = PolygonPath(new SKPoint(104, 98), new SKPoint(128, 44), new SKPoint(152, 98));
                    s.FillPath(nose, Vertical(44, 98, Lighten(b, 0.3f), b));
                    using var finL = PolygonPath(new SKPoint(108, 176), new SKPoint(84, 226), new SKPoint(108, 212));
                    using var finR = PolygonPath(new SKPoint(148, 176), new SKPoint(172, 226), new SKPoint(148, 212));
                    s.FillPath(finL, b); s.FillPath(finR, b);
                    s.Line(128, 206, 128, 228, Hex(0x3E8A3A), 4);
                    break;
                }
            case PyroKindId.Firecracker:
                {
                    using var body = RoundRectPath(new SKRect(92, 116, 164, 222), 10);
                    s.FillPath(body, Horizontal(92, 164, Darken(a, 0.3f), Lighten(a, 0.15f), Darken(a, 0.3f)));
                    s.FillRect(new SKRect(92, 126, 164, 132), gold);
                    s.FillRect(new SKRect(92, 206, 164, 212), gold);
                    s.Disc(128, 168, 22, gold);
                    Print(s, "吉", 128, 168, 30, a);
                    using var wick = new SKPathBuilder();
                    wick.MoveTo(128, 116); wick.QuadTo(136, 92, 150, 80);
                    s.StrokePath(wick, Hex(0xE9D9B8), 5);
                    // The glow is centred next to the wick's end at (150, 80) and drawn after it,
                    // so the tip seems to burn.
                    s.SoftDot(152, 76, 18, Alpha(Hex(0xFFD070), 0.9f), 0.2f);
                    break;
                }
            case PyroKindId.Dynamite:
                for (int k = 0; k < 3; k++)
                {
                    float x = 86 + k * 30;
                    // Sticks of 28 at a pitch of 30 leave gaps of 2. The middle one starts 8
                    // higher, and the tape drawn afterwards spans the whole bundle.
                    using var st = RoundRectPath(new SKRect(x, 110 + (k == 1 ? -8 : 0), x + 28, 222), 8);
                    s.FillPath(st, Horizontal(x, x + 28, Darken(a, 0.3f), Lighten(a, 0.15f), Darken(a, 0.3f)));
                }
                s.FillRect(new SKRect(84, 150, 174, 170), Hex(0x3A3A3A));
                s.Line(130, 102, 150, 70, Hex(0x8A6C44), 4);
                s.SoftDot(152, 66, 16, Alpha(Hex(0xFFD070), 0.9f), 0.2f);
                break;
            case PyroKindId.Spinner:
                {
                    s.Oval(new SKRect(58, 150, 198, 206), Darken(a, 0.2f));
                    // The same oval drawn 10 pixels higher in the full colour leaves the darker
                    // one showing below as the wheel's thickness.
                    s.Oval(new SKRect(58, 140, 198, 196), a);
                    s.Oval(new SKRect(98, 156, 158, 180), Darken(a, 0.45f));
                    for (int i = 0; i < 16; i++)
                    {
                        float ang = i * MathF.Tau / 16;
                        // The outer end is 0.5 radians ahead of the inner one, so the sparks trail
                        // round the wheel instead of pointing straight out. The vertical radii are
                        // smaller because the wheel is seen at an angle.
                        s.Line(128 + MathF.Cos(ang) * 80, 168 + MathF.Sin(ang) * 34, 128 + MathF.Cos(ang + 0.5f) * 110, 168 + MathF.Sin(ang + 0.5f) * 50, Alpha(Lighten(b, 0.4f), 0.8f), 3);
                    }
                    break;
                }
            case PyroKindId.Sparkler:
                {
                    s.Line(128, 222, 128, 150, Hex(0x8D9096), 5);
                    s.Line(128, 150, 128, 74, Hex(0xA8A29A), 9);
                    for (int i = 0; i < 26; i++)
                    {
                        float ang = i * MathF.Tau / 26;
                        // The lengths cycle through 22, 32, 42 and 52, which keeps the star of
                        // sparks uneven.
                        float r = 22 + (i % 4) * 10;
                        s.Line(128, 70, 128 + MathF.Cos(ang) * r, 70 + MathF.Sin(ang) * r, Alpha(Lighten(a, 0.5f), 0.9f), 2.5f);
                    }
                    s.SoftDot(128, 70, 26, Alpha(SKColors.White, 0.95f), 0.3f);
                    break;
                }
            case PyroKindId.Confetti:
                {
                    using var tube = PolygonPath(new SKPoint(100, 222), new SKPoint(156, 222), new SKPoint(170, 116), new SKPoint(86, 116));
                    s.FillPath(tube, Horizontal(86, 170, Darken(a, 0.2f), Lighten(a, 0.2f), Darken(a, 0.2f)));
                    s.FillRect(new SKRect(86, 116, 170, 126), gold);
                    var rnd = new System.Random(d.id);
                    for (int i = 0; i < 26; i++)
                    {
                        // Pieces fall between 60 and 196 across and between 20 and 110 down, which
                        // is above the tube's mouth at 116.
                        float x = 60 + (float)rnd.NextDouble() * 136, y = 20 + (float)rnd.NextDouble() * 90;
                        var col = Hsv((float)rnd.NextDouble() * 360, 0.7f, 1f);
                        using (s.Saved())
                        {
                            s.Canvas.RotateDegrees((float)rnd.NextDouble() * 90, x, y);
                            // Item 28 throws gold paler by up to half towards white, the others
                            // random hues. The hue is drawn from the generator in either case;
                            // item 28 takes one more number per piece for its shade.
                            s.FillRect(new SKRect(x - 5, y - 3, x + 5, y + 3), d.id == 28 ? Mix(gold, SKColors.White, (float)rnd.NextDouble() * 0.5f) : col);
                        }
                    }
                    break;
                }
            case PyroKindId.Volley:
                {
                    using var tube = RoundRectPath(new SKRect(104, 84, 152, 222), 6);
                    s.FillPath(tube, Horizontal(104, 152, Darken(a, 0.3f), Lighten(a, 0.15f), Darken(a, 0.3f)));
                    // The star is at the top, and three smaller, fainter dots follow down to the
                    // mouth: radii 5, 4, 3, 2 and opacities 0.9, 0.7, 0.5, 0.3.
                    for (int i = 0; i < 4; i++) s.Disc(128, 40 + i * 12, 5 - i, Alpha(Lighten(b, 0.4f), 0.9f - i * 0.2f));
                    s.FillRect(new SKRect(104, 84, 152, 92), gold);
                    break;
                }
            case PyroKindId.Smoke:
                {
                    // The puffs go before the can so that it covers the lowest ones. They grow
                    // from radius 26 to 56 as they rise, and the odd ones are pushed 12 to the
                    // right for a winding plume.
                    for (int i = 0; i < 7; i++) s.SoftDot(118 + i * 10 + (i % 2) * 12, 120 - i * 14, 26 + i * 5, Alpha(a, 0.55f), 0.3f);
                    using var can = RoundRectPath(new SKRect(98, 140, 158, 222), 8);
                    s.FillPath(can, Horizontal(98, 158, Hex(0x5A5F6A), Hex(0xC9CDD6), Hex(0x5A5F6A)));
                    s.FillRect(new SKRect(98, 168, 158, 196), a);
                    break;
                }
            // The lantern is picked by its id, as it shares its kind with the traffic cone. A
            // further decoration would fall through to the cone below.
            case PyroKindId.Decoration when d.id == 16:
                {
                    s.Line(128, 60, 128, 84, Hex(0xF6C955), 4);
                    using (var body = OvalPath(new SKRect(70, 84, 186, 198))) s.FillPath(body, Vertical(84, 198, Hex(0xFF5A4A), Hex(0xB81D1D)));
                    s.SoftDot(128, 141, 46, Alpha(Hex(0xFFD070), 0.6f), 0.2f);
                    s.FillRect(new SKRect(100, 80, 156, 90), gold);
                    s.FillRect(new SKRect(100, 192, 156, 202), gold);
                    for (int i = 0; i < 5; i++) s.Line(118 + i * 5, 202, 116 + i * 6, 228, gold, 2);
                    break;
                }
            default:
                {
                    using var cone = PolygonPath(new SKPoint(80, 214), new SKPoint(176, 214), new SKPoint(136, 70), new SKPoint(120, 70));
                    s.FillPath(cone, Hex(0xFF6A13));
                    // The band's corners lie on the cone's slanted sides: at height 138 the left
                    // side, running from (80, 214) to (120, 70), is at x = 101, and at 110 it is
                    // at 109. Moving the band up or down means working them out again.
                    using var band = PolygonPath(new SKPoint(101, 138), new SKPoint(155, 138), new SKPoint(147, 110), new SKPoint(109, 110));
                    s.FillPath(band, Hex(0xF4F4F4));
                    s.FillRect(new SKRect(68, 212, 188, 224), Hex(0x2A2A2A));
                    break;
                }
        }
    }
}
