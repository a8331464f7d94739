using System.Numerics;
using Lanfront.Engine.Input;
using Lanfront.Engine.Tests.UI;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.Platform;

/// <summary>Held editing keys repeat: the window feeds the keyboard's repeats as fresh presses of a key that stays down.</summary>
public sealed class KeyRepeatTests
{
    [Fact]
    public void A_held_backspace_with_repeats_keeps_deleting_and_a_released_key_does_not_repeat()
    {
        InputField field = null!;
        using var ui = new UiHarness(u =>
        {
            field = UiFactory.InputField(u.Root, "Name", "");
            field.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(400, 50));
        });
        ui.Click(field);
        ui.Type("abcdef");

        ui.Frame(i => i.SetKey(Key.Backspace, true));
        ui.Frame(); // held, no repeat yet: nothing more happens
        ui.Frame(i => i.RepeatKey(Key.Backspace));
        ui.Frame(i => i.RepeatKey(Key.Backspace));
        Assert.Equal("abc", field.Text);
        Assert.False(ui.World.Input.GetKeyUp(Key.Backspace), "a repeat is no release");

        ui.Frame(i => i.SetKey(Key.Backspace, false));
        ui.Frame(i => i.RepeatKey(Key.Backspace)); // a stray repeat after the release is ignored
        Assert.Equal("abc", field.Text);

        ui.Frame(i => i.SetKey(Key.Left, true));
        ui.Frame(i => i.RepeatKey(Key.Left));
        ui.Type("X");
        Assert.Equal("aXbc", field.Text);
    }
}
