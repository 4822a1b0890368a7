/*
 * Builds the full-screen area map once, as a hidden overlay on its own layer, and hands its parts
 * to an AreaMap component. Build makes the frame and close button first, then one rectangle per
 * area, then the markers, the tank's marker and the area names. That order matters, since widgets
 * made earlier lie under later ones. Marker makes the bare widgets, while their targets, kinds,
 * sizes and keys travel to the component in arrays matched by index. The shops, hazards, rocks and
 * enemies must therefore be built before Build is called.
 */
using Quarry.Game.Content;

using static Quarry.Game.Map.UiParts;

namespace Quarry.Game.Map;

/// <summary>The area map's layer: every marker made once, from the game's own pictures, for the map to place and show.</summary>
public static class AreaMapBuilder
{
    /// <summary>What the area map shows, from the other builders' records.</summary>
    public sealed record Shown(
        BuiltTank Tank, ShopBuilder.BuiltShops Shops, HazardBuilder.Hazards Hazards, RockFieldBuilder.RockField Field, EnemyForces Forces, SceneObject Starting);

    public static AreaMap Build(Scene scene, UIcanvas uicanvas, PauseMenu pause, Shown shown)
    {
        var (tank, shops) = (shown.Tank, shown.Shops);
        var layer = HudBuilder.Layer(scene, "AreaMapLayer", 31);
        var overlay = scene.CreateObject("AreaMap", "Untagged", layer);
        overlay.AddComponent<Widget>(w => w.Stretch());
        overlay.AddComponent<UIImage>(i => i.Color = Color.FromHex("#141a22f2"));
        var title = Element(scene, overlay, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(600, 56));
        Label(scene, title, "Text", "Area map", 44, Palette.Gold);
        var hint = Element(scene, overlay, "Hint", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(1100, 34));
        Label(scene, hint, "Text", "Wheel or shoulder buttons: zoom   Drag, drive keys or stick: move   M, Esc or B: close", 22, Palette.UiText);
        var close = Element(scene, overlay, "AreaMapClose", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -14), new Vector2(120, 52));
        ButtonImage(close);
        var closeButton = close.AddComponent<UIButton>();
        Label(scene, close, "Label", "Close", 26, Palette.UiText);

        var view = scene.CreateObject("AreaMapView", "Untagged", overlay);
        var viewport = view.AddComponent<Widget>(w =>
        {
            w.AnchorMin = Vector2.Zero;
            w.AnchorMax = Vector2.One;
            w.Size = new Vector2(-80, -150);
            w.Position = new Vector2(0, -6);
        });
        view.AddComponent<UIImage>(i => i.Color = Color.FromHex("#0d2a3a"));

        // The component sits on the layer and not on the overlay, so switching the overlay off at
        // the end leaves the component's own object active.
        var map = layer.AddComponent<AreaMap>(m =>
        {
            m.uicanvas = uicanvas;
            m.pauseMenu = pause;
            m.overlay = overlay;
            m.viewport = viewport;
            m.tank = tank.Tank;
        });
        closeButton.OnClick.Bind(map.Close);

        var areas = MapLayout.Areas;
        // The bounds start from the first area rather than from zero, which would pull the origin
        // into the map: areas spanning 10 to 30 and 25 to 60 on an axis give 10 to 60, not 0 to
        // 60. Without areas the bounds are the unit square, so the extent is not zero.
        map.mapMin = areas.Length > 0 ? areas[0].Min : Vector2.Zero;
        map.mapMax = areas.Length > 0 ? areas[0].Max : Vector2.One;
        var rects = new List<Widget>();
        var labels = new List<Widget>();
        foreach (var area in areas)
        {
            map.mapMin = Vector2.Min(map.mapMin, area.Min);
            map.mapMax = Vector2.Max(map.mapMax, area.Max);
            // With no sprite, Marker adds no image, so the plain coloured one added below is the
            // rectangle's only image.
            var rect = Marker(scene, view, "Area " + area.Name, null);
            var theme = MapLayout.ThemeOf(area);
            // The area's own ground colours, between its dark and its light.
            rect.AddComponent<UIImage>(i => i.Color = Color.Lerp(Color.FromHex(theme.Dark), Color.FromHex(theme.Light), 0.45f));
            rects.Add(rect.GetComponent<Widget>()!);
        }
        // Index i means the same area in areaRects, areaMins, areaMaxs and, further down,
        // areaLabels; all four follow the order of MapLayout.Areas.
        map.areaRects = rects.ToArray();
        map.areaMins = areas.Select(a => a.Min).ToArray();
        map.areaMaxs = areas.Select(a => a.Max).ToArray();

        var targets = new List<SceneObject>();
        var markers = new List<Widget>();
        var kinds = new List<AreaMap.Marker>();
        var sizes = new List<Vector2>();
        var keys = new List<string>();
        // Appends exactly one entry to each of the five lists, which keeps them in step; adding to
        // one list alone would pair later targets with the wrong widgets. Only hazards pass a key,
        // the others hold an empty string.
        void Add(SceneObject target, AreaMap.Marker kind, Sprite sprite, Vector2 size, string key = "", Color? tint = null)
        {
            var obj = Marker(scene, view, "Marker", sprite, tint);
            targets.Add(target);
            markers.Add(obj.GetComponent<Widget>()!);
            kinds.Add(kind);
            sizes.Add(size);
            keys.Add(key);
        }

        // Hazards first, under everything else.
        // Each keyed by its kind and its place in the map file's order.
        for (int i = 0; i < shown.Hazards.Acid.Length; i++) Add(shown.Hazards.Acid[i], AreaMap.Marker.Hazard, Art.AcidPool, new Vector2(4.6f), "acid" + i);
        for (int i = 0; i < shown.Hazards.Oil.Length; i++) Add(shown.Hazards.Oil[i], AreaMap.Marker.Hazard, Art.OilSlick, new Vector2(4.4f), "oil" + i);
        for (int i = 0; i < shown.Hazards.Mines.Length; i++) Add(shown.Hazards.Mines[i], AreaMap.Marker.Hazard, Art.BuriedMine, new Vector2(1.4f), "mine" + i, Palette.Danger);
        var points = MapLayout.ShopPoints;
        for (int i = 0; i < points.Length; i++)
        {
            // The plot goes in before its building and so lies beneath it. Both are looked up by
            // the point's name, but the building's picture is chosen by the point's index.
            Add(BuildLookup.Get(shops.Plots, points[i].Name, "shop plot"), AreaMap.Marker.Plot, Art.Plot, new Vector2(3, 2.5f));
            Add(shops.Building(points[i].Name), AreaMap.Marker.Shop, Art.Building(i), new Vector2(3.6f, 3f));
        }
        foreach (var rock in shown.Field.Rocks)
        {
            if (!rock.isStone) Add(rock.SceneObject, AreaMap.Marker.Gold, Art.GoldRock(0), new Vector2(1.3f));
        }
        foreach (var unit in shown.Forces.Units)
        {
            // A movable tank may carry an enemyTurret among its children too, so having one is not
            // enough: a unit counts as a turret only if it also has no enemymovement on its own
            // object.
            bool turret = unit.SceneObject.GetComponentInChildren<enemyTurret>() != null && unit.SceneObject.GetComponent<enemymovement>() == null;
            Add(unit.SceneObject, AreaMap.Marker.Enemy, turret ? Art.EnemyTurretHead : Art.EnemyTankBody, new Vector2(1.8f));
        }
        Add(shown.Starting, AreaMap.Marker.Beacon, Art.StartBeacon, new Vector2(1.6f));
        Add(tank.SpawnPoint, AreaMap.Marker.Spawn, Art.ShopPad, new Vector2(2.4f), tint: Palette.TankLight);

        map.targets = targets.ToArray();
        map.markers = markers.ToArray();
        map.kinds = kinds.ToArray();
        map.sizes = sizes.ToArray();
        map.hazardKeys = keys.ToArray();

        // Kept out of the parallel arrays and given its own field; made after the other markers,
        // it lies over them. The picture is the level 0 body, whatever the tank's level.
        var tankMarker = Marker(scene, view, "TankMarker", Art.TankBody(0));
        map.tankMarker = tankMarker.GetComponent<Widget>()!;
        // The names over everything.
        foreach (var area in areas)
        {
            var label = Element(scene, view, "Name " + area.Name, UiParts.Centre, UiParts.Centre, Vector2.Zero, new Vector2(260, 36));
            Label(scene, label, "Text", area.Name, 28, Palette.GoldLight);
            labels.Add(label.GetComponent<Widget>()!);
        }
        map.areaLabels = labels.ToArray();

        overlay.AddComponent<UIMenu>(m =>
        {
            m.FirstFocus = closeButton;
            m.BackButton = closeButton;
        });
        overlay.SetActive(false);
        return map;
    }

    /// <summary>
    /// Makes a centred widget with a nominal 10 by 10 size; the size meant for a target's marker is
    /// kept in the sizes array instead. A null sprite gives a widget without an image, and a null
    /// tint becomes white.
    /// </summary>
    static SceneObject Marker(Scene scene, SceneObject view, string name, Sprite? sprite, Color? tint = null)
    {
        var obj = Element(scene, view, name, UiParts.Centre, UiParts.Centre, Vector2.Zero, new Vector2(10, 10));
        if (sprite != null)
        {
            obj.AddComponent<UIImage>(i =>
            {
                i.Sprite = sprite;
                i.PreserveAspect = true;
                i.Color = tint ?? Color.White;
            });
        }
        return obj;
    }
}
