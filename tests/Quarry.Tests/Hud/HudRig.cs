using Quarry.Engine.Platform;
using Quarry.Engine.UI;
using Quarry.Game;
using Quarry.Game.Map;
using Quarry.Tests.Player;

namespace Quarry.Tests.Hud;

/// <summary>
/// The real tank and HUD with the HUD's controls (ability bar, switches, compass) and the pause
/// menu, on a data folder of its own so that the switches' settings file starts empty. Two frames
/// have run: the HUD has started and the game runs.
/// </summary>
sealed class HudRig : IDisposable
{
    public readonly TankScene T;
    public readonly HudControls Controls;
    public readonly PauseMenu Menu;
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "quarry-hud-" + Guid.NewGuid().ToString("N"));

    /// <summary>Builds the rig; <paramref name="settings"/>, when given, is the settings file the game finds at its start; <paramref name="focused"/> whether the window starts with the focus.</summary>
    public HudRig(string? settings = null, bool focused = true)
    {
        T = new TankScene();
        DataFolder.Path = Folder;
        GameSettings.Forget();
        if (settings != null)
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(GameSettings.FilePath, settings);
        }
        Controls = HudControlsBuilder.Build(T.Scene, T.Hud.SceneObject, T.Hud, T.Tank);
        T.Hud.shield = TankEffectsBuilder.BuildShield(T.Scene, T.Tank);
        Menu = PauseMenuBuilder.Build(T.Scene, T.Hud, Controls.PauseButton).Menu;
        T.Scene.Input.HasFocus = focused;
        T.Frames(2);
    }

    public UIcanvas Hud => T.Hud;

    /// <summary>The button on the named object.</summary>
    public UIButton Button(string name) => T.Scene.FindByNameIncludingInactive(name)!.GetComponent<UIButton>()!;

    /// <summary>Names of the sounds started during <paramref name="act"/>.</summary>
    public List<string> SoundsOf(Action act)
    {
        int from = T.Backend.Events.Count;
        act();
        return T.PlayedSince(from);
    }

    public void Dispose()
    {
        SaveSystem.WaitForWrites();
        T.Dispose();
        GameSettings.Forget();
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
