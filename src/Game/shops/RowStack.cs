namespace Quarry.Game;

/// <summary>
/// Stacks the rows of a shop list that are shown, top to bottom without gaps, and shows
/// <see cref="empty"/> when there are none: rows come and go with purchases.
/// </summary>
public sealed class RowStack : Component
{
    public Widget[] rows = [];
    public float spacing = 68f;
    public SceneObject? empty;

    protected override void OnFrame()
    {
        int shown = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null || !row.SceneObject.ActiveSelf) continue;
            row.Position = new Vector2(0, -shown * spacing);
            shown++;
        }
        if (empty != null && empty.ActiveSelf != (shown == 0)) empty.SetActive(shown == 0);
    }
}
