using System.Numerics;

namespace Engine.Physics;

/// <summary>A 2D world of bodies and their circle and box shapes, held as arrays of structs and addressed by
/// integer ids. <see cref="Step"/> moves the bodies, pushes solid shapes of different bodies apart and records
/// which trigger pairs started to overlap. Single-threaded; a step allocates nothing once the buffers have
/// grown to the world's size. Angles are radians.</summary>
public sealed partial class PhysicsWorld
{
    private BodyData[] _bodies = new BodyData[64];
    private ShapeData[] _shapes = new ShapeData[64];
    private int _bodyHighWater;
    private int _shapeHighWater;
    private readonly FreeIds _freeBodies = new();
    private readonly FreeIds _freeShapes = new();

    // Freed shape ids wait one step before reuse, so a new shape never inherits an old one's overlaps.
    private readonly List<int> _releasedShapes = new();
    private readonly List<int> _releasedBodies = new();

    /// <summary>Sweeps that remove approaching velocity between touching solids.</summary>
    public int VelocityIterations { get; set; } = 4;

    /// <summary>Sweeps that work off the overlap of touching solids.</summary>
    public int PositionIterations { get; set; } = 4;

    /// <summary>Fraction of the remaining overlap removed by one position sweep.</summary>
    public float PositionCorrection { get; set; } = 0.8f;

    /// <summary>Overlap left alone, so resting piles do not jitter.</summary>
    public float Slop { get; set; } = 0.001f;

    /// <summary>Number of bodies in the world.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Number of shapes in the world.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>
    /// Makes room for <paramref name="bodies"/> body ids and <paramref name="shapes"/> shape ids, with the buffers a
    /// step needs for them, so that a world growing to that size allocates nothing and leaves no outgrown arrays.
    /// </summary>
    public void Reserve(int bodies, int shapes)
    {
        if (_bodies.Length < bodies) Array.Resize(ref _bodies, bodies);
        if (_shapes.Length < shapes) Array.Resize(ref _shapes, shapes);
        ReserveForBodies(bodies);
        ReserveForShapes(shapes);
    }

    /// <summary>Creates a body and returns its id.</summary>
    public int CreateBody(BodyKind kind, Vector2 position, float angle = 0f)
    {
        int id = Allocate(ref _bodies, _freeBodies, ref _bodyHighWater);
        _bodies[id] = new BodyData
        {
            Kind = kind,
            Position = position,
            Angle = angle,
            Cos = MathF.Cos(angle),
            Sin = MathF.Sin(angle),
            Mass = 1f,
            InverseMass = kind == BodyKind.Dynamic ? 1f : 0f,
            Simulated = true,
            InUse = true,
        };
        BodyCount++;
        ReserveForBodies(_bodyHighWater);
        return id;
    }

    /// <summary>Removes a body; its shapes stay in the world but take part in nothing until moved to another body
    /// (<see cref="GetShapeBody"/> then answers -1).</summary>
    public void DestroyBody(int body)
    {
        if (!IsBody(body))
        {
            return;
        }

        _bodies[body].InUse = false;
        _releasedBodies.Add(body);
        BodyCount--;

        // Its shapes are orphaned, so that a later body reusing the id does not pick them up.
        if (_bodies[body].ShapeCount > 0)
        {
            for (int i = 0; i < _shapeHighWater; i++)
            {
                if (_shapes[i].InUse && _shapes[i].Body == body)
                {
                    _shapes[i].Body = -1;
                }
            }

            _bodies[body].ShapeCount = 0;
        }
    }

    /// <summary>True when <paramref name="body"/> is the id of a body in this world.</summary>
    public bool IsBody(int body) => (uint)body < (uint)_bodyHighWater && _bodies[body].InUse;

    /// <summary>The body's position.</summary>
    public Vector2 GetPosition(int body) => _bodies[body].Position;

    /// <summary>Places the body at once (no sweeping between the old and the new place).</summary>
    public void SetPosition(int body, Vector2 position) => _bodies[body].Position = position;

    /// <summary>Places and turns the body at once; a pending rotation move still applies in the next step.</summary>
    public void Teleport(int body, Vector2 position, float angle)
    {
        ref BodyData b = ref _bodies[body];
        b.Position = position;
        if (angle != b.Angle)
        {
            SetPose(ref b, angle);
        }
    }

    /// <summary>True when a rotation move waits for the next step.</summary>
    public bool HasPendingRotation(int body) => _bodies[body].HasPendingAngle;

    /// <summary>The body's angle in radians.</summary>
    public float GetAngle(int body) => _bodies[body].Angle;

    /// <summary>Turns the body at once, cancelling a pending rotation move.</summary>
    public void SetAngle(int body, float angle)
    {
        ref BodyData b = ref _bodies[body];
        b.HasPendingAngle = false;
        SetPose(ref b, angle);
    }

    /// <summary>Asks the body to turn to <paramref name="angle"/> in the next step it is simulated in.</summary>
    public void MoveRotation(int body, float angle)
    {
        ref BodyData b = ref _bodies[body];
        b.PendingAngle = angle;
        b.HasPendingAngle = true;
    }

    /// <summary>The body's velocity in units per second.</summary>
    public Vector2 GetVelocity(int body) => _bodies[body].Velocity;

    /// <summary>Sets the body's velocity; a static body keeps none.</summary>
    public void SetVelocity(int body, Vector2 velocity)
    {
        ref BodyData b = ref _bodies[body];
        b.Velocity = b.Kind == BodyKind.Static ? Vector2.Zero : velocity;
    }

    /// <summary>The body's kind.</summary>
    public BodyKind GetKind(int body) => _bodies[body].Kind;

    /// <summary>Changes the body's kind; only a dynamic body is pushed by contacts.</summary>
    public void SetKind(int body, BodyKind kind)
    {
        ref BodyData b = ref _bodies[body];
        b.Kind = kind;
        b.InverseMass = kind == BodyKind.Dynamic ? 1f / b.Mass : 0f;
        if (kind == BodyKind.Static)
        {
            b.Velocity = Vector2.Zero;
        }
    }

    /// <summary>The mass that shares out the pushes between dynamic bodies (1 unless set).</summary>
    public float GetMass(int body) => _bodies[body].Mass;

    /// <summary>Sets the body's mass; values that are not positive and finite are ignored.</summary>
    public void SetMass(int body, float mass)
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            return;
        }

        ref BodyData b = ref _bodies[body];
        b.Mass = mass;
        if (b.Kind == BodyKind.Dynamic)
        {
            b.InverseMass = 1f / mass;
        }
    }

    /// <summary>Whether the body takes part in steps; an unsimulated body stays where it is and its shapes
    /// leave contact detection.</summary>
    public bool GetSimulated(int body) => _bodies[body].Simulated;

    /// <summary>Switches the body's simulation on or off.</summary>
    public void SetSimulated(int body, bool simulated) => _bodies[body].Simulated = simulated;

    /// <summary>Adds a circle to a body and returns the shape's id.</summary>
    public int CreateCircle(int body, Vector2 offset, float radius, bool isTrigger = false, int userData = 0)
    {
        int id = CreateShape(body, ShapeKind.Circle, offset, 0f, isTrigger, userData);
        _shapes[id].Radius = MathF.Max(radius, 0f);
        return id;
    }

    /// <summary>Adds a box to a body and returns the shape's id.</summary>
    public int CreateBox(int body, Vector2 offset, Vector2 halfExtents, float localAngle = 0f, bool isTrigger = false, int userData = 0)
    {
        int id = CreateShape(body, ShapeKind.Box, offset, localAngle, isTrigger, userData);
        _shapes[id].HalfExtents = Vector2.Max(halfExtents, Vector2.Zero);
        return id;
    }

    /// <summary>Removes a shape; its overlaps end.</summary>
    public void DestroyShape(int shape)
    {
        if (!IsShape(shape))
        {
            return;
        }

        ref ShapeData s = ref _shapes[shape];
        if (IsBody(s.Body))
        {
            _bodies[s.Body].ShapeCount--;
        }

        s.InUse = false;
        _releasedShapes.Add(shape);
        ShapeCount--;
    }

    /// <summary>True when <paramref name="shape"/> is the id of a shape in this world.</summary>
    public bool IsShape(int shape) => (uint)shape < (uint)_shapeHighWater && _shapes[shape].InUse;

    /// <summary>The body the shape belongs to.</summary>
    public int GetShapeBody(int shape) => _shapes[shape].Body;

    /// <summary>Moves the shape to another body, keeping its offset.</summary>
    public void SetShapeBody(int shape, int body)
    {
        ref ShapeData s = ref _shapes[shape];
        if (s.Body == body)
        {
            return;
        }

        if (IsBody(s.Body))
        {
            _bodies[s.Body].ShapeCount--;
        }

        s.Body = body;
        if (IsBody(body))
        {
            _bodies[body].ShapeCount++;
        }
    }

    /// <summary>The shape's kind.</summary>
    public ShapeKind GetShapeKind(int shape) => _shapes[shape].Kind;

    /// <summary>Whether the shape takes part in contacts.</summary>
    public bool IsShapeEnabled(int shape) => _shapes[shape].Enabled;

    /// <summary>Switches the shape on or off; a disabled shape ends its overlaps.</summary>
    public void SetShapeEnabled(int shape, bool enabled) => _shapes[shape].Enabled = enabled;

    /// <summary>Whether the shape is a trigger (reports overlaps, never pushes).</summary>
    public bool IsShapeTrigger(int shape) => _shapes[shape].IsTrigger;

    /// <summary>Makes the shape a trigger or a solid, effective from the next step.</summary>
    public void SetShapeTrigger(int shape, bool isTrigger) => _shapes[shape].IsTrigger = isTrigger;

    /// <summary>The shape's offset from its body, in the body's frame.</summary>
    public Vector2 GetShapeOffset(int shape) => _shapes[shape].Offset;

    /// <summary>Sets the shape's offset from its body, in the body's frame.</summary>
    public void SetShapeOffset(int shape, Vector2 offset) => _shapes[shape].Offset = offset;

    /// <summary>Sets the shape's angle relative to its body.</summary>
    public void SetShapeLocalAngle(int shape, float angle) => _shapes[shape].LocalAngle = angle;

    /// <summary>The circle's radius (0 for a box).</summary>
    public float GetRadius(int shape) => _shapes[shape].Radius;

    /// <summary>Sets the circle's radius.</summary>
    public void SetRadius(int shape, float radius) => _shapes[shape].Radius = MathF.Max(radius, 0f);

    /// <summary>The box's half extents (zero for a circle).</summary>
    public Vector2 GetHalfExtents(int shape) => _shapes[shape].HalfExtents;

    /// <summary>Sets the box's half extents.</summary>
    public void SetHalfExtents(int shape, Vector2 halfExtents) => _shapes[shape].HalfExtents = Vector2.Max(halfExtents, Vector2.Zero);

    /// <summary>The categories the shape belongs to (all by default).</summary>
    public uint GetShapeCategory(int shape) => _shapes[shape].Category;

    /// <summary>The categories whose trigger contacts the shape reacts to (all by default).</summary>
    public uint GetShapeListens(int shape) => _shapes[shape].Listens;

    /// <summary>Sets what the shape is and what it reacts to: a pair with a trigger is looked at only when one side
    /// reacts to a category of the other, so pairs that can never react cost nothing past the broad phase.
    /// Solid contacts are not affected.</summary>
    public void SetShapeFilter(int shape, uint category, uint listens)
    {
        ref ShapeData s = ref _shapes[shape];
        s.Category = category;
        s.Listens = listens;
    }

    /// <summary>A number the owner keeps with the shape (the component layer's index).</summary>
    public int GetUserData(int shape) => _shapes[shape].UserData;

    /// <summary>Sets the number the owner keeps with the shape.</summary>
    public void SetUserData(int shape, int userData) => _shapes[shape].UserData = userData;

    /// <summary>The shape's centre in the world, from its body's current pose.</summary>
    public Vector2 GetShapeCenter(int shape)
    {
        ref ShapeData s = ref _shapes[shape];
        if (!IsBody(s.Body))
        {
            return s.Offset;
        }

        ref BodyData b = ref _bodies[s.Body];
        return b.Position + Rotate(s.Offset, b.Cos, b.Sin);
    }

    private int CreateShape(int body, ShapeKind kind, Vector2 offset, float localAngle, bool isTrigger, int userData)
    {
        int id = Allocate(ref _shapes, _freeShapes, ref _shapeHighWater);
        _shapes[id] = new ShapeData
        {
            Body = body,
            Kind = kind,
            Offset = offset,
            LocalAngle = localAngle,
            IsTrigger = isTrigger,
            Enabled = true,
            InUse = true,
            UserData = userData,
            Category = uint.MaxValue,
            Listens = uint.MaxValue,
        };
        _bodies[body].ShapeCount++;
        ShapeCount++;
        ReserveForShapes(_shapeHighWater);
        return id;
    }

    private static int Allocate<T>(ref T[] items, FreeIds free, ref int highWater)
    {
        if (free.Count > 0)
        {
            return free.Pop();
        }

        if (highWater == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        return highWater++;
    }

    private static void SetPose(ref BodyData b, float angle)
    {
        b.Angle = angle;
        b.Cos = MathF.Cos(angle);
        b.Sin = MathF.Sin(angle);
    }

    private static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
}
