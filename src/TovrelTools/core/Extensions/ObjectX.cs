using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Destruction that callers can write back into their reference.</summary>
public static class ObjectX
{
    /// <summary>
    /// Asks the engine to destroy obj at the end of the frame and returns none, so that callers can write
    /// <c>x = x.SafeDestroy(false)</c>. forceImmediate has no effect at run time.
    /// </summary>
    public static T? SafeDestroy<T>(this T? obj, bool forceImmediate) where T : EngineObject
    {
        if (obj.IsAlive()) Objects.Destroy(obj);
        return null;
    }
}
