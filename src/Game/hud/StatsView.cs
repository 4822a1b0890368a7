using System.Globalization;

namespace Quarry.Game;

/// <summary>
/// The rows of the statistics, on the pause menu's Statistics page and on the victory screen:
/// filled from the scene's <see cref="Statistics"/> whenever the page or screen shows.
/// </summary>
public class StatsView : Component
{
    /// <summary>The names of the rows, in the order of <see cref="values"/>.</summary>
    public static readonly string[] Rows = ["Time played", "Gold mined", "Rocks broken", "Plants picked", "Units destroyed", "Deaths", "Offers bought"];

    /// <summary>One value label per row.</summary>
    public UIText[] values = [];

    protected override void OnEnable() => Refresh();

    /// <summary>Writes the numbers as they stand now.</summary>
    public void Refresh()
    {
        var stats = Statistics.Of(this);
        if (stats == null || values.Length < Rows.Length) return;
        var d = stats.Data;
        var (bought, total) = OffersBought(Scene);
        values[0].Text = Duration(d.secondsPlayed);
        values[1].Text = d.goldMined.ToString(CultureInfo.InvariantCulture);
        values[2].Text = d.rocksBroken.ToString(CultureInfo.InvariantCulture);
        values[3].Text = d.plantsPicked.ToString(CultureInfo.InvariantCulture);
        values[4].Text = d.unitsDestroyed.ToString(CultureInfo.InvariantCulture);
        values[5].Text = d.deaths.ToString(CultureInfo.InvariantCulture);
        values[6].Text = bought.ToString(CultureInfo.InvariantCulture) + " of " + total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"4:05" under an hour, "1:02:03" from an hour on.</summary>
    public static string Duration(double seconds)
    {
        long s = seconds <= 0 || !double.IsFinite(seconds) ? 0 : (long)Math.Min(seconds, 99_999 * 3600.0);
        long h = s / 3600, m = s / 60 % 60, sec = s % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{sec:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{sec:00}");
    }

    /// <summary>
    /// The shop offers bought, of all the shops sell: a bought offer's row is gone for good, while a
    /// locked one's row waits beside its locked stand-in ("key" and "keyLocked").
    /// </summary>
    public static (int Bought, int Total) OffersBought(Scene scene)
    {
        var shops = new List<Shop>();
        scene.FindAllInstancesIncludingInactive(shops);
        int bought = 0;
        foreach (var shop in shops)
        {
            var row = shop.SceneObject;
            if (row.ActiveSelf) continue;
            var locked = row.Parent?.Transform.Find(row.Name + "Locked")?.SceneObject;
            if (locked == null || !locked.ActiveSelf) bought++;
        }
        return (bought, shops.Count);
    }
}
