using Microsoft.Xna.Framework;

namespace Vesmerine.Desktop;

/// <summary>
/// The part of the window the game plays in. The toys are laid out for a portrait screen, so a window wider
/// than <see cref="MaxAspect"/> (a maximised or fullscreen desktop window) keeps a centred portrait area and
/// fills the sides; everything inside the runtime sees only that area as its screen.
/// </summary>
internal static class PlayArea
{
    /// <summary>The widest width-to-height ratio the game is laid out for: its 1080 × 1920 reference screen.</summary>
    public const float MaxAspect = 9f / 16f;

    public static int WindowWidth { get; private set; } = 1;
    public static int WindowHeight { get; private set; } = 1;
    /// <summary>The play area in window pixels, top-left origin.</summary>
    public static Rectangle Bounds { get; private set; } = new(0, 0, 1, 1);

    public static void Update(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        int w = WindowWidth;
        int widest = (int)MathF.Round(WindowHeight * MaxAspect);
        if (w > widest) w = Math.Max(1, widest);
        Bounds = new Rectangle((WindowWidth - w) / 2, 0, w, WindowHeight);
    }

    /// <summary>A window point (top-left origin) in the play area's pixels, bottom-left origin as the runtime counts.</summary>
    public static System.Numerics.Vector2 FromWindow(float x, float y) => new(x - Bounds.X, Bounds.Height - (y - Bounds.Y));

    public static bool Contains(float x, float y) => x >= Bounds.X && y >= Bounds.Y && x < Bounds.Right && y < Bounds.Bottom;
}
