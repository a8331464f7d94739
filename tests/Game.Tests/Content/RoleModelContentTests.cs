/*
 * Holds the fighters' generated content to what the rules and animations rely on: node paths,
 * links between components, clip events, hand and foot positions, and sounds. Tests of the
 * assembled scene build a CombatFixture and read firstjz.main, while others call Roles, BotRig or
 * the registered resources directly. The pose test goes furthest: it copies a model, plays one
 * state and measures the bones in the torso's own space. The sound tests need no world and read
 * the samples themselves.
 */
using System.Numerics;
using System.Reflection;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Combatants;
using Lanfront.Match;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Content;

/// <summary>Checks the fighters' model templates, their clips and the bot template against what the rules read.</summary>
public class RoleModelContentTests
{
    private static GameObject[] Models(jueslb table) => table.gr.Concat(table.bl).ToArray();

    [Fact]
    public void Every_role_model_has_its_hit_boxes_under_the_bones_they_cover_and_a_rifle_with_a_hidden_flash_in_hand()
    {
        using var fight = new CombatFixture();
        foreach (var model in Models(firstjz.main!.cx!))
        {
            var record = model.GetComponent<men2>()!;
            foreach (var (box, bone) in new[] { (mxj.Head, BotRig.Head), (mxj.Body, BotRig.Torso), (mxj.Legs, BotRig.Hips) })
            {
                // The path includes the bone, so a box that exists but hangs under another bone is
                // reported as missing.
                var part = model.Transform.Find(bone + "/" + box);
                Assert.True(part is not null, $"{model.Name}: no {box} under {bone}");
                // Same instance, not merely a record: a box linked to another model's men2 would
                // fail.
                Assert.Same(record, part!.GameObject.GetComponent<mxj>()!.mc);
                Assert.NotNull(part.GameObject.GetComponent<BoxCollider>());
            }
            Assert.Same(model.Transform.Find(BotRig.Mount)!.GameObject, record.wdd);
            Assert.Same(record.wdd, record.m2c);
            var weapon = Assert.Single(record.wdd!.Transform.Children, c => c.GameObject.GetComponent<wguns>() is not null).GameObject;
            // The record and the weapon must share one flash object; a separate copy would leave
            // one of them switching a flash that the other does not know.
            Assert.Same(weapon.GetComponent<cmen>()!.fire, record.hy);
            Assert.False(record.hy!.ActiveSelf);
            Assert.Same(BotRig.Bots, record.l!.Controller);
            Assert.Same(BotRig.PlayerBody, record.rwgd);
        }
    }

    [Fact]
    public void Each_side_looks_alike_in_its_band_and_unlike_the_other()
    {
        var holder = GameObject.CreateTemplate("roles");
        // The table is built straight from Roles, with no world or match, so this covers the
        // builder's own output.
        var table = Roles.BuildTable(holder, BotRig.Bots);
        static Rgba Band(GameObject m) => m.Transform.Find(BotRig.ArmL + "/armband")!.GameObject.GetComponent<MeshRenderer>()!.Color;
        Assert.All(table.gr, m => Assert.Equal(Roles.DefenderBand, Band(m)));
        Assert.All(table.bl, m => Assert.Equal(Roles.InfiltratorBand, Band(m)));
        // Without this, the two checks above would still pass if both sides wore one colour.
        Assert.NotEqual(Roles.DefenderBand, Roles.InfiltratorBand);
    }

    [Fact]
    public void Every_parameter_the_fighters_set_is_declared_and_every_clip_event_has_an_operation_on_the_model()
    {
        foreach (var controller in new[] { BotRig.Bots, BotRig.PlayerBody, BotRig.KnifeBots })
        {
            foreach (var p in BotRig.Parameters) Assert.NotNull(controller.FindParameter(p));
            foreach (var state in controller.States)
                foreach (var e in state.Clip.Events)
                {
                    // Filtering the list accepts overloads, where GetMethod by name alone could
                    // throw on an ambiguous match. An operation counts only if it is public, on
                    // the instance and takes at most one parameter, so renaming or hiding a men2
                    // method that a clip calls fails here.
                    var op = typeof(men2).GetMethods(BindingFlags.Public | BindingFlags.Instance)
                        .FirstOrDefault(m => m.Name == e.FunctionName && m.GetParameters().Length <= 1);
                    Assert.True(op is not null, $"{controller.Name}/{state.Name}: no operation {e.FunctionName}");
                }
        }
        // The player's body falls and lies; the bots' own clips stand it up again.
        Assert.DoesNotContain(BotRig.PlayerBody.Find("die")!.Clip.Events, e => e.FunctionName is "ret" or "sethp" or "over");
        foreach (var state in new[] { "idle", "run", "die" }) Assert.NotNull(BotRig.PlayerBody.Find(state));
    }

    [Theory]
    [MemberData(nameof(BotWeaponNames))]
    public void Every_bot_weapon_resource_carries_its_marker_and_a_hidden_flash(string name)
    {
        // A bare world with the content registered is enough to load a weapon; no fight is set up.
        using var world = new World(1);
        GameContent.Register(world);
        var weapon = world.Resources.Load<GameObject>("wbgun/" + name)!;
        Assert.NotNull(weapon.GetComponent<wguns>());
        var flash = weapon.GetComponent<cmen>()!.fire!;
        Assert.Same(weapon.Transform, flash.Transform.Parent);
        Assert.False(flash.ActiveSelf);
        // Inactive renderers count towards the two, so parts under the hidden flash are included.
        Assert.True(weapon.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count >= 2);
    }

    /// <summary>
    /// MemberData needs a public static member. Each name becomes its own test case, so a weapon
    /// added to BotWeapons.Names is covered without touching this class.
    /// </summary>
    public static TheoryData<string> BotWeaponNames => new(BotWeapons.Names);

    [Fact]
    public void The_bot_template_has_its_sound_agent_body_blind_eye_marker_and_model_on_its_own_node()
    {
        using var fight = new CombatFixture();
        var source = firstjz.main!.drs!;
        var fighter = source.GetComponent<men>()!;
        Assert.NotNull(fighter.me);
        Assert.NotNull(fighter.kh);
        Assert.NotNull(fighter.bfy);
        Assert.Equal(0.35f, fighter.s5!.Radius);
        Assert.Equal(0.35f, fighter.ca!.Radius);
        Assert.Equal(1.8f, fighter.ca.Height);
        Assert.Equal(Physics.IgnoreRaycastLayer, source.Layer);
        // The camera is off and serves through its transform, whose position is checked next.
        Assert.False(fighter.myca!.Enabled);
        // Forward is minus Z here. In the check that follows, the front face of the head box is
        // Centre.Z less half of Size.Z, and the eye must lie more than 0.2 beyond it.
        Assert.InRange(fighter.myca.Transform.LocalPosition.Y, 1.45f, 1.65f);
        // The eye sits ahead of the head box, so the bot's aim ray never starts inside its own head.
        Assert.True(fighter.myca.Transform.LocalPosition.Z < HitBoxes.Head.Centre.Z - HitBoxes.Head.Size.Z / 2f - 0.2f);
        Assert.NotNull(fighter.dyxs);
        Assert.NotNull(fighter.cxks);
        Assert.NotNull(fighter.zrw);
        Assert.Same(source.Transform, fighter.nowmen!.Transform.Parent);
        // The link must run both ways: the fighter names its model and the model names that same
        // fighter.
        Assert.Same(fighter, fighter.nowmen.me);
        var hud = fight.Hud;
        Assert.InRange(hud.rwyx.Length, 4, 6);
        Assert.All(hud.rwyx, v => Assert.NotNull(v));
        Assert.NotEmpty(hud.bs);
        Assert.NotNull(hud.rjyxdsl);
        Assert.NotNull(hud.ssdy);
        // This is the flag that the grenade tests clear to get a blast that credits nobody.
        Assert.False(hud.olpo!.GetComponent<djsbzv>()!.sfwzr);
    }

    [Theory]
    // state, the hold its hands take (null: none checked), whether both soles stay on the ground
    [InlineData("idle", "hip", true)]
    [InlineData("crouch", "hip", true)]
    [InlineData("aim", "shoulder", true)]
    [InlineData("fire", "shoulder", true)]
    [InlineData("crouchaim", "shoulder", true)]
    public void The_hands_stay_on_the_rifle_and_the_feet_on_the_ground(string state, string hold, bool grounded)
    {
        using var fight = new CombatFixture();
        // Works on a copy, so posing it leaves the shared template in the role table untouched.
        var model = fight.World.Instantiate(firstjz.main!.cx!.gr[0]);
        model.SetActive(true);
        var animator = model.GetComponent<Animator>()!;
        animator.Play(state);
        // Evaluating with zero elapsed time applies the state's opening pose to the bones, which
        // can then be read without stepping the world.
        animator.Evaluate(0f);
        var torso = model.Transform.Find(BotRig.Torso)!;
        // The holds are given in torso space. Bringing the measured points into it keeps a lean or
        // crouch of the body from counting as an error of the hands.
        Matrix4x4.Invert(torso.LocalToWorld, out var toTorso);
        // Any hold other than "hip" selects the shoulder hold.
        var h = hold == "hip" ? BotRig.HipHold : BotRig.ShoulderHold;
        var grip = Vector3.Transform(model.Transform.Find(BotRig.Mount)!.Position, toTorso);
        Assert.True(Vector3.Distance(grip, h.Grip) < 0.01f, $"right hand at {grip}, grip at {h.Grip}");
        // The hand has no node of its own here: it is the point one forearm length below the elbow
        // joint, taken to world space and then to torso space. Its tolerance is 0.03, against 0.01
        // for the grip.
        var left = Vector3.Transform(Vector3.Transform(new Vector3(0f, -BotRig.Forearm, 0f), model.Transform.Find(BotRig.ForeL)!.LocalToWorld), toTorso);
        Assert.True(Vector3.Distance(left, h.LeftHand) < 0.03f, $"left hand at {left}, rest at {h.LeftHand}");
        // The barrel points where the hold aims.
        var barrel = Vector3.TransformNormal(Vector3.Transform(-Vector3.UnitZ, model.Transform.Find(BotRig.Mount)!.Rotation), toTorso);
        // With a unit Forward, a dot product above 0.999 allows about 2.6 degrees of error. The
        // barrel is normalised first so that its length cannot affect the result.
        Assert.True(Vector3.Dot(Vector3.Normalize(barrel), h.Forward) > 0.999f);
        if (!grounded) return;
        foreach (var shin in new[] { BotRig.ShinL, BotRig.ShinR })
        {
            // The sole is found like the hand, one shin length below the knee joint. The copy is
            // never moved, so its world height is compared directly with a floor at zero.
            var sole = Vector3.Transform(new Vector3(0f, -BotRig.Shin, 0f), model.Transform.Find(shin)!.LocalToWorld);
            Assert.InRange(sole.Y, -0.02f, 0.02f);
        }
    }
}

/// <summary>The bots' synthesized sounds: present, audible, short, and each voice line its own.</summary>
public class BotSoundTests
{
    /// <summary>
    /// Voices are told apart by content as well as by name: the first 4000 samples of each are
    /// rounded to three decimals and joined into a text, and these texts must all differ. Two
    /// voices that differ only after that point would count as the same.
    /// </summary>
    [Fact]
    public void The_bots_calls_steps_shot_and_grenade_shout_are_short_audible_and_distinct()
    {
        Assert.InRange(BotSounds.Voices.Count, 4, 6);
        Assert.Equal(4, BotSounds.Steps.Count);
        var all = BotSounds.Voices.Concat(BotSounds.Steps).Append(BotSounds.Shot).Append(BotSounds.GrenadeShout).ToList();
        foreach (var clip in all)
        {
            // Checked before the peak, because Max throws on an empty array.
            Assert.InRange(clip.Length, 0.08f, 1.2f);
            var samples = clip.Samples.ToArray();
            Assert.True(samples.Max(MathF.Abs) > 0.3f, $"{clip.Name} is nearly silent");
            // Max passes over NaN while real numbers are present, so a broken sample could slip
            // through the loudness check; here it fails by itself.
            Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        }
        // SoundLog counts started clips by name, so two clips sharing one would be counted
        // together.
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        // No two voice lines are the same sound.
        Assert.Equal(BotSounds.Voices.Count, BotSounds.Voices.Select(v => string.Join(",", v.Samples.ToArray().Take(4000).Select(s => MathF.Round(s, 3)))).Distinct().Count());
    }
}
