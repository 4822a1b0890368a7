/*
 * Compares the player's readme with the pause menu of the running map: it collects the labels of
 * the buttons on the first page and looks for each in the readme's menu section, so a button added
 * without a word in the readme fails here.
 */
using Quarry.Engine.UI;
using Quarry.Release;
using Quarry.Tests.Integration;

namespace Quarry.Tests.Release;

/// <summary>The players' README against the game it ships with.</summary>
public class PlayerReadmeTests
{
    [Fact]
    public void The_readme_names_every_button_of_the_pause_menus_first_page()
    {
        string text = PlayerReadme.Text(new Platform("linux-x64", OsKind.Linux), "0.9.0");
        using var map = new RealMap();
        map.Run(0.1);
        var main = map.Scene.FindByNameIncludingInactive("MainPage")!.Transform;
        var labels = new List<string>();
        for (int i = 0; i < main.ChildCount; i++)
        {
            var button = main.GetChild(i);
            if (button.SceneObject.GetComponent<UIButton>() == null) continue;
            if (button.Find("Label")?.SceneObject.GetComponent<UIText>() is { } label) labels.Add(label.Text.Split(':')[0]);
        }
        // A switch is named without its state ("Sound: on").
        Assert.Contains("New game", labels);
        // The search starts at this phrase, so a label mentioned earlier in the text doesn't
        // count. Were the phrase absent, IndexOf would give -1 and the slice would throw.
        string menu = text[text.IndexOf("The pause menu", StringComparison.Ordinal)..];
        Assert.All(labels, l => Assert.Contains(l, menu, StringComparison.OrdinalIgnoreCase));
        Assert.Contains("M shows the area map", menu);
    }
}
