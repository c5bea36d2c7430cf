using System.Net;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// A room service alone in its own process, so a load run can read exactly the processor time it used.
/// Prints "port N" once listening and stops when its standard input closes.
/// </summary>
public static class RoomServerProcess
{
    public static void Run()
    {
        using var transport = new LiteNetServerTransport(IPAddress.Loopback, 0);
        using var host = new ServiceHost<RoomService>(new RoomService(transport));
        Console.WriteLine($"port {transport.Port}");
        Console.Out.Flush();
        while (Console.ReadLine() is { } line)
        {
            var service = host.Service;
            if (line == "stats")
                Console.WriteLine($"rooms {service.RoomCount}, connections {service.ConnectionCount}, " +
                                  $"stream batches in {service.StreamBatchesIn}, out {service.StreamBatchesOut}");
            Console.Out.Flush();
        }
    }
}
