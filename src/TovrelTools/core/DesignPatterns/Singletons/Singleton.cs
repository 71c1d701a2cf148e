using System.Reflection;
using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>
/// A scene component of which at most one instance is registered per class, reached through <see cref="Instance"/>.
/// The class's <see cref="SingletonAttribute"/> decides creation on access, what a second instance does, what is
/// destroyed with a dropped instance and whether the instance survives scene loads. Subclasses that override
/// <see cref="OnCreate"/> or <see cref="OnDestroy"/> call the base version first.
/// </summary>
public abstract class Singleton<T> : Script where T : Singleton<T>
{
    private static SingletonAttribute? s_policy;
    private static RunScoped<T?> s_registered = new();
    private static RunScoped<bool> s_quitting = new();

    /// <summary>Set once the application has begun to quit; from then on nothing is registered, created or destroyed.</summary>
    /// <remarks>A fresh run (see <see cref="Singletons.Reset"/>) starts with it down and nothing registered.</remarks>
    protected static bool onApplicationQuit
    {
        get => s_quitting.Value;
        set => s_quitting.Value = value;
    }

    private static T? _instance
    {
        get => s_registered.Value;
        set => s_registered.Value = value;
    }

    /// <summary>The registered instance; registers one first (search, then creation when the policy allows) if there is none.</summary>
    public static T? Instance => Registered ?? RegisterAndGet();

    /// <summary>The same as <see cref="Instance"/>.</summary>
    protected static T? instance => Instance;

    private static T? Registered => _instance.IsAlive() ? _instance : null;

    private static SingletonAttribute Policy =>
        s_policy ??= typeof(T).GetCustomAttribute<SingletonAttribute>(inherit: true) ?? SingletonAttribute.Default;

    /// <summary>Registers <paramref name="instance"/> (found by the scene search) or, failing that, a new component on the host object.</summary>
    public static void Instantiate(T instance, SceneObject? gameObject) => Register(instance, gameObject, forceCreate: true);

    /// <summary>Asks the engine to destroy the registered instance's scene object, or only the component; the registration clears when it is destroyed.</summary>
    public static void Uninstantiate(bool destroyGameObject)
    {
        T? registered = Registered;
        if (registered == null) return;
        if (destroyGameObject) Objects.Destroy(registered.SceneObject);
        else Objects.Destroy(registered);
    }

    /// <summary>Called when the registered instance is created by this class (unused by the registration step itself).</summary>
    protected virtual void OnInstantiate()
    {
    }

    /// <summary>Called when the registered instance is destroyed, just before the registration clears.</summary>
    protected virtual void OnUninstantiate()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!ReferenceEquals(_instance, this)) Register((T)this, null, forceCreate: false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(_instance, this)) return;
        OnUninstantiate();
        _instance = null;
    }

    /// <inheritdoc />
    protected override void OnQuit() => onApplicationQuit = true;

    private static T? RegisterAndGet()
    {
        Register(null, null, forceCreate: false);
        return Registered;
    }

    private static void Register(T? candidate, SceneObject? host, bool forceCreate)
    {
        if (onApplicationQuit) return;
        SingletonAttribute policy = Policy;

        T? registered = Registered;
        if (registered != null)
        {
            if (policy.MultipleInstance == MultipleInstanceMode.Ignore)
            {
                if (candidate != null) Drop(candidate, policy);
                return;
            }

            Drop(registered, policy);
        }

        // The candidate is not taken directly: the search finds it when it is active. An outgoing instance whose
        // destruction is still pending may be found first; its destruction clears the registration later.
        _instance = Objects.FindFirst<T>();

        if (_instance == null && (forceCreate || policy.AutoCreate == AutoCreateMode.Enable))
        {
            host ??= new SceneObject(typeof(T).FullName ?? typeof(T).Name);
            // Adding the component runs its creation callback at once, which registers it through the search.
            _instance = (T)host.AddComponent(typeof(T));
        }

        if (policy.DontDestroyOnLoad == DontDestroyOnLoadMode.Enable && Registered is { } kept)
            kept.SceneObject.KeepAcrossLoads = true;
    }

    private static void Drop(T dropped, SingletonAttribute policy)
    {
        if (policy.Destroy == DestroyMode.GameObject) Objects.Destroy(dropped.SceneObject);
        else Objects.Destroy(dropped);
    }
}
