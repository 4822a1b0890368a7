namespace Quarry.Engine.Scenes;

/// <summary>Leaving the program: the game asks the host to quit, and the host asks the game before a close the player started.</summary>
public sealed partial class Scene
{
    /// <summary>True once the game has asked to quit; the host then ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run (the game has already asked the player whatever it had to).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Set when the game asks for another scene in this one's place: the host makes it after the frame and runs it instead.</summary>
    public Func<Scene>? Successor { get; private set; }

    /// <summary>Asks the host to replace this scene, after the current frame, by the one <paramref name="next"/> makes (the first request holds).</summary>
    public void ReplaceWith(Func<Scene> next) => Successor ??= next;

    /// <summary>
    /// Asked when the player closes the window: true lets the window close now; false keeps it open
    /// because the game asks the player first (and calls <see cref="RequestQuit"/> if they agree).
    /// Without a guard the window closes.
    /// </summary>
    public Func<bool>? CloseGuard { get; set; }

    /// <summary>Whether a close started by the player may go ahead now.</summary>
    public bool MayClose() => QuitRequested || CloseGuard == null || CloseGuard();
}
