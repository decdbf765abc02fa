/*
 * Lays out the breathing toy's screen and paints its four pictures in code. Layout hangs halo,
 * ring, flower and prompt from one "Guide" node, puts a BreatheAnimator there to scale the flower
 * and halo, and gives the game the prompt and animator it polls each frame. Pictures are asked for
 * by path, so the names used in Layout, BreatheArt.Paths and the switch in Make must agree.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Breathe;

/// <summary>Builds the breathing guide: a calm dusk sky, a guide ring and the breathing flower.</summary>
[ToyScene(GameName.BreatheGame)]
public sealed class BreatheScene : ToyScene<BreatheGame>
{
    /// <summary>
    /// Null because the art comes through RegisterContent and PreloadPaths below instead of a
    /// picture set.
    /// </summary>
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => BreatheArt.Register();

    protected override IEnumerable<string> PreloadPaths => BreatheArt.Paths;

    protected override string CanvasName => "BreatheCanvas";

    protected override void Layout(BreatheGame game, RectTransform panel)
    {
        var canvas = panel.parent.gameObject;
        UIBuild.Image(UIBuild.Fill("Background", panel), BreatheArt.Root + "bg");
        var centre = UIBuild.Node("Guide", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 900));
        var halo = UIBuild.Node("Halo", centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1000));
        var haloImg = UIBuild.Image(halo, BreatheArt.Root + "halo");
        // The ring is not handed to the animator, so it keeps its 860 units as a fixed limit,
        // while the flower grows from 336 (0.42 of 800) to 800 inside it.
        UIBuild.Image(UIBuild.Node("Ring", centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 860)), BreatheArt.Root + "ring");
        var flower = UIBuild.Node("Flower", centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800));
        UIBuild.Image(flower, BreatheArt.Root + "flower");
        // Starts with the breathe-in prompt because BreatheGame.Check changes nothing during the
        // animator's Ready state, so this text stands for that first second. Its parent is the
        // guide, not the flower, so it neither scales nor turns.
        var text = UIBuild.Text(UIBuild.Node("BreatheText", centre, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200)), BreatheGame.Prompt(BreatheGame.BreatheInKey), 128, Color.white);
        text.fontStyle = FontStyle.Bold;
        text.outlineWidth = 3f; text.outlineColor = new Color(0.05f, 0.15f, 0.3f, 0.35f);
        // The animator can exist before its targets are set, since Apply skips null ones.
        var animator = centre.gameObject.AddComponent<BreatheAnimator>();
        animator.flower = flower; animator.halo = halo; animator.haloImage = haloImg;
        game.breatheText = text;
        game.anim = animator;
    }
}

/// <summary>The breathing guide's pictures.</summary>
internal static class BreatheArt
{
    public const string Root = "Toys/Breathe/";
    public static readonly string[] Paths = { Root + "bg", Root + "flower", Root + "ring", Root + "halo" };

    public static void Register() => Resources.Register(Root, Make);

    /// <summary>
    /// Expects a path that starts with Root and switches on the rest: "Toys/Breathe/flower" gives
    /// "flower". An unknown name yields null.
    /// </summary>
    private static object Make(string path) => path[Root.Length..] switch
    {
        "bg" => Draw(720, 1280, Background, path),
        "flower" => Draw(640, 640, Flower, path),
        "ring" => Draw(512, 512, Ring, path),
        "halo" => Draw(512, 512, c => c.SoftDot(256, 256, 250, Alpha(Hex(0x9FF5E6), 0.7f), 0.1f), path),
        _ => null,
    };

    private static Texture2D Draw(int w, int h, Action<SkiaCanvas> draw, string name)
    {
        return SkiaCanvas.Render(w, h, draw, name);
    }

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x0F2A4A), Hex(0x1C4E6E), Hex(0x2D7A86), Hex(0x173A5A)));
        // The fixed seed repeats the same sky on each render. Stars and glows share this sequence,
        // so adding or reordering a draw shifts all that follow.
        var rng = new RandomSource(21);
        for (int i = 0; i < 60; i++)
            c.SoftDot(rng.Range(0f, w), rng.Range(0f, h * 0.55f), rng.Range(1f, 2.6f), Alpha(SKColors.White, rng.Range(0.2f, 0.7f)), 0.4f);
        for (int i = 0; i < 14; i++)
            c.SoftDot(rng.Range(0f, w), rng.Range(0f, h), rng.Range(40f, 140f), Alpha(Hex(0x8FF0E0), rng.Range(0.03f, 0.08f)));
        // Soft waves at the bottom, farthest first.
        for (int layer = 0; layer < 4; layer++)
        {
            // At height 1280 the baselines run from 1024 for layer 0 to about 1235 for layer 3, so
            // each nearer wave overlaps the one behind.
            float baseY = h * (0.8f + layer * 0.055f);
            using var b = new SKPathBuilder();
            b.MoveTo(0, h);
            for (int x = 0; x <= 36; x++)
            {
                float xx = x * w / 36f;
                // Layer 0 fits 1.2 waves across the width and layer 3 fits 2.1; the 1.7 phase step
                // keeps their crests from lining up.
                b.LineTo(xx, baseY + 16 * MathF.Sin(xx / w * MathF.Tau * (1.2f + layer * 0.3f) + layer * 1.7f));
            }
            b.LineTo(w, h);
            b.Close();
            c.FillPath(b, Alpha(Mix(Hex(0x4FC3B8), Hex(0x0E2B45), layer / 3f), 0.55f + layer * 0.12f));
        }
    }

    private static void Flower(SkiaCanvas c)
    {
        float cx = 320, cy = 320, r = 150;
        var cols = new[] { Hex(0x6FF2D6), Hex(0x5BC8F5), Hex(0x8FA8FF), Hex(0x6FF2D6), Hex(0x5BC8F5), Hex(0x8FA8FF) };
        // Petal centres lie 142.5 from the middle, so petals of radius 150 overlap, and Screen
        // blending brightens the overlaps. They reach 292.5, inside the 320 half-width. Three
        // colours repeat, so opposite petals match.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            float x = cx + MathF.Cos(a) * r * 0.95f, y = cy + MathF.Sin(a) * r * 0.95f;
            using var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen };
            p.Shader = Radial(x, y, r, new[] { Alpha(Lighten(cols[i], 0.4f), 0.75f), Alpha(cols[i], 0.55f), Alpha(cols[i], 0.35f) }, new[] { 0f, 0.7f, 1f });
            c.Canvas.DrawCircle(x, y, r, p);
            c.Ring(x, y, r - 1, 2f, Alpha(SKColors.White, 0.35f));
        }
        c.SoftDot(cx, cy, r * 0.9f, Alpha(SKColors.White, 0.3f), 0.3f);
    }

    private static void Ring(SkiaCanvas c)
    {
        c.Ring(256, 256, 248, 3f, Alpha(SKColors.White, 0.45f));
        for (int i = 0; i < 60; i++)
        {
            float a = i * MathF.Tau / 60f;
            // Each fifth tick is 16 long and the others 8; all end at 242, just inside the circle
            // at 248.
            float r0 = i % 5 == 0 ? 226 : 234;
            c.Line(256 + MathF.Cos(a) * r0, 256 + MathF.Sin(a) * r0, 256 + MathF.Cos(a) * 242, 256 + MathF.Sin(a) * 242, Alpha(SKColors.White, 0.35f), 2f);
        }
    }
}
