namespace Engine;

/// <summary>
/// Authored data shared read-only by the objects that use it (settings, stages, transitions). Instantiating a
/// hierarchy keeps its data assets shared; <see cref="Copy{T}"/> makes a private copy for run-time state.
/// </summary>
public abstract class DataAsset : EngineObject
{
    private string _name = "";

    /// <inheritdoc/>
    public override string Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>Creates a data asset of type <typeparamref name="T"/> and runs its <see cref="OnCreate"/>.</summary>
    public static T Create<T>() where T : DataAsset, new() => (T)Create(typeof(T));

    /// <summary>Creates a data asset of the given type and runs its <see cref="OnCreate"/>.</summary>
    public static DataAsset Create(Type type)
    {
        var asset = CreateUnready(type);
        asset.RunOnCreate();
        return asset;
    }

    /// <summary>Creates a data asset whose <see cref="OnCreate"/> waits for <see cref="RunOnCreate"/> (after its fields are read).</summary>
    public static DataAsset CreateUnready(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete data asset type.", nameof(type));
        var asset = (DataAsset)Activator.CreateInstance(type)!;
        asset.Name = type.Name;
        return asset;
    }

    /// <summary>A new asset with copies of <paramref name="original"/>'s authored fields (engine objects it names stay shared).</summary>
    public static T Copy<T>(T original) where T : DataAsset
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = (T)Activator.CreateInstance(original.GetType())!;
        copy.Name = original.Name;
        FieldCopier.CopyFields(original, copy, null);
        copy.RunOnCreate();
        return copy;
    }

    /// <summary>Called once after the asset is created or copied (for an asset read from JSON: after its fields are read).</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs <see cref="OnCreate"/> once its fields are set, logging what it throws instead of passing it on.</summary>
    public void RunOnCreate()
    {
        try { OnCreate(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
