using System.Net;
using System.Net.Http.Headers;

namespace Tarnvale.DevServer.Tests;

public sealed class StaticFileTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly HttpClient _http = fixture.Http;

    private static CancellationToken Token => TestContext.Current.CancellationToken;

    [Fact]
    public async Task AFileIsServedWithItsLengthAndAMissingOneIsA404()
    {
        using HttpResponseMessage found = await _http.GetAsync(fixture.StaticUrl + "/Linux/data.bin", Token);
        using HttpResponseMessage missing = await _http.GetAsync(fixture.StaticUrl + "/Linux/none.bin", Token);

        Assert.Equal(HttpStatusCode.OK, found.StatusCode);
        Assert.Equal(ServerFixture.DataBin.Length, found.Content.Headers.ContentLength);
        Assert.Equal(ServerFixture.DataBin, await found.Content.ReadAsByteArrayAsync(Token));
        Assert.Equal("bytes", found.Headers.AcceptRanges.Single());
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        Assert.Contains(fixture.Log.Lines, l => l.StartsWith("http GET /Linux/none.bin -> 404", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("bytes=100-199", 206, 100, 100)]
    [InlineData("bytes=4990-", 206, 4990, 10)]
    [InlineData("bytes=-8", 206, 4992, 8)]
    [InlineData("bytes=4999-9999", 206, 4999, 1)]
    [InlineData("bytes=5000-5100", 416, 0, 0)]
    [InlineData("bytes=abc", 200, 0, 5000)]
    [InlineData("pages=1-2", 200, 0, 5000)]
    public async Task RangesGetPartialContentOr416AndAnUnparseableRangeIsIgnored(string range, int status, int from, int count)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, fixture.StaticUrl + "/Linux/data.bin");
        request.Headers.TryAddWithoutValidation("Range", range);
        using HttpResponseMessage response = await _http.SendAsync(request, Token);
        byte[] body = await response.Content.ReadAsByteArrayAsync(Token);

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 416)
        {
            Assert.Equal("bytes */5000", response.Content.Headers.ContentRange?.ToString());
            return;
        }

        Assert.Equal(ServerFixture.DataBin.AsSpan(from, count).ToArray(), body);
        Assert.Equal(count, response.Content.Headers.ContentLength);
        if (status == 206)
        {
            Assert.Equal(new ContentRangeHeaderValue(from, from + count - 1, 5000), response.Content.Headers.ContentRange);
        }
    }

    [Fact]
    public async Task AnETagThatStillMatchesAnswersNotModified()
    {
        using HttpResponseMessage first = await _http.GetAsync(fixture.StaticUrl + "/Linux/version.txt", Token);
        EntityTagHeaderValue tag = first.Headers.ETag!;

        using var again = new HttpRequestMessage(HttpMethod.Get, fixture.StaticUrl + "/Linux/version.txt");
        again.Headers.IfNoneMatch.Add(tag);
        using HttpResponseMessage notModified = await _http.SendAsync(again, Token);
        using var other = new HttpRequestMessage(HttpMethod.Get, fixture.StaticUrl + "/Linux/version.txt");
        other.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"stale\""));
        using HttpResponseMessage changed = await _http.SendAsync(other, Token);

        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        Assert.Empty(await notModified.Content.ReadAsByteArrayAsync(Token));
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.Equal("1.0.3\n", await changed.Content.ReadAsStringAsync(Token));
    }
}
