using Busway.Platform.Services;

namespace Busway.Platform.Tests.Services;

public sealed class Sha256Tests
{
    // Lengths around the one- and two-block padding edges, and several whole blocks: saves written by the runtime's
    // SHA-256 must keep their checksums.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void Matches_the_runtime_digest(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var ours = new byte[32];
        Sha256.HashData(data, ours);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), ours);
    }

    [Fact]
    public void Gives_the_published_digest_of_abc()
    {
        var ours = new byte[32];
        Sha256.HashData("abc"u8, ours);
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(ours));
    }
}
