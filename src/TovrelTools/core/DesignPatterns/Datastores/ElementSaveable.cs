using Engine;
using Engine.Serialization;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>An item whose state is kept in its store's shared save record.</summary>
public class ElementSaveable : Element
{
    /// <summary>The store's shared save record.</summary>
    protected StoreSave? storeSave;

    /// <summary>Hands the item its store's save record.</summary>
    public void SetStoreSave(StoreSave _storeSave) => storeSave = _storeSave;

    /// <summary>Writes the item's state into the save record (not to the file).</summary>
    public virtual void Save()
    {
    }
}

/// <summary>An item whose state is the record T, kept as JSON text in its store's save record under its id.</summary>
/// <typeparam name="T">The item's save-record class.</typeparam>
public abstract class ElementSaveable<T> : ElementSaveable where T : ElementSaveable<T>.ElementSave
{
    /// <summary>The base of an item's save record.</summary>
    [Serializable]
    public class ElementSave
    {
    }

    /// <summary>Applies the saved record (none when there is none), then finishes initialisation.</summary>
    public override void Initialize()
    {
        string json = storeSave?.GetData(Guid) ?? "";
        T? record = null;
        if (json.Length > 0)
        {
            try
            {
                record = Json.FromJson<T>(json);
            }
            catch (JsonFormatException)
            {
                // A damaged entry is the same as no entry: the item starts from its defaults.
                Log.Warning("[Save] Error, fail to load element " + Guid);
            }
        }

        FromElementSave(record);
        base.Initialize();
    }

    /// <summary>Stores the item's record, as compact JSON, in the save record.</summary>
    public override void Save()
    {
        storeSave?.SetData(Guid, Json.ToJson(ToElementSave()));
    }

    /// <summary>Applies a saved record, or the defaults when given none.</summary>
    protected abstract void FromElementSave(T? _elementSave);

    /// <summary>The item's current state as a record.</summary>
    protected abstract T ToElementSave();
}
