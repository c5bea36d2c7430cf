using System.Diagnostics;
using System.Net;
using System.Numerics;
using PuttyLab.App.Net.Room;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Runtime;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;
using PuttyLab.Realtime.Transport;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// How long after the owner moves its finger the partner shows it there: two players in a room on a loopback room
/// service, each with its own app world, the finger carried by <see cref="TovarinTransformSync"/>. The owner jumps
/// its finger between two places at random moments (so the moves fall anywhere between two stream sends); the time
/// until the partner's copy starts to move and until it has arrived is taken for every move.
/// Run: dotnet run -c Release --project bench/PuttyLab.Bench -- finger-latency [moves]
/// </summary>
public static class FingerLatencyRun
{
    private const string Template = "NetworkFingerA";

    public static void Run(int moves)
    {
        using var server = new LiteNetServerTransport(IPAddress.Loopback, 0);
        using var host = new ServiceHost<RoomService>(new RoomService(server));
        var owner = new Side(server.Port);
        var partner = new Side(server.Port);
        void Pump()
        {
            owner.Frame();
            partner.Frame();
            Thread.Sleep(1);
        }
        void Until(Func<bool> condition, string what)
        {
            var deadline = Stopwatch.StartNew();
            while (!condition())
            {
                if (deadline.Elapsed.TotalSeconds > 30) throw new TimeoutException($"{what} took over 30 s");
                Pump();
            }
        }

        owner.Client.Connect();
        partner.Client.Connect();
        Until(() => owner.Client.State == ClientState.Lobby && partner.Client.State == ClientState.Lobby, "connect");
        owner.Client.JoinOrCreateRoom("latency", new RoomOptions());
        Until(() => owner.Client.InRoom, "create the room");
        partner.Client.JoinOrCreateRoom("latency", new RoomOptions());
        Until(() => partner.Client.InRoom, "join the room");
        int viewId = owner.Registry.Instantiate(Template, Vector3.Zero, Quaternion.Identity)!.ViewId;
        Until(() => partner.Finger(viewId) is not null, "the partner's copy of the finger");
        var mine = owner.Finger(viewId)!;
        var theirs = partner.Finger(viewId)!;
        // a second of streaming first, so the clocks have settled and the partner's buffer is full
        var warmUp = Stopwatch.StartNew();
        Until(() => warmUp.Elapsed.TotalSeconds > 1.5, "warm up");

        var random = new Random(250);
        var starts = new double[moves];
        var arrivals = new double[moves];
        for (int i = 0; i < moves; i++)
        {
            var pause = Stopwatch.StartNew();
            double wait = 0.3 + random.NextDouble() * 0.2;
            Until(() => pause.Elapsed.TotalSeconds > wait, "pause");

            float from = theirs.Transform.LocalPosition.X;
            float to = i % 2 == 0 ? 1f : 0f;
            mine.Transform.LocalPosition = new Vector3(to, 0f, 0f);
            var moved = Stopwatch.StartNew();
            starts[i] = -1;
            Until(() =>
            {
                float x = theirs.Transform.LocalPosition.X;
                if (starts[i] < 0 && MathF.Abs(x - from) > 0.01f) starts[i] = moved.Elapsed.TotalMilliseconds;
                return MathF.Abs(x - to) < 1e-4f;
            }, "the partner's copy arrives");
            arrivals[i] = moved.Elapsed.TotalMilliseconds;
        }

        Console.WriteLine($"partner's finger after the owner's move, {moves} moves over loopback (0.2 s interpolation, 20 Hz stream):");
        Console.WriteLine($"  starts to move: {Summary(starts)}");
        Console.WriteLine($"  has arrived:    {Summary(arrivals)}");
        Console.WriteLine($"  arrived within 250 ms: {100.0 * arrivals.Count(a => a <= 250) / moves:F1} % of moves");
        owner.Client.Dispose();
        partner.Client.Dispose();
    }

    private static string Summary(double[] values)
    {
        var sorted = values.Order().ToArray();
        double At(double p) => sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(p * sorted.Length))];
        return $"p50 {At(0.5):F1} ms, p99 {At(0.99):F1} ms, max {sorted[^1]:F1} ms";
    }

    /// <summary>One player: its room client on loopback and its own app world that makes the finger from the template.</summary>
    private sealed class Side
    {
        private readonly HeadlessHost _host = new(frameTime: 1f / 500f);

        public Side(int port)
        {
            Client = new RoomClient(() => new LiteNetClientTransport("127.0.0.1", port));
            Registry = new NetworkViewRegistry(_host.World, Client);
            Registry.RegisterTemplate(Template, finger => finger.AddComponent<TovarinTransformSync>());
            Registry.OpenScene();
        }

        public RoomClient Client { get; }
        public NetworkViewRegistry Registry { get; }

        public TovarinTransformSync? Finger(int viewId) => Registry.Find(viewId)?.GetComponent<TovarinTransformSync>();

        public void Frame()
        {
            Client.Service();
            _host.Step();
        }
    }
}
