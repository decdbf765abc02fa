/*
 * Builds the eight-bar piano's UI tree and draws the pictures it uses. Layout makes one bar per
 * entry of Order, each with a track, a fill, a cap, a note and a label, then hands the moving
 * parts to a PianoLine on the bar. PianoArt registers Make under Root, and Make turns a path such
 * as "Toys/Piano/fill3" into a painted texture. One index ties everything together: Order, Labels
 * and Colors, and the numbers at the end of the picture names, must keep the same length and
 * order.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Piano;

/// <summary>Builds the piano: eight glass bars over a night stage, a scale from low to high C.</summary>
[ToyScene(GameName.PianoGame)]
public sealed class PianoScene : ToyScene<PianoGame>
{
    /// <summary>Left-to-right order of the bars: an ascending scale.</summary>
    internal static readonly PianoLineType[] Order =
    {
        PianoLineType.C, PianoLineType.D, PianoLineType.E, PianoLineType.F,
        PianoLineType.G, PianoLineType.A, PianoLineType.B, PianoLineType.CHigh,
    };

    /// <summary>
    /// Read by the same index as Order. The last entry repeats "C" for the high C, which Layout
    /// tells apart with a dot on its label.
    /// </summary>
    internal static readonly string[] Labels = { "C", "D", "E", "F", "G", "A", "B", "C" };

    /// <summary>
    /// There is no PictureSet here because the pictures come through RegisterContent and
    /// PreloadPaths instead.
    /// </summary>
    protected override PictureSet Pictures => null;

    protected override void RegisterContent() => PianoArt.Register();

    protected override IEnumerable<string> PreloadPaths => PianoArt.Paths;

    protected override string CanvasName => "PianoCanvas";

    protected override void Layout(PianoGame game, RectTransform panel)
    {
        // The panel must sit directly under the canvas object, since the Canvas component is later
        // read from this parent.
        var canvas = panel.parent.gameObject;
        UIBuild.Image(UIBuild.Fill("Background", panel), PianoArt.Root + "bg");
        var linesParent = UIBuild.Node("Lines", panel, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(1040, 1600), new Vector2(0.5f, 0));
        // A pitch of 128 leaves 16 units between bars 112 wide. Eight bars span 7 * 128 + 112 =
        // 1008, which fits the 1040 of the parent node.
        const float barW = 112, pitch = 128, barH = 1280, barBottom = 230;
        for (int i = 0; i < Order.Length; i++)
        {
            // Centres the row on zero: bar 0 lands at -3.5 * 128 = -448 and bar 7 at +448.
            // Dividing by 2 instead of 2f would truncate 3.5 to 3 and shift the row half a pitch
            // to the left.
            float x = (i - (Order.Length - 1) / 2f) * pitch;
            var bar = UIBuild.Node("Line_" + Order[i], linesParent, new Vector2(0.5f, 0), new Vector2(x, barBottom + barH / 2), new Vector2(barW, barH));
            // The border of 56 matches the track picture, whose corners end at its 4 pixel inset
            // plus the radius of 52. Change one and the other must follow, or the round corners
            // get stretched with the middle.
            UIBuild.Sliced(bar, PianoArt.Root + "track", 56, null, raycast: true);
            // Insets of 10 leave a fill 112 - 20 = 92 wide, the width of the fill picture, so only
            // its height is stretched.
            var fillRt = UIBuild.Fill("Fill", bar, 10, 10, 10, 10);
            var fill = UIBuild.Image(fillRt, PianoArt.Root + "fill" + i);
            // The fill is revealed vertically from origin 0, the bottom, and starts at 0, so a new
            // bar looks empty until its fillAmount is raised.
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Vertical;
            fill.fillOrigin = 0;
            fill.fillAmount = 0f;
            // Anchored to the bottom centre of the fill. At 176 wide it reaches past the bar on
            // both sides, which gives its glow room to spread.
            var cap = UIBuild.Node("Cap", fillRt, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(176, 110));
            var capImg = UIBuild.Image(cap, PianoArt.Root + "cap" + i);
            // Alpha 0 keeps the note invisible, though already in its bar's colour, so showing it
            // only takes a change of alpha.
            var note = UIBuild.Image(UIBuild.Node("Note", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96)), PianoArt.Root + "note", PianoArt.NoteColor(i).WithAlpha(0f));
            // A child of the row rather than of the bar, but at the same x. It reaches up to 130 +
            // 59 = 189, below the bar's bottom edge at 230.
            var label = UIBuild.Node("Label", linesParent, new Vector2(0.5f, 0), new Vector2(x, 130), new Vector2(118, 118));
            UIBuild.Image(label, PianoArt.Root + "label" + i);
            var text = UIBuild.Text(UIBuild.Fill("Text", label, 0, 6, 0, 0), Labels[i], 52, Color.white);
            text.fontStyle = FontStyle.Bold;
            text.outlineWidth = 2f; text.outlineColor = new Color(0, 0, 0, 0.25f);
            if (Order[i] == PianoLineType.CHigh)
                UIBuild.Image(UIBuild.Node("HighDot", label, new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(14, 14)), PianoArt.Root + "dot");
            var line = bar.gameObject.AddComponent<PianoLine>();
            line.thisType = Order[i];
            line.slider = fill;
            line.cap = cap;
            line.capImage = capImg;
            line.note = note;
        }
        game.linesParent = linesParent;
        game.touchCanvas = canvas.GetComponent<Canvas>();
    }
}

/// <summary>The piano's pictures, drawn once while the scene loads.</summary>
internal static class PianoArt
{
    public const string Root = "Toys/Piano/";
    /// <summary>
    /// RGB values, one per bar. The length also decides how many fill, cap and label pictures
    /// exist, so it has to cover each index Layout asks for.
    /// </summary>
    private static readonly uint[] Colors = { 0xFF5C8A, 0xFF8A3D, 0xFFD23F, 0x5BD96B, 0x2FD1C5, 0x3D9BFF, 0x8A6BFF, 0xE85CFF };

    /// <summary>
    /// Must stay below Colors: static fields are initialised in textual order, and BuildPaths reads
    /// Colors.Length.
    /// </summary>
    public static readonly string[] Paths = BuildPaths();

    private static string[] BuildPaths()
    {
        var l = new List<string> { Root + "bg", Root + "track", Root + "note", Root + "dot" };
        // Gives 4 + 8 * 3 = 28 paths. Each name has to be one that Make recognises.
        for (int i = 0; i < Colors.Length; i++) { l.Add(Root + "fill" + i); l.Add(Root + "cap" + i); l.Add(Root + "label" + i); }
        return l.ToArray();
    }

    public static Color NoteColor(int i) => UIBuild.Rgb((int)Colors[i]);

    public static void Register() => Resources.Register(Root, Make);

    private static object Make(string path)
    {
        // Expects a path that starts with Root and cuts it by length without checking the prefix.
        var key = path[Root.Length..];
        if (key == "bg") return Draw(720, 1280, Background, path);
        if (key == "track") return Draw(128, 256, Track, path);
        if (key == "note") return Draw(96, 96, c => c.Note(40, 64, 52, SKColors.White), path);
        if (key == "dot") return Draw(28, 28, c => c.SoftDot(14, 14, 13, SKColors.White, 0.6f), path);
        foreach (var (prefix, draw) in new (string, Action<SkiaCanvas, SKColor>)[] { ("fill", Fill), ("cap", Cap), ("label", Label) })
        {
            // The suffix must be a number within Colors. The cast to uint turns a negative one
            // into a huge value, so "fill-1" and "fill8" both fail the same comparison and fall
            // through to null.
            if (!key.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(key.AsSpan(prefix.Length), out int i) || (uint)i >= Colors.Length) continue;
            var col = Hex(Colors[i]);
            // Picks the canvas size for the prefix that matched; the default arm is reached only
            // by "label".
            return prefix switch
            {
                "fill" => Draw(92, 1024, c => draw(c, col), path),
                "cap" => Draw(176, 110, c => draw(c, col), path),
                _ => Draw(120, 120, c => draw(c, col), path),
            };
        }
        return null;
    }

    private static Texture2D Draw(int w, int h, Action<SkiaCanvas> draw, string name)
    {
        return SkiaCanvas.Render(w, h, draw, name);
    }

    private static void Background(SkiaCanvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillRect(new SKRect(0, 0, w, h), Vertical(0, h, Hex(0x120E33), Hex(0x2A1858), Hex(0x3B1E6E), Hex(0x150F35)));
        // The constant seed is consumed in order by both loops, so adding or moving a Range call
        // changes the dots that follow it.
        var rng = new RandomSource(11);
        for (int i = 0; i < 46; i++)
        {
            float x = rng.Range(0f, w), y = rng.Range(0f, h * 0.8f), r = rng.Range(8f, 46f);
            var col = Hsv(rng.Range(200f, 330f), 0.5f, 1f);
            c.SoftDot(x, y, r, Alpha(col, rng.Range(0.08f, 0.22f)), 0.3f);
        }
        for (int i = 0; i < 70; i++)
            c.SoftDot(rng.Range(0f, w), rng.Range(0f, h * 0.7f), rng.Range(1.2f, 3f), Alpha(SKColors.White, rng.Range(0.3f, 0.8f)), 0.5f);
        // A glowing stage rim under the bars.
        c.FillRect(new SKRect(0, h * 0.86f, w, h), Vertical(h * 0.86f, h, Alpha(Hex(0x8A6BFF), 0f), Alpha(Hex(0x8A6BFF), 0.35f), Alpha(Hex(0x2A1858), 0.9f)));
        c.Line(0, h * 0.925f, w, h * 0.925f, Alpha(Hex(0xD9CCFF), 0.35f), 2f);
    }

    private static void Track(SkiaCanvas c)
    {
        var r = new SKRect(4, 4, c.Width - 4, c.Height - 4);
        using var p = RoundRectPath(r, 52);
        c.FillPath(p, Vertical(r.Top, r.Bottom, Alpha(SKColors.White, 0.16f), Alpha(SKColors.White, 0.07f)));
        c.InnerShadow(p, 6, 8, Alpha(SKColors.Black, 0.45f));
        c.RoundRectStroke(r, 52, Alpha(SKColors.White, 0.35f), 3f);
        c.Gloss(p, 0.12f, 0.3f, 10f);
    }

    private static void Fill(SkiaCanvas c, SKColor col)
    {
        float w = c.Width, h = c.Height;
        var r = new SKRect(0, 0, w, h);
        using var p = RoundRectPath(r, w / 2);
        c.FillPath(p, Vertical(0, h, Lighten(col, 0.35f), col, Darken(col, 0.3f)));
        // The clip must end with this block, so that it cannot cut off later drawing on the
        // canvas.
        using (c.Saved())
        {
            c.Clip(p);
            c.FillRect(r, Horizontal(0, w, Alpha(SKColors.Black, 0.25f), Alpha(SKColors.White, 0.0f), Alpha(SKColors.White, 0.35f), Alpha(SKColors.Black, 0.3f)));
            c.FillRect(new SKRect(w * 0.22f, 0, w * 0.36f, h), Alpha(SKColors.White, 0.22f));
        }
    }

    private static void Cap(SkiaCanvas c, SKColor col)
    {
        float w = c.Width, h = c.Height, cx = w / 2, cy = h / 2;
        c.SoftDot(cx, cy, h * 0.5f, Alpha(Lighten(col, 0.3f), 0.75f), 0.2f);
        // The pill is 92 wide, the same as the fill picture, so it closes the fill's end from edge
        // to edge while the glow spreads round it.
        var pill = new SKRect(cx - 46, cy - 13, cx + 46, cy + 13);
        c.RoundRect(pill, 13, Lighten(col, 0.75f));
        c.RoundRect(new SKRect(pill.Left + 10, pill.Top + 4, pill.Right - 10, pill.Top + 11), 4, Alpha(SKColors.White, 0.9f));
    }

    private static void Label(SkiaCanvas c, SKColor col) => c.RoundButton(60, 58, 52, col);
}
