/*
 * Checks how objectpooling hands out copies of a template: it makes new ones until its size is
 * reached, then reuses the copy handed out longest ago. Most tests get a pool from MountedPool and
 * ask it for copies through CreateGameObject. They then compare names, parents and poses, and read
 * the ObjectPool queue, whose order shows which copy is next. The scene, the log and the helpers
 * Frames and ShellTemplate are inherited from CombatTest.
 */
using System.Numerics;
using Quarry.Engine.Diagnostics;
using Quarry.Engine.Scenes;
using Quarry.Game;

namespace Quarry.Tests.Combat;

public class PoolTests : CombatTest
{
    /// <summary>A pool on a turret mounted on a tank, the way the tank carries them.</summary>
    objectpooling MountedPool(SceneObject template, int size = 10)
    {
        var tank = scene.CreateObject("Tank");
        // The tank at (3, 4) and the mount's local (0, 1) put the pool at (3, 5) in the world,
        // which is where the copies are expected.
        tank.Transform.Position = new Vector3(3, 4, 0);
        var mount = scene.CreateObject("Mount", parent: tank);
        mount.Transform.LocalPosition = new Vector3(0, 1, 0);
        var pool = mount.AddComponent<objectpooling>(p =>
        {
            p.ObjectToPool = template;
            p.poolSize = size;
        });
        Frames(1);
        return pool;
    }

    [Fact]
    public void A_full_ring_hands_out_its_copies_oldest_first_even_while_they_fly()
    {
        var pool = MountedPool(ShellTemplate());
        var made = new List<SceneObject>();
        for (int i = 0; i < 10; i++) made.Add(pool.CreateGameObject());

        // A name joins the pool's parent, the template and a running number, so the mount's own
        // name does not appear in it.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Tank_Shell_" + i), made.Select(m => m.Name));
        var container = scene.FindByName("ObjectPool_Shell");
        Assert.NotNull(container);
        Assert.All(made, m => Assert.Same(container, m.Parent));
        Assert.All(made, m => Assert.Equal(new Vector3(3, 5, 0), m.Transform.Position));

        // Copy 0 is still active and has been moved and turned; the eleventh request takes it anyway.
        made[0].Transform.SetPositionAndRotation(new Vector3(20, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        Assert.True(made[0].ActiveInScene);
        Assert.Same(made[0], pool.CreateGameObject());
        // Reuse puts the copy back at the pool's position and undoes its turn.
        Assert.Equal(new Vector3(3, 5, 0), made[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, made[0].Transform.Rotation);
        made[1].SetActive(false);
        var twelfth = pool.CreateGameObject();
        Assert.Same(made[1], twelfth);
        Assert.True(twelfth.ActiveInScene);
        // Twelve requests left ten objects, both in the queue and under the container, so nothing
        // was made beyond the size.
        Assert.Equal(10, pool.ObjectPool.Count);
        Assert.Equal(10, container!.Transform.ChildCount);
    }

    [Fact]
    public void Copies_destroyed_with_their_container_are_made_again_under_a_new_one()
    {
        var pool = MountedPool(ShellTemplate(), size: 3);
        // The scene's own holder, tagged so that unlocking golden bombs can remove it.
        var holder = scene.CreateObject("ObjectPool_Shell", "ObjectPool_bullet");
        // A container that already has the expected name is adopted instead of a second one being
        // made.
        for (int i = 0; i < 3; i++) Assert.Same(holder, pool.CreateGameObject().Parent);

        // The three copies are children of the holder and go with it, but their entries stay in
        // the queue.
        scene.Destroy(scene.FindByTag("ObjectPool_bullet"));
        Frames(1);
        pool.ObjectToPool = ShellTemplate("GoldenBomb");
        var next = new[] { pool.CreateGameObject(), pool.CreateGameObject() };

        var container = scene.FindByName("ObjectPool_GoldenBomb");
        Assert.NotNull(container);
        Assert.Equal(["Tank_GoldenBomb_0", "Tank_GoldenBomb_1"], next.Select(n => n.Name));
        Assert.All(next, n => Assert.Same(container, n.Parent));
        Assert.All(next, n => Assert.NotNull(n.GetComponent<bullet>()));
        Assert.Equal(3, pool.ObjectPool.Count);
        // Each request takes the dead entry at the front and puts its replacement at the back:
        // [d0, d1, d2] becomes [d1, d2, n0], then [d2, n0, n1]. The first new copy is therefore at
        // index 1 and the count stays 3.
        Assert.Same(next[0], pool.ObjectPool.ToArray()[1]);
    }

    [Fact]
    public void A_removed_container_is_found_again_by_name_or_made_anew()
    {
        var pool = MountedPool(ShellTemplate());
        var first = pool.CreateGameObject().Parent;
        scene.Destroy(first);
        Frames(1);
        var standIn = scene.CreateObject("ObjectPool_Shell");
        Assert.Same(standIn, pool.CreateGameObject().Parent);

        scene.Destroy(standIn);
        Frames(1);
        var made = pool.CreateGameObject().Parent;
        Assert.NotNull(made);
        Assert.Equal("ObjectPool_Shell", made!.Name);
        Assert.Null(made.Parent);
        // A container the pool makes itself is a root object at the origin, not a child of the
        // moving tank.
        Assert.Equal(Vector3.Zero, made.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_size_below_1_is_reported_once_and_works_as_a_pool_of_1(int size)
    {
        var pool = MountedPool(ShellTemplate(), size);
        var a = pool.CreateGameObject();
        var b = pool.CreateGameObject();
        // In a ring of one, the second request gets the same copy back.
        Assert.Same(a, b);
        Assert.Single(log.Of(LogLevel.Error));
        Assert.Contains("\"Mount\"", log.Of(LogLevel.Error)[0]);
        Assert.Equal(1, pool.poolSize);
    }

    [Fact]
    public void A_pool_without_parent_names_its_copies_after_its_own_object()
    {
        var obj = scene.CreateObject("Guard");
        var pool = obj.AddComponent<objectpooling>(p => p.ObjectToPool = ShellTemplate());
        Frames(1);
        Assert.Equal("Guard_Shell_0", pool.CreateGameObject().Name);
    }
}
