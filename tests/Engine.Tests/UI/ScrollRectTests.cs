/*
 * Drives a scrolling list of twenty button rows with the pointer, the wheel and its scroll bar,
 * and checks where the content ends up and what is still visible. Build makes the list and runs
 * one frame, so the layout is done before a test reads positions. The content's AnchoredPosition.Y
 * is 0 with the first rows in view and grows as the list scrolls down. The scroll bar value runs
 * the other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>
    /// The caller disposes the harness. The two locals exist because a lambda cannot assign out
    /// parameters.
    /// </summary>
    private static UiHarness Build(MovementType movement, out ScrollRect scroll, out RectTransform content)
    {
        ScrollRect s = null!;
        RectTransform c = null!;
        var ui = new UiHarness(u =>
        {
            s = UiFactory.ScrollView(u.Root, "List", out c);
            s.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 300));
            s.MovementType = movement;
            // Without this the content could coast on after a release, and the positions checked
            // below would depend on the speed of the drag.
            s.Inertia = false;
            for (int i = 0; i < 20; i++)
            {
                var row = UiFactory.Button(c.Transform, "Row" + i, "第" + i + "行", new Rgba(0.2f, 0.2f, 0.2f));
                // Twenty rows of 50 need at least 1000 in height against a list of 300, so there
                // is plenty to scroll.
                row.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 50);
            }
        });
        scroll = s;
        content = c;
        ui.Frame();
        return ui;
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Unrestricted)]
    public void Pulling_past_the_top_depends_on_the_movement_type(MovementType movement)
    {
        using var ui = Build(movement, out var scroll, out var content);
        var center = ui.Ui.ScreenCenterOf(scroll.GetComponent<RectTransform>()!);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        ui.Press(center);
        // The drag comes in two steps, but its distance counts from the press: the unrestricted
        // list ends at exactly -200, not at the 140 of the second step.
        ui.MoveTo(center + new Vector2(0, 60));
        ui.MoveTo(center + new Vector2(0, 200)); // drag down: the content would leave its top edge
        // Read with the button still held, because the elastic list moves back after the release.
        float during = content.AnchoredPosition.Y;
        ui.Release();
        // Gives the elastic list time to spring back; the other two must not move in these frames.
        ui.Frames(90);
        float after = content.AnchoredPosition.Y;

        switch (movement)
        {
            case MovementType.Clamped:
                Assert.Equal(0f, during, 2);
                Assert.Equal(0f, after, 2);
                break;
            case MovementType.Elastic:
                // The upper bound shows that the list moves at all, the lower one that it lags
                // behind the 200 of the pointer.
                Assert.InRange(during, -199f, -1f); // follows, but with resistance
                Assert.Equal(0f, after, 1);          // and springs back
                break;
            default:
                Assert.Equal(-200f, during, 1);
                Assert.Equal(-200f, after, 1);
                break;
        }
    }

    [Fact]
    public void Dragging_up_scrolls_the_list_instead_of_clicking_the_row_and_the_scroll_bar_follows()
    {
        using var ui = Build(MovementType.Clamped, out var scroll, out var content);
        int clicks = 0;
        // Listens on all rows, so the test need not know which of them lies under the pointer.
        foreach (var b in content.GameObject.GetComponentsInChildren<Button>()) b.OnClick.AddListener(() => clicks++);
        var center = ui.Ui.ScreenCenterOf(scroll.GetComponent<RectTransform>()!);

        ui.Press(center);
        ui.MoveTo(center - new Vector2(0, 100));
        ui.Release();
        ui.Frame();

        // The press began on a row, but once the pointer drags the list, the release must not
        // count as a click.
        Assert.Equal(0, clicks);
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);
        // The farthest the content can scroll: what of its height does not fit in the viewport.
        float room = content.Rect.W - scroll.Viewport!.Rect.W;
        // 1 is the top, so scrolling by 100 takes away the share 100 / room.
        Assert.Equal(1f - 100f / room, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(scroll.VerticalNormalizedPosition, scroll.VerticalScrollbar!.Value, 3);

        scroll.VerticalScrollbar.Value = 0f; // the bar moves the content too: bottom in view
        Assert.Equal(room, content.AnchoredPosition.Y, 1);

        ui.Frame(i => { i.SetMousePosition(center); i.AddWheel(-100f); }); // far past the end: stays clamped
        Assert.Equal(room, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Dragging_the_scroll_bar_handle_to_the_bottom_brings_the_last_row_into_view()
    {
        using var ui = Build(MovementType.Clamped, out var scroll, out var content);
        var bar = scroll.VerticalScrollbar!;
        ui.Frame();
        var handle = bar.HandleRect!.ScreenRect;
        // The handle's direct parent is taken as the track it slides in.
        var track = bar.HandleRect.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(track.Y, handle.Y, 1); // at the top: the first rows are in view
        // Grabs the handle 5 pixels below its top edge, well inside it, so the drag starts on the
        // handle and not on the track.
        var grab = new Vector2(handle.X + handle.Z / 2, handle.Y + 5);

        ui.Press(grab);
        // A full track height is more than the handle can travel, as it takes up part of the track
        // itself, so the value has to stop at 0.
        ui.MoveTo(grab + new Vector2(0, track.W)); // far past the bottom
        ui.Release();

        Assert.Equal(0f, bar.Value, 3);
        Assert.Equal(content.Rect.W - scroll.Viewport!.Rect.W, content.AnchoredPosition.Y, 1);
        // Rows are numbered from 0, so 19 is the last.
        Assert.Contains(ui.Ui.VisibleTexts(), t => t.Text == "第19行");
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_for_drawing_and_for_the_pointer()
    {
        using var ui = Build(MovementType.Clamped, out var scroll, out var content);
        // Ten rows of 50 lie above this one, more than the 300 of the list, so it starts out of
        // view.
        var row10 = content.Transform.Find("Row10")!.GetComponent<RectTransform>()!;
        int clicks = 0;
        row10.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        ui.Click(ui.Ui.ScreenCenterOf(row10)); // under the viewport's bottom edge
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(ui.Ui.VisibleTexts(), t => t.Text == "第10行");

        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var kinds = list.Commands.Select(c => c.Kind).ToList();
        // A push without its pop would leave the clip in force for whatever is drawn afterwards.
        Assert.Equal(kinds.Count(k => k == UiDrawKind.PushClip), kinds.Count(k => k == UiDrawKind.PopClip));
        int push = kinds.IndexOf(UiDrawKind.PushClip);
        int firstRow = list.Commands.ToList().FindIndex(c => c.Text == "第0行");
        // IndexOf gives -1 when nothing is found, so the lower bound of 0 also proves that there
        // is a clip; the upper bound puts it before the first row's text.
        Assert.InRange(push, 0, firstRow);
        Assert.Equal(scroll.Viewport!.ScreenRect, list.Commands[push].Rect);
    }
}
