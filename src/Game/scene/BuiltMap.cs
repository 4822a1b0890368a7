namespace Quarry.Game.Map;

/// <summary>The records of what the map's builders made, for the host's checks and the tests.</summary>
public sealed record BuiltMap(
    BuiltTank Tank, BuiltHud Hud, HudControls Controls, EconomyHudBuilder.EconomyHud Economy, EnemyForces Forces,
    ShopBuilder.BuiltShops Shops, GuidanceBuilder.Guidance Guidance, BuiltPause Pause);
