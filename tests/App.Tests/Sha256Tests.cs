/*
 * Checks Sha256 in two ways: against fixed digests of known messages, and against the platform's
 * SHA256 for random messages. Each test makes a new Sha256, feeds it with one or more Append calls
 * and ends with Finish.
 */
using System.Security.Cryptography;
using System.Text;
using Flocklings.Replays;

namespace App.Tests;

/// <summary>The content digest's SHA-256 gives the standard digests, however the message is cut into pieces.</summary>
public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_messages_give_the_published_digests(string message, string digest)
    {
        var sha = new Sha256();
        sha.Append(Encoding.ASCII.GetBytes(message));
        Assert.Equal(digest, Convert.ToHexStringLower(sha.Finish()));
    }

    [Fact]
    public void A_million_letters_fed_in_uneven_pieces_give_the_published_digest()
    {
        byte[] letters = new byte[1_000_000];
        letters.AsSpan().Fill((byte)'a');
        var sha = new Sha256();
        // The piece length runs 1, 8, 57, 400, 801, 608 and so on. The remainder plus one keeps it
        // between 1 and 1000, so the loop always advances, and Math.Min trims the last piece to
        // what is left.
        for (int at = 0, piece = 1; at < letters.Length; at += piece, piece = piece * 7 % 1000 + 1)
            sha.Append(letters.AsSpan(at, Math.Min(piece, letters.Length - at)));
        Assert.Equal("cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0", Convert.ToHexStringLower(sha.Finish()));
    }

    [Fact]
    public void Every_length_around_the_block_and_padding_edges_matches_the_system_digest_in_any_two_pieces()
    {
        // The fixed seed makes a failing length repeatable.
        var random = new Random(7);
        // SHA-256 works on 64-byte blocks and its padding needs at least 9 bytes, so lengths such
        // as 55, 56, 63, 64, 119 and 120 fall on either side of an edge.
        for (int length = 0; length <= 200; length++)
        {
            byte[] message = new byte[length];
            random.NextBytes(message);
            byte[] expected = SHA256.HashData(message);
            foreach (int cut in new[] { 0, length / 3, Math.Max(0, length - 1), length })
            {
                var sha = new Sha256();
                sha.Append(message.AsSpan(0, cut));
                sha.Append(message.AsSpan(cut));
                Assert.Equal(expected, sha.Finish());
            }
        }
    }
}
