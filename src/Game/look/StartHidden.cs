namespace Quarry.Game;

/// <summary>
/// Hides its object before its first frame. A panel that must be hidden at the start but whose
/// children carry activity flags is built active, so that the flags are created and registered
/// with the others, and hides itself here.
/// </summary>
public sealed class StartHidden : Component
{
    protected override void OnFirstFrame() => SceneObject.SetActive(false);
}
