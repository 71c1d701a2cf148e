using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>The one presence test for engine objects.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed (then the compiler knows it is set).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
