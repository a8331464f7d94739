/*
 * Checks the built infection content by reading it back and comparing it with the constants,
 * lengths and event names that the rules use. The figure and weapon theories run once per
 * InfectedKind, working on templates rather than on spawned fighters, and the map theory runs once
 * per map name. The scene test instead starts a CombatFixture and has the global firstjz.main
 * build the infection parts before it reads them. The map test builds each map with its navigation
 * mesh and asks that mesh whether the wander points can be reached.
 */
using System.Numerics;
using Lanfront.Combatants;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Physics;
using Lanfront.Engine.Rendering;
using Lanfront.Game.Tests.Combatants;
using Lanfront.Game.Tests.MapContent;
using Lanfront.Match;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Content;

/// <summary>The infection modes' content: the zombie-family models and weapons, the rules' scene data, the maps' wander points.</summary>
public class InfectionContentTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added kind is put through both theories that use
    /// this list without an edit here.
    /// </summary>
    public static TheoryData<InfectedKind> Kinds() => new(Enum.GetValues<InfectedKind>());

    public static TheoryData<string> MapNames() => BuiltMap.Names();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_figure_is_rigged_boxed_and_animated_with_the_events_the_rules_rely_on(InfectedKind kind)
    {
        var model = Infected.Template(kind);
        Assert.Equal(Infected.NameOf(kind), model.Name);
        var record = model.GetComponent<men2>()!;
        // Each hit box has to hang directly under its bone, because the lookup path is the bone, a
        // slash and the box name. Its mc must be the very men2 found on the model's root; a box
        // pointing at another record would fail the reference check.
        foreach (var (box, bone) in new[] { (mxj.Head, BotRig.Head), (mxj.Body, BotRig.Torso), (mxj.Legs, BotRig.Hips) })
        {
            var part = model.Transform.Find(bone + "/" + box);
            Assert.True(part is not null, $"{model.Name}: no {box} under {bone}");
            Assert.Same(record, part!.GameObject.GetComponent<mxj>()!.mc);
            Assert.NotNull(part.GameObject.GetComponent<BoxCollider>());
        }
        foreach (var bone in BotRig.Bones.Skip(1)) Assert.True(model.Transform.Find(bone) is not null, $"{model.Name}: no bone {bone}");
        var bots = record.l!.Controller!;
        // Compared by reference: the template must hold the controller object that BotController
        // returns for this kind, and an equal copy would fail.
        Assert.Same(Infected.BotController(kind), bots);
        foreach (var p in BotRig.Parameters) Assert.Contains(bots.Parameters, q => q.Name == p);
        // Two blows a cycle, each a fire event; the flinch clears itself; the death moves, heals and resets a bot.
        foreach (var attack in new[] { "fire", "crouchfire" })
            Assert.Equal(2, bots.Find(attack)!.Clip.Events.Count(e => e.FunctionName == "fire"));
        Assert.Contains(bots.Find("ss")!.Clip.Events, e => e.FunctionName == "offss");
        var death = bots.Find("die")!.Clip.Events.Select(e => e.FunctionName).ToArray();
        // The whole list is compared, so an extra, missing or reordered event in the death clip
        // fails, whereas the checks around it only ask that an event is present.
        Assert.Equal(["ret", "sethp", "over"], death);
        Assert.Contains(bots.Find("diusl")!.Clip.Events, e => e.FunctionName == "ofs2");
        Assert.Contains(bots.Find("relod")!.Clip.Events, e => e.FunctionName == "ofs3");
        // Scales is indexed by the kind's number, so the order of the enum and of that array must
        // stay in step. The comparison rounds to three decimals.
        Assert.Equal(Infected.Scales[(int)kind], model.Transform.LocalScale.X, 3);
        var body = record.rwgd!;
        foreach (var state in new[] { "idle", "run", "die" }) Assert.NotNull(body.Find(state));
        if (kind == InfectedKind.Zombie)
        {
            // Only the plain zombie is held to this: two objects in js, both switched off in the
            // template.
            Assert.Equal(2, record.js.Length);
            Assert.All(record.js, p => Assert.False(p!.ActiveSelf));
        }
    }

    [Fact]
    public void The_figures_differ_at_a_glance_by_size_and_colour()
    {
        // GetValues returns the kinds in numeric order, and looks is later indexed by the kind's
        // number. That works only while the enum runs from 0 without gaps.
        var looks = Enum.GetValues<InfectedKind>().Select(k =>
        {
            var model = Infected.Template(k);
            var chest = model.Transform.Find(BotRig.Torso + "/chest")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            return (Scale: model.Transform.LocalScale.X, Colour: chest.Colors![0], Height: chest.Vertices.Max(v => v.Y) - chest.Vertices.Min(v => v.Y));
        }).ToArray();
        Assert.Equal(looks.Length, looks.Select(l => l.Scale).Distinct().Count());
        Assert.Equal(looks.Length, looks.Select(l => l.Colour).Distinct().Count());
        // Distinct scales may differ by a hair, so this sets a real margin for one pair: with a
        // zombie scale of 1.1, the titan would need at least 2.2.
        Assert.True(looks[(int)InfectedKind.Titan].Scale >= 2f * looks[(int)InfectedKind.Zombie].Scale);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_player_turned_into_a_figure_finds_its_weapon_of_the_same_name(InfectedKind kind)
    {
        // A kind that is not playable passes here without any check, since the theory is fed every
        // kind.
        if (!InfectedWeapons.Playable.Contains(kind)) return;
        var template = InfectedWeapons.Build(kind);
        var weapon = template.GetComponent<gun>()!;
        Assert.Equal(Infected.NameOf(kind), template.Name);
        // Both ends are allowed: a reach of exactly 1 or exactly gun.MeleeReach passes.
        Assert.All(weapon.sc, reach => Assert.InRange(reach, 1f, gun.MeleeReach));
        Assert.True(weapon.wszd);
        Assert.NotNull(template.Transform.Find("view/swatgr"));
        Assert.NotNull(template.Transform.Find("view/swatbl"));
        var controller = template.GetComponentInChildren<Animator>(includeInactive: true)!.Controller!;
        // The two attack clips call the same gj event and are told apart only by its argument, 0
        // from c1 and 1 from b1. Converting it accepts a boxed int or float alike.
        Assert.Contains(controller.Find("c1")!.Clip.Events, e => e.FunctionName == "gj" && Convert.ToInt32(e.Argument) == 0);
        Assert.Contains(controller.Find("b1")!.Clip.Events, e => e.FunctionName == "gj" && Convert.ToInt32(e.Argument) == 1);
    }

    [Fact]
    public void The_battle_scene_gives_the_infection_rules_their_scene_data_in_the_sizes_they_read()
    {
        using var fight = new CombatFixture();
        // A team battle leaves them unbuilt; an infection match builds them as its rules switch on.
        Assert.Null(firstjz.main!.sh!.shmx);
        // Must come after the null check above and before the reads below, as this call is what
        // fills shmx and the other parts.
        firstjz.main.BuildInfectionParts();
        var rules = firstjz.main.sh!;
        Assert.Equal(Infected.Zombie, rules.shmx!.Name);
        Assert.Equal(10, rules.djsl.Length);
        Assert.All(rules.djsl, Assert.NotNull);
        Assert.Equal(7, rules.yls.Length);
        Assert.All(rules.yls, Assert.NotNull);
        Assert.Equal(2, rules.win.Length);
        Assert.All(rules.xb, Assert.NotNull);
        Assert.Equal(5, rules.tbss.Length);
        Assert.All(rules.tbss, p => Assert.False(p!.ActiveSelf));
        Assert.NotNull(rules.tis);
        Assert.False(rules.bgms!.ActiveSelf);
        var hero = rules.GetComponent<生化剑客>()!;
        Assert.Equal(Infected.Hero, hero.vsl2!.Name);
        Assert.Equal(Infected.StrongZombie, hero.vsc!.Name);
        Assert.True(hero.vsl!.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true).Count >= 2);
        Assert.True(hero.vsl.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true).Count >= 3);
        Assert.Equal(0f, hero.jkt2!.FillAmount);
        var term = rules.GetComponent<终结者>()!;
        Assert.Equal(Infected.Terminator, term.vsl2!.Name);
        Assert.Equal(Infected.StrongZombie, term.shmx!.Name);
        Assert.Equal(8, term.rws.Length);
        Assert.All(term.rws, Assert.NotNull);
        // Single throws unless the button has exactly one binding, and that binding must pass the
        // button's own object as its argument.
        Assert.Same(term.bsans, term.bsans!.GetComponent<Engine.UI.Button>()!.OnClick.Bindings.Single().ObjectArgument);
    }

    [Theory]
    [MemberData(nameof(MapNames))]
    public void Every_map_has_wander_points_on_open_ground_that_bots_can_reach(string name)
    {
        using var map = new BuiltMap(name);
        var points = map.Holder.WanderPoints;
        Assert.True(points.Length >= 12, $"{name} has {points.Length} wander points");
        // Reachability is measured from this one spawn point only, so it stands in for the others.
        var start = map.Holder.blcsd[0].Position;
        var corners = new List<Vector3>();
        foreach (var p in points)
        {
            // The search allows 0.5 around the point, which could also find ground above or below
            // it; the next check therefore limits the height difference to under 0.1.
            Assert.True(map.Mesh.SamplePosition(p.Position, 0.5f, out var on), $"{name}/{p.GameObject.Name} at {p.Position} is off the mesh");
            Assert.True(MathF.Abs(on.Y - p.Position.Y) < 0.1f, $"{name}/{p.GameObject.Name}: the mesh under it is at {on.Y:0.00}");
            // A true result is not enough: the path's last corner must also lie within 0.05 of the
            // sampled mesh point, so a path that ends short fails. The && keeps corners[^1] from
            // being read when no path was found.
            Assert.True(map.Mesh.CalculatePath(start, p.Position, corners) && Vector3.Distance(corners[^1], on) < 0.05f, $"{name}/{p.GameObject.Name} cannot be reached");
        }
        // Spread over the whole map, both halves.
        Assert.Contains(points, p => p.Position.Z < -20f);
        // The bounds are strict: a point at Z = 20 does not count, one at 20.5 does.
        Assert.Contains(points, p => p.Position.Z > 20f);
    }
}
