/*
 * Steps a live battle through grenade and bomb blasts and checks timing, damage by side and
 * distance, kill credit and sounds. ExplosivesFixture supplies the world, the bots, the grenades
 * and a log of started clips. Most tests set the scene at Away, far from the player, note the
 * counters, run enough steps for the fuse and compare. The baselines matter because the sound log
 * keeps its whole history. The bomb tests load their own object and set its countdown before
 * switching it on.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Physics;
using Lanfront.Match;
using Lanfront.Player;

namespace Lanfront.Game.Tests.Explosives;

public class GrenadeTests
{
    [Fact]
    public void A_grenade_dropped_on_the_floor_explodes_ten_steps_after_its_last_touch()
    {
        using var f = new ExplosivesFixture();
        var grenade = f.Grenade(ExplosivesFixture.Away + new Vector3(0f, 0.4f, 0f));
        int before = f.Sounds.Count(Lanfront.Content.Sounds.GrenadeExplosion);
        // Both start at -1 for "not yet". Each new bounce overwrites lastTouch, so the last one
        // remains when the loop ends, at the blast or after 200 steps.
        int lastTouch = -1, gone = -1, previous = grenade.bzdjs;
        for (int step = 1; step <= 200 && gone < 0; step++)
        {
            f.Steps(1);
            // Asked before the fuse is read, since a grenade that has blown up has no countdown
            // left to follow.
            if (!grenade.GameObject.Exists())
            {
                gone = step;
                break;
            }
            // Contacts arrive before the step's own countdown, so a step with a touch ends one below ten;
            // burning down alone gets there only from ten.
            if (grenade.bzdjs == djsbzv.TouchFuse - 1 && previous != djsbzv.TouchFuse) lastTouch = step;
            previous = grenade.bzdjs;
        }
        // For example, a last touch in step 20 sets the fuse to ten and that step's countdown
        // leaves nine. Nine more steps bring it to zero, so the grenade is gone in step 29, which
        // is 20 + 10 - 1.
        Assert.True(lastTouch > 0, "the grenade never touched the floor");
        // The touch's own step is the first of the ten.
        Assert.Equal(lastTouch + djsbzv.TouchFuse - 1, gone);
        Assert.Equal(before + 1, f.Sounds.Count(Lanfront.Content.Sounds.GrenadeExplosion));
    }

    [Fact]
    public void A_thrown_grenade_flies_off_and_blows_up_where_it_lands()
    {
        using var f = new ExplosivesFixture();
        // Taken before the throw, as the fixed point from which the flight is measured.
        var eye = Lanfront.Engine.Rendering.Camera.Main!.Transform.Position;
        // Calls the operation that the throw clip's event names, with the template that event
        // carries, so no animation has to play.
        f.Hud.sd!.diucq(f.LiveTemplate());
        f.Steps(1);
        var live = Live.FindLive<djsbzv>(f.World);
        Assert.NotNull(live);
        Vector3 last = live!.Transform.Position;
        for (int i = 0; i < 400 && live.GameObject.Exists(); i++)
        {
            // Read before each step, so once the grenade is gone this holds its position just
            // before the step in which it blew up.
            last = live.Transform.Position;
            f.Steps(1);
        }
        Assert.False(live.GameObject.Exists());
        // Thrown level, it lands metres ahead on the floor rather than at the player's feet or in the air.
        var flat = new Vector2(last.X - eye.X, last.Z - eye.Z);
        Assert.True(flat.Length() > 3f, $"landed {flat.Length()} from the eye");
        Assert.InRange(last.Y, -0.1f, 0.5f);
    }

    /// <summary>
    /// Damage is a flat 100 with no fall-off: 300 becomes 200 at 1 unit and at 5.5 units alike, and
    /// 4500 becomes 4400. At 7 units nothing is lost, and a bot of the player's own side is spared
    /// even at 2.
    /// </summary>
    [Theory]
    // bot's faction, its health, horizontal distance from the blast, health after
    [InlineData("潜伏者", 300, 1f, 200)]
    [InlineData("潜伏者", 300, 5.5f, 200)]
    [InlineData("潜伏者", 300, 7f, 300)]
    [InlineData("潜伏者", 300, 12f, 300)]
    [InlineData("保卫者", 300, 2f, 300)]
    [InlineData("僵尸", 4500, 3f, 4400)]
    public void The_players_grenade_hurts_other_factions_within_six_units(string side, int hp, float distance, int after)
    {
        using var f = new ExplosivesFixture();
        Assert.Equal("保卫者", f.Player.zy);
        var bot = f.Bot(side, ExplosivesFixture.Away + new Vector3(distance, 0f, 0f), hp);
        f.Steps(2);
        var grenade = f.Grenade(ExplosivesFixture.Away + new Vector3(0f, 0.1f, 0f));
        // Names the side of the bots that are hurt in the first rows. They still lose health,
        // which shows that the player's grenade goes by the player's side and not by lcs.
        grenade.lcs = "潜伏者";
        f.Steps(60);
        // Rows that expect unchanged health would also pass with a grenade that never went off, so
        // the blast is confirmed first.
        Assert.False(grenade.GameObject.Exists());
        Assert.Equal(after, bot.hp);
    }

    [Fact]
    public void The_players_grenade_never_hurts_him()
    {
        using var f = new ExplosivesFixture();
        // One unit away is well inside the six-unit reach, so distance cannot be what spares him.
        var grenade = f.Grenade(f.Player.Transform.Position + new Vector3(1f, 0.1f, 0f));
        f.Steps(60);
        Assert.False(grenade.GameObject.Exists());
        Assert.Equal(100, f.Player.hp);
    }

    [Fact]
    public void A_kill_by_the_players_grenade_is_credited_to_him()
    {
        using var f = new ExplosivesFixture();
        var bot = f.Bot("潜伏者", ExplosivesFixture.Away + new Vector3(2f, 0f, 0f));
        f.Steps(2);
        // Read after the bot has settled and just before the grenade, so the differences below
        // belong to this blast.
        int kills = f.Hud.kill, own = f.Player.ysrt;
        f.Grenade(ExplosivesFixture.Away + new Vector3(0f, 0.1f, 0f));
        f.Steps(60);
        Assert.True(bot.hp <= 0);
        Assert.Equal(kills + 1, f.Hud.kill);
        Assert.Equal(own + 1, f.Player.ysrt);
        // Compared with an absolute number, unlike the two counts above, so it relies on starting
        // from zero in a new fixture.
        Assert.Equal(1, jsb2s.main!.ygrt);
    }

    [Fact]
    public void A_bots_grenade_credits_nobody_and_spares_the_throwers_side()
    {
        using var f = new ExplosivesFixture();
        // The two bots stand 2 units either side of the blast with the same health, so only their
        // sides can explain the different outcomes.
        var enemy = f.Bot("潜伏者", ExplosivesFixture.Away + new Vector3(2f, 0f, 0f));
        var thrower = f.Bot("僵尸", ExplosivesFixture.Away + new Vector3(-2f, 0f, 0f));
        f.Steps(2);
        int kills = f.Hud.kill;
        var grenade = f.Grenade(ExplosivesFixture.Away + new Vector3(0f, 0.1f, 0f));
        // With sfwzr off, the side to spare comes from lcs and the kill is not credited to the
        // player.
        grenade.sfwzr = false;
        grenade.lcs = "僵尸";
        f.Steps(60);
        Assert.True(enemy.hp <= 0);
        Assert.Equal(100, thrower.hp);
        Assert.Equal(kills, f.Hud.kill);
        Assert.Equal(0, jsb2s.main!.ygrt);
    }
}

/// <summary>Finds running behaviours in a world's loaded scenes.</summary>
internal static class Live
{
    /// <summary>
    /// Takes the first match in scene and root order, or null when there is none, so it suits a
    /// test with a single such behaviour running.
    /// </summary>
    public static T? FindLive<T>(World world) where T : class =>
        world.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(r => r.GetComponentsInChildren<T>()).FirstOrDefault();
}

public class BombTests
{
    [Fact]
    public void The_planted_bomb_beeps_every_second_counts_down_and_then_hurts_the_other_side()
    {
        using var f = new ExplosivesFixture();
        var enemy = f.Bot("保卫者", ExplosivesFixture.Away);
        var own = f.Bot("潜伏者", ExplosivesFixture.Away + new Vector3(3f, 0f, 0f));
        // Stands 80 units beyond the first bot, far outside a grenade's reach, to show that the
        // bomb is not limited in that way.
        var far = f.Bot("僵尸", ExplosivesFixture.Away + new Vector3(0f, 0f, 80f));
        var copy = f.World.Instantiate(f.World.Resources.Load<GameObject>("Guns/" + Lanfront.Content.Weapons.PlantedBomb)!);
        var bomb = copy.GetComponent<boom>()!;
        // Set while the copy is still inactive, so the countdown runs from this value: 600 steps,
        // or ten seconds of 60.
        bomb.djs = 600;
        copy.SetActive(true);
        var line = f.Hud.fps[4]!;
        line.Content = "";
        int beeps = f.Sounds.Count(Lanfront.Content.Sounds.BombBeep), blasts = f.Sounds.Count(Lanfront.Content.Sounds.GrenadeExplosion);
        var shown = new List<string>();
        for (int step = 1; step <= 600; step++)
        {
            f.Steps(1);
            // Looks one step before each full second. Whole division gives 0 at step 59, 1 at step
            // 119 and 9 at step 599, so no beep may come early; the tenth falls in step 600
            // itself.
            if (step % 60 == 59) Assert.Equal(beeps + step / 60, f.Sounds.Count(Lanfront.Content.Sounds.BombBeep));
            if (step % 60 == 0) shown.Add(line.Content);
            if (step < 600) Assert.True(copy.Exists(), $"gone at step {step}");
        }
        // The caption is sampled at the end of each second: step 60 shows 9 and step 600 shows 0.
        var expected = Enumerable.Range(0, 10).Select(k => bomb.tis + (9 - k) + "秒").ToList();
        Assert.Equal(expected, shown);
        Assert.Equal(beeps + 10, f.Sounds.Count(Lanfront.Content.Sounds.BombBeep));
        Assert.Equal(blasts + 1, f.Sounds.Count(Lanfront.Content.Sounds.GrenadeExplosion));
        Assert.False(copy.Exists());
        // The whole scene is in reach, and the bomb's own side is spared; the player is of the other side.
        Assert.Equal(0, enemy.hp);
        Assert.Equal(100, own.hp);
        Assert.Equal(0, far.hp);
        Assert.Equal(0, f.Player.hp);
    }

    [Fact]
    public void A_bomb_without_a_caption_beeps_and_explodes_without_text()
    {
        using var f = new ExplosivesFixture();
        var copy = f.World.Instantiate(f.World.Resources.Load<GameObject>("Guns/" + Lanfront.Content.Weapons.PlantedBomb)!);
        var bomb = copy.GetComponent<boom>()!;
        // Two seconds, so two beeps are due; the run below takes one step more than the countdown.
        bomb.djs = 120;
        bomb.tis = "";
        copy.SetActive(true);
        // Cleared beforehand so that text left on the line cannot be taken for the bomb's.
        f.Hud.fps[4]!.Content = "";
        int beeps = f.Sounds.Count(Lanfront.Content.Sounds.BombBeep);
        f.Steps(121);
        Assert.False(copy.Exists());
        Assert.Equal(beeps + 2, f.Sounds.Count(Lanfront.Content.Sounds.BombBeep));
        Assert.Equal("", f.Hud.fps[4]!.Content);
    }
}
