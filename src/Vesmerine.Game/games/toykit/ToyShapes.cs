using SkiaSharp;

namespace Vesmerine.Game.Games.ToyKit;

/// <summary>Outlines the toys' pictures share beyond the drawing helpers.</summary>
public static class ToyShapes
{
    /// <summary>A heart centred at (cx, cy), about 2 <paramref name="r"/> across.</summary>
    public static SKPath Heart(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cy + r * 0.92f);
        b.CubicTo(cx - r * 0.35f, cy + r * 0.62f, cx - r * 1.02f, cy + r * 0.18f, cx - r * 0.98f, cy - r * 0.38f);
        b.CubicTo(cx - r * 0.94f, cy - r * 0.86f, cx - r * 0.3f, cy - r * 1.02f, cx, cy - r * 0.55f);
        b.CubicTo(cx + r * 0.3f, cy - r * 1.02f, cx + r * 0.94f, cy - r * 0.86f, cx + r * 0.98f, cy - r * 0.38f);
        b.CubicTo(cx + r * 1.02f, cy + r * 0.18f, cx + r * 0.35f, cy + r * 0.62f, cx, cy + r * 0.92f);
        b.Close();
        return b.Detach();
    }
}
