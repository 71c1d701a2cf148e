using Flocklings.Replays;

namespace App.Tests;

/// <summary>
/// The content digest is stored in every replay and compared when one is played: the same folder must give the same
/// digest bytes as it always did, whatever the files' sizes.
/// </summary>
public sealed class ContentDigestTests
{
    [Fact]
    public void A_folder_digests_to_the_bytes_replays_recorded_before()
    {
        string folder = Directory.CreateTempSubdirectory("flocklings-digest-").FullName;
        try
        {
            // A file far larger than any read buffer, one of zero bytes, a nested one with a non-ASCII name, and names
            // whose ordinal order differs from their order on the disk.
            var large = new byte[200_003];
            for (int i = 0; i < large.Length; i++) large[i] = (byte)(i * 31 + i / 977);
            File.WriteAllBytes(Path.Combine(folder, "b-large.bin"), large);
            File.WriteAllBytes(Path.Combine(folder, "a-empty.json"), []);
            Directory.CreateDirectory(Path.Combine(folder, "Levels"));
            File.WriteAllText(Path.Combine(folder, "Levels", "Sehr groß.json"), "{\"crowd\": 12}\n");
            File.WriteAllText(Path.Combine(folder, "Z.json"), "{}");
            Assert.Equal("8f341523ef2772123d6f0dfe721169b99be28dab4547115d8c6c8fc3afc42afe", ContentDigest.Of(folder));
            Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", ContentDigest.Of(Path.Combine(folder, "missing")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
