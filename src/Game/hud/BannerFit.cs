namespace Quarry.Game;

/// <summary>
/// Keeps a top-centre banner between the HUD's top-left and top-right groups: centred while it
/// fits there, else moved into the middle of the gap between them and narrowed to it (a 4:3
/// window leaves less room at the top than 16:9).
/// </summary>
public sealed class BannerFit : Component
{
    public Widget left = null!;
    public Widget right = null!;

    /// <summary>The banner's width where there is room for it.</summary>
    public float width;

    /// <summary>The least room kept to each neighbour, canvas units.</summary>
    public float gap = 12f;

    Widget banner = null!;

    /// <summary>Keeps <paramref name="obj"/> between the HUD's widgets <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static void Between(SceneObject obj, Widget left, Widget right, float width)
    {
        obj.AddComponent<BannerFit>(f =>
        {
            f.left = left;
            f.right = right;
            f.width = width;
        });
    }

    protected override void OnCreate() => banner = SceneObject.GetComponent<Widget>()!;

    protected override void OnFrame()
    {
        if (banner == null || left == null || right == null) return;
        var canvas = Scene.Ui.CanvasOf(SceneObject);
        if (canvas == null) return;
        var area = canvas.Area;
        float middle = area.X + area.Width / 2;
        float from = left.Rect.Right + gap, to = right.Rect.X - gap;
        if (middle - width / 2 >= from && middle + width / 2 <= to)
        {
            banner.Position = new Vector2(0, banner.Position.Y);
            banner.Size = new Vector2(width, banner.Size.Y);
            return;
        }
        float room = MathF.Max(to - from, 0);
        float w = MathF.Min(width, room);
        banner.Position = new Vector2((from + to) / 2 - middle, banner.Position.Y);
        banner.Size = new Vector2(w, banner.Size.Y);
    }
}
