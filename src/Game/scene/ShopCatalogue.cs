namespace Quarry.Game.Map;

/// <summary>
/// One thing for sale at a shop point. Every offer is bought once: its row leaves the list when it
/// is bought. An offer with <see cref="OpenedBy"/> shows as locked until that offer is bought.
/// </summary>
public sealed record Offer(string Key, string Name, int Price, string Description)
{
    public int Drill { get; init; }
    public int Health { get; init; }
    public int Speed { get; init; }
    public float Dash { get; init; }
    public float Shield { get; init; }
    public float Barrel { get; init; }

    /// <summary>The purchase brings the next tank body.</summary>
    public bool Body { get; init; }

    /// <summary>The shop point whose building the purchase puts on the map.</summary>
    public string? Builds { get; init; }

    /// <summary>The key of the offer that opens this one; until then a press says <see cref="LockedText"/>.</summary>
    public string? OpenedBy { get; init; }

    public string LockedText { get; init; } = "";

    /// <summary>True when the purchase changes the tank (the upgrade amounts apply).</summary>
    public bool IsUpgrade => Drill != 0 || Health != 0 || Speed != 0 || Dash != 0 || Shield != 0 || Barrel != 0;
}

/// <summary>A shop point with its building's look and its offers, top to bottom.</summary>
public sealed record ShopStand(MapSpot Spot, string Title, int Look, Offer[] Offers)
{
    /// <summary>A skin shown under the offers, with its price; it is not for sale with gold.</summary>
    public (string Name, int Price)? Skin { get; init; }
}

/// <summary>
/// What the four shops sell and for how much. The prices add up to 8070 gold and are set against
/// the gold the map gives:
///
/// - The drill hits every 4 physics steps (0.08 s) for its damage, 5 at the start, and a gold rock
///   pays each hit's damage until its 100 health is gone: about 100 gold per rock, in 1.6 s of
///   drilling. Drill upgrades make rocks break sooner but do not make a rock pay more.
/// - The map holds 50 gold rocks: 10 in the Meadow, 18 in the Acid Marsh, 21 in the Dust Quarry and
///   1 in the Iron Heights. They grow back whole only after 1000 to 1500 s (17 to 25 minutes).
/// - Enemy units pay once each until they come back much later: the first scout about 20, the two
///   marsh guards about 75 each, the four twin guards and the three patrols about 100 each, the two
///   bosses about 500 each; about 1870 in all. Deaths cost a fifth of the gold carried.
///
/// | Stage | Area | Gold there, once (rocks + enemies) | Minutes | Gold per minute | Shop there | Its offers |
/// |---|---|---|---|---|---|---|
/// | 1 | Meadow | 1000 + 20 | 4 (with the opening) | 250 | Workshop | 1320 |
/// | 2 | Acid Marsh | 1800 + 250 | 7 (acid, two guards, a patrol) | 290 | Marsh Depot | 1800 |
/// | 3 | Dust Quarry | 2100 + 500 | 7 (twin guards, a patrol, oil) | 370 | Quarry Yard | 1950 |
/// | 4 | Iron Heights | 100 + 1300 | 5 (the bosses) | 280 | Heights Forge | 3000 |
/// | 5 | everywhere, as rocks grow back (from minute 17) | up to 5000 more | as needed | 300 to 600 | | |
///
/// One pass over the map gives about 6870 of the 8070, so the last 1200 come from rocks that grow
/// back: even a player who mines without a stop and skips every fight that can be skipped is still
/// buying at minute 18 to 20, and a player who fights and repairs along the way (and dies once or
/// twice) finishes between minute 25 and 40.
/// </summary>
public static class ShopCatalogue
{
    public static readonly ShopStand Workshop = new(MapLayout.Workshop, "Workshop", 0,
    [
        new("drill1", "Sharper Drill", 120, "A hardened bit: drill damage +1, so rocks break sooner.") { Drill = 1 },
        new("armour1", "Armour Plates", 150, "Bolted plates: maximum health +40.") { Health = 40 },
        NextBody("body1", "Tank Body Mk II", 300, "A bigger hull", null, ""),
        new("depot", "Build Marsh Depot", 250, "Opens a shop in the Acid Marsh to the west: engine, shield and drill parts.") { Builds = MapLayout.MarshDepot.Name },
        new("yard", "Build Quarry Yard", 500, "Opens a shop in the Dust Quarry to the east: dash, barrel and armour parts.")
        {
            Builds = MapLayout.QuarryYard.Name,
            OpenedBy = "depot",
            LockedText = "Build the Marsh Depot first",
        },
    ]);

    public static readonly ShopStand MarshDepot = new(MapLayout.MarshDepot, "Marsh Depot", 1,
    [
        new("engine1", "Engine Tune", 350, "More power to the tracks: speed +3.") { Speed = 3 },
        new("shield1", "Shield Capacitor", 350, "The energy shield recharges 1 s sooner.") { Shield = 1 },
        new("drill2", "Heavy Drill", 400, "A heavier bit: drill damage +1.") { Drill = 1 },
        NextBody("body2", "Tank Body Mk III", 700, "Thicker armour", "body1", "Buy the Mk II body at the Workshop first"),
    ]);

    public static readonly ShopStand QuarryYard = new(MapLayout.QuarryYard, "Quarry Yard", 2,
    [
        new("dash1", "Dash Injector", 350, "The dash recharges 1 s sooner.") { Dash = 1 },
        new("barrel1", "Barrel Loader", 350, "The barrel bomb recharges 1 s sooner.") { Barrel = 1 },
        new("armour2", "Reactive Armour", 450, "Maximum health +60.") { Health = 60 },
        new("forge", "Build Heights Forge", 800, "Opens a shop in the Iron Heights to the north, with the best tank bodies.") { Builds = MapLayout.HeightsForge.Name },
    ]);

    public static readonly ShopStand HeightsForge = new(MapLayout.HeightsForge, "Heights Forge", 3,
    [
        new("drill3", "Diamond Drill", 600, "The hardest bit there is: drill damage +2.") { Drill = 2 },
        NextBody("body3", "Tank Body Mk IV", 1000, "A forged hull", "body2", "Buy the Mk III body at the Marsh Depot first"),
        NextBody("body4", "Tank Body Mk V", 1400, "The strongest tank", "body3", "Buy the Mk IV body first"),
    ])
    { Skin = ("Swarmer skin", 250) };

    /// <summary>The next tank body: one level up, with a little of everything; each opens the next.</summary>
    static Offer NextBody(string key, string name, int price, string pitch, string? openedBy, string lockedText) =>
        new(key, name, price, pitch + ": maximum health +20, drill damage +1, speed +2.")
        {
            Body = true,
            Health = 20,
            Drill = 1,
            Speed = 2,
            OpenedBy = openedBy,
            LockedText = lockedText,
        };

    /// <summary>The four shops in the order a player reaches them; the first opens when the opening sequence ends, each other one when its building is bought.</summary>
    public static readonly ShopStand[] Stands = [Workshop, MarshDepot, QuarryYard, HeightsForge];

    /// <summary>The gold that buying everything costs.</summary>
    public static int Total()
    {
        int sum = 0;
        foreach (var stand in Stands)
        {
            foreach (var offer in stand.Offers) sum += offer.Price;
        }
        return sum;
    }
}
