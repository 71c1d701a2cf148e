using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Direct-children queries and clean-up.</summary>
public static class TransformX
{
    /// <summary>The direct children in order (not grandchildren).</summary>
    public static List<Transform> GetOnlyChildren(this Transform container)
    {
        var children = new List<Transform>(container.ChildCount);
        for (int i = 0; i < container.ChildCount; i++) children.Add(container.GetChild(i));
        return children;
    }

    /// <summary>The direct children that carry a T component.</summary>
    public static List<Transform> GetOnlyChildrenOfType<T>(this Transform container) where T : class
    {
        var children = new List<Transform>();
        for (int i = 0; i < container.ChildCount; i++)
        {
            Transform child = container.GetChild(i);
            if (child.SceneObject.GetComponent<T>() != null) children.Add(child);
        }

        return children;
    }

    /// <summary>Safe-destroys the scene object of every direct child.</summary>
    public static void SafeDestroyChildren(this Transform container, bool forceImmediate)
    {
        foreach (Transform child in container.GetOnlyChildren()) child.SceneObject.SafeDestroy(forceImmediate);
    }

    /// <summary>Safe-destroys the scene object of every direct child that carries a T component.</summary>
    public static void SafeDestroyChildrenOfType<T>(this Transform container, bool forceImmediate) where T : class
    {
        foreach (Transform child in container.GetOnlyChildrenOfType<T>()) child.SceneObject.SafeDestroy(forceImmediate);
    }
}
