namespace Quarry.Game;

/// <summary>
/// The one table of what can touch what in the game. Every collider names its layer from here,
/// and the map builder applies the table to the scene's physics once, before anything runs.
/// Layer 0 is left meeting everything, for colliders that belong to no side.
/// </summary>
public static class CollisionLayers
{
    /// <summary>The player's hull: the box that shells, hazards, shop areas and plants see.</summary>
    public const int Tank = 1;

    /// <summary>The tank's shells, bombs and the rolling barrel.</summary>
    public const int TankShot = 2;

    /// <summary>Enemy turrets and patrolling tanks.</summary>
    public const int Enemy = 3;

    /// <summary>The enemies' shells.</summary>
    public const int EnemyShot = 4;

    /// <summary>Walls, boulders and trees: they stop the tank and every shot.</summary>
    public const int Obstacle = 5;

    /// <summary>Gold rocks and plain stones.</summary>
    public const int Rock = 6;

    /// <summary>Trigger areas of the map: shop areas, hazards, guidance, repair areas.</summary>
    public const int Trigger = 7;

    /// <summary>Things picked up by driving over them (plants).</summary>
    public const int Pickup = 8;

    /// <summary>The tank's drill, at the front of the hull.</summary>
    public const int Drill = 9;

    // Hazards.
    /// <summary>Buried mines: the tank sets them off and a rolling barrel clears them; units and shells pass over.</summary>
    public const int Buried = 10;

    /// <summary>The energy shield's bubble round the tank while it is up: it stops enemy shells and nothing else.</summary>
    public const int Shield = 11;

    /// <summary>The layers of the table, for reports and tests.</summary>
    public static readonly int[] All = [Tank, TankShot, Enemy, EnemyShot, Obstacle, Rock, Trigger, Pickup, Drill, Buried, Shield];

    /// <summary>
    /// The pairs that meet; every other pair of the layers above passes through each other.
    /// Shells fly over the rocks (low, knee-high lumps): the enemy turrets guard gold clusters, and
    /// both sides' shells would otherwise burst on the rocks between them. Shells never meet their
    /// own side, so the tank's turrets cannot hit the tank and enemy shells cannot hit other units.
    /// The drill does not take hits; shells from ahead pass it and burst on the hull just behind.
    /// </summary>
    public static readonly (int A, int B)[] Meets =
    [
        (Tank, Enemy), (Tank, EnemyShot), (Tank, Obstacle), (Tank, Rock), (Tank, Trigger), (Tank, Pickup),
        (TankShot, Enemy), (TankShot, Obstacle),
        (Enemy, Drill), (Enemy, Trigger),
        (EnemyShot, Obstacle),
        (Drill, Obstacle), (Drill, Rock),
        // Hazards.
        (Tank, Buried), (TankShot, Buried),
        // The energy shield: the tank's own shells leave from inside it and pass.
        (Shield, EnemyShot),
    ];

    /// <summary>Whether the table lets layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public static bool Collide(int a, int b)
    {
        for (int i = 0; i < Meets.Length; i++)
        {
            var (x, y) = Meets[i];
            if ((x == a && y == b) || (x == b && y == a)) return true;
        }
        return false;
    }

    /// <summary>Applies the table to <paramref name="physics"/>: the listed pairs meet, the other pairs of the game's layers do not.</summary>
    public static void Apply(PhysicsWorld physics)
    {
        for (int i = 0; i < All.Length; i++)
        {
            for (int j = i; j < All.Length; j++) physics.SetLayerCollision(All[i], All[j], Collide(All[i], All[j]));
        }
    }
}
