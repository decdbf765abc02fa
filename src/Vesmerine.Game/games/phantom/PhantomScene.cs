/*
 * Lays out the phantom toy and paints its pictures in code. RegisterContent ties PhantomArt.Make
 * to the paths under Root, and this has to happen before Layout loads them. Make turns a path such
 * as anim2_7 into an animation and a frame, converts the frame to a time t within the cycle, and
 * calls one of four painters. Layout stores the sprites in PhantomGame's lists, and the game then
 * flips through them. The painters keep no state between frames: what they draw depends on t and
 * fixed seeds.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Phantom;

/// <summary>Builds the phantom toy: a full-screen animated picture with a tap-anywhere button.</summary>
[ToyScene(GameName.PhantomGame)]
public sealed class PhantomScene : ToyScene<PhantomGame>
{
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => PhantomArt.Register();

    /// <summary>
    /// Lists the dot and the 4 x 10 frames, 41 paths in all, the same ones that Layout loads.
    /// </summary>
    protected override IEnumerable<string> PreloadPaths
    {
        get
        {
            yield return PhantomArt.Root + "dot";
            for (int a = 0; a < PhantomArt.Animations; a++)
                for (int f = 0; f < PhantomArt.Frames; f++) yield return PhantomArt.FramePath(a, f);
        }
    }

    protected override string CanvasName => "PhantomCanvas";

    protected override void Layout(PhantomGame game, RectTransform panel)
    {
        // The picture starts without a sprite; PhantomGame sets one when it shows an animation.
        // The button is built after it and so lies on top, with alpha 0 to keep the picture
        // visible.
        var bg = UIBuild.Image(UIBuild.Fill("BG_Img", panel), (string)null);
        // A full-screen button over the picture: any tap changes the animation.
        var btn = UIBuild.Button(UIBuild.Fill("ScreenBtn", panel), null, null, new Color(1, 1, 1, 0));
        btn.transition = Selectable.Transition.None;
        game.BG_Img = bg;
        game.screenBtn = btn;
        // These are the game's own lists, so adding here fills them directly. There are four, so
        // raising PhantomArt.Animations needs another list here and in PhantomGame.InitGame, or
        // the index runs out of range.
        var lists = new[] { game.animSprites_1, game.animSprites_2, game.animSprites_3, game.animSprites_4 };
        // Frames go in by rising number because PhantomGame plays a list in its stored order.
        for (int a = 0; a < PhantomArt.Animations; a++)
            for (int f = 0; f < PhantomArt.Frames; f++)
                lists[a].Add(Resources.Load<Sprite>(PhantomArt.FramePath(a, f)));
        var dotsRow = UIBuild.Node("Dots", panel, new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(300, 40));
        game.dots = new Image[PhantomArt.Animations];
        // Offsets of -84, -28, 28 and 84 centre four dots. Dot i belongs to animation i, which is
        // how ShowAnim picks the one to light.
        for (int i = 0; i < game.dots.Length; i++)
            game.dots[i] = UIBuild.Image(UIBuild.Node("Dot" + i, dotsRow, new Vector2(0.5f, 0.5f), new Vector2((i - 1.5f) * 56, 0), new Vector2(26, 26)), PhantomArt.Root + "dot");
    }
}

/// <summary>
/// The four animations, each a seamless cycle of frames: every moving layer turns or travels by
/// exactly one period of its own symmetry per cycle, so the last frame leads back into the first.
/// </summary>
internal static class PhantomArt
{
    public const string Root = "Toys/Phantom/";
    public const int Animations = 4, Frames = 10;
    private const int W = 360, H = 640;

    /// <summary>
    /// The path strings are built once, so preloading and layout share them. Entry [2, 7] is
    /// "Toys/Phantom/anim2_7".
    /// </summary>
    private static readonly string[,] Paths = MakePaths();
    private static string[,] MakePaths()
    {
        var p = new string[Animations, Frames];
        for (int a = 0; a < Animations; a++) for (int f = 0; f < Frames; f++) p[a, f] = Root + "anim" + a + "_" + f;
        return p;
    }

    public static string FramePath(int anim, int frame) => Paths[anim, frame];

    public static void Register() => Resources.Register(Root, Make);

    /// <summary>
    /// Paints the picture for a path that begins with Root and returns null for a name it does not
    /// know.
    /// </summary>
    private static object Make(string path)
    {
        var key = path[Root.Length..];
        if (key == "dot")
        {
            using var d = new SkiaCanvas(32, 32);
            d.SoftDot(16, 16, 15, SKColors.White, 0.55f);
            return d.ToTexture(path);
        }
        if (!key.StartsWith("anim", StringComparison.Ordinal)) return null;
        int us = key.IndexOf('_');
        // In "anim3_7" the underscore is at 5, leaving "3" and "7" as numbers. The test for us < 5
        // comes first because a missing underscore or "anim_7" would leave no digits to slice.
        if (us < 5 || !int.TryParse(key.AsSpan(4, us - 4), out int a) || !int.TryParse(key.AsSpan(us + 1), out int f)) return null;
        // As uint a negative number becomes huge, so one comparison rejects both -1 and values
        // that are too large.
        if ((uint)a >= Animations || (uint)f >= Frames) return null;
        using var c = new SkiaCanvas(W, H);
        // t runs from 0 to 0.9 and never reaches 1, which would repeat frame 0 and make the loop
        // pause.
        float t = f / (float)Frames;
        switch (a)
        {
            case 0: Mandala(c, t); break;
            case 1: Spiral(c, t); break;
            case 2: Tunnel(c, t); break;
            default: Ghost(c, t); break;
        }
        return c.ToTexture(path);
    }

    private static void Backdrop(SkiaCanvas c, SKColor inner, SKColor outer)
    {
        // The gradient's radius is about 397 while the corners are about 367 from the centre, so
        // they come close to the outer colour without going past it.
        c.FillRect(new SKRect(0, 0, W, H), Radial(W / 2f, H / 2f, H * 0.62f, new[] { inner, outer }));
    }

    private static void Mandala(SkiaCanvas c, float t)
    {
        Backdrop(c, Hex(0x2B1155), Hex(0x07041A));
        float cx = W / 2f, cy = H / 2f;
        // One full sine per cycle swells the pattern between 0.96 and 1.04 and brings it back to
        // its starting size.
        float pulse = 1f + 0.04f * MathF.Sin(t * MathF.Tau);
        // (petal count, radius, petal length, width, direction, hue)
        var layers = new (int n, float r, float len, float wid, int dir, float hue)[]
        {
            (16, 150, 52, 15, 1, 280), (12, 112, 60, 20, -1, 320), (10, 72, 52, 20, 1, 190), (8, 36, 40, 18, -1, 45),
        };
        foreach (var (n, r, len, wid, dir, hue) in layers)
        {
            // Petals in a layer look alike, so a turn of one petal step looks like no turn. With
            // 16 petals the step is 22.5 degrees, or 11.25 at t = 0.5; dir makes neighbouring
            // layers turn opposite ways.
            float turn = dir * 360f / n * t;
            var col = Hsv(hue, 0.65f, 1f);
            for (int i = 0; i < n; i++)
            {
                // Each petal is drawn upright at distance r above the origin and then scaled,
                // turned and moved to the centre. Saved restores the canvas afterwards; without it
                // the transforms would pile up from petal to petal.
                using (c.Saved())
                {
                    c.Canvas.Translate(cx, cy);
                    c.Canvas.RotateDegrees(turn + i * 360f / n);
                    c.Canvas.Scale(pulse);
                    var petal = new SKRect(-wid / 2, -r - len / 2, wid / 2, -r + len / 2);
                    c.SoftDot(0, -r, len * 0.9f, Alpha(col, 0.18f));
                    using var p = OvalPath(petal);
                    c.FillPath(p, Vertical(petal.Top, petal.Bottom, Lighten(col, 0.6f), Alpha(col, 0.6f)));
                    c.Disc(0, -r - len * 0.62f, 3.2f, Alpha(SKColors.White, 0.85f));
                }
            }
            // The canvas scale is no longer in force here, so the radius is multiplied by pulse to
            // keep the ring in step with its petals.
            c.Ring(cx, cy, r * pulse, 1.2f, Alpha(col, 0.35f));
        }
        c.SoftDot(cx, cy, 44 * pulse, Alpha(Hex(0xFFE7A8), 0.9f), 0.25f);
        c.SoftDot(cx, cy, 120, Alpha(Hex(0xB57CFF), 0.18f));
        Sparkles(c, t, 7, Hex(0xFFFFFF));
    }

    private static void Spiral(SkiaCanvas c, float t)
    {
        Backdrop(c, Hex(0x0E2F4F), Hex(0x030B18));
        float cx = W / 2f, cy = H / 2f;
        const int arms = 6;
        // The arms are 60 degrees apart and turn by that step over a cycle, so at t = 0.5 they
        // have turned 30 degrees.
        float rot = 360f / arms * t;
        for (int arm = 0; arm < arms; arm++)
        {
            var col = Hsv(180 + arm * 24, 0.7f, 1f);
            using var b = new SKPathBuilder();
            for (int s = 0; s <= 90; s++)
            {
                float k = s / 90f;
                float ang = (rot + arm * 360f / arms) * MathF.PI / 180f + k * 4.2f;
                // Squaring k packs the windings near the centre and spreads them outwards: the
                // radius is 6 at the start, 111 halfway and 426 at the end, beyond the corners.
                float rr = 6 + k * k * 420;
                var pt = new SKPoint(cx + MathF.Cos(ang) * rr, cy + MathF.Sin(ang) * rr);
                if (s == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            using var path = b.Detach();
            using (var glow = Stroke(Alpha(col, 0.22f), 30f)) c.Canvas.DrawPath(path, glow);
            using (var core = Stroke(Alpha(Lighten(col, 0.4f), 0.85f), 7f)) c.Canvas.DrawPath(path, core);
        }
        c.SoftDot(cx, cy, 70, Alpha(Hex(0xCFF8FF), 0.9f), 0.3f);
        Sparkles(c, t, 3, Hex(0xA8F0FF));
    }

    private static void Tunnel(SkiaCanvas c, float t)
    {
        Backdrop(c, Hex(0x3A0A2E), Hex(0x0A0210));
        float cx = W / 2f, cy = H / 2f;
        const float g = 1.32f;
        // Rings grow by one step of the ratio per cycle; colour follows the radius, not the ring.
        for (int j = 14; j >= 0; j--)
        {
            // Ring 2 nears 13.8 as t approaches 1, the radius ring 3 has at t = 0, so each ring
            // takes over the place of the next.
            float r = 6f * MathF.Pow(g, j + t);
            if (r > H) continue;
            float depth = Math.Clamp(r / (H * 0.6f), 0f, 1f);
            var col = Hsv(300 + depth * 80, 0.75f, 0.35f + 0.65f * depth);
            // A float keeps k / sides from being integer division, which would give 0 for each k
            // below 6.
            float sides = 6;
            using var b = new SKPathBuilder();
            for (int k = 0; k <= sides; k++)
            {
                // Starting at 30 degrees puts corners at the top and bottom of the hexagon.
                float ang = (k / sides) * MathF.Tau + MathF.PI / 6 + j * 0.0f;
                var pt = new SKPoint(cx + MathF.Cos(ang) * r, cy + MathF.Sin(ang) * r * 1.15f);
                if (k == 0) b.MoveTo(pt); else b.LineTo(pt);
            }
            b.Close();
            using var hex = b.Detach();
            using (var glow = Stroke(Alpha(col, 0.25f * depth + 0.05f), 6f + depth * 18f)) c.Canvas.DrawPath(hex, glow);
            using (var line = Stroke(Alpha(Lighten(col, 0.3f), 0.9f), 1.5f + depth * 4f)) c.Canvas.DrawPath(hex, line);
        }
        c.SoftDot(cx, cy, 40, Alpha(Hex(0xFFC2F0), 0.8f), 0.2f);
    }

    private static void Ghost(SkiaCanvas c, float t)
    {
        Backdrop(c, Hex(0x16324A), Hex(0x050B16));
        float cx = W / 2f, cy = H / 2f + 6f * MathF.Sin(t * MathF.Tau) - 20;
        // The fixed seed repeats the same numbers in every frame, so the stars stay in place and
        // only their alpha changes, between 0 and 0.6. Changing the order of the draws would move
        // them.
        var rng = new RandomSource(3);
        for (int i = 0; i < 40; i++)
            c.Disc(rng.Range(0f, W), rng.Range(0f, H), rng.Range(0.6f, 1.8f), Alpha(SKColors.White, 0.3f + 0.3f * MathF.Sin((t + i * 0.37f) * MathF.Tau)));
        // The far wisps must be painted before the body and the near ones after it, so that they
        // seem to circle the ghost.
        Wisps(c, cx, cy, t, behind: true);
        // The ghost: a round head and a wavy hem that ripples one wave per cycle.
        using var body = new SKPathBuilder();
        float top = cy - 120, hem = cy + 80, hw = 78;
        body.MoveTo(cx - hw, hem);
        body.LineTo(cx - hw, top + hw);
        // The half circle starts at the left edge, where the last line ended, and passes over the
        // top to the right edge.
        body.ArcTo(new SKRect(cx - hw, top, cx + hw, top + hw * 2), 180, 180, false);
        body.LineTo(cx + hw, hem);
        for (int k = 1; k <= 24; k++)
        {
            float x = cx + hw - k * (2 * hw / 24f);
            // The hem runs from right to left in 24 steps of 6.5 pixels and holds three whole
            // waves, so both ends have the same height. The t term shifts the waves by one length
            // per cycle.
            float y = hem + 12 * MathF.Sin(k / 24f * 3 * MathF.Tau + t * MathF.Tau);
            body.LineTo(x, y);
        }
        body.Close();
        using var ghost = body.Detach();
        c.Glow(ghost, 18, Alpha(Hex(0x9FE8FF), 0.6f));
        c.FillPath(ghost, Vertical(top, hem + 12, Alpha(SKColors.White, 0.96f), Alpha(Hex(0xCDEFFF), 0.8f)));
        c.Oval(new SKRect(cx - 38, cy - 60, cx - 14, cy - 28), Hex(0x1B2A44));
        c.Oval(new SKRect(cx + 14, cy - 60, cx + 38, cy - 28), Hex(0x1B2A44));
        c.Disc(cx - 30, cy - 51, 4, SKColors.White);
        c.Disc(cx + 22, cy - 51, 4, SKColors.White);
        c.Oval(new SKRect(cx - 12, cy - 16, cx + 12, cy + 4), Hex(0x1B2A44));
        c.SoftDot(cx - 52, cy - 14, 12, Alpha(Hex(0xFF9FC2), 0.55f));
        c.SoftDot(cx + 52, cy - 14, 12, Alpha(Hex(0xFF9FC2), 0.55f));
        Wisps(c, cx, cy, t, behind: false);
    }

    /// <summary>Eight will-o'-the-wisps orbiting the ghost, one eighth of a turn per cycle; the far half first.</summary>
    private static void Wisps(SkiaCanvas c, float cx, float cy, float t, bool behind)
    {
        for (int i = 0; i < 8; i++)
        {
            float ang = (i + t) / 8f * MathF.Tau;
            // A negative sine means higher on the canvas, which counts as far. Called with the
            // same cy and t, the two passes draw each wisp exactly once.
            if (MathF.Sin(ang) < 0 != behind) continue;
            // Size and glow shrink to half at the farthest point and are full at the nearest.
            float depth = 0.75f + 0.25f * MathF.Sin(ang);
            float ox = cx + MathF.Cos(ang) * 150, oy = cy + 30 + MathF.Sin(ang) * 60;
            var col = Hsv(170 + i * 25, 0.6f, 1f);
            c.SoftDot(ox, oy, 24 * depth, Alpha(col, 0.6f * depth), 0.25f);
            c.Disc(ox, oy, 4.5f * depth, Alpha(SKColors.White, 0.9f));
        }
    }

    /// <summary>Twinkles placed by a fixed seed whose brightness cycles once per loop.</summary>
    private static void Sparkles(SkiaCanvas c, float t, int seed, SKColor col)
    {
        var rng = new RandomSource(seed);
        for (int i = 0; i < 26; i++)
        {
            // Each twinkle takes four numbers in this order; adding or moving a draw would change
            // the ones that follow.
            float x = rng.Range(0f, W), y = rng.Range(0f, H), phase = rng.Range(0f, 1f), size = rng.Range(3f, 8f);
            float a = 0.5f + 0.5f * MathF.Sin((t + phase) * MathF.Tau);
            // The same wave drives size and alpha, so a twinkle is largest when brightest: 1.2
            // times its size at alpha 0.85, down to 0.6 times at 0.25.
            using var s = SparklePath(x, y, size * (0.6f + 0.6f * a));
            c.FillPath(s, Alpha(col, 0.25f + 0.6f * a));
        }
    }
}
