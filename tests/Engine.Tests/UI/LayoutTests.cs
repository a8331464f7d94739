/*
 * Checks where rectangles end up from their anchors, pivots, parents, window size and layout
 * groups. Rect is in canvas units from the lower-left corner, while ScreenRect is in window pixels
 * from the top-left. A Rect can be read right after a change and must already be correct, but a
 * LayoutGroup moves its children during a frame, so those tests call Frame before they read. The
 * tests about changes first let a value be read or settle, then alter one thing and compare again.
 */
using System.Numerics;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Rectangles are x, y of the lower-left corner, width, height in canvas units on a 1280 x 720 canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 100f, 50f)]   // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 650f, 100f, 50f)]          // top-left, pivot top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 50f, 50f, 1225f, 5f, 50f, 50f)]              // bottom-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 1240f, 660f)]       // stretched with insets
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 80f, 0f, 540f, 1280f, 80f)]          // a row 100 below the top
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 640f, 360f, 100f, 50f)]     // pivot at its own corner
    public void Anchors_pivot_position_and_size_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivX, float pivY, float posX, float posY, float w, float h, float ex, float ey, float ew, float eh)
    {
        // The size is the span between the anchors times the canvas, plus the given size; the
        // pivot then sits at the anchor point plus the position. With insets, the width is 1280 -
        // 40 = 1240 and the left edge 640 - 620 = 20. For the row, the top edge is 720 - 100 =
        // 620, so its lower edge is at 540.
        RectTransform rt = null!;
        using var ui = new UiHarness(u =>
        {
            rt = new GameObject("Box", u.Root).AddComponent<RectTransform>();
            rt.SetRect(new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivX, pivY), new Vector2(posX, posY), new Vector2(w, h));
        });
        AssertRect(new Vector4(ex, ey, ew, eh), rt.Rect);
    }

    [Fact]
    public void Children_are_laid_out_inside_their_parent_and_scaled_with_it()
    {
        RectTransform parent = null!, child = null!;
        using var ui = new UiHarness(u =>
        {
            parent = new GameObject("Parent", u.Root).AddComponent<RectTransform>();
            parent.Place(Anchor.BottomLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
            child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
            child.Place(Anchor.TopRight, Vector2.Zero, new Vector2(50f, 20f)); // pinned in the parent's top-right corner
        });
        // The parent reaches to 300 across and 200 up. Place with TopRight puts the child's own
        // top-right corner there, so its lower-left corner is at 300 - 50 = 250 and 200 - 20 =
        // 180.
        AssertRect(new Vector4(250f, 180f, 50f, 20f), child.Rect);

        parent.Scale = new Vector2(2f, 2f); // grows about its centre (pivot bottom-left here: about that corner)
        AssertRect(new Vector4(100f, 100f, 400f, 200f), parent.Rect);
        // The doubled parent now reaches to 500 and 300, and the child doubles to 100 x 40, which
        // puts it at 400 and 260. Its size and its pinning both follow the parent's scale.
        AssertRect(new Vector4(400f, 260f, 100f, 40f), child.Rect);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2560f, 1080f)] // wider than 16:9
    [InlineData(1000f, 1000f)] // taller than 16:9
    [InlineData(800f, 600f)]
    public void A_full_reference_layout_stays_whole_and_corner_pieces_reach_the_real_corners(float w, float h)
    {
        // The canvas scales by the smaller of width / 1280 and height / 720. A 1000 x 1000 window
        // gives 0.78125, so the whole layout becomes 1000 x 562.5 with room left above and below;
        // 2560 x 1080 gives 1.5 and room at the sides. The corner pieces must use that extra room.
        RectTransform whole = null!, topRight = null!, bottomLeft = null!;
        using var ui = new UiHarness(u =>
        {
            whole = new GameObject("Whole", u.Root).AddComponent<RectTransform>().PlaceCentered(Anchor.Center, Vector2.Zero, new Vector2(1280f, 720f));
            topRight = new GameObject("TR", u.Root).AddComponent<RectTransform>().Place(Anchor.TopRight, Vector2.Zero, new Vector2(100f, 50f));
            bottomLeft = new GameObject("BL", u.Root).AddComponent<RectTransform>().Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(100f, 50f));
        }, new Vector2(w, h));

        var r = whole.ScreenRect;
        // The small margin absorbs float rounding from the scaling.
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Z <= w + 0.01f && r.Y + r.W <= h + 0.01f, $"{r} leaves a {w}x{h} window");
        // Staying inside the window is not enough, as a tiny layout would too: one axis has to be
        // filled completely.
        Assert.True(MathF.Abs(r.Z - w) < 0.01f || MathF.Abs(r.W - h) < 0.01f, "the layout should fill one axis");
        Assert.Equal(16f / 9f, r.Z / r.W, 3);

        var tr = topRight.ScreenRect;
        Assert.Equal(w, tr.X + tr.Z, 2);
        // Screen y runs downward, so the top edge is 0 here and the bottom edge of the lower-left
        // piece equals the window height.
        Assert.Equal(0f, tr.Y, 2);
        var bl = bottomLeft.ScreenRect;
        Assert.Equal(0f, bl.X, 2);
        Assert.Equal(h, bl.Y + bl.W, 2);
    }

    [Fact]
    public void A_vertical_layout_group_stacks_children_and_grows_to_fit_them()
    {
        RectTransform content = null!;
        var rows = new List<RectTransform>();
        using var ui = new UiHarness(u =>
        {
            // Starts with a height of 10, far too low for the rows, so the final height shows that
            // FitContent has set it.
            content = new GameObject("Content", u.Root).AddComponent<RectTransform>().StretchRow(0f, 10f);
            var layout = content.GameObject.AddComponent<LayoutGroup>();
            layout.Spacing = new Vector2(0f, 10f);
            layout.Padding = new Vector4(5f, 5f, 5f, 5f);
            layout.FitContent = true;
            for (int i = 0; i < 3; i++)
            {
                var row = new GameObject("Row" + i, content.Transform).AddComponent<RectTransform>();
                // The rows ask for no width of their own; the group gives them the canvas width
                // less the padding, 1280 - 5 - 5 = 1270.
                row.SizeDelta = new Vector2(0f, 40f);
                rows.Add(row);
            }
            rows[1].GameObject.SetActive(false); // hidden rows take no room
        });
        // The group arranges its children during a frame; before it the rows are not yet stacked.
        ui.Frame();
        AssertRect(new Vector4(5f, 720f - 5f - 40f, 1270f, 40f), rows[0].Rect);
        // The third row takes the second place, directly after the first with one spacing between
        // them. The hidden row adds neither its height nor a second gap, so the total is 100 and
        // not 150.
        AssertRect(new Vector4(5f, 720f - 5f - 40f - 10f - 40f, 1270f, 40f), rows[2].Rect);
        Assert.Equal(5f + 40f + 10f + 40f + 5f, content.Rect.W, 2);
    }

    // A rectangle remembers where it lies; whatever it depends on may change after it was read. The box sits in the
    // top-right corner of its parent (behind a plain object); parent at 10, 10 in a 400 x 200 frame pinned to the
    // canvas's top-left corner.
    [Theory]
    [InlineData("nothing", 260f, 510f, 50f, 20f)]
    [InlineData("the parent moves", 280f, 540f, 50f, 20f)]
    [InlineData("the parent grows", 360f, 560f, 50f, 20f)]
    [InlineData("the frame above the parent moves", 160f, 610f, 50f, 20f)]
    [InlineData("the parent is scaled through its transform", 410f, 590f, 100f, 40f)]
    [InlineData("the box moves under another parent", 650f, 380f, 50f, 20f)]
    [InlineData("the plain object moves under another parent", 650f, 380f, 50f, 20f)]
    [InlineData("the plain object gets a rectangle", 210f, 510f, 50f, 20f)]
    [InlineData("the window gets taller", 260f, 1230f, 50f, 20f)]
    public void A_rectangle_read_again_after_a_change_above_it_lies_where_it_now_is(string change, float x, float y, float w, float h)
    {
        // The frame's lower-left corner is at 100, 420 and the parent's at 110, 430, so the
        // parent's top-right corner is 310, 530 and the box starts at 260, 510. The other expected
        // values follow the same way: with the frame moved to the canvas corner, the parent starts
        // at 10, 530 and the box at 160, 610.
        RectTransform frame = null!, parent = null!, box = null!, other = null!;
        GameObject plain = null!;
        using var ui = new UiHarness(u =>
        {
            frame = new GameObject("Frame", u.Root).AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(100f, -100f), new Vector2(400f, 200f));
            parent = new GameObject("Parent", frame.Transform).AddComponent<RectTransform>().Place(Anchor.BottomLeft, new Vector2(10f, 10f), new Vector2(200f, 100f));
            // Has no rectangle, so the box is laid out against the nearest one above, the
            // parent's. Changes to this object must still reach the box.
            plain = new GameObject("Plain", parent.Transform);
            box = new GameObject("Box", plain.Transform).AddComponent<RectTransform>().Place(Anchor.TopRight, Vector2.Zero, new Vector2(50f, 20f));
            other = new GameObject("Other", u.Root).AddComponent<RectTransform>().Place(Anchor.BottomLeft, new Vector2(600f, 300f), new Vector2(100f, 100f));
        });
        // This read matters beyond its check: it makes the box remember its place, so that the
        // read after the change can show whether the memory was dropped.
        AssertRect(new Vector4(260f, 510f, 50f, 20f), box.Rect);

        switch (change)
        {
            case "the parent moves": parent.AnchoredPosition = new Vector2(30f, 40f); break;
            case "the parent grows": parent.SizeDelta = new Vector2(300f, 150f); break;
            case "the frame above the parent moves": frame.AnchoredPosition = Vector2.Zero; break;
            case "the parent is scaled through its transform": parent.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            // With false the box keeps its own anchors and offset, so it pins itself to the
            // top-right corner of the new parent: 700 - 50 = 650 and 400 - 20 = 380.
            case "the box moves under another parent": box.Transform.SetParent(other.Transform, false); break;
            case "the plain object moves under another parent": plain.Transform.SetParent(other.Transform, false); break;
            // A new rectangle is 100 x 100 in the middle of its parent, here 160 to 260 across and
            // 430 to 530 up. The box now pins to that corner and shifts from 260 to 210.
            case "the plain object gets a rectangle": plain.AddComponent<RectTransform>(); break;
            // The scale stays 1 because the width still limits it, so the canvas becomes 1440 high
            // and things pinned to the top rise by 720.
            case "the window gets taller": ui.World.Input.ScreenSize = new Vector2(1280f, 1440f); break;
        }

        // No frame runs between the change and this read, so the rectangle has to notice by
        // itself.
        AssertRect(new Vector4(x, y, w, h), box.Rect);
        // Size leaves the parent's scale out: the scaled case expects 100 x 40 in Rect but still
        // 50 x 20 here.
        Assert.Equal(new Vector2(w, h) / (change.Contains("scaled") ? 2f : 1f), box.Size);
    }

    // Three rows of 40 with 10 between and 5 of padding, from the top of the canvas; the third row and the
    // height of the group after one more frame.
    [Theory]
    [InlineData("nothing", 5f, 575f, 1270f, 150f)]
    [InlineData("the first row grows", 5f, 555f, 1270f, 170f)]
    [InlineData("the middle row is hidden", 5f, 625f, 1270f, 100f)]
    [InlineData("the third row moves to the front", 5f, 675f, 1270f, 150f)]
    [InlineData("a row is added at the end", 5f, 575f, 1270f, 200f)]
    [InlineData("the spacing widens", 5f, 555f, 1270f, 170f)]
    [InlineData("the top padding grows", 5f, 565f, 1270f, 160f)]
    [InlineData("the window widens", 5f, 575f, 1590f, 150f)]
    [InlineData("the third row is moved by hand", 5f, 575f, 1270f, 150f)]
    public void A_settled_layout_group_arranges_again_when_what_it_reads_changes(string change, float x, float y, float w, float height)
    {
        // Unchanged, the third row lies at 720 - 5 - 3 x 40 - 2 x 10 = 575 and the group is 5 +
        // 120 + 20 + 5 = 150 high. A first row of 60 instead of 40 lowers the third to 555 and
        // makes the group 170.
        RectTransform content = null!;
        LayoutGroup layout = null!;
        var rows = new List<RectTransform>();
        using var ui = new UiHarness(u =>
        {
            content = new GameObject("Content", u.Root).AddComponent<RectTransform>().StretchRow(0f, 10f);
            layout = content.GameObject.AddComponent<LayoutGroup>();
            layout.Spacing = new Vector2(0f, 10f);
            layout.Padding = new Vector4(5f, 5f, 5f, 5f);
            layout.FitContent = true;
            for (int i = 0; i < 3; i++)
            {
                var row = new GameObject("Row" + i, content.Transform).AddComponent<RectTransform>();
                row.SizeDelta = new Vector2(0f, 40f);
                rows.Add(row);
            }
        });
        // More than one frame, so that the change below meets a group with nothing left to
        // arrange.
        ui.Frames(3); // arranged and settled

        // The labels must match the InlineData texts letter for letter. A text without a case runs
        // as "nothing", and the row moved by hand expects the same numbers as that, so a
        // misspelling there would not show.
        switch (change)
        {
            case "the first row grows": rows[0].SizeDelta = new Vector2(0f, 60f); break;
            case "the middle row is hidden": rows[1].GameObject.SetActive(false); break;
            case "the third row moves to the front": rows[2].Transform.SetAsFirstSibling(); break;
            case "a row is added at the end": new GameObject("Row3", content.Transform).AddComponent<RectTransform>().SizeDelta = new Vector2(0f, 40f); break;
            case "the spacing widens": layout.Spacing = new Vector2(0f, 20f); break;
            // The second component is the top padding: 10 more of it lowers the row from 575 to
            // 565 and raises the height to 160.
            case "the top padding grows": layout.Padding = new Vector4(5f, 15f, 5f, 5f); break;
            // The height still limits the scale to 1, so the canvas is 1600 wide and the rows get
            // 1600 - 10 = 1590.
            case "the window widens": ui.World.Input.ScreenSize = new Vector2(1600f, 720f); break;
            // The group owns the positions of its children and puts the row back at 575 in the
            // next frame.
            case "the third row is moved by hand": rows[2].AnchoredPosition = new Vector2(300f, -400f); break;
        }
        // A single frame has to be enough to bring everything up to date.
        ui.Frame();

        AssertRect(new Vector4(x, y, w, 40f), rows[2].Rect);
        Assert.Equal(height, content.Rect.W, 2);
    }

    /// <summary>
    /// Compares the four numbers together as one distance, so small errors in several of them add
    /// up toward the 0.01 allowed. The message prints both rectangles.
    /// </summary>
    private static void AssertRect(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
