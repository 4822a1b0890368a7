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

    public static BuiltMap Build(Scene scene)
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

        // Each builder takes what it needs from the records of those before it, so the order below
        // is the one the compiler allows (the HUD before the enemies, whose bars stand on it).
        var tank = TankBuilder.Build(scene, rig);
        var hud = HudBuilder.Build(scene, tank);
        var canvas = hud.Canvas;
        var controls = HudControlsBuilder.Build(scene, hud.Hud, canvas, tank.Tank);
        var economy = EconomyHudBuilder.Build(scene, hud.Hud);
        var field = RockFieldBuilder.Build(scene, economy.Wallet);

        // Combat: the projectiles, the tank's weapons and the enemy units (their order is their save order).
        var shots = ProjectileBuilder.Build(scene);
        var weapons = TankWeaponsBuilder.Build(scene, tank, shots);
        canvas.turret = weapons.BarrelLauncher;
        var forces = EnemyBuilder.Build(scene, shots, economy, hud, controls);

        // Hazards on the ground.
        var hazards = HazardBuilder.Build(scene);
        // The energy shield the HUD's shield ability shows around the tank.
        canvas.shield = TankEffectsBuilder.BuildShield(scene, tank.Tank);
        TankEffectsBuilder.BuildTracks(scene, tank.Tank);
        TankEffectsBuilder.KeepUpright(scene, camObj);

        // Shops and guidance: the area banner and borders, the shop points, the opening and the hints, the item window.
        var banner = GuidanceBuilder.BuildAreaBanner(scene, hud, economy, forces, tank.Tank);
        GuidanceBuilder.BuildBorders(scene, banner.Text);
        var shops = ShopBuilder.Build(scene, new ShopBuilder.Wiring(hud.Hud, tank.Handler, tank.Controller, canvas, economy.Wallet, banner.Text, banner.Anim, controls.Abilities.SceneObject));
        var guidance = GuidanceBuilder.Build(scene, new GuidanceBuilder.Wiring(hud, controls, tank.Handler, economy.Wallet, economy.Starting, shops, forces, banner.Banner));
        ItemWindowBuilder.Build(scene, hud.Hud);

        manager.Handler = tank.Handler;
        tank.Handler.goldbar = economy.Wallet;
        canvas.goldbar = economy.Wallet;
        var pause = PauseMenuBuilder.Build(scene, canvas, controls.PauseButton, shops);
        SettingsPageBuilder.Build(scene, pause, controls);
        AboutPageBuilder.Build(scene, pause);
        AboutPageBuilder.BuildReplayKey(scene);
        PauseMenuLayout.Arrange(pause.Menu.mainPage);
        HudControlsBuilder.AimCompasses(scene, controls, CompassAims(hud, controls, economy, forces, shops, guidance, banner));

        // Advertisements: the house service, the rewards and the controls that ask for them.
        AdsBuilder.Build(scene, hud, economy, tank.Handler);

        // The statistics and the ending: the victory screen once the boss pair is destroyed.
        StatisticsBuilder.Build(scene, canvas, forces.Bosses);

        // The wreck and the beacon's glow: last, so the objects the saves count keep their places.
        LookBuilder.Build(scene, tank, economy, camObj);
        // The area map comes after everything it shows.
        AreaMapBuilder.Build(scene, canvas, pause.Menu, new AreaMapBuilder.Shown(tank, shops, hazards, field, forces, economy.Starting));
        return new BuiltMap(tank, hud, controls, economy, forces, shops, guidance, pause);
    }

    /// <summary>
    /// The compass arrows' aims: the Workshop, the next enemy after the opening's (the guard turret
    /// nearest the Workshop; the opening's own is gone when the arrows come on), the shops in the
    /// map's order, and the HUD's controls and panels that the arrows at the screen's edge stay off.
    /// </summary>
    static CompassAims CompassAims(
        BuiltHud hud, HudControls controls, EconomyHudBuilder.EconomyHud economy, EnemyForces forces,
        ShopBuilder.BuiltShops shops, GuidanceBuilder.Guidance guidance, GuidanceBuilder.AreaBanner banner)
    {
        var guard = MapLayout.TurretSpots.MinBy(t => Vector2.Distance(t.Position, MapLayout.Workshop.Position));
        SceneObject[] clear =
        [
            controls.Abilities.SceneObject, hud.Joystick.SceneObject, hud.HealthBar.SceneObject, hud.GoldenBombs.SceneObject,
            hud.Goldbombshop, hud.Goldbombshop2, economy.Wallet.SceneObject,
            controls.PauseButton.SceneObject, controls.Sound.SceneObject, controls.Music.SceneObject, controls.CompassButton, controls.CompassKey.SceneObject,
            banner.Banner, guidance.Welcome, .. forces.BossBars, shops.BuyPanel, economy.Popup.SceneObject, shops.WorkshopIntro,
            economy.OfferPanel, guidance.Next.SceneObject, .. shops.Lists,
        ];
        return new CompassAims(
            shops.Workshop, forces.Unit(guard.Name).SceneObject,
            [.. MapLayout.ShopPoints.Select(p => shops.Building(p.Name))],
            guidance.Next, guidance.BeaconArrow,
            [.. clear.Select(o => o.GetComponent<Widget>()!)]);
    }
}
