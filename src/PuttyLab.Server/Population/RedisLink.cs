using StackExchange.Redis;

namespace PuttyLab.Server.Population;

/// <summary>
/// This server process's connection to the Redis that several processes share, and the name it goes by there.
/// Every key and channel starts with <see cref="Prefix"/>.
/// </summary>
public sealed class RedisLink : IDisposable
{
    public const string Prefix = "puttylab:";

    private RedisLink(ConnectionMultiplexer redis)
    {
        Redis = redis;
        ProcessId = Guid.NewGuid().ToString("N")[..12];
    }

    public ConnectionMultiplexer Redis { get; }
    public IDatabase Database => Redis.GetDatabase();
    public ISubscriber Subscriber => Redis.GetSubscriber();
    /// <summary>Tells this process's own messages from the others' when they come back on a shared channel.</summary>
    public string ProcessId { get; }

    /// <exception cref="InvalidOperationException">No Redis answers there.</exception>
    public static async Task<RedisLink> ConnectAsync(string configuration)
    {
        var options = ConfigurationOptions.Parse(configuration);
        // a Redis that goes away for a while is waited for instead of failing the server
        options.AbortOnConnectFail = false;
        var redis = await ConnectionMultiplexer.ConnectAsync(options).ConfigureAwait(false);
        if (!redis.IsConnected)
        {
            await redis.DisposeAsync().ConfigureAwait(false);
            throw new InvalidOperationException($"No Redis answers at {string.Join(", ", options.EndPoints)}.");
        }
        return new RedisLink(redis);
    }

    public static RedisChannel Channel(string name) => RedisChannel.Literal(Prefix + name);
    public static RedisKey Key(string name) => Prefix + name;

    public void Dispose() => Redis.Dispose();
}
