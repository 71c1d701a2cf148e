using System.Numerics;

namespace Engine;

/// <summary>Deep-copies a hierarchy: objects and components first, then their authored fields through the map.</summary>
internal static class Instantiator
{
    public static Dictionary<EngineObject, EngineObject> Copy(SceneObject source, Transform? parent, bool keepWorld,
        out SceneObject copyRoot, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Copy)>();
        SceneObject? root = null;
        Lifecycle.BeginBatch();
        try
        {
            root = CopyTree(source, parent, map, components);
            copyRoot = root;
            var t = copyRoot.Transform;
            if (position.HasValue)
            {
                t.Position = position.Value;
                t.Rotation = rotation ?? Quaternion.Identity;
            }
            else if (parent is null || keepWorld)
            {
                t.Position = source.Transform.Position;
                t.Rotation = source.Transform.Rotation;
            }
            foreach (var (original, copy) in components)
            {
                FieldCopier.CopyFields(original, copy, map);
                if (original is Script script) ((Script)copy).Enabled = script.Enabled;
            }
        }
        finally
        {
            if (root is not null) Lifecycle.EndBatch(root);
            else Lifecycle.EndBatch((List<SceneObject>?)null);
        }
        return map;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> components)
    {
        var copy = new SceneObject(source.Name, parent, template: false, activeSelf: source.ActiveSelf) { Layer = source.Layer };
        copy.RefreshActiveTree();
        copy.Transform.CopyLocalsFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var sourceComponents = source.ComponentList;
        for (var i = 1; i < sourceComponents.Count; i++)
        {
            var original = sourceComponents[i];
            if (original.IsDestroyed) continue;
            var added = copy.AddComponent(original.GetType());
            map[original] = added;
            components.Add((original, added));
        }
        var children = source.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) CopyTree(children[i].SceneObject, copy.Transform, map, components);
        return copy;
    }
}
