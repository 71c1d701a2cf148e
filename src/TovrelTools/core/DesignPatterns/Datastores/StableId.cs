using System.Security.Cryptography;
using System.Text;
using Engine;

namespace TovrelTools.Core.DesignPatterns.Datastores;

/// <summary>
/// Ids for datastore assets: a fresh GUID for one made in code, and, for one read from an asset file that authors
/// none, a GUID derived from its resource name, so that its saved state is found again on the next run.
/// </summary>
internal static class StableId
{
    /// <summary>
    /// The id to use when <paramref name="asset"/> has none: derived from its resource name (with one warning naming
    /// <paramref name="field"/>) when it was read from a file, else a new GUID.
    /// </summary>
    public static string For(DataAsset asset, string field)
    {
        string? name = Resources.NameOf(asset);
        if (name is null) return Guid.NewGuid().ToString();
        Log.Warning("[Datastore] " + name + " has no authored " + field + ": its id is derived from its resource name");
        return FromName(name);
    }

    /// <summary>A name-based GUID (SHA-1, version 5 layout) in the standard 36-character text form.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350:Do Not Use Weak Cryptographic Algorithms", Justification = "a version 5 GUID is defined over SHA-1; the hash names an id and protects nothing, and saved ids must stay the same")]
    public static string FromName(string name)
    {
        Span<byte> hash = stackalloc byte[20];
        SHA1.HashData(Encoding.UTF8.GetBytes("TovrelTools.Datastores/" + name), hash);
        Span<byte> bytes = hash[..16];
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x50);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true).ToString();
    }
}
