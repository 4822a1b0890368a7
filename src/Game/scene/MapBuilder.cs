namespace Quarry.Game.Map;

/// <summary>Lays out the map: ground, borders, obstacles, the tank and the camera, in a fixed order (the save files rely on scene order).</summary>
public static class MapBuilder
{
    public static void Build(Scene scene)
    {
        var rig = scene.CreateObject("CameraRig", "screen");
        var camObj = scene.CreateObject("Main Camera", "MainCamera", rig);
        camObj.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 7f;
            c.Background = Color.FromHex("#2b2f24");
        });

        var economy = EconomyHudBuilder.Build(scene);
        RockFieldBuilder.Build(scene, economy.Wallet);
    }
}
