using System.Numerics;

namespace Engine;

/// <summary>Deep-copies a hierarchy: objects and components first, then their authored fields through the map.</summary>
/// <remarks>The map and the component list are scratch kept between copies (a copy's callbacks may start another
/// copy, which then takes a scratch set of its own).</remarks>
internal static class Instantiator
{
    private sealed class Scratch
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Copy)> Components = new();
    }

    private static readonly Stack<Scratch> s_free = new();

    /// <summary>Copies the hierarchy of <paramref name="source"/> and returns the copy of <paramref name="original"/>
    /// (the root object or one of its components).</summary>
    public static EngineObject Copy(SceneObject source, EngineObject original, Transform? parent, bool keepWorld,
        Vector3? position = null, Quaternion? rotation = null)
    {
        var scratch = s_free.Count > 0 ? s_free.Pop() : new Scratch();
        var map = scratch.Map;
        var components = scratch.Components;
        SceneObject? root = null;
        EngineObject result;
        Lifecycle.BeginBatch();
        try
        {
            root = CopyTree(source, parent, map, components);
            var t = root.Transform;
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
            foreach (var (copiedFrom, copy) in components)
            {
                FieldCopier.CopierFor(copiedFrom.GetType())(copiedFrom, copy, map, 0);
                if (copiedFrom is Script script) ((Script)copy).Enabled = script.Enabled;
            }
            result = map[original];
        }
        finally
        {
            map.Clear();
            components.Clear();
            s_free.Push(scratch);
            if (root is not null) Lifecycle.EndBatch(root);
            else Lifecycle.EndBatch((List<SceneObject>?)null);
        }
        return result;
    }

    /// <summary>Prepares the copiers of every component type in <paramref name="template"/>'s hierarchy (see
    /// <see cref="FieldCopier.Prepare"/>).</summary>
    public static void Prepare(SceneObject template)
    {
        var components = template.ComponentList;
        for (var i = 1; i < components.Count; i++) FieldCopier.Prepare(components[i].GetType());
        var children = template.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Prepare(children[i].SceneObject);
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> components)
    {
        // The copy's lists are made at their final size: growing them would leave their smaller arrays behind.
        var sourceComponents = source.ComponentList;
        var children = source.Transform.ChildList;
        var copy = new SceneObject(source.Name, parent, template: false, activeSelf: source.ActiveSelf, componentCapacity: sourceComponents.Count)
        {
            Layer = source.Layer,
        };
        copy.Transform.EnsureChildCapacity(children.Count);
        copy.RefreshActiveTree();
        copy.Transform.CopyLocalsFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (var i = 1; i < sourceComponents.Count; i++)
        {
            var original = sourceComponents[i];
            if (original.IsDestroyed) continue;
            var added = copy.AddComponent(original.GetType());
            map[original] = added;
            components.Add((original, added));
        }
        for (var i = 0; i < children.Count; i++) CopyTree(children[i].SceneObject, copy.Transform, map, components);
        return copy;
    }
}
