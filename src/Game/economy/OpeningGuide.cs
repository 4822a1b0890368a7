namespace Quarry.Game;

/// <summary>
/// The opening's second step made plain: once the first enemy is gone, the marker that pointed at it
/// moves over the start trigger and an orange arrow on the HUD shows the way back to it; while the
/// enemy stands (or stands again), the marker points at the enemy and the arrow is hidden.
/// </summary>
public sealed class OpeningGuide : Component
{
    public SceneObject enemy = null!;
    public SceneObject starting = null!;

    /// <summary>The HUD arrow's turning child; hidden while it has nothing to show.</summary>
    public SceneObject? arrow;

    /// <summary>Where the marker stands over the enemy and over the trigger.</summary>
    public Vector2 atEnemy, atStart;

    bool? shown;

    protected override void OnFrame()
    {
        if (enemy == null || starting == null) return;
        bool gone = !enemy.ActiveSelf && starting.ActiveInScene;
        if (shown == gone) return;
        shown = gone;
        Transform.Position = new Vector3(gone ? atStart : atEnemy, 0);
        // Under the enemy it points up at it; over the trigger it points down onto it.
        Transform.Angle = gone ? 180f : 0f;
        arrow?.SetActive(gone);
    }

    protected override void OnEnable() => shown = null;

    protected override void OnDisable()
    {
        // The marker goes with the trigger at the end of the opening: so does the arrow.
        arrow?.SetActive(false);
    }
}
