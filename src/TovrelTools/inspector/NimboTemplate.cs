using Engine;

namespace TovrelTools.Nimbo;

/// <summary>Marks an inert template whose copies are built by code (under a parent, or as a scene root).</summary>
public sealed class NimboTemplate : Component
{
    /// <summary>Builds one live copy under the given parent (none: a root of the active scene).</summary>
    public Func<SceneObject?, SceneObject>? build;

    /// <summary>A new copy, built or, without a builder, copied from the template.</summary>
    public static SceneObject Copy(SceneObject template, Transform? under)
    {
        var maker = template.GetComponent<NimboTemplate>();
        if (maker?.build != null) return maker.build(under?.SceneObject);
        return under != null ? Objects.Instantiate(template, under) : Objects.Instantiate(template);
    }
}
