using Engine;
using Feedbacks;

/// <summary>
/// Screens and overlays that every build of the game scene makes the same way: one built in a scene is kept when
/// its scene unloads (its destroy runs as any other's) and the next build takes it back revived to the state a new
/// build gives it (the same objects, the same values, its callbacks again), instead of building it anew at every load.
/// </summary>
public static class KeptScreens
{
    // The templates by name, with the clock of the run they were made in: a fresh run installs a clock of its own
    // (and a store of new assets, which the screens hold), so it makes them again.
    static readonly Dictionary<string, (SceneObject Templates, Clock Run)> s_made = new();

    /// <summary>
    /// The templates <paramref name="build"/> makes under one inert holder named <paramref name="name"/>, made once
    /// per run: what kept screens are revived to. They are not registered in the resource store (nothing copies them).
    /// </summary>
    public static SceneObject Templates(string name, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (s_made.TryGetValue(name, out var made) && ReferenceEquals(made.Run, Time.Clock) && made.Templates.IsAlive()) return made.Templates;
        var templates = SceneObject.CreateTemplate(name);
        build(templates);
        s_made[name] = (templates, Time.Clock);
        return templates;
    }

    /// <summary>
    /// The screen kept from the last scene for <paramref name="template"/>, revived and put last under
    /// <paramref name="parent"/> (null: last among the roots of the scene being built), or, when none is waiting, a
    /// new one <paramref name="build"/> makes there (it must build what the template holds); either is kept when its
    /// scene unloads.
    /// </summary>
    public static T Place<T>(SceneObject? parent, SceneObject template, Func<SceneObject?, T> build) where T : Component
    {
        ArgumentNullException.ThrowIfNull(build);
        T? screen = null;
        if (TemplateWarmer.Take(template) is { } kept)
        {
            kept.Transform.SetParent(parent?.Transform, keepWorld: false);
            // Out of the warmer's holder, a root belongs to the scenes kept across loads until it moves on.
            if (parent is null) kept.KeepAcrossLoads = false;
            screen = kept.GetComponent<T>();
        }
        screen ??= build(parent);
        TemplateWarmer.KeepOnDestroy(screen.SceneObject, template);
        return screen;
    }
}
