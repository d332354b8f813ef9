using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;

namespace Tarnvale.DevServer;

/// <summary>
/// The development server: the package directory as static files (ranges, ETags) on the HTTP port, the
/// registration endpoint and message paths in the body codec on the API port, and the socket game server.
/// </summary>
public sealed class DevServer : IAsyncDisposable
{
    private readonly DevServerOptions _options;
    private readonly RequestLog _log;
    private readonly HttpBodyCodec _codec;
    private WebApplication? _app;
    private GameServer? _game;

    /// <summary>Makes a server; nothing listens before <see cref="StartAsync"/>.</summary>
    public DevServer(DevServerOptions options, TextWriter output)
    {
        _options = options;
        _log = new RequestLog(output);
        _codec = new HttpBodyCodec(options.Key, options.IV, options.MaxInflatedLength);
    }

    /// <summary>The bound static-file port.</summary>
    public int HttpPort { get; private set; }

    /// <summary>The bound API port.</summary>
    public int ApiPort { get; private set; }

    /// <summary>The bound game server port.</summary>
    public int TcpPort { get; private set; }

    /// <summary>Resolves when the host is told to stop (Ctrl+C).</summary>
    public Task WaitForShutdownAsync() => _app?.WaitForShutdownAsync() ?? Task.CompletedTask;

    /// <summary>Binds every port and starts serving.</summary>
    public async Task StartAsync()
    {
        string root = _options.StaticRoot;
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException(_options.UpdatePackageDir is null
                ? $"the package directory {root} does not exist; build the content first or pass --package DIR"
                : $"the update package directory {root} does not exist; build the changed content into it first (tarnvale-content build --out DIR) or fix --update-package DIR");
        }

        IPAddress address = IPAddress.Parse(_options.Host == "localhost" ? "127.0.0.1" : _options.Host);
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(address, _options.HttpPort);
            k.Listen(address, _options.ApiPort);
        });
        _app = builder.Build();
        _app.Use(LogRequestAsync);
        _app.MapWhen(IsApi, api => api.Run(HandleApiAsync));
        _app.Use(IgnoreOtherRangeUnits);
        _app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ServeUnknownFileTypes = true,
            DefaultContentType = "application/octet-stream",
            ContentTypeProvider = new FileExtensionContentTypeProvider(),
        });
        _app.Run(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return context.Response.WriteAsync($"no file {context.Request.Path} under {root}\n");
        });
        await _app.StartAsync().ConfigureAwait(false);

        var bound = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a).Port).ToArray();
        HttpPort = bound[0];
        ApiPort = bound[1];
        _game = new GameServer(address, _options.TcpPort, _options.MaxBodyLength, _log);
        _game.Start();
        TcpPort = _game.Port;
        string what = _options.UpdatePackageDir is null ? string.Empty : " (the update package; --package is not served)";
        _log.Line($"static files http://{_options.Host}:{HttpPort}/ from {root}{what}");
        _log.Line($"api http://{_options.Host}:{ApiPort}{_options.RegisterPath} and message paths");
        _log.Line($"game server tcp {_options.Host}:{TcpPort}");
    }

    /// <summary>Stops every listener; a second call does nothing.</summary>
    public async ValueTask DisposeAsync()
    {
        GameServer? game = Interlocked.Exchange(ref _game, null);
        WebApplication? app = Interlocked.Exchange(ref _app, null);
        if (game is not null)
        {
            await game.DisposeAsync().ConfigureAwait(false);
        }

        if (app is not null)
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
        }
    }

    // A range in a unit other than bytes must be ignored (the whole file, 200); the static-file middleware would serve it as bytes.
    private static Task IgnoreOtherRangeUnits(HttpContext context, RequestDelegate next)
    {
        string? range = context.Request.Headers.Range;
        if (range is not null && !range.TrimStart().StartsWith("bytes=", StringComparison.OrdinalIgnoreCase))
        {
            context.Request.Headers.Remove("Range");
        }

        return next(context);
    }

    private bool IsApi(HttpContext context) => context.Connection.LocalPort == ApiPort;

    private async Task LogRequestAsync(HttpContext context, RequestDelegate next)
    {
        await next(context).ConfigureAwait(false);
        string range = context.Request.Headers.Range.Count > 0 ? " range " + context.Request.Headers.Range : string.Empty;
        _log.Line($"http {context.Request.Method} {context.Request.Path}{range} -> {context.Response.StatusCode} {context.Response.ContentLength?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}");
    }

    // POST of a codec body to the registration path or to a message path (the name with "_" turned into "/").
    private async Task HandleApiAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            await context.Response.WriteAsync("post a body in the message codec\n").ConfigureAwait(false);
            return;
        }

        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        string form = await reader.ReadToEndAsync().ConfigureAwait(false);
        byte[] message;
        try
        {
            message = _codec.DecodeRequest(Uri.UnescapeDataString(form));
        }
        catch (Exception ex) when (ex is InvalidDataException or System.Security.Cryptography.CryptographicException)
        {
            _log.Error($"http POST {context.Request.Path}: undecodable body: {ex.Message}");
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("undecodable body: " + ex.Message + "\n").ConfigureAwait(false);
            return;
        }

        string path = context.Request.Path.Value ?? "/";
        byte[] answer = path == _options.RegisterPath ? RegisterAnswer(message, context) : message;
        await context.Response.WriteAsync(_codec.EncodeAnswer(answer)).ConfigureAwait(false);
    }

    private static byte[] RegisterAnswer(byte[] message, HttpContext context)
    {
        using var output = new MemoryStream();
        using (var json = new System.Text.Json.Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            json.WriteNumber("code", 0);
            json.WriteString("msg", "registered");
            json.WriteString("userId", Guid.NewGuid().ToString("N"));
            json.WriteBoolean("authorized", context.Request.Headers.Authorization.Count > 0);
            json.WriteNumber("requestLength", message.Length);
            json.WriteEndObject();
        }

        return output.ToArray();
    }
}
