namespace Engine;

/// <summary>The parameters of a scene load.</summary>
public struct LoadSceneParameters
{
    /// <summary>Single or additive.</summary>
    public LoadSceneMode loadSceneMode;

    /// <summary>Parameters for a load in <paramref name="mode"/>.</summary>
    public LoadSceneParameters(LoadSceneMode mode)
    {
        loadSceneMode = mode;
    }
}
