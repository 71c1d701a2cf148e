using Engine;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>One authored catalogue item with a stable unique id and a display name.</summary>
public class Element : DataAsset
{
    /// <summary>The item's unique id: a GUID text made when the item is first created, or, for an item read from
    /// an asset file that authors none, one derived from its resource name.</summary>
    [Persist] protected string guid = "";

    /// <summary>The display name.</summary>
    [Persist] protected string _name = "Unnamed";

    private bool initialized;
    private Action? OnInitialize;

    /// <summary>The item's unique id.</summary>
    public string Guid => guid.Length > 0 ? guid : guid = StableId.For(this, nameof(guid));

    /// <summary>The display name (the authored <c>_name</c>; the engine object's own name stays the resource name).</summary>
    public new string Name => _name;

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => initialized;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        // Runs after an asset file's fields are read: only an item that authors no id gets one here.
        if (guid.Length == 0) guid = StableId.For(this, nameof(guid));
    }

    /// <summary>Marks the item initialised and runs, once, the callbacks that waited for it, in the order they were added.</summary>
    public virtual void Initialize()
    {
        initialized = true;
        Action? waiting = OnInitialize;
        OnInitialize = null;
        waiting?.Invoke();
    }

    /// <summary>Runs the callback now if the item is initialised, else when it is; a missing callback is ignored.</summary>
    public void AfterInitialization(Action? _OnInitialize)
    {
        if (_OnInitialize == null) return;
        if (initialized) _OnInitialize();
        else OnInitialize += _OnInitialize;
    }
}
