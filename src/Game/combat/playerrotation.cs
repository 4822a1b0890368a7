namespace Quarry.Game;

/// <summary>Keeps its object pointed at the nearest enemy, at any distance, searched for twice a second.</summary>
public class playerrotation : Component
{
    public SceneObject? target;
    public string enemyTag = "enemy";

    readonly List<SceneObject> found = new();

    protected override void OnFirstFrame() => ScheduleRepeating("updateTarget", 0f, 0.5f);

    public void updateTarget() => target = TargetSearch.Nearest(Scene, enemyTag, Transform.Position, found, out _);

    protected override void OnPhysicsStep()
    {
        if (target == null) return;
        var p = target.Transform.Position;
        Transform.LookAt(new Vector3(p.X, p.Y, 0));
    }
}
