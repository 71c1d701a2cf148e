using Engine;
using TovrelTools.Core.Save;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>A catalogue whose items' states are kept in one save file named by <see cref="saveName"/>.</summary>
public class StoreSaveable<T> : Store<T> where T : ElementSaveable
{
    /// <summary>The save file's name (a GUID text made when the store is first created).</summary>
    [Persist] protected string saveName = System.Guid.NewGuid().ToString();

    /// <summary>The loaded save record.</summary>
    protected StoreSave? storeSave;

    /// <summary>The save file's name.</summary>
    public string SaveName => saveName;

    /// <summary>The loaded save record, once initialised.</summary>
    public StoreSave? StoreSave => storeSave;

    /// <summary>Loads the save file, hands it to every item, then initialises every item from it.</summary>
    public override void Initialize()
    {
        storeSave = SaveData<StoreSave>.Create(saveName);
        storeSave.Load();
        foreach (T element in elements) element?.SetStoreSave(storeSave);
        base.Initialize();
    }

    /// <summary>Has every item write its state into the record, then writes the file once.</summary>
    public virtual void Save()
    {
        foreach (T element in elements) element?.Save();
        storeSave?.Save();
    }
}
