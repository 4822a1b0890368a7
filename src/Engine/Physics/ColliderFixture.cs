using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Quarry.Engine.Physics;

/// <summary>
/// A fixture that knows its collider and whether it is a trigger, read straight from the fixture
/// while the physics library updates a contact (the fixture is at hand then; the collider is not).
/// </summary>
internal sealed class ColliderFixture(Shape shape, Collider collider) : Fixture(shape)
{
    internal readonly Collider Collider = collider;
    internal bool Trigger;
}
