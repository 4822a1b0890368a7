namespace Quarry.Game;

/// <summary>
/// A new game from the pause menu: the save files go the way the J key deletes them (after the
/// writes still pending), the statistics go back to zero, and the host puts a freshly built map
/// in place of this one after the frame, in the same window.
/// </summary>
public class NewGame : Component
{
    public void Confirm()
    {
        if (Scene.Successor != null) return;
        Log.Info("new game: the saved progress is deleted and the map starts afresh");
        if (GameManager.instance is { } manager) manager.DeleteSaveData();
        Statistics.Of(this)?.ResetAll();
        Scene.ReplaceWith(QuarryGame.NewGame);
    }
}
