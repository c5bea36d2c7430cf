/*
 * Two chat populations share one Redis inside the test process, and one of them loses its link
 * without a farewell. The other, which watches a user of the first, must report that user online
 * and later, once the presence has run out, offline exactly once.
 */
using System.Collections.Concurrent;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Server.Population;
using PuttyLab.Server.Tests.Fixtures;

namespace PuttyLab.Server.Tests.Population;

public class RedisChatPopulationTests
{
    /// <summary>
    /// Kept short so that a lost presence runs out within the test's wait; five looks of 200 ms fit
    /// into one life of a second.
    /// </summary>
    private static readonly TimeSpan ShortLife = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan QuickLook = TimeSpan.FromMilliseconds(200);

    [SkippableFact]
    public async Task TheUsersOfAProcessThatDiesGoOfflineForTheirWatchersElsewhere()
    {
        ServerProcess.SkipUnlessRedis();
        var dyingLink = await RedisLink.ConnectAsync(ServerProcess.Redis!);
        using var survivingLink = await RedisLink.ConnectAsync(ServerProcess.Redis!);
        var dying = new RedisChatPopulation(dyingLink, null, ShortLife, QuickLook);
        using var surviving = new RedisChatPopulation(survivingLink, null, ShortLife, QuickLook);
        // The waits below pump nothing, so news comes in from another thread while the test reads;
        // hence a concurrent queue.
        var news = new ConcurrentQueue<ChatNews>();
        dying.Start(_ => { });
        surviving.Start(news.Enqueue);
        string alice = "ALICE" + Guid.NewGuid().ToString("N")[..8];

        surviving.Watch(alice);
        dying.Arrived(alice);
        dying.StatusChanged(alice, ChatStatus.Online);
        Pumping.Until(() => news.Contains(new ChatNews(ChatNewsKind.Status, alice, ChatStatus.Online)), () => { }, "Alice online");
        Assert.Equal([ChatStatus.Online], surviving.StatusesOf([alice]));

        // the process goes without a word: nobody renews Alice's presence or says she left
        dyingLink.Dispose();
        Pumping.Until(() => news.Contains(new ChatNews(ChatNewsKind.Status, alice, ChatStatus.Offline)), () => { }, "Alice offline");
        Assert.Equal([ChatStatus.Offline], surviving.StatusesOf([alice]));
        // Later looks still find Alice gone, but must not report it again.
        Assert.Single(news, n => n.Status == ChatStatus.Offline);
        // Disposed only after the checks, so the offline news can't have come from an orderly
        // shutdown.
        dying.Dispose();
    }
}
