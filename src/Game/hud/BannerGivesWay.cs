namespace Quarry.Game;

/// <summary>
/// Hides the area banner while a boss bar is shown: in a boss fight the bosses stand north of the
/// tank, at the end of their reach just under the top edge, where the banner would cover them.
/// The banner comes back, as it was, when the fight is over.
/// </summary>
public sealed class BannerGivesWay : Component
{
    public SceneObject banner = null!;
    public SceneObject?[] bars = [];

    protected override void OnFrame()
    {
        if (banner == null) return;
        bool fight = false;
        for (int i = 0; i < bars.Length; i++) fight |= bars[i] is { ActiveSelf: true };
        if (banner.ActiveSelf == fight) banner.SetActive(!fight);
    }
}
