namespace Quarry.Game;

/// <summary>Shows each boss's large bar exactly while that boss's gun has the player as its target.</summary>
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
        if (bar != null && gun is not null) bar.SetActive(gun.target != null);
    }
}
