using System.Security.Cryptography;

namespace Skyneck.Tests;

/// <summary>The song fingerprint's own SHA-256: the framework's hash to the bit, so every kept song keeps its file name.</summary>
public class Sha256Tests
{
    [Fact]
    public void EveryLengthHashesAsTheFrameworksSha256()
    {
        var random = new Random(20);
        // Every length through three blocks: a tail of one block or two, and the lengths at their edges (55, 56, 64).
        foreach (int length in Enumerable.Range(0, 200).Concat([1000, 4096 + 7, 70_000]))
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.True(SHA256.HashData(data).AsSpan().SequenceEqual(Sha256.Hash(data)), "length " + length);
        }
    }
}
