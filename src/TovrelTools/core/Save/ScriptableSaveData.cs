using Engine;

namespace TovrelTools.Core.Save;

/// <summary>
/// A sample record: its file configuration is authored with it and applied just before each file access, which is
/// how the hooks are meant to be used.
/// </summary>
public class ScriptableSaveData : SaveData<ScriptableSaveData>
{
    /// <summary>The authored file configuration.</summary>
    [Persist] protected FileConfiguration saveConfig = new();

    /// <summary>When the record was last saved, as its owner sets it.</summary>
    public DateTime lastSaveDate;

    /// <summary>A sample value.</summary>
    public float score;

    /// <summary>The authored file configuration.</summary>
    public FileConfiguration SaveConfig
    {
        get => saveConfig;
        set => saveConfig = value;
    }

    /// <inheritdoc />
    public override void ResetData()
    {
        base.ResetData();
        score = 0f;
    }

    /// <inheritdoc />
    protected override void OnBeforeSave()
    {
        base.OnBeforeSave();
        saveFileConfig = saveConfig;
    }

    /// <inheritdoc />
    protected override void OnBeforeLoad()
    {
        base.OnBeforeLoad();
        saveFileConfig = saveConfig;
    }

    /// <summary>Saves, as the editor's button does.</summary>
    public void SaveInEditor() => Save();

    /// <summary>Loads, as the editor's button does.</summary>
    public void LoadInEditor() => Load();

    /// <summary>Deletes the file, as the editor's button does.</summary>
    public void DeleteFileInEditor() => DeleteFile();
}
