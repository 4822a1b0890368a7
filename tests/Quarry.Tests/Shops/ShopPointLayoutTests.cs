/*
 * Measures each shop point in MapLayout against the patrol loops, turrets and bosses, so a change
 * to the map that puts a shop in harm's way fails by name and distance.
 */
using System.Numerics;
using Quarry.Game.Map;

namespace Quarry.Tests.Shops;

/// <summary>A shop point is a place to shop in peace: no patrol drives over it and no standing gun reaches it.</summary>
public class ShopPointLayoutTests
{
    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The projection is clamped so that the nearest point stays on the segment: for a = (0,
        // 0), b = (10, 0), p = (13, 4), 1.3 becomes 1 and the distance is 5. The points a and b
        // must differ, or this divides zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    public static TheoryData<string> Shops => new(MapLayout.ShopPoints.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Shops))]
    public void Patrols_keep_off_the_shop_point_and_no_standing_gun_reaches_it(string name)
    {
        var shop = MapLayout.ShopPoints.Single(s => s.Name == name);
        foreach (var loop in MapLayout.PatrolLoops)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                // The modulo joins the last point to the first, so the closing leg is measured
                // too.
                float d = DistanceToSegment(shop.Position, loop[i], loop[(i + 1) % loop.Length]);
                Assert.True(d >= 6f, $"a patrol passes {d:0.0} from {name}");
            }
        }
        foreach (var turret in MapLayout.TurretSpots)
        {
            float d = Vector2.Distance(shop.Position, turret.Position);
            Assert.True(d > EnemyBuilder.TwinGuard.Range, $"{turret.Name} reaches {name} from {d:0.0}");
        }
        foreach (var boss in MapLayout.BossSpots)
        {
            float d = Vector2.Distance(shop.Position, boss.Position);
            Assert.True(d > EnemyBuilder.Boss.Range, $"{boss.Name} reaches {name} from {d:0.0}");
        }
    }
}
