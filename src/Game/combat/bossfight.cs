namespace Quarry.Game;

/// <summary>
/// Shows each boss's large bar while that boss stands and its gun has the player as its target. A
/// destroyed boss's gun keeps searching (it brings the boss back later), so its target alone would
/// keep an empty bar up for as long as the tank stays in its reach.
/// </summary>
public class bossfight : Component
{
    public SceneObject? bosshealth;
    public enemyTurret? enemyturret;
    public SceneObject? bosshealth1;
    public enemyTurret? enemyturret1;

    protected override void OnPhysicsStep()
    {
        Show(bosshealth, enemyturret);
        Show(bosshealth1, enemyturret1);
    }

    static void Show(SceneObject? bar, enemyTurret? gun)
    {
        if (bar == null || gun is null) return;
        bool fight = gun.target != null && (gun.enemy == null || gun.enemy.ActiveSelf);
        if (bar.ActiveSelf != fight) bar.SetActive(fight);
    }
}
