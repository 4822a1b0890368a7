using System.Globalization;
using System.Text;
using Quarry.Game;

namespace Quarry.Tests.Integration;

/// <summary>
/// The save files hold each list (flags, rocks, plants, enemies) by position: the n-th record goes
/// back to the n-th object built. A new offer, rock or turret placed between existing ones would
/// hand every later record to the wrong object in a player's old save. This pins the order.
/// </summary>
public class SaveOrderPinTests
{
    const string Rule =
        "The save lists are matched by position, so old saves depend on this order. New content goes at the END of its list, " +
        "never between existing entries, and nothing is removed from the middle. If the change is deliberate and appends only, " +
        "update tests/Quarry.Tests/Integration/Pins/save-order.txt with the listing printed below.";

    [Fact]
    public void Every_save_list_keeps_its_pinned_order()
    {
        using var map = new RealMap();
        map.Frames(1);
        string actual = Listing();
        string pinned = File.ReadAllText(PinPath()).ReplaceLineEndings("\n");
        Assert.True(pinned == actual, Rule + "\n\n" + FirstDifference(pinned, actual) + "\n\nActual listing:\n" + actual);
    }

    /// <summary>One line per saved object: list, index, name and where it stands (rocks and plants are matched by place too).</summary>
    static string Listing()
    {
        var text = new StringBuilder();
        for (int i = 0; i < SaveSystem.activetest.Count; i++) text.Append("flag ").Append(i).Append(' ').Append(SaveSystem.activetest[i].SceneObject.Name).Append('\n');
        for (int i = 0; i < SaveSystem.mines.Count; i++) Line(text, "rock", i, SaveSystem.mines[i].SceneObject);
        for (int i = 0; i < SaveSystem.plant.Count; i++) Line(text, "plant", i, SaveSystem.plant[i].SceneObject);
        for (int i = 0; i < SaveSystem.enemies.Count; i++) text.Append("enemy ").Append(i).Append(' ').Append(SaveSystem.enemies[i].SceneObject.Name).Append('\n');
        return text.ToString();
    }

    static void Line(StringBuilder text, string list, int index, Quarry.Engine.Scenes.SceneObject obj)
    {
        var p = obj.Transform.Position;
        text.Append(list).Append(' ').Append(index).Append(' ').Append(obj.Name).Append(" at ")
            .Append(p.X.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ')
            .Append(p.Y.ToString("0.00", CultureInfo.InvariantCulture)).Append('\n');
    }

    static string FirstDifference(string pinned, string actual)
    {
        string[] a = pinned.Split('\n'), b = actual.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string x = i < a.Length ? a[i] : "(nothing)", y = i < b.Length ? b[i] : "(nothing)";
            if (x != y) return $"First difference at line {i + 1}: pinned \"{x}\", built \"{y}\".";
        }
        return "";
    }

    static string PinPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("the repository root (Quarry.sln) was not found above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "tests", "Quarry.Tests", "Integration", "Pins", "save-order.txt");
    }
}
