using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Runtime;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.Bench.Realtime;

/// <summary>
/// A room's frame as far as the fingers' smoothing goes: four fingers (the partner's two shown, this player's two
/// measured), each partner finger reading a fresh stream update every third frame, as 20 Hz against 60 frames a second.
/// The frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PartnerFingerFrameBenchmark
{
    private readonly byte[] _update = new byte[40];
    private HeadlessHost? _host;
    private TovarinTransformSync[] _partner = [];
    private double _networkTime = 1000;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameTime: 1f / 60f);
        var fingers = new List<TovarinTransformSync>();
        for (int i = 0; i < 4; i++)
        {
            var obj = _host.World.CreateObject($"Finger{i}", active: false);
            var sync = obj.AddComponent<TovarinTransformSync>();
            sync.IsMine = i >= 2;
            sync.NetworkTime = () => _networkTime;
            obj.SetActive(true);
            if (!sync.IsMine) fingers.Add(sync);
        }
        _partner = fingers.ToArray();
        var writer = new PacketWriter(40);
        writer.WriteVector3(new Vector3(1, 2, 0));
        writer.WriteVector3(new Vector3(0.01f, 0, 0));
        writer.WriteQuaternion(Quaternion.Identity);
        writer.Written.CopyTo(_update);
        // fill the buffers first: the walk over all 20 states is the case that costs most
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _networkTime += 1.0 / 60.0;
        if (_frame++ % 3 == 0)
        {
            foreach (var sync in _partner)
            {
                var reader = new PacketReader(_update);
                sync.ReadState(ref reader, _networkTime - 0.01);
            }
        }
        _host!.Step();
    }
}
