using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Content.Art.SkiaCanvas;

namespace Vesmerine.Game.Games.Variants;

/// <summary>
/// The row of variant buttons along the bottom of a variant toy: each button is a card showing its variant, with
/// the lock overlay as its first child and the selection ring as its second.
/// </summary>
public static class VariantRow
{
    public const float Size = 190, Bottom = 150;
    public const int CardPixels = 168;

    /// <summary>Builds one button per face picture, centred along the bottom of <paramref name="panel"/>.</summary>
    public static List<Button> Build(RectTransform panel, IReadOnlyList<string> facePaths, string name = "VariantBtn")
    {
        var row = UIBuild.Node("VariantRow", panel, new Vector2(0.5f, 0), new Vector2(0, Bottom), new Vector2(1040, Size + 40));
        UIBuild.Image(UIBuild.Node("Tray", row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MathF.Min(1040, facePaths.Count * Step(facePaths.Count) + 40), Size + 44)), VariantArt.Prefix + "tray");
        var list = new List<Button>();
        float step = Step(facePaths.Count);
        for (int i = 0; i < facePaths.Count; i++)
        {
            float x = (i - (facePaths.Count - 1) * 0.5f) * step;
            var rt = UIBuild.Node(name + i, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(Size, Size));
            var b = UIBuild.Button(rt, facePaths[i]);
            var lockRt = UIBuild.Fill("Lock", rt);
            UIBuild.Image(lockRt, VariantArt.Prefix + "lock");
            var sel = UIBuild.Fill("Selected", rt, -10, -10, -10, -10);
            UIBuild.Image(sel, VariantArt.Prefix + "selected");
            sel.gameObject.SetActive(false);
            list.Add(b);
        }
        return list;
    }

    private static float Step(int count) => count <= 0 ? 0 : MathF.Min(230, 1000f / count);

    /// <summary>Shows or hides the selection ring of a button built by <see cref="Build"/>.</summary>
    public static void SetSelected(Button b, bool on)
    {
        if (b == null || b.transform.childCount < 2) return;
        var ring = b.transform.GetChild(1).gameObject;
        if (ring.activeSelf != on) ring.SetActive(on);
    }
}

/// <summary>The shared pictures of the variant row: the tray, the lock overlay, the selection ring and card faces.</summary>
public static class VariantArt
{
    public const string Prefix = "Toys/Variants/";

    public static readonly PictureSet Pictures = new(Prefix)
    {
        ["tray"] = (540, 120, Tray),
        ["lock"] = (VariantRow.CardPixels, VariantRow.CardPixels, Lock),
        ["selected"] = (VariantRow.CardPixels + 18, VariantRow.CardPixels + 18, Selected),
    };

    private static SKRect CardRect(SkiaCanvas c) => new(8, 6, c.Width - 8, c.Height - 10);

    private static void Tray(SkiaCanvas c)
    {
        var r = new SKRect(6, 6, c.Width - 6, c.Height - 8);
        c.Shadow(r, 44, 0, 4, 8, Alpha(SKColors.Black, 0.35f));
        c.RoundRectV(r, 44, Alpha(SKColors.White, 0.22f), Alpha(SKColors.White, 0.08f));
        c.RoundRectStroke(r, 44, Alpha(SKColors.White, 0.3f), 2);
    }

    /// <summary>
    /// A card face: a rounded card in <paramref name="tint"/> with the variant painted inside it by
    /// <paramref name="thumb"/> (clipped to the card; the card is <see cref="VariantRow.CardPixels"/> square).
    /// </summary>
    public static void Card(SkiaCanvas c, SKColor tint, Action<SkiaCanvas, SKRect> thumb)
    {
        var r = CardRect(c);
        c.Shadow(r, 30, 0, 4, 5, Alpha(SKColors.Black, 0.45f));
        c.RoundRectV(r, 30, Lighten(tint, 0.35f), Darken(tint, 0.2f));
        using (c.Saved())
        {
            using var clip = RoundRectPath(r, 30);
            c.Clip(clip);
            c.SoftDot(r.MidX, r.MidY - r.Height * 0.1f, r.Width * 0.6f, Alpha(SKColors.White, 0.35f));
            thumb(c, r);
            c.Gloss(clip, 0.28f, 0.42f, 8);
        }
        c.RoundRectStroke(r, 30, Alpha(SKColors.White, 0.75f), 3);
    }

    private static void Lock(SkiaCanvas c)
    {
        var r = CardRect(c);
        c.RoundRect(r, 30, Hex(0x140F2A, 150));
        float cx = r.MidX, cy = r.MidY + 2;
        // Padlock: a shackle over a golden body with a keyhole.
        using (var shackle = new SKPathBuilder())
        {
            shackle.MoveTo(cx - 22, cy - 4);
            shackle.LineTo(cx - 22, cy - 22);
            shackle.ArcTo(new SKRect(cx - 22, cy - 44, cx + 22, cy), 180, 180, false);
            shackle.LineTo(cx + 22, cy - 4);
            c.StrokePath(shackle, Hex(0x6B5A2A), 13);
            c.StrokePath(shackle, Hex(0xE9E2CF), 8);
        }
        var body = new SKRect(cx - 34, cy - 8, cx + 34, cy + 42);
        c.Shadow(body, 10, 0, 3, 3, Alpha(SKColors.Black, 0.5f));
        c.RoundRectV(body, 10, Hex(0xFFE38A), Hex(0xE0A526));
        c.Gloss(body, 10, 0.5f, 0.45f, 4);
        c.Disc(cx, cy + 12, 7, Hex(0x6B4A10));
        using (var slot = PolygonPath(new SKPoint(cx - 4, cy + 14), new SKPoint(cx + 4, cy + 14), new SKPoint(cx + 5, cy + 30), new SKPoint(cx - 5, cy + 30)))
            c.FillPath(slot, Hex(0x6B4A10));
        // The video badge: a red disc with a play triangle.
        float bx = r.Right - 28, by = r.Bottom - 28;
        c.Disc(bx, by + 2, 22, Alpha(SKColors.Black, 0.35f));
        c.DiscV(bx, by, 22, Hex(0xFF6A6A), Hex(0xD62E4A));
        c.Ring(bx, by, 21, 3, SKColors.White);
        using var play = PolygonPath(new SKPoint(bx - 6, by - 10), new SKPoint(bx + 11, by), new SKPoint(bx - 6, by + 10));
        c.FillPath(play, SKColors.White);
    }

    private static void Selected(SkiaCanvas c)
    {
        var r = new SKRect(9 + 8, 9 + 6, c.Width - 9 - 8, c.Height - 9 - 10);
        using (var glow = Stroke(Alpha(Hex(0xFFD85A), 0.9f), 12))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.Canvas.DrawRoundRect(r, 32, 32, glow);
        }
        c.RoundRectStroke(r, 32, Hex(0xFFF6C4), 5);
    }
}
