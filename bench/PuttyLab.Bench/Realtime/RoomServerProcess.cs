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
        Console.WriteLine($"port {transport.Port} receive-buffer {transport.ReceiveBufferBytes}");
        Console.Out.Flush();
        while (Console.ReadLine() is { } line)
        {
            var service = host.Service;
            if (line == "stats")
                Console.WriteLine($"rooms {service.RoomCount}, connections {service.ConnectionCount}, " +
                                  $"stream batches in {service.StreamBatchesIn}, out {service.StreamBatchesOut}, flushes {service.Flushes}; busiest threads: {BusiestThreads()}");
            Console.Out.Flush();
        }
    }

    /// <summary>Processor seconds of this process's busiest threads by name (Linux), to see where the service's time goes.</summary>
    private static string BusiestThreads()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return "unknown";
        var threads = new List<(string Name, double Seconds)>();
        foreach (string task in Directory.GetDirectories(tasks))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                var fields = stat[(close + 2)..].Split(' ');
                double ticks = double.Parse(fields[11]) + double.Parse(fields[12]);
                threads.Add((stat[(open + 1)..close], ticks / 100.0));
            }
            catch (IOException)
            {
                // the thread ended meanwhile
            }
        }
        return string.Join(", ", threads.OrderByDescending(t => t.Seconds).Take(5).Select(t => $"{t.Name} {t.Seconds:F1} s"));
    }
}
