using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.ToyKit;

/// <summary>The primary pointer as the tap and drag toys read it.</summary>
public static class ToyPointer
{
    /// <summary>True while the toy is on screen under the in-game bar (not behind the loading bar).</summary>
    public static bool Open()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    /// <summary>A press that starts on the toy itself, not on a button of the interface.</summary>
    public static bool PressedOnToy() => Input.GetMouseButtonDown(0) && Open() && !UISystem.IsPointerOverGameObject();

    public static bool Held => Input.GetMouseButton(0);
    public static bool Released => Input.GetMouseButtonUp(0);

    /// <summary>The pointer in screen pixels (bottom-left origin).</summary>
    public static Vector2 Screen => new(Input.mousePosition.X, Input.mousePosition.Y);

    /// <summary>
    /// Screen pixels per interface unit of a canvas (the 1080 × 1920 reference): distances the toys measure in
    /// reference pixels divide by it, so a drag feels the same in any window size.
    /// </summary>
    public static float Scale(Canvas canvas) => canvas != null ? canvas.scaleFactor : MathF.Max(1e-3f, Runtime.Screen.height / 1920f);

    /// <summary>A screen point in the local space of an interface object (its rectangle's units).</summary>
    public static Vector2 ToLocal(Transform t, Vector2 screen)
    {
        var p = t.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(p.X, p.Y);
    }
}
