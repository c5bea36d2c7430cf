using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using PuttyLab.Realtime.Service;
using PuttyLab.Server.Catalogue;
using PuttyLab.Server.Features.Devices;
using PuttyLab.Server.Features.Events;
using PuttyLab.Server.Features.Feedback;
using PuttyLab.Server.Features.Geo;
using PuttyLab.Server.Features.Health;
using PuttyLab.Server.Features.Realtime;
using PuttyLab.Server.Features.Share;
using PuttyLab.Server.Features.Slimes;
using PuttyLab.Server.Features.Stats;
using PuttyLab.Server.Population;
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Hosting;

/// <summary>
/// One running instance of the app's server: HTTP on Kestrel, and the room and chat services on their UDP
/// ports beside it. The command line and the app's embedded server both start it here; it stops when disposed.
/// </summary>
public sealed class PuttyServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly RealtimeServers _realtime;
    private readonly SharedPopulation? _population;

    private PuttyServer(WebApplication app, RealtimeServers realtime, SharedPopulation? population, Uri baseAddress)
    {
        _app = app;
        _realtime = realtime;
        _population = population;
        BaseAddress = baseAddress;
    }

    /// <summary>The address the server really listens on, ending in "/"; with port 0 it holds the port picked.</summary>
    public Uri BaseAddress { get; }
    /// <summary>The room service's UDP port in use (the one picked when port 0 was asked for).</summary>
    public int RealtimePort => _realtime.RoomPort;
    /// <summary>The chat service's UDP port in use.</summary>
    public int ChatPort => _realtime.ChatPort;

    public static async Task<PuttyServer> StartAsync(PuttyServerOptions options, CancellationToken ct = default)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(options.HeaderKey) != 16)
            throw new ArgumentException("the header key must be 16 bytes of UTF-8", nameof(options));
        var dataDir = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(dataDir);

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = dataDir });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // the endpoints refuse what is over their own limit with a 400; this only stops absurd uploads early
            kestrel.Limits.MaxRequestBodySize = WireLimits.PictureBodyBytes * 2L;
        });
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.ClearProviders();
        if (options.Log is { } log)
            builder.Logging.AddProvider(new LineLoggerProvider(log));

        var population = string.IsNullOrEmpty(options.RedisConnection) ? null
            : await SharedPopulation.ConnectAsync(options.RedisConnection, options.Log ?? (_ => { }));
        RealtimeServers realtime;
        try
        {
            // the UDP services first: a port in use fails the start before anything else is set up
            realtime = RealtimeServers.Start(RealtimeAddress.Of(options.Urls), options.RealtimePort, options.ChatPort,
                chatPopulation: population?.Chat, roomDirectory: population?.Rooms);
            population?.Rooms.Announce(RealtimeAddress.HostToAdvertise(options), realtime.RoomPort);
        }
        catch
        {
            population?.Dispose();
            throw;
        }
        WebApplication app;
        try
        {
            builder.Services.AddSingleton(realtime);
            AddServices(builder.Services, options, dataDir);
            builder.Services.AddRoutingCore();
            AddRateLimiting(builder.Services, options);
            app = builder.Build();
        }
        catch
        {
            realtime.Dispose();
            population?.Dispose();
            throw;
        }
        try
        {
            await app.Services.GetRequiredService<IPuttyStore>().MigrateAsync(ct);
            app.Services.GetRequiredService<FeaturedList>().Load();
            app.UseRouting();
            if (options.DeviceRequestsPerSecond > 0)
                app.UseRateLimiter();
            MapEndpoints(app);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            realtime.Dispose();
            population?.Dispose();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new PuttyServer(app, realtime, population, new Uri(address.TrimEnd('/') + "/"));
    }

    private static void AddServices(IServiceCollection services, PuttyServerOptions options, string dataDir)
    {
        services.AddSingleton(options);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(new WireProtocol(options.HeaderKey));
        services.AddSingleton<IPuttyStore>(_ => string.IsNullOrEmpty(options.PostgresConnection)
            ? new SqlitePuttyStore(dataDir)
            : new PostgresPuttyStore(options.PostgresConnection));
        services.AddSingleton<ShippedCatalogue>();
        services.AddSingleton(s => new FeaturedList(dataDir, s.GetRequiredService<ShippedCatalogue>(), s.GetRequiredService<IPuttyStore>(),
            s.GetRequiredService<ILogger<FeaturedList>>(), s.GetRequiredService<TimeProvider>()));
        services.AddSingleton(s => new ReminderFile(dataDir, s.GetRequiredService<ILogger<ReminderFile>>()));
        services.AddSingleton(s => new CountryRanges(dataDir, s.GetRequiredService<ILogger<CountryRanges>>()));
    }

    /// <summary>
    /// A token bucket per device, keyed by the raw device header so a refused request costs no deciphering;
    /// requests without the header share one bucket per address.
    /// </summary>
    private static void AddRateLimiting(IServiceCollection services, PuttyServerOptions options)
    {
        if (options.DeviceRequestsPerSecond <= 0)
            return;
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
            {
                // Base64 never holds a ":" or a ".", so a header and an address never share a bucket
                var header = http.Request.Headers["deviceid"].ToString();
                var partition = header.Length > 0 ? header : http.Connection.RemoteIpAddress?.ToString() ?? "";
                return RateLimitPartition.GetTokenBucketLimiter(partition, _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = Math.Max(options.DeviceRequestBurst, 1),
                    TokensPerPeriod = options.DeviceRequestsPerSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                    AutoReplenishment = true,
                });
            });
        });
    }

    private static void MapEndpoints(WebApplication app)
    {
        app.MapDevices();
        app.MapSlimes();
        app.MapFeedback();
        app.MapStats();
        app.MapShare();
        app.MapEvents();
        app.MapGeo();
        app.MapHealth();
        app.MapRealtime();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync(TimeSpan.FromSeconds(5));
        }
        finally
        {
            await _app.DisposeAsync();
            _realtime.Dispose();
            _population?.Dispose();
        }
    }
}
