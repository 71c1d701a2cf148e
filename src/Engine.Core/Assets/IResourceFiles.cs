namespace Engine;

/// <summary>The files data assets are read from when nothing registered them in code (see <see cref="Resources.Files"/>).</summary>
public interface IResourceFiles
{
    /// <summary>The asset called <paramref name="name"/> as a <paramref name="type"/> read from its file and registered
    /// in <see cref="Resources"/>; null when there is no file (silently) or it is invalid (its problems logged).</summary>
    EngineObject? LoadMissing(string name, Type type);

    /// <summary>Forgets what was read (a fresh run).</summary>
    void Reset();
}
