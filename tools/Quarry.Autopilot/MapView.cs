using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game;

namespace Quarry.Autopilot;

/// <summary>What kind of enemy a unit is, as the report groups them.</summary>
public enum FoeKind { Scout, Guard, Patrol, Boss }

/// <summary>An enemy unit and what the pilot knows of it.</summary>
public sealed class Foe(enemy unit, FoeKind kind, float reach, bool moves)
{
    public readonly enemy Unit = unit;
    public readonly FoeKind Kind = kind;
    public readonly float Reach = reach;
    public readonly bool Moves = moves;
    public string Name => Unit.SceneObject.Name;
    public bool Alive => Unit.SceneObject.ActiveInScene && Unit.currentHealth > 0;
    public Vector2 Position => new(Unit.Transform.Position.X, Unit.Transform.Position.Y);
}

/// <summary>One offer row of a shop list: the row itself (named by its key), its locked twin, and its price.</summary>
public sealed class OfferRow(string key, SceneObject row, SceneObject? locked, Shop shop, ShopPoint point)
{
    public readonly string Key = key;
    public readonly SceneObject Row = row;
    public readonly SceneObject? Locked = locked;
    public readonly Shop Shop = shop;
    public readonly ShopPoint Point = point;
    public int Price => Shop.price;

    /// <summary>The row is gone and no lock stands in its place: bought.</summary>
    public bool Bought => !Row.ActiveSelf && (Locked == null || !Locked.ActiveSelf);

    /// <summary>For sale now: its shop stands and the row shows unlocked.</summary>
    public bool ForSale => Point.Built && Row.ActiveSelf;

    /// <summary>The purchase puts a shop building on the map.</summary>
    public bool BuildsShop;

    /// <summary>The purchase brings the next tank body.</summary>
    public bool Body => Key.StartsWith("body", StringComparison.Ordinal);
}

/// <summary>A shop point: its building (present once built), its list and its offers.</summary>
public sealed class ShopPoint(string name, SceneObject building, SceneObject list)
{
    public readonly string Name = name;
    public readonly SceneObject Building = building;
    public readonly SceneObject List = list;
    public readonly List<OfferRow> Offers = [];
    public bool Built => Building.ActiveSelf;
    public Vector2 Pad => new(Building.Transform.Position.X, Building.Transform.Position.Y);
    public bool Open => List.ActiveInScene;
}

/// <summary>A round hazard on the ground.</summary>
public readonly record struct Hazard(string Kind, SceneObject Object, Vector2 Position, float Radius);

/// <summary>
/// Everything the pilot reads from the scene, found once at the start by walking its objects: the
/// tank, the wallet, the rocks, the enemy units, the hazards, the shop points with their offer rows,
/// and the map's walls. It only reads; it never changes a thing in the scene.
/// </summary>
public sealed class MapView
{
    public readonly Scene Scene;
    public readonly handler Tank;
    public readonly controller Drive;
    public readonly goldbar Wallet;
    public readonly UIcanvas Canvas;
    public readonly List<mine> GoldRocks = [];
    public readonly List<mine> Stones = [];
    public readonly List<Foe> Foes = [];
    public readonly List<Hazard> Hazards = [];
    public readonly List<ShopPoint> Shops = [];
    public readonly List<Collider> Solids = [];
    public readonly Vector2 Min, Max;
    public readonly SceneObject? Starting;
    public readonly SceneObject? BossRefresh;

    public MapView(Scene scene)
    {
        Scene = scene;
        Tank = scene.FindInstance<handler>() ?? throw new InvalidOperationException("no tank on the map");
        Drive = Tank.GetComponent<controller>()!;
        Wallet = Tank.goldbar;
        Canvas = Tank.uicanvas;
        Starting = scene.FindByNameIncludingInactive("Starting");
        BossRefresh = scene.FindByNameIncludingInactive("BossRefresh");

        var rocks = new List<mine>();
        scene.FindAllInstancesIncludingInactive(rocks);
        foreach (var r in rocks) (r.isStone ? Stones : GoldRocks).Add(r);

        var units = new List<enemy>();
        scene.FindAllInstancesIncludingInactive(units);
        foreach (var u in units)
        {
            var obj = u.SceneObject;
            var gun = obj.GetComponentInChildren<enemyTurret>();
            bool moves = obj.GetComponent<enemymovement>() != null;
            var kind = obj.Name.StartsWith("Boss", StringComparison.Ordinal) ? FoeKind.Boss
                : obj.Name == "FirstEnemy" ? FoeKind.Scout
                : moves ? FoeKind.Patrol : FoeKind.Guard;
            Foes.Add(new Foe(u, kind, gun?.range ?? 9f, moves));
        }

        AddHazards<acid>(scene, "acid");
        AddHazards<bombmine>(scene, "mine");
        AddHazards<slowoil>(scene, "oil");

        // Shop lists are the objects named after their point with "Shop" and holding a "Rows" child.
        var rowShops = new List<Shop>();
        scene.FindAllInstancesIncludingInactive(rowShops);
        foreach (var obj in scene.Objects)
        {
            if (!obj.Name.EndsWith("Shop", StringComparison.Ordinal) || obj.Transform.Find("Rows") == null) continue;
            string name = obj.Name[..^4];
            var building = scene.FindByNameIncludingInactive(name);
            if (building == null) continue;
            var point = new ShopPoint(name, building, obj);
            var rows = obj.Transform.Find("Rows")!;
            foreach (var s in rowShops)
            {
                var row = s.SceneObject;
                if (row.Transform.Parent != rows || row.Name.EndsWith("Locked", StringComparison.Ordinal)) continue;
                var locked = rows.Find(row.Name + "Locked")?.SceneObject;
                var offer = new OfferRow(row.Name, row, locked, s, point);
                foreach (var on in s.setactive)
                {
                    if (on != null && on != building && scene.FindByNameIncludingInactive(on.Name + "Shop") != null) offer.BuildsShop = true;
                }
                point.Offers.Add(offer);
            }
            Shops.Add(point);
        }

        // Instances are kept by their exact type: each kind of collider is asked for on its own.
        var circles = new List<CircleCollider>();
        var boxes = new List<BoxCollider>();
        var polygons = new List<PolygonCollider>();
        scene.FindAllInstancesIncludingInactive(circles);
        scene.FindAllInstancesIncludingInactive(boxes);
        scene.FindAllInstancesIncludingInactive(polygons);
        var colliders = circles.Cast<Collider>().Concat(boxes).Concat(polygons);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            if (c.Layer is CollisionLayers.Obstacle or CollisionLayers.Rock or CollisionLayers.Enemy) Solids.Add(c);
            if (c.SceneObject.Tag == "wall" && c is BoxCollider box)
            {
                var p = c.Transform.Position;
                minX = MathF.Min(minX, p.X - box.Size.X / 2);
                maxX = MathF.Max(maxX, p.X + box.Size.X / 2);
                minY = MathF.Min(minY, p.Y - box.Size.Y / 2);
                maxY = MathF.Max(maxY, p.Y + box.Size.Y / 2);
            }
        }
        if (minX == float.MaxValue) (minX, minY, maxX, maxY) = (-62, -42, 62, 42);
        Min = new Vector2(minX, minY);
        Max = new Vector2(maxX, maxY);
    }

    void AddHazards<T>(Scene scene, string kind) where T : Component
    {
        var found = new List<T>();
        scene.FindAllInstancesIncludingInactive(found);
        foreach (var h in found)
        {
            var circle = h.SceneObject.GetComponent<CircleCollider>() ?? h.SceneObject.GetComponentInChildren<CircleCollider>();
            var p = h.Transform.Position;
            Hazards.Add(new Hazard(kind, h.SceneObject, new Vector2(p.X, p.Y), circle?.Radius ?? 1.5f));
        }
    }

    public Vector2 TankAt => new(Tank.Transform.Position.X, Tank.Transform.Position.Y);

    public IEnumerable<OfferRow> AllOffers => Shops.SelectMany(s => s.Offers);

    /// <summary>The first active object of that name carrying a button, as a player would see it.</summary>
    public UIButton? Button(string name)
    {
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInScene || obj.Name != name) continue;
            var b = obj.GetComponent<UIButton>();
            if (b != null) return b;
        }
        return null;
    }

    public bool Shows(string name) => Scene.FindByName(name) is { } o && o.ActiveInScene;

    /// <summary>The world centre of a collider, its offset turned with its object.</summary>
    public static Vector2 CentreOf(Collider c)
    {
        var p = c.Transform.Position;
        float a = c.Transform.Angle * MathF.PI / 180f;
        var o = c.Offset;
        return new Vector2(p.X + o.X * MathF.Cos(a) - o.Y * MathF.Sin(a), p.Y + o.X * MathF.Sin(a) + o.Y * MathF.Cos(a));
    }
}
