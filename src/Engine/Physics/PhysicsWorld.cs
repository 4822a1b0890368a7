using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quarry.Engine.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarry.Engine.Physics;

/// <summary>
/// The scene's 2D physics: an Aether world without gravity, the collision layer matrix, and the
/// contact bookkeeping that turns touching pairs into enter, stay and exit calls after each step.
/// </summary>
public sealed class PhysicsWorld
{
    readonly uint[] masks = new uint[32];
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    Dictionary<PairKey, Pair> previous = new();
    Dictionary<PairKey, Pair> current = new();
    readonly List<Pair> order = new();
    readonly List<Pair> exits = new();
    readonly List<Collider> leaving = new();
    readonly List<(int Order, int Phase, int Seq, Pair Pair)> leavingPairs = new();
    static readonly Comparison<(int Order, int Phase, int Seq, Pair Pair)> byLeaving = CompareLeaving;
    long contactPass;
    // A cached delegate: sorting through an IComparer would make a new delegate on every call.
    static readonly Comparison<Pair> byKey = ComparePairs;

    internal PhysicsWorld()
    {
        World = new World(AVector2.Zero);
        World.ContactManager.PreSolve = SwitchOffTriggerContacts;
        Array.Fill(masks, uint.MaxValue);
    }

    /// <summary>
    /// Trigger areas are plain solid fixtures to the physics library, and their contacts are switched
    /// off here after every contact update, before anything solves them: they block nothing and
    /// their overlaps come from the same collision manifolds as solid contacts. (The library's own
    /// sensors are tested otherwise, at the cost of garbage on every test.)
    /// </summary>
    static void SwitchOffTriggerContacts(Contact contact, ref Manifold oldManifold)
    {
        // A contact that does not touch is solved by nobody anyway.
        if (contact.IsTouching && (IsTrigger(contact.FixtureA) || IsTrigger(contact.FixtureB))) contact.Enabled = false;
    }

    static bool IsTrigger(Fixture fixture) => fixture is ColliderFixture { Trigger: true };

    /// <summary>The Aether world; engine-internal.</summary>
    internal World World { get; }

    /// <summary>Number of touching pairs after the last step that a component of either object listens to.</summary>
    public int TouchingPairs
    {
        get
        {
            Settle();
            return previous.Count;
        }
    }

    /// <summary>Managed bytes allocated inside the physics library's own steps so far (the benchmark tells them apart from the engine's).</summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>Stopwatch ticks spent inside the physics library's own steps so far (the benchmark's reference).</summary>
    public long LibraryStepTicks { get; private set; }

    /// <summary>Number of enabled rigid bodies.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> meet (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        foreach (var c in colliders) ApplyFilter(c);
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool LayersCollide(int a, int b) => (masks[a] & (1u << b)) != 0;

    internal void ApplyFilter(Collider c)
    {
        if (c.fixture == null) return;
        c.fixture.CollisionCategories = (Category)(1u << c.Layer);
        c.fixture.CollidesWith = (Category)masks[c.Layer];
    }

    // Bodies and colliders know their slot in these lists, so adding and removing one costs the
    // same however many there are; their order here is never seen.
    internal void AddBody(RigidBody rb)
    {
        if (rb.worldIndex >= 0) return;
        rb.worldIndex = bodies.Count;
        bodies.Add(rb);
    }

    internal void RemoveBody(RigidBody rb) => SwapRemove(bodies, rb.worldIndex, static (b, i) => b.worldIndex = i);

    static void SwapRemove<T>(List<T> list, int i, Action<T, int> setIndex)
    {
        if (i < 0) return;
        int last = list.Count - 1;
        var gone = list[i];
        if (i != last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        setIndex(gone, -1);
    }

    internal void DestroyBody(RigidBody rb)
    {
        RemoveBody(rb);
        if (rb.body == null) return;
        // In the order they were attached, as their exits are delivered.
        var attached = rb.attached;
        while (attached != null && attached.Count > 0) RemoveCollider(attached[0]);
        Park(rb.body);
    }

    // Bodies of destroyed rigid bodies wait here, switched off and bare, for the next rigid body:
    // taking a body out of the world costs as much as the world is large, parking one costs nothing.
    const int MostParked = 1024;
    readonly Stack<Body> parked = new();

    // Switched-off bodies no part will use again (beyond the parked ones, or a destroyed fixed
    // collider's own) leave the world a few a frame in the frames after, so a frame that destroys
    // hundreds pays for none of those searches of the world's body list.
    const int RetiredPerFrame = 8;
    readonly Queue<Body> retired = new();

    /// <summary>Takes a few retired bodies out of the world; called once a frame, outside the step.</summary>
    internal void RemoveRetired()
    {
        for (int i = 0; i < RetiredPerFrame && retired.TryDequeue(out var body); i++) World.Remove(body);
    }

    /// <summary>A body for a rigid body: a parked one made like new, or a new one.</summary>
    internal Body NewBody(AVector2 position, float angle, BodyType type)
    {
        if (!parked.TryPop(out var body))
        {
            body = World.CreateBody(position, angle, type);
            // Continuous collision is for fast shots only (their rigid bodies switch it back on): a pair
            // is swept only when one of its bodies asks for it, and slow bodies, still ones and walls do not.
            body.IgnoreCCD = true;
            return body;
        }
        body.BodyType = type;
        body.SetTransform(position, angle);
        body.LinearVelocity = AVector2.Zero;
        body.AngularVelocity = 0;
        return body;
    }

    void Park(Body body)
    {
        body.Enabled = false;
        body.Tag = null;
        if (parked.Count >= MostParked) retired.Enqueue(body);
        else parked.Push(body);
    }

    internal void AddCollider(Collider c)
    {
        if (c.fixture != null) return;
        Settle();
        var rb = c.SceneObject.GetComponentInParent<RigidBody>();
        Body body;
        Vector2 origin;
        float angle;
        ColliderFixture? fixture = null;
        if (rb != null)
        {
            body = rb.EnsureBody();
            var local = rb.Transform.InverseTransformPoint(c.Transform.Position);
            origin = new Vector2(local.X, local.Y);
            angle = (c.Transform.Angle - rb.Transform.Angle) * (MathF.PI / 180f);
            c.attachedTo = rb;
            (rb.attached ??= new List<Collider>()).Add(c);
            if (SpareFits(c, body, origin, angle))
            {
                fixture = c.spare!;
                body.Add(fixture);
            }
        }
        else
        {
            var p = c.Transform.Position;
            float turn = c.Transform.Angle * (MathF.PI / 180f);
            origin = Vector2.Zero;
            angle = 0;
            if (c.spareOwnBody != null && SpareFits(c, c.spareOwnBody, origin, angle))
            {
                body = c.spareOwnBody;
                fixture = c.spare!;
                body.SetTransform(new AVector2(p.X, p.Y), turn);
                body.Enabled = true;
                c.spareOwnBody = null;
            }
            else
            {
                body = World.CreateBody(new AVector2(p.X, p.Y), turn, BodyType.Static);
                body.IgnoreCCD = true;
                body.Tag = c;
            }
            c.ownBody = body;
        }
        DropSpare(c);
        if (fixture == null)
        {
            fixture = new ColliderFixture(c.CreateShape(origin, angle), c);
            body.Add(fixture);
        }
        fixture.Tag = c;
        fixture.Trigger = c.isTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Restitution;
        c.fixture = fixture;
        ApplyFilter(c);
        rb?.ApplyMass();
        c.worldIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.fixture == null) return;
        DropSpare(c);
        c.spare = c.fixture;
        c.spareShape = c.shapeVersion;
        if (c.ownBody != null)
        {
            // Switched off rather than taken out: taking a body out of the world costs as much as the world is large.
            c.ownBody.Enabled = false;
            c.spareOn = c.spareOwnBody = c.ownBody;
            c.spareOrigin = Vector2.Zero;
            c.spareAngle = 0;
            c.ownBody = null;
        }
        else
        {
            var body = c.fixture.Body;
            c.spareOn = body;
            body?.Remove(c.fixture);
            c.attachedTo?.ApplyMass();
            c.attachedTo?.attached?.Remove(c);
            var rb = c.attachedTo;
            if (rb != null)
            {
                var local = rb.Transform.InverseTransformPoint(c.Transform.Position);
                c.spareOrigin = new Vector2(local.X, local.Y);
                c.spareAngle = (c.Transform.Angle - rb.Transform.Angle) * (MathF.PI / 180f);
            }
            else
            {
                c.spare = null;
            }
        }
        c.fixture = null;
        c.attachedTo = null;
        SwapRemove(colliders, c.worldIndex, static (x, i) => x.worldIndex = i);
        // Only a collider that touched something in the last two contact passes can be in a pair.
        if (c.touchedInPass < contactPass - 1) return;
        // Pairs of a collider that goes away end now; the other side hears the exit after the next step.
        // They are looked up for all the colliders that went away together, in one pass over the
        // pairs, before anything reads the pairs again (see Settle).
        c.leavingOrder = leaving.Count;
        leaving.Add(c);
    }

    /// <summary>
    /// Ends the pairs of the colliders removed since the last call, as if each had been ended at its
    /// removal: exits in the order of the removals, for each its pairs of the last step, then those
    /// of the step whose contact calls are running (which are not in the last step's).
    /// </summary>
    void Settle()
    {
        if (leaving.Count == 0) return;
        int seq = 0;
        foreach (var pair in previous.Values)
        {
            int order = LeavingOrder(pair);
            if (order >= 0) leavingPairs.Add((order, 0, seq++, pair));
        }
        foreach (var pair in current.Values)
        {
            if (previous.ContainsKey(pair.Key)) continue;
            int order = LeavingOrder(pair);
            if (order >= 0) leavingPairs.Add((order, 1, seq++, pair));
        }
        leavingPairs.Sort(byLeaving);
        for (int i = 0; i < leavingPairs.Count; i++)
        {
            var pair = leavingPairs[i].Pair;
            exits.Add(pair);
            previous.Remove(pair.Key);
            current.Remove(pair.Key);
        }
        leavingPairs.Clear();
        for (int i = 0; i < leaving.Count; i++) leaving[i].leavingOrder = -1;
        leaving.Clear();
    }

    // The removal a pair ends with: the earlier of its two colliders' removals, or −1.
    static int LeavingOrder(in Pair pair)
    {
        int a = pair.A.leavingOrder, b = pair.B.leavingOrder;
        if (a < 0) return b;
        return b < 0 ? a : Math.Min(a, b);
    }

    static int CompareLeaving((int Order, int Phase, int Seq, Pair Pair) x, (int Order, int Phase, int Seq, Pair Pair) y)
    {
        int c = x.Order.CompareTo(y.Order);
        if (c == 0) c = x.Phase.CompareTo(y.Phase);
        return c != 0 ? c : x.Seq.CompareTo(y.Seq);
    }

    static bool SpareFits(Collider c, Body body, Vector2 origin, float angle) =>
        c.spare != null && c.ShapeKept && ReferenceEquals(c.spareOn, body) && c.spareShape == c.shapeVersion
        && c.spareOrigin == origin && c.spareAngle == angle;

    /// <summary>Lets go of a collider's kept fixture, and takes the body of its own that held it out of the world.</summary>
    internal void DropSpare(Collider c)
    {
        // Already switched off when it became spare.
        if (c.spareOwnBody != null) retired.Enqueue(c.spareOwnBody);
        c.spare = null;
        c.spareOn = c.spareOwnBody = null;
    }

    /// <summary>A transform moved by code: bodies that stand for the object or for its descendants follow it.</summary>
    internal void TransformMoved(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RigidBody rb) rb.Teleport();
            else if (comps[i] is Collider c && c.ownBody != null)
            {
                var p = obj.Transform.Position;
                c.ownBody.SetTransform(new AVector2(p.X, p.Y), obj.Transform.Angle * (MathF.PI / 180f));
                WakeTouching(c.ownBody);
            }
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) TransformMoved(children[i].SceneObject);
    }

    /// <summary>
    /// Wakes the bodies touching a static body that code has moved: the world only updates contacts
    /// with an awake body, so a sleeping one would go on touching it where it was.
    /// </summary>
    internal static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    /// <summary>One world step, the copy of body poses back to the transforms, then the contact calls.</summary>
    internal void Step(float dt)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Step(dt);
        LibraryStepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body;
            if (b == null || b.BodyType == BodyType.Static) continue;
            rb.previousPosition = rb.currentPosition;
            rb.previousAngle = rb.currentAngle;
            rb.currentPosition = new Vector2(b.Position.X, b.Position.Y);
            rb.currentAngle = b.Rotation;
            var old = rb.Transform.Position;
            rb.Transform.SetFromBody(new Vector3(b.Position.X, b.Position.Y, old.Z), Scenes.Transform.FromAngle(b.Rotation * (180f / MathF.PI)));
        }
        Dispatch();
    }

    void Dispatch()
    {
        Settle();
        contactPass++;
        current.Clear();
        var head = World.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching) continue;
            if (contact.FixtureA is not ColliderFixture fa || contact.FixtureB is not ColliderFixture fb) continue;
            Collider a = fa.Collider, b = fb.Collider;
            // A pair that no component of either object listens to is not kept: nobody would hear its
            // calls (crates rubbing against crates). Should a listener come later, the pair is new to
            // it then and it hears the enter.
            if (a.SceneObject.contactListeners == 0 && b.SceneObject.contactListeners == 0) continue;
            var key = PairKey.Of(a, b);
            if (current.ContainsKey(key)) continue;
            a.touchedInPass = b.touchedInPass = contactPass;
            bool trigger = a.isTrigger || b.isTrigger;
            current[key] = a.Key < b.Key ? new Pair(key, a, b, trigger) : new Pair(key, b, a, trigger);
        }

        // Exits of colliders removed since the last step come first, then enters, stays and exits, each in key order.
        // A contact call may remove colliders: their pairs end before the next pair is looked at.
        for (int i = 0; i < exits.Count; i++)
        {
            Deliver(exits[i], Phase.Exit);
            Settle();
        }
        exits.Clear();

        order.Clear();
        foreach (var pair in current.Values) order.Add(pair);
        order.Sort(byKey);
        for (int i = 0; i < order.Count; i++)
        {
            if (previous.ContainsKey(order[i].Key)) continue;
            Deliver(order[i], Phase.Enter);
            Settle();
        }
        for (int i = 0; i < order.Count; i++)
        {
            if (!previous.ContainsKey(order[i].Key)) continue;
            Deliver(order[i], Phase.Stay);
            Settle();
        }
        order.Clear();
        foreach (var pair in previous.Values)
        {
            if (!current.ContainsKey(pair.Key)) order.Add(pair);
        }
        order.Sort(byKey);
        for (int i = 0; i < order.Count; i++)
        {
            Deliver(order[i], Phase.Exit);
            Settle();
        }
        order.Clear();

        (previous, current) = (current, previous);
        current.Clear();
    }

    enum Phase { Enter, Stay, Exit }

    static void Deliver(in Pair pair, Phase phase)
    {
        Send(pair.A, pair.B.SceneObject, pair.Trigger, phase);
        Send(pair.B, pair.A.SceneObject, pair.Trigger, phase);
    }

    static void Send(Collider self, SceneObject other, bool trigger, Phase phase)
    {
        var obj = self.SceneObject;
        if (!obj.ActiveInScene) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (phase, trigger)
            {
                case (Phase.Enter, false): c.CallContactEnter(other); break;
                case (Phase.Stay, false): c.CallContactStay(other); break;
                case (Phase.Exit, false): c.CallContactExit(other); break;
                case (Phase.Enter, true): c.CallTriggerEnter(other); break;
                case (Phase.Stay, true): c.CallTriggerStay(other); break;
                case (Phase.Exit, true): c.CallTriggerExit(other); break;
            }
            if (!obj.ActiveInScene) return;
        }
    }

    internal readonly record struct PairKey(long Low, long High)
    {
        public static PairKey Of(Collider a, Collider b)
        {
            long ka = a.Key, kb = b.Key;
            return ka < kb ? new PairKey(ka, kb) : new PairKey(kb, ka);
        }
    }

    internal readonly record struct Pair(PairKey Key, Collider A, Collider B, bool Trigger);

    static int ComparePairs(Pair x, Pair y)
    {
        int c = x.Key.Low.CompareTo(y.Key.Low);
        return c != 0 ? c : x.Key.High.CompareTo(y.Key.High);
    }
}
