namespace Quarry.Game.Map;

/// <summary>
/// Lays out the map in a fixed order: the save files rely on scene order, and the start-up runs
/// creation steps in it (the audio manager's sources must exist before the tank's creation plays one).
/// </summary>
public static class MapBuilder
{
    /// <summary>
    /// The view's half-height at the start, in world units: at 16:9 about 46 × 26 units, the spawn,
    /// the start trigger, the first gold and the first enemy at once (the enemy below the area banner). The wheel and the pinch go from a close look at
    /// the tank (3) to a third of the map's height (16), enough to plan a route between areas.
    /// </summary>
    public const float StartViewSize = 13f, ZoomMin = 3f, ZoomMax = 16f;

    public static void Build(Scene scene)
    {
        CollisionLayers.Apply(scene.Physics);
        AudioBuilder.Build(scene);
        var manager = scene.CreateObject("GameManager").AddComponent<GameManager>();
        GroundBuilder.Build(scene);

        var rig = scene.CreateObject("CameraRig", "screen");
        var camObj = scene.CreateObject("Main Camera", "MainCamera", rig);
        camObj.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = StartViewSize;
            c.Background = Color.FromHex("#2b2f24");
        });
        camObj.AddComponent<zoomCamera>(z =>
        {
            z.zoomOutMin = ZoomMin;
            z.zoomOutMax = ZoomMax;
        });

        var tank = TankBuilder.Build(scene, rig);
        var hud = HudBuilder.Build(scene, tank);
        var controls = HudControlsBuilder.Build(scene, hud.SceneObject, hud, tank.Tank);
        var economy = EconomyHudBuilder.Build(scene, hud.SceneObject);
        RockFieldBuilder.Build(scene, economy.Wallet);

        // Combat: the projectiles, the tank's weapons and the enemy units (their order is their save order).
        var shots = ProjectileBuilder.Build(scene);
        var weapons = TankWeaponsBuilder.Build(scene, tank, shots);
        hud.turret = weapons.BarrelLauncher;
        var forces = EnemyBuilder.Build(scene, shots, economy, hud.SceneObject);

        // Hazards on the ground.
        HazardBuilder.Build(scene);
        // The energy shield the HUD's shield ability shows around the tank.
        hud.shield = TankEffectsBuilder.BuildShield(scene, tank.Tank);
        TankEffectsBuilder.BuildTracks(scene, tank.Tank);
        TankEffectsBuilder.KeepUpright(scene, camObj);

        // Shops and guidance: the area banner and borders, the shop points, the opening and the hints, the item window.
        var (areaText, areaAnim) = GuidanceBuilder.BuildAreaBanner(scene, hud.SceneObject);
        GuidanceBuilder.BuildBorders(scene, areaText);
        var shops = ShopBuilder.Build(scene, new ShopBuilder.Wiring(hud.SceneObject, tank.Handler, tank.Controller, hud, economy.Wallet, areaText, areaAnim));
        GuidanceBuilder.Build(scene, new GuidanceBuilder.Wiring(hud.SceneObject, tank.Handler, hud, economy.Wallet, economy.Starting, shops));
        ItemWindowBuilder.Build(scene, hud.SceneObject);

        manager.Handler = tank.Handler;
        tank.Handler.goldbar = economy.Wallet;
        hud.goldbar = economy.Wallet;
        var pause = PauseMenuBuilder.Build(scene, hud, controls.PauseButton);
        SettingsPageBuilder.Build(scene, pause);
        AboutPageBuilder.Build(scene, pause);
        AboutPageBuilder.BuildReplayKey(scene);
        PauseMenuLayout.Arrange(pause.mainPage);
        HudControlsBuilder.AimCompasses(scene, controls, null);

        // Advertisements: the house service, the rewards and the controls that ask for them.
        AdsBuilder.Build(scene, hud, economy, tank.Handler);

        // The statistics and the ending: the victory screen once the boss pair is destroyed.
        StatisticsBuilder.Build(scene, hud, [forces.Boss.enemyturret!.Enemy!, forces.Boss.enemyturret1!.Enemy!]);

        // The finish (wreck, menus, counters, reload bars): last, so the objects the saves count keep their places.
        LookBuilder.Build(scene, tank, economy, camObj);
        // The area map comes after everything it shows.
        AreaMapBuilder.Build(scene, hud, pause, shops, tank);
    }
}
