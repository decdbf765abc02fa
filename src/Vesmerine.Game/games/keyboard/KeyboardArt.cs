/*
 * Paints the keyboard toy's pictures with Skia instead of loading image files. Build lists each
 * picture by name with its pixel size and the method that draws it, then adds one cap picture for
 * each entry of KeyboardLayout.All. The drawing methods read their size from the canvas they are
 * given, though many margins and font sizes are fixed pixels that suit the listed sizes. Wall and
 * Shell scatter their details with fixed seeds, so the layout repeats from one drawing to the
 * next.
 */
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Keyboard;

/// <summary>The keyboard's pictures: a legend for the top of every cap, the screen's glass, the case and the desk.</summary>
public static class KeyboardArt
{
    public const string Prefix = "Toys/Keyboard/";
    /// <summary>
    /// Height of a cap picture, and its width for each unit of Cap.Width. The legend's font sizes
    /// and baseline are fixed pixels chosen against this value, so they have to change with it.
    /// </summary>
    public const int CapPixels = 128;

    /// <summary>Cap colours by tone: letters, numbers and marks, delete, enter.</summary>
    public static readonly SKColor[] CapColors = [Hex(0xF3EEE4), Hex(0xC9D4E2), Hex(0xEE7B65), Hex(0x72CBA4)];
    /// <summary>
    /// Runs parallel to CapColors: Cap.Tone indexes both, so a new tone needs an entry in each, or
    /// CapTop fails with an index out of range.
    /// </summary>
    private static readonly SKColor[] InkColors = [Hex(0x4A4A55), Hex(0x34445C), Hex(0xFFF8F0), Hex(0xF4FFF9)];

    /// <summary>
    /// Static fields are set in the order they are written, so the colour tables stay above this
    /// line; a table moved below it would still be null while Build runs.
    /// </summary>
    public static readonly PictureSet Pictures = Build();

    private static PictureSet Build()
    {
        var set = new PictureSet(Prefix)
        {
            ["glass"] = (512, 320, Glass),
            ["desk"] = (1024, 1024, c => DeskArt.Wood(c, new SKRect(0, 0, c.Width, c.Height), Hex(0xC79A6A), Hex(0x7A4E2C), 17)),
            ["wall"] = (720, 1280, Wall),
            ["shell"] = (256, 256, Shell),
            ["shadow"] = (256, 128, ShadowPic),
            ["hint"] = (760, 110, Hint),
        };
        foreach (var cap in KeyboardLayout.All)
        {
            var c = cap;
            // The cap's Id makes the name, so Ids must differ for each cap to keep its own
            // picture. The cast drops any fraction of a pixel: a Width of 1.5 gives 192 by 128.
            set["cap" + c.Id] = ((int)(CapPixels * c.Width), CapPixels, s => CapTop(s, c));
        }
        return set;
    }

    private static void CapTop(SkiaCanvas c, KeyboardLayout.Cap cap)
    {
        float w = c.Width, h = c.Height;
        var col = CapColors[cap.Tone];
        // A shallow dish: lighter in the middle, darker to the rim.
        c.FillRect(new SKRect(0, 0, w, h), Darken(col, 0.12f));
        using (var p = Fill(SKColors.White))
        {
            c.Canvas.Save();
            // Squeezing about the centre by h / w turns the round gradient into an ellipse that
            // fits a wide cap: its radius is 0.62 of the width across and 0.62 of the height down,
            // with the bright spot 8% of the height above the middle. Restore has to follow before
            // the legend is drawn, or the text would be squeezed too.
            c.Canvas.Scale(1, h / w, w / 2, h / 2);
            p.Shader = Radial(w / 2, h / 2 - w * 0.08f, w * 0.62f, [Lighten(col, 0.18f), col, Darken(col, 0.1f)], [0f, 0.6f, 1f]);
            c.Canvas.DrawRect(0, 0, w, w, p);
            c.Canvas.Restore();
        }
        if (cap.Legend.Length == 0)
        {
            // The space bar: a small bump to find by touch.
            c.RoundRect(new SKRect(w / 2 - 40, h * 0.62f, w / 2 + 40, h * 0.62f + 6), 3, Alpha(InkColors[cap.Tone], 0.35f));
            return;
        }
        bool symbol = cap.Legend is "⌫" or "↵";
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), symbol ? 64 : 58);
        using var ink = Fill(InkColors[cap.Tone]);
        // Tones 2 and 3 carry pale ink on strong colours, so their white edge is kept fainter.
        using var emboss = Fill(Alpha(SKColors.White, cap.Tone >= 2 ? 0.2f : 0.6f));
        // DrawText takes the baseline and not the middle of the letters, so it lies 20 pixels
        // below the centre, at 84 on a 128 pixel cap.
        float y = h / 2 + 20;
        // Drawn before the ink and shifted by 1 and 2 pixels, so only a thin light edge shows at
        // the lower right of the strokes.
        c.Canvas.DrawText(cap.Legend, w / 2 + 1, y + 2, SKTextAlign.Center, font, emboss);
        c.Canvas.DrawText(cap.Legend, w / 2, y, SKTextAlign.Center, font, ink);
    }

    /// <summary>The screen's glass, lit from behind: warm near black with fine scan lines and a soft glow.</summary>
    private static void Glass(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x1E1A14), Hex(0x2A2218), Hex(0x1A1610)));
        c.SoftDot(w / 2, h / 2, w * 0.6f, Alpha(Hex(0xFFB347), 0.1f));
        using (var line = Stroke(Alpha(SKColors.Black, 0.25f), 1, false))
            for (int y = 0; y < h; y += 3) c.Canvas.DrawLine(0, y, w, y, line);
        // The glass catches the room: a pale diagonal sheen.
        using var sheen = PolygonPath(new SKPoint(w * 0.55f, 0), new SKPoint(w * 0.75f, 0), new SKPoint(w * 0.45f, h), new SKPoint(w * 0.25f, h));
        c.FillPath(sheen, Alpha(SKColors.White, 0.04f));
        // Laid over everything else, so the corners darken the scan lines and the sheen too. It
        // stays clear out to 0.6 of its radius, about 200 pixels from the centre at a width of
        // 512.
        c.FillRect(new SKRect(0, 0, w, h), Radial(w / 2, h / 2, w * 0.65f, [Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.45f)], [0.6f, 1f]));
    }

    private static void Wall(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x3C5A6E), Hex(0x5F8094), Hex(0x88A6B4)));
        // Each note takes two numbers from this sequence, x and then y; an extra draw in between
        // would move all the notes after it.
        var rnd = new System.Random(4);
        // A pin board with notes and a plant, out of focus.
        using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(5, 5) };
        // Everything up to the matching Restore is collected in a layer and blurred as one
        // picture. The glow after Restore is painted straight onto the wall.
        c.Canvas.SaveLayer(blur);
        var board = new SKRect(w * 0.08f, h * 0.18f, w * 0.62f, h * 0.5f);
        c.RoundRect(board, 10, Hex(0xB88A5A));
        c.RoundRect(new SKRect(board.Left + 14, board.Top + 14, board.Right - 14, board.Bottom - 14), 6, Hex(0xD8B48A));
        SKColor[] notes = [Hex(0xFFE27A), Hex(0xFF9EB0), Hex(0x9ED8FF), Hex(0xB6F0A0)];
        for (int i = 0; i < 7; i++)
        {
            // A note is 70 pixels wide and its left edge stays at least 90 short of the board's
            // right edge. That leaves 20 pixels there, more than the 14 of the frame; the same
            // holds at the bottom.
            float x = board.Left + 30 + (float)rnd.NextDouble() * (board.Width - 120), y = board.Top + 30 + (float)rnd.NextDouble() * (board.Height - 120);
            c.RoundRect(new SKRect(x, y, x + 70, y + 70), 4, notes[i % notes.Length]);
        }
        c.SoftDot(w * 0.85f, h * 0.42f, w * 0.2f, Alpha(Hex(0x6FAF5A), 0.8f), 0.5f);
        c.SoftDot(w * 0.78f, h * 0.36f, w * 0.14f, Alpha(Hex(0x4E9A48), 0.8f), 0.5f);
        // The pot comes after the leaves, so it covers their lower part.
        c.RoundRectV(new SKRect(w * 0.76f, h * 0.46f, w * 0.94f, h * 0.56f), 8, Hex(0xE07A56), Hex(0xA8543A));
        c.Canvas.Restore();
        c.SoftDot(w * 0.8f, h * 0.05f, w * 0.7f, Alpha(Hex(0xFFF4DA), 0.35f));
    }

    private static void Shell(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xE4DED2));
        var rnd = new System.Random(2);
        // Each speck takes three numbers in turn, for x, y and its colour, with light and dark
        // about equally likely.
        for (int i = 0; i < 900; i++)
            c.Disc((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 0.7f, Alpha(rnd.NextDouble() < 0.5 ? SKColors.White : Hex(0x8A8070), 0.25f));
    }

    private static void ShadowPic(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.Canvas.Save();
        // A w by w square is painted and flattened from the top edge to the picture's height: at
        // 256 by 128 the circle of radius 128 becomes an ellipse 64 high to either side. Its alpha
        // falls to zero at the rim, so the picture's border leaves no visible edge.
        c.Canvas.Scale(1f, h / w, 0, 0);
        c.FillRect(new SKRect(0, 0, w, w), Radial(w / 2f, w / 2f, w / 2f, [new SKColor(0, 0, 0, 160), new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 0)], [0f, 0.6f, 1f]));
        c.Canvas.Restore();
    }

    private static void Hint(SkiaCanvas c)
    {
        // The 8 pixel inset leaves room around the pill for its outline and soft shadow. Half the
        // height as corner radius, 47 for a picture 110 high, makes the ends full half circles.
        var r = new SKRect(8, 8, c.Width - 8, c.Height - 8);
        c.Shadow(r, r.Height / 2, 0, 5, 8, Alpha(SKColors.Black, 0.35f));
        c.RoundRectV(r, r.Height / 2, Alpha(Hex(0x22303A), 0.85f), Alpha(Hex(0x141C22), 0.85f));
        c.RoundRectStroke(r, r.Height / 2, Alpha(Hex(0xFFB347), 0.45f), 2.5f);
    }
}
