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
/// What the shops sell and for how much, as the map file (content/map.json) says. The prices add up
/// to 154,500 gold and are set against the gold the map gives and the time it takes to get it:
///
/// - The drill hits every 4 physics steps (0.08 s) for its damage, 5 at the start and 13 with
///   everything bought, and a gold rock pays each hit's damage until its health is gone. A Meadow
///   rock holds 1000 (16 s of drilling with the first drill), every other gold rock 2200 (25 s with
///   the drill a player has on reaching the marsh, 14 s with the last one). The drill upgrades make
///   gold come faster, so the later stages pay more per minute than the first.
/// - The map holds 50 gold rocks, 98,000 gold in one pass: 10 in the Meadow, 18 in the Acid Marsh,
///   21 in the Dust Quarry and 1 in the Iron Heights. They grow back whole after 1000 to 1500 s (17
///   to 25 minutes), about when a player who never stops has drilled the last of them.
/// - Enemy units pay once each until they come back much later: the first scout 120 to 200, the
///   two marsh guards 480 to 720, the four twin guards and the three patrols 640 to 960, the two
///   bosses 3200 to 4800; about 15,000 in all. Deaths cost a fifth of the gold carried.
///
/// Measured with the autopilot (tools/Quarry.Autopilot, `--seeds 1-5`), which plays through the
/// player's inputs only, never stops and fights from range; minutes of game time, seeds 1 to 5:
///
/// | Stage (from the shop's building on) | Its offers | Starts at | Gold per minute | Purchases in it |
/// |---|---|---|---|---|
/// | Workshop | 20,000 | 0:03 (the opening) | 3240 to 3480 | first at 0:36 to 0:43 |
/// | Marsh Depot | 37,000 | 2:36 to 2:47 | 4090 to 4280 | Mk II body at 3:54 to 4:00 |
/// | Quarry Yard | 40,500 | 5:16 to 5:21 | 4730 to 4820 | Mk III body at 19:20 to 19:35 |
/// | Heights Forge | 57,000 | 21:25 to 21:42 | 6370 to 6650 | Mk IV at 27:05 to 27:27 |
/// | everything bought | | 30:05 to 30:28 | | bosses destroyed 30:41 to 31:06 |
///
/// The longest wait between two purchases is 2:59 to 3:17 (seeds 6 to 12 likewise: everything at
/// 29:27 to 30:28, waits up to 3:07); the first regrowth carries the last third of the shopping,
/// so no stage is a wait. A player who takes detours, repairs more often or
/// dies along the way finishes later.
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
