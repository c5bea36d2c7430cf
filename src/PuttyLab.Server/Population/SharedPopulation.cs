using PuttyLab.Realtime.Service;

namespace PuttyLab.Server.Population;

/// <summary>
/// What ties this server process to the others serving the same players: the Redis link and what the room and
/// chat services reach through it. The services stop before this is disposed.
/// </summary>
public sealed class SharedPopulation : IDisposable
{
    private readonly RedisLink _link;

    private SharedPopulation(RedisLink link, Action<string> log)
    {
        _link = link;
        Chat = new RedisChatPopulation(link, log);
        Rooms = new RedisRoomDirectory(link, log);
    }

    public IChatPopulation Chat { get; }
    public RedisRoomDirectory Rooms { get; }

    public static async Task<SharedPopulation> ConnectAsync(string redisConfiguration, Action<string> log)
    {
        var link = await RedisLink.ConnectAsync(redisConfiguration).ConfigureAwait(false);
        log($"sharing players with the other server processes on Redis as process {link.ProcessId}");
        return new SharedPopulation(link, log);
    }

    public void Dispose()
    {
        Chat.Dispose();
        Rooms.Dispose();
        _link.Dispose();
    }
}
