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
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsUpgrade => Drill != 0 || Health != 0 || Speed != 0 || Dash != 0 || Shield != 0 || Barrel != 0;
}

/// <summary>A shop point with its building's look and its offers, top to bottom.</summary>
public sealed record ShopStand(MapSpot Spot, string Title, int Look, Offer[] Offers)
{
    /// <summary>A skin shown under the offers, with its price; it is not for sale with gold.</summary>
    public (string Name, int Price)? Skin { get; init; }
}

/// <summary>
/// What the shops sell and for how much, as the map file (content/map.json) says. Today's prices add
/// up to 8070 gold and are set against the gold the map gives:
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
    public static ShopStand Workshop => Stands[0];
    public static ShopStand MarshDepot => Stand("MarshDepot");
    public static ShopStand QuarryYard => Stand("QuarryYard");
    public static ShopStand HeightsForge => Stand("HeightsForge");

    /// <summary>The shops in the map file's order, the order a player reaches them; the first opens when the opening sequence ends, each other one when its building is bought.</summary>
    public static ShopStand[] Stands
    {
        get
        {
            var map = MapData.Current;
            lock (gate)
            {
                if (stands == null || !ReferenceEquals(standsFor, map))
                {
                    stands = [.. map.Shops.Select(s => new ShopStand(new MapSpot(s.Name, s.At, s.Clear), s.Title, s.Look, s.Offers)
                    {
                        Skin = s.Skin is { } skin ? (skin.Name, skin.Price) : null,
                    })];
                    standsFor = map;
                }
                return stands;
            }
        }
    }

    static readonly object gate = new();
    static ShopStand[]? stands;
    static MapFile? standsFor;

    static ShopStand Stand(string name)
    {
        foreach (var s in Stands)
        {
            if (s.Spot.Name == name) return s;
        }
        throw new MapFileException($"the map has no shop \"{name}\"");
    }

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
