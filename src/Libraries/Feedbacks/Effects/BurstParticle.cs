using System.Numerics;
using Engine;

namespace Feedbacks;

/// <summary>One particle of a <see cref="ParticleBurst"/>: flies, slows, shrinks and deactivates itself (back to its pool).</summary>
public sealed class BurstParticle : Script
{
    Vector3 _velocity;
    float _age, _lifetime, _size, _drag;
    bool _realTime;

    /// <summary>The burst that launched the particle last.</summary>
    internal ParticleBurst? Burst { get; set; }

    /// <summary>The shape the particle was made with.</summary>
    internal PrimitiveShape Shape { get; set; }

    /// <summary>The particle's mesh.</summary>
    internal MeshShape Mesh { get; set; } = null!;

    /// <summary>Launches the particle from <paramref name="position"/>.</summary>
    public void Launch(Vector3 position, Vector3 velocity, float size, float lifetime, float drag, bool realTime)
    {
        Transform.Position = position;
        Transform.LocalScale = new Vector3(size);
        _velocity = velocity;
        _size = size;
        _lifetime = MathF.Max(0.01f, lifetime);
        _drag = MathF.Max(0f, drag);
        _realTime = realTime;
        _age = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = _realTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _age += dt;
        if (_age >= _lifetime)
        {
            SceneObject.SetActive(false);
            return;
        }
        _velocity *= MathF.Max(0f, 1f - _drag * dt);
        Transform.Position += _velocity * dt;
        float life = 1f - _age / _lifetime;
        Transform.LocalScale = new Vector3(_size * life);
    }
}
