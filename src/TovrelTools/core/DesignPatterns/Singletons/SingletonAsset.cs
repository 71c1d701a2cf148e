using Engine;

namespace TovrelTools.Core.DesignPatterns;

/// <summary>The base that start-up loading looks for: a data asset loaded once from the resource store.</summary>
public abstract class SingletonAsset : DataAsset
{
    /// <summary>Registers this asset as its class's instance.</summary>
    public abstract void Initialize();
}

/// <summary>A data asset of which one instance is loaded at start-up under the name its <see cref="SingletonAssetAttribute"/> gives.</summary>
public abstract class SingletonAsset<T> : SingletonAsset where T : SingletonAsset<T>
{
    private static RunScoped<T?> s_registered = new();

    /// <summary>The registered asset of this run (a fresh run, see <see cref="Singletons.Reset"/>, starts with none).</summary>
    protected static T? instance
    {
        get => s_registered.Value;
        set => s_registered.Value = value;
    }

    /// <summary>The registered asset, never loaded on access.</summary>
    public static T? Instance => instance;

    /// <inheritdoc />
    public override void Initialize() => instance = (T)this;
}
