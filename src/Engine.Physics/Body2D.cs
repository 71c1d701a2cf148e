using System.Numerics;

namespace Engine.Physics;

/// <summary>A 2D physics body: moves its scene object by its velocity in each fixed step and is pushed out of
/// solid contacts (when dynamic). The colliders on its object and on children without a body of their own
/// belong to it. Setting the transform's position or rotation moves the body with it. Rotation is in degrees
/// about Z.</summary>
/// <remarks>The body joins the physics world when its script is created (its object first active in a scene);
/// until then, as on a template, its properties are plain values that the world takes over.</remarks>
public sealed class Body2D : Script
{
    [Persist] private BodyKind _kind = BodyKind.Dynamic;
    [Persist] private bool _simulated = true;
    [Persist] private float _mass = 1f;

    private Vector2 _velocity;
    private bool _hasPendingRotation;
    private float _pendingRotation;

    private PhysicsWorld? _world;
    private int _id = -1;
    private int _seenVersion = -1;
    private int _seenParentVersion = -1;
    private Transform? _seenParent;
    private float _z;

    // The pose the transform and the body last agreed on; a step that changes it writes the transform.
    private Vector2 _agreedPosition;
    private float _agreedAngle;

    internal int RegistryIndex = -1;

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => JoinWorld() ? _world!.GetVelocity(_id) : _velocity;
        set
        {
            _velocity = value;
            if (JoinWorld())
            {
                _world!.SetVelocity(_id, value);
            }
        }
    }

    /// <summary>Position of the body in the world (X and Y of its transform).</summary>
    public Vector2 Position
    {
        get
        {
            if (!JoinWorld())
            {
                return Physics2D.XY(Transform.Position);
            }

            SyncFromTransform();
            return _world!.GetPosition(_id);
        }
        set
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            if (JoinWorld())
            {
                SyncFromTransform();
            }
        }
    }

    /// <summary>The body's angle about Z in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get
        {
            if (!JoinWorld())
            {
                return Transform.AngleZ;
            }

            SyncFromTransform();
            return _world!.GetAngle(_id) * Physics2D.RadiansToDegrees;
        }
        set
        {
            Transform.AngleZ = value;
            if (JoinWorld())
            {
                SyncFromTransform();
            }
        }
    }

    /// <summary>Whether the body takes part in the physics; off, it stays where it is and its colliders leave
    /// contact detection (their overlaps end).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (InWorld)
            {
                _world!.SetSimulated(_id, SimulatesNow);
            }
        }
    }

    /// <summary>Dynamic bodies are pushed by contacts; kinematic ones move by their velocity only.</summary>
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            if (InWorld)
            {
                _world!.SetKind(_id, value);
            }
        }
    }

    /// <summary>The mass that shares out pushes between dynamic bodies (1 by default); other values are ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                _mass = value;
                if (InWorld)
                {
                    _world!.SetMass(_id, value);
                }
            }
        }
    }

    /// <summary>Asks the body to turn to <paramref name="degrees"/> about Z in the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (JoinWorld())
        {
            _world!.MoveRotation(_id, degrees * Physics2D.DegreesToRadians);
            return;
        }

        _pendingRotation = degrees;
        _hasPendingRotation = true;
    }

    /// <summary>True while the body takes part in steps (simulated, enabled and active).</summary>
    internal bool SimulatesNow => _simulated && IsActiveAndEnabled && !IsDestroyed;

    /// <summary>The body's id in the current world, joining it if need be (colliders attach to it).</summary>
    internal int Id
    {
        get
        {
            if (!InWorld)
            {
                AddToWorld();
            }

            return _id;
        }
    }

    private bool InWorld => _id >= 0 && _world == Physics2D.World;

    /// <summary>Puts the body into the physics world (creating it there on first use) with its simulation flag.</summary>
    protected override void OnEnable()
    {
        _ = Id;
        _world!.SetSimulated(_id, SimulatesNow);
        _seenVersion = -1;
        Physics2D.Register(this);
    }

    /// <summary>Takes the body out of the simulation; it keeps its place in the world for the next enable.</summary>
    protected override void OnDisable()
    {
        Physics2D.Unregister(this);
        if (InWorld)
        {
            _world!.SetSimulated(_id, false);
        }
    }

    /// <summary>Removes the body from the world, keeping its last velocity readable.</summary>
    protected override void OnDestroy()
    {
        if (InWorld)
        {
            _velocity = _world!.GetVelocity(_id);
            _world.DestroyBody(_id);
        }

        _id = -1;
        Physics2D.BodyAppearedOrWent();
    }

    /// <summary>Takes a transform moved by other code over into the body (a teleport).</summary>
    internal void SyncFromTransform()
    {
        Transform t = Transform;
        Transform? parent = t.Parent;
        if (t.Version == _seenVersion && parent == _seenParent && (parent is null || parent.Version == _seenParentVersion))
        {
            return;
        }

        Vector3 p = t.Position;
        _z = p.Z;
        _agreedPosition = Physics2D.XY(p);
        _agreedAngle = t.AngleZ * Physics2D.DegreesToRadians;
        _world!.Teleport(Id, _agreedPosition, _agreedAngle);
        Remember(t);
    }

    /// <summary>Writes the pose the step gave the body back to its transform.</summary>
    internal void WriteToTransform()
    {
        if (!SimulatesNow || _kind == BodyKind.Static || !InWorld)
        {
            return;
        }

        Vector2 position = _world!.GetPosition(_id);
        float angle = _world.GetAngle(_id);
        if (position == _agreedPosition && angle == _agreedAngle)
        {
            return;
        }

        Transform t = Transform;
        if (position != _agreedPosition)
        {
            t.Position = new Vector3(position, _z);
            _agreedPosition = position;
        }

        if (angle != _agreedAngle)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            _agreedAngle = angle;
        }

        Remember(t);
    }

    /// <summary>True when the body is in the current world, joining it once the script has been created.</summary>
    private bool JoinWorld()
    {
        if (InWorld)
        {
            return true;
        }

        if (!IsCreated || IsDestroyed)
        {
            return false;
        }

        AddToWorld();
        return true;
    }

    private void Remember(Transform t)
    {
        _seenVersion = t.Version;
        _seenParent = t.Parent;
        _seenParentVersion = t.Parent?.Version ?? -1;
    }

    private void AddToWorld()
    {
        _world = Physics2D.World;
        Vector3 p = IsAttached ? Transform.Position : Vector3.Zero;
        _z = p.Z;
        _agreedPosition = Physics2D.XY(p);
        _agreedAngle = IsAttached ? Transform.AngleZ * Physics2D.DegreesToRadians : 0f;
        _id = _world.CreateBody(_kind, _agreedPosition, _agreedAngle);
        _world.SetMass(_id, _mass);
        _world.SetVelocity(_id, _velocity);
        _world.SetSimulated(_id, SimulatesNow);
        if (_hasPendingRotation)
        {
            _world.MoveRotation(_id, _pendingRotation * Physics2D.DegreesToRadians);
            _hasPendingRotation = false;
        }

        if (IsAttached)
        {
            Remember(Transform);
        }

        Physics2D.BodyAppearedOrWent();
    }
}
