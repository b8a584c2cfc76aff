/*
 * Checks how canvas units become screen pixels and back, and that raycasts follow changes to the
 * layout. The first tests compute expected rectangles and points by hand for scaling, anchoring
 * and conversion. The last lets the layout settle, makes one change, steps once and asks what lies
 * under a point; the step is needed because the kept layout is brought up to date with the next
 * frame.
 */
using System.Numerics;
using Morvo.Engine.Rendering;
using Morvo.Engine.UI;

namespace Morvo.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 800, 600, 0f, 1.6f)]
    [InlineData(1280, 720, 800, 600, 1f, 1.2f)]
    [InlineData(1280, 720, 800, 600, 0.5f, 1.3856406f)]
    // Twice as wide and half as high: the geometric blend keeps the size.
    [InlineData(1600, 300, 800, 600, 0.5f, 1f)]
    [InlineData(640, 480, 640, 480, 0.3f, 1f)]
    public void Scaler_blends_width_and_height_ratios_geometrically(int w, int h, float refW, float refH, float match, float expected)
    {
        // The factor is widthRatio^(1 - match) × heightRatio^match. For 1280×720 against 800×600
        // the ratios are 1.6 and 1.2, and a match of 0.5 gives √(1.6 × 1.2) ≈ 1.3856.
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(refW, refH), MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    public static TheoryData<string, RectF> Placements => new()
    {
        // Canvas of 640×360 units at 2 pixels per unit on the 1280×720 screen.
        { "centred", new RectF(540, 310, 200, 100) },
        { "top-left", new RectF(20, 40, 60, 80) },
        { "stretched", new RectF(20, 20, 1240, 680) },
        { "bottom-right", new RectF(1250, 690, 20, 20) },
        { "scaled child", new RectF(180, 180, 40, 40) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Rect_transforms_place_elements_by_anchor_pivot_position_size_and_scale(string which, RectF expected)
    {
        using var f = new UiFixture();
        ((CanvasScaler)f.Canvas.SceneObject.Components.First(c => c is CanvasScaler)).ScaleFactor = 2f;
        var o = f.Game.Create(which, f.Canvas.Transform);
        RectTransform rt = o.AddComponent<RectTransform>();
        switch (which)
        {
            case "centred":
                // Anchors and pivot keep their central defaults: 100×50 units become 200×100
                // pixels around (640, 360), starting at (540, 310).
                rt.SizeDelta = new Vector2(100, 50);
                break;
            case "top-left":
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
                // Y grows downwards, so (10, 20) units from the top-left corner is (20, 40) in
                // pixels.
                rt.AnchoredPosition = new Vector2(10, 20);
                rt.SizeDelta = new Vector2(30, 40);
                break;
            case "stretched":
                // Ten units on each side are 20 pixels, leaving 1280 - 40 by 720 - 40.
                rt.Stretch(10, 10, 10, 10);
                break;
            case "bottom-right":
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
                // The element's own bottom-right corner lands 10 pixels inside the screen's, at
                // (1270, 710); its 20 pixels reach back to (1250, 690).
                rt.AnchoredPosition = new Vector2(-5, -5);
                rt.SizeDelta = new Vector2(10, 10);
                break;
            case "scaled child":
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
                rt.SizeDelta = new Vector2(100, 100);
                // The parent's scale multiplies the canvas's: 100 units × 2 × 2 make it 400 pixels
                // wide, with the child centred at (200, 200) and 10 × 4 = 40 pixels wide.
                o.Transform.LocalScale = new Vector3(2, 2, 1);
                var child = f.Game.Create("child", o.Transform).AddComponent<RectTransform>();
                child.SizeDelta = new Vector2(10, 10);
                rt = child;
                break;
        }
        Assert.Equal(expected, rt.GetScreenRect());
    }

    [Fact]
    public void Screen_points_convert_to_units_from_the_pivot()
    {
        using var f = new UiFixture();
        var rt = f.Game.Create("pad", f.Canvas.Transform).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 200);
        // The pad's pivot is at the screen centre (640, 360), so x = 690 is 50 units to its right.
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(690, 360), out Vector2 local));
        Assert.Equal(new Vector2(50, 0), local);
        Assert.Equal(new RectF(-100, -100, 200, 200), rt.Rect);

        f.Canvas.Transform.LocalScale = Vector3.One;
        // A scale of zero squeezes every local point onto one spot, so no conversion back exists
        // and the call must report failure.
        rt.Transform.LocalScale = Vector3.Zero;
        Assert.False(rt.ScreenPointToLocalPoint(new Vector2(690, 360), out _));
    }

    /// <summary>The layout is kept between frames; every kind of change it depends on must still reach the next frame's raycasts.</summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("resized")]
    [InlineData("scaled")]
    [InlineData("hidden")]
    [InlineData("graphic disabled")]
    [InlineData("re-parented")]
    [InlineData("covered by a later canvas")]
    [InlineData("destroyed")]
    [InlineData("screen resized")]
    public void A_kept_layout_follows_every_change_it_depends_on(string change)
    {
        using var f = new UiFixture();
        Core.SceneObject box = f.Box("box", 0, 0, 100, 100);
        box.AddComponent<Image>();
        // The holder has no graphic, so a hit at its place can only come from the box moved under
        // it.
        Core.SceneObject holder = f.Box("holder", 500, 0, 100, 100);
        f.Game.Step();
        // The second step runs with nothing changed, so the change below meets a layout that has
        // already been kept.
        f.Game.Step();
        Assert.Same(box, f.Ui.Raycast(new Vector2(50, 50)));

        RectTransform rt = box.GetComponent<RectTransform>()!;
        var probe = new Vector2(50, 50);
        // Null stands for the cases in which nothing is left under the probe, such as a box shrunk
        // to 10 or 20 units that no longer reaches (50, 50).
        object? expected = null;
        switch (change)
        {
            case "moved": rt.AnchoredPosition = new Vector2(200, 0); probe = new Vector2(250, 50); expected = box; break;
            case "resized": rt.SizeDelta = new Vector2(10, 10); break;
            case "scaled": box.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f); break;
            case "hidden": box.SetActive(false); break;
            case "graphic disabled": box.GetComponent<Image>()!.Enabled = false; probe = new Vector2(50, 50); break;
            // Keeping the local placement makes the box jump with its new parent to x = 500, hence
            // the probe at 550.
            case "re-parented": box.Transform.SetParent(holder.Transform, worldPositionStays: false); probe = new Vector2(550, 50); expected = box; break;
            case "covered by a later canvas":
                Canvas top = f.MakeCanvas("Top", -1);
                Core.SceneObject cover = f.Box("cover", 0, 0, 100, 100, top.SceneObject);
                cover.AddComponent<Image>();
                // Raised only after the cover is in place, so a change of order has to be noticed
                // as well.
                top.SortOrder = 5;
                expected = cover;
                break;
            case "destroyed": f.Runtime.Destroy(box); break;
            case "screen resized":
                // Pinned to the bottom-right corner, the box's middle is at (1280 - 50, 720 - 50).
                // At 640×360 it moves to (590, 310), though the box itself was not touched.
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
                rt.AnchoredPosition = Vector2.Zero;
                f.Game.Step();
                Assert.Same(box, f.Ui.Raycast(new Vector2(1230, 670)));
                f.Game.Platform.ScreenWidth = 640;
                f.Game.Platform.ScreenHeight = 360;
                probe = new Vector2(590, 310);
                expected = box;
                break;
        }
        f.Game.Step();
        Assert.Same(expected, f.Ui.Raycast(probe));
    }
}
