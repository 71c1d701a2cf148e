namespace TovrelTools.Core.Extensions;

/// <summary>Scene helpers (none yet).</summary>
public static class SceneX
{
}
