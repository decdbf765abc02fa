using SkiaSharp;

namespace Vesmerine.Game.Content.Art;

/// <summary>
/// A tiny rounded stroke alphabet (digits, '+', and the badge letters) drawn as centre lines, so badges do
/// not depend on whatever fonts the machine has and look the same everywhere.
/// </summary>
public static class StrokeGlyphs
{
    /// <summary>Characters this alphabet can draw.</summary>
    public const string Supported = "0123456789+HOTNEW";

    // Glyph boxes are one unit tall (y down); the value is the advance width.
    private static float Build(char ch, SKPathBuilder p, float x)
    {
        void L(params float[] xy)
        {
            p.MoveTo(x + xy[0], xy[1]);
            for (int i = 2; i < xy.Length; i += 2) p.LineTo(x + xy[i], xy[i + 1]);
        }
        void Arc(float cx, float cy, float rx, float ry, float start, float sweep, bool move = true) =>
            p.ArcTo(new SKRect(x + cx - rx, cy - ry, x + cx + rx, cy + ry), start, sweep, move);
        switch (ch)
        {
            case '0': p.AddOval(new SKRect(x, 0, x + 0.62f, 1)); return 0.62f;
            case '1': L(0.06f, 0.2f, 0.3f, 0f, 0.3f, 1f); return 0.44f;
            case '2':
                Arc(0.31f, 0.3f, 0.3f, 0.3f, 190, 205);
                p.LineTo(x + 0.02f, 1f); p.LineTo(x + 0.64f, 1f); return 0.66f;
            case '3':
                Arc(0.3f, 0.26f, 0.27f, 0.26f, 200, 250);
                Arc(0.3f, 0.73f, 0.31f, 0.27f, -90, 250, false); return 0.64f;
            case '4': L(0.48f, 1f, 0.48f, 0f, 0f, 0.68f, 0.66f, 0.68f); return 0.68f;
            case '5':
                L(0.58f, 0f, 0.1f, 0f, 0.05f, 0.46f);
                p.CubicTo(x + 0.35f, 0.3f, x + 0.64f, 0.42f, x + 0.64f, 0.68f);
                p.CubicTo(x + 0.64f, 1.04f, x + 0.15f, 1.1f, x + 0f, 0.86f); return 0.66f;
            case '6':
                p.AddOval(new SKRect(x + 0.01f, 0.4f, x + 0.63f, 1f));
                p.MoveTo(x + 0.55f, 0.04f);
                p.CubicTo(x + 0.2f, 0.02f, x + 0.02f, 0.3f, x + 0.01f, 0.7f); return 0.64f;
            case '7': L(0f, 0f, 0.62f, 0f, 0.22f, 1f); return 0.64f;
            case '8':
                p.AddOval(new SKRect(x + 0.06f, 0f, x + 0.56f, 0.46f));
                p.AddOval(new SKRect(x, 0.46f, x + 0.62f, 1f)); return 0.62f;
            case '9':
                p.AddOval(new SKRect(x + 0.01f, 0f, x + 0.63f, 0.6f));
                p.MoveTo(x + 0.63f, 0.3f);
                p.CubicTo(x + 0.62f, 0.7f, x + 0.44f, 0.98f, x + 0.09f, 0.96f); return 0.64f;
            case '+': L(0.3f, 0.2f, 0.3f, 0.8f); L(0f, 0.5f, 0.6f, 0.5f); return 0.6f;
            case 'H': L(0f, 0f, 0f, 1f); L(0.62f, 0f, 0.62f, 1f); L(0f, 0.5f, 0.62f, 0.5f); return 0.62f;
            case 'O': p.AddOval(new SKRect(x, 0, x + 0.78f, 1)); return 0.78f;
            case 'T': L(0f, 0f, 0.64f, 0f); L(0.32f, 0f, 0.32f, 1f); return 0.64f;
            case 'N': L(0f, 1f, 0f, 0f, 0.62f, 1f, 0.62f, 0f); return 0.62f;
            case 'E': L(0.56f, 0f, 0f, 0f, 0f, 1f, 0.56f, 1f); L(0f, 0.5f, 0.46f, 0.5f); return 0.56f;
            case 'W': L(0f, 0f, 0.2f, 1f, 0.43f, 0.28f, 0.66f, 1f, 0.86f, 0f); return 0.86f;
            default: return 0.5f;
        }
    }

    /// <summary>
    /// The outline of <paramref name="text"/> as a fillable path, <paramref name="height"/> pixels tall (stroke
    /// included), centred on (cx, cy). <paramref name="weight"/> is the stroke width as a share of the height.
    /// </summary>
    public static SKPath Text(string text, float cx, float cy, float height, float weight = 0.2f, float spacing = 0.16f)
    {
        using var builder = new SKPathBuilder();
        float x = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i > 0) x += spacing + weight;
            x += Build(text[i], builder, x);
        }
        float w = weight;                   // stroke in glyph units
        float scale = height / (1f + w);
        float width = (x + w) * scale;
        var m = SKMatrix.CreateScale(scale, scale);
        m = m.PostConcat(SKMatrix.CreateTranslation(cx - width * 0.5f + w * 0.5f * scale, cy - height * 0.5f + w * 0.5f * scale));
        using var raw = builder.Detach();
        using var centre = new SKPath();
        raw.Transform(m, centre);
        using var paint = SkiaCanvas.Stroke(SKColors.Black, w * scale);
        return paint.GetFillPath(centre);
    }
}
