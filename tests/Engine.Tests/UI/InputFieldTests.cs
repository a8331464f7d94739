/*
 * Drives a text field through simulated keyboard, mouse and clipboard input and checks its text,
 * focus, events and drawing. Build makes a harness with one field in the middle of the canvas; the
 * test clicks the field to focus it, then sends typing or key taps and reads the result. Without
 * that click the field ignores what is typed.
 */
using System.Numerics;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// The caller owns the returned harness and disposes it. A limit of 0 does not cut the text
    /// short: the first test types four characters with it and keeps them.
    /// </summary>
    private static UiHarness Build(out InputField field, int limit = 0)
    {
        // A lambda cannot use an out parameter, so the field goes through a local and is handed
        // out after the harness has run the callback.
        InputField made = null!;
        var ui = new UiHarness(u =>
        {
            made = UiFactory.InputField(u.Root, "Name", "输入名字");
            made.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 50));
            made.CharacterLimit = limit;
        });
        field = made;
        return ui;
    }

    [Fact]
    public void Chinese_typing_backspace_and_enter_end_the_edit_with_the_text()
    {
        using var ui = Build(out var field);
        var ended = new List<string>();
        var changes = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(changes.Add);

        ui.Type("ignored"); // nobody is listening yet
        ui.Click(field);
        Assert.True(field.IsFocused);
        ui.Type("岚木最帅");
        Assert.Equal("岚木最帅", field.Text);
        Assert.False(field.Placeholder!.Enabled);
        ui.Tap(Key.Backspace);
        Assert.Equal("岚木最", field.Text);
        ui.Tap(Key.Enter);

        Assert.Equal(new[] { "岚木最" }, ended);
        Assert.False(field.IsFocused);
        Assert.Equal("岚木最", field.TextComponent!.Content);
        // One entry per edit, not per character: four characters typed together count once and the
        // backspace once. The text typed before the click and the Enter add nothing.
        Assert.Equal(new[] { "岚木最帅", "岚木最" }, changes);
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_stay_whole_when_typed_counted_and_deleted()
    {
        // The limit counts whole characters. The text accepted below has three of them but five
        // UTF-16 units (2 + 1 + 2), so counting units would refuse the last one.
        using var ui = Build(out var field, limit: 3);
        ui.Click(field);
        ui.Frame(i => { i.TypeCodepoint(0x1F600); i.TypeText("a"); });
        ui.Frame(i => i.TypeCodepoint(0x20BB7));
        ui.Type("b"); // a fourth character is over the limit
        Assert.Equal("\U0001F600a\U00020BB7", field.Text);

        ui.Tap(Key.Backspace);
        Assert.Equal("\U0001F600a", field.Text);
        ui.Tap(Key.Home);
        // From the start of the text, Delete must take both halves of the first character;
        // removing one unit would leave a broken half before the "a".
        ui.Tap(Key.Delete);
        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void Paste_strips_line_breaks_and_keeps_to_the_limit_and_the_caret_keys_edit_in_place()
    {
        using var ui = Build(out var field, limit: 6);
        // Without its line breaks this is 12345678. With "ab" already there, the limit of 6 leaves
        // room for four characters, so 1234 goes in at the caret between a and b.
        ui.World.Input.Clipboard = "12\r\n34\n5678";
        ui.Click(field);
        ui.Type("ab");
        ui.Tap(Key.Left);
        ui.Tap(Key.V, withControl: true);
        Assert.Equal("a1234b", field.Text);

        ui.Tap(Key.End);
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Left);
        // Left and Right cancel out, so the Z lands at the end, in the place of the deleted b.
        ui.Tap(Key.Right);
        ui.Type("Z");
        Assert.Equal("a1234Z", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_and_a_binding_receives_the_field_or_its_text()
    {
        Recorder rec = null!;
        using var ui = Build(out var field);
        rec = new GameObject("Controller").AddComponent<Recorder>();
        field.OnEndEdit.BindObject(rec, "Field", field);
        field.OnEndEdit.BindDynamic(rec, "Word");
        ui.Click(field);
        ui.Type("bot");
        // Far outside the field, which covers 440 to 840 across and 335 to 385 down.
        ui.Click(new Vector2(5, 5));

        Assert.False(field.IsFocused);
        // Both bindings run once, in the order they were added. The first passes on the field
        // given to it, the second the text that the event carries.
        Assert.Equal(new[] { "Field:bot", "Word:bot" }, rec.Calls);
    }

    [Fact]
    public void The_focused_field_draws_a_blinking_caret_after_its_text()
    {
        using var ui = Build(out var field);
        ui.Click(field);
        ui.Type("ab");
        var list = new UiDrawList();
        ui.Ui.BuildDrawList(list);
        var text = list.Commands.Last(c => c.Kind == UiDrawKind.Text);
        // The caret is the last command of the list, after the field's text, which the check after
        // the blink relies on too.
        var caret = list.Commands.Last();
        Assert.Equal("ab", text.Text);
        Assert.Equal(UiDrawKind.Rect, caret.Kind);
        Assert.Equal(field.CaretColor, caret.Color);
        float textWidth = ui.Ui.Measurer.Measure("ab", text.FontSize).X;
        // Uses the measurer of the UI itself, so the expected caret position follows the text's
        // own font size.
        Assert.Equal(text.Rect.X + textWidth, caret.Rect.X, 2);

        ui.Frames(40); // past half a blink
        ui.Ui.BuildDrawList(list);
        Assert.Equal(UiDrawKind.Text, list.Commands.Last().Kind);
    }
}
