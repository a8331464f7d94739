using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;
using Lanfront.Lobby;
using Lanfront.Player;
using Lanfront.Profile;

namespace Lanfront.Content;

/// <summary>
/// The lobby's armoury panels: the shop with its gold and kill-currency lists, the warehouse with the loadout
/// slots, the owned weapons, the weapon picker and the kill badge style chooser, and the prize draws with the
/// player's items and a featured direct purchase.
/// </summary>
public static partial class LobbyScene
{
    private const float ContentTop = 130f, ContentHeight = 464f;

    private static readonly Rgba OwnedColor = Rgba.Hex("#2FA36B"), EquippedColor = Rgba.Hex("#3D8BFF"), SpecialColor = Rgba.Hex("#E0B040");

    // ---- The shop (lie[28]) ----

    private static GameObject BuildShop(Transform hub, zjm z)
    {
        var w = Kit.Window(hub, "ShopPanel", 268, 96, 996, 610, "武器商店");
        var t = w.Transform;
        z.guns = ShopLists.GoldShop;
        z.PriceColor = Theme.Text;
        z.ShortColor = Theme.Red;

        var tabs = Kit.Node(t, "ShopTabs", 24, 68, 370, 44).AddComponent<ToggleGroup>();
        var goldTab = Kit.Toggle(t, "GoldShopTab", 24, 68, 170, 44, "金币商城", tabs);
        var killTab = Kit.Toggle(t, "KillShopTab", 204, 68, 170, 44, "人头商城", tabs);
        goldTab.IsOn = true;

        // What the player carries now, beside the shop's tabs.
        Kit.Label(t, "CarryLabel", 470, 68, 90, 44, "当前装备", 18f, Theme.Muted);
        var primary = Kit.Panel(t, "CarryPrimary", 566, 66, 200, 50, Theme.PanelLight, 8f);
        z.lie[7] = Kit.Picture(primary.Transform, "Picture", 6, 5, 80, 40, z.tby[2]).GameObject;
        z.nrd[3] = Kit.Label(primary.Transform, "Name", 92, 0, 104, 50, "", 18f);
        var secondary = Kit.Panel(t, "CarrySecondary", 776, 66, 196, 50, Theme.PanelLight, 8f);
        z.lie[34] = Kit.Picture(secondary.Transform, "Picture", 6, 5, 80, 40, z.tby[2]).GameObject;
        z.nrd[10] = Kit.Label(secondary.Transform, "Name", 92, 0, 100, 50, "", 18f);

        var gold = Kit.Node(t, "GoldShop", 0, 0, 996, 610);
        var filters = Kit.Node(gold.Transform, "ShopFilters", 24, ContentTop, 600, 36).AddComponent<ToggleGroup>();
        (string Caption, int Class)[] classes = [("全部", -1), ("主武器", 0), ("副武器", 1), ("近战", 2), ("投掷", 3)];
        for (int i = 0; i < classes.Length; i++)
        {
            var filter = Kit.Toggle(gold.Transform, "ShopFilter" + i, 24 + i * 112, ContentTop, 104, 36, classes[i].Caption, filters);
            filter.IsOn = i == 0;
            filter.GameObject.AddComponent<ToggleOn>().WhenOn.Bind(z, nameof(zjm.ShopFilter), classes[i].Class);
        }
        var goldList = Kit.Scroll(gold.Transform, "GoldShopList", 24, ContentTop + 44, 948, ContentHeight - 44, out var goldContent);
        Grid(goldContent, 224f, 200f);
        z.lie[17] = ShopCard(goldContent, z, "ShopEntry", kill: false);

        var killList = Kit.Scroll(t, "KillShopList", 24, ContentTop, 948, ContentHeight, out var killContent);
        Grid(killContent, 224f, 200f);
        z.KillShopList = killContent.GameObject;
        foreach (var (name, price) in ShopLists.KillShop) KillCard(killContent, z, name, price);
        killList.GameObject.SetActive(false);

        Tab(goldTab, gold, killList.GameObject);
        Tab(killTab, killList.GameObject, gold);
        w.SetActive(false);
        return w;
    }

    /// <summary>A toggle tab that shows <paramref name="show"/> and hides the rest when it turns on.</summary>
    private static void Tab(Toggle tab, GameObject show, params GameObject[] hide)
    {
        var on = tab.GameObject.AddComponent<ToggleOn>();
        foreach (var h in hide) on.WhenOn.Bind(h, nameof(GameObject.SetActive), false);
        on.WhenOn.Bind(show, nameof(GameObject.SetActive), true);
    }

    private static void Grid(RectTransform content, float w, float h)
    {
        var grid = content.GameObject.AddComponent<LayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        grid.CellSize = new Vector2(w, h);
        grid.Spacing = new Vector2(8f, 10f);
        grid.Padding = new Vector4(4f, 4f, 4f, 4f);
        grid.FitContent = true;
    }

    /// <summary>
    /// The gold shop's entry template: background, the weapon's picture (second image), its name (first text), a
    /// caption, the price (third text), the buy button bound to <see cref="zjm.gmwp"/> with the entry, and the
    /// owned and equipped marks.
    /// </summary>
    private static GameObject ShopCard(RectTransform list, zjm z, string name, bool kill)
    {
        var card = Kit.Panel(list.Transform, name, 0, 0, 224, 200, Theme.PanelLight, 10f);
        var c = card.Transform;
        Kit.Picture(c, "Picture", 12, 36, 200, 96, null);
        Kit.Label(c, "Name", 12, 6, 200, 30, "", 22f);
        Kit.Label(c, "Cost", 12, 132, 60, 26, kill ? "人头" : "金币", 16f, Theme.Muted);
        Kit.Label(c, kill ? zjm.KillPrice : zjm.GoldPrice, 12, 154, 110, 36, "", 24f, Theme.Text);
        var buy = Kit.Button(c, zjm.BuyButton, 124, 150, 88, 40, "购买", Theme.AccentDark, 20f);
        buy.OnClick.BindObject(z, nameof(zjm.gmwp), card.GameObject);
        Marks(c);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// A kill-currency entry, named after its weapon: the price is its first text and the name its second, as the
    /// purchase reads them; the button buys it with <see cref="zjm.gmcj"/>.
    /// </summary>
    private static void KillCard(RectTransform list, zjm z, string weaponName, int price)
    {
        var card = Kit.Panel(list.Transform, weaponName, 0, 0, 224, 200, Theme.PanelLight, 10f);
        card.GameObject.Name = weaponName;
        var c = card.Transform;
        Kit.Picture(c, "Picture", 12, 36, 200, 96, Weapons.CardPicture(weaponName));
        Kit.Label(c, zjm.KillPrice, 44, 154, 80, 36, price.ToString(System.Globalization.CultureInfo.InvariantCulture), 24f, Theme.Text);
        Kit.Label(c, "Name", 12, 6, 200, 30, Weapons.Caption(weaponName)!, 22f);
        Kit.Picture(c, "KillIcon", 12, 158, 28, 28, Art.KillBadge(48));
        Kit.Label(c, "Cost", 12, 132, 100, 26, "人头兑换", 16f, Theme.Muted);
        var buy = Kit.Button(c, zjm.BuyButton + ":" + weaponName, 124, 150, 88, 40, "兑换", Theme.Red, 20f);
        buy.OnClick.BindObject(z, nameof(zjm.gmcj), card.GameObject);
        if (Weapons.Limited(weaponName)) Tag(c, "Special", 112, 8, "限定", SpecialColor);
        Marks(c);
    }

    /// <summary>The owned and equipped marks of an entry, hidden until the marks show them.</summary>
    private static void Marks(Transform entry)
    {
        Tag(entry, zjm.OwnedMark, 112, 38, "已拥有", OwnedColor).SetActive(false);
        Tag(entry, zjm.EquippedMark, 12, 38, "已装备", EquippedColor).SetActive(false);
    }

    private static GameObject Tag(Transform parent, string name, float x, float y, string caption, Rgba color, float w = 100f, float h = 26f)
    {
        var tag = Kit.Panel(parent, name, x, y, w, h, color.WithAlpha(0.92f), h / 2f);
        tag.RaycastTarget = false;
        Kit.Caption(tag.Transform, caption, h * 0.62f, Rgba.White);
        return tag.GameObject;
    }

    // ---- The warehouse (lie[29]) ----

    private static GameObject BuildInventory(Transform hub, zjm z)
    {
        var w = Kit.Window(hub, "InventoryPanel", 268, 96, 996, 610, "我的仓库");
        var t = w.Transform;
        var careerTab = Kit.Button(t, "CareerTab", 24, 68, 150, 44, "生涯背包", Theme.Button, 22f);
        var classicTab = Kit.Button(t, "ClassicTab", 184, 68, 150, 44, "经典背包", Theme.Button, 22f);
        var styleTab = Kit.Button(t, "BadgeStyleTab", 344, 68, 150, 44, "击杀图标", Theme.Button, 22f);
        Kit.Label(t, "InventoryHint", 510, 68, 450, 44, "点击武器装备到对应栏位", 18f, Theme.Muted, TextAnchor.MiddleRight);

        // The slot frames and names are shared; each loadout group draws its own pictures over them.
        var slots = Kit.Node(t, "Slots", 24, ContentTop, 420, ContentHeight);
        string[] captions = ["主武器", "副武器", "近战武器", "投掷物"];
        for (int i = 0; i < captions.Length; i++)
        {
            var slot = Kit.Panel(slots.Transform, "Slot" + i, 0, i * 118, 420, 108, Theme.PanelLight, 10f);
            Kit.Label(slot.Transform, "SlotName", 16, 8, 180, 28, captions[i], 18f, Theme.Muted);
            var label = Kit.Label(slot.Transform, "Weapon", 16, 42, 190, 50, "空", 26f);
            if (i < 3) z.nrd[i] = label;
            else z.ThrowableName = label;
        }

        var career = Kit.Node(t, "CareerLoadout", 0, 0, 996, 610);
        var classic = Kit.Node(t, "ClassicLoadout", 0, 0, 996, 610);
        SlotPictures(career.Transform, z, 5, 20);
        SlotPictures(classic.Transform, z, 0, 21);

        // Career: the owned weapons, six at once and the rest a few at a time while the list is shown.
        Kit.Label(career.Transform, "OwnedTitle", 464, ContentTop - 2, 300, 30, "已拥有的武器", 18f, Theme.Muted);
        Kit.Scroll(career.Transform, "OwnedList", 464, ContentTop + 30, 508, ContentHeight - 30, out var owned);
        Grid(owned, CardW, CardH);
        z.lie[12] = InventoryCard(owned);
        var pulse = career.AddComponent<StepPulse>();
        pulse.OnStep.Bind(z, nameof(zjm.zrwq));

        // Classic: every weapon of the game, free to pick.
        Kit.Label(classic.Transform, "PickerTitle", 464, ContentTop - 2, 300, 30, "全部武器（经典模式可自由挑选）", 18f, Theme.Muted);
        Kit.Scroll(classic.Transform, "PickerList", 464, ContentTop + 30, 508, ContentHeight - 30, out var picker);
        Grid(picker, CardW, CardH);
        z.lie[23] = picker.GameObject;
        (z.lie[22], z.gunxs[1], z.wqmc[0], z.wqmc[1]) = PickerCard(picker, "PickerEntry", special: false);
        (z.lie[35], z.gunxs[2], z.wqmc[2], z.wqmc[3]) = PickerCard(picker, "PickerEntrySpecial", special: true);
        classic.SetActive(false);

        var styles = BuildStyleChooser(t, z);
        styles.SetActive(false);

        careerTab.OnClick.Bind(z, nameof(zjm.xztdl), 5);
        careerTab.OnClick.Bind(z, nameof(zjm.sxbb));
        Kit.Switch(careerTab, career, classic, styles);
        careerTab.OnClick.Bind(slots, nameof(GameObject.SetActive), true);
        classicTab.OnClick.Bind(z, nameof(zjm.xztdl), 0);
        classicTab.OnClick.Bind(z, nameof(zjm.fs4));
        classicTab.OnClick.Bind(z, nameof(zjm.sx1dbb));
        Kit.Switch(classicTab, classic, career, styles);
        classicTab.OnClick.Bind(slots, nameof(GameObject.SetActive), true);
        Kit.Switch(styleTab, styles, career, classic, slots);
        // Opening the chooser shows the saved style without stepping it.
        styleTab.OnClick.Bind(z, nameof(zjm.tbzd), 0);

        z.lie[30] = career;
        z.lie[31] = classic;
        w.SetActive(false);
        return w;
    }

    /// <summary>A group's slot pictures: lie[offset + 4 … offset + 6] and the throwable's picture.</summary>
    private static void SlotPictures(Transform group, zjm z, int offset, int throwable)
    {
        for (int i = 0; i < 3; i++)
            z.lie[offset + 4 + i] = Kit.Picture(group, "SlotPicture" + i, 24 + 214, ContentTop + i * 118 + 6, 192, 96, z.tby[2]).GameObject;
        z.lie[throwable] = Kit.Picture(group, "SlotPicture3", 24 + 214, ContentTop + 3 * 118 + 6, 192, 96, z.tby[2]).GameObject;
    }

    /// <summary>The inventory entry template: a button with the weapon's picture (second image), its name (first text) and the equipped mark.</summary>
    private static GameObject InventoryCard(RectTransform list)
    {
        var card = Kit.Button(list.Transform, "InventoryEntry", 0, 0, CardW, CardH, "", Theme.PanelLight);
        var c = card.Transform;
        Kit.Picture(c, "Picture", 8, 28, 140, 70, null);
        Kit.Label(c, "Name", 10, 2, 136, 26, "", 17f);
        Tag(c, zjm.EquippedMark, 70, 76, "已装备", EquippedColor, 80f, 24f).SetActive(false);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    // The warehouse's cards: three to a row, four rows in sight.
    private const float CardW = 156f, CardH = 104f;

    /// <summary>A picker entry template: picture, name and class label, with a gold frame and a tag for marked weapons.</summary>
    private static (GameObject, Image, Text, Text) PickerCard(RectTransform list, string name, bool special)
    {
        var card = Kit.Button(list.Transform, name, 0, 0, CardW, CardH, "", special ? Rgba.Hex("#3A3120F0") : Theme.PanelLight);
        var c = card.Transform;
        if (special) Kit.Panel(c, "Frame", 0, 0, CardW, 3, SpecialColor, 1.5f).RaycastTarget = false;
        var picture = Kit.Picture(c, "Picture", 8, 28, 140, 70, null);
        var caption = Kit.Label(c, "Name", 10, 2, 92, 26, "", 17f);
        var label = Kit.Label(c, "Class", 96, 2, 52, 26, "", 14f, special ? SpecialColor : Theme.Muted, TextAnchor.MiddleRight);
        Tag(c, zjm.EquippedMark, 70, 76, "已装备", EquippedColor, 80f, 24f).SetActive(false);
        card.GameObject.SetActive(false);
        return (card.GameObject, picture, caption, label);
    }

    /// <summary>The kill badge style chooser: the preview of the chosen style, back and forward, and every style at a glance.</summary>
    private static GameObject BuildStyleChooser(Transform window, zjm z)
    {
        var box = Kit.Node(window, "BadgeStyles", 0, 0, 996, 610);
        var b = box.Transform;
        var table = box.AddComponent<tbl>();
        table.tbs = BadgeArt.StylePictures();
        z.ztbz = table;
        Kit.Label(b, "StyleTitle", 24, ContentTop, 460, 36, "选择连杀时出现的击杀图标", 22f, Theme.Text, TextAnchor.MiddleCenter);
        var frame = Kit.Panel(b, "PreviewFrame", 154, ContentTop + 50, 200, 200, Theme.PanelLight, 16f);
        z.tbd = Kit.Picture(frame.Transform, "Preview", 20, 20, 160, 160, z.tby[0]);
        var back = Kit.Button(b, "StyleBack", 56, ContentTop + 120, 72, 60, "◀", Theme.Button, 28f);
        var next = Kit.Button(b, "StyleNext", 380, ContentTop + 120, 72, 60, "▶", Theme.Button, 28f);
        back.OnClick.Bind(z, nameof(zjm.tbzd), -1);
        next.OnClick.Bind(z, nameof(zjm.tbzd), 1);

        // A live stage: the battle's own badge, played here on demand.
        var stage = Kit.Panel(b, "BadgeStage", 508, ContentTop, 464, 300, Rgba.Hex("#0B111BF0"), 12f);
        Kit.Label(stage.Transform, "StageTitle", 16, 8, 432, 28, "效果预览", 18f, Theme.Muted);
        var player = Badges.Build(stage.Transform, Anchor.Center, new Vector2(0f, 30f));
        player.w = table;
        (string Caption, string Op, object? Arg)[] shows = [("三连杀", nameof(badge.csh), 2), ("爆头", nameof(badge.bt), null), ("近战", nameof(badge.beg), "dao")];
        for (int i = 0; i < shows.Length; i++)
        {
            var show = Kit.Button(stage.Transform, "Preview" + i, 16 + i * 148, 248, 136, 40, shows[i].Caption, Theme.Button, 20f);
            show.OnClick.Bind(player, nameof(badge.ApplyStyle));
            switch (shows[i].Arg)
            {
                case int level: show.OnClick.Bind(player, shows[i].Op, level); break;
                case string kind: show.OnClick.Bind(player, shows[i].Op, kind); break;
                default: show.OnClick.Bind(player, shows[i].Op); break;
            }
        }
        Kit.Label(b, "StylesRow", 24, ContentTop + 308, 948, 30, "全部样式", 18f, Theme.Muted, TextAnchor.MiddleCenter);
        var all = new Picture?[] { z.tby[0] }.Concat(table.tbs).ToArray();
        float x = 498 - all.Length * 56;
        z.StyleCells = new GameObject?[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var cell = Kit.Panel(b, "Style" + i, x + i * 112, ContentTop + 340, 100, 100, Theme.PanelLight, 10f);
            var selected = Kit.Panel(cell.Transform, zjm.SelectedMark, 0, 0, 100, 100, Theme.Accent.WithAlpha(0.35f), 10f);
            selected.RaycastTarget = false;
            Kit.Panel(selected.Transform, "Underline", 14, 92, 72, 4, Theme.Accent, 2f).RaycastTarget = false;
            selected.GameObject.SetActive(i == 0);
            Kit.Picture(cell.Transform, "Picture", 10, 10, 80, 80, all[i]);
            z.StyleCells[i] = cell.GameObject;
        }
        Kit.Label(b, "StyleHint", 24, ContentTop + 446, 948, 26, "默认样式随连杀等级变化；其他样式在每一级都显示所选图标。", 18f, Theme.Muted, TextAnchor.MiddleCenter);
        return box;
    }

    // ---- The prize draws (lie[25]) ----

    private static GameObject BuildDraws(Transform hub, zjm z)
    {
        var w = Kit.Window(hub, "DrawPanel", 268, 96, 996, 610, "幸运抽奖");
        var t = w.Transform;
        z.lie[19] = ItemPictures(t);
        var items = BuildItemList(t);

        string second = dea.TryDecode(GameSettings.Current.SecondDrawAmountToken, GameSettings.Current.RewardKey, out var amount) ? amount : "?";
        DrawCard(t, z, items, "DrawOnce", 24, "普通抽奖", zjm.FirstDrawPrice.ToString(System.Globalization.CultureInfo.InvariantCulture),
            nameof(zjm.cjs), ShopLists.FirstPrizes, Theme.AccentDark);
        DrawCard(t, z, items, "DrawPremium", 336, "高级抽奖", second, nameof(zjm.setcx), ShopLists.SecondPrizes, Theme.Blue);

        // The featured weapon, bought outright with gold.
        var (featured, price) = ShopLists.Featured;
        var card = Kit.Panel(t, featured, 648, 372, 324, 222, Theme.PanelLight, 12f);
        card.GameObject.Name = featured;
        var c = card.Transform;
        Kit.Picture(c, "Picture", 14, 40, 200, 100, Weapons.CardPicture(featured));
        Kit.Label(c, "Name", 14, 6, 200, 32, Weapons.Caption(featured)!, 22f);
        Kit.Label(c, "Caption", 14, 146, 120, 26, "限时直购 · 金币", 16f, Theme.Muted);
        Kit.Label(c, zjm.GoldPrice, 14, 172, 120, 40, price.ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, Theme.Text);
        var buy = Kit.Button(c, "BuyFeatured", 204, 166, 106, 44, "直购", Theme.Accent, 22f, Rgba.Hex("#1A0E02"));
        buy.OnClick.BindObject(z, nameof(zjm.zhuangrenwu), card.GameObject);
        Tag(c, "Special", 212, 8, "限定", SpecialColor);
        // Its marks stand under the tag, clear of the picture.
        Tag(c, zjm.OwnedMark, 212, 40, "已拥有", OwnedColor).SetActive(false);
        Tag(c, zjm.EquippedMark, 212, 72, "已装备", EquippedColor).SetActive(false);
        z.FeaturedEntry = card.GameObject;
        w.SetActive(false);
        return w;
    }

    private static void DrawCard(Transform t, zjm z, GameObject items, string name, float x, string title, string price, string draw, string table, Rgba color)
    {
        var card = Kit.Panel(t, name + "Card", x, ContentTop - 58, 300, 522, Theme.PanelLight, 12f);
        var c = card.Transform;
        Kit.Panel(c, "Accent", 0, 0, 300, 6, color, 3f).RaycastTarget = false;
        Kit.Label(c, "Title", 20, 14, 260, 40, title, 28f, Theme.Text, TextAnchor.MiddleCenter);
        Kit.Picture(c, "Prize", 80, 60, 140, 140, Art.Gift(140));
        var prizes = Kit.Label(c, "Prizes", 20, 210, 260, 200, "可能获得：\n" + ShopLists.Describe(table), 17f, Theme.Muted, TextAnchor.UpperLeft);
        prizes.Wrap = true;
        var button = Kit.Button(c, name, 20, 440, 260, 62, $"抽一次 · {price} 金币", color, 22f);
        button.OnClick.Bind(z, draw, table);
        button.OnClick.BindObject(z, nameof(zjm.zrdjb), items);
    }

    /// <summary>The item pictures of the prize pop-ups (lie[19]): one hidden child per item key, its picture the second image, its caption the first text.</summary>
    private static GameObject ItemPictures(Transform window)
    {
        var catalogue = Kit.Node(window, "ItemPictures", 0, 0, 10, 10);
        foreach (var (key, caption, picture) in ShopLists.Items())
        {
            var item = Kit.Panel(catalogue.Transform, key, 0, 0, 10, 10, Rgba.White.WithAlpha(0f), 0f);
            Kit.Picture(item.Transform, "Picture", 0, 0, 10, 10, picture);
            Kit.Label(item.Transform, "Caption", 0, 0, 10, 10, caption, 10f);
        }
        catalogue.SetActive(false);
        return catalogue;
    }

    /// <summary>The player's items: a marker per consumable, its caption the first text and its count the second.</summary>
    private static GameObject BuildItemList(Transform window)
    {
        var list = Kit.Panel(window, "ItemList", 648, ContentTop - 58, 324, 290, Theme.PanelLight, 12f);
        var l = list.Transform;
        Kit.Label(l, "ItemTitle", 16, 8, 292, 34, "我的道具", 22f);
        float y = 50;
        foreach (var (key, caption, picture) in ShopLists.Items())
        {
            if (key == PrefKeys.gold.Name) continue;
            var row = Kit.Panel(l, key, 12, y, 300, 70, Theme.Panel, 10f);
            row.GameObject.AddComponent<wpl>();
            Kit.Picture(row.Transform, "Icon", 8, 7, 56, 56, picture);
            Kit.Label(row.Transform, "Caption", 74, 4, 160, 30, caption, 20f);
            Kit.Label(row.Transform, "Count", 230, 0, 60, 70, "0", 26f, Theme.Gold, TextAnchor.MiddleRight);
            Kit.Label(row.Transform, "Use", 74, 34, 160, 30, ShopLists.ItemUse(key), 15f, Theme.Muted);
            y += 78;
        }
        return list.GameObject;
    }

    // ---- Fitting the armoury to the window ----

    private const float WindowWidth = 996f, WindowHeight = 610f;

    /// <summary>
    /// Runs after the screen has been spread over the window: the armoury's three windows fill the width beside the
    /// menu, so a wide window shows more of the lists instead of a panel adrift in the middle, and what belongs
    /// together stays together as they widen (the shop's filters and its loadout strip, the warehouse's list beside
    /// the slots, the badge chooser, the draw cards in thirds).
    /// </summary>
    private static void FitArmoury(zjm z)
    {
        var shop = z.lie[28]!.Transform;
        var inventory = z.lie[29]!.Transform;
        var draws = z.lie[25]!.Transform;
        foreach (var window in new[] { shop, inventory, draws })
        {
            // Centred windows were left whole by the spread; stretched, their insides spread with them.
            SpanX(window, ScreenLayout.Reference.X, 0f, 1f);
            ScreenLayout.Spread(window, new Vector2(WindowWidth, WindowHeight));
        }

        SpanX(shop.Find("CarryLabel")!, WindowWidth, 1f, 1f);
        for (int i = 0; i < 5; i++) SpanX(shop.Find("GoldShop/ShopFilter" + i)!, WindowWidth, 0f, 0f);

        foreach (var tab in new[] { "CareerTab", "ClassicTab", "BadgeStyleTab" }) SpanX(inventory.Find(tab)!, WindowWidth, 0f, 0f);
        foreach (var (group, title, list) in new[] { ("CareerLoadout", "OwnedTitle", "OwnedList"), ("ClassicLoadout", "PickerTitle", "PickerList") })
        {
            SpanX(inventory.Find(group + "/" + title)!, WindowWidth, 0f, 0f);
            SpanX(inventory.Find(group + "/" + list)!, WindowWidth, 0f, 1f);
        }
        // The chooser is one block: it stays whole in the middle of the window.
        var styles = inventory.Find("BadgeStyles")!;
        foreach (var part in styles.Children)
            if (part.GameObject.GetComponent<RectTransform>() is { } rt && rt.AnchorMin.X == rt.AnchorMax.X) SpanX(part, WindowWidth, 0.5f, 0.5f);

        foreach (var name in new[] { "DrawOnceCard", "DrawPremiumCard", "ItemList", ShopLists.Featured.Weapon })
        {
            var card = draws.Find(name)!;
            var (left, right) = EdgesX(card.GameObject.GetComponent<RectTransform>()!, WindowWidth);
            SpanX(card, WindowWidth, left / WindowWidth, right / WindowWidth);
            var rt = card.GameObject.GetComponent<RectTransform>()!;
            float height = rt.OffsetMax.Y - rt.OffsetMin.Y + (rt.AnchorMax.Y - rt.AnchorMin.Y) * WindowHeight;
            ScreenLayout.Spread(card, new Vector2(right - left, height));
        }
        // An item row's caption and use stay beside its icon.
        foreach (var row in draws.Find("ItemList")!.Children)
            foreach (var label in new[] { "Caption", "Use" })
                if (row.Find(label) is { } text) SpanX(text, 300f, 0f, 0f);
    }

    /// <summary>Anchors <paramref name="t"/> across from <paramref name="from"/> to <paramref name="to"/> of its parent (laid out <paramref name="parentWidth"/> wide), keeping its edges there.</summary>
    private static void SpanX(Transform t, float parentWidth, float from, float to)
    {
        var rt = t.GameObject.GetComponent<RectTransform>()!;
        var (left, right) = EdgesX(rt, parentWidth);
        rt.AnchorMin = new Vector2(from, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(to, rt.AnchorMax.Y);
        rt.OffsetMin = new Vector2(left - from * parentWidth, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(right - to * parentWidth, rt.OffsetMax.Y);
    }

    // Left and right edges of an anchored rectangle in a parent of the given width.
    private static (float Left, float Right) EdgesX(RectTransform rt, float parentWidth) =>
        (rt.AnchorMin.X * parentWidth + rt.OffsetMin.X, rt.AnchorMax.X * parentWidth + rt.OffsetMax.X);

    // ---- Wiring the menus to the armoury ----

    /// <summary>Entering either lobby from the title shows the kill currency as the shops count it.</summary>
    private static void WireArmouryTitle(zjm z, Button classic, Button career)
    {
        classic.OnClick.Bind(z, nameof(zjm.gxrt));
        career.OnClick.Bind(z, nameof(zjm.gxrt));
    }

    /// <summary>Opening the shop builds it and shows the balances; opening the warehouse fills its list; opening the draws shows the items.</summary>
    private static void WireArmoury(zjm z, GameObject classicMenu, GameObject careerMenu)
    {
        z.Catalogue = Weapons.Names;
        foreach (var menu in new[] { classicMenu, careerMenu })
        {
            bool career = menu == careerMenu;
            if (menu.Transform.Find("Menu1")?.GameObject.GetComponent<Button>() is { } shop)
            {
                shop.OnClick.Bind(z, nameof(zjm.sxsc));
                shop.OnClick.Bind(z, nameof(zjm.gxrt));
            }
            if (menu.Transform.Find("Menu2")?.GameObject.GetComponent<Button>() is { } warehouse)
            {
                var window = z.lie[29]!.Transform;
                var slots = window.Find("Slots")!.GameObject;
                var styles = window.Find("BadgeStyles")!.GameObject;
                warehouse.OnClick.Bind(slots, nameof(GameObject.SetActive), true);
                warehouse.OnClick.Bind(styles, nameof(GameObject.SetActive), false);
                if (career)
                {
                    warehouse.OnClick.Bind(z, nameof(zjm.xztdl), 5);
                    warehouse.OnClick.Bind(z, nameof(zjm.sxbb));
                    Kit.Switch(warehouse, z.lie[30], z.lie[31]);
                }
                else
                {
                    warehouse.OnClick.Bind(z, nameof(zjm.xztdl), 0);
                    warehouse.OnClick.Bind(z, nameof(zjm.fs4));
                    warehouse.OnClick.Bind(z, nameof(zjm.sx1dbb));
                    Kit.Switch(warehouse, z.lie[31], z.lie[30]);
                }
            }
            if (menu.Transform.Find("Menu5")?.GameObject.GetComponent<Button>() is { } draws)
                draws.OnClick.BindObject(z, nameof(zjm.zrdjb), z.lie[25]!.Transform.Find("ItemList")!.GameObject);
        }
    }
}
