using Engine;
using TovrelTools.Core.Save;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>A catalogue whose items' states are kept in one save file named by <see cref="saveName"/>.</summary>
public class StoreSaveable<T> : Store<T> where T : ElementSaveable
{
    /// <summary>The save file's name: a GUID text made when the store is first created, or, for a store read from
    /// an asset file that authors none, one derived from its resource name.</summary>
    [Persist] protected string saveName = "";

    /// <summary>The loaded save record.</summary>
    protected StoreSave? storeSave;

    /// <summary>The save file's name.</summary>
    public string SaveName => saveName.Length > 0 ? saveName : saveName = StableId.For(this, nameof(saveName));

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        // Runs after an asset file's fields are read: only a store that authors no name gets one here.
        if (saveName.Length == 0) saveName = StableId.For(this, nameof(saveName));
    }

    /// <summary>The loaded save record, once initialised.</summary>
    public StoreSave? StoreSave => storeSave;

    /// <summary>Loads the save file, hands it to every item, then initialises every item from it.</summary>
    public override void Initialize()
    {
        storeSave = SaveData<StoreSave>.Create(SaveName);
        storeSave.Load();
        foreach (T element in elements) element?.SetStoreSave(storeSave);
        base.Initialize();
    }

    /// <summary>Has every item write its state into the record, then writes the file once.</summary>
    public virtual void Save()
    {
        if (storeSave == null)
        {
            // Nothing is loaded to write into: saving now would replace the file with an empty record.
            Log.Warning("[Datastore] " + SaveName + " saved before Initialize: nothing is written");
            return;
        }
        foreach (T element in elements) element?.Save();
        storeSave.Save();
    }
}
