/*
 * Checks the registered weapon content against what the weapon rules look up by name or index.
 * Each test makes a world, registers the weapons in it and loads templates from "Guns/" for the
 * player or "wbgun/" for bots. WeaponContentTests goes through single weapons and their animation
 * events, CatalogueContentTests compares the weapons with one another, and CatalogueListTests
 * reads the tab-separated shop list. The world has to stay alive while its resources are being
 * read.
 */
using Lanfront.Engine;
using Lanfront.Engine.Animation;
using Lanfront.Engine.Rendering;
using Lanfront.Weapons;

namespace Lanfront.Game.Tests.Weapons;

public class WeaponContentTests
{
    public static TheoryData<string> Names => new(Lanfront.Content.Weapons.Names);

    /// <summary>
    /// The world is returned with the template so that the caller can keep it for further lookups
    /// and dispose it when the test ends.
    /// </summary>
    private static (World World, GameObject Template) Load(string name)
    {
        var world = new World(1);
        Lanfront.Content.Weapons.Register(world);
        return (world, world.Resources.Load<GameObject>("Guns/" + name)!);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_weapon_template_carries_what_the_rules_index(string name)
    {
        var (world, template) = Load(name);
        using var _ = world;
        var g = template.GetComponent<gun>();
        Assert.NotNull(g);
        Assert.False(string.IsNullOrEmpty(g.namel));
        // "and" binds tighter than "or", so this accepts classes 0 to 3 or the equipment class.
        Assert.True(g.wqlx is >= 0 and <= 3 or Lanfront.Content.Weapons.EquipmentClass, $"class {g.wqlx}");
        Assert.True(g.fzd > 0, "a magazine of at least one");
        Assert.True(g.fzds >= 0);
        Assert.NotNull(g.ylt);
        Assert.NotNull(g.ylt2);
        Assert.NotNull(g.tplst);
        Assert.NotNull(g.dwq);
        Assert.NotNull(g.pzc);
        Assert.NotNull(template.Transform.Find("view/swatgr"));
        Assert.NotNull(template.Transform.Find("view/swatbl"));

        var animator = template.GetComponentInChildren<Animator>(includeInactive: true);
        Assert.Same(animator, g.dhkzq);
        var controller = animator!.Controller!;
        Assert.Equal("ilde", controller.DefaultState!.Name);
        // States are found by these exact strings, so renaming one in a controller fails here.
        foreach (var state in new[] { "ilde", "beg", "run", "c1", "b1", "zd" })
            Assert.NotNull(controller.Find(state));
        Assert.True(controller.Find("ilde")!.Loop);
        Assert.True(controller.Find("run")!.Loop);

        // Events reach the weapon through the arms relay on the animated object.
        Assert.NotNull(animator.GameObject.GetComponent<ARM>());
        // Collects the attack modes that the clips actually fire, for the firearm check further
        // down.
        var modes = new HashSet<int>();
        foreach (var state in controller.States)
            foreach (var e in state.Clip.Events)
            {
                switch (e.FunctionName)
                {
                    case "gj":
                        int id = Convert.ToInt32(e.Argument);
                        modes.Add(id);
                        // A mode indexes four arrays, and each must be longer than the id: mode 1
                        // needs at least two entries in all of them.
                        Assert.True(id < g.sc.Length && id < g.wl.Length && id < g.hj.Length && id < g.zdzy.Length,
                            $"{state.Name}: mode {id} is past the per-mode arrays");
                        break;
                    case "bfsx":
                        int n = Convert.ToInt32(e.Argument);
                        // The slot must exist and also be filled, as a null sound in range would
                        // pass a length check alone.
                        Assert.True(n < g.gjsx.Length && g.gjsx[n] is not null, $"{state.Name}: no sound {n}");
                        break;
                    case "diucq":
                        // The thrown object itself travels as the argument of this event, while
                        // dcq below carries a name that is looked up under "Guns/".
                        Assert.IsType<GameObject>(e.Argument);
                        break;
                    case "dcq":
                        Assert.True(world.Resources.Contains("Guns/" + e.Argument), $"nothing to place under \"{e.Argument}\"");
                        break;
                    case "jczd" or "jszd" or "over":
                        break;
                    default:
                        // An event name outside this list fails, which catches a misspelt one in a
                        // clip.
                        Assert.Fail($"{state.Name}: unknown event {e.FunctionName}");
                        break;
                }
            }
        // Classes 0 and 1 are the firearms. Their c1 clip must fire mode 0 and raise jczd, and
        // their zd clip must raise jszd, the call that moves rounds from the reserve into the
        // magazine. Without it a reload would play and load nothing.
        if (g.wqlx is 0 or 1)
        {
            Assert.Contains(0, modes);
            Assert.Contains(controller.Find("c1")!.Clip.Events, e => e.FunctionName == "gj" && Convert.ToInt32(e.Argument) == 0);
            Assert.Contains(controller.Find("c1")!.Clip.Events, e => e.FunctionName == "jczd");
            Assert.Contains(controller.Find("zd")!.Clip.Events, e => e.FunctionName == "jszd");
            Assert.NotNull(g.fiy);
            Assert.False(g.fiy!.ActiveSelf, "the muzzle flash waits for a shot");
            Assert.All(g.fiy.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Emissive));
            Assert.NotEmpty(g.dwq!.ddfw);
            // Every clip part the animator moves is on the model.
            foreach (var state in controller.States)
                foreach (var curve in state.Clip.Curves)
                    Assert.True(curve.Path == "" || animator.Transform.Find(curve.Path) is not null, $"{state.Name}: no part {curve.Path}");
        }
    }

    /// <summary>
    /// Caption, Limited and CardPicture answer from the name alone, so they could drift from the
    /// built weapon. This compares each answer with the template.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void The_caption_limited_mark_and_card_picture_known_without_building_match_the_built_weapon(string name)
    {
        var (world, template) = Load(name);
        using var _ = world;
        var g = template.GetComponent<gun>()!;
        Assert.Equal(g.namel, Lanfront.Content.Weapons.Caption(name));
        Assert.Equal(g.sfwsq, Lanfront.Content.Weapons.Limited(name));
        var card = Lanfront.Content.Weapons.CardPicture(name);
        // Neither picture may be painted yet at this point, although both already know their size.
        // Pixels is read only after these checks.
        Assert.False(card.Painted);
        Assert.False(g.ylt2!.Painted);
        Assert.Equal((g.ylt2.Width, g.ylt2.Height), (card.Width, card.Height));
        Assert.Equal(g.ylt2.Pixels, card.Pixels);
        // Two blank pictures would also be equal, so at least one byte must differ from zero.
        Assert.Contains(card.Pixels, b => b != 0);
    }

    [Fact]
    public void A_name_that_is_no_weapon_has_no_caption_and_no_limited_mark()
    {
        // An unknown name gives null and false and does not throw.
        Assert.Null(Lanfront.Content.Weapons.Caption("nope"));
        Assert.False(Lanfront.Content.Weapons.Limited("nope"));
    }

    [Fact]
    public void The_throwable_and_the_bomb_have_their_throw_and_place_events()
    {
        var (world, grenade) = Load("hegrenade");
        using var _ = world;
        var throwClip = grenade.GetComponent<gun>()!.dhkzq!.Controller!.Find("c1")!.Clip;
        // The argument must be a GameObject, since the event has to bring along the thing to
        // throw.
        Assert.Contains(throwClip.Events, e => e.FunctionName == "diucq" && e.Argument is GameObject);
        var bomb = world.Resources.Load<GameObject>("Guns/c4")!.GetComponent<gun>()!;
        Assert.Contains(bomb.dhkzq!.Controller!.Find("c1")!.Clip.Events, e => e.FunctionName == "dcq");
        // The bomb is match equipment: the picker never lists it.
        Assert.Equal(Lanfront.Content.Weapons.EquipmentClass, bomb.wqlx);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_weapon_has_a_bot_model_with_its_marker(string name)
    {
        var world = new World(1);
        using var _ = world;
        Lanfront.Content.Weapons.Register(world);
        var model = world.Resources.Load<GameObject>("wbgun/" + name);
        Assert.NotNull(model?.GetComponent<wguns>());
        Assert.NotEmpty(model!.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // The bot model must not contain the player's gun component, not even on an inactive
        // child.
        Assert.Null(model.GetComponentInChildren<gun>(includeInactive: true));
        // The default bot weapon must load as well, whichever weapon is being tested.
        Assert.NotNull(world.Resources.Load<GameObject>("wbgun/" + Lanfront.Content.Weapons.DefaultBotWeapon));
    }
}

public class CatalogueContentTests
{
    [Fact]
    public void The_catalogue_offers_sixteen_weapons_or_more_in_all_four_classes_each_its_own()
    {
        var world = new World(1);
        using var _ = world;
        Lanfront.Content.Weapons.Register(world);
        var weapons = Lanfront.Content.Weapons.Names
            .Select(n => (Name: n, Gun: world.Resources.Load<GameObject>("Guns/" + n)!.GetComponent<gun>()!))
            .Where(w => w.Gun.wqlx is >= 0 and <= 3)
            .ToList();
        Assert.True(weapons.Count >= 16, $"{weapons.Count} weapons");
        foreach (int cls in new[] { 0, 1, 2, 3 }) Assert.Contains(weapons, w => w.Gun.wqlx == cls);
        Assert.True(weapons.Count(w => w.Gun.wqlx == 0) >= 8, "primaries of several kinds");
        Assert.Contains(weapons, w => w.Gun.juji && !w.Gun.mzj);

        // Each its own: display name, pictures, bot model mesh, and (for firearms and blades) the sound of its attack.
        Assert.Equal(weapons.Count, weapons.Select(w => w.Gun.namel).Distinct().Count());
        Assert.Equal(weapons.Count, weapons.Select(w => w.Gun.ylt2!.Name).Distinct().Count());
        // Both fields must hold the same picture object, not two equal ones.
        Assert.All(weapons, w => Assert.Same(w.Gun.ylt2, w.Gun.tplst));
        var meshes = weapons.Select(w => world.Resources.Load<GameObject>("wbgun/" + w.Name)!
            .GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh!.Name).ToList();
        Assert.Equal(meshes.Count, meshes.Distinct().Count());
        // Attack sounds are compared for classes 0 and 1 and for the katana and the axe. Other
        // weapons are left out and may share a sound.
        var attacks = weapons.Where(w => w.Gun.wqlx is 0 or 1 || w.Name is "katana" or "axe").Select(w => w.Gun.gjsx[0]!.Name).ToList();
        Assert.Equal(attacks.Count, attacks.Distinct().Count());
    }

    /// <summary>
    /// The names come from WeaponContentTests, so the flash is required on the bot model of each
    /// weapon listed there, not on firearms alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponContentTests.Names), MemberType = typeof(WeaponContentTests))]
    public void Every_firearms_bot_model_carries_a_hidden_muzzle_flash_for_the_bots_firing(string name)
    {
        var world = new World(1);
        using var _ = world;
        Lanfront.Content.Weapons.Register(world);
        var g = world.Resources.Load<GameObject>("Guns/" + name)!.GetComponent<gun>()!;
        var model = world.Resources.Load<GameObject>("wbgun/" + name)!;
        var fire = model.GetComponent<Lanfront.Combatants.cmen>()?.fire;
        Assert.NotNull(fire);
        Assert.False(fire!.ActiveSelf);
        // Where the player's weapon has a flash too, both must sit at the same local position.
        if (g.fiy is not null) Assert.Equal(g.fiy.Transform.LocalPosition, fire.Transform.LocalPosition);
    }
}

public class CatalogueListTests
{
    [Fact]
    public void The_catalogue_list_has_one_line_a_weapon_with_its_class_name_and_prices()
    {
        var lines = Lanfront.Content.ShopLists.Catalogue().ToList();
        Assert.True(lines.Count >= 16);
        // The tab after "c4" limits the check to that exact name, so a longer name starting with
        // c4 would not trip it.
        Assert.DoesNotContain(lines, l => l.StartsWith("c4\t", StringComparison.Ordinal));
        foreach (var line in lines)
        {
            // Five fields split by tabs: name, class, display name and two prices. A dash means
            // there is no such price, and a price that is given must be above zero. The AK-47 has
            // only the first (3600), the M82A1 only the second (200) and the katana both (2500 and
            // 100).
            var f = line.Split('\t');
            Assert.Equal(5, f.Length);
            Assert.InRange(int.Parse(f[1]), 0, 3);
            Assert.NotEmpty(f[2]);
            Assert.True(f[3] == "-" || int.Parse(f[3]) > 0, line);
            Assert.True(f[4] == "-" || int.Parse(f[4]) > 0, line);
        }
        Assert.Contains("ak47\t0\tAK-47\t3600\t-", lines);
        Assert.Contains("m82a1\t0\tM82A1\t-\t200", lines);
        Assert.Contains("katana\t2\t武士刀\t2500\t100", lines);
    }
}
