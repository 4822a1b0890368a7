using System.Globalization;

namespace Quarry.Game.Map;

/// <summary>
/// What play can make of the tank's saved numbers: the tank's starting values plus everything the
/// shops sell. A player file holding more (or a negative maximum or gold) was not written by play,
/// and loading it would give a tank that crosses the map in two seconds or never dies.
/// </summary>
public static class SaveBounds
{
    /// <summary>
    /// How far the super shield lifts health above the maximum: it heals 10 while health is at or
    /// below the maximum (handler.Supershield), so health ends at most this much above it.
    /// </summary>
    public const int SuperShieldReach = 10;

    static readonly handler StartTank = new();
    static readonly controller StartDrive = new();
    static readonly drill StartDrill = new();

    /// <summary>The highest maximum health: the start plus every health upgrade and body.</summary>
    public static int TopMaxHealth => StartTank.maxHealth + Sum(static o => o.Health);

    /// <summary>The highest drive speed: the start plus every engine upgrade and body.</summary>
    public static float TopSpeed => StartDrive.normalspeed + Sum(static o => o.Speed);

    /// <summary>The highest drill damage: the start plus every drill upgrade and body.</summary>
    public static int TopDrill => StartDrill.damage + Sum(static o => o.Drill);

    static int Sum(Func<Offer, int> of)
    {
        int sum = 0;
        foreach (var stand in ShopCatalogue.Stands)
        {
            foreach (var offer in stand.Offers) sum = Saturating.Add(sum, Math.Max(0, of(offer)));
        }
        return sum;
    }

    /// <summary>Throws for the first member of <paramref name="data"/> that play cannot produce, naming it.</summary>
    /// <exception cref="InvalidDataException">A member is out of bounds.</exception>
    public static void Check(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int topHealth = TopMaxHealth;
        float topSpeed = TopSpeed;
        Within(nameof(data.maxhealth), data.maxhealth, 1, topHealth);
        Within(nameof(data.currenthealth), data.currenthealth, int.MinValue, Saturating.Add(data.maxhealth, SuperShieldReach));
        Within(nameof(data.normalspeed), data.normalspeed, 0, topSpeed);
        Within(nameof(data.speed), data.speed, 0, topSpeed);
        Within(nameof(data.drillspeed), data.drillspeed, 0, TopDrill);
        Within(nameof(data.gold), data.gold, 0, int.MaxValue);
    }

    static void Within(string member, double value, double low, double high)
    {
        if (value >= low && value <= high) return;
        string range = low == int.MinValue
            ? "at most " + high.ToString(CultureInfo.InvariantCulture)
            : low.ToString(CultureInfo.InvariantCulture) + " to " + high.ToString(CultureInfo.InvariantCulture);
        throw new InvalidDataException("Member \"" + member + "\" is out of range: " + value.ToString(CultureInfo.InvariantCulture)
            + " (play gives " + range + ").");
    }
}
