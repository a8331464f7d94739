/*
 * Runs a simulated world in fixed steps to check the supply boxes and the strip of kill icons. The
 * supply tests first let the dropper work on its own timer, then place single boxes by hand, so
 * that lifetime and refill are each seen without a drop around them. The strip test feeds in
 * eleven kills and steps the world once after each before it counts. Tests build their own
 * ExplosivesFixture and dispose of it at the end, so no boxes carry over from one to the next.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Explosives;

public class SupplyDropTests
{
    /// <summary>
    /// Looks at scene roots only, by name, and leaves out boxes that no longer exist. The list is a
    /// snapshot, so the boxes of one drop can still be compared with those of the next.
    /// </summary>
    private static List<GameObject> Boxes(World world) =>
        world.Scenes.Loaded.SelectMany(s => s.Roots).Where(r => r.Name == tfbjx.BoxName && r.Exists()).ToList();

    [Fact]
    public void Five_boxes_fall_around_the_player_every_1800_steps()
    {
        using var f = new ExplosivesFixture();
        var drops = f.World.Scenes.Loaded.SelectMany(s => s.Roots).Select(r => r.GetComponent<tfbjx>()).First(d => d is not null)!;
        drops.Enabled = true;
        f.Steps(1799);
        Assert.Empty(Boxes(f.World));
        // Read before the step that spawns the boxes, so the ranges below are measured from where
        // the player stood when the drop came due.
        var centre = f.Player.Transform.Position;
        f.Steps(1);
        var boxes = Boxes(f.World);
        Assert.Equal(tfbjx.BoxesPerDrop, boxes.Count);
        Assert.Equal(tfbjx.Announcement, f.Hud.fps[4]!.Content);
        Assert.Same(boxes[^1], drops.cl);
        foreach (var b in boxes)
        {
            var p = b.Transform.Position;
            Assert.InRange(p.X, centre.X - 30f, centre.X + 30f);
            Assert.InRange(p.Z, centre.Z - 30f, centre.Z + 30f);
            Assert.InRange(p.Y, 29f, 30f);
            Assert.NotNull(b.GetComponent<bjx>());
        }
        // They fall and lie on the floor; the next drop comes 1800 steps later, as the first boxes run out.
        f.Steps(300);
        Assert.All(Boxes(f.World), b => Assert.InRange(b.Transform.Position.Y, 0f, 1f));
        // 300 + 1500 steps make 1800 since the first drop. The count is five and not ten only if
        // the old boxes are gone by the very step that brings the new ones.
        f.Steps(1500);
        var second = Boxes(f.World);
        Assert.Equal(tfbjx.BoxesPerDrop, second.Count);
        Assert.All(second, b => Assert.DoesNotContain(b, boxes));
    }

    [Fact]
    public void An_untouched_box_removes_itself_after_1800_steps()
    {
        using var f = new ExplosivesFixture();
        var box = f.World.Instantiate(Lanfront.Content.Explosives.AmmoBox());
        box.Name = tfbjx.BoxName;
        // Set at the fixture's Away point, so that the countdown and not a pickup ends the box.
        // The checks at 1799 and 1800 steps pin the exact step.
        box.Transform.Position = ExplosivesFixture.Away + new Vector3(0f, 0.5f, 0f);
        box.SetActive(true);
        f.Steps(1799);
        Assert.True(box.Exists());
        f.Steps(1);
        Assert.False(box.Exists());
    }

    [Theory]
    // a box with its countdown refills; one without is not a supply box
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_into_a_box_refills_every_weapon_of_the_loadout(bool countdown)
    {
        using var f = new ExplosivesFixture();
        foreach (var g in f.Hud.qlb)
        {
            g.zd = 0;
            g.zds = 0;
        }
        // Emptied so that the message checked below can only come from this pickup.
        f.Hud.fps[4]!.Content = "";
        var box = f.World.Instantiate(Lanfront.Content.Explosives.AmmoBox());
        box.Name = tfbjx.BoxName;
        if (!countdown) Behaviour.Destroy(box.GetComponent<bjx>());
        // Dropped right onto the player: its pickup trigger reaches him as it lands.
        box.Transform.Position = f.Player.Transform.Position + new Vector3(0f, 3f, 0f);
        box.SetActive(true);
        // Long enough to fall three units, yet far below the 1800 steps of the countdown: a box
        // that is gone by now was taken and did not expire.
        f.Steps(120);
        if (countdown)
        {
            Assert.False(box.Exists());
            Assert.All(f.Hud.qlb, g => Assert.Equal((g.fzd, g.fzds), (g.zd, g.zds)));
            Assert.Equal(men.RefilledMessage, f.Hud.fps[4]!.Content);
            Assert.Equal(f.Hud.sd!.zd.ToString(), f.Hud.zdtb[0]!.Content);
        }
        else
        {
            Assert.True(box.Exists());
            Assert.All(f.Hud.qlb, g => Assert.Equal((0, 0), (g.zd, g.zds)));
        }
    }
}

public class KillStripTests
{
    [Fact]
    public void The_tenth_kill_clears_the_strip_for_its_own_icon_and_the_eleventh_starts_again()
    {
        using var f = new ExplosivesFixture();
        var strip = jsb2s.main!;
        Assert.Same(strip.Transform, strip.me);
        // Slots count from 1. Odd kills are sharp and even ones plain, so slot 1 must match
        // template 1 in colour and slot 2 template 2.
        for (int k = 1; k <= 9; k++)
        {
            strip.fzrt(k % 2 == 0 ? jsb2s.PlainKill : jsb2s.SharpKill);
            f.Steps(1);
            Assert.Equal(k, strip.ygrt);
            Assert.Equal(k, strip.me!.Children.Count);
            Assert.True(strip.ylw[k]!.ActiveSelf);
        }
        Assert.Equal(strip.jbs[1]!.GetComponent<Lanfront.Engine.UI.Image>()!.Color, strip.ylw[1]!.GetComponent<Lanfront.Engine.UI.Image>()!.Color);
        Assert.Equal(strip.jbs[2]!.GetComponent<Lanfront.Engine.UI.Image>()!.Color, strip.ylw[2]!.GetComponent<Lanfront.Engine.UI.Image>()!.Color);

        // The tenth kill empties all the slots and sets the counter to 0, while its own icon, made
        // from template 3, stays as the only child and sits in no slot.
        strip.fzrt(jsb2s.PlainKill);
        f.Steps(1);
        Assert.Equal(0, strip.ygrt);
        var left = strip.me!.Children.Select(c => c.GameObject).ToList();
        var only = Assert.Single(left);
        Assert.Equal(strip.jbs[3]!.Name, only.Name);
        Assert.All(strip.ylw, slot => Assert.False(slot.Exists()));

        strip.fzrt(jsb2s.PlainKill);
        f.Steps(1);
        Assert.Equal(1, strip.ygrt);
        Assert.True(strip.ylw[1].Exists());
    }
}
