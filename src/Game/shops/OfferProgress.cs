using Quarry.Game.Content;
using Quarry.Game.Map;

namespace Quarry.Game;

/// <summary>"Offers 7/16" on the pause menu: how many of the shops' offers are bought, counted whenever the menu shows.</summary>
public sealed class OfferProgress : Component
{
    public UIText label = null!;

    /// <summary>Each offer's row and, for an offer that opens later, its locked stand-in.</summary>
    public SceneObject[] rows = [];
    public SceneObject?[] locks = [];

    int shown = -1;

    protected override void OnFrame()
    {
        if (label == null) return;
        int bought = Bought();
        if (bought == shown) return;
        shown = bought;
        label.Text = Text(bought, rows.Length);
    }

    /// <summary>An offer is bought when its row is gone and no lock stands in its place.</summary>
    public int Bought()
    {
        int n = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            var locked = i < locks.Length ? locks[i] : null;
            if (rows[i] != null && !rows[i].ActiveSelf && (locked == null || !locked.ActiveSelf)) n++;
        }
        return n;
    }

    public static string Text(int bought, int total) => "Offers " + bought + "/" + total;

    /// <summary>
    /// The count in the top right corner of <paramref name="page"/>, over every offer of the
    /// catalogue: each offer's row and its locked stand-in (or none), in the catalogue's order.
    /// </summary>
    public static OfferProgress Build(Scene scene, SceneObject page, SceneObject[] rows, SceneObject?[] locks)
    {
        var corner = UiParts.Element(scene, page, "OfferProgress", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-26, -36), new Vector2(190, 40));
        var label = UiParts.Label(scene, corner, "Text", Text(0, rows.Length), 26, Palette.GoldLight, TextAlign.Right);
        return corner.AddComponent<OfferProgress>(p =>
        {
            p.label = label;
            p.rows = rows;
            p.locks = locks;
        });
    }
}
