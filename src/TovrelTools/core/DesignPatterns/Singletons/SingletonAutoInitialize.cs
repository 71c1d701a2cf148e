using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// The base that start-up discovery looks for: every concrete class below it gets one instance on its own scene
/// object before the first scene loads, kept for the whole run.
/// </summary>
public class SingletonAutoInitialize : Script
{
}

/// <summary>A component created once at start-up and kept for the whole run, reached through <see cref="Instance"/>.</summary>
public abstract class SingletonAutoInitialize<T> : SingletonAutoInitialize where T : SingletonAutoInitialize<T>
{
    // The registration of this run (a fresh run, see Singletons.Reset, starts with none).
    private static RunScoped<T?> s_registered = new();

    private static T? _instance
    {
        get => s_registered.Value;
        set => s_registered.Value = value;
    }

    /// <summary>The registered instance, never created on access.</summary>
    public static T? Instance => _instance;

    /// <summary>The same as <see cref="Instance"/>.</summary>
    protected static T? instance => _instance;

    /// <inheritdoc />
    protected override void OnCreate() => _instance = (T)this;
}
