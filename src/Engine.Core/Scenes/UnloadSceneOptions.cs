namespace Engine;

/// <summary>Options of a scene unload.</summary>
[Flags]
public enum UnloadSceneOptions
{
    /// <summary>Unload the scene's objects.</summary>
    None = 0,
    /// <summary>Also unload objects the scene made elsewhere; every object already goes with its scene, so this changes nothing.</summary>
    UnloadAllEmbeddedSceneObjects = 1,
}
