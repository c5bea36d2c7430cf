/*
 * Tests the springy clay: dents wobble back to rest, a new press freezes the wobble, and lifting
 * lets it go on. ClayScene presses and lifts fingers and runs frames, while MagicClay holds per
 * vertex a rest place, a displaced place and a velocity, linked by the same index. SpringingBack
 * tells whether the springs run. Several tests write those arrays directly to set up an exact
 * state, and the last one checks VertexSpring's array step against its single-vertex step.
 */
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Sim;

public class MagicClayTests
{
    private static ClayScene Magic() => new("magic", beforeStart: s => s.ApplyIngredients(0f, 0f, 0f));

    [Fact]
    public void Released_dent_wobbles_back_to_rest_with_a_damped_overshoot()
    {
        var scene = Magic();
        int centre = scene.FrontVertexNear(0f, 0f);
        float rest = scene.Mesh.Vertices[centre].Z;
        scene.Press(0f, 0f, frames: 3);
        // A press moves the front surface towards larger Z, so start is positive and an overshoot
        // shows as a negative offset. Its depth has to lie between 2 and 30 percent of the dent.
        float start = scene.Mesh.Vertices[centre].Z - rest;

        float deepestOvershoot = 0f;
        var offsets = new List<float>();
        for (int frame = 0; frame < 180; frame++)
        {
            scene.Host.RunFrame();
            float offset = scene.Mesh.Vertices[centre].Z - rest;
            offsets.Add(offset);
            deepestOvershoot = MathF.Min(deepestOvershoot, offset);
        }

        Assert.True(deepestOvershoot < -0.02f * start, "the dent should swing past its rest once");
        Assert.True(-deepestOvershoot < 0.3f * start, "the swing should be damped");
        Assert.True(MathF.Abs(offsets[^1]) < 0.005f * start);
    }

    [Fact]
    public void Spring_step_loses_the_damped_share_of_the_velocity_each_frame()
    {
        var scene = Magic();
        var magic = (MagicClay)scene.Sculptor;
        magic.vertexVelocities[5] = new Vector3(0f, 0f, 1f);
        var rest = magic.originalVertices[5];

        // Damping comes before the move: the vertex travels with the reduced velocity, 0.916667 /
        // 60 = 0.015278, and not 1 / 60 = 0.016667.
        magic.UpdateVertex(5);

        // at rest the spring adds nothing: 1 − 5 × (1/60) of the velocity is left, and the vertex moves by it
        Assert.Equal(1f - 5f / 60f, magic.vertexVelocities[5].Z, 6);
        Assert.Equal(rest.Z + (1f - 5f / 60f) / 60f, magic.displacedVertices[5].Z, 6);
    }

    [Fact]
    public void Pressing_again_freezes_the_wobble_and_lifting_resumes_it_with_the_kept_velocities()
    {
        var scene = Magic();
        var magic = (MagicClay)scene.Sculptor;
        scene.Press(0f, 0f, frames: 3);
        scene.Host.Step(4);
        Assert.True(magic.SpringingBack);

        // a finger off the clay: no sculpting, but no springs either
        scene.Down(0, 20f, 0f);
        Assert.False(magic.SpringingBack);
        // Both arrays are cloned because the springs may write to the live ones; without copies
        // the comparison could be of an array with itself.
        var frozen = (Vector3[])scene.Mesh.Vertices.Clone();
        var velocities = (Vector3[])magic.vertexVelocities.Clone();
        scene.Hold(10);
        Assert.Equal(frozen, scene.Mesh.Vertices);
        Assert.Equal(velocities, magic.vertexVelocities);

        scene.Up(0);
        Assert.True(magic.SpringingBack);
        Assert.NotEqual(frozen, scene.Mesh.Vertices);
    }

    [Fact]
    public void New_dents_add_to_the_shape_the_wobble_was_frozen_in()
    {
        var scene = Magic();
        var magic = (MagicClay)scene.Sculptor;
        scene.Press(-1f, 0f, frames: 3);
        scene.Host.Step(4);
        int left = scene.FrontVertexNear(-1f, 0f);
        float leftWhenPressed = scene.Mesh.Vertices[left].Z;

        scene.Down(0, 1f, 0f);
        scene.Hold(2);

        // Exact equality is meant: the left dent was still swinging, so a spring step during the
        // new press would shift it.
        Assert.Equal(leftWhenPressed, scene.Mesh.Vertices[left].Z);
        Assert.Equal(scene.Mesh.Vertices, magic.displacedVertices);
        Assert.True(scene.Mesh.Vertices[scene.FrontVertexNear(1f, 0f)].Z > magic.originalVertices[scene.FrontVertexNear(1f, 0f)].Z + 0.2f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(20)]
    public void Wobble_at_a_lower_frame_rate_follows_the_one_at_60(int framesPerSecond)
    {
        Vector3[] After(float frameTime)
        {
            var scene = Magic();
            scene.Host.FrameTime = frameTime;
            var magic = (MagicClay)scene.Sculptor;
            // Every seventh vertex is displaced the same way and the springs are switched on by
            // hand, so the runs differ only in frame time. One step per long frame would drift
            // apart: with damping 5, a step of 1/20 second keeps 0.75 of a velocity, while three
            // steps of 1/60 keep (11/12)³, about 0.770.
            for (int i = 0; i < magic.displacedVertices.Length; i += 7) magic.displacedVertices[i].Z += 0.3f;
            magic.SpringingBack = true;
            scene.Host.RunFor(0.5f);
            return (Vector3[])scene.Mesh.Vertices.Clone();
        }

        var reference = After(1f / 60f);
        var slower = After(1f / framesPerSecond);
        for (int i = 0; i < reference.Length; i++) Assert.True(Vector3.Distance(reference[i], slower[i]) < 1e-4f);
    }

    [Fact]
    public void Deforming_force_pushes_vertices_away_and_halves_at_one_spring_unit()
    {
        // Four segments over four units put vertices one unit apart, so (0, 0, 0) and (1, 0, 0)
        // both exist in local space. The force point below is in world space, with the clay moved
        // to z = 2, so the test also covers the change of space.
        var scene = new ClayScene("magic", MeshFactory.Quad(4f, 4f, 4, 4));
        var magic = (MagicClay)scene.Sculptor;
        scene.Clay.Transform.Position = new Vector3(0f, 0f, 2f);
        int atPoint = Array.FindIndex(magic.displacedVertices, v => v == Vector3.Zero);
        int oneAway = Array.FindIndex(magic.displacedVertices, v => v == new Vector3(1f, 0f, 0f));

        // just in front of the surface, so the vertex at the origin has a direction to go
        magic.AddDeformingForce(new Vector3(0f, 0f, 2f - 1e-3f), 60f);

        float dt = 1f / 60f;
        // The velocity gained is force / (1 + distance²) × time: 60 / 60 = 1 at the point and 0.5
        // one unit away.
        Assert.Equal(60f * dt, magic.vertexVelocities[atPoint].Z, 3);
        Assert.Equal(60f / 2f * dt, magic.vertexVelocities[oneAway].Length(), 3);
        Assert.True(magic.vertexVelocities[oneAway].X > 0f);
    }

    /// <summary>
    /// The counts are odd, so a step that works in batches of even width would have vertices left
    /// over at the end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(1001)]
    public void Whole_array_spring_step_agrees_with_the_vertex_step_and_lists_every_vertex_it_moved(int count)
    {
        var random = new Random(count);
        Vector3 Any() => new(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
        var rest = new Vector3[count];
        var live = new Vector3[count];
        var velocity = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            rest[i] = Any();
            // a third of the vertices sit still at rest and must not be listed
            bool still = i % 3 == 1;
            live[i] = still ? rest[i] : rest[i] + Any();
            velocity[i] = still ? Vector3.Zero : Any();
        }
        var expectedLive = (Vector3[])live.Clone();
        var expectedVelocity = (Vector3[])velocity.Clone();
        for (int i = 0; i < count; i++) VertexSpring.Step(ref expectedLive[i], rest[i], ref expectedVelocity[i], 1f / 60f, 1.3f, 20f, 5f);
        var shown = (Vector3[])live.Clone();
        var moved = new int[count];

        int listed = VertexSpring.StepAll(live, velocity, rest, shown, moved, 1f / 60f, 1.3f, 20f, 5f);

        Assert.Equal(expectedLive, live);
        Assert.Equal(expectedVelocity, velocity);
        Assert.Equal(live, shown);
        var list = moved.Take(listed).ToArray();
        // The list has to be ascending and free of duplicates; equality with its sorted, distinct
        // self tests both at once.
        Assert.Equal(list.Distinct().OrderBy(i => i), list);
        for (int i = 0; i < count; i++)
            if (i % 3 != 1) Assert.Contains(i, list);
    }
}
