/*
 * Plays the colouring activity through a hosted game: taps, strokes and frames drive the
 * ColorizeSlime component, and the tests inspect its texture, stroke state, panels and payouts.
 * OpenColorize brings a fresh host to the point where painting can start, and the calling test
 * owns and disposes that host. Painting runs in a routine that advances per frame, so frames must
 * pass before a touch or a closing takes effect. Apart from the reward table, the tests end by
 * checking that the engine saw no unhandled exception.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Slime;

public class ColorizeTests
{
    private static readonly Vector2 OnSlime = GameHost.Px(0.5f, 0.45f);

    /// <summary>
    /// The order matters: the colouring button is reached through the fun area, which in turn needs
    /// an open studio. The component is active at once, but touches reach the slime only after the
    /// extra frames.
    /// </summary>
    private static (GameHost host, Slimer slime, ColorizeSlime c) OpenColorize()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        StudioFixture.OpenFunArea(host, slime);
        host.Tap(host.Find("ColorizeButton"));
        var c = host.FindComponent<ColorizeSlime>();
        Assert.True(c.isActive && c.Colorizing());
        // The fun area's shade takes touches until the interface is laid out again.
        host.Frames(2);
        return (host, slime, c);
    }

    /// <summary>
    /// Counts pixels, not bytes: four bytes make a pixel, and a difference in alpha alone is
    /// ignored. Both arrays must have the same length.
    /// </summary>
    private static int Changed(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4) if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }

    [Fact]
    public void Painting_with_the_rainbow_uses_a_colour_a_frame_and_pays_the_top_reward_ten_times_after_a_video()
    {
        var (host, slime, c) = OpenColorize();
        using var _ = host;
        using var events = new EventLog(host);
        // The pale base is painted on a 256 × 256 copy of the slime's texture; the default colour is chosen.
        Assert.Equal("GuessMaterial", slime.meshRenderer.material.name);
        Assert.Equal(256, c.tx.width);
        Assert.Same(c.tx, slime.meshRenderer.material.mainTexture);
        Assert.False(c.isRainbow);
        Assert.Same(host.Find("ColorBtnDefault").transform, c.ColorSelector.transform.parent);
        Assert.True(slime.FunState);

        host.Tap(host.Find("ColorRainbow"));
        Assert.True(c.isRainbow);
        // Painting changes the texture's pixels, so the comparison needs its own copy from before
        // the stroke.
        var before = (byte[])c.tx.pixels.Clone();
        // Touch down paints once; then six moving frames paint once each.
        host.Down(OnSlime);
        for (int i = 1; i <= 6; i++) host.Move(OnSlime + new Vector2(6 * i, 0));
        host.Up(OnSlime + new Vector2(36, 0));
        // One colour for the touch and one for each of the six moves makes seven, just enough for
        // the top reward of 9000.
        Assert.Equal(7, c.useColors.Count);
        Assert.True(Changed(before, c.tx.pixels) > 300, "the stroke shows on the slime");
        int credits = slime.credits;

        host.Tap(host.Find("DoneButton"));
        Assert.True(c.DonePanel.activeSelf);
        host.Tap(host.Find("YesButton"));
        Assert.False(c.isActive);
        Assert.True(c.ColorizeRewardPanel.activeSelf);
        Assert.Equal("恭喜获得9000金币", c.RewardTitle.text);
        Assert.NotNull(c.PaintingImage.texture);
        host.Tap(host.Find("VideoRewardButton"));
        // The video pays the reward ten times: 9000 becomes 90000.
        Assert.Equal(credits + 90000, slime.credits);
        Assert.False(c.Colorizing());
        Assert.True(slime.FunAreaPanel.activeSelf);
        // Closed after the reward: no close event, because painting had ended.
        Assert.Empty(events.Of("ColorizeClose"));
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_resting_finger_paints_once_and_a_stroke_grows_from_thin_and_faint()
    {
        var (host, slime, c) = OpenColorize();
        using var _ = host;
        host.Down(OnSlime);
        // The routine reads the finger in the frame after it went down.
        host.Frames(1);
        Assert.Equal(10f, c.paintRadius);
        Assert.Equal(0.15f, c.alpha, 4);
        var after = (byte[])c.tx.pixels.Clone();
        host.Frames(30);
        Assert.Equal(0, Changed(after, c.tx.pixels));
        // Moving frames: alpha reaches 0.5 in about 25 frames, the radius 22 in about 80.
        for (int i = 1; i <= 26; i++) host.Move(OnSlime + new Vector2(i % 2 == 0 ? 4 : -4, i));
        Assert.Equal(0.5f, c.alpha, 4);
        // At about 0.15 a frame the radius goes from 10 to roughly 13.9 after 26 frames. The 56
        // further moves take it past the 80 frames it needs, so it rests at its cap of 22.
        Assert.InRange(c.paintRadius, 12f, 14f);
        for (int i = 1; i <= 56; i++) host.Move(OnSlime + new Vector2(i % 2 == 0 ? 4 : -4, 26 + i));
        Assert.Equal(22f, c.paintRadius);
        host.Up(OnSlime);
        // One colour only: the smallest reward.
        Assert.Single(c.useColors);
        // Calls the handlers directly instead of tapping through the panels; argument 0 pays the
        // plain reward, without the video's factor of ten.
        c.OnDone();
        Assert.Equal(5000, c.RewardCoins);
        int credits = slime.credits;
        c.OnColorizeRewardClick(0);
        Assert.Equal(credits + 5000, slime.credits);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    /// <summary>
    /// The steps lie at 3 and 7 colours, so the rows test both sides of each. Painting nothing
    /// still earns the lowest reward.
    /// </summary>
    [Theory]
    [InlineData(0, 5000)]
    [InlineData(2, 5000)]
    [InlineData(3, 7000)]
    [InlineData(6, 7000)]
    [InlineData(7, 9000)]
    public void The_reward_follows_the_colours_used(int colours, int reward) => Assert.Equal(reward, ColorizeSlime.RewardFor(colours));

    [Fact]
    public void A_dab_at_the_texture_edge_skips_what_lies_outside_and_keeps_the_base_shading()
    {
        var (host, slime, c) = OpenColorize();
        using var _ = host;
        // Sets the brush by hand to its widest radius and to full strength, past the 0.5 a stroke
        // reaches, so that the paint fully replaces the centre pixel.
        c.paintRadius = 22f;
        c.alpha = 1f;
        // Both centres lie outside the 256 × 256 texture, which would give indexes out of range if
        // the dab did not skip such pixels.
        c.PaintAt(-10, 300);
        c.PaintAt(255, -5);
        // Full strength at the centre of a dab: hue from the paint, saturation and value shifted from the base.
        c.PaintAt(128, 128);
        // Rows are stored top first while paint coordinates count from the bottom, so y 128 is row
        // 127: pixel 32640, byte 130560. The shading table uses the same order with one entry per
        // pixel.
        int k = ((255 - 128) * 256 + 128) * 4;
        var px = c.tx.pixels;
        var b = c.hsvs[(255 - 128) * 256 + 128];
        // In C# the remainder of a negative number is negative, so 1 is added and the remainder
        // taken again: -0.2 becomes 0.8, a valid hue.
        float h = ((b.X - slime.defaultTextureHue + c.paintHSV.X) % 1f + 1f) % 1f;
        var want = Color.HSVToRGB(h, Math.Clamp(b.Y + c.paintHSV.Y, 0f, 1f), Math.Clamp(b.Z + c.paintHSV.Z, 0f, 1f));
        // The margin of one allows for rounding when the colour is turned into bytes.
        Assert.InRange(px[k], (int)(want.r * 255) - 1, (int)(want.r * 255) + 1);
        Assert.InRange(px[k + 2], (int)(want.b * 255) - 1, (int)(want.b * 255) + 1);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void Leaving_by_the_close_button_or_a_slime_change_reports_the_close_and_restores_the_slime()
    {
        var (host, slime, c) = OpenColorize();
        using var _ = host;
        using var events = new EventLog(host);
        host.Tap(GameUtils.FindDeepChild(c.StartPanel.transform, "CloseBtn").gameObject);
        Assert.True(c.CancelPanel.activeSelf);
        // The close button only opens a question; painting stops once this one confirms it.
        host.Tap(host.Find("StopButton"));
        Assert.False(c.isActive || c.Colorizing());
        Assert.Single(events.Of("ColorizeClose"));
        Assert.True(slime.FunAreaPanel.activeSelf);
        host.Frames(2);
        // The routine has ended: the slime's own hue is back and the panel's controls are whole again.
        Assert.False(slime.overrideTextureHue);
        Assert.Equal(2f, slime.fingerPressStrength);

        host.Tap(host.Find("ColorizeButton"));
        Assert.True(c.isActive);
        // Changing the slime skips the question: the activity closes by itself and reports it,
        // which makes the second event in the log.
        slime.OnChangeSlime("butter");
        Assert.True(host.Until(() => !slime.IsChangeInProgress));
        Assert.False(c.isActive || c.Colorizing());
        Assert.Equal(2, events.Of("ColorizeClose").Count);
        Assert.Equal("butter", slime.slimeName);
        Assert.False(slime.FunState);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_slime_without_a_full_size_shading_table_stops_the_painting_and_keeps_the_panel()
    {
        var (host, slime) = StudioFixture.OpenGuided();
        using var _ = host;
        // The error is expected here, so it is announced to the host before anything logs it. 4096
        // is the number of pixels in a 64 × 64 picture.
        host.AllowErrors("defaultHSVs array size is not 512x512: 4096");
        StudioFixture.OpenFunArea(host, slime);
        var c = host.FindComponent<ColorizeSlime>();
        // A base whose picture is 64 × 64: its shading table cannot feed the 256 × 256 paint.
        var recipe = SlimeRecipes.Recipe(ColorizeSlime.COLORIZE_SLIME);
        recipe.slimeMat1.mainTx = "__user";
        recipe.slimeMat1.userTexturePng = SlimeImageCodec.EncodePng(new Texture2D(64, 64, "small"));
        // Replaces the built-in base slime under its own resource path. Resources is shared by the
        // whole test process, so the finally block puts the built-in bytes back even when an
        // assertion fails.
        Resources.Add("Slimes/" + ColorizeSlime.COLORIZE_SLIME, SlimeRecipeWriter.WriteFile(recipe));
        try
        {
            host.Tap(host.Find("ColorizeButton"));
            host.Frames(3);
            // The activity stays open although painting could not start, so the panel's buttons
            // still lead the player out.
            Assert.True(c.Colorizing());
            Assert.Contains(Debug.Lines(), l => l.Text.Contains("defaultHSVs array size is not 512x512: 4096"));
            // Nothing to paint on, nothing breaks: the player can still leave.
            host.Tap(GameUtils.FindDeepChild(c.StartPanel.transform, "CloseBtn").gameObject);
            host.Tap(host.Find("StopButton"));
            Assert.True(slime.FunAreaPanel.activeSelf);
        }
        finally { Resources.Add("Slimes/" + ColorizeSlime.COLORIZE_SLIME, SlimeRecipes.RecipeBytes(ColorizeSlime.COLORIZE_SLIME)); }
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
