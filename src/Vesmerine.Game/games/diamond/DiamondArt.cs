/*
 * Paints the pictures of a diamond-crushing toy and builds the particle burst for its press. Make
 * registers each painter with its pixel size under a short name, and DiamondScene later asks for
 * the pictures by Prefix plus that name. PxX and PxY convert world units to pixels using
 * DiamondScene's scale and dish levels, so the backdrop and the glass front line up with each
 * other and with the scene's colliders. GemOutline is likewise shared between the gem painter and
 * the physics shape. Dust is separate from the pictures: it configures two particle systems and
 * leaves starting them to the caller.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Diamond;

/// <summary>
/// The diamond crusher's pictures (the vault with the press's frame, the dish's glass front, the press plate on its
/// rod, six gems, the crush button) and its glittering dust effect.
/// </summary>
public static class DiamondArt
{
    public const string Prefix = "Toys/Diamond/";
    /// <summary>
    /// GemColours needs at least this many entries, since gem i is painted with colour i.
    /// DiamondScene loops to the same number to collect the looks.
    /// </summary>
    public const int Gems = 6;
    /// <summary>
    /// Pixels per world unit, used both to paint a gem and to show it, so the picture matches the
    /// collider made from GemOutline. The outline is 0.6 units or 72 pixels wide, which leaves 6
    /// pixels each side of the 84 pixel picture for the glow.
    /// </summary>
    public const float GemPpu = 120f;
    /// <summary>
    /// Margin is the strip left under the plate, and it fixes PlateBottom at 8 / 640 = 0.0125.
    /// PlatePx is the plate's thickness.
    /// </summary>
    private const int GemPx = 84, PressW = 430, PressH = 640, PlatePx = 56, Margin = 8;
    /// <summary>Where the plate's underside is in the press picture, as a fraction of its height from the bottom.</summary>
    public const float PlateBottom = Margin / (float)PressH;

    /// <summary>A gem's outline in world units: flat table, crown, girdle and the pavilion's point.</summary>
    public static readonly Vector2[] GemOutline =
    {
        new(-0.3f, 0.04f), new(-0.16f, 0.18f), new(0.16f, 0.18f), new(0.3f, 0.04f), new(0f, -0.27f),
    };

    /// <summary>
    /// Dust repeats these six colours in its start gradient, so a changed gem colour has to be
    /// changed there too for the dust to match.
    /// </summary>
    private static readonly uint[] GemColours = { 0xE8F6FF, 0x5EC8FF, 0xFF7EC0, 0xFFD84A, 0x6EF0A8, 0xB58CFF };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this stays below GemOutline
    /// and GemColours, which the painters read.
    /// </summary>
    public static readonly PictureSet Pictures = Make();

    private static PictureSet Make()
    {
        // The bg and dishFront pictures must keep the size 540 by 960, because PxX and PxY place
        // the world origin at its centre, (270, 480).
        var set = new PictureSet(Prefix)
        {
            ["bg"] = (540, 960, Vault),
            ["dishFront"] = (540, 960, DishFront),
            ["press"] = (PressW, PressH, Press),
            ["button"] = (160, 160, CrushButton),
        };
        for (int i = 0; i < Gems; i++)
        {
            // A for loop has one variable for its whole run, so a lambda capturing i would see 6
            // once the loop is over and index past the colours. The copy gives each lambda its own
            // number.
            int k = i;
            set["gem" + i] = (GemPx, GemPx, c => Gem(c, Hex(GemColours[k]), c.Width / 2f, c.Height / 2f, GemPpu));
        }
        return set;
    }

    /// <summary>A brilliant-cut gem seen from the side, centred at (cx, cy), <paramref name="k"/> pixels per unit.</summary>
    public static void Gem(SkiaCanvas c, SKColor col, float cx, float cy, float k)
    {
        // Maps outline units to pixels and flips y, which grows downwards in the picture. With k =
        // 120 and centre 42, the point (-0.3, 0.04) lands on (6, 37.2).
        SKPoint P(Vector2 v) => new(cx + v.X * k, cy - v.Y * k);
        var o = GemOutline;
        using var shape = PolygonPath(P(o[0]), P(o[1]), P(o[2]), P(o[3]), P(o[4]));
        // The glow goes down before the body, which then covers its inner part and leaves a halo
        // outside the outline.
        c.Glow(shape, k * 0.04f, Alpha(col, 0.55f));
        // The limits 0.18 above and 0.27 below are the highest and lowest y of GemOutline, so the
        // gradient spans the gem exactly; a changed outline needs them changed as well.
        c.FillPath(shape, Vertical(cy - 0.18f * k, cy + 0.27f * k, Lighten(col, 0.6f), col, Darken(col, 0.35f)));
        // Facets: the crown's bezels and the pavilion's mains, alternately lit and shaded.
        var girdleL = P(o[0]); var girdleR = P(o[3]); var tip = P(o[4]);
        var tl = P(o[1]); var tr = P(o[2]);
        var mid = new SKPoint(cx, girdleL.Y);
        // The three crown facets meet on the girdle at 0.05 units either side of the centre, so
        // they tile without gaps. The left one is lightened and the right one darkened, as if lit
        // from the left.
        using (var f = PolygonPath(girdleL, tl, new SKPoint(cx - 0.05f * k, girdleL.Y))) c.FillPath(f, Alpha(SKColors.White, 0.45f));
        using (var f = PolygonPath(tr, girdleR, new SKPoint(cx + 0.05f * k, girdleL.Y))) c.FillPath(f, Alpha(Darken(col, 0.4f), 0.35f));
        using (var f = PolygonPath(tl, tr, new SKPoint(cx + 0.05f * k, girdleL.Y), new SKPoint(cx - 0.05f * k, girdleL.Y))) c.FillPath(f, Alpha(SKColors.White, 0.25f));
        using (var f = PolygonPath(girdleL, mid, tip)) c.FillPath(f, Alpha(Lighten(col, 0.3f), 0.5f));
        using (var f = PolygonPath(mid, girdleR, tip)) c.FillPath(f, Alpha(Darken(col, 0.45f), 0.45f));
        c.Line(girdleL.X, girdleL.Y, girdleR.X, girdleR.Y, Alpha(SKColors.White, 0.7f), 1.2f);
        c.Line(tl.X, tl.Y, cx, tip.Y, Alpha(SKColors.White, 0.25f), 0.8f);
        c.Line(tr.X, tr.Y, cx, tip.Y, Alpha(Darken(col, 0.5f), 0.3f), 0.8f);
        // Stroked after the facets so their edges do not cut into the outline.
        c.StrokePath(shape, Alpha(Darken(col, 0.5f), 0.6f), 1.2f);
        // A star of light on the crown.
        using var glint = SparklePath(tl.X + 0.06f * k, tl.Y + 0.04f * k, 0.08f * k);
        c.FillPath(glint, Alpha(SKColors.White, 0.95f));
    }

    /// <summary>
    /// World x to pixel x, with 0 at the middle: 2.5 units is 270 + 2.5 * 96 = 510.
    /// </summary>
    private static float PxX(float x) => 270 + x * DiamondScene.Ppu;
    /// <summary>
    /// World y points up and pixel y down, hence the minus: the dish bottom at -3.25 becomes 480 +
    /// 312 = 792.
    /// </summary>
    private static float PxY(float y) => 480 - y * DiamondScene.Ppu;

    /// <summary>
    /// The bowl's outline, used for both its back and its front so the two coincide. It is drawn
    /// slightly outside the scene's edge collider (2.55 against 2.5 units at the rim, and 8 pixels
    /// below the floor), which gives the glass some thickness around the gems. The caller disposes
    /// the path.
    /// </summary>
    private static SKPath DishPath()
    {
        using var b = new SKPathBuilder();
        float rim = PxY(DiamondScene.DishRim), bottom = PxY(DiamondScene.DishBottom);
        b.MoveTo(PxX(-2.55f), rim);
        b.LineTo(PxX(-1.9f), bottom - 14);
        b.QuadTo(PxX(-1.85f), bottom + 6, PxX(-1.6f), bottom + 8);
        b.LineTo(PxX(1.6f), bottom + 8);
        b.QuadTo(PxX(1.85f), bottom + 6, PxX(1.9f), bottom - 14);
        b.LineTo(PxX(2.55f), rim);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Painted strictly back to front, since each step covers what is already there: curtain,
    /// light, sparkles, press frame, glass, cushion.
    /// </summary>
    private static void Vault(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x2A1240), Hex(0x3E1A5C), Hex(0x1C0C2E)));
        // Velvet folds and a spotlight on the dish.
        for (int i = 0; i < 9; i++)
        {
            // Nine folds over eight gaps put the first and last on the picture's edges, 67.5
            // pixels apart at a width of 540.
            float x = i * w / 8;
            c.FillRect(new SKRect(x - 18, 0, x + 18, h), Horizontal(x - 18, x + 18, Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0.18f), Alpha(SKColors.Black, 0)));
        }
        c.SoftDot(w / 2, PxY(-2f), 330, Alpha(Hex(0xFFD9F2), 0.22f));
        // The fixed seed repeats the same sparkles on each painting. Position, size and then
        // opacity are drawn in turn, so reordering the calls moves the sparkles.
        var rng = new RandomSource(33);
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h * 0.65f), r = rng.Range(2, 5);
            using var s = SparklePath(x, y, r);
            c.FillPath(s, Alpha(SKColors.White, rng.Range(0.15f, 0.5f)));
        }
        // The press's frame: two steel pillars, the head beam and the cylinder the rod comes out of.
        foreach (float side in new[] { -1f, 1f })
        {
            // The pillars stand at 2.72 units either side, and their outer 7 pixels fall outside
            // the picture: 531 + 16 = 547 against a width of 540.
            var pillar = new SKRect(PxX(side * 2.72f) - 16, PxY(4.6f), PxX(side * 2.72f) + 16, PxY(-3.8f));
            c.CylinderV(pillar, 6, Hex(0x9AA4B2));
        }
        var beam = new SKRect(PxX(-2.9f), PxY(4.7f), PxX(2.9f), PxY(3.95f));
        c.Shadow(beam, 8, 0, 6, 8, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(beam, 8, new[] { Hex(0xC9D1DC), Hex(0x8C96A4), Hex(0x5E6775) }, new[] { 0f, 0.5f, 1f });
        for (int i = 0; i < 9; i++)
        {
            // Spreads nine stripes evenly, the first 22 pixels from the beam's left end and the
            // last 22 from its right.
            float x = beam.Left + 22 + i * (beam.Width - 44) / 8;
            using var stripe = PolygonPath(new SKPoint(x, beam.Bottom - 12), new SKPoint(x + 16, beam.Bottom - 12), new SKPoint(x + 8, beam.Bottom - 2), new SKPoint(x - 8, beam.Bottom - 2));
            c.FillPath(stripe, Hex(0xF2C230));
        }
        c.CylinderV(new SKRect(PxX(-0.55f), PxY(4.0f), PxX(0.55f), PxY(3.55f)), 8, Hex(0xB8C0CC));
        // The back of the glass dish and its floor.
        using var dish = DishPath();
        c.FillPath(dish, Vertical(PxY(DiamondScene.DishRim), PxY(DiamondScene.DishBottom), Alpha(Hex(0xBFE8FF), 0.18f), Alpha(Hex(0xE8F6FF), 0.32f)));
        c.StrokePath(dish, Alpha(Hex(0xDFF4FF), 0.5f), 3);
        c.Oval(new SKRect(PxX(-2.2f), PxY(-3.45f), PxX(2.2f), PxY(-3.9f)), Alpha(SKColors.Black, 0.4f));
        // The velvet cushion the dish stands on.
        var stand = new SKRect(PxX(-2.4f), PxY(-3.45f), PxX(2.4f), PxY(-4.2f));
        c.RoundRectV(stand, 18, Hex(0x8A2E6A), Hex(0x4A1238));
        c.Gloss(stand, 18, 0.3f, 0.45f, 8);
    }

    /// <summary>
    /// Laid over the gems and the press by its sorting order in the scene, so it uses translucent
    /// colours that let them show through.
    /// </summary>
    private static void DishFront(SkiaCanvas c)
    {
        using var dish = DishPath();
        // The clip keeps the sheen and reflections inside the bowl and ends with this block. The
        // rim below is wider than the bowl, 2.6 against 2.55 units, and would be cut off if the
        // clip still held.
        using (c.Saved())
        {
            c.Clip(dish);
            // Glass: mostly clear, a cool sheen and two bright reflections down its front.
            c.FillRect(new SKRect(0, 0, c.Width, c.Height), Alpha(Hex(0xCFEFFF), 0.1f));
            using (var streak = PolygonPath(new SKPoint(PxX(-2.1f), PxY(-0.9f)), new SKPoint(PxX(-1.75f), PxY(-0.9f)), new SKPoint(PxX(-1.35f), PxY(-3.3f)), new SKPoint(PxX(-1.6f), PxY(-3.3f))))
                c.FillPath(streak, Alpha(SKColors.White, 0.28f));
            using (var streak = PolygonPath(new SKPoint(PxX(1.5f), PxY(-0.9f)), new SKPoint(PxX(1.62f), PxY(-0.9f)), new SKPoint(PxX(1.3f), PxY(-3.3f)), new SKPoint(PxX(1.2f), PxY(-3.3f))))
                c.FillPath(streak, Alpha(SKColors.White, 0.18f));
        }
        // The rim, a thick polished lip.
        c.Oval(new SKRect(PxX(-2.6f), PxY(DiamondScene.DishRim) - 9, PxX(2.6f), PxY(DiamondScene.DishRim) + 9), Alpha(Hex(0xE8F8FF), 0.55f));
        c.Oval(new SKRect(PxX(-2.5f), PxY(DiamondScene.DishRim) - 5, PxX(2.5f), PxY(DiamondScene.DishRim) + 5), Alpha(Hex(0x9FD4F0), 0.35f));
        c.StrokePath(dish, Alpha(SKColors.White, 0.55f), 2.5f);
    }

    private static void Press(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // Measured up from the bottom: 640 - 8 - 56 = 576, so the plate covers 576 to 632 and its
        // underside agrees with PlateBottom.
        float plateTop = h - Margin - PlatePx;
        // The polished rod up to the top of the picture.
        c.CylinderV(new SKRect(w / 2 - 30, 0, w / 2 + 30, plateTop + 6), 6, Hex(0xD8DEE6));
        // Marks across the rod at 40, 130 and so on to 490; the next, at 580, would be past the
        // plate's top.
        for (float y = 40; y < plateTop; y += 90) c.Line(w / 2 - 28, y, w / 2 + 28, y, Alpha(Hex(0x5A6270), 0.4f), 2);
        // The heavy plate with its hazard edge.
        var plate = new SKRect(10, plateTop, w - 10, h - Margin);
        c.Shadow(plate, 10, 0, 6, 8, Alpha(SKColors.Black, 0.55f));
        c.RoundRectV(plate, 10, new[] { Hex(0xB7C0CC), Hex(0x7D8796), Hex(0x4E5664) }, new[] { 0f, 0.5f, 1f });
        var band = new SKRect(plate.Left + 8, plate.Bottom - 20, plate.Right - 8, plate.Bottom - 6);
        using (c.Saved())
        {
            using var clip = RoundRectPath(band, 4);
            c.Clip(clip);
            c.FillRect(band, Hex(0x2A2A2A));
            // Starts 20 pixels before the band because the stripes slant, which would otherwise
            // leave the left end bare. Stripes 14 wide at a pitch of 28 give equal yellow and
            // dark, and the clip trims both ends.
            for (float x = band.Left - 20; x < band.Right; x += 28)
            {
                using var s = PolygonPath(new SKPoint(x, band.Bottom), new SKPoint(x + 14, band.Bottom), new SKPoint(x + 28, band.Top), new SKPoint(x + 14, band.Top));
                c.FillPath(s, Hex(0xF2C230));
            }
        }
        foreach (float x in new[] { plate.Left + 24, plate.Right - 24 })
        {
            c.DiscV(x, plate.Top + 16, 7, Hex(0xF2F4F7), Hex(0x707A88));
            c.Line(x - 4, plate.Top + 16, x + 4, plate.Top + 16, Hex(0x4A525E), 2);
        }
        c.Gloss(plate, 10, 0.35f, 0.45f, 4);
    }

    private static void CrushButton(SkiaCanvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f - 10;
        c.SoftDot(cx, cy, 78, Alpha(Hex(0xFF5A7A), 0.55f), 0.4f);
        c.RoundButton(cx, cy, 58, Hex(0xFF3D5E));
        // A hammer.
        using (c.Saved())
        {
            // The hammer is drawn upright and the canvas turned about the button's centre. Leaving
            // the block undoes the turn, so the sparkle after it is placed in plain picture
            // coordinates.
            c.Canvas.RotateDegrees(-35, cx, cy);
            var handle = new SKRect(cx - 6, cy - 8, cx + 6, cy + 36);
            c.RoundRect(handle, 5, Hex(0xFFF1E0));
            var head = new SKRect(cx - 26, cy - 30, cx + 26, cy - 8);
            c.Shadow(head, 5, 0, 3, 3, Alpha(Hex(0x6A0A1E), 0.5f));
            c.RoundRectV(head, 5, Hex(0xFFFFFF), Hex(0xD8DCE4));
        }
        using var s1 = SparklePath(cx + 30, cy - 30, 10);
        c.FillPath(s1, SKColors.White);
    }

    /// <summary>The glitter of crushed stones: a burst of coloured glints and a soft flash, as the plate lands.</summary>
    public static ParticleSystem Dust(GameObject go)
    {
        var ps = go.AddComponent<ParticleSystem>();
        var m = ps.main;
        // Nothing is emitted on creation; DiamondGame calls Play when its button is pressed.
        m.playOnAwake = false; m.loop = false; m.duration = 1.5f;
        m.startLifetime = new ParticleRange(0.7f, 1.7f);
        m.startSpeed = new ParticleRange(2f, 7f);
        m.startSize = new ParticleRange(0.12f, 0.36f);
        m.startRotation = new ParticleRange(0, MathF.Tau);
        m.angularVelocity = new ParticleRange(-3, 3);
        m.gravity = new Vector3(0, -5f, 0);
        m.drag = 1.4f;
        m.simulationSpace = ParticleSimulationSpace.World;
        // One burst is 160 particles, so the dust of a second press still fits while the first is
        // fading.
        m.maxParticles = 400;
        m.startColor = new ParticleGradient((0f, Rgb(0xE8F6FF)), (0.2f, Rgb(0x5EC8FF)), (0.4f, Rgb(0xFF7EC0)), (0.6f, Rgb(0xFFD84A)), (0.8f, Rgb(0x6EF0A8)), (1f, Rgb(0xB58CFF)));
        ps.emission.rateOverTime = 0;
        // The delay of 0.2 s is the moment DiamondCrusherAnim brings the plate to its lowest point
        // and DiamondGame invokes Shake. The three times have to change together. With the rate at
        // zero, this burst is the sole source of particles.
        ps.emission.AddBurst(0.2f, 160);
        ps.shape.shapeType = ParticleShapeType.Box;
        // About as wide as the dish's floor, which spans 3.7 units, so the glitter rises along the
        // whole bottom.
        ps.shape.boxSize = new Vector3(3.6f, 0.5f, 0.01f);
        ps.shape.randomizeDirection = 0.45f;
        // Full strength for the first 70% of a particle's life, then a fade to transparent.
        ps.colorOverLifetime = new ParticleGradient((0f, Color.white), (0.7f, Color.white), (1f, new Color(1, 1, 1, 0)));
        ps.sizeOverLifetime = ParticleCurve.Linear(1f, 0.35f);
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        // The glow pass costs more than a frame's budget in a software-drawn window; additive light reads well without it.
        ps.renderer.bloom = false;
        ps.renderer.sprite = ParticleSprite.Star;

        var flashGo = new GameObject("Flash") { layer = go.layer };
        flashGo.transform.SetParent(go.transform, false);
        var flash = flashGo.AddComponent<ParticleSystem>();
        var fm = flash.main;
        fm.playOnAwake = false; fm.loop = false; fm.duration = 0.6f;
        fm.startLifetime = new ParticleRange(0.35f, 0.6f);
        fm.startSpeed = new ParticleRange(0.2f, 0.8f);
        fm.startSize = new ParticleRange(1.6f, 3f);
        fm.simulationSpace = ParticleSimulationSpace.World;
        fm.maxParticles = 16;
        fm.startColor = new Color(1f, 0.9f, 1f, 0.7f);
        flash.emission.rateOverTime = 0;
        // Same 0.2 s delay as the glitter, so the flash and the stars appear together.
        flash.emission.AddBurst(0.2f, 6);
        flash.shape.shapeType = ParticleShapeType.Box;
        flash.shape.boxSize = new Vector3(3f, 0.4f, 0.01f);
        flash.colorOverLifetime = ParticleGradient.FadeOut(Color.white);
        flash.sizeOverLifetime = ParticleCurve.Linear(0.6f, 1.4f);
        flash.renderer.blendMode = ParticleBlendMode.Additive;
        // The glow pass costs more than a frame's budget in a software-drawn window; additive light reads well without it.
        flash.renderer.bloom = false;
        flash.renderer.sprite = ParticleSprite.Soft;
        // The caller receives the star system; the flash hangs below it as a child object.
        return ps;
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1 with full alpha: 0xFF7EC0 becomes about (1, 0.494,
    /// 0.753).
    /// </summary>
    private static Color Rgb(uint hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, 1f);
}
