using System.Net;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Realtime.Tests;

public sealed class ServerSocketTests
{
    /// <summary>
    /// The service's socket must hold a burst of a thousand rooms' streams while its receive thread waits for a
    /// processor; the buffer is set on sockets found inside the library, which a library update could hide.
    /// </summary>
    [Fact]
    public void TheServicesSocketGetsTheDeepReceiveBufferItAsksFor()
    {
        const int asked = 24 * 1024 * 1024;
        using var transport = new LiteNetServerTransport(IPAddress.Loopback, 0, new LiteNetSettings { ServerReceiveBufferBytes = asked });
        transport.Start();

        // Linux reports twice what was granted; an administrator (root in CI) may pass the system's cap
        bool mayPassCap = OperatingSystem.IsLinux() && Environment.UserName == "root";
        int systemCap = OperatingSystem.IsLinux() ? int.Parse(File.ReadAllText("/proc/sys/net/core/rmem_max")) : asked;
        int expected = mayPassCap ? asked : Math.Min(asked, systemCap);
        Assert.True(transport.ReceiveBufferBytes >= expected, $"{transport.ReceiveBufferBytes} bytes granted, {expected} expected");
    }
}
