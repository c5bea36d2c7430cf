using System.Numerics;

namespace PuttyLab.SoftBody.Tests;

/// <summary>
/// A body nothing holds passes calm groups of skin triangles by every other substep; it must come out the same
/// as when every triangle is tested in every substep, however violently it moves by itself.
/// </summary>
public class SkinShortcutTests
{
    public static TheoryData<string> Scenes => new() { "released from three times its size", "released from a yank", "spun and squashed", "shaken" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Passing_calm_skin_by_gives_the_same_bits_as_testing_it_all(string scene)
    {
        var shortcut = Play(scene, passCalm: true);
        var everything = Play(scene, passCalm: false);
        Assert.Equal(everything.Folded, shortcut.Folded);
        Assert.Equal(everything.Bits, shortcut.Bits);
    }

    private static (int[] Bits, int Folded) Play(string scene, bool passCalm)
    {
        var (solver, actor) = TestScenes.DiscScene(new SoftBodyMaterial { Plasticity = 3f });
        actor.PassCalmSkin = passCalm;
        var handles = new ParticleHandle[5];
        for (int i = 0; i < 5; i++)
            handles[i] = new ParticleHandle(actor) { Position = Finger(i, 0.8f, 0f) };
        switch (scene)
        {
            case "released from three times its size":
                foreach (var handle in handles)
                    TestScenes.Grab(actor, handle);
                for (int f = 1; f <= 30; f++)
                {
                    for (int i = 0; i < 5; i++)
                        handles[i].Position = Finger(i, 0.8f + 3.7f * f / 30f, 0f);
                    solver.Update(1f / 60f);
                }
                break;
            case "released from a yank":
                foreach (var handle in handles)
                    TestScenes.Grab(actor, handle);
                for (int f = 1; f <= 20; f++)
                {
                    // out and across the putty within a third of a second, faster than any finger
                    for (int i = 0; i < 5; i++)
                        handles[i].Position = Finger(i, 0.8f + 2.2f * MathF.Sin(f * MathF.PI / 20f), f < 10 ? 0f : MathF.PI);
                    solver.Update(1f / 60f);
                }
                break;
            case "spun and squashed":
                // thrown into a fast spin that also squeezes it towards its middle
                for (int p = 0; p < actor.ParticleCount; p++)
                {
                    var q = actor.GetPosition(p);
                    actor.SetVelocity(p, new Vector3(-q.Y * 12f - q.X * 4f, q.X * 12f - q.Y * 4f, 0f));
                }
                break;
            case "shaken":
                // every particle its own way at up to 20 units a second: neighbours cross within a few substeps
                var random = new Random(3);
                for (int p = 0; p < actor.ParticleCount; p++)
                    actor.SetVelocity(p, 20f * new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f));
                break;
        }
        foreach (var handle in handles)
            handle.UnpinAll();
        TestScenes.Run(solver, 90);
        return (TestScenes.PositionBits(actor), actor.CountFoldedSurfaceTriangles());
    }

    private static Vector3 Finger(int i, float reach, float turn)
    {
        float a = i * MathF.Tau / 5f + turn;
        return new Vector3(reach * MathF.Cos(a), reach * MathF.Sin(a), 1.2f);
    }
}
