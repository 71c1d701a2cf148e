using System.Numerics;
using Engine;

namespace TovrelTools.VirtualJoysticks;

/// <summary>Demonstration: rolls its object across the X-Z plane in the stick's direction.</summary>
public sealed class BallControler : Script
{
    /// <summary>The stick read each frame.</summary>
    public VirtualJoystick? joystick;

    /// <summary>Units per second at any deflection.</summary>
    public float movementFactor = 1f;

    protected override void Update()
    {
        if (!joystick.IsAlive())
            return;
        Vector2 direction = joystick.InputNormalized;
        Transform.Position += new Vector3(direction.X, 0f, direction.Y) * Time.DeltaTime * movementFactor;
    }
}
