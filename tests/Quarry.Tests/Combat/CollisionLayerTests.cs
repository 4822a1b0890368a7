/*
 * Pins down the collision table, first as the answers Collide gives for chosen pairs, then as the
 * settings Apply writes into a scene's physics. The second test takes Collide as its measure, so
 * it catches a slip in Apply but not a wrong rule; the rows of the first test are what hold the
 * rules themselves.
 */
using Quarry.Engine.Scenes;
using Quarry.Game;
using L = Quarry.Game.CollisionLayers;

namespace Quarry.Tests.Combat;

public class CollisionLayerTests
{
    [Theory]
    [InlineData(L.TankShot, L.Tank, false)]
    [InlineData(L.TankShot, L.Drill, false)]
    [InlineData(L.TankShot, L.Enemy, true)]
    [InlineData(L.TankShot, L.Obstacle, true)]
    [InlineData(L.TankShot, L.Rock, false)]
    [InlineData(L.TankShot, L.EnemyShot, false)]
    [InlineData(L.EnemyShot, L.Tank, true)]
    [InlineData(L.EnemyShot, L.Enemy, false)]
    [InlineData(L.EnemyShot, L.Obstacle, true)]
    [InlineData(L.EnemyShot, L.Trigger, false)]
    [InlineData(L.Drill, L.Rock, true)]
    [InlineData(L.Drill, L.Enemy, true)]
    [InlineData(L.Tank, L.Trigger, true)]
    [InlineData(L.Tank, L.Pickup, true)]
    [InlineData(L.Tank, L.Rock, true)]
    [InlineData(L.Enemy, L.Trigger, true)]
    [InlineData(L.Enemy, L.Enemy, false)]
    [InlineData(L.Pickup, L.TankShot, false)]
    // Hazards: the drill poking into acid is no second occupant; only the tank and the barrel touch mines.
    [InlineData(L.Drill, L.Trigger, false)]
    [InlineData(L.Tank, L.Buried, true)]
    [InlineData(L.TankShot, L.Buried, true)]
    [InlineData(L.Enemy, L.Buried, false)]
    [InlineData(L.EnemyShot, L.Buried, false)]
    [InlineData(L.Drill, L.Buried, false)]
    // The energy shield stops enemy shells only: the tank's own shells, units and the map pass it.
    [InlineData(L.Shield, L.EnemyShot, true)]
    [InlineData(L.Shield, L.TankShot, false)]
    [InlineData(L.Shield, L.Enemy, false)]
    [InlineData(L.Shield, L.Obstacle, false)]
    [InlineData(L.Shield, L.Trigger, false)]
    public void The_table_says_who_meets_whom_both_ways(int a, int b, bool meet)
    {
        // Asking in both orders keeps the table symmetric: an enemy shot meets the tank, and the
        // tank meets an enemy shot.
        Assert.Equal(meet, L.Collide(a, b));
        Assert.Equal(meet, L.Collide(b, a));
    }

    [Fact]
    public void Applying_the_table_sets_every_pair_of_the_game_and_leaves_layer_0_meeting_everything()
    {
        var scene = new Scene();
        L.Apply(scene.Physics);
        foreach (int a in L.All)
        {
            // Both loops run over the same list, so a layer is also compared with itself.
            foreach (int b in L.All) Assert.Equal(L.Collide(a, b), scene.Physics.LayersCollide(a, b));
            // Layer 0 is checked by a fixed true, not through Collide: applying the table must not
            // cut it off from a game layer.
            Assert.True(scene.Physics.LayersCollide(0, a));
        }
    }
}
