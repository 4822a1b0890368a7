namespace Quarry.Game;

/// <summary>The energy-shield visual: it sits on its tank and turns with it on every frame.</summary>
public class shield : Component
{
    /// <summary>The tank the shield follows.</summary>
    public SceneObject tank = null!;

    /// <summary>The bubble on the tank's body that stops enemy shells; up exactly while the shield shows.</summary>
    public SceneObject? guard;

    // Switched on in the middle of a frame, the shield shows in that frame already: it must not
    // appear for a frame where it was last switched off.
    protected override void OnEnable()
    {
        guard?.SetActive(true);
        Follow();
    }

    protected override void OnDisable() => guard?.SetActive(false);

    protected override void OnFrame() => Follow();

    void Follow()
    {
        if (tank == null) return;
        Transform.SetPositionAndRotation(tank.Transform.Position, tank.Transform.Rotation);
        DrawnPose.Match(SceneObject, tank);
    }
}
