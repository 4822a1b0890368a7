using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>
/// The game's version in a page's bottom left corner, beside its buttons, so a player who reports
/// a problem can quote it without the command line.
/// </summary>
public static class VersionLabelBuilder
{
    /// <summary>The version line as the pages show it.</summary>
    public static string Text => $"Quarry {GameVersion.Text}";

    /// <summary>Adds the label "VersionText" to <paramref name="page"/>.</summary>
    public static UIText Add(Scene scene, SceneObject page)
    {
        var corner = Element(scene, page, "VersionText", Vector2.Zero, Vector2.Zero, new Vector2(26, 22), new Vector2(150, 30));
        return Label(scene, corner, "Text", Text, 20, Palette.UiText.WithAlpha(0.7f), TextAlign.Left);
    }
}
