using Engine;

namespace TovrelTools.Core.Save;

/// <summary>
/// The base of every record kept in a file: the derived class's persisted fields are written as one compact JSON
/// object keyed by field name, and read back into the same record.
/// </summary>
public abstract class SaveData<T> : DataAsset where T : SaveData<T>
{
    /// <summary>The extension of records made by <see cref="Create(string)"/>.</summary>
    public const string defaultSaveExtension = "save";

    /// <summary>The sub-folder of records made by <see cref="Create(string)"/>.</summary>
    public const string defaultSaveSubFolder = "";

    /// <summary>Where this record's file lives (not written to the file).</summary>
    public FileConfiguration? saveFileConfig { get; set; }

    /// <summary>A new record whose file is saveName.save directly in the persistent data directory; it is not loaded.</summary>
    public static T Create(string saveName)
    {
        var config = new FileConfiguration
        {
            fileExtension = defaultSaveExtension,
            fileName = saveName,
            directory = defaultSaveSubFolder,
        };
        return Create(config);
    }

    /// <summary>A new record using the given configuration object itself.</summary>
    public static T Create(FileConfiguration saveFileConfig)
    {
        var record = (T)DataAsset.Create(typeof(T));
        record.saveFileConfig = saveFileConfig;
        return record;
    }

    /// <summary>The record itself: no copy is made.</summary>
    public static T Duplicate(T original) => original;

    /// <summary>Writes the record to its file, replacing it whole; the outcome is not reported (see <see cref="TrySave"/>).</summary>
    public void Save() => TrySave();

    /// <summary>
    /// Writes the record to its file, replacing it whole, as <see cref="Save"/> does; true when the file was written,
    /// false when it could not be (the reason is logged), so that a caller can tell the player.
    /// </summary>
    public bool TrySave()
    {
        OnBeforeSave();
        bool written = TryGetPath(out string path)
            && SerializationManager.SaveToJson(this, path, SerializationManager.ExistingFileResolveMode.Replace);
        OnAfterSave();
        return written;
    }

    /// <summary>
    /// Writes the record to its file as <see cref="TrySave"/> does, the writing itself on a worker thread: the record is
    /// turned into text before this returns (<see cref="OnAfterSave"/> runs then), so it may change at once; the disk's
    /// flush does not hold the caller. <see cref="PendingSave.Wait"/> tells whether the file was written (and reports a failure).
    /// </summary>
    public PendingSave TrySaveInBackground()
    {
        OnBeforeSave();
        PendingSave pending = TryGetPath(out string path)
            ? SerializationManager.SaveToJsonInBackground(this, path, SerializationManager.ExistingFileResolveMode.Replace)
            : PendingSave.Settled(false);
        OnAfterSave();
        return pending;
    }

    /// <summary>Reads the file into this record; false (after <see cref="ResetData"/>) when it is missing or unreadable.</summary>
    public bool Load()
    {
        OnBeforeLoad();
        bool loaded = TryGetPath(out string path) && SaveManager<T>.LoadTo(this, path);
        if (!loaded) ResetData();
        OnAfterLoad();
        return loaded;
    }

    /// <summary>Deletes the record's file if it exists.</summary>
    public void DeleteFile()
    {
        if (TryGetPath(out string path)) SaveManager<T>.DeleteSaveFile(path);
    }

    /// <summary>Puts the record back to its defaults; called when a load fails.</summary>
    public virtual void ResetData()
    {
    }

    /// <summary>Called before each save.</summary>
    protected virtual void OnBeforeSave()
    {
    }

    /// <summary>Called after each save, written or not.</summary>
    protected virtual void OnAfterSave()
    {
    }

    /// <summary>Called before each load.</summary>
    protected virtual void OnBeforeLoad()
    {
    }

    /// <summary>Called after each load, successful or not.</summary>
    protected virtual void OnAfterLoad()
    {
    }

    private bool TryGetPath(out string path)
    {
        if (saveFileConfig == null)
        {
            Log.Error("[Save] Error, no file configuration for " + GetType().Name);
            path = "";
            return false;
        }

        path = saveFileConfig.GetFilePath();
        return true;
    }
}
