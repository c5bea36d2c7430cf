/*
 * Compares the putty's grab and tear step with a plain list-based model of the same rule. A stage
 * is first dragged into a mixed state; then each of twelve trials draws a new tear distance,
 * anchors and enabled handles, copies the state into Reference, runs both and compares the two
 * sets and the owner of each particle. The copy has to be made before RunGrabAndTear changes the
 * putty. A frame between trials moves the sheet on, and the fixed seeds make the random draws
 * repeatable.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Tests.Sim;

/// <summary>
/// The grab test runs on flag-backed sets; it must give what the plain rule gives: for every particle, for
/// every handle in order, grab when free, near and enabled, then tear when too far from rest.
/// </summary>
public class GrabAndTearEquivalenceTests
{
    [Theory]
    [InlineData(SlimeType.FullScreen, 1)]
    [InlineData(SlimeType.FullScreen, 2)]
    [InlineData(SlimeType.Shape, 3)]
    public void The_linear_grab_test_matches_the_plain_rule(SlimeType type, int seed)
    {
        var stage = new PuttyStage(type);
        var putty = stage.Putty;
        var actor = stage.Actor;
        var random = new Random(seed);
        // fingers down and dragged, so some particles are held, some torn, some flowing back
        stage.Down(0, new Vector2(-1f, 0f));
        stage.Down(1, new Vector2(1f, 0.5f));
        stage.MoveTogether([0, 1], [new(-1f, 0f), new(1f, 0.5f)], [new(-1.6f, 0.3f), new(1.8f, 0.4f)], frames: 20);

        for (int trial = 0; trial < 12; trial++)
        {
            putty.TearDistance = 0.1f + 0.6f * (float)random.NextDouble();
            for (int i = 0; i < putty.Handler.Length; i++)
            {
                putty.anchor[i].Position = new Vector3(-1.5f + 3f * (float)random.NextDouble(), -1f + 2f * (float)random.NextDouble(), 0f);
                // Handles are only switched on here, never off: a disabled one is enabled with a
                // chance of two in three. The random number is drawn first, so each handle uses up
                // one draw whatever its state.
                putty.Handler[i].Enabled = random.Next(3) > 0 || putty.Handler[i].Enabled;
            }
            var expected = Reference.Of(putty, actor);
            expected.Run();

            putty.RunGrabAndTear();

            for (int p = 0; p < actor.ParticleCount; p++)
            {
                Assert.Equal(expected.Added.Contains(p), putty.AddedParts.Contains(p));
                Assert.Equal(expected.Returning.Contains(p), putty.ToReturn.Contains(p));
                var owner = actor.PinnedBy(p);
                int ownerIndex = owner is null ? -1 : Array.IndexOf(putty.Handler, owner);
                Assert.Equal(expected.Owner[p], ownerIndex);
            }
            stage.Host.RunFrame();
        }
    }

    /// <summary>The rule as stated, with list look-ups, on a copy of the putty's state.</summary>
    private sealed class Reference
    {
        public required List<int> Added;
        public required List<int> Returning;
        public required int[] Owner;
        public required Vector3[] Positions;
        public required Vector3[] Original;
        public required Vector2[] Anchors;
        public required bool[] Enabled;
        public required float Radius, Stretch;
        public required bool ComeBack;

        public static Reference Of(PuttyLab.App.Sim.SoftPuttyHandling putty, SoftBodyActor actor)
        {
            var positions = new Vector3[actor.ParticleCount];
            actor.CopyPositionsTo(positions);
            // An owner is stored as its index in Handler, with -1 for a free particle, so it can
            // be compared with the model's loop index.
            var owner = new int[actor.ParticleCount];
            for (int p = 0; p < owner.Length; p++)
                owner[p] = actor.PinnedBy(p) is { } h ? Array.IndexOf(putty.Handler, h) : -1;
            return new Reference
            {
                Added = putty.AddedParts.AsSpan().ToArray().ToList(),
                Returning = putty.ToReturn.AsSpan().ToArray().ToList(),
                Owner = owner,
                Positions = positions,
                Original = (Vector3[])putty.OriginalPos.Clone(),
                Anchors = putty.anchor.Select(t => new Vector2(t.Position.X, t.Position.Y)).ToArray(),
                Enabled = putty.Handler.Select(h => h.Enabled).ToArray(),
                Radius = putty.anchorRadius,
                Stretch = putty.TearDistance,
                ComeBack = putty.FlowsBack,
            };
        }

        public void Run()
        {
            for (int p = 0; p < Positions.Length; p++)
            {
                var x = new Vector2(Positions[p].X, Positions[p].Y);
                // Grab and tear are both tested for one handle before the next has its turn, so a
                // free particle near enabled handle 0 but too far from rest is taken and dropped
                // at once, and handle 1 may then do the same. Enabled is read with the same index,
                // so it needs an entry for each anchor.
                for (int i = 0; i < Anchors.Length; i++)
                {
                    if (Vector2.Distance(x, Anchors[i]) < Radius && !Added.Contains(p) && Enabled[i])
                    {
                        if (ComeBack && Returning.Contains(p))
                            Returning.Remove(p);
                        Added.Add(p);
                        Owner[p] = i;
                    }
                    if (Vector2.Distance(x, new Vector2(Original[p].X, Original[p].Y)) > Stretch)
                    {
                        // Only the owner's own turn clears the owner. For a particle of handle 1
                        // that is too far from rest, turn 0 takes it out of Added but leaves Owner
                        // at 1, and turn 1 sets it to -1.
                        if (Owner[p] == i)
                            Owner[p] = -1;
                        Added.Remove(p);
                        if (ComeBack && !Returning.Contains(p))
                            Returning.Add(p);
                    }
                }
            }
        }
    }
}
