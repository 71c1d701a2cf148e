using Engine;
using Engine.UI;

namespace TovrelTools.VirtualJoysticks;

/// <summary>
/// Draws a <see cref="VirtualJoystick"/>. The stick calls, in this order over its life: <see cref="Initialize"/> when
/// it is created, <see cref="OnActivate"/> when it subscribes, then per touch <see cref="OnDown"/>, every frame
/// <see cref="OnUpdate"/>, <see cref="OnUp"/>, and <see cref="OnDeactivate"/> when it unsubscribes.
/// </summary>
public abstract class Skin : Script
{
    /// <summary>The stick this skin draws.</summary>
    public VirtualJoystick? virtualJoystick;

    /// <summary>Binds the skin to its stick, then prepares it.</summary>
    public virtual void Initialize(VirtualJoystick _virtualJoystick)
    {
        virtualJoystick = _virtualJoystick;
        OnInitialize();
    }

    /// <summary>The skin was bound to its stick.</summary>
    public abstract void OnInitialize();

    /// <summary>The stick started listening: size the pieces to the stick's physical radius.</summary>
    public abstract void OnActivate();

    /// <summary>A finger grabbed the stick.</summary>
    public abstract void OnDown();

    /// <summary>Each frame: place the pieces.</summary>
    public abstract void OnUpdate();

    /// <summary>The finger lifted.</summary>
    public abstract void OnUp();

    /// <summary>The stick stopped listening.</summary>
    public abstract void OnDeactivate();

    /// <summary>The layout rectangle marking where the stick rests.</summary>
    public abstract LayoutRect? InitialPosition();
}
