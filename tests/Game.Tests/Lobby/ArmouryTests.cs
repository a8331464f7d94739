/*
 * Checks the lobby's inventory, loadouts, shops, prize draws and badge styles through the methods
 * its buttons and screens use. A test seeds the settings store, starts a LobbyFixture on it, calls
 * the lobby and then reads both the store and the widgets, so that saved state and display are
 * held to the same result. Lists of weapons are stored as names joined by a vertical bar. Seeding
 * has to happen in the fixture's callback, because the lobby reads its gold at start-up. Widgets
 * are reached by their index in the lobby's arrays, so a change of that order breaks these tests.
 */
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Profile;

namespace Lanfront.Game.Tests.Lobby;

/// <summary>The inventory, the loadouts and the weapon picker of the lobby.</summary>
public class InventoryTests
{
    /// <summary>
    /// The template entry lies in the same list as its copies and is skipped, as are hidden and
    /// destroyed ones. Names come back in display order, which lets the tests compare order and
    /// repeats as well as content.
    /// </summary>
    private static List<string> Entries(zjm z)
    {
        var list = z.lie[12]!.Transform.Parent!;
        var names = new List<string>();
        for (int i = 0; i < list.ChildCount; i++)
        {
            var entry = list.GetChild(i).GameObject;
            if (entry != z.lie[12] && entry.ActiveSelf && !entry.IsDestroyed) names.Add(entry.Name);
        }
        return names;
    }

    /// <summary>
    /// Nothing is seeded here, so showing the inventory has to write the starting weapons to the
    /// store itself, as well as list them.
    /// </summary>
    [Fact]
    public void A_fresh_inventory_holds_the_three_starting_weapons_and_opens_the_career_loadout()
    {
        using var lobby = new LobbyFixture();
        var z = lobby.Lobby;
        z.sxbb();
        Assert.Equal("m4a1ls|xl|kukri_beast", lobby.Store.GetString("cku"));
        Assert.Equal(["m4a1ls", "xl", "kukri_beast"], Entries(z));
        Assert.Equal("2.0", lobby.Store.GetString("vecbb"));
        Assert.Equal("s1", z.nowbag);
        Assert.Equal("M4A1", z.nrd[0]!.Content);
    }

    /// <summary>
    /// Six entries come at once and three more at call 20, 30 and 40, never beyond what is owned.
    /// With 14 weapons that gives 6, 9 at call 20, still 9 at call 29, 12 at call 30, and 14
    /// instead of 15 at call 40. With 8 weapons, call 20 adds only two.
    /// </summary>
    [Theory]
    // owned weapons, calls of the lazy filling -> entries shown
    [InlineData(8, 0, 6)]
    [InlineData(8, 19, 6)]
    [InlineData(8, 20, 8)]
    [InlineData(14, 20, 9)]
    [InlineData(14, 29, 9)]
    [InlineData(14, 30, 12)]
    [InlineData(14, 40, 14)]
    [InlineData(3, 40, 3)]
    public void The_inventory_shows_six_at_once_and_three_more_on_the_twentieth_call_and_every_tenth_after(int owned, int calls, int shown)
    {
        // The first part of the pool is what the player owns, and a shorter first part is what
        // must show, so the check covers the order of the entries too.
        string[] pool = ["m4a1ls", "xl", "kukri_beast", "ak47", "mp5", "awp", "glock", "axe", "m67", "aug", "p90", "deagle", "famas", "m249"];
        using var lobby = new LobbyFixture(s => s.SetString("cku", string.Join('|', pool.Take(owned))));
        var z = lobby.Lobby;
        z.sxbb();
        for (int i = 0; i < calls; i++) z.zrwq();
        var entries = Entries(z);
        Assert.Equal(pool.Take(shown), entries);
    }

    /// <summary>
    /// An unknown name gets no entry and does not stop the ones after it, while a name owned twice
    /// gets two entries.
    /// </summary>
    [Fact]
    public void A_repeated_name_and_a_name_without_a_weapon_in_the_owned_list()
    {
        using var lobby = new LobbyFixture(s => s.SetString("cku", "m4a1ls|xl|no_such_gun|xl"));
        lobby.Lobby.sxbb();
        Assert.Equal(["m4a1ls", "xl", "xl"], Entries(lobby.Lobby));
    }

    /// <summary>
    /// Position 0 to 2 replaces the weapon there. Position 3 appends to a bag of three, or replaces
    /// the fourth of a bag of four. Position 9 belongs to no slot and leaves the loadout as it was.
    /// </summary>
    [Theory]
    // loadout before, position (the weapon's class), weapon -> loadout after
    [InlineData("m4a1ls|xl|kukri_beast", 3, "hegrenade", "m4a1ls|xl|kukri_beast|hegrenade")]
    [InlineData("m4a1ls|xl|kukri_beast", 0, "ak47", "ak47|xl|kukri_beast")]
    [InlineData("m4a1ls|xl|kukri_beast|hegrenade", 3, "m67", "m4a1ls|xl|kukri_beast|m67")]
    [InlineData("m4a1ls|xl|kukri_beast", 1, "deagle", "m4a1ls|deagle|kukri_beast")]
    [InlineData("m4a1ls|xl|kukri_beast", 9, "c4", "m4a1ls|xl|kukri_beast")]
    public void Choosing_a_weapon_puts_it_at_its_class_and_a_throwable_makes_the_bag_four_long(string before, int position, string weapon, string after)
    {
        using var lobby = new LobbyFixture(s => s.SetString("bags1", before));
        var z = lobby.Lobby;
        // The order matters: first the loadout is opened, then the position is chosen, then the
        // weapon is put there. The weapon object needs no more than its name, and the result is
        // saved under "bag" plus the loadout's name, here bags1.
        z.qhbb("s1");
        z.xzbbh(position);
        z.xgbb(new GameObject(weapon));
        Assert.Equal(after, lobby.Store.GetString("bags1"));
        Assert.Equal(after.Split('|').Length, z.bag.Length);
    }

    [Fact]
    public void The_display_shows_the_throwable_or_the_empty_slot_and_repeats_the_primary_and_secondary()
    {
        using var lobby = new LobbyFixture(s => s.SetString("bags1", "ak47|deagle|katana"));
        var z = lobby.Lobby;
        z.qhbb("s1");
        // A bag of three has no throwable, so the slot shows the placeholder picture. Once m67
        // makes it four long, both places that show the throwable must carry that weapon's own
        // picture.
        Assert.Same(z.tby[2], z.lie[20]!.GetComponent<Image>()!.Sprite);
        Assert.Equal("AK-47", z.nrd[3]!.Content);
        Assert.Equal("沙漠之鹰", z.nrd[10]!.Content);
        z.xzbbh(3);
        z.xgbb(new GameObject("m67"));
        var grenade = lobby.World.Resources.Load<GameObject>("Guns/m67")!.GetComponent<Lanfront.Weapons.gun>()!;
        Assert.Same(grenade.tplst, z.lie[20]!.GetComponent<Image>()!.Sprite);
        Assert.Same(grenade.tplst, z.lie[21]!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_picker_lists_every_weapon_but_match_equipment_once_with_its_class_label_and_edits_the_open_loadout()
    {
        using var lobby = new LobbyFixture();
        var z = lobby.Lobby;
        z.fs4();
        // Filled twice on purpose: if the second call added to the first, each name would appear
        // twice and the sorted comparison below would fail.
        z.sx1dbb();
        z.sx1dbb();
        var container = z.lie[23]!.Transform;
        var entries = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).GameObject).Where(g => g.ActiveSelf).ToList();
        // Match equipment (the bomb, the infected forms' claws and blades) stays out.
        var expected = Lanfront.Content.Weapons.Names.Where(n => n != "c4").ToList();
        Assert.Equal(expected.Order(), entries.Select(e => e.Name).Order());
        var katana = entries.Single(e => e.Name == "katana");
        Assert.Contains(katana.GetComponentsInChildren<Text>(includeInactive: true), t => t.Content == "近战类");
        Assert.NotNull(katana.Transform.Find("Frame"));
        // The press goes through the entry's own button. Katana is of class 2, so it takes the
        // third place from kukri_beast, and the change is saved under bag1, the loadout open after
        // fs4, not under the bags1 used in the tests above.
        katana.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal("m4a1ls|xl|katana", lobby.Store.GetString("bag1"));
    }

    /// <summary>
    /// Classes 0 to 3 have a label. For another number the second argument comes back unchanged, so
    /// 9 yields "earlier".
    /// </summary>
    [Theory]
    [InlineData(0, "主武器")]
    [InlineData(1, "副武器")]
    [InlineData(2, "近战类")]
    [InlineData(3, "投掷类")]
    [InlineData(9, "earlier")]
    public void Class_labels(int wqlx, string label) => Assert.Equal(label, zjm.ClassLabel(wqlx, "earlier"));
}

/// <summary>The gold shop, the kill-currency shop, grants and the wallet behind them.</summary>
public class ShopTests
{
    /// <summary>
    /// Decodes the second copy of the gold that is kept under myid. A text that does not decode to
    /// a whole number makes the parse throw, which fails the test.
    /// </summary>
    private static int Mirror(MemorySettingsStore s) => int.Parse(dea.Decode(s.GetString("myid"), GameSettings.BuiltIn.MirrorKey));

    /// <summary>
    /// Seeds the gold only as its encoded mirror and leaves the plain gold key alone, so the
    /// amounts the tests read there come from the lobby's start-up. Without an owned list the cku
    /// key stays unset, which is a different case from an empty list.
    /// </summary>
    private static LobbyFixture Rich(int gold, int kills = 0, string? owned = null) => new(s =>
    {
        s.SetInt("vec", 4);
        s.SetString("myid", LobbyFixture.Mirror(gold));
        s.SetInt("cjrt", kills);
        if (owned is not null) s.SetString("cku", owned);
    });

    /// <summary>
    /// Fills the shop first so that there are entries to find. They are siblings of the template
    /// and carry the weapon's name, and a weapon that is not sold makes this throw.
    /// </summary>
    private static GameObject ShopEntry(zjm z, string weapon)
    {
        z.sxsc();
        return z.lie[17]!.Transform.Parent!.Find(weapon)!.GameObject;
    }

    /// <summary>
    /// The shop is filled twice, and the names must still equal the list in order and without
    /// repeats. An entry of that list reads "weapon:price", of which the part before the colon is
    /// compared here.
    /// </summary>
    [Fact]
    public void The_shop_lists_every_entry_of_its_list_once_with_name_picture_and_price()
    {
        using var lobby = Rich(0);
        var z = lobby.Lobby;
        z.sxsc();
        z.sxsc();
        var list = z.lie[17]!.Transform.Parent!;
        var names = Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).GameObject).Where(g => g.ActiveSelf).Select(g => g.Name).ToList();
        Assert.Equal(ShopLists.GoldShop.Split('|').Select(e => e.Split(':')[0]), names);
        var ak = list.Find("ak47")!.GameObject;
        var texts = ak.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal("AK-47", texts[0].Content);
        Assert.Equal("3600", texts[2].Content);
        Assert.NotNull(ak.GetComponentsInChildren<Image>(includeInactive: true)[1].Sprite);
    }

    [Theory]
    [InlineData(1, new[] { "glock", "deagle" })]
    [InlineData(3, new[] { "hegrenade", "m67" })]
    public void The_class_filter_shows_only_that_class_and_all_again(int wqlx, string[] shown)
    {
        using var lobby = Rich(0);
        var z = lobby.Lobby;
        z.sxsc();
        var list = z.lie[17]!.Transform.Parent!;
        // Evaluated anew at each call, so it sees the list both after the class filter and after
        // -1 has lifted it.
        List<string> Shown() => Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).GameObject).Where(g => g.ActiveSelf).Select(g => g.Name).ToList();
        z.ShopFilter(wqlx);
        Assert.Equal(shown, Shown());
        z.ShopFilter(-1);
        Assert.Equal(ShopLists.GoldShop.Split('|').Length, Shown().Count);
    }

    /// <summary>
    /// Two purchases at 1500 take 10000 down to 7000, in the plain value, in the mirror and on the
    /// display alike. Owning a weapon already does not block buying it again: the name is appended
    /// once more and the mark counts it.
    /// </summary>
    [Fact]
    public void Buying_twice_lists_the_weapon_twice_and_keeps_gold_and_its_mirror_together()
    {
        using var lobby = Rich(10000, owned: "m4a1ls|xl|kukri_beast");
        var z = lobby.Lobby;
        var mp5 = ShopEntry(z, "mp5");
        z.gmwp(mp5);
        z.gmwp(mp5);
        Assert.Equal("m4a1ls|xl|kukri_beast|mp5|mp5", lobby.Store.GetString("cku"));
        Assert.Equal(7000, lobby.Store.GetInt("gold"));
        Assert.Equal(7000, Mirror(lobby.Store));
        Assert.Equal("7000", z.nrd[4]!.Content);
        Assert.True(z.lie[18]!.ActiveSelf);
        Assert.Equal("MP5", z.lie[18]!.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);
        Assert.Equal("已拥有 ×2", mp5.Transform.Find(zjm.OwnedMark)!.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Content);
        // Shows the inventory again from the store. The two mp5 are the fourth and fifth weapons
        // owned, so both fall within the six entries shown at once.
        z.sxbb();
        Assert.Equal(2, Enumerable.Range(0, z.lie[12]!.Transform.Parent!.ChildCount)
            .Select(i => z.lie[12]!.Transform.Parent!.GetChild(i).GameObject).Count(g => g.ActiveSelf && !g.IsDestroyed && g.Name == "mp5"));
    }

    /// <summary>
    /// The price is read from the entry's text at the moment of purchase. Exactly 1500 gold is
    /// enough and 1499 is not. A negative price has to be refused as well, since subtracting -200
    /// would add gold, and so does a text that is no number.
    /// </summary>
    [Theory]
    // gold, price text of the entry -> bought
    [InlineData(1499, "1500", false)]
    [InlineData(1500, "1500", true)]
    [InlineData(5000, "-200", false)]
    [InlineData(5000, "abc", false)]
    [InlineData(5000, "", false)]
    public void A_purchase_that_cannot_be_paid_or_has_no_proper_price_changes_nothing(int gold, string price, bool bought)
    {
        using var lobby = Rich(gold, owned: "m4a1ls");
        var z = lobby.Lobby;
        var entry = ShopEntry(z, "mp5");
        entry.GetComponentsInChildren<Text>(includeInactive: true)[2].Content = price;
        // Kept in its encoded form, so a refused purchase must leave the stored text itself as it
        // was, not merely its value.
        string mirror = lobby.Store.GetString("myid");
        z.gmwp(entry);
        Assert.Equal(bought ? "m4a1ls|mp5" : "m4a1ls", lobby.Store.GetString("cku"));
        Assert.Equal(bought ? gold - 1500 : gold, lobby.Store.GetInt("gold"));
        if (!bought) Assert.Equal(mirror, lobby.Store.GetString("myid"));
        Assert.True(lobby.Store.GetInt("gold") >= 0);
        Assert.Equal(bought, z.lie[18]!.ActiveSelf);
    }

    /// <summary>
    /// Katana costs 100 here, so 99 is refused, 100 leaves 0 and 500 leaves 400. The display is
    /// checked after a refusal too, and the gold stays 0 because this shop draws on cjrt alone.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(500, true)]
    public void Kill_currency_buys_its_own_list_and_the_display_follows_either_way(int kills, bool bought)
    {
        using var lobby = Rich(0, kills, owned: "m4a1ls");
        var z = lobby.Lobby;
        var katana = z.KillShopList!.Transform.Find("katana")!.GameObject;
        z.gmcj(katana);
        Assert.Equal(bought ? "m4a1ls|katana" : "m4a1ls", lobby.Store.GetString("cku"));
        int left = bought ? kills - 100 : kills;
        Assert.Equal(left, lobby.Store.GetInt("cjrt"));
        Assert.Equal("人头击杀：" + left, z.nrd[6]!.Content);
        Assert.Equal(bought, z.lie[18]!.ActiveSelf);
        if (bought) Assert.Equal("武士刀", z.lie[18]!.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);
        Assert.Equal(0, lobby.Store.GetInt("gold"));
    }

    /// <summary>
    /// The price is 2500: exactly that much buys the weapon and leaves 0, and one less changes
    /// nothing. The plain gold and its mirror are both checked, as they have to move together.
    /// </summary>
    [Theory]
    [InlineData(2499, false)]
    [InlineData(2500, true)]
    public void The_featured_purchase_charges_through_an_amount_token_and_grants_the_weapon(int gold, bool bought)
    {
        using var lobby = Rich(gold, owned: "m4a1ls");
        var z = lobby.Lobby;
        var featured = z.lie[25]!.Transform.Find("katana")!.GameObject;
        z.zhuangrenwu(featured);
        Assert.Equal(bought ? "m4a1ls|katana" : "m4a1ls", lobby.Store.GetString("cku"));
        Assert.Equal(bought ? 0 : gold, Mirror(lobby.Store));
        Assert.Equal(bought ? 0 : gold, lobby.Store.GetInt("gold"));
    }

    /// <summary>
    /// A grant costs nothing but still looks the name up. The second call shows that an unknown
    /// name before it does not spoil a later grant.
    /// </summary>
    [Fact]
    public void Granting_a_weapon_that_is_not_in_the_game_grants_nothing()
    {
        using var lobby = Rich(0, owned: "m4a1ls");
        lobby.Lobby.getboom("no_such_gun");
        Assert.Equal("m4a1ls", lobby.Store.GetString("cku"));
        lobby.Lobby.getboom("awp");
        Assert.Equal("m4a1ls|awp", lobby.Store.GetString("cku"));
    }

    /// <summary>
    /// With 2000 gold, mp5 at 1500 is within reach and ak47 at 3600 is not. With 40 kills, katana
    /// at 100 is out of reach. Each list is judged by its own currency.
    /// </summary>
    [Fact]
    public void Unaffordable_prices_turn_red_and_owned_weapons_are_marked()
    {
        using var lobby = Rich(2000, 40, owned: "m4a1ls|xl|kukri_beast|deagle");
        var z = lobby.Lobby;
        z.fs5();
        z.sxsc();
        z.gxrt();
        var list = z.lie[17]!.Transform.Parent!;
        Text Price(Transform entries, string weapon, string mark) => entries.Find(weapon)!.Find(mark)!.GameObject.GetComponent<Text>()!;
        Assert.Equal(z.PriceColor, Price(list, "mp5", zjm.GoldPrice).Color);
        Assert.Equal(z.ShortColor, Price(list, "ak47", zjm.GoldPrice).Color);
        Assert.Equal(z.PriceColor, Price(z.KillShopList!.Transform, "deagle", zjm.KillPrice).Color);
        Assert.Equal(z.ShortColor, Price(z.KillShopList!.Transform, "katana", zjm.KillPrice).Color);
        Assert.True(list.Find("deagle")!.Find(zjm.OwnedMark)!.GameObject.ActiveSelf);
        Assert.False(list.Find("mp5")!.Find(zjm.OwnedMark)!.GameObject.ActiveSelf);
        // Owned and equipped are separate marks: deagle is only owned, while m4a1ls is also in the
        // loadout.
        Assert.True(list.Find("m4a1ls")!.Find(zjm.EquippedMark)!.GameObject.ActiveSelf);
        // The draws' featured weapon (2500 gold) is marked the same way, and turns when it is bought.
        var featured = z.FeaturedEntry!.Transform;
        Assert.Equal(z.ShortColor, featured.Find(zjm.GoldPrice)!.GameObject.GetComponent<Text>()!.Color);
        Assert.False(featured.Find(zjm.OwnedMark)!.GameObject.ActiveSelf);
        // No refresh is called after the grant, so getboom has to update the featured entry's mark
        // itself.
        z.getboom("katana");
        Assert.True(featured.Find(zjm.OwnedMark)!.GameObject.ActiveSelf);
    }
}

/// <summary>The two prize draws and the item counts.</summary>
public class DrawTests
{
    /// <summary>
    /// Starts with one owned weapon, so a prize or its absence shows directly in cku. As in the
    /// shop tests, the gold is seeded through its mirror only.
    /// </summary>
    private static LobbyFixture Rich(int gold) => new(s =>
    {
        s.SetInt("vec", 4);
        s.SetString("myid", LobbyFixture.Mirror(gold));
        s.SetString("cku", "m4a1ls");
    });

    /// <summary>
    /// A row reads item, kind, lower and upper bound, and a table of one row leaves no chance in
    /// the choice. The upper bound is not reached: 3-4 gives 3, so 20 draws make 60. With 5-5 the
    /// lower bound still counts. At 1500 a draw, the gold covers exactly the 21 draws.
    /// </summary>
    [Fact]
    public void An_item_prize_with_equal_bounds_always_gives_the_lower_one_and_the_count_is_shown()
    {
        using var lobby = Rich(1500 * 21);
        var z = lobby.Lobby;
        for (int i = 0; i < 20; i++) z.cjs("dj-dj-3-4");
        Assert.Equal(60, lobby.Store.GetInt("dj"));
        var items = z.lie[25]!.Transform.Find("ItemList")!.GameObject;
        z.zrdjb(items);
        Assert.Equal("60", items.Transform.Find("dj")!.GameObject.GetComponentsInChildren<Text>(includeInactive: true)[1].Content);
        Assert.Equal("弹药补给：3", z.lie[18]!.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);
        z.cjs("shdj-dj-5-5");
        Assert.Equal(5, lobby.Store.GetInt("shdj"));
    }

    /// <summary>
    /// Bounds 2 and 5 give 2, 3 or 4. If these are equally likely, the chance that one is missing
    /// after 200 draws is about 3 × (2/3)^200, so the test does not fail by bad luck.
    /// </summary>
    [Fact]
    public void Item_amounts_fall_from_the_lower_bound_up_to_below_the_upper()
    {
        using var lobby = Rich(1500 * 200);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int before = lobby.Store.GetInt("dj");
            lobby.Lobby.cjs("dj-dj-2-5");
            seen.Add(lobby.Store.GetInt("dj") - before);
        }
        Assert.Equal([2, 3, 4], seen.Order());
    }

    /// <summary>
    /// 2000 - 1500 for the draw + 700 won = 1200. The second lobby receives only the saved mirror
    /// and no plain gold, so its 1200 proves that the prize was written to the mirror as well.
    /// </summary>
    [Fact]
    public void A_gold_prize_goes_through_the_wallet_and_survives_the_next_start_up()
    {
        string mirror;
        using (var lobby = Rich(2000))
        {
            lobby.Lobby.cjs("gold-dj-700-701");
            Assert.Equal(1200, lobby.Store.GetInt("gold"));
            mirror = lobby.Store.GetString("myid");
        }
        using var again = new LobbyFixture(s =>
        {
            s.SetInt("vec", 4);
            s.SetString("myid", mirror);
        });
        Assert.Equal(1200, again.Store.GetInt("gold"));
    }

    /// <summary>
    /// This draw costs 3000, so the wallet ends at 0. A weapon row has two fields only, the name
    /// and qian.
    /// </summary>
    [Fact]
    public void A_weapon_prize_joins_the_owned_weapons_and_shows_in_the_pop_up()
    {
        using var lobby = Rich(3000);
        lobby.Lobby.setcx("awp-qian");
        Assert.Equal("m4a1ls|awp", lobby.Store.GetString("cku"));
        Assert.Equal(0, lobby.Store.GetInt("gold"));
        Assert.Equal("AWP", lobby.Lobby.lie[18]!.GetComponentsInChildren<Text>(includeInactive: true)[0].Content);
    }

    /// <summary>
    /// In turn: an unknown weapon, an unknown kind, a missing bound, a bound that is no number, one
    /// beyond the range of short, a lower bound above the upper, an empty name and a missing kind.
    /// </summary>
    [Theory]
    [InlineData("no_such_gun-qian")]
    [InlineData("dj-zz-1-2")]
    [InlineData("dj-dj-1")]
    [InlineData("dj-dj-a-3")]
    [InlineData("dj-dj-1-70000")]
    [InlineData("dj-dj-5-3")]
    [InlineData("-dj-1-2")]
    [InlineData("awp")]
    public void A_row_that_cannot_be_given_costs_nothing(string table)
    {
        // 5000 would pay for both draws, 1500 + 3000, so what stops them is the row and not a lack
        // of gold.
        using var lobby = Rich(5000);
        string mirror = lobby.Store.GetString("myid");
        lobby.Lobby.cjs(table);
        lobby.Lobby.setcx(table);
        Assert.Equal(5000, lobby.Store.GetInt("gold"));
        Assert.Equal(mirror, lobby.Store.GetString("myid"));
        Assert.Equal("m4a1ls", lobby.Store.GetString("cku"));
        Assert.False(lobby.Lobby.lie[18]!.ActiveSelf);
    }

    /// <summary>
    /// The first draw costs 1500 and the second 3000, and the exact price is enough. Each runs in
    /// its own lobby, so that the first cannot spend the gold of the second.
    /// </summary>
    [Theory]
    [InlineData(1499, 2999, false, false)]
    [InlineData(1500, 2999, true, false)]
    [InlineData(3000, 3000, true, true)]
    public void Each_draw_takes_place_only_when_the_wallet_accepts_its_price(int forFirst, int forSecond, bool first, bool second)
    {
        using (var lobby = Rich(forFirst))
        {
            lobby.Lobby.cjs("awp-qian");
            Assert.Equal(first ? "m4a1ls|awp" : "m4a1ls", lobby.Store.GetString("cku"));
            Assert.Equal(first ? forFirst - 1500 : forFirst, lobby.Store.GetInt("gold"));
        }
        using (var lobby = Rich(forSecond))
        {
            lobby.Lobby.setcx("awp-qian");
            Assert.Equal(second ? "m4a1ls|awp" : "m4a1ls", lobby.Store.GetString("cku"));
            Assert.Equal(second ? forSecond - 3000 : forSecond, lobby.Store.GetInt("gold"));
        }
    }

    /// <summary>
    /// A bad row would otherwise show only when chance picks it, so each shipped row is checked
    /// here directly. Weapon rows need a prefab under Guns/. Item rows need bounds in order and a
    /// child of that name under lie[19]. The row is passed as the message so that a failure names
    /// it.
    /// </summary>
    [Fact]
    public void Every_row_of_the_shipped_tables_and_lists_can_be_given()
    {
        using var lobby = Rich(0);
        var resources = lobby.World.Resources;
        foreach (var table in new[] { ShopLists.FirstPrizes, ShopLists.SecondPrizes })
            foreach (var row in table.Split('|'))
            {
                var f = row.Split('-');
                if (f[1] == "qian") Assert.True(resources.Contains("Guns/" + f[0]), row);
                else
                {
                    Assert.Equal("dj", f[1]);
                    Assert.True(short.Parse(f[2]) <= short.Parse(f[3]), row);
                    Assert.NotNull(lobby.Lobby.lie[19]!.Transform.Find(f[0]));
                }
            }
        foreach (var entry in ShopLists.GoldShop.Split('|'))
            Assert.True(resources.Contains("Guns/" + entry.Split(':')[0]) && int.Parse(entry.Split(':')[1]) > 0, entry);
        foreach (var (weapon, price) in ShopLists.KillShop) Assert.True(resources.Contains("Guns/" + weapon) && price > 0, weapon);
    }
}

/// <summary>The lobby's kill badge style chooser.</summary>
public class BadgeStyleChooserTests
{
    /// <summary>
    /// Style 0 is the default and 1 to 4 select a picture of the set. From 4, a step forward gives
    /// 5, past the end, and lands on 0. From 0, a step back stays at 0. A stored 9 is out of range,
    /// and since 8 is too, it also becomes 0.
    /// </summary>
    [Theory]
    // style before, step -> style after (four styles)
    [InlineData(0, 1, 1)]
    [InlineData(3, 1, 4)]
    [InlineData(4, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(2, -1, 1)]
    [InlineData(9, -1, 0)]
    public void Forward_past_the_last_style_and_back_from_the_default_both_land_on_the_default(int before, int step, int after)
    {
        using var lobby = new LobbyFixture(s => s.SetInt("tb", before));
        var z = lobby.Lobby;
        Assert.Equal(4, z.ztbz!.tbs.Length);
        z.tbzd(step);
        Assert.Equal(after, lobby.Store.GetInt("tb"));
        // Styles count from 1 and the array from 0, hence after - 1. The default has its picture
        // in another array.
        Assert.Same(after == 0 ? z.tby[0] : z.ztbz.tbs[after - 1], z.tbd!.Sprite);
    }
}

/// <summary>What a purchase does to an owned list that the inventory has never stored.</summary>
public class OwnedListTests
{
    /// <summary>
    /// Only the gold is seeded and the inventory is never shown, so cku does not exist when the
    /// shop buys. The purchase has to put the three starting weapons into the list first, or the
    /// player would own mp5 alone.
    /// </summary>
    [Fact]
    public void A_first_acquisition_before_the_inventory_was_ever_shown_keeps_the_starting_weapons()
    {
        using var lobby = new LobbyFixture(s =>
        {
            s.SetInt("vec", 4);
            s.SetString("myid", LobbyFixture.Mirror(5000));
        });
        var z = lobby.Lobby;
        z.sxsc();
        z.gmwp(z.lie[17]!.Transform.Parent!.Find("mp5")!.GameObject);
        Assert.Equal("m4a1ls|xl|kukri_beast|mp5", lobby.Store.GetString("cku"));
    }
}

/// <summary>The style chooser's live preview plays the battle's badge in the chosen style.</summary>
public class BadgePreviewTests
{
    [Fact]
    public void The_preview_follows_the_chosen_style_and_goes_back_to_the_levels_own_pictures()
    {
        using var lobby = new LobbyFixture();
        var z = lobby.Lobby;
        var preview = z.lie[29]!.Transform.Find("BadgeStyles/BadgeStage/KillBadge")!.GameObject.GetComponent<Lanfront.Player.badge>()!;
        // Copied, so that a style written into the same array later cannot change what the test
        // expects.
        var own = preview.s7.ToArray();
        z.tbzd(1);
        z.tbzd(1);
        // ApplyStyle makes the badge take up the stored style before csh plays it. Two steps
        // forward give style 2, which is tbs[1], and two steps back give 0, where csh(2) shows the
        // level's own picture at index 2.
        preview.ApplyStyle();
        preview.csh(2);
        Assert.Same(z.ztbz!.tbs[1], preview.s[0]!.Sprite);
        z.tbzd(-1);
        z.tbzd(-1);
        preview.ApplyStyle();
        preview.csh(2);
        Assert.Same(own[2], preview.s[0]!.Sprite);
    }
}
