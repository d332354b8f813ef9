using System.Net;
using System.Text;
using System.Text.Json;

namespace Tarnvale.DevServer.Tests;

public sealed class ApiTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly HttpClient _http = fixture.Http;

    private static CancellationToken Token => TestContext.Current.CancellationToken;

    private async Task<HttpResponseMessage> PostAsync(string path, string text, string? authorization = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, fixture.ApiUrl + path) { Content = ClientCodec.Form(text) };
        if (authorization is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        return await _http.SendAsync(request, Token);
    }

    [Fact]
    public async Task TheRegistrationEndpointAnswersInTheBodyCodec()
    {
        byte[] message = Encoding.UTF8.GetBytes("{\"device\":\"test\"}");
        using HttpResponseMessage anonymous = await PostAsync("/register", ClientCodec.EncodeRequest(message));
        using HttpResponseMessage withToken = await PostAsync("/register", ClientCodec.EncodeRequest(message), "token-1");

        using JsonDocument first = JsonDocument.Parse(ClientCodec.DecodeAnswer(await anonymous.Content.ReadAsStringAsync(Token)));
        using JsonDocument second = JsonDocument.Parse(ClientCodec.DecodeAnswer(await withToken.Content.ReadAsStringAsync(Token)));
        Assert.Equal(0, first.RootElement.GetProperty("code").GetInt32());
        Assert.Equal(message.Length, first.RootElement.GetProperty("requestLength").GetInt32());
        Assert.False(first.RootElement.GetProperty("authorized").GetBoolean());
        Assert.True(second.RootElement.GetProperty("authorized").GetBoolean());
        Assert.NotEqual(first.RootElement.GetProperty("userId").GetString(), second.RootElement.GetProperty("userId").GetString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(10_000)]
    public async Task AMessagePathAnswersWithTheMessageItself(int length)
    {
        byte[] message = Enumerable.Range(0, length).Select(i => (byte)(i * 13)).ToArray();
        using HttpResponseMessage response = await PostAsync("/user/login", ClientCodec.EncodeRequest(message));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(message, ClientCodec.DecodeAnswer(await response.Content.ReadAsStringAsync(Token)));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public async Task AnUndecodableBodyGetsA400AndAnErrorLineAndTheServerGoesOn(string text)
    {
        using HttpResponseMessage bad = await PostAsync("/user/login", text);
        using HttpResponseMessage good = await PostAsync("/user/login", ClientCodec.EncodeRequest([1, 2, 3]));

        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.StartsWith("undecodable body: ", await bad.Content.ReadAsStringAsync(Token), StringComparison.Ordinal);
        Assert.Contains(fixture.Log.Lines, l => l.StartsWith("error: http POST /user/login: undecodable body: ", StringComparison.Ordinal));
        Assert.Equal([1, 2, 3], ClientCodec.DecodeAnswer(await good.Content.ReadAsStringAsync(Token)));
    }

    [Fact]
    public async Task TheApiPortRefusesAGetAndServesNoFiles()
    {
        using HttpResponseMessage response = await _http.GetAsync(fixture.ApiUrl + "/Linux/data.bin", Token);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }
}
