/*
 * Builds the picture book's UI tree in code and draws its artwork with Skia instead of reading
 * image files. BookArt.Register binds a path prefix to Make, which turns a name such as "p1" into
 * a rendered picture; Layout then asks for pictures by those paths, so registration has to come
 * first. Layout creates boards, pages, gutter and turning strips, hands them to PageCurlBook, and
 * gives BookGame the book, the cover sprites and their buttons. Within BookArt, Cover and Page
 * paint a common surround and call a scene method, clipped to the frame they pass it.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Book;

/// <summary>Builds the picture book on a desk, with the row of cover pictures under it.</summary>
[ToyScene(GameName.BookGame)]
public sealed class BookScene : ToyScene<BookGame>
{
    /// <summary>
    /// BookArt repeats this size in PW and PH for its textures. Change both together, or the page
    /// art is scaled to fit.
    /// </summary>
    public const float PageW = 480, PageH = 680;
    /// <summary>
    /// Each strip covers 480 / 24 = 20 units of the sheet. PageCurlBook.Layout keeps 65 edge points
    /// and returns early when strips + 1 exceeds that, so 64 is the upper limit.
    /// </summary>
    public const int Strips = 24;

    protected override PictureSet Pictures => null;

    /// <summary>
    /// The Resources.Load calls in Layout depend on the maker registered here.
    /// </summary>
    protected override void RegisterContent() => BookArt.Register();

    protected override IEnumerable<string> PreloadPaths => BookArt.Paths;

    protected override string CanvasName => "BookCanvas";

    protected override void Layout(BookGame game, RectTransform panel)
    {
        var canvas = panel.parent.gameObject;
        UIBuild.Image(UIBuild.Fill("Background", panel), BookArt.Root + "bg");
        var root = UIBuild.Node("Book", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(PageW * 2, PageH));
        // Fully transparent but open to raycasts, so the whole two-page area catches the presses
        // and drags that PageCurlBook handles on this same object.
        UIBuild.Image(root, (string)null, new Color(1, 1, 1, 0), raycast: true);
        var leftBoard = UIBuild.Image(UIBuild.Node("LeftBoard", root, new Vector2(0.5f, 0.5f), new Vector2(-PageW / 2 - 6, -4), new Vector2(PageW + 36, PageH + 40)), BookArt.Root + "board");
        // One board picture serves both sides: a negative x scale mirrors it, which puts its spine
        // edge in the middle of the book again.
        leftBoard.rectTransform.localScale = new Vector3(-1, 1, 1);
        var rightBoard = UIBuild.Image(UIBuild.Node("RightBoard", root, new Vector2(0.5f, 0.5f), new Vector2(PageW / 2 + 6, -4), new Vector2(PageW + 36, PageH + 40)), BookArt.Root + "board");
        // Both resting pages start with no sprite; PageCurlBook.ShowStatic fills or hides them
        // whenever the spread changes.
        var left = UIBuild.Image(UIBuild.Node("LeftNext", root, new Vector2(0.5f, 0.5f), new Vector2(-PageW / 2, 0), new Vector2(PageW, PageH)), (string)null);
        var right = UIBuild.Image(UIBuild.Node("RightNext", root, new Vector2(0.5f, 0.5f), new Vector2(PageW / 2, 0), new Vector2(PageW, PageH)), (string)null);
        var gutter = UIBuild.Image(UIBuild.Node("Gutter", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, PageH)), BookArt.Root + "gutter");
        var flip = UIBuild.Node("Flip", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PageW * 2, PageH));
        var shadow = UIBuild.Image(UIBuild.Node("FlipShadow", flip, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PageW, PageH)), BookArt.Root + "shadow");
        var strips = new Image[Strips];
        // Position and the width of 10 are only starting values, since PageCurlBook.Layout
        // resizes, moves and tints each strip for the current angle. Strips start disabled so that
        // no blank slivers show before a turn.
        for (int i = 0; i < Strips; i++)
        {
            strips[i] = UIBuild.Image(UIBuild.Node("Strip" + i, flip, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, PageH)), (Sprite)null);
            strips[i].enabled = false;
        }
        var book = root.gameObject.AddComponent<PageCurlBook>();
        book.LeftNext = left; book.RightNext = right; book.LeftBoard = leftBoard; book.RightBoard = rightBoard;
        // PageCurlBook.Awake makes one sprite per entry of strips, and its layout indexes the two
        // arrays together, so strips must be set before Awake runs and keep its length afterwards.
        book.gutter = gutter; book.flipRoot = flip; book.flipShadow = shadow; book.strips = strips;
        book.pageWidth = PageW; book.pageHeight = PageH;
        // Index 0 is the front cover, which stands alone on the right while currentPage is 0.
        book.bookPages.Add(Resources.Load<Sprite>(BookArt.Root + "cover0"));
        // List order decides the side: odd indexes land on the left, even ones on the right. With
        // the cover there are eight pages, so currentPage 2 shows "end" and "p1", and currentPage
        // 8 shows "back" alone on the left. An odd total would leave the last page on the right.
        foreach (var p in BookArt.InnerPages) book.bookPages.Add(Resources.Load<Sprite>(BookArt.Root + p));

        game.book = book;
        var row = UIBuild.Node("Pictures", panel, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(1000, 340));
        for (int i = 0; i < BookArt.Covers; i++)
        {
            var cover = Resources.Load<Sprite>(BookArt.Root + "cover" + i);
            // spritLists and spritsBtnLists are filled in the same pass, so one index means the
            // same cover in both.
            game.spritLists.Add(cover);
            // Gives -300, 0 and 300, which is centred only for three covers. A fourth would sit at
            // 600, beyond the row's half width of 500.
            float x = (i - 1) * 300;
            UIBuild.Image(UIBuild.Node("CardShadow" + i, row, new Vector2(0.5f, 0.5f), new Vector2(x, -8), new Vector2(250, 330)), BookArt.Root + "cardShadow");
            var brt = UIBuild.Node("Picture" + i, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(212, 300));
            var btn = UIBuild.Button(brt, BookArt.Root + "cover" + i);
            // Both overlays are children of the button, so they follow it. Neither is hidden here
            // or handed to the game separately; they are reached by way of the button.
            UIBuild.Image(UIBuild.Fill("Lock", brt), BookArt.Root + "lock");
            UIBuild.Image(UIBuild.Node("Selected", brt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 338)), BookArt.Root + "selected");
            game.spritsBtnLists.Add(btn);
        }
        game.CurrentPipeGameObj = row.gameObject;
    }
}

/// <summary>The picture book's pages, covers, desk and buttons.</summary>
internal static class BookArt
{
    public const string Root = "Toys/Book/";
    /// <summary>
    /// Raising this also needs a matching "cover" arm in Make, and new spacing in BookScene.Layout.
    /// </summary>
    public const int Covers = 3;
    private const int PW = 480, PH = 680;
    /// <summary>
    /// The order is the reading order after the front cover, and BookScene adds the names to the
    /// book as they stand. Each name also needs an arm in Make.
    /// </summary>
    public static readonly string[] InnerPages = { "end", "p1", "p2", "p3", "p4", "p5", "back" };
    /// <summary>
    /// Must stay below InnerPages: static fields initialise in textual order, and BuildPaths loops
    /// over InnerPages, which would still be null if this came first.
    /// </summary>
    public static readonly string[] Paths = BuildPaths();

    /// <summary>
    /// Yields 17 paths: seven fixed pieces, three covers and seven inner pages. A picture added to
    /// Make is not preloaded unless it is listed here too.
    /// </summary>
    private static string[] BuildPaths()
    {
        var l = new List<string> { Root + "bg", Root + "board", Root + "gutter", Root + "shadow", Root + "lock", Root + "selected", Root + "cardShadow" };
        for (int i = 0; i < Covers; i++) l.Add(Root + "cover" + i);
        foreach (var p in InnerPages) l.Add(Root + p);
        return l.ToArray();
    }

    public static void Register() => Resources.Register(Root, Make);

    /// <summary>
    /// Cuts the prefix off by length alone, so "Toys/Book/p1" becomes "p1"; a path shorter than
    /// Root throws, and an unknown name gives null. The gutter and shadow are only 16 pixels tall
    /// because their gradients vary along x alone and can be stretched to page height.
    /// </summary>
    private static object Make(string path) => path[Root.Length..] switch
    {
        "bg" => SkiaCanvas.Render(720, 1280, Desk, path),
        "board" => SkiaCanvas.Render(516, 720, Board, path),
        "gutter" => SkiaCanvas.Render(140, 16, c => c.FillRect(new SKRect(0, 0, 140, 16), Horizontal(0, 140,
            Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.12f), Alpha(SKColors.Black, 0.32f), Alpha(SKColors.Black, 0.12f), Alpha(SKColors.Black, 0f))), path),
        "shadow" => SkiaCanvas.Render(256, 16, c => c.FillRect(new SKRect(0, 0, 256, 16), Horizontal(0, 256, Alpha(SKColors.Black, 0.55f), Alpha(SKColors.Black, 0.2f), Alpha(SKColors.Black, 0f))), path),
        "lock" => SkiaCanvas.Render(212, 300, Lock, path),
        "selected" => SkiaCanvas.Render(250, 338, Selected, path),
        "cardShadow" => SkiaCanvas.Render(250, 330, c => c.Shadow(new SKRect(22, 22, 228, 312), 14, 0, 8, 10, Alpha(SKColors.Black, 0.45f)), path),
        "cover0" => SkiaCanvas.Render(PW, PH, c => Cover(c, Hex(0xF0736A), Meadow), path),
        "cover1" => SkiaCanvas.Render(PW, PH, c => Cover(c, Hex(0x3E7CD6), Ocean), path),
        "cover2" => SkiaCanvas.Render(PW, PH, c => Cover(c, Hex(0x5E4AB8), Space), path),
        "end" => SkiaCanvas.Render(PW, PH, Endpaper, path),
        "p1" => SkiaCanvas.Render(PW, PH, c => Page(c, 1, Sunrise), path),
        "p2" => SkiaCanvas.Render(PW, PH, c => Page(c, 2, Sea), path),
        "p3" => SkiaCanvas.Render(PW, PH, c => Page(c, 3, Forest), path),
        "p4" => SkiaCanvas.Render(PW, PH, c => Page(c, 4, Balloons), path),
        "p5" => SkiaCanvas.Render(PW, PH, c => Page(c, 5, Aurora), path),
        "back" => SkiaCanvas.Render(PW, PH, Back, path),
        _ => null,
    };


    // ---- the room ----

    private static void Desk(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xFCE9D6), Hex(0xF6D7BE)));
        var rng = new RandomSource(8);
        // Light patches may be centred as low as 60% of the height, well below the desk's edge at
        // 24%. The opaque desk painted next hides whatever falls there, so this has to run first.
        for (int i = 0; i < 30; i++)
            c.SoftDot(rng.Range(0f, w), rng.Range(0f, h * 0.6f), rng.Range(30f, 90f), Alpha(SKColors.White, rng.Range(0.15f, 0.35f)));
        float top = h * 0.24f;
        c.FillRect(new SKRect(0, top, w, h), Vertical(top, h, Hex(0xC98B5A), Hex(0xA86B3F), Hex(0x8A5431)));
        for (int i = 0; i < 26; i++)
        {
            float y = top + rng.Range(0f, h - top);
            c.Line(0, y, w, y + rng.Range(-6f, 6f), Alpha(Hex(0x6E3F22), rng.Range(0.08f, 0.2f)), rng.Range(1f, 3f));
        }
        // The lit front edge goes on after the grain, so grain lines close to the top do not run
        // across it.
        c.FillRect(new SKRect(0, top - 4, w, top + 10), Vertical(top - 4, top + 10, Hex(0xE0A772), Hex(0x9E6238)));
        c.SoftDot(w / 2, h * 0.45f, w * 0.7f, Alpha(Hex(0xFFF2D8), 0.3f));
    }

    private static void Board(SkiaCanvas c)
    {
        // The uneven insets leave room for the shadow and set the overhang. The right board is 516
        // wide and centred at 246, so this rectangle runs from -2 to 490: 10 past the page's outer
        // edge at 480, and 2 over the spine.
        var r = new SKRect(10, 16, c.Width - 14, c.Height - 14);
        c.Shadow(r, 12, 8, 12, 12, Alpha(SKColors.Black, 0.4f));
        c.RoundRectV(r, 12, Hex(0x7A3E2A), Hex(0x5A2A1C));
        // Paper edges under the page.
        for (int i = 0; i < 4; i++)
            c.RoundRect(new SKRect(r.Left + 4 + i * 2, r.Top + 6 + i * 2, r.Right - 8 - i * 3, r.Bottom - 6 - i * 2), 6, i % 2 == 0 ? Hex(0xEDE3CF) : Hex(0xD9CDB5));
    }

    // ---- covers ----

    private static void Cover(SkiaCanvas c, SKColor col, Action<SkiaCanvas, SKRect> scene)
    {
        float w = c.Width, h = c.Height;
        var all = new SKRect(0, 0, w, h);
        c.FillRect(all, Vertical(0, h, Lighten(col, 0.15f), Darken(col, 0.2f)));
        // Seeds the speckle from the colour, so the covers differ: the three used here give 346,
        // 276 and 278. Adding two bytes yields an int, so the sum cannot wrap.
        var rng = new RandomSource(col.Red + col.Blue);
        for (int i = 0; i < 900; i++)
            c.Disc(rng.Range(0f, w), rng.Range(0f, h), 0.8f, Alpha(rng.Range(0f, 1f) > 0.5f ? SKColors.White : SKColors.Black, 0.06f));
        // The spine band is on the left because a front cover lies on the right-hand page.
        c.FillRect(new SKRect(0, 0, 38, h), Horizontal(0, 38, Darken(col, 0.4f), Darken(col, 0.15f), Darken(col, 0.35f)));
        c.Line(40, 0, 40, h, Alpha(SKColors.White, 0.25f), 2f);
        var frame = new SKRect(74, 84, w - 36, h - 180);
        c.Shadow(frame, 18, 0, 6, 8, Alpha(SKColors.Black, 0.35f));
        c.RoundRect(new SKRect(frame.Left - 10, frame.Top - 10, frame.Right + 10, frame.Bottom + 10), 24, Hex(0xFFF6E4));
        // Scenes may paint past the frame; Ocean's last ring, for example, is centred 376 from the
        // left of a frame 370 wide. The clip trims that, and leaving the block restores the canvas
        // so the title plate below is not cut away.
        using (c.Saved())
        {
            using var clip = RoundRectPath(frame, 16);
            c.Clip(clip);
            scene(c, frame);
        }
        // A title plate of stars and ribbons.
        var plate = new SKRect(96, h - 140, w - 58, h - 66);
        // The plate is 74 high, so a radius of 37 makes its ends full half circles.
        c.RoundRectV(plate, 37, Hex(0xFFE9A8), Hex(0xF2C35E));
        c.RoundRectStroke(new SKRect(plate.Left + 6, plate.Top + 6, plate.Right - 6, plate.Bottom - 6), 31, Alpha(Darken(col, 0.3f), 0.6f), 2.5f);
        for (int i = 0; i < 5; i++)
        {
            // Spreads the stars from 20% to 80% of the plate; the third falls at 50% and is the
            // larger one.
            float x = plate.Left + plate.Width * (0.2f + i * 0.15f);
            using var s = Star(x, plate.MidY, i == 2 ? 20 : 14, i == 2 ? 8 : 6, 5);
            c.FillPath(s, Darken(col, 0.1f));
        }
    }

    private static void Back(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xE07A6B), Hex(0xB8544A)));
        // The spine is on the right here, the reverse of Cover, because the back lies on the
        // left-hand page at the end of the book.
        c.FillRect(new SKRect(w - 38, 0, w, h), Horizontal(w - 38, w, Darken(Hex(0xC8604F), 0.35f), Darken(Hex(0xC8604F), 0.15f), Darken(Hex(0xC8604F), 0.4f)));
        for (int i = 0; i < 7; i++)
        {
            // Seven steps of 0.9 radians make 6.3, almost a full circle, so the stars close the
            // ring evenly. The shift of -20 centres it on the area left of the 38-wide spine.
            using var s = Star(w / 2 - 20 + MathF.Cos(i * 0.9f) * 110, h / 2 + MathF.Sin(i * 0.9f) * 150, 16, 7, 5);
            c.FillPath(s, Alpha(Hex(0xFFE9A8), 0.7f));
        }
        c.Disc(w / 2 - 20, h / 2, 52, Alpha(Hex(0xFFE9A8), 0.9f));
        // Despite its name, heart holds a five-pointed star, drawn over the disc.
        using var heart = Star(w / 2 - 20, h / 2, 30, 13, 5);
        c.FillPath(heart, Hex(0xC8604F));
    }

    private static void Endpaper(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Hex(0xF3E6CC));
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 9; x++)
            {
                // Odd rows move by half a column for a staggered pattern. The last column can
                // reach x = 506 on a page 480 wide, so the pattern runs off the edge with no
                // margin.
                float px = 30 + x * 56 + (y % 2) * 28, py = 30 + y * 58;
                using var s = Star(px, py, 9, 4, 5, -90 + x * 13);
                c.FillPath(s, Alpha(Hex(0xE0A96B), 0.45f));
                c.Disc(px + 28, py + 28, 3, Alpha(Hex(0x9CC7B8), 0.6f));
            }
        // Shades the right edge, since the endpaper is at index 1 and so lies on the left with the
        // spine to its right.
        c.FillRect(new SKRect(w - 50, 0, w, h), Horizontal(w - 50, w, Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.16f)));
    }

    // ---- inner pages ----

    private static void Page(SkiaCanvas c, int number, Action<SkiaCanvas, SKRect> scene)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0xFFFAF0), Hex(0xF5ECDA)));
        var rng = new RandomSource(number * 7);
        for (int i = 0; i < 600; i++) c.Disc(rng.Range(0f, w), rng.Range(0f, h), 0.7f, Alpha(Hex(0x8A7355), 0.07f));
        var frame = new SKRect(34, 40, w - 34, h - 110);
        c.Shadow(frame, 20, 0, 4, 6, Alpha(SKColors.Black, 0.25f));
        using (c.Saved())
        {
            using var clip = RoundRectPath(frame, 20);
            c.Clip(clip);
            scene(c, frame);
        }
        // Drawn after the clip is released; inside it, the outer half of this line would be cut
        // off.
        c.RoundRectStroke(frame, 20, Alpha(SKColors.White, 0.8f), 5f);
        // Shows the page number as a centred row of dots, 22 apart. For page 3 on a 480-wide page
        // they fall at 218, 240 and 262.
        for (int i = 0; i < number; i++) c.Disc(w / 2 - (number - 1) * 11 + i * 22, h - 60, 6, Hex(0xE0A96B));
        // The fold darkens the inner edge of each page.
        bool left = number % 2 == 1;
        float e = left ? w : 0;
        c.FillRect(new SKRect(left ? w - 60 : 0, 0, left ? w : 60, h), Horizontal(left ? w - 60 : 60, e, Alpha(SKColors.Black, 0f), Alpha(SKColors.Black, 0.18f)));
    }

    /// <summary>
    /// Fills a wavy silhouette from its crest down to r.Bottom. The sine is mapped to 0..1, so
    /// crests lie between baseY - amp and baseY, and freq counts the waves across r. As the fill
    /// reaches the bottom, callers must draw far layers before near ones.
    /// </summary>
    private static void Hills(SkiaCanvas c, SKRect r, float baseY, float amp, float freq, float phase, SKColor col)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(r.Left, r.Bottom);
        for (int i = 0; i <= 40; i++)
        {
            float x = r.Left + r.Width * i / 40f;
            b.LineTo(x, baseY - amp * (0.5f + 0.5f * MathF.Sin(i / 40f * MathF.Tau * freq + phase)));
        }
        b.LineTo(r.Right, r.Bottom);
        b.Close();
        c.FillPath(b, col);
    }

    /// <summary>
    /// The point (x, y) is the centre of the left puff, not of the cloud, which spans x - 26 * s to
    /// x + 86 * s. At a scale of 0.9 it is about 101 wide.
    /// </summary>
    private static void Cloud(SkiaCanvas c, float x, float y, float s, SKColor col)
    {
        c.Disc(x, y, 26 * s, col); c.Disc(x + 28 * s, y - 12 * s, 32 * s, col); c.Disc(x + 62 * s, y, 24 * s, col);
        c.RoundRect(new SKRect(x - 20 * s, y - 4 * s, x + 82 * s, y + 24 * s), 14 * s, col);
    }

    private static void Meadow(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0x9ED8FF), Hex(0xE0F4FF)));
        c.SoftDot(r.Right - 80, r.Top + 80, 70, Alpha(Hex(0xFFE08A), 0.6f));
        c.Disc(r.Right - 80, r.Top + 80, 40, Hex(0xFFD45C));
        Cloud(c, r.Left + 40, r.Top + 90, 0.9f, Alpha(SKColors.White, 0.95f));
        Hills(c, r, r.Bottom - 120, 60, 1.2f, 0.5f, Hex(0x8FD47A));
        Hills(c, r, r.Bottom - 50, 50, 0.8f, 2.2f, Hex(0x5DBB63));
        var rng = new RandomSource(4);
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(r.Left, r.Right), y = rng.Range(r.Bottom - 90, r.Bottom - 10);
            // The stem comes first so that the petals cover its top. Its foot can end 6 below the
            // frame, where the caller's clip trims it.
            c.Line(x, y, x, y + 16, Hex(0x3E8E47), 2.5f);
            // Alternate flowers add 280 to a hue of 0 to 60, giving reds to yellows and then
            // violets to pinks, with no greens to vanish into the grass.
            var petal = Hsv(rng.Range(0f, 60f) + (i % 2) * 280, 0.55f, 1f);
            // The step of 1.256 is about a fifth of a full turn in radians, which spaces five
            // petals evenly.
            for (int k = 0; k < 5; k++) c.Disc(x + MathF.Cos(k * 1.256f) * 6, y + MathF.Sin(k * 1.256f) * 6, 5, petal);
            c.Disc(x, y, 3.5f, Hex(0xFFD45C));
        }
        // A butterfly.
        float bx = r.MidX - 20, by = r.MidY - 20;
        c.Oval(new SKRect(bx - 34, by - 26, bx - 2, by + 4), Hex(0xFF8AB8)); c.Oval(new SKRect(bx + 2, by - 26, bx + 34, by + 4), Hex(0xFF8AB8));
        c.Oval(new SKRect(bx - 26, by, bx - 2, by + 22), Hex(0xFFB3D0)); c.Oval(new SKRect(bx + 2, by, bx + 26, by + 22), Hex(0xFFB3D0));
        c.RoundRect(new SKRect(bx - 3, by - 22, bx + 3, by + 20), 3, Hex(0x5A3A4A));
    }

    private static void Ocean(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0xBFE8FF), Hex(0x7CC4F0)));
        float sea = r.Top + r.Height * 0.42f;
        c.FillRect(new SKRect(r.Left, sea, r.Right, r.Bottom), Vertical(sea, r.Bottom, Hex(0x2E8BD8), Hex(0x174C9A)));
        // Each wave gets its own rectangle 20 tall, and Hills fills only to that rectangle's
        // bottom, so these stay separate bands instead of covering all the water below.
        for (int i = 0; i < 7; i++) Hills(c, new SKRect(r.Left, sea + i * 34, r.Right, sea + i * 34 + 20), sea + i * 34 + 10, 8, 5, i, Alpha(SKColors.White, 0.15f));
        // The whale.
        float cx = r.MidX, cy = sea + 110;
        c.Oval(new SKRect(cx - 120, cy - 60, cx + 100, cy + 60), Hex(0x4F6FC8));
        c.Oval(new SKRect(cx - 100, cy, cx + 80, cy + 58), Hex(0xC9D8F5));
        using (var tail = PolygonPath(new SKPoint(cx + 90, cy), new SKPoint(cx + 160, cy - 60), new SKPoint(cx + 150, cy - 10), new SKPoint(cx + 170, cy + 20)))
            c.FillPath(tail, Hex(0x4F6FC8));
        c.Disc(cx - 70, cy - 14, 8, Hex(0x1B2A44)); c.Disc(cx - 72, cy - 16, 3, SKColors.White);
        c.SoftDot(cx - 50, cy + 6, 10, Alpha(Hex(0xFF9FC2), 0.6f));
        for (int i = 0; i < 3; i++) c.Line(cx - 40, cy - 62, cx - 40 + (i - 1) * 26, cy - 120, Alpha(SKColors.White, 0.9f), 6f);
        for (int i = 0; i < 8; i++) c.Ring(r.Left + 40 + i * 48, r.Bottom - 30 - (i % 3) * 30, 6 + (i % 2) * 4, 2, Alpha(SKColors.White, 0.5f));
    }

    private static void Space(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0x1A1446), Hex(0x3A2A7A)));
        var rng = new RandomSource(6);
        for (int i = 0; i < 60; i++) c.Disc(rng.Range(r.Left, r.Right), rng.Range(r.Top, r.Bottom), rng.Range(0.8f, 2.4f), Alpha(SKColors.White, rng.Range(0.4f, 1f)));
        c.DiscV(r.Left + 90, r.Bottom - 90, 70, Hex(0xFFB86B), Hex(0xE0604A));
        // Painted after the planet, so the whole oval passes in front of it. It reaches 10 left of
        // the frame, where the clip cuts it.
        using (var ring = Stroke(Alpha(Hex(0xFFE0B0), 0.8f), 6)) c.Canvas.DrawOval(new SKRect(r.Left - 10, r.Bottom - 110, r.Left + 190, r.Bottom - 70), ring);
        // The rocket.
        float cx = r.MidX + 40, cy = r.MidY - 30;
        using (c.Saved())
        {
            // The rocket's parts are given upright and tilted together about (cx, cy). The
            // enclosing Saved scope undoes the rotation at the end.
            c.Canvas.RotateDegrees(30, cx, cy);
            c.SoftDot(cx, cy + 110, 40, Alpha(Hex(0xFFB347), 0.8f));
            // The flame starts at cy + 70 and the body drawn next reaches cy + 76, so the join is
            // hidden.
            using (var flame = PolygonPath(new SKPoint(cx - 18, cy + 70), new SKPoint(cx, cy + 130), new SKPoint(cx + 18, cy + 70))) c.FillPath(flame, Hex(0xFFD45C));
            c.RoundRectV(new SKRect(cx - 34, cy - 80, cx + 34, cy + 76), 34, Hex(0xFFFFFF), Hex(0xD8DCEA));
            using (var nose = PolygonPath(new SKPoint(cx - 30, cy - 60), new SKPoint(cx, cy - 120), new SKPoint(cx + 30, cy - 60))) c.FillPath(nose, Hex(0xF0736A));
            using (var fin = PolygonPath(new SKPoint(cx - 34, cy + 20), new SKPoint(cx - 62, cy + 80), new SKPoint(cx - 34, cy + 70))) c.FillPath(fin, Hex(0xF0736A));
            using (var fin2 = PolygonPath(new SKPoint(cx + 34, cy + 20), new SKPoint(cx + 62, cy + 80), new SKPoint(cx + 34, cy + 70))) c.FillPath(fin2, Hex(0xF0736A));
            c.Disc(cx, cy - 20, 20, Hex(0x5BC8F5)); c.Ring(cx, cy - 20, 20, 5, Hex(0x8A94B0));
        }
    }

    private static void Sunrise(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0xFFB38A), Hex(0xFFE3A3)));
        c.SoftDot(r.MidX, r.MidY + 20, 150, Alpha(Hex(0xFFF2C0), 0.7f));
        c.Disc(r.MidX, r.MidY + 40, 60, Hex(0xFFF0B0));
        // This hill's crest lies between MidY + 10 and MidY + 90, while the sun spans MidY - 20 to
        // MidY + 100, so drawing it afterwards makes the sun look half risen.
        Hills(c, r, r.MidY + 90, 80, 0.9f, 1.0f, Hex(0xE8977A));
        Hills(c, r, r.Bottom - 100, 70, 1.3f, 3.0f, Hex(0x9CC28A));
        Hills(c, r, r.Bottom - 30, 60, 0.7f, 0.2f, Hex(0x6FA86A));
        using var river = new SKPathBuilder();
        // The river widens from 20 at its far end to 100 at the bottom edge, which gives depth. It
        // is filled after the hills because it lies on top of them.
        river.MoveTo(r.MidX - 10, r.Bottom - 110);
        river.CubicTo(r.MidX + 80, r.Bottom - 70, r.MidX - 140, r.Bottom - 40, r.MidX - 40, r.Bottom);
        river.LineTo(r.MidX + 60, r.Bottom);
        river.CubicTo(r.MidX - 60, r.Bottom - 40, r.MidX + 120, r.Bottom - 80, r.MidX + 10, r.Bottom - 110);
        river.Close();
        c.FillPath(river, Hex(0x8FD3F0));
        for (int i = 0; i < 3; i++) { float x = r.Left + 60 + i * 40, y = r.Top + 70 + i * 16; c.Line(x - 10, y, x, y + 6, Hex(0x6A4A5A), 2.5f); c.Line(x, y + 6, x + 10, y, Hex(0x6A4A5A), 2.5f); }
    }

    private static void Sea(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0x8FD0FF), Hex(0xD8F1FF)));
        Cloud(c, r.Left + 50, r.Top + 70, 0.8f, SKColors.White);
        Cloud(c, r.Right - 150, r.Top + 120, 0.6f, Alpha(SKColors.White, 0.9f));
        float sea = r.MidY + 30;
        c.FillRect(new SKRect(r.Left, sea, r.Right, r.Bottom), Vertical(sea, r.Bottom, Hex(0x3AA6D8), Hex(0x1D6FA8)));
        float bx = r.MidX, by = sea - 4;
        using (var hull = PolygonPath(new SKPoint(bx - 80, by), new SKPoint(bx + 80, by), new SKPoint(bx + 56, by + 30), new SKPoint(bx - 56, by + 30))) c.FillPath(hull, Hex(0xC8604F));
        c.Line(bx, by, bx, by - 150, Hex(0x6A4A3A), 4f);
        using (var sail = PolygonPath(new SKPoint(bx + 4, by - 146), new SKPoint(bx + 76, by - 14), new SKPoint(bx + 4, by - 14))) c.FillPath(sail, Hex(0xFFFAF0));
        using (var sail2 = PolygonPath(new SKPoint(bx - 4, by - 120), new SKPoint(bx - 60, by - 14), new SKPoint(bx - 4, by - 14))) c.FillPath(sail2, Hex(0xFFE3A3));
        // Unlike Ocean's bands, each of these fills down to r.Bottom, so the translucent layers
        // pile up and the water grows paler towards the bottom.
        for (int i = 0; i < 6; i++) Hills(c, new SKRect(r.Left, sea + 24 + i * 36, r.Right, r.Bottom), sea + 34 + i * 36, 7, 6, i * 0.9f, Alpha(SKColors.White, 0.18f));
    }

    private static void Forest(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0x1C2A5A), Hex(0x3A5A8A)));
        c.SoftDot(r.Right - 90, r.Top + 90, 80, Alpha(Hex(0xFFF6D0), 0.35f));
        c.Disc(r.Right - 90, r.Top + 90, 38, Hex(0xFFF6D0));
        // A dark disc shifted by 14 and -10 covers most of the moon and leaves a crescent.
        c.Disc(r.Right - 76, r.Top + 80, 34, Hex(0x24346A));
        var rng = new RandomSource(9);
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 9; i++)
            {
                // Nine trees at eighths of the width reach both edges. The front layer stands 30
                // lower and is 40 shorter, with its base 10 below the frame so that no gap shows.
                // The random draws are shared with the fireflies, so an extra draw here moves them
                // too.
                float x = r.Left + i * r.Width / 8f + rng.Range(-12f, 12f), baseY = r.Bottom - 20 + layer * 30, th = rng.Range(150f, 230f) - layer * 40;
                using var tree = PolygonPath(new SKPoint(x, baseY - th), new SKPoint(x + 42, baseY), new SKPoint(x - 42, baseY));
                c.FillPath(tree, layer == 0 ? Hex(0x2A4A5A) : Hex(0x17323E));
            }
        for (int i = 0; i < 22; i++)
        {
            float x = rng.Range(r.Left, r.Right), y = rng.Range(r.MidY, r.Bottom - 30);
            c.SoftDot(x, y, 9, Alpha(Hex(0xFFF08A), 0.7f), 0.3f);
        }
    }

    private static void Balloons(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0x9FD8FF), Hex(0xFFE6F0)));
        Cloud(c, r.Left + 20, r.Bottom - 50, 1.4f, SKColors.White);
        Cloud(c, r.Right - 140, r.Bottom - 30, 1.2f, SKColors.White);
        Cloud(c, r.Left + 150, r.Top + 100, 0.6f, Alpha(SKColors.White, 0.9f));
        // Each entry is a balloon's centre, scale and colour; every offset in the loop is
        // multiplied by the scale, so the proportions hold.
        var dots = new[] { (r.Left + 110, r.Top + 210, 1f, Hex(0xFF7A6B)), (r.Right - 110, r.Top + 150, 0.8f, Hex(0xFFC24D)), (r.MidX + 10, r.MidY + 90, 0.6f, Hex(0x7AC8A0)) };
        foreach (var (x, y, s, col) in dots)
        {
            // Ropes start at y + 52 * s, inside the envelope whose bottom is at y + 60 * s, so the
            // envelope drawn later hides their upper ends.
            c.Line(x - 16 * s, y + 52 * s, x - 10 * s, y + 84 * s, Hex(0x6A4A3A), 2f);
            c.Line(x + 16 * s, y + 52 * s, x + 10 * s, y + 84 * s, Hex(0x6A4A3A), 2f);
            c.RoundRect(new SKRect(x - 14 * s, y + 82 * s, x + 14 * s, y + 104 * s), 4, Hex(0xA8703F));
            using var env = OvalPath(new SKRect(x - 60 * s, y - 70 * s, x + 60 * s, y + 60 * s));
            c.FillPath(env, Horizontal(x - 60 * s, x + 60 * s, Darken(col, 0.15f), Lighten(col, 0.3f), col, Darken(col, 0.25f)));
            for (int k = -1; k <= 1; k++) c.Line(x + k * 24 * s, y - 68 * s, x + k * 12 * s, y + 58 * s, Alpha(SKColors.White, 0.45f), 3f * s);
        }
    }

    private static void Aurora(SkiaCanvas c, SKRect r)
    {
        c.FillRect(r, Vertical(r.Top, r.Bottom, Hex(0x0B1E3A), Hex(0x1C4A6A)));
        var rng = new RandomSource(12);
        for (int i = 0; i < 50; i++) c.Disc(rng.Range(r.Left, r.Right), rng.Range(r.Top, r.MidY), rng.Range(0.8f, 2f), Alpha(SKColors.White, rng.Range(0.4f, 0.9f)));
        for (int band = 0; band < 3; band++)
        {
            using var b = new SKPathBuilder();
            float y0 = r.Top + 120 + band * 40;
            b.MoveTo(r.Left, y0);
            for (int i = 1; i <= 30; i++) b.LineTo(r.Left + r.Width * i / 30f, y0 + 40 * MathF.Sin(i / 30f * 5 + band));
            using var path = b.Detach();
            // The strokes are 40 thick and the bands 40 apart, so the waves overlap in places and
            // their translucent colours blend.
            using var glow = Stroke(Alpha(band == 1 ? Hex(0x9F7BFF) : Hex(0x5BF2B0), 0.35f), 40f);
            c.Canvas.DrawPath(path, glow);
        }
        using (var mtn = PolygonPath(new SKPoint(r.Left, r.Bottom), new SKPoint(r.Left + 120, r.MidY + 40), new SKPoint(r.Left + 210, r.MidY + 120),
                   new SKPoint(r.Left + 300, r.MidY + 10), new SKPoint(r.Right, r.MidY + 140), new SKPoint(r.Right, r.Bottom)))
            c.FillPath(mtn, Vertical(r.MidY, r.Bottom, Hex(0x3A5A7A), Hex(0x1A2E48)));
        // The first point of each snow cap repeats a peak of the mountain outline above, as snow2
        // does for the second peak. Move a peak and its cap together.
        using (var snow = PolygonPath(new SKPoint(r.Left + 120, r.MidY + 40), new SKPoint(r.Left + 160, r.MidY + 76), new SKPoint(r.Left + 130, r.MidY + 70), new SKPoint(r.Left + 100, r.MidY + 64)))
            c.FillPath(snow, Hex(0xEAF4FF));
        using (var snow2 = PolygonPath(new SKPoint(r.Left + 300, r.MidY + 10), new SKPoint(r.Left + 345, r.MidY + 40), new SKPoint(r.Left + 310, r.MidY + 44), new SKPoint(r.Left + 270, r.MidY + 40)))
            c.FillPath(snow2, Hex(0xEAF4FF));
    }

    // ---- buttons ----

    private static void Lock(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        // The picture is 212 by 300, the size of the button it fills, so the rounded shade dims
        // the whole cover beneath.
        c.RoundRect(new SKRect(0, 0, w, h), 8, Alpha(Hex(0x1B1430), 0.55f));
        float cx = w / 2, cy = h / 2;
        c.RoundButton(cx, cy, 52, Hex(0xFF8A3D));
        using (var play = PolygonPath(new SKPoint(cx - 14, cy - 22), new SKPoint(cx + 24, cy), new SKPoint(cx - 14, cy + 22))) c.Glyph(play, Alpha(SKColors.Black, 0.3f));
        // A small padlock in the corner.
        float lx = w - 38, ly = 40;
        // The shackle's lower end at ly + 4 is covered by the body, which begins at ly - 6, so the
        // body must be drawn second.
        c.RoundRectStroke(new SKRect(lx - 12, ly - 24, lx + 12, ly + 4), 12, SKColors.White, 5f);
        c.RoundRectV(new SKRect(lx - 20, ly - 6, lx + 20, ly + 24), 6, Hex(0xFFD45C), Hex(0xE8A93C));
        c.Disc(lx, ly + 8, 4, Hex(0x8A5A1C));
    }

    private static void Selected(SkiaCanvas c)
    {
        // The 250 by 338 picture overhangs the 212 by 300 button by 19 on each side. An inset of
        // 10 puts the rim's path 9 outside the cover and leaves space for the glow.
        var r = new SKRect(10, 10, c.Width - 10, c.Height - 10);
        using var p = RoundRectPath(r, 18);
        // Turns the rounded rectangle into a ring shape, so the glow and fill colour only the rim
        // and the cover stays visible inside it.
        using var rim = Outline(p, 7f);
        c.Glow(rim, 6, Alpha(Hex(0xFFD45C), 0.9f));
        c.FillPath(rim, Hex(0xFFD45C));
    }
}
