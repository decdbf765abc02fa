/*
 * Checks fog wiping at two levels: WipeMaskTests works on the pixel mask alone, and MirrorTests
 * wipes the opened toy with the pointer. Mask calls take positions and radii as fractions of the
 * square, so expected results come from plain geometry, with tolerances for pixel rounding. In the
 * toy, OnGlass turns such fractions into window positions on the current mirror, and the results
 * are read back from the wiped fraction, the mask and the fog's alpha.
 */
using System.Numerics;
using Vesmerine.Game.Games.Mirror;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class WipeMaskTests
{
    [Fact]
    public void A_disc_wipes_its_area_and_the_fraction_counts_only_the_glass()
    {
        var mask = new WipeMask();
        mask.Disc(0.5f, 0.5f, 0.05f);
        // A radius of 0.05 covers 0.00785 of the unit square; the last argument is the tolerance
        // for the disc's jagged edge.
        Assert.Equal(MathF.PI * 0.05f * 0.05f, mask.WipedFraction, 0.0006f);

        // Glass only on the left half: a disc on the seam counts half its pixels over half the square.
        var left = new bool[WipeMask.Size * WipeMask.Size];
        for (int y = 0; y < WipeMask.Size; y++)
            for (int x = 0; x < WipeMask.Size / 2; x++) left[y * WipeMask.Size + x] = true;
        // Set after the disc was drawn, so pixels already wiped must be counted again against the
        // new glass.
        mask.SetGlass(left);
        Assert.Equal(MathF.PI * 0.05f * 0.05f, mask.WipedFraction, 0.0008f);
        // This disc spans 0.85 to 0.95, wholly off the glass, so it must not raise the fraction.
        mask.Disc(0.9f, 0.5f, 0.05f);
        Assert.Equal(MathF.PI * 0.05f * 0.05f, mask.WipedFraction, 0.0008f);

        mask.Clear();
        Assert.Equal(0, mask.WipedFraction);
        Assert.Equal(0, mask.WipedPixels);
    }

    [Fact]
    public void A_stroke_across_the_glass_in_one_step_leaves_no_gap_and_wiping_twice_counts_once()
    {
        var mask = new WipeMask();
        mask.Segment(0.05f, 0.3f, 0.95f, 0.7f, 0.05f);
        // Every pixel on the line between the two points is wiped.
        for (int i = 0; i <= 200; i++)
        {
            float t = i / 200f, u = 0.05f + 0.9f * t, v = 0.3f + 0.4f * t;
            // v grows upwards but mask rows run downwards, hence 1 - v: a height of 0.3 lies 0.7
            // of the way down.
            int x = (int)(u * WipeMask.Size), y = (int)((1 - v) * WipeMask.Size);
            Assert.True(mask.mask[Math.Min(WipeMask.Size - 1, y) * WipeMask.Size + Math.Min(WipeMask.Size - 1, x)] == 255, $"gap at {t}");
        }
        float once = mask.WipedFraction;
        // A swath about a diameter wide along the stroke.
        float length = MathF.Sqrt(0.9f * 0.9f + 0.4f * 0.4f);
        // The length is about 0.985, so the swath covers 0.0985. The range runs from 0.0886 to
        // 0.1163, which leaves room for the round ends and pixel rounding.
        Assert.InRange(once, length * 0.1f * 0.9f, length * 0.1f + MathF.PI * 0.0025f + 0.01f);
        mask.Segment(0.05f, 0.3f, 0.95f, 0.7f, 0.05f);
        // Exact equality holds because pixels that are already wiped add nothing.
        Assert.Equal(once, mask.WipedFraction);
        mask.Segment(0, 0, 1, 1, 0.05f);
        Assert.True(mask.WipedFraction > once);
    }

    [Fact]
    public void Wipes_reaching_past_the_edges_are_cut_off_without_fault()
    {
        var mask = new WipeMask();
        mask.Disc(0f, 0f, 0.05f);
        mask.Disc(1f, 1f, 0.05f);
        mask.Disc(-3f, 7f, 0.05f);
        // The two corner discs keep a quarter each and the third lies wholly outside, leaving
        // about 0.0039.
        Assert.Equal(2 * MathF.PI * 0.05f * 0.05f / 4, mask.WipedFraction, 0.0006f);
    }
}

public class MirrorTests
{
    private static Vector2 OnGlass(MirrorGame game, float u, float v)
    {
        // Brings the layout up to date before the rectangle is read, as the current mirror may
        // just have changed.
        UISystem.Prepare();
        var r = game.glassRects[game.CurrentIndex].WorldRect;
        // Fractions below 0 or above 1 are allowed and give points beside the glass.
        return new Vector2(r.x + r.width * u, r.y + r.height * v);
    }

    [Fact]
    public void The_mirror_opens_from_the_extras_row_fogged_and_a_wipe_clears_the_fog_with_a_squeak()
    {
        using var host = new GameHost();
        var button = host.Find("ExtrasMirror");
        Assert.NotNull(button);
        host.Tap(button);
        // Opening goes through other panels first, so the test waits for the in-game panel before
        // it looks for the toy.
        Assert.True(host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 15f));
        host.Frames(2);
        var game = host.FindComponent<MirrorGame>();
        Assert.Equal("MirrorGame", GameManager.instance.nowExtraScene);
        Assert.Equal(0, game.WipedFraction);
        var heard = host.Listen();

        // A quick zig-zag over the glass, a few big jumps per frame.
        host.Down(OnGlass(game, 0.2f, 0.5f));
        host.Move(OnGlass(game, 0.8f, 0.5f));
        host.Move(OnGlass(game, 0.2f, 0.6f));
        host.Move(OnGlass(game, 0.8f, 0.6f));
        host.Up(OnGlass(game, 0.8f, 0.6f));
        Assert.Contains(SE_Type.MirrorGame_擦镜子.ToString(), heard);
        float wiped = game.WipedFraction;
        // Two rows 0.6 wide and 0.1 apart give roughly 0.12 with a brush 0.1 wide; the range is
        // loose on purpose.
        Assert.InRange(wiped, 0.08f, 0.4f);
        // The fog is see-through where it was wiped and still thick elsewhere.
        Assert.Equal(0, game.FogAlpha(MirrorGame.ShownSize / 2, (int)(MirrorGame.ShownSize * 0.45f)));
        // The strokes stayed between heights 0.5 and 0.6, so a row at 0.9 is clear of them counted
        // from either edge.
        Assert.True(game.FogAlpha(MirrorGame.ShownSize / 2, (int)(MirrorGame.ShownSize * 0.9f)) > 150);
        Assert.Contains("%", game.wipedText.text);

        host.Tap(game.againBtn);
        Assert.Equal(0, game.WipedFraction);
        Assert.True(game.FogAlpha(MirrorGame.ShownSize / 2, (int)(MirrorGame.ShownSize * 0.45f)) > 150);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_wipe_off_the_glass_draws_nothing_and_a_new_mirror_starts_fogged()
    {
        using var host = new GameHost();
        host.OpenExtra("MirrorGame");
        var game = host.FindComponent<MirrorGame>();
        // The whole path keeps u below 0, so it never crosses the glass.
        host.Drag(OnGlass(game, -0.3f, 0.5f), OnGlass(game, -0.05f, 1.2f), frames: 8);
        Assert.Equal(0, game.WipedFraction);
        // Leaving the glass and coming back starts a new stroke: nothing is drawn across the gap outside.
        host.Down(OnGlass(game, 0.1f, 0.5f));
        host.Move(OnGlass(game, -0.2f, 0.5f));
        host.Move(OnGlass(game, 0.1f, 0.9f));
        host.Up(OnGlass(game, 0.1f, 0.9f));
        // Row 0.3 is height 0.7, halfway between the points where the finger left and came back.
        // Joining them with a straight stroke would have wiped this pixel.
        Assert.Equal(0, game.wipeMask.mask[(int)(WipeMask.Size * 0.3f) * WipeMask.Size + (int)(WipeMask.Size * 0.1f)]);
        Assert.True(game.WipedFraction > 0);

        host.Tap(game.mirrorBtnLists[2]);
        Assert.Equal(2, game.CurrentIndex);
        Assert.Equal(0, game.WipedFraction);
        // The oval's glass is smaller than its square: a wipe counts against the oval's own area.
        host.Tap(OnGlass(game, 0.5f, 0.5f));
        // A full square would give 0.00785; the smaller oval must give at least 5 % more for the
        // same disc.
        Assert.True(game.WipedFraction > MathF.PI * 0.0025f * 1.05f);
    }
}
