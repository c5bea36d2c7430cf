using System.Numerics;
using PuttyLab.Realtime.Protocol;
using PuttyLab.Realtime.Service;

namespace PuttyLab.Realtime.Tests.Support;

/// <summary>
/// The packets fuzzing starts from and how they are bent: real messages of every kind, flipped, cut, lengthened,
/// stamped with extreme bytes, or replaced by noise. Shared by the test suite's short run and the bench's long one.
/// </summary>
public static class PacketCorpus
{
    /// <summary>A service that reads every input: no flood limits, and nobody is dropped for violations.</summary>
    public static RoomServiceSettings Unlimited { get; } = new()
    {
        MaxViolations = int.MaxValue,
        MessagesPerSecond = 1e12,
        MessageBurst = 1e12,
        BytesPerSecond = 1e15,
        ByteBurst = 1e15,
    };

    /// <summary>Valid messages of every kind, to mutate from: they get the fuzzer past the first checks.</summary>
    public static List<byte[]> ClientSeeds()
    {
        var w = new PacketWriter();
        var seeds = new List<byte[]>();
        void Add(Action<PacketWriter> write)
        {
            write(w.Reset());
            seeds.Add(w.ToArray());
        }
        Add(x => RawClient.Hello(x));
        Add(x => { x.WriteByte((byte)MessageType.SetNickname); x.WriteString("Slimy42"); });
        Add(x => { x.WriteByte((byte)MessageType.SetProperties); PropertyTable.Write(x, new Dictionary<string, string> { ["S"] = "Heart", ["F"] = "none" }); });
        Add(x => x.WriteByte((byte)MessageType.JoinRandom));
        Add(x => { x.WriteByte((byte)MessageType.CreateRoom); new RoomOptions().Write(x); });
        Add(x => RawClient.JoinOrCreate(x, "fuzz"));
        Add(x => x.WriteByte((byte)MessageType.LeaveRoom));
        Add(x => { x.WriteByte((byte)MessageType.SetRoomFlags); x.WriteByte(3); });
        Add(x => { x.WriteByte((byte)MessageType.LoadScene); x.WriteString("NetworkedPutty"); });
        Add(x => RawClient.Instantiate(x, 2001, "FingerA"));
        Add(x => { x.WriteByte((byte)MessageType.Destroy); x.WriteInt32(2001); });
        Add(x => RawClient.Rpc(x, 2001, "ActivateFinger", "True"));
        Add(x => RawClient.Rpc(x, 3, "DeformMesh", new Vector3(1, 2, 3), 0.5f, 0.7f, Quaternion.Identity, 1, 2.0, true, NetValue.Null));
        Add(x => RawClient.Stream(x, 2001, Vector3.One));
        Add(x => { x.WriteByte((byte)MessageType.TimeRequest); x.WriteDouble(12.5); });
        Add(x => { x.WriteByte((byte)MessageType.Rejoin); x.WriteString("fuzz"); x.WriteBytes(new byte[16]); x.WriteUInt32(3); });
        return seeds;
    }

    public static byte[] Mutate(Random rng, List<byte[]> seeds)
    {
        var seed = seeds[rng.Next(seeds.Count)];
        switch (rng.Next(5))
        {
            case 0:
            {
                var bytes = (byte[])seed.Clone();
                for (int flips = rng.Next(1, 5); flips > 0; flips--)
                    bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                return bytes;
            }
            case 1:
                return seed[..rng.Next(seed.Length + 1)];
            case 2:
            {
                var tail = new byte[rng.Next(1, 40)];
                rng.NextBytes(tail);
                return [.. seed, .. tail];
            }
            case 3:
            {
                var bytes = (byte[])seed.Clone();
                if (bytes.Length > 2) bytes[rng.Next(1, bytes.Length)] = rng.Next(2) == 0 ? (byte)0xFF : (byte)0;
                return bytes;
            }
            default:
            {
                var bytes = new byte[rng.Next(0, 300)];
                rng.NextBytes(bytes);
                return bytes;
            }
        }
    }
}
