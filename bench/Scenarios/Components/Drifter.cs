using System.Numerics;
using Engine;

namespace Bench.Scenarios.Components;

/// <summary>A behaviour with typical per-frame work: it drifts its transform and turns back at the edge.</summary>
internal sealed class Drifter : Script
{
    public Vector3 velocity;

    protected override void Update()
    {
        var t = Transform;
        var position = t.LocalPosition + velocity * Time.DeltaTime;
        if (MathF.Abs(position.X) > 50f) velocity.X = -velocity.X;
        if (MathF.Abs(position.Y) > 50f) velocity.Y = -velocity.Y;
        t.LocalPosition = position;
    }
}
