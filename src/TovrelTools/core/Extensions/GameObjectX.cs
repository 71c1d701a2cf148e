using System.Numerics;
using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Layer, component and search helpers on scene objects.</summary>
public static class GameObjectX
{
    /// <summary>Sets the object's layer, and with recursively that of all its descendants.</summary>
    public static void SetLayer(this SceneObject gameObject, int layer, bool recursively)
    {
        gameObject.Layer = layer;
        if (!recursively) return;
        Transform transform = gameObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetLayer(layer, true);
    }

    /// <summary>The object's T component, added if missing.</summary>
    public static T GetOrAddComponent<T>(this SceneObject gameObject) where T : Component, new() =>
        gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>Adds a new T and fills it with the copyable state of componentToCopy.</summary>
    public static T? CopyComponent<T>(this SceneObject gameObject, T componentToCopy) where T : Component, new()
    {
        T added = gameObject.AddComponent<T>();
        return added.CopyFieldsOf(componentToCopy);
    }

    /// <summary>Among all active T components in the loaded scenes, the one closest to center (first found on ties); none if there is none.</summary>
    public static T? FindClosestObjectsOfType<T>(Vector3 center) where T : Component
    {
        var found = new List<T>();
        Objects.FindAll(found);
        T? closest = null;
        float best = float.PositiveInfinity;
        foreach (T candidate in found)
        {
            float distance = Vector3.DistanceSquared(candidate.Transform.Position, center);
            if (distance < best)
            {
                best = distance;
                closest = candidate;
            }
        }

        return closest;
    }
}
