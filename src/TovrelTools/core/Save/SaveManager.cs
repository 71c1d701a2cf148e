using Engine;

namespace TovrelTools.Core.Save;

/// <summary>File operations on one kind of saved record.</summary>
public static class SaveManager<T> where T : SaveData<T>
{
    /// <summary>Writes the record as JSON to the path; the outcome is not reported.</summary>
    public static void Save(SaveData<T> data, string filePath, SerializationManager.ExistingFileResolveMode fileResolveMode) =>
        SerializationManager.SaveToJson(data, filePath, fileResolveMode);

    /// <summary>A new record read from the path; none when missing or malformed.</summary>
    public static SaveData<T>? Load(string filePath) => SerializationManager.LoadFromJson(filePath, typeof(T)) as T;

    /// <summary>Fills an existing record from the path; false when missing or malformed.</summary>
    public static bool LoadTo(SaveData<T> data, string filePath) => SerializationManager.OverwriteFromJson(data, filePath);

    /// <summary>Deletes the file if it exists; a failure is logged.</summary>
    public static void DeleteSaveFile(string filePath)
    {
        try
        {
            if (File.Exists(filePath)) File.Delete(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Save] Error deleting the file at " + filePath);
        }
    }
}
