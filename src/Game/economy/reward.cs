namespace Quarry.Game;

/// <summary>The gold pop-up shown for 1.5 s when an enemy pays out.</summary>
public class reward : Component
{
    public UIText Reward = null!;
    public SceneObject rd = null!;

    public void text(int goldrevenue) { }
}
