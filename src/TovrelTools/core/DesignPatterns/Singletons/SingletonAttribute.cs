namespace TovrelTools.Core.DesignPatterns;

/// <summary>The per-class policy of a <see cref="Singleton{T}"/>, declared once beside the class (looked up on its bases too).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SingletonAttribute : Attribute
{
    /// <summary>The policy of a class that declares none: kept across loads, newcomers destroyed, created on access, component only.</summary>
    public static readonly SingletonAttribute Default =
        new(DontDestroyOnLoadMode.Enable, MultipleInstanceMode.Ignore, AutoCreateMode.Enable, DestroyMode.Component);

    private readonly DontDestroyOnLoadMode dontDestroyOnLoad;
    private readonly MultipleInstanceMode multipleInstance;
    private readonly AutoCreateMode autoCreate;
    private readonly DestroyMode destroy;

    /// <summary>A policy from its four modes.</summary>
    public SingletonAttribute(DontDestroyOnLoadMode dontDestroyOnLoad, MultipleInstanceMode multipleInstance, AutoCreateMode autoCreate, DestroyMode destroy)
    {
        this.dontDestroyOnLoad = dontDestroyOnLoad;
        this.multipleInstance = multipleInstance;
        this.autoCreate = autoCreate;
        this.destroy = destroy;
    }

    /// <summary>Whether the registered instance's scene object survives scene loads.</summary>
    public DontDestroyOnLoadMode DontDestroyOnLoad => dontDestroyOnLoad;

    /// <summary>What happens to a second instance.</summary>
    public MultipleInstanceMode MultipleInstance => multipleInstance;

    /// <summary>Whether a missing instance is created on access.</summary>
    public AutoCreateMode AutoCreate => autoCreate;

    /// <summary>What is destroyed with a dropped instance.</summary>
    public DestroyMode Destroy => destroy;
}
