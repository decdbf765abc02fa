/*
 * Covers the chalk board at two levels. ChalkCanvasTests builds a painter on a bare object with a
 * small canvas and checks pixels for stroke filling, the drawing region, colour and erasing.
 * ChalkSceneTests opens the real scene, works the buttons and sliders, and draws through the
 * pointer, with OnBoard turning fractions of the board into screen points. Screen points and
 * canvas rows run in opposite vertical directions, which matters when a pixel is looked up after a
 * tap.
 */
using System.Numerics;
using Vesmerine.Game.Games.Chalk;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class ChalkCanvasTests
{
    /// <summary>
    /// A GameHost must exist before this is called, as the object is made in its engine. Init sets
    /// the canvas size and SwitchOn lets the painter draw.
    /// </summary>
    private static ScreenShotPainter Painter(int w = 400, int h = 300)
    {
        var p = new GameObject("ChalkGame").AddComponent<ScreenShotPainter>();
        p.Init(w, h);
        p.SwitchOn(true);
        return p;
    }

    [Theory]
    [InlineData(300f, false)]
    [InlineData(50f, false)]
    [InlineData(350f, false)]
    [InlineData(300f, true)]
    public void A_fast_stroke_between_two_drag_events_is_stamped_along_its_whole_length(float size, bool slanted)
    {
        using var host = new GameHost();
        var p = Painter();
        p.SetPaintingSize(size);
        var from = new Vector2(20, 150);
        // The straight case depends on the brush: ten stamp spacings, read after SetPaintingSize
        // so that they belong to the tested size. Only two points are given, so the stamps between
        // them must come from the painter.
        var to = slanted ? new Vector2(380, 30) : new Vector2(20 + 10 * p._brushLerpSize, 150);
        p.DrawTo(from);
        p.DrawTo(to);
        // Every pixel on the line between the two events holds chalk.
        for (int i = 0; i <= 400; i++)
        {
            // For the slanted stroke the line is about 379 pixels long and is sampled in 400
            // steps, so the samples are less than a pixel apart and a gap cannot fall between
            // them.
            var q = Vector2.Lerp(from, to, i / 400f);
            Assert.True(p.canvas.AlphaAt((int)q.X, (int)q.Y) > 0, $"gap at {q}");
        }
        // Well off the line nothing is drawn.
        Assert.Equal(0, p.canvas.AlphaAt(200, 290));
    }

    [Fact]
    public void A_new_stroke_after_a_release_does_not_join_the_last_one_and_the_region_bounds_drawing()
    {
        using var host = new GameHost();
        var p = Painter();
        p.DrawTo(new Vector2(50, 50));
        // Forgets the last point. Without it the next DrawTo would be joined to (50, 50), and the
        // line would pass through (200, 150), the pixel checked below.
        p.EndStroke();
        p.DrawTo(new Vector2(350, 250));
        Assert.Equal(0, p.canvas.AlphaAt(200, 150));
        Assert.True(p.canvas.AlphaAt(350, 250) > 0);

        p.ClearCanvas();
        Assert.True(p.canvas.IsEmpty);
        // Free region: points outside it leave no mark, points inside do.
        p.SetRegion(new Vector2(200, 200), new Vector2(100, 100));
        p.Paint(new Vector2(50, 50));
        // This point shares its height with the accepted point (150, 150), so it is refused for
        // its x alone.
        p.Paint(new Vector2(300, 150));
        Assert.True(p.canvas.IsEmpty);
        p.Paint(new Vector2(150, 150));
        Assert.True(p.canvas.AlphaAt(150, 150) > 0);
    }

    [Fact]
    public void Chalk_takes_the_chosen_colour_and_the_eraser_rubs_it_out()
    {
        using var host = new GameHost();
        var p = Painter();
        p.SetPaintColor(new Color(1f, 0.2f, 0.4f, 1f));
        // One stamp is only partly opaque, so several on the same spot build the alpha up past
        // 200.
        for (int i = 0; i < 6; i++) p.Paint(new Vector2(100, 100));
        // Four bytes per pixel, row after row: row 100 of a canvas 400 wide, column 100, gives
        // pixel 40100 and byte 160400. Red, green and alpha sit at offsets 0, 1 and 3.
        int at = (100 * 400 + 100) * 4;
        Assert.True(p.canvas.Pixels[at + 3] > 200);
        Assert.InRange(p.canvas.Pixels[at], 250, 255);
        // Green 0.2 of 255 is 51; the range allows for rounding while the stamps are blended.
        Assert.InRange(p.canvas.Pixels[at + 1], 45, 60);
        p.ChangeToEraser(true);
        // One pass of the eraser has to clear what six stamps of chalk built up.
        p.Paint(new Vector2(100, 100));
        Assert.Equal(0, p.canvas.AlphaAt(100, 100));
    }
}

public class ChalkSceneTests
{
    /// <summary>
    /// Takes u and v as fractions of the board from its lower left corner. The layout is refreshed
    /// first, so the result is also right just after a resize.
    /// </summary>
    private static Vector2 OnBoard(ScreenShotPainter p, float u, float v)
    {
        UISystem.Prepare();
        var r = p.board.WorldRect;
        return new Vector2(r.x + r.width * u, r.y + r.height * v);
    }

    [Fact]
    public void The_board_opens_from_the_extras_row_and_draws_with_chalk_colours_eraser_and_sponge()
    {
        using var host = new GameHost();
        var button = host.Find("ExtrasChalk");
        Assert.NotNull(button);
        host.Tap(button);
        // The scene is loaded over several frames, so the panel is polled for and not expected
        // right after the tap.
        Assert.True(host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 15f));
        host.Frames(2);
        Assert.Equal("ChalkGame", GameManager.instance.nowExtraScene);
        Assert.NotNull(host.Find("ChalkGame"));
        var p = host.FindComponent<ScreenShotPainter>();
        var view = host.FindComponent<GraffitiSettingView>();
        Assert.Same(p, ScreenShotPainter.instance);
        Assert.True(p.canvas.IsEmpty);
        var heard = host.Listen();

        // A quick stroke right across the board in a few big jumps.
        host.Tap(view.ColorButtons[1]);
        Assert.Contains(SE_Type.ChalkGame_粉笔声.ToString(), heard);
        // Choosing a colour plays the same sound as drawing. The list is emptied so that the next
        // check can be met by the stroke alone.
        heard.Clear();
        host.Down(OnBoard(p, 0.1f, 0.5f));
        host.Move(OnBoard(p, 0.5f, 0.5f));
        host.Move(OnBoard(p, 0.9f, 0.5f));
        host.Up(OnBoard(p, 0.9f, 0.5f));
        Assert.Contains(SE_Type.ChalkGame_粉笔声.ToString(), heard);
        int y = p._screenHeight / 2;
        // Starts one pixel inside the stroke's left end and looks at every second column. The
        // pointer made just two jumps, so nearly all of this chalk was filled in between events.
        for (int x = (int)(p._screenWidth * 0.1f) + 1; x < p._screenWidth * 0.9f; x += 2) Assert.True(p.canvas.AlphaAt(x, y) > 0, $"gap at {x}");
        // Yellow chalk on the shown texture.
        var px = p._blitRenderTexture.GetPixel32(p._screenWidth / 2, y);
        // Reads the texture that is displayed, not the canvas, so it also proves that the drawing
        // was copied to it.
        Assert.True(px.a > 0 && px.r > 200 && px.g > 180 && px.b < 150, px.ToString());

        // The eraser rubs a line out where it passes.
        host.Tap(view.EraserButton);
        Assert.True(p._eraserFlag);
        Assert.True(view.EraserSizeSlider.gameObject.activeSelf);
        Assert.False(view.BrushSizeSlider.gameObject.activeSelf);
        // Crosses the chalk line at the middle from just below to just above it. The column at 0.2
        // of the width, away from this path, must keep its chalk.
        host.Drag(OnBoard(p, 0.5f, 0.45f), OnBoard(p, 0.5f, 0.55f), frames: 4);
        Assert.Equal(0, p.canvas.AlphaAt(p._screenWidth / 2, y));
        Assert.True(p.canvas.AlphaAt((int)(p._screenWidth * 0.2f), y) > 0);

        // A colour brings paint mode back; the brush slider sets the stamp's size.
        host.Tap(view.ColorButtons[0]);
        Assert.False(p._eraserFlag);
        // Read before the slider moves, to compare with; the full slider must give more than three
        // times this diameter.
        float fine = p.BrushDiameter;
        view.BrushSizeSlider.value = 1f;
        Assert.True(p.BrushDiameter > fine * 3);

        host.Tap(view.ClearButton);
        Assert.True(p.canvas.IsEmpty);
        Assert.Equal(0, p._blitRenderTexture.GetPixel32(p._screenWidth / 2, (int)(p._screenHeight * 0.2f)).a);
        Assert.Equal(0, host.Engine.UnhandledExceptions);

        host.GoHome();
        // Leaving the scene must clear the static instance, or later code would reach a painter
        // that is gone.
        Assert.Null(ScreenShotPainter.instance);
    }

    [Fact]
    public void A_window_resize_keeps_the_drawing_whole_and_in_shape()
    {
        using var host = new GameHost();
        host.OpenExtra("ChalkGame");
        var p = host.FindComponent<ScreenShotPainter>();
        host.Drag(OnBoard(p, 0.2f, 0.3f), OnBoard(p, 0.8f, 0.7f), frames: 6);
        // A copy is needed, since a reference to the same array would compare equal whatever the
        // resize did to it.
        var before = (byte[])p.canvas.Pixels.Clone();
        UISystem.Prepare();
        var r0 = p.board.WorldRect;
        // The screen size is static and outlives the host, so it is put back even when a check
        // fails; otherwise later tests would run with a wide window.
        try
        {
            Screen.width = 1280; Screen.height = 720;
            host.Frames(3);
            UISystem.Prepare();
            var r1 = p.board.WorldRect;
            // Makes sure that the board really changed size, without which the following checks
            // would prove nothing.
            Assert.NotEqual(r0.height, r1.height);
            Assert.Equal(before, p.canvas.Pixels);
            // The board keeps its proportions, so the drawing is shown unstretched.
            Assert.Equal(r0.width / r0.height, r1.width / r1.height, 3);
            // A stroke after the resize lands where the finger is on the board.
            host.Tap(OnBoard(p, 0.5f, 0.1f));
            // The tap was at 0.1 of the board's height from the bottom and is found at 0.9 of the
            // canvas height, because canvas rows are counted from the top.
            Assert.True(p.canvas.AlphaAt(p._screenWidth / 2, (int)(p._screenHeight * 0.9f)) > 0);
        }
        finally { Screen.width = 540; Screen.height = 960; }
    }
}
