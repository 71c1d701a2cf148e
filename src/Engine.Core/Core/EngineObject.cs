namespace Engine;

/// <summary>Base of everything the engine owns: scene objects, components and data assets.</summary>
/// <remarks>
/// A destroyed object keeps its fields readable but counts as absent: test presence with
/// <see cref="EngineObjectExtensions.IsAlive"/>, never with a null check alone.
/// </remarks>
public abstract class EngineObject
{
    private static int s_nextId;

    /// <summary>A number unique to this object for the whole run.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The object's name; components report their scene object's name.</summary>
    /// <remarks>Each kind keeps it where it belongs (a component has none of its own), so no object carries an unused field for it.</remarks>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
