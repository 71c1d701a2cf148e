namespace TovrelTools.Core.Save;

/// <summary>How a <see cref="FileConfiguration"/>'s directory is read.</summary>
public enum DirectoryMode
{
    /// <summary>A sub-folder below the persistent data directory.</summary>
    RelativeToPersistentDataPath = 0,
    /// <summary>A full directory path.</summary>
    FullPath = 1,
}
