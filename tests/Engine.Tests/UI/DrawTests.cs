/*
 * Checks what the UI puts into its draw list, and how the canvas order and the pointer follow from
 * it. A test builds a small tree in the callback of UiHarness, has BuildDrawList fill a
 * UiDrawList, and reads the commands or texts back in drawing order. Trees are laid out on a 1280
 * x 720 canvas with y pointing up, while command rectangles have y pointing down from the top. Two
 * further tests count bytes allocated on the current thread, so they warm everything up before
 * they measure.
 */
using System.Numerics;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.UI;

public sealed class DrawTests
{
    // The headless measurer: Latin letters 0.55 em, a space 0.3 em, Chinese characters 1 em; the font is 20 units.
    [Theory]
    [InlineData("hello world foo", 120f, true, "hello world|foo")]
    [InlineData("hello world foo", 120f, false, "hello world foo")]
    [InlineData("岚木最帅岚木最帅", 70f, true, "岚木最|帅岚木|最帅")]
    [InlineData("abcdefghij", 50f, true, "abcd|efgh|ij")]
    [InlineData("a\nb\n\nc", 500f, true, "a|b|c")]
    [InlineData("go 岚木 ok", 60f, true, "go 岚|木 ok")]
    public void Text_splits_at_line_breaks_and_wraps_to_its_width(string content, float width, bool wrap, string expected)
    {
        // At 20 units a letter is 11 wide, a space 6 and a Chinese character 20. "hello world" is
        // 116 and fits in 120, but " foo" would bring it to 155. Three Chinese characters take 60
        // of 70, and four letters 44 of 50, so text without spaces breaks between characters. In
        // the mixed case "go 岚" is 48 and the next character would make 68, over the limit of 60.
        using var ui = new UiHarness(u =>
        {
            var t = UiFactory.Label(u.Root, "Label", content, 20f);
            t.Wrap = wrap;
            t.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(width, 200f));
        });
        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        // Texts() gives one entry per drawn line, so the empty line in "a\nb\n\nc" leaves no entry
        // between b and c.
        Assert.Equal(expected, string.Join("|", list.Texts()));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 100f + (200f - 22f) / 2, 100f + (100f - 20f) / 2)]
    [InlineData(TextAnchor.LowerRight, 100f + 200f - 22f, 100f + 100f - 20f)]
    public void Text_sits_where_its_alignment_puts_it(TextAnchor align, float x, float y)
    {
        // "ab" is 2 x 11 = 22 wide and one line is 20 high, which are the numbers in the expected
        // positions. Centred in the 200 x 100 box that gives x = 100 + 89 = 189 and y = 100 + 40 =
        // 140. The box is placed at y -100, below the top of the canvas, and shows up as +100 in
        // the command.
        using var ui = new UiHarness(u =>
        {
            var t = UiFactory.Label(u.Root, "Label", "ab", 20f, null, align);
            t.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(100f, -100f), new Vector2(200f, 100f));
        });
        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var cmd = list.Commands.Single(c => c.Kind == UiDrawKind.Text);
        Assert.Equal(x, cmd.Rect.X, 2);
        Assert.Equal(y, cmd.Rect.Y, 2);
    }

    [Fact]
    public void Outlines_draw_beneath_their_text_and_images_fill_from_the_left()
    {
        using var ui = new UiHarness(u =>
        {
            var bar = UiFactory.Image(u.Root, "Health", null, new Rgba(1, 0, 0));
            bar.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, new Vector2(10f, 10f), new Vector2(200f, 20f));
            // Filled cuts the drawn rectangle down to FillAmount of its width: 200 x 0.25 = 50,
            // with the left edge staying at 10.
            bar.ImageType = ImageType.Filled;
            bar.FillAmount = 0.25f;
            var label = UiFactory.Label(u.Root, "Name", "岚", 20f, Rgba.White);
            var outline = label.GameObject.AddComponent<Outline>();
            outline.EffectColor = Rgba.Black;
            outline.EffectDistance = new Vector2(2f, -2f);
        });
        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var cmds = list.Commands;

        Assert.Equal(UiDrawKind.Rect, cmds[0].Kind);
        // The bar's top edge is 10 + 20 = 30 above the bottom of the canvas, hence y = 720 - 30
        // when measured from the top.
        Assert.Equal(new Vector4(10f, 720f - 30f, 50f, 20f), cmds[0].Rect);
        var texts = cmds.Where(c => c.Kind == UiDrawKind.Text).ToList();
        // Four outline copies come first and the white text last; in another order the outline
        // would cover the text.
        Assert.Equal(5, texts.Count);
        Assert.All(texts.Take(4), t => Assert.Equal(Rgba.Black, t.Color));
        Assert.Equal(Rgba.White, texts[4].Color);
        var main = texts[4].Rect;
        var offsets = texts.Take(4).Select(t => new Vector2(t.Rect.X - main.X, t.Rect.Y - main.Y)).ToHashSet();
        // Compared as a set, so the order of the copies is free. Four copies must still yield four
        // different offsets, one for each combination of signs of the distance (2, -2).
        Assert.Equal(new HashSet<Vector2> { new(2, 2), new(2, -2), new(-2, 2), new(-2, -2) }, offsets);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_draws_later_and_gets_the_pointer_first()
    {
        Button low = null!, high = null!;
        int lowClicks = 0, highClicks = 0;
        using var ui = new UiHarness(u =>
        {
            var top = UiFactory.Canvas("Popup", sortOrder: 10); // made first, drawn last
            high = UiFactory.Button(top.Transform, "High", "上", new Rgba(0, 1, 0));
            low = UiFactory.Button(u.Root, "Low", "下", new Rgba(0, 0, 1));
        });
        low.OnClick.AddListener(() => lowClicks++);
        high.OnClick.AddListener(() => highClicks++);

        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var order = list.Texts().ToList();
        // Expects the popup's text last although its canvas was made first: the sort order
        // decides, not the order of creation.
        Assert.Equal(new[] { "下", "上" }, order);

        // The middle of the canvas, where the two buttons overlap. The one drawn on top takes the
        // click and the lower one hears nothing of it.
        ui.Click(new Vector2(640, 360));
        Assert.Equal((0, 1), (lowClicks, highClicks));
    }

    [Fact]
    public void Pieces_reserved_in_the_hit_test_come_back_to_the_canvas_without_allocating()
    {
        // Pooled pieces (a panel with a label) kept off the canvas and moved into a row of it one by one, as a HUD
        // shows kill feed rows: the hit test's copy of each piece is made the first time it is seen.
        (long Fewest, Graphic? Hit) Run(bool reserve)
        {
            GameObject row = null!, pool = null!;
            using var ui = new UiHarness(u =>
            {
                var strip = UiFactory.Panel(u.Root, "Row", new Rgba(0, 0, 0, 0.2f));
                // The row must not be hit itself, so that a hit found later can be credited to a
                // piece.
                strip.RaycastTarget = false;
                row = strip.GameObject;
                pool = new GameObject("Pool");
                for (int i = 0; i < 6; i++)
                {
                    var piece = UiFactory.Panel(pool.Transform, "Piece" + i, Rgba.White);
                    // Pieces are 30 wide and start 40 apart, so they do not overlap and the centre
                    // of one lies in no other; Piece5 covers 210 to 240 from the left of its
                    // parent.
                    piece.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(10 + 40 * i, 10), new Vector2(30, 30));
                    UiFactory.Label(piece.Transform, "Name", "x", 12f);
                }
            });
            var template = pool.Transform.GetChild(0).GameObject;
            // Has to happen while the pieces are still in the pool, before the first of them is
            // seen under the canvas. The template is the first of the six and is moved into the
            // row like the others.
            if (reserve) ui.Canvas.ReserveHitTest(template, 6, row.Transform, 8);
            // Warms up the ray cast with the row still empty, so that its one-time costs stay out
            // of the measurement.
            for (int i = 0; i < 3; i++) ui.Ui.Raycast(new Vector2(1, 1));
            long fewest = long.MaxValue;
            Graphic? hit = null;
            // Each pass takes child 0 out of the pool, so the loop ends after six passes and
            // Piece5 comes last.
            while (pool.Transform.ChildCount > 0)
            {
                pool.Transform.GetChild(0).SetParent(row.Transform, worldPositionStays: false);
                // Read after SetParent, so the cost of moving the piece is not counted; finding
                // its centre and casting the ray are.
                long before = GC.GetAllocatedBytesForCurrentThread();
                var last = row.Transform.GetChild(row.Transform.ChildCount - 1).GetComponent<RectTransform>()!;
                var centre = ui.Ui.ScreenCenterOf(last);
                hit = ui.Ui.Raycast(centre);
                // Keeping the minimum makes both checks below sharp: above zero means that every
                // pass allocated, and zero means that at least one pass got by without allocating.
                fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return (fewest, hit);
        }
        var plain = Run(reserve: false);
        var reserved = Run(reserve: true);
        Assert.True(plain.Fewest > 0);
        Assert.Equal(0, reserved.Fewest);
        // The same answer either way: the last piece moved in, under the pointer.
        Assert.Equal("Piece5", plain.Hit?.GameObject.Name);
        Assert.Equal("Piece5", reserved.Hit?.GameObject.Name);
    }

    [Fact]
    public void A_steady_frame_and_its_draw_list_allocate_nothing()
    {
        Button button = null!;
        using var ui = new UiHarness(u =>
        {
            UiFactory.Panel(u.Root, "Back", new Rgba(0, 0, 0, 0.5f));
            button = UiFactory.Button(u.Root, "Go", "开始 game", new Rgba(0.2f, 0.2f, 0.2f));
            var scroll = UiFactory.ScrollView(u.Root, "List", out var content);
            scroll.GetComponent<RectTransform>()!.Place(Anchor.Left, new Vector2(20, 0), new Vector2(300, 300));
            for (int i = 0; i < 10; i++) UiFactory.Label(content.Transform, "Row" + i, "第" + i + "行 wrap me please", 24f)
                .GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 40);
            UiFactory.Slider(u.Root, "S", 0, 1, 0.5f).GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, 40), new Vector2(300, 30));
        });
        // Rests the pointer on the button, so the measured frames include a control under the
        // pointer.
        ui.MoveTo(ui.Ui.ScreenCenterOf(button.GetComponent<RectTransform>()!));
        var list = new UiDrawList();
        // Unmeasured rounds first, so that work done once for a new tree and the growth of the
        // reused list do not count as steady cost.
        for (int i = 0; i < 3; i++) { ui.Ui.Frame(ui.World); ui.Ui.BuildDrawList(list); }

        long allocated = SteadyAllocation.Fewest(() =>
        {
            // Twenty frames per run, so something that allocates once in several frames is also
            // likely to be caught.
            for (int i = 0; i < 20; i++) { ui.Ui.Frame(ui.World); ui.Ui.BuildDrawList(list); }
        });

        Assert.Equal(0, allocated);
        // Guards against passing for the wrong reason: a nearly empty list would cost nothing
        // either.
        Assert.True(list.Count > 20);
    }
}
