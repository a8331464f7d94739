/*
 * Drives buttons, toggles, sliders, dropdowns and touch triggers with simulated input and checks
 * what they report. Each test builds its controls in the callback given to UiHarness, which fills
 * the locals declared as null! above it, so those can be used once the harness exists. Input then
 * goes in as clicks, as separate press, move and release steps, or as a list of touches for a
 * frame. Results are read from control state and from what listeners collected in counters, lists
 * or a Recorder, so both the number and the order of events are checked.
 */
using System.Numerics;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.UI;

public sealed class ControlTests
{
    private static readonly Rgba Grey = new(0.3f, 0.3f, 0.3f);

    [Fact]
    public void A_click_runs_every_binding_in_order_and_a_faulty_one_does_not_stop_the_rest()
    {
        Recorder rec = null!;
        Button button = null!;
        GameObject panel = null!;
        using var ui = new UiHarness(u =>
        {
            rec = new GameObject("Controller").AddComponent<Recorder>();
            panel = UiFactory.Panel(u.Root, "Panel", Grey).GameObject;
            button = UiFactory.Button(u.Root, "Ok", "确定", Grey);
            button.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
            // The two bindings that must fail come first, so that the calls recorded after them
            // prove the chain went on. NoSuchOperation is not found and Boom throws.
            button.OnClick.Bind(rec, "NoSuchOperation");
            button.OnClick.Bind(rec, "Boom");
            button.OnClick.Bind(rec, "Take", 7);
            button.OnClick.Bind(panel, "SetActive", false);
            button.OnClick.Bind(rec, "Word", "岚");
        });
        // ErrorCount is a running total, so only its growth during the click counts. The test asks
        // for at least two, so further logged errors do not fail it.
        int errorsBefore = Log.ErrorCount;

        ui.Click(button);

        Assert.Equal(new[] { "Take:7", "Word:岚" }, rec.Calls);
        Assert.False(panel.ActiveSelf);
        Assert.True(Log.ErrorCount - errorsBefore >= 2, "the missing and the throwing operation are both reported");
    }

    [Theory]
    [InlineData("plain", 1)]
    [InlineData("inactive", 0)]
    [InlineData("parent inactive", 0)]
    [InlineData("behaviour disabled", 0)]
    [InlineData("not interactable", 0)]
    [InlineData("covered", 0)]
    [InlineData("covered by a non-target", 1)]
    [InlineData("canvas disabled", 0)]
    public void Only_a_reachable_button_takes_the_click(string situation, int expectedClicks)
    {
        Button button = null!;
        GameObject holder = null!;
        int clicks = 0;
        using var ui = new UiHarness(u =>
        {
            holder = new GameObject("Holder", u.Root);
            holder.AddComponent<RectTransform>().Stretch();
            button = UiFactory.Button(holder.Transform, "Go", "Go", Grey);
            button.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
            button.OnClick.AddListener(() => clicks++);
            // Both cover cases build the same panel, but only the exact word "covered" makes it a
            // raycast target. In the other case the pointer passes through it and the button still
            // gets its one click.
            if (situation.StartsWith("covered"))
            {
                var cover = UiFactory.Panel(u.Root, "Cover", new Rgba(0, 0, 0, 0.5f)); // a later sibling draws on top
                cover.RaycastTarget = situation == "covered";
            }
        });
        // The centre is taken while the button is still active and is then clicked as a bare
        // point, so the click lands on the same spot whatever the switch does to the button.
        var center = ui.Ui.ScreenCenterOf(button.GetComponent<RectTransform>()!);
        switch (situation)
        {
            case "inactive": button.GameObject.SetActive(false); break;
            case "parent inactive": holder.SetActive(false); break;
            case "behaviour disabled": button.Enabled = false; break;
            case "not interactable": button.Interactable = false; break;
            case "canvas disabled": ui.Canvas.Enabled = false; break;
        }

        ui.Click(center);

        Assert.Equal(expectedClicks, clicks);
    }

    // The pointer's hit test keeps what it learnt about the canvas; a button clicked once, then changed, is
    // clicked again where it is now.
    [Theory]
    [InlineData("moved", 1, 2)]
    [InlineData("moved under another parent", 1, 2)]
    [InlineData("shown again", 0, 1)]
    [InlineData("its parent shown again", 0, 1)]
    [InlineData("its background re-enabled", 0, 1)]
    [InlineData("the cover sent behind it", 0, 1)]
    [InlineData("the cover let through", 0, 1)]
    [InlineData("the cover destroyed", 0, 1)]
    [InlineData("a cover added", 1, 1)]
    [InlineData("the cover masked away", 0, 1)]
    public void A_button_changed_after_a_hit_test_takes_the_click_where_it_now_is(string change, int clicksBefore, int clicksAfter)
    {
        Button button = null!;
        GameObject holder = null!, elsewhere = null!;
        Image? cover = null;
        int clicks = 0;
        // True for the changes that begin with a cover in place. "a cover added" does not match,
        // so there the first click gets through and the second is blocked, leaving the count at 1.
        bool startsCovered = change.StartsWith("the cover");
        using var ui = new UiHarness(u =>
        {
            holder = new GameObject("Holder", u.Root);
            holder.AddComponent<RectTransform>().Stretch();
            button = UiFactory.Button(holder.Transform, "Go", "Go", Grey);
            button.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
            button.OnClick.AddListener(() => clicks++);
            elsewhere = new GameObject("Elsewhere", u.Root);
            elsewhere.AddComponent<RectTransform>().Place(Anchor.BottomLeft, new Vector2(50f, 50f), new Vector2(300f, 200f));
            if (startsCovered)
            {
                var frame = new GameObject("CoverFrame", u.Root);
                frame.AddComponent<RectTransform>().Stretch();
                cover = UiFactory.Panel(frame.Transform, "Cover", new Rgba(0, 0, 0, 0.5f)); // a later sibling: on top
            }
        });
        switch (change)
        {
            case "shown again": button.GameObject.SetActive(false); break;
            case "its parent shown again": holder.SetActive(false); break;
            case "its background re-enabled":
                // Turning off the graphics and not the button leaves the control active but with
                // nothing for the pointer to hit.
                foreach (var g in button.GameObject.GetComponentsInChildren<Graphic>(true)) g.Enabled = false;
                break;
        }
        // This click does two jobs: it checks the starting state, and it makes the hit test run
        // once, so that whatever it remembers dates from before the change.
        ui.Click(button);
        Assert.Equal(clicksBefore, clicks);

        var rt = button.GetComponent<RectTransform>()!;
        switch (change)
        {
            // The button is 200 wide, so a place 400 to the left is wholly clear of the old one,
            // and a hit test still using the old rectangle would miss it.
            case "moved": rt.AnchoredPosition = new Vector2(-400f, 200f); break;
            case "moved under another parent": button.Transform.SetParent(elsewhere.Transform, false); break;
            case "shown again": button.GameObject.SetActive(true); break;
            case "its parent shown again": holder.SetActive(true); break;
            case "its background re-enabled":
                foreach (var g in button.GameObject.GetComponentsInChildren<Graphic>(true)) g.Enabled = true;
                break;
            // Sibling order counts among the children of one parent. The cover is alone in
            // CoverFrame, so it is the frame that has to move to get behind Holder.
            case "the cover sent behind it": cover!.Transform.Parent!.SetAsFirstSibling(); break;
            case "the cover let through": cover!.RaycastTarget = false; break;
            case "the cover destroyed": Behaviour.Destroy(cover!.GameObject); break;
            case "a cover added": UiFactory.Panel(ui.Root, "Cover", new Rgba(0, 0, 0, 0.5f)); break;
            case "the cover masked away":
                // A mask the size of a corner clips its children: the cover no longer reaches the button.
                var frame = cover!.Transform.Parent!;
                frame.GameObject.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(20f, 20f));
                frame.GameObject.AddComponent<RectMask>();
                // At 4000 by 4000 the cover would still lie over the button from its corner, so it
                // is the mask on the 20 by 20 frame that lets the click through.
                cover.GetComponent<RectTransform>()!.PlaceCentered(Anchor.Center, Vector2.Zero, new Vector2(4000f, 4000f));
                break;
        }
        ui.Frame();
        ui.Click(button);

        Assert.Equal(clicksAfter, clicks);
    }

    [Fact]
    public void Pressing_then_releasing_off_the_button_is_no_click_and_the_press_tints_the_background()
    {
        Button button = null!;
        int clicks = 0;
        using var ui = new UiHarness(u =>
        {
            button = UiFactory.Button(u.Root, "Go", "Go", Rgba.White);
            button.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
            button.OnClick.AddListener(() => clicks++);
        });
        var center = ui.Ui.ScreenCenterOf(button.GetComponent<RectTransform>()!);
        ui.Press(center);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.DrawColor);

        // The point is far from the centred 200 by 60 button, so the release happens outside the
        // control that took the press. That must end the press without a click and bring the state
        // back to Normal.
        ui.MoveTo(new Vector2(10, 10));
        ui.Release();

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Normal, button.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toggles_in_a_group_keep_at_most_one_on(bool allowSwitchOff)
    {
        var toggles = new List<Toggle>();
        var events = new List<string>();
        using var ui = new UiHarness(u =>
        {
            var group = new GameObject("Group", u.Root).AddComponent<ToggleGroup>();
            group.AllowSwitchOff = allowSwitchOff;
            for (int i = 0; i < 3; i++)
            {
                var t = UiFactory.Toggle(u.Root, "T" + i, "选项" + i, isOn: i == 0, group: group);
                t.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(20, -20 - 60 * i), new Vector2(240, 44));
                // Each listener needs its own copy: a for loop has one i for all its passes, and
                // it would be 3 by the time a click runs the listeners.
                int index = i;
                t.OnValueChanged.AddListener(on => events.Add($"{index}:{on}"));
                toggles.Add(t);
            }
        });

        ui.Click(toggles[2]);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // Toggle 0 started on, so choosing 2 turns 0 off first and then 2 on. Toggle 1 was off
        // already and raises nothing.
        Assert.Equal(new[] { "0:False", "2:True" }, events);
        Assert.False(toggles[0].Graphic!.Enabled, "the check mark of a toggle that is off is hidden");
        Assert.True(toggles[2].Graphic!.Enabled);

        events.Clear();
        ui.Click(toggles[2]); // the one that is on
        // Clicking the toggle that is on turns it off only if the group allows none to be on.
        // Otherwise it stays on and raises no event, since its value did not change.
        Assert.Equal(!allowSwitchOff, toggles[2].IsOn);
        Assert.Equal(allowSwitchOff ? new[] { "2:False" } : Array.Empty<string>(), events);
    }

    [Fact]
    public void A_slider_follows_the_pointer_keeps_whole_numbers_and_clamps_at_its_ends()
    {
        Slider slider = null!;
        var values = new List<float>();
        using var ui = new UiHarness(u =>
        {
            slider = UiFactory.Slider(u.Root, "Volume", 0f, 10f, 0f, wholeNumbers: true);
            slider.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, new Vector2(100, 100), new Vector2(400, 30));
            slider.OnValueChanged.AddListener(values.Add);
        });
        // Pointer positions are worked out from the handle's parent and not from the whole slider,
        // because the value runs along that track. In a ScreenRect, X and Y are the corner, Z the
        // width and W the height.
        var track = slider.HandleRect!.Transform.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        float y = track.Y + track.W / 2;

        ui.Press(new Vector2(track.X + track.Z * 0.37f, y)); // 3.7 rounds to 4
        Assert.Equal(4f, slider.Value);
        ui.MoveTo(new Vector2(track.X + track.Z * 0.41f, y)); // still 4: no event
        ui.MoveTo(new Vector2(track.X + track.Z + 300f, y)); // past the end
        ui.Release();

        Assert.Equal(10f, slider.Value);
        // Three pointer positions give two events, because an event follows a change of the
        // rounded value and not each move.
        Assert.Equal(new[] { 4f, 10f }, values);
        // The fill and handle show the value.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        var handle = slider.HandleRect.ScreenRect;
        // The handle's centre, not its edge, sits on the end of the track. The last argument is
        // the number of decimals compared.
        Assert.Equal(track.X + track.Z, handle.X + handle.Z / 2, 1);
    }

    [Fact]
    public void A_dropdown_opens_on_top_selects_once_and_closes()
    {
        Dropdown dropdown = null!;
        Button under = null!;
        var picked = new List<int>();
        using var ui = new UiHarness(u =>
        {
            dropdown = UiFactory.Dropdown(u.Root, "Mode", new[] { "团队", "爆破", "生存" });
            dropdown.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -100), new Vector2(260, 50));
            dropdown.OnValueChanged.AddListener(picked.Add);
            // A button that the open list covers, made later so it draws after the dropdown.
            under = UiFactory.Button(u.Root, "Under", "Under", Grey);
            under.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, -160), new Vector2(260, 50));
        });
        int underClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        Assert.Equal("团队", dropdown.CaptionText!.Content);

        ui.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        var shown = ui.Ui.VisibleTexts().Select(t => t.Text).ToList();
        Assert.Contains("爆破", shown);
        Assert.Contains("生存", shown);

        // The first row lies over the other button: the row wins.
        var row1 = dropdown.ListObject!.Transform.Find("Viewport/Content/Item 1")!.GetComponent<RectTransform>()!;
        ui.Click(row1);
        ui.Frame();

        // Item numbers count from zero: Item 1 is the second of the three options, so Value
        // becomes 1 and the caption 爆破.
        Assert.Equal(1, dropdown.Value);
        Assert.Equal(new[] { 1 }, picked);
        Assert.Equal("爆破", dropdown.CaptionText.Content);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(dropdown.Transform.Find(Dropdown.ListName));
        Assert.Equal(0, underClicks);

        // Open again, then click elsewhere: it only closes.
        ui.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        ui.Click(new Vector2(20, 700));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);

        // Neither of these two lines may raise an event: the first sets the value the dropdown
        // already has, and the second changes it silently. The caption still follows, 生存 being
        // index 2.
        dropdown.Value = 1;
        dropdown.SetValueWithoutNotify(2);
        Assert.Equal(new[] { 1 }, picked);
        Assert.Equal("生存", dropdown.CaptionText.Content);
    }

    [Fact]
    public void An_instantiated_button_calls_into_its_own_copy_and_keeps_outside_targets()
    {
        Recorder rec = null!;
        GameObject template = null!;
        using var ui = new UiHarness(u =>
        {
            rec = new GameObject("Controller").AddComponent<Recorder>();
            var button = UiFactory.Button(u.Root, "Entry", "买", Grey);
            template = button.GameObject;
            var badge = UiFactory.Panel(template.Transform, "Badge", Rgba.White).GameObject;
            var field = UiFactory.InputField(template.Transform, "Name", "");
            field.Text = "原";
            field.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, -200), new Vector2(100, 30)); // clear of the button
            // The references differ in where they point. badge and field lie inside the template,
            // so a copy must use its own counterparts, as a target and as an argument; rec lies
            // outside and must stay the same object. The 3 is a plain value that is carried over.
            button.OnClick.Bind(badge, "SetActive", false);
            button.OnClick.BindObject(rec, "Field", field);
            button.OnClick.Bind(rec, "Take", 3);
            template.SetActive(false);
        });

        var copy = Behaviour.Instantiate(template, ui.Root);
        // The template was switched off, so its copy must be switched on before it can take a
        // click.
        copy.SetActive(true);
        copy.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
        copy.GetComponentInChildren<InputField>()!.Text = "新";
        ui.Frame();
        ui.Click(copy.GetComponent<Button>()!);

        // 新 is the text of the copy's field; 原 would mean that the argument still pointed at the
        // template's field.
        Assert.Equal(new[] { "Field:新", "Take:3" }, rec.Calls);
        Assert.False(copy.Transform.Find("Badge")!.GameObject.ActiveSelf);
        // ActiveSelf is the badge's own flag, so it is true even though the template above it is
        // inactive.
        Assert.True(template.Transform.Find("Badge")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_held_finger_and_a_tapping_finger_work_at_once()
    {
        EventTrigger stick = null!;
        Button fire = null!;
        var calls = new List<string>();
        using var ui = new UiHarness(u =>
        {
            var pad = UiFactory.Panel(u.Root, "Stick", Grey);
            pad.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, new Vector2(50, 50), new Vector2(200, 200));
            stick = pad.GameObject.AddComponent<EventTrigger>();
            stick.OnPointerDown.AddListener(() => calls.Add("down"));
            stick.OnPointerUp.AddListener(() => calls.Add("up"));
            fire = UiFactory.Button(u.Root, "Fire", "开火", Grey);
            fire.GetComponent<RectTransform>()!.Place(Anchor.BottomRight, new Vector2(-50, 50), new Vector2(150, 150));
            fire.OnClick.AddListener(() => calls.Add("fire"));
        });
        var stickAt = ui.Ui.ScreenCenterOf(stick.GetComponent<RectTransform>()!);
        var fireAt = ui.Ui.ScreenCenterOf(fire.GetComponent<RectTransform>()!);

        // Each SetTouches call gives the full list of fingers down in that frame, so a finger
        // lifts by being left out. Finger 2 is there in one frame and gone in the next, which
        // makes a tap on the fire button.
        ui.Frame(i => i.SetTouches(new[] { new TouchPoint(1, stickAt) }));
        Assert.True(stick.IsHeld);
        ui.Frame(i => i.SetTouches(new[] { new TouchPoint(1, stickAt + new Vector2(30, 0)), new TouchPoint(2, fireAt) }));
        ui.Frame(i => i.SetTouches(new[] { new TouchPoint(1, stickAt + new Vector2(40, 0)) }));
        // Finger 1 is 40 from the centre, still inside the 200-wide pad, and the end of finger 2's
        // touch must not release it.
        Assert.True(stick.IsHeld);
        ui.Frame(i => i.SetTouches(Array.Empty<TouchPoint>()));

        Assert.Equal(new[] { "down", "fire", "up" }, calls);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Controls_are_found_by_name_or_caption_only_while_visible()
    {
        Button play = null!;
        using var ui = new UiHarness(u =>
        {
            play = UiFactory.Button(u.Root, "PlayButton", "开始游戏", Grey);
            play.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 60));
            var off = UiFactory.Button(u.Root, "Offscreen", "隐藏", Grey);
            // This button is active, but 5000 to the right of the centre puts it off the screen,
            // so a search that looked only at the active state would find it.
            off.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(5000, 0), new Vector2(200, 60));
        });
        Assert.Same(play, ui.Ui.FindControl("开始游戏"));
        Assert.Same(play, ui.Ui.FindControl("PlayButton"));
        Assert.Null(ui.Ui.FindControl("隐藏"));
        play.GameObject.SetActive(false);
        Assert.Null(ui.Ui.FindControl("开始游戏"));
    }
}
