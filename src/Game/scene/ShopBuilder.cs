using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>
/// The shops: at each shop point a building (or, until it is bought, its fenced plot) with the
/// shop area in front of its door; on the HUD, per shop, the list of offers that the area shows in
/// place of the ability buttons, the buy panel shared by all shops, and the locked-offer notice.
/// Everything that a purchase switches carries an activity flag, so purchases survive a restart.
/// </summary>
public static class ShopBuilder
{
    /// <summary>Where the building stands from its shop point: the area lies in front of its door, to the south.</summary>
    public static readonly Vector2 BuildingOffset = new(0, 3.5f);

    /// <summary>Size of a building and of its plot on the map; it stays inside the spot that rocks keep clear of.</summary>
    public static readonly Vector2 BuildingSize = new(3.6f, 3f);

    /// <summary>Radius of a shop area around its shop point.</summary>
    public const float AreaRadius = 2.1f;

    const float RowHeight = 56f, RowSpacing = 64f, ListWidth = HudLayout.ListWidth, TitleHeight = 64f;

    /// <summary>
    /// What the guidance, the compass, the pause menu, the area map and the tests hold on to: each
    /// shop point's building and plot and its list on the HUD, in the map's order of shop points;
    /// every offer's row by its key; and, in the catalogue's order, every offer's row with its locked
    /// stand-in (none for an offer open from the start).
    /// </summary>
    public sealed record BuiltShops(
        SceneObject Workshop, SceneObject WorkshopPlot, SceneObject BuyPanel, SceneObject WorkshopIntro,
        IReadOnlyDictionary<string, SceneObject> Buildings, IReadOnlyDictionary<string, SceneObject> Plots,
        SceneObject[] Lists, IReadOnlyDictionary<string, SceneObject> Offers, SceneObject[] Rows, SceneObject?[] Locks)
    {
        /// <summary>The building of the shop point of that name.</summary>
        public SceneObject Building(string name) => BuildLookup.Get(Buildings, name, "shop building");

        /// <summary>The row of the offer of that key.</summary>
        public SceneObject Offer(string key) => BuildLookup.Get(Offers, key, "shop offer");
    }

    /// <summary>What the shops reach on the rest of the map.</summary>
    public sealed record Wiring(SceneObject Hud, handler Handler, controller Controller, UIcanvas Canvas, goldbar Wallet, UIText AreaText, Animator AreaAnim, SceneObject Abilities);

    sealed class OfferRow
    {
        public required Offer Offer;
        public required Shop Shop;
        public SceneObject? Locked;
    }

    public static BuiltShops Build(Scene scene, Wiring w)
    {
        var buy = BuildBuyPanel(scene, w.Hud, w.Wallet);
        var (noticeText, noticeAnim) = BuildLockedNotice(scene, w.Hud);

        var buildings = new Dictionary<string, SceneObject>();
        var plots = new Dictionary<string, SceneObject>();
        var lists = new List<SceneObject>();
        var rows = new Dictionary<string, OfferRow>();
        foreach (var stand in ShopCatalogue.Stands)
        {
            var (list, rowsObj) = BuildList(scene, stand, w);
            var (building, plot) = BuildPoint(scene, stand, list, w.Abilities, buy.Panel, w);
            buildings[stand.Spot.Name] = building;
            plots[stand.Spot.Name] = plot;
            lists.Add(list);
            BuildRows(scene, stand, rowsObj, buy, noticeText, noticeAnim, w, rows);
        }
        WirePurchases(rows, buildings, plots, buy.Panel);
        buy.Guide.lists = lists.ToArray();
        buy.Guide.introList = buy.Guide.lists[0];
        var intro = BuildWorkshopIntro(scene, w.Hud);
        buy.Guide.intro = intro;
        var offers = new Dictionary<string, SceneObject>();
        var ordered = new List<SceneObject>();
        var locks = new List<SceneObject?>();
        foreach (var stand in ShopCatalogue.Stands)
        {
            foreach (var offer in stand.Offers)
            {
                var row = rows[offer.Key];
                offers[offer.Key] = row.Shop.SceneObject;
                ordered.Add(row.Shop.SceneObject);
                locks.Add(row.Locked);
            }
        }
        return new BuiltShops(BuildLookup.Get(buildings, MapLayout.Workshop.Name, "shop building"), BuildLookup.Get(plots, MapLayout.Workshop.Name, "shop plot"),
            buy.Panel, intro, buildings, plots, lists.ToArray(), offers, ordered.ToArray(), locks.ToArray());
    }

    /// <summary>
    /// What each purchase switches: its own row goes (every offer is bought once), the offers it
    /// opens take the place of their locked stand-ins, a building replaces its plot, and the buy
    /// panel closes.
    /// </summary>
    static void WirePurchases(Dictionary<string, OfferRow> rows, Dictionary<string, SceneObject> buildings, Dictionary<string, SceneObject> plots, SceneObject buyPanel)
    {
        foreach (var row in rows.Values)
        {
            var on = new List<SceneObject>();
            var off = new List<SceneObject> { row.Shop.SceneObject };
            if (row.Offer.Builds is { } point)
            {
                on.Add(buildings[point]);
                off.Add(plots[point]);
            }
            foreach (var other in rows.Values)
            {
                if (other.Offer.OpenedBy != row.Offer.Key) continue;
                on.Add(other.Shop.SceneObject);
                off.Add(other.Locked!);
            }
            off.Add(buyPanel);
            row.Shop.setactive = on.ToArray();
            row.Shop.deactive = off.ToArray();
        }
    }

    static (SceneObject Building, SceneObject Plot) BuildPoint(Scene scene, ShopStand stand, SceneObject list, SceneObject abilities, SceneObject buyPanel, Wiring w)
    {
        var at = stand.Spot.Position;
        // The Workshop opens with the end of the opening sequence, the others with their purchase:
        // present in the scene so their flags take part in the saves, gone at 0.03 s until then.
        var building = scene.CreateObject(stand.Spot.Name);
        building.Transform.Position = new Vector3(at, 0);
        Flag(building, 0);

        var house = scene.CreateObject("Building", parent: building);
        house.Transform.LocalPosition = new Vector3(BuildingOffset, 0);
        house.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Building(stand.Look);
            s.Size = BuildingSize;
            s.Order = 6;
        });
        house.AddComponent<BoxCollider>(b =>
        {
            b.Size = BuildingSize * 0.9f;
            b.Layer = CollisionLayers.Obstacle;
        });

        var pad = scene.CreateObject("Pad", parent: building);
        pad.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.ShopPad;
            s.Size = new Vector2(2 * AreaRadius + 0.4f, 2 * AreaRadius + 0.4f);
            s.Order = -40;
        });

        var area = scene.CreateObject("Area", parent: building);
        area.AddComponent<CircleCollider>(c =>
        {
            c.Radius = AreaRadius;
            c.IsTrigger = true;
            c.Layer = CollisionLayers.Trigger;
        });
        area.AddComponent<shopTriggerCollider>(t =>
        {
            t.shop = list;
            t.abilities = abilities;
            t.biometext = w.AreaText;
            t.text = w.AreaAnim;
        });
        area.AddComponent<ShopAreaExit>(e => e.buyPanel = buyPanel);

        var plot = scene.CreateObject(stand.Spot.Name + "Plot");
        plot.Transform.Position = new Vector3(at + BuildingOffset, 0);
        plot.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = Art.Plot;
            s.Size = BuildingSize;
            s.Order = 5;
        });
        plot.AddComponent<BoxCollider>(b =>
        {
            b.Size = BuildingSize * 0.9f;
            b.Layer = CollisionLayers.Obstacle;
        });
        Flag(plot, 1);
        return (building, plot);
    }

    static isactivetest Flag(SceneObject obj, int isActive) => obj.AddComponent<isactivetest>(f => f.isActive = isActive);

    /// <summary>
    /// The list of one shop at the bottom right, where the ability buttons are; the shop area shows
    /// it. It stands over live play: a menu that takes Tab, Enter and pad A only, so the tank still
    /// drives and bombs and Escape still pauses.
    /// </summary>
    static (SceneObject List, SceneObject Rows) BuildList(Scene scene, ShopStand stand, Wiring w)
    {
        int slots = stand.Offers.Length;
        float height = TitleHeight + (slots + (stand.Skin != null ? 1 : 0)) * RowSpacing + 16;
        var list = Element(scene, w.Hud, stand.Spot.Name + "Shop", new Vector2(1, 0), new Vector2(1, 0), HudLayout.ListAt, new Vector2(ListWidth, height));
        Panel(list);
        var title = Element(scene, list, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(ListWidth - 32, 48));
        Label(scene, title, "Text", stand.Title, 36, Palette.Gold);
        var rows = Element(scene, list, "Rows", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -TitleHeight), new Vector2(ListWidth - 32, slots * RowSpacing));
        var empty = Element(scene, rows, "SoldOut", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ListWidth - 32, RowHeight));
        Label(scene, empty, "Text", "Everything here is yours", 26, Palette.UiText);
        empty.SetActive(false);
        rows.AddComponent<RowStack>(r =>
        {
            r.spacing = RowSpacing;
            r.empty = empty;
        });
        if (stand.Skin is { } skin) BuildSkinPanel(scene, list, skin.Name, skin.Price, w.Wallet);
        // Built active so that the flags on its rows are created with the scene; hidden before the first frame.
        list.AddComponent<StartHidden>();
        list.AddComponent<UIMenu>(m => m.Modal = false);
        return (list, rows);
    }

    static void BuildRows(Scene scene, ShopStand stand, SceneObject rowsObj, BuyPanel buy, UIText noticeText, Animator noticeAnim, Wiring w, Dictionary<string, OfferRow> rows)
    {
        var widgets = new List<Widget>();
        foreach (var offer in stand.Offers)
        {
            SceneObject? locked = null;
            if (offer.OpenedBy != null)
            {
                locked = Row(scene, rowsObj, offer.Key + "Locked", offer.Name, "Locked", true).Row;
                var notice = locked.AddComponent<lockedshop>(l =>
                {
                    l.floattext = offer.LockedText;
                    l.text = noticeText;
                    l.anim = noticeAnim;
                });
                locked.GetComponent<UIButton>()!.OnClick.Bind(notice.floattexttrigger);
                Flag(locked, 1);
                widgets.Add(locked.GetComponent<Widget>()!);
            }
            var (row, nameText, priceText) = Row(scene, rowsObj, offer.Key, offer.Name, Shop.Digits(offer.Price), false);
            var shop = row.AddComponent<Shop>(s =>
            {
                s.buyname = buy.Name;
                s.towername = nameText;
                s.pricetag1 = priceText;
                s.buytag = buy.Price;
                s.description = buy.Description;
                s.BuyButton = buy.Button;
                s.tname = offer.Name;
                s.descriptiontext = offer.Description;
                s.goldbar = w.Wallet;
                s.price = offer.Price;
                s.handler = w.Handler;
                s.shopiu = row;
                s.isUpgrade = offer.IsUpgrade;
                s.drill = w.Handler.Drill;
                s.UIcanvas = w.Canvas;
                s.controller = w.Controller;
                s.drillpoint = offer.Drill;
                s.healthpoint = offer.Health;
                s.speedpoint = offer.Speed;
                s.dashreduce = offer.Dash;
                s.shieldreduce = offer.Shield;
                s.barrelreduce = offer.Barrel;
                s.isSpriteChange = offer.Body;
            });
            var panel = buy.Panel;
            var guide = buy.Guide;
            var rowButton = row.GetComponent<UIButton>()!;
            rowButton.OnClick.Bind(() =>
            {
                shop.Open();
                guide.Show(shop, rowButton);
                panel.SetActive(true);
            });
            // An offer behind a lock is in the scene from the start but gone at 0.03 s until the offer that opens it is bought.
            Flag(row, locked == null ? 1 : 0);
            widgets.Add(row.GetComponent<Widget>()!);
            rows[offer.Key] = new OfferRow { Offer = offer, Shop = shop, Locked = locked };
        }
        rowsObj.GetComponent<RowStack>()!.rows = widgets.ToArray();
    }

    /// <summary>A row of a shop list: the offer's name on the left, its price (or "Locked") on the right.</summary>
    static (SceneObject Row, UIText Name, UIText Price) Row(Scene scene, SceneObject parent, string name, string caption, string price, bool locked)
    {
        var row = Element(scene, parent, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(ListWidth - 32, RowHeight));
        var image = ButtonImage(row);
        if (locked) image.Color = Color.FromHex("#8a93a0");
        row.AddComponent<UIButton>();
        var (nameText, priceText) = RowFace(scene, row, "Name", "Price", locked ? 20 : 26, locked ? Palette.UiText : Palette.Gold);
        nameText.Text = caption;
        priceText.Text = price;
        return (row, nameText, priceText);
    }

    /// <summary>The two labels of a row: a name at the left and, right-aligned, a price.</summary>
    static (UIText Name, UIText Price) RowFace(Scene scene, SceneObject row, string nameName, string priceName, float priceSize, Color priceColor)
    {
        var nameObj = Element(scene, row, nameName, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 2), new Vector2(262, RowHeight - 8));
        var nameText = nameObj.AddComponent<UIText>(t =>
        {
            t.FontSize = 24;
            t.Color = Palette.UiText;
            t.Outline = TextOutline;
            t.Align = TextAlign.Left;
        });
        var priceObj = Element(scene, row, priceName, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 2), new Vector2(90, RowHeight - 8));
        var priceText = priceObj.AddComponent<UIText>(t =>
        {
            t.FontSize = priceSize;
            t.Color = priceColor;
            t.Outline = TextOutline;
            t.Align = TextAlign.Right;
        });
        return (nameText, priceText);
    }

    /// <summary>
    /// The skin panel at the foot of a list: it names the skin and its price. Skins come from the
    /// golden-bomb and advertisement offers, not from gold, so the panel takes no presses.
    /// </summary>
    static void BuildSkinPanel(Scene scene, SceneObject list, string name, int price, goldbar wallet)
    {
        var panel = Element(scene, list, "SkinPanel", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(ListWidth - 32, RowHeight));
        // A panel, not a button face: nothing here is bought with gold.
        Panel(panel).Color = Color.FromHex("#c9a8ff");
        var (nameText, priceText) = RowFace(scene, panel, "towername", "pricetag1", 26, Palette.GoldLight);
        panel.AddComponent<spriteshop>(s =>
        {
            s.towername = nameText;
            s.name = name;
            s.pricetag1 = priceText;
            s.price = price;
            s.goldbar = wallet;
        });
    }

    sealed record BuyPanel(SceneObject Panel, UIText Name, UIText Price, UIText Description, UIButton Button, BuyPanelGuide Guide);

    /// <summary>
    /// The buy panel beside the shop lists: the offer opened last, with its price, description, what
    /// it changes on the tank, the gold still missing, and the one buy button. It takes the menu keys
    /// while it is up (the tank stands on a pad): the focus opens on its X, so Tab (or an arrow, a
    /// shoulder) reaches Buy and a second Enter never buys by mistake; Escape and pad B close it.
    /// </summary>
    static BuyPanel BuildBuyPanel(Scene scene, SceneObject hud, goldbar wallet)
    {
        var panel = Element(scene, hud, "BuyPanel", new Vector2(1, 0), new Vector2(1, 0), HudLayout.BuyPanelAt, HudLayout.BuyPanelSize);
        SolidPanel(panel);
        var nameObj = Element(scene, panel, "Name", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(400, 48));
        var name = Label(scene, nameObj, "Text", "", 34, Palette.Gold);
        var priceObj = Element(scene, panel, "Price", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(180, 40));
        var price = CoinAmount(scene, priceObj, "Amount", 38, 32, Palette.Gold, 8, new Vector2(52, 4));
        price.Text = "";
        var descObj = Element(scene, panel, "Description", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -98), new Vector2(396, 56));
        var description = Label(scene, descObj, "Text", "", 22, Palette.UiText);
        var statsObj = Element(scene, panel, "Stats", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -156), new Vector2(396, 100));
        var stats = Label(scene, statsObj, "Text", "", 22, Palette.GoldLight);
        var shortObj = Element(scene, panel, "Shortfall", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(396, 34));
        var shortfall = Label(scene, shortObj, "Text", "", 24, Palette.Danger);

        var buttonObj = Element(scene, panel, "BuyButton", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(220, 62));
        ButtonImage(buttonObj);
        var button = buttonObj.AddComponent<UIButton>();
        Label(scene, buttonObj, "Label", "Buy", 34, Palette.UiText);

        var closeObj = Element(scene, panel, "BuyClose", new Vector2(1, 1), Centre, new Vector2(-10, -10), new Vector2(48, 48));
        ButtonImage(closeObj);
        var close = closeObj.AddComponent<UIButton>();
        close.OnClick.Bind(() => panel.SetActive(false));
        Label(scene, closeObj, "Label", "X", 28, Palette.UiText);

        panel.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = close;
            m.BackButton = close;
        });
        panel.SetActive(false);
        var guide = scene.CreateObject("BuyPanelGuide", parent: hud).AddComponent<BuyPanelGuide>(g =>
        {
            g.panel = panel;
            g.wallet = wallet;
            g.preview = stats;
            g.shortfall = shortfall;
        });
        return new BuyPanel(panel, name, price, description, button, guide);
    }

    /// <summary>The Workshop's first word, where the buy panel opens: what the tank's guns and the golden bombs are.</summary>
    static SceneObject BuildWorkshopIntro(Scene scene, SceneObject hud)
    {
        var intro = Element(scene, hud, "WorkshopIntro", new Vector2(1, 0), new Vector2(1, 0), HudLayout.BuyPanelAt, new Vector2(HudLayout.BuyPanelSize.X, 232));
        Panel(intro);
        var title = Element(scene, intro, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(400, 40));
        Label(scene, title, "Text", "Pick an offer to see it here", 26, Palette.Gold);
        var guns = Element(scene, intro, "Turrets", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(400, 80));
        Label(scene, guns, "Text", WorkshopTurretsText, 22, Palette.UiText);
        var bombs = Element(scene, intro, "GoldenBombs", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -138), new Vector2(400, 80));
        Label(scene, bombs, "Text", WorkshopBombsText, 22, Palette.UiText);
        intro.SetActive(false);
        return intro;
    }

    public const string WorkshopTurretsText = "Bomber turrets: the two guns on your tank aim and fire at the nearest enemy by themselves.";

    public const string WorkshopBombsText = "Golden bombs: one for each advertisement watched (top left); five arm the bomber turrets with them.";

    /// <summary>The message that floats up when a locked offer is pressed.</summary>
    static (UIText, Animator) BuildLockedNotice(Scene scene, SceneObject hud)
    {
        var holder = Element(scene, hud, "LockedNotice", Centre, Centre, new Vector2(0, 150), new Vector2(700, 60));
        var message = scene.CreateObject("Message", parent: holder);
        message.AddComponent<Widget>(m => m.Stretch());
        var text = message.AddComponent<UIText>(t =>
        {
            t.FontSize = 34;
            t.Color = Palette.GoldLight;
            t.Outline = TextOutline;
        });
        message.SetActive(false);
        var anim = holder.AddComponent<Animator>(a => a.UnscaledTime = true);
        anim.Define("true", new AnimationClip()
            .Add(new ShowTrack { Target = "Message", HideAtEnd = true, Length = 1.6f })
            .Add(new FloatUpTrack { Target = "Message", Distance = 70f, Length = 1.6f }));
        return (text, anim);
    }
}
