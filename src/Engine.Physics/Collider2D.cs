using System.Numerics;

namespace Engine.Physics;

/// <summary>A 2D collider: the shape its scene object touches others with. It belongs to the nearest
/// <see cref="Body2D"/> on its object or above it and moves with it; without one it stays where its transform
/// puts it. A solid collider pushes the solids of other bodies away; a trigger never pushes but reports, through
/// <see cref="ITriggerListener.OnTriggerEnter"/> on both objects, each collider of another body that starts to overlap it.
/// Disabling it, or deactivating its object, ends its overlaps.</summary>
public abstract class Collider2D : Script
{
    [Persist] private Vector2 _offset;
    [Persist] private bool _isTrigger;
    [Persist] private uint _category = uint.MaxValue;
    [Persist] private uint _listensTo = uint.MaxValue;

    private ITriggerListener[] _listeners = [];
    private int _listenersVersion = -1;

    private PhysicsWorld? _world;
    private int _shape = -1;
    private Body2D? _body;
    private int _ownBody = -1;
    private int _seenEpoch = -1;
    private int _seenVersion = -1;
    private Transform? _seenParent;

    internal int RegistryIndex = -1;

    /// <summary>Centre of the shape relative to its object, in the object's own axes and scale.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    /// <summary>True for a trigger: it reports overlaps and never pushes; can be switched at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (HasShape)
            {
                _world!.SetShapeTrigger(_shape, value);
            }
        }
    }

    /// <summary>The categories this collider belongs to, one bit each (all by default).</summary>
    public uint Category
    {
        get => _category;
        set
        {
            _category = value;
            if (HasShape)
            {
                _world!.SetShapeFilter(_shape, _category, _listensTo);
            }
        }
    }

    /// <summary>The categories whose touch this collider's object reacts to (all by default). A contact with a
    /// trigger is looked at only when one of the two colliders listens to a category of the other: pairs that can
    /// never react cost nothing past the broad phase. Solid contacts do not depend on it.</summary>
    public uint ListensTo
    {
        get => _listensTo;
        set
        {
            _listensTo = value;
            if (HasShape)
            {
                _world!.SetShapeFilter(_shape, _category, _listensTo);
            }
        }
    }

    /// <summary>The scripts on this collider's object that hear its trigger contacts, kept until its components change.</summary>
    internal ITriggerListener[] Listeners
    {
        get
        {
            SceneObject owner = SceneObject;
            if (_listenersVersion != owner.ComponentVersion)
            {
                int count = 0;
                for (int i = 0; i < owner.ComponentCount; i++)
                {
                    if (owner.GetComponentAt(i) is Script and ITriggerListener && !owner.GetComponentAt(i).IsDestroyed) count++;
                }

                var listeners = count == 0 ? [] : new ITriggerListener[count];
                count = 0;
                for (int i = 0; i < owner.ComponentCount; i++)
                {
                    if (owner.GetComponentAt(i) is Script and ITriggerListener listener && !owner.GetComponentAt(i).IsDestroyed) listeners[count++] = listener;
                }

                _listeners = listeners;
                _listenersVersion = owner.ComponentVersion;
            }

            return _listeners;
        }
    }

    /// <summary>The body this collider moves with, or null when it has none.</summary>
    public Body2D? AttachedBody
    {
        get
        {
            if (HasShape)
            {
                ResolveBody();
            }
            else
            {
                return SceneObject.GetComponentInParent<Body2D>();
            }

            return _body;
        }
    }

    /// <summary>The shape's centre in the world as of the last physics step.</summary>
    public Vector2 WorldCenter => HasShape ? _world!.GetShapeCenter(_shape) : Physics2D.XY(Transform.TransformPoint(new Vector3(_offset, 0f)));

    /// <summary>True while this collider can take part in contacts: alive, enabled, active, and on a simulated body.</summary>
    internal bool TakesPart =>
        !IsDestroyed && IsActiveAndEnabled && HasShape && (_body is null || (!_body.IsDestroyed && _body.SimulatesNow));

    private bool HasShape => _shape >= 0 && _world == Physics2D.World;

    /// <summary>Adds this collider's shape to <paramref name="world"/> on <paramref name="body"/>.</summary>
    private protected abstract int CreateShape(PhysicsWorld world, int body, bool isTrigger);

    /// <summary>Sets the shape's size for the given world scale of its object.</summary>
    private protected abstract void ApplySize(PhysicsWorld world, int shape, Vector2 scale);

    /// <summary>Creates the shape on first use and lets it take part in contact detection.</summary>
    protected override void OnEnable()
    {
        // The listeners are looked up now and again in the first step after the components change, so that a
        // contact never has to.
        _ = Listeners;
        EnsureShape();
        _world!.SetShapeEnabled(_shape, true);
        Physics2D.Register(this);
    }

    /// <summary>Takes the shape out of contact detection; it stays attached for the next enable.</summary>
    protected override void OnDisable()
    {
        Physics2D.Unregister(this);
        if (HasShape)
        {
            _world!.SetShapeEnabled(_shape, false);
        }
    }

    /// <summary>Removes the shape from the world, with the body it made for itself when its object had none.</summary>
    protected override void OnDestroy()
    {
        if (HasShape)
        {
            _world!.DestroyShape(_shape);
            Physics2D.MapShape(_shape, null);
            if (_ownBody >= 0)
            {
                _world.DestroyBody(_ownBody);
            }
        }

        _shape = -1;
        _ownBody = -1;
        _body = null;
    }

    /// <summary>Brings the shape in line with the hierarchy before a step: its body, offset, angle and size.</summary>
    internal void SyncToWorld()
    {
        if (_listenersVersion != SceneObject.ComponentVersion)
        {
            _ = Listeners;
        }

        EnsureShape();
        ResolveBody();
        PhysicsWorld world = _world!;
        Transform t = Transform;
        if (_body is null)
        {
            if (t.Version != _seenVersion)
            {
                world.Teleport(_ownBody, Physics2D.XY(t.Position), t.AngleZ * Physics2D.DegreesToRadians);
                _seenVersion = t.Version;
            }

            PlaceInBody(world, _offset * Physics2D.XY(t.LossyScale), 0f, t.LossyScale);
            return;
        }

        if (!_body.SimulatesNow)
        {
            return;
        }

        Transform bodyTransform = _body.Transform;
        Vector3 scale = t.LossyScale;
        if (t == bodyTransform)
        {
            PlaceInBody(world, _offset * Physics2D.XY(scale), 0f, scale);
        }
        else if (t.Parent == bodyTransform)
        {
            // The usual child (a mouth on a creature): its local values place it in the body's frame.
            float localAngle = t.LocalAngleZ * Physics2D.DegreesToRadians;
            Vector2 inBody = Physics2D.XY(t.LocalPosition) * Physics2D.XY(bodyTransform.LossyScale)
                + Rotate(_offset * Physics2D.XY(scale), localAngle);
            PlaceInBody(world, inBody, localAngle, scale);
        }
        else
        {
            int body = _body.Id;
            float bodyAngle = world.GetAngle(body);
            Vector2 relative = Physics2D.XY(t.TransformPoint(new Vector3(_offset, 0f))) - world.GetPosition(body);
            PlaceInBody(world, Rotate(relative, -bodyAngle), t.AngleZ * Physics2D.DegreesToRadians - bodyAngle, scale);
        }
    }

    private void PlaceInBody(PhysicsWorld world, Vector2 offset, float localAngle, Vector3 scale)
    {
        world.SetShapeOffset(_shape, offset);
        world.SetShapeLocalAngle(_shape, localAngle);
        ApplySize(world, _shape, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }

    private void EnsureShape()
    {
        if (HasShape)
        {
            return;
        }

        _world = Physics2D.World;
        _body = null;
        _ownBody = -1;
        _seenEpoch = -1;
        _seenVersion = -1;
        Body2D? body = SceneObject.GetComponentInParent<Body2D>();
        int bodyId = body is not null ? body.Id : OwnBody();
        _shape = CreateShape(_world, bodyId, _isTrigger);
        _world.SetShapeEnabled(_shape, IsActiveAndEnabled);
        _world.SetShapeFilter(_shape, _category, _listensTo);
        Physics2D.MapShape(_shape, this);
        ResolveBody();
    }

    /// <summary>Finds the body again after bodies appeared or went, or after this object moved in the hierarchy.</summary>
    private void ResolveBody()
    {
        Transform t = Transform;
        if (_seenEpoch == Physics2D.BodyEpoch && _seenParent == t.Parent && (_body is not null || _ownBody >= 0))
        {
            return;
        }

        Body2D? body = SceneObject.GetComponentInParent<Body2D>();
        if (body is not null && body.IsDestroyed)
        {
            body = null;
        }

        _body = body;
        if (body is not null)
        {
            _world!.SetShapeBody(_shape, body.Id);
            if (_ownBody >= 0)
            {
                _world.DestroyBody(_ownBody);
                _ownBody = -1;
            }
        }
        else
        {
            _world!.SetShapeBody(_shape, OwnBody());
        }

        _seenEpoch = Physics2D.BodyEpoch;
        _seenParent = t.Parent;
    }

    private int OwnBody()
    {
        if (_ownBody < 0 || !_world!.IsBody(_ownBody))
        {
            Transform t = Transform;
            _ownBody = Physics2D.World.CreateBody(BodyKind.Static, Physics2D.XY(t.Position), t.AngleZ * Physics2D.DegreesToRadians);
            _seenVersion = t.Version;
        }

        return _ownBody;
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        (float sin, float cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
