/*
 * Loads a room service running in a child process and reports delivery, processor time and dropped
 * datagrams. Two clients per room go through connecting, pairing, finger creation, streaming and
 * draining, each phase being one Drive call that returns only after its threads have ended. The
 * calling thread can therefore sum the players' counters between phases without locks. The child
 * is spoken to over its standard streams: it announces its port, answers a statistics request, and
 * ends when its input closes.
 */
using System.Diagnostics;
using System.Numerics;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// One room process carrying many two-player rooms, every player streaming two fingers at 20 Hz. The service runs
/// in a child process whose processor time is read before and after the measured window; the clients run here
/// without threads of their own (manual-mode sockets driven by a few loops), and every finger counts the updates
/// it wrote and read, so the delivered share is exact.
/// Run: dotnet run -c Release --project bench/PuttyLab.Bench -- room-load [rooms] [seconds]
/// </summary>
public static class RoomLoadRun
{
    public static void Run(int rooms, double seconds)
    {
        // The kernel's counter is cumulative, so only its growth from here to the final report
        // belongs to this run.
        long dropsBefore = ReceiveBufferErrors();
        using var server = StartServer(out int port);
        int clientCount = rooms * 2;
        var players = new Player[clientCount];
        // Integer division pairs neighbours: clients 0 and 1 share load-0, clients 2 and 3 share
        // load-1.
        for (int i = 0; i < clientCount; i++) players[i] = new Player(port, $"load-{i / 2}");

        // Half the processors, held between 2 and 8, leaves room for the service: 12 processors
        // give 6 threads, 32 give 8.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        // Dealing players out by index puts each in exactly one group, so a single thread drives
        // it within a phase. With 4 threads, client 5 goes to group 1.
        var groups = Enumerable.Range(0, threads).Select(t => players.Where((_, i) => i % threads == t).ToArray()).ToArray();

        Console.WriteLine($"{clientCount} clients in {rooms} rooms on {threads} driver threads; load average {File.ReadAllText("/proc/loadavg").Trim()}");
        Drive(groups, p => p.Client.State == ClientState.Lobby, p => p.Client.Connect(), "connect", 60);
        // Both players must be in the room before fingers are made, and both partner fingers must
        // have arrived before the clock starts, so setup traffic stays out of the measured window.
        Drive(groups, p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == 2, p => p.Join(), "pair up", 60);
        Drive(groups, p => p.PartnerFingers == 2, p => p.MakeFingers(), "make fingers", 60);

        server.Refresh();
        var cpuBefore = server.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        long mostQueued = 0;
        // Samples the service socket's backlog about every 20 ms, so a shorter spike can be
        // missed. The peak is read only after Join, which makes the unlocked variable sound.
        var sampler = new Thread(() =>
        {
            while (wall.Elapsed.TotalSeconds < seconds)
            {
                mostQueued = Math.Max(mostQueued, UdpSocketDrops.QueuedBytesByLocalPort().GetValueOrDefault(port));
                Thread.Sleep(20);
            }
        }) { IsBackground = true };
        sampler.Start();
        // The condition ignores the player and looks at the shared clock alone. The extra 30 s let
        // the timeout fire only if a loop stalls well beyond the window.
        Drive(groups, _ => wall.Elapsed.TotalSeconds >= seconds, p => p.StartStreaming(), "stream", seconds + 30);
        // Rates are divided by the time that really passed, which runs slightly over the requested
        // seconds.
        double streamSeconds = wall.Elapsed.TotalSeconds;
        sampler.Join();
        server.Refresh();
        var cpu = server.TotalProcessorTime - cpuBefore;
        // Only the writing side is detached. The partners' readers stay attached, so updates still
        // under way are counted during the one-second drain, after the processor time has been
        // read.
        foreach (var p in players) p.StopStreaming();
        var drain = Stopwatch.StartNew();
        Drive(groups, _ => drain.Elapsed.TotalSeconds >= 1, _ => { }, "drain", 10);

        long written = players.Sum(p => p.Written);
        long read = players.Sum(p => p.ReadByMe);
        // Must be read while the sockets are open, since the kernel's table lists a socket's drops
        // only as long as it exists.
        var socketDrops = UdpSocketDrops.ByLocalPort();
        long serverDrops = socketDrops.GetValueOrDefault(port);
        long clientDrops = players.Sum(p => socketDrops.GetValueOrDefault(p.LocalPort));
        Console.WriteLine($"streamed {streamSeconds:F1} s: {written} finger updates written, {read} read = {100.0 * read / written:F3} % delivered");
        // Halving turns updates into batches, as a player's two fingers travel together: 80
        // updates/s are 40 batches/s.
        Console.WriteLine($"service process: {cpu.TotalSeconds:F2} s of processor time = {cpu.TotalSeconds / streamSeconds:F3} cores " +
                          $"({written / streamSeconds:F0} updates/s in, in {written / streamSeconds / 2:F0} batches/s)");
        server.StandardInput.WriteLine("stats");
        server.StandardInput.Flush();
        Console.WriteLine($"service: {server.StandardOutput.ReadLine()}");
        Console.WriteLine($"UDP datagrams the kernel dropped for full receive buffers during the run, machine-wide: {ReceiveBufferErrors() - dropsBefore}; " +
                          $"at the service's socket: {serverDrops} (at most {mostQueued / 1024} KiB waited there); at the players' sockets: {clientDrops}");
        Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
        server.StandardInput.Close();
        server.WaitForExit(5000);
    }

    /// <summary>The machine's count of UDP datagrams lost to full socket buffers (Linux), to tell transport loss from ours.</summary>
    private static long ReceiveBufferErrors()
    {
        const string snmp = "/proc/net/snmp";
        if (!File.Exists(snmp)) return 0;
        // The table has two such lines, column names and then values in the same order, so the
        // name's position finds the number.
        var udp = File.ReadLines(snmp).Where(l => l.StartsWith("Udp:", StringComparison.Ordinal)).ToArray();
        if (udp.Length < 2) return 0;
        int column = Array.IndexOf(udp[0].Split(' '), "RcvbufErrors");
        return column < 0 ? 0 : long.Parse(udp[1].Split(' ')[column]);
    }

    /// <summary>
    /// Starts this same executable in its serving role and blocks until it announces itself. The
    /// caller owns the returned process.
    /// </summary>
    private static Process StartServer(out int port)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, "serve-rooms")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info)!;
        // The line reads like "port 40123 receive-buffer 212992": word 1 is the port and word 3
        // the bytes, here shown as 208 KiB. Null means the child closed its output without
        // announcing a port.
        string line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The room process did not start.");
        var words = line.Split(' ');
        port = int.Parse(words[1]);
        Console.WriteLine($"the service's socket has a receive buffer of {int.Parse(words[3]) / 1024} KiB");
        return process;
    }

    /// <summary>Serves every player on its group's thread until each satisfies <paramref name="done"/>; <paramref name="start"/> runs once per player first.</summary>
    private static void Drive(Player[][] groups, Func<Player, bool> done, Action<Player> start, string step, double timeoutSeconds)
    {
        // An exception escaping a thread would end the whole process, so workers collect theirs
        // here and the caller throws them together after joining.
        var failures = new List<Exception>();
        var workers = groups.Select(group => new Thread(() =>
        {
            try
            {
                foreach (var p in group) start(p);
                var clock = Stopwatch.StartNew();
                double last = 0;
                // Players that are already done keep being served until their whole group is,
                // since partners may still depend on their traffic.
                while (!group.All(done))
                {
                    if (clock.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException($"{step} took over {timeoutSeconds} s");
                    double now = clock.Elapsed.TotalMilliseconds;
                    // Manual-mode sockets have no clock of their own, so each pass hands them the
                    // milliseconds since the previous one, sleep included.
                    foreach (var p in group) p.Serve((float)(now - last));
                    last = now;
                    Thread.Sleep(1);
                }
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(e);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        if (failures.Count > 0) throw new AggregateException(failures);
    }

    private sealed class Player : IRoomListener
    {
        /// <summary>
        /// Holds the transport the client's factory made last, so Serve drives the one in use;
        /// empty until the factory first runs.
        /// </summary>
        private readonly LiteNetClientTransport[] _current = new LiteNetClientTransport[1];
        private readonly string _room;
        private readonly FingerStream[] _mine = { new(), new() };
        private readonly List<FingerStream> _partners = new();
        private NetworkObject[] _fingers = Array.Empty<NetworkObject>();

        public Player(int port, string room)
        {
            _room = room;
            Client = new RoomClient(() => _current[0] = new LiteNetClientTransport("127.0.0.1", port, manualMode: true));
            Client.AddListener(this);
        }

        public RoomClient Client { get; }
        public int LocalPort => _current[0]?.LocalPort ?? 0;
        public int PartnerFingers => _partners.Count;
        public long Written => _mine.Sum(f => f.Written);
        public long ReadByMe => _partners.Sum(f => f.Read);

        public void Join() => Client.JoinOrCreateRoom(_room, new RoomOptions(MaxPlayers: 2, CleanupOnLeave: false));

        public void MakeFingers() => _fingers = new[]
        {
            Client.Instantiate("FingerA", new Vector3(0, 5, 0), Quaternion.Identity),
            Client.Instantiate("FingerB", new Vector3(0, 5, 0), Quaternion.Identity),
        };

        /// <summary>
        /// Attaching the counters only now keeps the written total at zero until the measured
        /// phase.
        /// </summary>
        public void StartStreaming()
        {
            for (int i = 0; i < _fingers.Length; i++) _fingers[i].Observer = _mine[i];
        }

        public void StopStreaming()
        {
            foreach (var finger in _fingers) finger.Observer = null;
        }

        /// <summary>
        /// Receiving comes first so that the client can handle new arrivals in the same pass.
        /// </summary>
        public void Serve(float elapsedMilliseconds)
        {
            var transport = _current[0];
            transport?.Receive();
            Client.Service();
            transport?.Update(elapsedMilliseconds);
        }

        public void OnNetworkObjectCreated(NetworkObject networkObject)
        {
            // The player's own fingers are announced here too; counting them would end the finger
            // phase before the partner's had arrived.
            if (networkObject.IsMine) return;
            var reader = new FingerStream();
            networkObject.Observer = reader;
            _partners.Add(reader);
        }
    }
}
