/*
 * Turns the interface draw list into textured quads, triangles and glyph runs on a shared batch.
 * UploadChanged and Draw both walk UISystem.DrawItems; the first refreshes changed pictures and
 * belongs before any drawing of the frame. Draw goes through the items in list order, skips what
 * cannot show, sets the clip, works out a premultiplied colour and hands over to one method per
 * graphic type. Those methods work in the graphic's local space, and ToScreen applies the world
 * matrix and flips y with the screen height that Draw stored. Line breaks and best-fit sizes are
 * cached per Text, while Measurer shares only the fonts and keeps no results.
 */
using System.Runtime.CompilerServices;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Vesmerine.Runtime;
using NMatrix = System.Numerics.Matrix4x4;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using RColor = Vesmerine.Runtime.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Vesmerine.Desktop.Rendering;

/// <summary>Draws the interface draw list: images (simple, sliced, filled), raw images and text.</summary>
internal sealed class UIRenderer
{
    private readonly Batcher batch;
    private readonly TextureCache textures;
    private readonly Fonts fonts;
    /// <summary>
    /// The table holds its keys weakly, so a cached layout does not keep its Text alive and goes
    /// away with it.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();
    /// <summary>
    /// Reused by each radial fill to avoid an allocation. A fill writes nine points, the start plus
    /// eight steps, so nothing in it outlives one DrawFilled call.
    /// </summary>
    private readonly NVector2[] fan = new NVector2[16];

    /// <summary>
    /// Draw sets this first; OffScreen, ToScreen and the clip flip read it, so they give right
    /// results only within a Draw call.
    /// </summary>
    private int screenH;

    private readonly ParticlePass particles;

    public UIRenderer(Batcher batch, TextureCache textures, Fonts fonts, ParticlePass particles)
    {
        this.batch = batch; this.textures = textures; this.fonts = fonts; this.particles = particles;
    }

    /// <summary>
    /// Uploads the pictures of this frame's interface that changed since they were last drawn, before anything is
    /// drawn: an upload in the middle of a frame makes the driver finish the draws queued so far first.
    /// </summary>
    public void UploadChanged()
    {
        var items = UISystem.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            var g = items[i].graphic;
            if (g.destroyed || !g.enabledFlag) continue;
            // Text and particle items give null here, as does an image without a sprite, and are
            // passed over.
            var tex = g switch { RawImage raw => raw.texture, Image img => img.activeSprite?.texture, _ => null };
            if (tex != null && !textures.IsCurrent(tex)) textures.Get(tex);
        }
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        screenH = screenHeight;
        var items = UISystem.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var g = it.graphic;
            bool particleItem = g is ParticleSystemRenderer;
            if (g.destroyed || !g.enabledFlag || (g.rectTransform == null && !particleItem)) continue;
            var c = g.color * g.tint;
            // The item's own alpha scales only opacity here; Premul then carries it into the
            // colour channels.
            float a = c.a * it.alpha;
            if (a <= 0.001f || OffScreen(g, it, screenWidth)) continue;
            if (it.clipped)
            {
                var r = it.clip;
                if (r.width <= 0 || r.height <= 0) continue;
                // Clip rectangles have y growing upward, the batch wants it growing downward, so
                // the top edge is screenH - yMax: with a height of 1080 and yMax 1000 the clip
                // starts 80 pixels from the top.
                batch.SetClip(new Rectangle((int)MathF.Floor(r.x), (int)MathF.Floor(screenH - r.yMax), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height)));
            }
            else batch.SetClip(null);
            // Handed over only after the clip is set, so that particles inside a clipped panel are
            // cut like its other items. The list index goes along with the renderer.
            if (particleItem) { particles.DrawUI(batch, (ParticleSystemRenderer)g, i, screenWidth, screenHeight); continue; }
            var col = Premul(c, a);
            // Light (blades, glows) adds onto what is under it: premultiplied colour with zero alpha.
            if (g.material != null && g.material.shader == Vesmerine.Game.UI.UIBuild.AdditiveShader) col.A = 0;
            // A graphic of another type matches no case and draws nothing.
            switch (g)
            {
                case Image img: DrawImage(img, it.world, col); break;
                case RawImage raw: DrawRaw(raw, it.world, col); break;
                case Text text: DrawText(text, it.world, col, it.alpha); break;
            }
        }
        // The batch keeps its clip between calls; without this reset, whatever is drawn next would
        // be cut by the last item's clip.
        batch.SetClip(null);
    }

    /// <summary>
    /// True for an item wholly outside the screen or its clip, so a long list draws (and uploads pictures and
    /// glyphs for) only what shows. A text box counts as three times its size, since lines may overflow it.
    /// </summary>
    private bool OffScreen(Graphic g, in UIDrawItem it, int screenWidth)
    {
        var r = g.rectTransform.rect;
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        // Grows the box by its own size on each side: x from 100 to 200 becomes 0 to 300.
        if (g is Text) { float w = x1 - x0, h = y1 - y0; x0 -= w; x1 += w; y0 -= h; y1 += h; }
        // All four corners are transformed because the world matrix may rotate or mirror the box;
        // the test then uses the upright rectangle around them, which can keep a rotated item that
        // is just outside but does not drop a visible one.
        var p0 = NVector3.Transform(new NVector3(x0, y0, 0), it.world);
        var p1 = NVector3.Transform(new NVector3(x1, y0, 0), it.world);
        var p2 = NVector3.Transform(new NVector3(x0, y1, 0), it.world);
        var p3 = NVector3.Transform(new NVector3(x1, y1, 0), it.world);
        float minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        // The comparison stays in the upward-growing y of world and clip, so nothing is flipped
        // here. A clip can only shrink the screen area.
        float cx0 = 0, cy0 = 0, cx1 = screenWidth, cy1 = screenH;
        if (it.clipped)
        {
            cx0 = MathF.Max(cx0, it.clip.x); cy0 = MathF.Max(cy0, it.clip.y);
            cx1 = MathF.Min(cx1, it.clip.xMax); cy1 = MathF.Min(cy1, it.clip.yMax);
        }
        // Strict comparisons: a box that just touches the edge still counts as visible.
        return maxX < cx0 || minX > cx1 || maxY < cy0 || minY > cy1;
    }

    /// <summary>
    /// Channels are clamped before the multiplication, so no colour channel exceeds alpha, as
    /// premultiplied blending expects. Red 2, green 0.5, blue 0 at alpha 0.5 gives 0.5, 0.25, 0,
    /// 0.5.
    /// </summary>
    internal static XColor Premul(RColor c, float a)
    {
        a = Math.Clamp(a, 0, 1);
        return new XColor(Math.Clamp(c.r, 0, 1) * a, Math.Clamp(c.g, 0, 1) * a, Math.Clamp(c.b, 0, 1) * a, a);
    }

    /// <summary>
    /// Applies the world matrix, then flips y: at a screen height of 1080 a world y of 1000 lands
    /// at 80.
    /// </summary>
    private Vector2 ToScreen(NVector3 local, in NMatrix world)
    {
        var p = NVector3.Transform(local, world);
        return new Vector2(p.X, screenH - p.Y);
    }

    /// <summary>
    /// x0, y0 is the lower left corner in local space, yet v0 belongs to the upper edge y1 and v1
    /// to the lower edge y0. Callers that cut a part out must pair them that way.
    /// </summary>
    private void RectQuad(XTexture tex, in NMatrix world, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor col)
    {
        // Local y grows upward; texture v grows downward from the top.
        var tl = ToScreen(new NVector3(x0, y1, 0), world); var tr = ToScreen(new NVector3(x1, y1, 0), world);
        var bl = ToScreen(new NVector3(x0, y0, 0), world); var br = ToScreen(new NVector3(x1, y0, 0), world);
        batch.QuadUV(tex, tl, tr, bl, br, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u0, v1), new Vector2(u1, v1), col);
    }

    private void DrawImage(Image img, in NMatrix world, XColor col)
    {
        var r = img.rectTransform.rect;
        var sp = img.activeSprite;
        // Without a sprite the white texture gives a plain rectangle in the image's colour.
        XTexture tex = sp != null ? textures.Get(sp.texture) : batch.White;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (sp?.texture != null)
        {
            u0 = sp.x / sp.texture.width; v0 = sp.y / sp.texture.height;
            u1 = (sp.x + sp.width) / sp.texture.width; v1 = (sp.y + sp.height) / sp.texture.height;
        }
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        // Shrinks the rectangle around its centre to the sprite's proportions. A 200 by 100 sprite
        // in a 300 by 100 box has sa 2 and ra 3, so the width becomes 200 with 50 left free on
        // each side. The height checks keep both divisions from dividing by zero.
        if (img.preserveAspect && sp != null && sp.height > 0 && r.height > 0)
        {
            float sa = sp.width / sp.height, ra = r.width / r.height;
            if (ra > sa) { float w = r.height * sa; x0 = r.center.X - w / 2; x1 = x0 + w; }
            else { float h = r.width / sa; y0 = r.center.Y - h / 2; y1 = y0 + h; }
        }
        // Runs after the aspect step, so slices and fills use the shrunken rectangle too. A sliced
        // image without a border and a filled one at 1 or more match no case and end as the plain
        // quad below.
        switch (img.type)
        {
            case Image.Type.Sliced when sp != null && sp.border != default:
                DrawSliced(tex, sp, world, x0, y0, x1, y1, u0, v0, u1, v1, col, img.pixelsPerUnitMultiplier);
                return;
            case Image.Type.Filled when img.fillAmount < 1f:
                if (img.fillAmount <= 0f) return;
                DrawFilled(img, tex, world, x0, y0, x1, y1, u0, v0, u1, v1, col);
                return;
        }
        RectQuad(tex, world, x0, y0, x1, y1, u0, v0, u1, v1, col);
    }

    private void DrawSliced(XTexture tex, Sprite sp, in NMatrix world, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor col, float mult)
    {
        // Local units per border pixel: 1 at 100 pixels per unit and a multiplier of 1, 0.5 at
        // 200. The floor of 0.01 keeps a zero multiplier from dividing by zero.
        float k = 100f / sp.pixelsPerUnit / MathF.Max(0.01f, mult);
        // border: left, bottom, right, top (pixels)
        float l = sp.border.X * k, b = sp.border.Y * k, rr = sp.border.Z * k, t = sp.border.W * k;
        float w = x1 - x0, h = y1 - y0;
        // Borders wider than the box shrink in proportion instead of overlapping: 20 and 40 in a
        // width of 30 become 10 and 20, which leaves no middle column.
        if (l + rr > w) { float s = w / (l + rr); l *= s; rr *= s; }
        if (b + t > h) { float s = h / (b + t); b *= s; t *= s; }
        float tw = sp.texture.width, th = sp.texture.height;
        Span<float> xs = stackalloc float[] { x0, x0 + l, x1 - rr, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + b, y1 - t, y1 };
        // Texture cuts use the unscaled border pixels, since scaling changes only the size on
        // screen. Entries match xs and ys by index, so vs runs from v1 at the bottom to v0 at the
        // top.
        Span<float> us = stackalloc float[] { u0, u0 + sp.border.X / tw, u1 - sp.border.Z / tw, u1 };
        Span<float> vs = stackalloc float[] { v1, v1 - sp.border.Y / th, v0 + sp.border.W / th, v0 };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                // Skips strips with no visible size, such as the middle when the borders fill the
                // box, or the side of a zero border.
                if (xs[xi + 1] - xs[xi] <= 0.01f || ys[yi + 1] - ys[yi] <= 0.01f) continue;
                RectQuad(tex, world, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi + 1], us[xi + 1], vs[yi], col);
            }
    }

    /// <summary>
    /// DrawImage calls this only with a fill between 0 and 1, both excluded. Rectangle and texture
    /// range are cut by the same share, so the picture is uncovered rather than squeezed.
    /// </summary>
    private void DrawFilled(Image img, XTexture tex, in NMatrix world, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor col)
    {
        float f = img.fillAmount;
        switch (img.fillMethod)
        {
            case Image.FillMethod.Horizontal:
                // Origin 0 keeps the left part, any other the right. At 0.25 a box 200 wide draws
                // 50 units with the first quarter of the u range.
                if (img.fillOrigin == 0) RectQuad(tex, world, x0, y0, x0 + (x1 - x0) * f, y1, u0, v0, u0 + (u1 - u0) * f, v1, col);
                else RectQuad(tex, world, x1 - (x1 - x0) * f, y0, x1, y1, u1 - (u1 - u0) * f, v0, u1, v1, col);
                return;
            case Image.FillMethod.Vertical:
                // Origin 0 keeps the bottom part. Texture v is largest at the bottom, so the range
                // is measured back from v1.
                if (img.fillOrigin == 0) RectQuad(tex, world, x0, y0, x1, y0 + (y1 - y0) * f, u0, v1 - (v1 - v0) * f, u1, v1, col);
                else RectQuad(tex, world, x0, y1 - (y1 - y0) * f, x1, y1, u0, v0, u1, v0 + (v1 - v0) * f, col);
                return;
        }
        // Radial: a fan from the centre sweeping fillAmount of a turn from the origin side.
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float startDeg = img.fillOrigin switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f }; // bottom, right, top, left (0 = up, clockwise)
        // Signed degrees: a fill of 0.5 gives 180 clockwise or -180 the other way, and the sign
        // carries over into step.
        float sweep = 360f * f * (img.fillClockwise ? 1 : -1);
        int n = 0;
        fan[n++] = Edge(startDeg, cx, cy, x0, y0, x1, y1);
        float step = sweep / 8f;
        for (int i = 1; i <= 8 && n < fan.Length; i++) fan[n++] = Edge(startDeg + step * i, cx, cy, x0, y0, x1, y1);
        var c = new NVector2(cx, cy);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = fan[i]; var b = fan[i + 1];
            // Each slice of at most 45° may cross a corner: split it there.
            var mid = Edge(startDeg + step * (i + 0.5f), cx, cy, x0, y0, x1, y1);
            Tri(tex, world, c, a, mid, x0, y0, x1, y1, u0, v0, u1, v1, col);
            Tri(tex, world, c, mid, b, x0, y0, x1, y1, u0, v0, u1, v1, col);
        }
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the box, with 0 degrees up and angles clockwise.
    /// The ray is stretched until it meets the nearer pair of sides: in a 200 by 100 box, 45
    /// degrees gives about 141 to the sides and 71 to the top, so it ends on the top edge, 50 right
    /// of the centre.
    /// </summary>
    private static NVector2 Edge(float deg, float cx, float cy, float x0, float y0, float x1, float y1)
    {
        float rad = deg * MathF.PI / 180f;
        float dx = MathF.Sin(rad), dy = MathF.Cos(rad);
        float hw = (x1 - x0) / 2, hh = (y1 - y0) / 2;
        // A ray almost parallel to a pair of sides does not meet them; the huge value lets the
        // other axis win and avoids dividing by zero.
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new NVector2(cx + dx * t, cy + dy * t);
    }

    private void Tri(XTexture tex, in NMatrix world, NVector2 a, NVector2 b, NVector2 c, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor col)
    {
        // Texture coordinates follow from the point's place in the full box, so neighbouring
        // triangles join without a seam; v runs against local y.
        Vector2 UV(NVector2 p) => new(u0 + (p.X - x0) / (x1 - x0) * (u1 - u0), v1 - (p.Y - y0) / (y1 - y0) * (v1 - v0));
        batch.Triangle(tex, ToScreen(new NVector3(a, 0), world), ToScreen(new NVector3(b, 0), world), ToScreen(new NVector3(c, 0), world), UV(a), UV(b), UV(c), col);
    }

    private void DrawRaw(RawImage raw, in NMatrix world, XColor col)
    {
        var r = raw.rectTransform.rect;
        // A render texture that already has a GPU texture comes first, then the picture, then
        // plain white. A null or differently typed handle falls through to the next choice.
        XTexture tex = raw.renderTexture?.nativeHandle as XTexture ?? textures.Get(raw.texture) ?? batch.White;
        var uv = raw.uvRect;
        // uvRect counts y from the bottom, texture v from the top. With y 0.5 and yMax 1 the v
        // range is 0 to 0.5, the upper half of the picture.
        RectQuad(tex, world, r.xMin, r.yMin, r.xMax, r.yMax, uv.x, 1 - uv.yMax, uv.xMax, 1 - uv.y, col);
    }

    // ------------------------------------------------------------------ text

    private static readonly char[] LineBreaks = { '\n', '\r', '\u2028' };

    /// <summary>
    /// Holds two cached results, each next to the inputs it was made from: the broken lines, and
    /// the best-fit size. DrawText compares the inputs and redoes only the part that differs.
    /// </summary>
    private sealed class TextLayout
    {
        public string text; public int size; public float width, pixelSize; public bool wrap;
        /// <summary>
        /// Widths are in screen pixels, already scaled, so alignment can use them directly.
        /// </summary>
        public readonly List<(string line, float w)> lines = new();
        public float lineHeight; public int fontPixels;
        // Best fit is measured again only when what it depends on changes.
        public string fitText; public float fitW, fitH; public int fitMin, fitMax, fitSize, fitBase; public bool fitOn;
    }

    private void DrawText(Text t, in NMatrix world, XColor col, float alpha)
    {
        if (string.IsNullOrEmpty(t.text) || !fonts.HasFont) return;
        var r = t.rectTransform.rect;
        var origin = NVector3.Transform(NVector3.Zero, world);
        var ex = NVector3.Transform(NVector3.UnitX, world) - origin;
        // Only the length of the transformed x axis is taken from the matrix, so text is scaled by
        // it but drawn upright. The floor keeps later sizes above zero for a collapsed matrix.
        float scale = MathF.Max(0.01f, ex.Length());
        var lay = layouts.GetValue(t, _ => new TextLayout());
        // Must come before the layout check, because the size found here is one of the layout's
        // inputs.
        if (lay.fitText != t.text || lay.fitW != r.width || lay.fitH != r.height || lay.fitMin != t.resizeTextMinSize
            || lay.fitMax != t.resizeTextMaxSize || lay.fitOn != t.resizeTextForBestFit || lay.fitBase != t.fontSize)
        {
            lay.fitText = t.text; lay.fitW = r.width; lay.fitH = r.height; lay.fitMin = t.resizeTextMinSize;
            lay.fitMax = t.resizeTextMaxSize; lay.fitOn = t.resizeTextForBestFit; lay.fitBase = t.fontSize;
            lay.fitSize = t.EffectiveFontSize;
        }
        int size = lay.fitSize;
        bool wrap = t.horizontalOverflow == HorizontalWrapMode.Wrap;
        float pixelSize = size * scale;
        if (lay.text != t.text || lay.size != size || lay.width != r.width || lay.pixelSize != pixelSize || lay.wrap != wrap)
            Layout(lay, t.text, size, r.width, pixelSize, wrap, t.lineSpacing);
        var font = fonts.Get(lay.fontPixels);
        // Glyphs come from a whole pixel size and k makes up the difference: 20.4 pixels uses the
        // font at 20 with k 1.02.
        float k = pixelSize / lay.fontPixels;
        float lineH = lay.lineHeight * t.lineSpacing;
        float total = lay.lines.Count * lineH;
        // Alignment counts row by row from the upper left, three to a row: 5 gives column 2 and
        // row 1, which is right and middle.
        int ax = (int)t.alignment % 3, ay = (int)t.alignment / 3;
        // Rectangle top-left in screen space.
        var topLeft = ToScreen(new NVector3(r.xMin, r.yMax, 0), world);
        float boxW = r.width * scale, boxH = r.height * scale;
        // Screen y grows downward here. Text taller than the box gets a negative offset when
        // centred or bottom aligned, so it sticks out above.
        float y = topLeft.Y + (ay == 0 ? 0 : ay == 1 ? (boxH - total) / 2 : boxH - total);
        var outline = t.outlineWidth > 0 ? Premul(t.outlineColor, t.outlineColor.a * alpha) : default;
        float ow = t.outlineWidth * scale;
        for (int i = 0; i < lay.lines.Count; i++, y += lineH)
        {
            // A line may overhang the box by up to 35 percent of its height before it and the rest
            // are dropped. With top-aligned lines of 20, the third ends at 60: a box of 55 keeps
            // it (limit 62), one of 50 drops it (limit 57). The first line is drawn in any case.
            if (t.verticalOverflow == VerticalWrapMode.Truncate && y + lineH > topLeft.Y + boxH + lineH * 0.35f && i > 0) break;
            var (line, w) = lay.lines[i];
            float x = topLeft.X + (ax == 0 ? 0 : ax == 1 ? (boxW - w) / 2 : boxW - w);
            var s = new Vector2(k, k);
            // The outline is four shifted copies, drawn first so that the text itself lies on top.
            if (ow > 0)
            {
                var oc = outline;
                font.DrawText(batch, line, new Vector2(x - ow, y), oc, 0f, Vector2.Zero, s);
                font.DrawText(batch, line, new Vector2(x + ow, y), oc, 0f, Vector2.Zero, s);
                font.DrawText(batch, line, new Vector2(x, y - ow), oc, 0f, Vector2.Zero, s);
                font.DrawText(batch, line, new Vector2(x, y + ow), oc, 0f, Vector2.Zero, s);
            }
            font.DrawText(batch, line, new Vector2(x, y), col, 0f, Vector2.Zero, s);
        }
    }

    private void Layout(TextLayout lay, string text, int size, float width, float pixelSize, bool wrap, float lineSpacing)
    {
        lay.text = text; lay.size = size; lay.width = width; lay.pixelSize = pixelSize; lay.wrap = wrap;
        // Outside 4 to 400 the font size stays at the limit and k does the rest: 600 pixels uses
        // the font at 400 with k 1.5.
        lay.fontPixels = Math.Clamp((int)MathF.Round(pixelSize), 4, 400);
        var font = fonts.Get(lay.fontPixels);
        float k = pixelSize / lay.fontPixels;
        lay.lineHeight = font.LineHeight * k;
        lay.lines.Clear();
        // The box width in screen pixels, the unit the measured lines are in. Without wrapping no
        // line is too wide.
        float maxW = wrap ? width * (pixelSize / MathF.Max(1, size)) : float.MaxValue;
        // A one-line text that fits (counters, labels) is laid out without splitting or copying it.
        if (text.IndexOfAny(LineBreaks) < 0)
        {
            float w1 = font.MeasureString(text).X * k;
            // Up to half a pixel over the limit still counts as fitting, here and in the wrapping
            // below.
            if (w1 <= maxW + 0.5f) { lay.lines.Add((text, w1)); return; }
        }
        // A line separator (U+2028) breaks lines like a line feed: resource texts use it where "=" lines cannot hold a line feed.
        foreach (var para in text.Replace("\r", "").Replace('\u2028', '\n').Split('\n'))
        {
            // An empty paragraph is added here as well, so blank lines keep their height.
            if (!wrap || font.MeasureString(para).X * k <= maxW + 0.5f) { lay.lines.Add((para, font.MeasureString(para).X * k)); continue; }
            int start = 0;
            while (start < para.Length)
            {
                // end is exclusive and grows by one character while the piece fits. If eight
                // characters fit, "hello world" records a break at 5, gives "hello", skips the
                // space and ends with "world".
                int end = start + 1, lastBreak = -1;
                while (end <= para.Length && font.MeasureString(para.AsSpan(start, end - start).ToString()).X * k <= maxW + 0.5f)
                {
                    // A line may break before a space, or after a character above U+2E80, which
                    // lets scripts such as Chinese and Japanese wrap without spaces.
                    if (end < para.Length && (para[end] == ' ' || para[end - 1] > 0x2E80)) lastBreak = end;
                    end++;
                }
                // The loop stops one step too far, so this returns to the longest piece that fits.
                end--;
                if (end >= para.Length) { var last = para[start..]; lay.lines.Add((last, font.MeasureString(last).X * k)); break; }
                // Without a usable break the word is cut where it stops fitting. At least one
                // character is taken, or a box narrower than a glyph would loop forever.
                int cut = lastBreak > start ? lastBreak : Math.Max(start + 1, end);
                // Trailing spaces are dropped before measuring so they do not shift centred or
                // right-aligned lines.
                var line = para[start..cut].TrimEnd();
                lay.lines.Add((line, font.MeasureString(line).X * k));
                start = cut;
                while (start < para.Length && para[start] == ' ') start++;
            }
        }
    }

    /// <summary>Measures text with the real fonts for layouts and best fit.</summary>
    internal sealed class Measurer : ITextMeasurer
    {
        private readonly Fonts fonts;
        public Measurer(Fonts f) => fonts = f;
        /// <summary>
        /// Estimates the size without breaking at words, so the line count can be lower than what
        /// Layout produces. A maxWidth of zero or less means no limit.
        /// </summary>
        public NVector2 Measure(string text, float fontSize, float maxWidth, float lineSpacing, FontStyle style)
        {
            if (string.IsNullOrEmpty(text) || !fonts.HasFont) return NVector2.Zero;
            var font = fonts.Get(fontSize);
            float k = fontSize / MathF.Max(1, MathF.Round(fontSize));
            float lineH = font.LineHeight * k * lineSpacing;
            float w = 0; int lines = 0;
            foreach (var para in text.Replace('\u2028', '\n').Split('\n'))
            {
                float pw = font.MeasureString(para).X * k;
                // A paragraph 250 wide in a limit of 100 counts as three lines and reports the
                // full 100 as its width.
                if (maxWidth > 0 && pw > maxWidth) { lines += (int)MathF.Ceiling(pw / maxWidth); w = MathF.Max(w, maxWidth); }
                else { lines++; w = MathF.Max(w, pw); }
            }
            return new NVector2(w, lines * lineH);
        }
    }
}
