namespace Quarry.Game.Map;

/// <summary>Lays out the map: ground, borders, obstacles, the tank and the camera, in a fixed order (the save files rely on scene order).</summary>
public static class MapBuilder
{
    public static void Build(Scene scene)
    {
        // The audio manager comes first: its sources must exist before the tank's creation step plays one.
        AudioBuilder.Build(scene);
        GroundBuilder.Build(scene);

        var rig = scene.CreateObject("CameraRig", "screen");
        var camObj = scene.CreateObject("Main Camera", "MainCamera", rig);
        camObj.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 7f;
            c.Background = Color.FromHex("#2b2f24");
        });
        var tank = TankBuilder.Build(scene, rig);
        HudBuilder.Build(scene, tank);
    }
}
