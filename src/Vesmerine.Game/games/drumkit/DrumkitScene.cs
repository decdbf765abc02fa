/*
 * Places five drum pictures with a burst ring on each, hands them to DrumkitGame, and paints the
 * artwork in code. Content registration ties DrumArt.Make to the Toys/Drumkit/ prefix, so a
 * request for a path under it is answered by drawing that picture. Layout then builds the
 * interface from those same paths. One index, 0 to 4 for d1 to d5, links the Drums table, the
 * game's booms and drum transforms, and the ring colours, so a reordering has to be made in all of
 * them.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Drumkit;

/// <summary>Builds the drum kit on a lit stage: kick in front, snare and tom above it, hi-hat and crash at the top.</summary>
[ToyScene(GameName.DrumkitGame)]
public sealed class DrumkitScene : ToyScene<DrumkitGame>
{
    // Name, canvas position and size before the kit's 0.65 scale, for d1 to d5.
    private static readonly (string name, Vector2 pos, Vector2 size)[] Drums =
    {
        ("d1", new Vector2(0, -470), new Vector2(860, 860)),
        ("d2", new Vector2(235, 20), new Vector2(560, 470)),
        ("d3", new Vector2(-215, 40), new Vector2(540, 560)),
        ("d4", new Vector2(290, 450), new Vector2(560, 600)),
        ("d5", new Vector2(-270, 480), new Vector2(620, 600)),
    };

    /// <summary>
    /// No picture set is used; RegisterContent below supplies the artwork.
    /// </summary>
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => DrumArt.Register();

    protected override IEnumerable<string> PreloadPaths => DrumArt.Paths;

    protected override string CanvasName => "DrumkitCanvas";

    protected override void Layout(DrumkitGame game, RectTransform panel)
    {
        // Relies on the panel being a direct child of the canvas object.
        var canvasGo = panel.parent.gameObject;
        UIBuild.Image(UIBuild.Fill("Background", panel), DrumArt.Root + "bg");
        var kit = UIBuild.Node("Kit", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1080, 1600));
        game.graphicRaycaster = canvasGo.GetComponent<Canvas>();
        var drums = new Transform[5];
        // Back to front: cymbals first so the drums overlap their stands.
        int[] drawOrder = { 4, 3, 2, 1, 0 };
        foreach (int i in drawOrder)
        {
            var (name, pos, size) = Drums[i];
            var rt = UIBuild.Node(name, kit, new Vector2(0.5f, 0.5f), pos, size);
            // The game compares the object under a press with the drum's own object, so the drum
            // picture has to be the raycast target; the ring above it does not ask for raycasts
            // and so leaves the drum to be hit.
            UIBuild.Image(rt, DrumArt.Root + name, null, raycast: true);
            // As a child of the drum the ring shares its 0.65 scale and its squash. It is a square
            // 1.1 times the drum's width, 946 for the kick, centred there but raised by 12% of the
            // height on the others, towards the struck surface.
            var boom = UIBuild.Node("Boom", rt, new Vector2(0.5f, 0.5f), new Vector2(0, i == 0 ? 0 : size.Y * 0.12f), new Vector2(size.X * 1.1f, size.X * 1.1f));
            game.booms[i] = UIBuild.Image(boom, DrumArt.Root + "boom", DrumArt.BoomColor(i));
            drums[i] = rt;
        }
        // Assigned by drum number, not draw order, because the game's Start copies these fields
        // into the array whose index also picks the sound and the ring.
        game.d1Transform = drums[0]; game.d2Transform = drums[1]; game.d3Transform = drums[2];
        game.d4Transform = drums[3]; game.d5Transform = drums[4];
    }
}

/// <summary>The drum kit's pictures.</summary>
internal static class DrumArt
{
    public const string Root = "Toys/Drumkit/";
    /// <summary>
    /// Each name here needs a case in Make, which returns null for a name it doesn't know.
    /// </summary>
    public static readonly string[] Paths = { Root + "bg", Root + "d1", Root + "d2", Root + "d3", Root + "d4", Root + "d5", Root + "boom" };

    private static readonly SKColor Shell = Hex(0xD7263D), Chrome = Hex(0xC9D1DB), Gold = Hex(0xE8B64C);

    /// <summary>
    /// Takes the zero-based drum index; both cymbals, 3 and 4, fall through to the same pale gold.
    /// </summary>
    public static Color BoomColor(int drum) => drum switch
    {
        0 => UIBuild.Rgb(0xFF6B6B),
        1 => UIBuild.Rgb(0xFFFFFF),
        2 => UIBuild.Rgb(0xFF9F5A),
        _ => UIBuild.Rgb(0xFFE08A),
    };

    public static void Register() => Resources.Register(Root, Make);

    /// <summary>
    /// Cuts the root off the path, so "Toys/Drumkit/d2" selects "d2"; the path must therefore begin
    /// with Root. The d2 to d5 canvases match their layout sizes, while the 600 pixel kick is
    /// stretched to 860.
    /// </summary>
    private static object Make(string path) => path[Root.Length..] switch
    {
        "bg" => Draw(720, 1280, Stage, path),
        "d1" => Draw(600, 600, Kick, path),
        "d2" => Draw(560, 470, c => Drum(c, Chrome, 0.24f), path),
        "d3" => Draw(540, 560, c => Drum(c, Shell, 0.33f), path),
        "d4" => Draw(560, 600, HiHat, path),
        "d5" => Draw(620, 600, Crash, path),
        "boom" => Draw(256, 256, Boom, path),
        _ => null,
    };

    private static Texture2D Draw(int w, int h, Action<SkiaCanvas> draw, string name)
    {
        return SkiaCanvas.Render(w, h, draw, name);
    }

    /// <summary>
    /// Painted back to front: the floor comes after the curtain and the light cones and hides the
    /// parts of them that hang below 70% of the height.
    /// </summary>
    private static void Stage(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x1A0B1E), Hex(0x3A1030), Hex(0x240A22)));
        // Curtain folds.
        for (int i = 0; i < 12; i++)
        {
            // Twelve folds at 720 wide stand about 65 apart and are 68 wide, so neighbours just
            // overlap; the first and last are centred on the picture's edges.
            float x = i * w / 11f;
            c.FillRect(new SKRect(x - 34, 0, x + 34, h * 0.72f), Horizontal(x - 34, x + 34, Alpha(SKColors.Black, 0.25f), Alpha(Hex(0xB02A4A), 0.22f), Alpha(SKColors.Black, 0.25f)));
        }
        // Spotlight cones from above.
        foreach (var (x, tint) in new[] { (w * 0.22f, Hex(0xFFD9A0)), (w * 0.78f, Hex(0xA0C8FF)), (w * 0.5f, Hex(0xFFFFFF)) })
        {
            using var cone = PolygonPath(new SKPoint(x - 20, -10), new SKPoint(x + 20, -10), new SKPoint(x + w * 0.42f, h * 0.9f), new SKPoint(x - w * 0.42f, h * 0.9f));
            c.FillPath(cone, Vertical(0, h * 0.9f, Alpha(tint, 0.16f), Alpha(tint, 0.0f)));
        }
        // Wooden stage floor.
        float floor = h * 0.7f;
        c.FillRect(new SKRect(0, floor, w, h), Vertical(floor, h, Hex(0x6B3A22), Hex(0x3E2013)));
        for (int i = 1; i < 8; i++)
        {
            // Squaring i widens the planks towards the viewer: with 384 pixels of floor the first
            // line is 6 below the edge and the seventh 294. An i of 8 would land on the bottom
            // edge, so the loop stops before it.
            float y = floor + (h - floor) * (i * i) / 64f;
            c.Line(0, y, w, y, Alpha(SKColors.Black, 0.25f), 2f);
        }
        c.Oval(new SKRect(w * 0.08f, floor + 30, w * 0.92f, h - 40), Alpha(Hex(0xFFE2B0), 0.16f));
        c.FillRect(new SKRect(0, floor - 6, w, floor + 6), Vertical(floor - 6, floor + 6, Alpha(SKColors.Black, 0.4f), Alpha(SKColors.Black, 0)));
    }

    private static void Lug(SkiaCanvas c, float x, float y, float s)
    {
        c.RoundRectV(new SKRect(x - 8 * s, y - 18 * s, x + 8 * s, y + 18 * s), 6 * s, Lighten(Chrome, 0.5f), Darken(Chrome, 0.35f));
    }

    /// <summary>
    /// Layers run from the shell outwards to the viewer: shell, sparkle, chrome hoop, head, emblem,
    /// bolts, then gloss across everything. Later layers cover the inner rims of earlier ones, so
    /// their order matters.
    /// </summary>
    private static void Kick(SkiaCanvas c)
    {
        float cx = 300, cy = 300, r = 280;
        using var outer = CirclePath(cx, cy, r);
        c.Shadow(outer, 0, 14, 16, Alpha(SKColors.Black, 0.55f));
        c.FillPath(outer, Radial(cx - 60, cy - 80, r * 1.3f, new[] { Lighten(Shell, 0.3f), Shell, Darken(Shell, 0.45f) }));
        // Sparkle in the wrap.
        var rng = new RandomSource(5);
        for (int i = 0; i < 120; i++)
        {
            // Distances of 0.84 to 0.98 of the radius, about 235 to 274, keep the dots on the
            // coloured shell outside the head.
            float a = rng.Range(0f, MathF.Tau), d = rng.Range(r * 0.84f, r * 0.98f);
            c.SoftDot(cx + MathF.Cos(a) * d, cy + MathF.Sin(a) * d, rng.Range(1f, 2.6f), Alpha(SKColors.White, rng.Range(0.3f, 0.8f)));
        }
        c.Ring(cx, cy, r * 0.82f, 16, Chrome);
        c.Ring(cx, cy, r * 0.82f - 6, 3, Alpha(SKColors.White, 0.7f));
        c.DiscV(cx, cy, r * 0.78f, Hex(0xFBF6EC), Hex(0xDCD3C2));
        c.Ring(cx, cy, r * 0.5f, 3, Alpha(Hex(0xB8AC96), 0.5f));
        // Logo: a star in a circle.
        c.Disc(cx, cy, r * 0.3f, Hex(0x1E1A2E));
        using (var star = Star(cx, cy, r * 0.22f, r * 0.09f, 5)) c.FillPath(star, Vertical(cy - r * 0.22f, cy + r * 0.22f, Hex(0xFFE08A), Hex(0xF0A93C)));
        c.Ring(cx, cy, r * 0.3f, 5, Gold);
        for (int i = 0; i < 10; i++)
        {
            // Ten bolts, 36 degrees apart, sit at 0.9 of the radius in the band between the hoop
            // and the shell's edge.
            float a = i * MathF.Tau / 10f;
            c.Disc(cx + MathF.Cos(a) * r * 0.9f, cy + MathF.Sin(a) * r * 0.9f, 11, Lighten(Chrome, 0.3f));
            c.Disc(cx + MathF.Cos(a) * r * 0.9f - 2, cy + MathF.Sin(a) * r * 0.9f - 2, 4, SKColors.White);
        }
        c.Gloss(outer, 0.25f, 0.4f, 20f);
    }

    /// <summary>A drum seen slightly from above: head ellipse over a shell cylinder.</summary>
    private static void Drum(SkiaCanvas c, SKColor shell, float depth)
    {
        // The head is an ellipse whose height is 0.36 of its width, which gives the view from
        // above. For d2 (560 by 470) rx is about 246 and ry about 89.
        float w = c.Width, h = c.Height, cx = w / 2, rx = w * 0.44f, ry = rx * 0.36f;
        // The top is the head's centre line, placed so the ellipse starts at 8% of the height. At
        // depth 0.24, d2's shell runs from about 126 to 307, and the ellipse's lower half needs
        // another 89 below that.
        float top = h * 0.08f + ry, bottom = top + h * depth * 1.6f;
        c.Oval(new SKRect(cx - rx * 1.02f, bottom - ry * 0.2f, cx + rx * 1.02f, bottom + ry * 1.4f), Alpha(SKColors.Black, 0.35f));
        using var side = new SKPathBuilder();
        side.MoveTo(cx - rx, top);
        side.LineTo(cx - rx, bottom);
        // Skia's angles grow clockwise with y pointing down, so starting at 180 and sweeping -180
        // goes left to right through the lowest point. A positive sweep would bulge the shell's
        // base upwards.
        side.ArcTo(new SKRect(cx - rx, bottom - ry, cx + rx, bottom + ry), 180, -180, false);
        side.LineTo(cx + rx, top);
        side.Close();
        c.FillPath(side, Horizontal(cx - rx, cx + rx, Darken(shell, 0.45f), Lighten(shell, 0.35f), shell, Darken(shell, 0.5f)));
        // The shell colour doubles as the switch: only a drum passed Chrome, here d2, gets the
        // fine bands.
        if (shell == Chrome)
            for (int i = 0; i < 5; i++)
            {
                float y = top + (bottom - top) * (0.3f + i * 0.12f) + ry * 0.7f;
                c.Line(cx - rx + 10, y, cx + rx - 10, y, Alpha(SKColors.Black, 0.12f), 2f);
            }
        // Hoops and lugs.
        c.Oval(new SKRect(cx - rx, bottom - ry - 8, cx + rx, bottom + ry - 4), Alpha(Chrome, 0.0f));
        for (int i = 0; i < 6; i++)
        {
            // The angles run from 0.12 to 0.88 of pi, symmetric about the middle. The cosine
            // spreads the lugs from left to right and the sine drops the middle ones, so the row
            // follows the shell's front curve.
            float a = MathF.PI * (0.12f + i * 0.152f);
            float x = cx - MathF.Cos(a) * rx * 0.96f, yy = (top + bottom) / 2 + MathF.Sin(a) * ry * 0.9f;
            Lug(c, x, yy, 1.1f);
        }
        using var bottomHoop = new SKPathBuilder();
        // Only the front half of the hoop is drawn, since the shell hides the back; coming after
        // the lugs, it lies over them.
        bottomHoop.AddArc(new SKRect(cx - rx, bottom - ry, cx + rx, bottom + ry), 0, 180);
        c.StrokePath(bottomHoop, Chrome, 10f);
        var head = new SKRect(cx - rx, top - ry, cx + rx, top + ry);
        // The darker oval reaches 4 pixels lower than the light one painted over it, leaving a
        // thin shaded lip along the front of the rim.
        c.Oval(new SKRect(head.Left - 6, head.Top - 4, head.Right + 6, head.Bottom + 8), Darken(Chrome, 0.2f));
        c.Oval(new SKRect(head.Left - 6, head.Top - 6, head.Right + 6, head.Bottom + 4), Lighten(Chrome, 0.25f));
        using var headPath = OvalPath(head);
        c.FillPath(headPath, Radial(cx - rx * 0.25f, top - ry * 0.4f, rx * 1.1f, new[] { Hex(0xFFFFFF), Hex(0xF1ECE2), Hex(0xD9D0C0) }));
        c.Oval(new SKRect(cx - rx * 0.3f, top - ry * 0.3f, cx + rx * 0.3f, top + ry * 0.3f), Alpha(Hex(0xBFB6A5), 0.35f));
    }

    /// <summary>
    /// The feet reach 14 pixels below bottom, plus half their stroke, so callers pass the canvas
    /// height less 40 to keep them inside.
    /// </summary>
    private static void Stand(SkiaCanvas c, float x, float top, float bottom)
    {
        c.RoundRectV(new SKRect(x - 7, top, x + 7, bottom), 7, Lighten(Chrome, 0.4f), Darken(Chrome, 0.4f));
        c.Line(x, bottom - 20, x - 90, bottom + 10, Darken(Chrome, 0.2f), 9f);
        c.Line(x, bottom - 20, x + 90, bottom + 10, Darken(Chrome, 0.2f), 9f);
        c.Line(x, bottom - 20, x, bottom + 14, Darken(Chrome, 0.3f), 9f);
        c.RoundRectV(new SKRect(x - 12, bottom - 60, x + 12, bottom - 20), 5, Lighten(Chrome, 0.2f), Darken(Chrome, 0.4f));
    }

    /// <summary>
    /// tilt is the ratio of height to width, not an angle: 250 at 0.2 gives a half-height of 50. A
    /// real slant comes from rotating the canvas first, as Crash does.
    /// </summary>
    private static void Cymbal(SkiaCanvas c, float cx, float cy, float rx, float tilt)
    {
        float ry = rx * tilt;
        var r = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using var p = OvalPath(r);
        c.Shadow(p, 0, 10, 10, Alpha(SKColors.Black, 0.45f));
        c.FillPath(p, Linear(new SKPoint(cx - rx, cy - ry), new SKPoint(cx + rx, cy + ry),
            new[] { Lighten(Gold, 0.5f), Gold, Darken(Gold, 0.35f), Lighten(Gold, 0.2f), Darken(Gold, 0.4f) }, new[] { 0f, 0.3f, 0.55f, 0.75f, 1f }));
        for (int i = 1; i < 9; i++)
        {
            // Grooves fall at ninths of the radius and stop at eight ninths, leaving the rim
            // clear.
            float k = i / 9f;
            using var groove = Stroke(Alpha(Darken(Gold, 0.5f), 0.22f), 1.5f);
            c.Canvas.DrawOval(new SKRect(cx - rx * k, cy - ry * k, cx + rx * k, cy + ry * k), groove);
        }
        c.Oval(new SKRect(cx - rx * 0.16f, cy - ry * 0.2f, cx + rx * 0.16f, cy + ry * 0.2f), Lighten(Gold, 0.3f));
        c.Oval(new SKRect(cx - rx * 0.05f, cy - ry * 0.07f, cx + rx * 0.05f, cy + ry * 0.07f), Darken(Gold, 0.5f));
        c.Gloss(p, 0.35f, 0.45f, 10f);
    }

    private static void HiHat(SkiaCanvas c)
    {
        float cx = c.Width / 2f;
        Stand(c, cx, 120, c.Height - 40);
        // The lower cymbal goes first so the upper, 40 pixels higher, overlaps it; the rod and
        // clutch follow because they pass in front of the top one.
        Cymbal(c, cx, 170, 250, 0.2f);
        Cymbal(c, cx, 130, 250, 0.2f);
        c.RoundRectV(new SKRect(cx - 9, 60, cx + 9, 140), 5, Lighten(Chrome, 0.4f), Darken(Chrome, 0.3f));
        c.Disc(cx, 118, 16, Darken(Chrome, 0.3f));
    }

    private static void Crash(SkiaCanvas c)
    {
        float cx = c.Width / 2f;
        Stand(c, cx, 170, c.Height - 40);
        using (c.Saved())
        {
            // Turns the canvas 10 degrees anticlockwise about the cymbal's centre, lifting its
            // right edge by about 50 pixels. The stand is drawn before this, so it stays upright.
            c.Canvas.RotateDegrees(-10, cx, 160);
            Cymbal(c, cx, 160, 290, 0.3f);
        }
    }

    /// <summary>
    /// Drawn in white so that each drum's BoomColor can tint the same picture. The radius of 104 in
    /// a half-width of 128 leaves room for the wide stroke and the glow.
    /// </summary>
    private static void Boom(SkiaCanvas c)
    {
        float cx = 128;
        c.Ring(cx, cx, 104, 18, Alpha(SKColors.White, 0.55f));
        c.Ring(cx, cx, 104, 6, SKColors.White);
        using var glow = CirclePath(cx, cx, 104);
        c.Glow(glow, 10, Alpha(SKColors.White, 0.4f));
    }
}
