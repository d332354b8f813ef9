namespace Tarnvale.DevServer.Tests;

public sealed class BodyLimitTests
{
    [Fact]
    public void ARequestThatInflatesPastTheLimitIsRefusedInsteadOfAllocated()
    {
        var codec = new HttpBodyCodec("Mh4cRx9Gf6Yj1Ea0", "Lq8vNd2Wk5Zp7Tb3", maxInflated: 1 << 20);
        string bomb = ClientCodec.EncodeRequest(new byte[(1 << 20) + 1]);

        var ex = Assert.Throws<InvalidDataException>(() => codec.DecodeRequest(bomb));
        Assert.Contains("inflates to more than", ex.Message);
        Assert.Equal(1 << 20, codec.DecodeRequest(ClientCodec.EncodeRequest(new byte[1 << 20])).Length);
    }
}
