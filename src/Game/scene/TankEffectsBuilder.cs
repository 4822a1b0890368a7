using Quarry.Game.Content;

namespace Quarry.Game.Map;

/// <summary>
/// What goes with the tank without being part of its hull: the energy shield that the HUD's
/// shield ability switches on and off.
/// </summary>
public static class TankEffectsBuilder
{
    /// <summary>Over the tank and its super-shield bubble.</summary>
    const int ShieldOrder = 13, ArcOrder = 14;

    /// <summary>
    /// The energy shield, off until the ability switches it on. It stands on its own in the scene
    /// and follows the tank every frame, so switching it never touches the tank's parts.
    /// </summary>
    public static SceneObject BuildShield(Scene scene, SceneObject tank)
    {
        var obj = scene.CreateObject("EnergyShield");
        obj.Transform.Position = tank.Transform.Position;
        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.EnergyShield;
            r.Order = ShieldOrder;
        });
        obj.AddComponent<shield>(s => s.tank = tank);
        // Two bright arcs race round the rim while the cells breathe.
        var arc = scene.CreateObject("ShieldArc", "Untagged", obj);
        arc.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Art.ShieldArc;
            r.Order = ArcOrder;
        });
        arc.AddComponent<glowpulse>(g =>
        {
            g.period = 0.9f;
            g.low = 0.55f;
            g.high = 1f;
            g.spin = 220f;
        });
        obj.SetActive(false);
        return obj;
    }
}
