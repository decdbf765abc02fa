/*
 * Drives the interface system through simulated pointers and frames: clicks, drag scrolling,
 * spring-back, masking, grid layout and finger records. ScrollFixture builds a canvas with a
 * masked view, tall content and one button; Pointer then sets a pointer state and runs the frame
 * that reacts to it. World rectangles are read only after a frame and UISystem.Prepare, because
 * they follow from layout and scroll position.
 */
using System.Numerics;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Runtime;

public class InterfaceTests : IDisposable
{
    private readonly Engine engine = new(fixedStep: true);
    /// <summary>
    /// Fixes the screen size before any canvas is built, so the layout numbers do not depend on the
    /// machine.
    /// </summary>
    public InterfaceTests() { Screen.width = 540; Screen.height = 960; }
    public void Dispose() => engine.Dispose();

    private static (GameObject canvas, ScrollRect scroll, Button button) ScrollFixture()
    {
        var canvas = new GameObject("c", true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var view = new GameObject("view", true);
        view.transform.SetParent(canvas.transform, false);
        view.rectTransform.pivot = new Vector2(0, 1);
        view.rectTransform.Stretch();
        view.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        view.AddComponent<RectMask2D>();
        var content = new GameObject("content", true);
        content.transform.SetParent(view.transform, false);
        var rt = content.rectTransform;
        // Anchored to the top edge and stretched across, so the width follows the view and a
        // growing anchoredPosition.Y means scrolled further down.
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0, 1);
        // 6000 high against a 960 pixel screen, which leaves plenty of room to scroll.
        rt.sizeDelta = new Vector2(0, 6000); rt.anchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = rt; scroll.horizontal = false;
        var btnGo = new GameObject("btn", true);
        btnGo.transform.SetParent(content.transform, false);
        btnGo.rectTransform.anchorMin = btnGo.rectTransform.anchorMax = new Vector2(0.5f, 1);
        btnGo.rectTransform.anchoredPosition = new Vector2(0, -400);
        btnGo.rectTransform.sizeDelta = new Vector2(600, 300);
        btnGo.AddComponent<Image>();
        var button = btnGo.AddComponent<Button>();
        return (canvas, scroll, button);
    }

    /// <summary>
    /// Each call lasts one frame, so a press and its release need two calls; set within one frame,
    /// the second would replace the first.
    /// </summary>
    private void Pointer(Vector2 p, bool down) { Input.SetPointer(0, down, p); engine.Frame(1 / 60f); }

    [Fact]
    public void A_tap_clicks_a_drag_scrolls_without_clicking_and_a_non_interactable_button_is_silent()
    {
        var (_, scroll, button) = ScrollFixture();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        engine.Frame(1 / 60f);
        UISystem.Prepare();
        var r = button.rectTransform.WorldRect;
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        Assert.Same(button.gameObject, UISystem.Raycast(centre));
        Pointer(centre, true); Pointer(centre, false);
        Assert.Equal(1, clicks);

        Pointer(centre, true);
        // Moves 30 a frame, 300 in all. The check for more than 200 leaves slack for movement used
        // up before the drag begins.
        for (int i = 1; i <= 10; i++) Pointer(centre + new Vector2(0, 30 * i), true);
        Pointer(centre + new Vector2(0, 300), false);
        Assert.Equal(1, clicks);
        Assert.True(scroll.content.anchoredPosition.Y > 200);

        button.interactable = false;
        // Two seconds let the scrolling come to rest, so the button's rectangle is still valid
        // when the tap arrives.
        engine.RunFrames(120);
        UISystem.Prepare();
        r = button.rectTransform.WorldRect;
        centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        Pointer(centre, true); Pointer(centre, false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Overscrolling_springs_back_and_the_mask_stops_hits_outside_it()
    {
        var (_, scroll, button) = ScrollFixture();
        engine.Frame(1 / 60f);
        // Pulls the content 300 below its top stop; two seconds must bring it back to 0, compared
        // in whole units.
        scroll.content.anchoredPosition = new Vector2(0, -300);
        engine.RunFrames(120);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 0);
        // This position is inside the scroll range, so it holds, and it carries the button above
        // the visible view.
        scroll.content.anchoredPosition = new Vector2(0, 2000);
        engine.Frame(1 / 60f);
        UISystem.Prepare();
        var r = button.rectTransform.WorldRect;
        // The point lies inside the button's own rectangle, so only the mask can make this miss.
        Assert.Null(UISystem.Raycast(new Vector2(r.x + r.width / 2, r.y + r.height / 2)));
    }

    [Fact]
    public void A_grid_places_cells_row_by_row_and_the_fitter_sizes_the_content()
    {
        var canvas = new GameObject("c", true);
        canvas.AddComponent<Canvas>(); canvas.AddComponent<CanvasScaler>();
        var content = new GameObject("content", true);
        content.transform.SetParent(canvas.transform, false);
        var rt = content.rectTransform;
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0, 1);
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(480, 280); grid.spacing = new Vector2(20, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount; grid.constraintCount = 2;
        content.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) new GameObject("cell" + i, true).transform.SetParent(content.transform, false);
        // Lays out at once, so no frame is needed before the sizes are read.
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        // Five cells in two columns take three rows, so 3 * 280 plus two gaps of 20 give 880.
        Assert.Equal(3 * 280 + 2 * 20, rt.rect.height, 1);
        var third = (RectTransform)content.transform.GetChild(2);
        // The third cell opens the second row. Its centre is half a cell in, 480 / 2 = 240, and
        // 280 + 20 + 140 = 440 down.
        Assert.Equal(240f, third.anchoredPosition.X, 1);
        Assert.Equal(-440f, third.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Fingers_keep_one_record_each_with_down_and_up_edges()
    {
        Input.SetPointer(0, true, new Vector2(10, 10));
        // Index 5 with only two fingers down shows that records go by pointer index, not by
        // position in the list.
        Input.SetPointer(5, true, new Vector2(100, 100));
        engine.Frame(1 / 60f);
        Assert.Equal(2, FingerTracker.Fingers.Count);
        Assert.All(FingerTracker.Fingers, f => Assert.True(f.Down));
        Input.SetPointer(5, true, new Vector2(130, 140));
        engine.Frame(1 / 60f);
        var f5 = FingerTracker.Fingers.Single(f => f.Index == 5);
        // Down marks only the frame of the press, although the finger is still held.
        Assert.False(f5.Down);
        // A move of 30 across and 40 up is 50 long.
        Assert.Equal(50f, f5.TotalMovement, 2);
        Input.SetPointer(5, false, new Vector2(130, 140));
        engine.Frame(1 / 60f);
        Assert.True(FingerTracker.Fingers.Single(f => f.Index == 5).Up);
        // The record stays for the frame that reports Up and is gone in the next.
        engine.Frame(1 / 60f);
        Assert.DoesNotContain(FingerTracker.Fingers, f => f.Index == 5);
    }
}
