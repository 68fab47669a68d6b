using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Quobble.Platform.Core;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Quobble.Platform.Core.Transform;
using Vector3 = System.Numerics.Vector3;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Quobble.Platform.Physics;

/// <summary>
/// The physics adapter over Aether.Physics2D. The play field is a plane: bodies live in x–y, and z orders drawing only.
/// The game's three-dimensional positions, rotations and forces are mapped onto the plane (a force's z part has no
/// effect, a turn is its angle about z), and a ray cast from the camera through a screen point becomes a point query
/// at that spot. Aether locks its world during a step and its callbacks, so contacts are collected during the step and
/// delivered to the hooks after it, where a hook may safely destroy bodies; bodies join and leave outside the step.
/// Each scene gets a new world, which keeps restarts of a level bit-for-bit repeatable.
/// </summary>
public sealed class PhysicsWorld
{
    // Just inside what Aether lets a body travel and turn in one step.
    private const float KinematicReach = 0.9f * nkast.Aether.Physics2D.Settings.MaxTranslation;
    private const float KinematicTurnReach = 0.9f * nkast.Aether.Physics2D.Settings.MaxRotation;

    private readonly GameHost host;
    private readonly List<Entry> entries = [];
    private readonly Dictionary<SceneObject, Entry> byObject = [];
    private readonly List<PhysicsJoint> joints = [];
    private readonly List<(Fixture A, Fixture B, AVec Relative)> contacts = new(64);
    private readonly List<(Fixture A, Fixture B, AVec Relative)> delivering = new(64);
    private readonly List<(SceneObject Object, AVec Velocity, float Spin)> carried = [];
    private readonly BeginContactDelegate onBeginContact;
    private readonly PreSolveDelegate onPreSolve;
    private readonly QueryReportFixtureDelegate onQuery;
    private readonly QueryReportFixtureDelegate onWake = OnWake;
    private World world;
    private Body ground;
    private AVec queryPoint;
    private Collider? queryBest;
    private System.Numerics.Vector2 gravity = new(0f, -9.81f);

    internal PhysicsWorld(GameHost host)
    {
        this.host = host;
        onBeginContact = OnBeginContact;
        onPreSolve = OnPreSolve;
        onQuery = OnQuery;
        (world, ground) = NewWorld();
    }

    public System.Numerics.Vector2 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            world.Gravity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => entries.Count;

    /// <summary>Joints in the simulation (for tests: hinges must not outlive their bodies).</summary>
    internal int JointCount => world.JointList.Count;

    /// <summary>Fixed steps taken since the host started.</summary>
    public long Steps { get; private set; }

    /// <summary>A watcher of the library's own step (a benchmark's), or null: then the step measures nothing.</summary>
    public IPhysicsStepProbe? Probe { get; set; }

    private (World, Body) NewWorld()
    {
        var w = new World(new AVec(gravity.X, gravity.Y));
        w.ContactManager.BeginContact = onBeginContact;
        w.ContactManager.PreSolve = onPreSolve;
        var g = w.CreateBody(AVec.Zero, 0f, BodyType.Static);
        return (w, g);
    }

    /// <summary>A new world for a new scene; objects kept across loads bring their bodies along.</summary>
    internal void ResetWorld()
    {
        // The old scene has left already: what is still here belongs to kept objects, whose bodies carry on moving.
        carried.Clear();
        for (var i = 0; i < entries.Count; i++)
            carried.Add((entries[i].Object, entries[i].Body.LinearVelocity, entries[i].Body.AngularVelocity));
        entries.Clear();
        byObject.Clear();
        contacts.Clear();
        foreach (var j in joints)
            j.Joint = null;
        (world, ground) = NewWorld();
        var live = host.Hooks.Live;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.IsEnabledLive || c.IsDestroyed)
                continue;
            if (c is RigidBody rb)
                AddBody(rb);
            else if (c is Collider col)
                AddCollider(col);
        }

        for (var i = 0; i < carried.Count; i++)
        {
            var (obj, velocity, spin) = carried[i];
            if (byObject.TryGetValue(obj, out var e) && e.Body.BodyType == BodyType.Dynamic)
            {
                e.Body.LinearVelocity = velocity;
                e.Body.AngularVelocity = spin;
            }
        }

        carried.Clear();
    }

    // ----- the step -----

    internal void Step(float dt)
    {
        PushTransforms(dt);
        ApplyScaledGravity();
        ConnectJoints();
        var probe = Probe;
        probe?.BeforeStep();
        world.Step(dt);
        probe?.AfterStep();
        Steps++;
        PullTransforms();
    }

    /// <summary>Objects the game moved by their transform since the last step: teleport them (or drive kinematic ones there).</summary>
    private void PushTransforms(float dt)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var t = e.Object.Transform;
            var kinematic = e.Body.BodyType == BodyType.Kinematic;

            // Nothing moved the object since it was last found where its body is.
            if (!kinematic && t.Version == e.FoundInPlaceAt)
                continue;
            var p = t.Position;
            var q = t.Rotation;
            if (kinematic)
            {
                var angle = e.AngleOf(q);
                // Drive the body to its transform over the step, so it carries what rests on it. Aether caps what a
                // step can move a body, so a jump beyond that (the game putting the object somewhere) teleports.
                var bp = e.Body.Position;
                var dx = p.X - bp.X;
                var dy = p.Y - bp.Y;
                var turn = DeltaAngle(angle, e.Body.Rotation * (180f / MathF.PI)) * (MathF.PI / 180f);
                if ((dx * dx) + (dy * dy) >= KinematicReach * KinematicReach || MathF.Abs(turn) >= KinematicTurnReach)
                {
                    Teleport(e.Body, new AVec(p.X, p.Y), angle * (MathF.PI / 180f));
                    e.Body.LinearVelocity = AVec.Zero;
                    e.Body.AngularVelocity = 0f;
                    continue;
                }

                e.Body.LinearVelocity = new AVec(dx / dt, dy / dt);
                e.Body.AngularVelocity = turn / dt;
                continue;
            }

            // The rotation the object was last placed with has the angle it had then: only another one is measured.
            var moved = MathF.Abs(p.X - e.LastPosition.X) > 1e-5f || MathF.Abs(p.Y - e.LastPosition.Y) > 1e-5f
                || (!Entry.SameBits(q, e.LastRotation) && MathF.Abs(DeltaAngle(e.AngleOf(q), e.LastAngle)) > 1e-3f);
            if (!moved)
            {
                e.FoundInPlaceAt = t.Version;
                continue;
            }

            Teleport(e.Body, new AVec(p.X, p.Y), e.AngleOf(q) * (MathF.PI / 180f));
            e.LastPosition = new System.Numerics.Vector2(p.X, p.Y);
            e.LastRotation = q;
            e.FoundInPlaceAt = -1;
        }
    }

    private void ApplyScaledGravity()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var scale = e.RigidBody?.GravityScale ?? 1f;

            // A sleeping body stays asleep: ApplyForce would wake it, and gravity does not act on it anyway.
            if (scale == 1f || scale == 0f || e.Body.BodyType != BodyType.Dynamic || !e.Body.Awake)
                continue;
            e.Body.ApplyForce(new AVec(gravity.X, gravity.Y) * (scale * e.Body.Mass));
        }
    }

    /// <summary>
    /// Aether's teleport leaves sleeping neighbours asleep: a ball resting on a box the game moves away would hang in
    /// the air, and a box moved onto a sleeping ball would not push it. Wake the neighbours it leaves and those it joins.
    /// </summary>
    private void Teleport(Body body, AVec position, float radians)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            edge.Other.Awake = true;
        body.SetTransform(position, radians);
        body.Awake = true;
        for (var i = 0; i < body.FixtureList.Count; i++)
        {
            body.FixtureList[i].GetAABB(out var box, 0);
            world.QueryAABB(onWake, ref box);
        }
    }

    private static bool OnWake(Fixture f)
    {
        if (f.Body.BodyType == BodyType.Dynamic)
            f.Body.Awake = true;
        return true;
    }

    private void PullTransforms()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Body.BodyType == BodyType.Static)
                continue;
            var bp = e.Body.Position;
            var t = e.Object.Transform;
            var z = t.Position.Z;
            t.Position = new Vector3(bp.X, bp.Y, z);
            t.Rotation = e.RotationOf(e.Body.Rotation);
            var last = new System.Numerics.Vector2(bp.X, bp.Y);
            var placed = t.Rotation;
            if (last != e.LastPosition || !Entry.SameBits(placed, e.LastRotation))
            {
                e.LastPosition = last;
                e.LastRotation = placed;
                e.FoundInPlaceAt = -1;
            }
        }
    }

    private static float DeltaAngle(float a, float b)
    {
        var d = (a - b) % 360f;
        if (d > 180f)
            d -= 360f;
        if (d < -180f)
            d += 360f;
        return d;
    }

    // Contacts begin before the step solves them, so the velocities here are those of the impact; after the step a
    // ball that landed has already stopped.
    private bool OnBeginContact(Contact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        contacts.Add((a, b, b.Body.LinearVelocity - a.Body.LinearVelocity));
        return true;
    }

    // A belt's upper face drives what lies on it along the belt's axis: the solver takes a tangent speed per contact, measured
    // along the tangent of the normal that points from fixture A to fixture B.
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = contact.FixtureA.Tag as Collider;
        var b = contact.FixtureB.Tag as Collider;
        var beltIsA = a is { SurfaceSpeed: not 0f };
        var belt = beltIsA ? a : b is { SurfaceSpeed: not 0f } ? b : null;
        if (belt is null)
            return;
        contact.GetWorldManifold(out var normal, out _);
        var body = (beltIsA ? contact.FixtureA : contact.FixtureB).Body;
        var along = body.GetWorldVector(new AVec(1f, 0f));

        // The normal points away from the belt when the belt is A; only what lies on the face that looks up is carried.
        var outward = beltIsA ? normal : -normal;
        if (outward.Y < 0.5f)
            return;
        var tangent = new AVec(normal.Y, -normal.X);
        var speed = belt.SurfaceSpeed * ((along.X * tangent.X) + (along.Y * tangent.Y));
        contact.TangentSpeed = beltIsA ? speed : -speed;
    }

    /// <summary>Runs the trigger and collision hooks of the contacts that began in the last step.</summary>
    internal void DeliverContacts()
    {
        if (contacts.Count == 0)
            return;
        delivering.Clear();
        delivering.AddRange(contacts);
        contacts.Clear();
        for (var i = 0; i < delivering.Count; i++)
        {
            var (fa, fb, rel) = delivering[i];
            if (fa.Tag is not Collider a || fb.Tag is not Collider b || !a.IsEnabledLive || !b.IsEnabledLive)
                continue;
            if (a.IsTrigger || b.IsTrigger)
            {
                host.Hooks.TriggerEnter(a.SceneObject, b);
                if (b.IsEnabledLive && a.IsEnabledLive)
                    host.Hooks.TriggerEnter(b.SceneObject, a);
                continue;
            }

            var relative = new System.Numerics.Vector2(rel.X, rel.Y);
            host.Hooks.CollisionEnter(a.SceneObject, new Collision(b, relative));
            if (b.IsEnabledLive && a.IsEnabledLive)
                host.Hooks.CollisionEnter(b.SceneObject, new Collision(a, -relative));
        }

        delivering.Clear();
    }

    // ----- queries -----

    /// <summary>The solid collider under a world point (triggers are skipped), nearest the camera; null when none.</summary>
    public Collider? QueryPoint(System.Numerics.Vector2 point)
    {
        queryPoint = new AVec(point.X, point.Y);
        queryBest = null;
        var d = new AVec(0.001f, 0.001f);
        var box = new AABB(queryPoint - d, queryPoint + d);
        world.QueryAABB(onQuery, ref box);
        var best = queryBest;
        queryBest = null;
        return best;
    }

    /// <summary>A ray from the main camera through a screen point: on the plane, the collider under that spot.</summary>
    public Collider? RaycastFromCamera(System.Numerics.Vector2 screenPoint)
    {
        var camera = host.MainCamera;
        return camera is null ? null : QueryPoint(camera.ScreenToWorld(screenPoint));
    }

    private bool OnQuery(Fixture f)
    {
        if (f.IsSensor || f.Tag is not Collider c || !c.IsEnabledLive || !f.TestPoint(ref queryPoint))
            return true;
        if (queryBest is null)
        {
            queryBest = c;
            return true;
        }

        var z = c.Transform.Position.Z;
        var bestZ = queryBest.Transform.Position.Z;
        if (z < bestZ || (z == bestZ && c.Order > queryBest.Order))
            queryBest = c;
        return true;
    }

    /// <summary>The world-space box round a collider's shape as it lies now (smallest and largest corner), or null.</summary>
    internal (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)? BoundsOf(Collider c)
    {
        if (c.Fixture is not Fixture f)
            return null;
        f.GetAABB(out var box, 0);
        return (new System.Numerics.Vector2(box.LowerBound.X, box.LowerBound.Y), new System.Numerics.Vector2(box.UpperBound.X, box.UpperBound.Y));
    }

    internal bool ColliderContains(Collider c, System.Numerics.Vector2 point)
    {
        if (c.Fixture is not Fixture f)
            return false;
        var p = new AVec(point.X, point.Y);
        return f.TestPoint(ref p);
    }

    // ----- bodies and colliders -----

    private Entry GetOrCreate(SceneObject obj)
    {
        if (byObject.TryGetValue(obj, out var e))
            return e;
        var p = obj.Transform.Position;
        var rotation = obj.Transform.Rotation;
        var angle = Transform.ZDegrees(rotation);
        var body = world.CreateBody(new AVec(p.X, p.Y), angle * (MathF.PI / 180f), BodyType.Static);
        body.Tag = obj;
        e = new Entry(obj, body) { LastPosition = new System.Numerics.Vector2(p.X, p.Y), LastRotation = rotation };
        entries.Add(e);
        byObject[obj] = e;
        return e;
    }

    private void RemoveEntry(Entry e)
    {
        foreach (var h in joints)
        {
            if (h.Joint is Joint j && (j.BodyA == e.Body || j.BodyB == e.Body))
                h.Joint = null;
        }

        world.Remove(e.Body);
        entries.Remove(e);
        byObject.Remove(e.Object);
    }

    internal void AddCollider(Collider c)
    {
        var e = GetOrCreate(c.SceneObject);
        var scale = c.SceneObject.Transform.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        var offset = new AVec(c.Offset.X * sx, c.Offset.Y * sy);
        Fixture fixture = c switch
        {
            BoxCollider b => e.Body.CreateRectangle(MathF.Max(1e-3f, b.Size.X * sx), MathF.Max(1e-3f, b.Size.Y * sy), c.Density, offset),
            CircleCollider k => e.Body.CreateCircle(MathF.Max(1e-3f, k.Radius * MathF.Max(sx, sy)), c.Density, offset),
            PolygonCollider poly => e.Body.CreatePolygon(Polygon(poly, sx, sy, offset), c.Density),
            _ => throw new NotSupportedException($"{c.GetType().Name} is not a collider shape the physics knows."),
        };
        fixture.IsSensor = c.IsTrigger;
        if (!c.TouchesBodies)
            fixture.CollidesWith = nkast.Aether.Physics2D.Dynamics.Category.None;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Restitution;
        fixture.Tag = c;
        c.Fixture = fixture;
        e.Colliders.Add(c);
        ApplyBodySettings(e);
    }

    private static Vertices Polygon(PolygonCollider poly, float sx, float sy, AVec offset)
    {
        if (poly.Points.Length < 3)
            throw new InvalidOperationException($"The polygon collider of {poly.SceneObject.Name} needs at least three points.");
        var v = new Vertices(poly.Points.Length);
        foreach (var p in poly.Points)
            v.Add(new AVec((p.X * sx) + offset.X, (p.Y * sy) + offset.Y));
        if (!v.IsCounterClockWise())
            v.Reverse();
        return v;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!byObject.TryGetValue(c.SceneObject, out var e))
            return;
        if (c.Fixture is Fixture f && f.Body == e.Body)
            e.Body.Remove(f);
        c.Fixture = null;
        e.Colliders.Remove(c);
        if (e.Colliders.Count == 0 && e.RigidBody is null)
            RemoveEntry(e);
        else
            ApplyBodySettings(e);
    }

    internal void AddBody(RigidBody rb)
    {
        var e = GetOrCreate(rb.SceneObject);
        e.RigidBody = rb;
        ApplyBodySettings(e);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (!byObject.TryGetValue(rb.SceneObject, out var e) || e.RigidBody != rb)
            return;
        e.RigidBody = null;
        if (e.Colliders.Count == 0)
            RemoveEntry(e);
        else
            ApplyBodySettings(e);
    }

    internal void RefreshBody(RigidBody rb)
    {
        if (byObject.TryGetValue(rb.SceneObject, out var e) && e.RigidBody == rb)
            ApplyBodySettings(e);
    }

    private static void ApplyBodySettings(Entry e)
    {
        var rb = e.RigidBody;
        var body = e.Body;
        var type = rb is null ? BodyType.Static : rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (body.BodyType != type)
            body.BodyType = type;
        if (rb is null)
            return;
        body.LinearDamping = rb.LinearDamping;
        body.AngularDamping = rb.AngularDamping;
        body.FixedRotation = rb.FixedRotation;
        body.IsBullet = rb.IsBullet;

        // Aether knows only all or no gravity; a scale other than 1 is applied as a force before each step.
        body.IgnoreGravity = rb.GravityScale != 1f;
        body.ResetMassData();
        if (rb.Mass > 0f)
            body.Mass = rb.Mass;
    }

    private Body? BodyOf(RigidBody rb) => byObject.TryGetValue(rb.SceneObject, out var e) && e.RigidBody == rb ? e.Body : null;

    internal System.Numerics.Vector3 GetVelocity(RigidBody rb)
    {
        var b = BodyOf(rb);
        return b is null ? default : new System.Numerics.Vector3(b.LinearVelocity.X, b.LinearVelocity.Y, 0f);
    }

    internal void SetVelocity(RigidBody rb, System.Numerics.Vector3 v)
    {
        if (BodyOf(rb) is { } b)
        {
            b.LinearVelocity = new AVec(v.X, v.Y);
            b.Awake = true;
        }
    }

    internal float GetAngularVelocity(RigidBody rb) => BodyOf(rb) is { } b ? b.AngularVelocity * (180f / MathF.PI) : 0f;

    internal void SetAngularVelocity(RigidBody rb, float degreesPerSecond)
    {
        if (BodyOf(rb) is { } b)
        {
            b.AngularVelocity = degreesPerSecond * (MathF.PI / 180f);
            b.Awake = true;
        }
    }

    internal bool IsSleeping(RigidBody rb) => BodyOf(rb) is { } b && !b.Awake;

    internal float GetMass(RigidBody rb) => BodyOf(rb)?.Mass ?? 0f;

    internal void WakeUp(RigidBody rb)
    {
        if (BodyOf(rb) is { } b)
            b.Awake = true;
    }

    internal void AddForce(RigidBody rb, System.Numerics.Vector3 force, ForceMode mode)
    {
        if (BodyOf(rb) is not { } b || b.BodyType != BodyType.Dynamic)
            return;
        var f = new AVec(force.X, force.Y);
        b.Awake = true;
        switch (mode)
        {
            case ForceMode.Force:
                b.ApplyForce(f);
                break;
            case ForceMode.Acceleration:
                b.ApplyForce(f * b.Mass);
                break;
            case ForceMode.Impulse:
                b.ApplyLinearImpulse(f);
                break;
            case ForceMode.VelocityChange:
                b.LinearVelocity += f;
                break;
        }
    }

    // ----- joints -----

    internal void AddJoint(PhysicsJoint h)
    {
        if (!joints.Contains(h))
            joints.Add(h);
        h.Joint = null;
    }

    internal void RemoveJoint(PhysicsJoint h)
    {
        joints.Remove(h);
        if (h.Joint is Joint j && world.JointList.Contains(j))
            world.Remove(j);
        h.Joint = null;
    }

    private void ConnectJoints()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var h = joints[i];
            if (h.Joint is not null)
                continue;
            if (!byObject.TryGetValue(h.SceneObject, out var own))
                continue;
            Body other;
            if (h.ConnectedBody is null)
            {
                other = ground;
            }
            else if (BodyOf(h.ConnectedBody) is { } b)
            {
                other = b;
            }
            else
            {
                continue;
            }

            h.Joint = h switch
            {
                HingeJoint hinge => Hinge(hinge, other, own.Body),
                RopeJoint rope => Rope(rope, other, own.Body),
                _ => throw new NotSupportedException($"{h.GetType().Name} is not a joint the physics knows."),
            };
        }
    }

    private Joint Hinge(HingeJoint h, Body other, Body own)
    {
        var anchor = h.SceneObject.Transform.TransformPoint(new Vector3(h.Anchor, 0f));
        var a = new AVec(anchor.X, anchor.Y);
        var joint = JointFactory.CreateRevoluteJoint(world, other, own, a, a, true);
        if (h.UseLimits)
        {
            joint.SetLimits(h.LowerAngle * (MathF.PI / 180f), h.UpperAngle * (MathF.PI / 180f));
            joint.LimitEnabled = true;
        }

        if (h.Friction > 0f)
        {
            joint.MotorEnabled = true;
            joint.MotorSpeed = 0f;
            joint.MaxMotorTorque = h.Friction;
        }

        return joint;
    }

    private Joint Rope(RopeJoint r, Body other, Body own)
    {
        var held = r.SceneObject.Transform.TransformPoint(new Vector3(r.Anchor, 0f));
        var end = other == ground
            ? new AVec(r.ConnectedAnchor.X, r.ConnectedAnchor.Y)
            : other.GetWorldPoint(new AVec(r.ConnectedAnchor.X, r.ConnectedAnchor.Y));
        var joint = new nkast.Aether.Physics2D.Dynamics.Joints.RopeJoint(other, own, end, new AVec(held.X, held.Y), true)
        {
            MaxLength = MathF.Max(0.01f, r.MaxLength),
        };
        world.Add(joint);
        return joint;
    }

    private sealed class Entry(SceneObject obj, Body body)
    {
        public SceneObject Object { get; } = obj;

        public Body Body { get; } = body;

        public RigidBody? RigidBody { get; set; }

        public List<Collider> Colliders { get; } = [];

        public System.Numerics.Vector2 LastPosition { get; set; }

        /// <summary>The rotation the object was last placed with (by the body, or found moved by the game).</summary>
        public Quaternion LastRotation
        {
            get => lastRotation;
            set
            {
                lastRotation = value;
                lastAngleKnown = false;
            }
        }

        /// <summary>The turn of <see cref="LastRotation"/> about z, in degrees, worked out when first asked.</summary>
        public float LastAngle
        {
            get
            {
                if (!lastAngleKnown)
                {
                    lastAngle = Transform.ZDegrees(lastRotation);
                    lastAngleKnown = true;
                }

                return lastAngle;
            }
        }

        private Quaternion lastRotation;
        private float lastAngle;
        private bool lastAngleKnown;

        /// <summary>The transform's version when it was last found at the body's place; -1 once either moved.</summary>
        public long FoundInPlaceAt { get; set; } = -1;

        // The last rotation turned into an angle and the last body angle turned into a rotation: a body at rest or
        // sliding without turning asks the same again step after step, and the same bits give the same answer.
        private Quaternion angleFrom;
        private float angle;
        private bool hasAngle;
        private float rotationFrom;
        private Quaternion rotation;
        private bool hasRotation;

        /// <summary>The turn about z, in degrees, of a rotation (<see cref="Transform.ZDegrees"/>).</summary>
        public float AngleOf(Quaternion q)
        {
            if (!hasAngle || !SameBits(q, angleFrom))
            {
                angleFrom = q;
                angle = Transform.ZDegrees(q);
                hasAngle = true;
            }

            return angle;
        }

        /// <summary>The rotation of a body's angle in radians.</summary>
        public Quaternion RotationOf(float radians)
        {
            if (!hasRotation || BitConverter.SingleToUInt32Bits(radians) != BitConverter.SingleToUInt32Bits(rotationFrom))
            {
                rotationFrom = radians;
                rotation = Transform.FromZDegrees(radians * (180f / MathF.PI));
                hasRotation = true;
            }

            return rotation;
        }

        public static bool SameBits(Quaternion a, Quaternion b) =>
            BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
            && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
            && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z)
            && BitConverter.SingleToUInt32Bits(a.W) == BitConverter.SingleToUInt32Bits(b.W);
    }
}
