/*
 * Feeds made-up accelerometer readings to a putty and checks the solver's gravity and how the
 * putty moves under it. Gravity is written only with both an app root and UseAcceleration, and its
 * strength follows the water share. The tests set these switches, the water and Input.Acceleration
 * before running the simulation, then compare Solver.Gravity or the mean particle position.
 * PushWaterParameters also sets the solver's damping.
 */
using System.Numerics;
using PuttyLab.App.Core;

namespace PuttyLab.App.Tests.Sim;

public class TiltTests
{
    /// <summary>
    /// In units of g: a full g to the right and half a g down, with no depth part, so the depth
    /// pull in the results can't come from the reading.
    /// </summary>
    private static readonly Vector3 Tilted = new(1f, -0.5f, 0f);

    /// <summary>
    /// At half water X is 5 × 9.81 × 1 × 0.5 = 24.525 and Y is half of that, negative. Z is -0.1 ×
    /// 0.5 = -0.05 whatever the reading says.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 0f, 0f)]
    // five times the acceleration (g, as world units at 9.81 per g) times the water share; the depth pull is fixed
    [InlineData(true, 50f, 24.525f, -12.2625f, -0.05f)]
    [InlineData(true, 100f, 49.05f, -24.525f, -0.1f)]
    public void Tilt_gravity_follows_the_device_scaled_by_water(bool tilt, float water, float gx, float gy, float gz)
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Context.UseAcceleration = tilt;
        stage.Putty.PushWaterParameters(water);
        stage.Host.Input.Acceleration = Tilted;
        var before = Centroid(stage);

        stage.Host.RunFor(1f);

        var gravity = stage.Putty.Solver.Gravity;
        Assert.Equal(gx, gravity.X, 1e-3f);
        Assert.Equal(gy, gravity.Y, 1e-3f);
        Assert.Equal(gz, gravity.Z, 4);
        float moved = Centroid(stage).X - before.X;
        // The first two rows expect no gravity for different reasons, tilt switched off and no
        // water, and in both the putty has to stay within a thousandth of a unit.
        if (gx == 0f)
            Assert.True(MathF.Abs(moved) < 1e-3f, $"moved {moved} without tilt gravity");
        else
            Assert.True(moved > 0.1f, $"moved only {moved} under tilt gravity {gravity}");
    }

    [Fact]
    public void A_watery_putty_at_full_tilt_runs_across_the_screen_and_stops_when_level()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Context.UseAcceleration = true;
        stage.Putty.PushWaterParameters(100f);
        // the arrow keys' full roll, sixty degrees
        stage.Host.Input.Acceleration = new Vector3(MathF.Sin(MathF.PI / 3f), -MathF.Cos(MathF.PI / 3f), 0f);
        var start = Centroid(stage);

        stage.Host.RunFor(0.5f);
        float early = Centroid(stage).X - start.X;
        stage.Host.RunFor(1.5f);
        float moved = Centroid(stage).X - start.X;
        Assert.True(early > 0.5f, $"moved {early} in half a second");
        Assert.True(moved > 1.5f, $"moved {moved} in two seconds");

        // lying flat: no sideways pull; it only eases off the wall it ran into, and comes to rest
        stage.Host.Input.Acceleration = new Vector3(0f, 0f, -1f);
        // This first second lets the putty ease off the wall, and only the second one is measured.
        // The pull was towards +X, so any remaining movement may only lead back, by less than 0.15
        // in all.
        stage.Host.RunFor(1f);
        var settled = Centroid(stage);
        stage.Host.RunFor(1f);
        var end = Centroid(stage);
        Assert.True(end.X <= settled.X + 1e-3f && Vector2.Distance(new Vector2(settled.X, settled.Y), new Vector2(end.X, end.Y)) < 0.15f,
            $"still running when level: {settled} to {end}");
    }

    [Fact]
    public void Without_the_app_root_the_putty_leaves_the_solver_gravity_alone()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Context.HasAppRoot = false;
        stage.Context.UseAcceleration = true;
        // A value that the tilt code wouldn't produce from this setup, so an overwrite during the
        // five steps would show.
        stage.Putty.Solver.Gravity = new Vector3(0f, -1f, 0f);
        stage.Host.Step(5);
        Assert.Equal(new Vector3(0f, -1f, 0f), stage.Putty.Solver.Gravity);
    }

    [Fact]
    public void Water_sets_how_sluggish_the_putty_is()
    {
        var stage = new PuttyStage(SlimeType.Shape, startPutty: false);
        stage.Putty.PushWaterParameters(100f);
        // Full water gives the lower damping, 0.9. Without water it is just under 1, and the
        // multiplier of 0 is what keeps a dry putty from feeling the tilt.
        Assert.Equal(0.9f, stage.Putty.Solver.Damping, 5);
        stage.Putty.PushWaterParameters(0f);
        Assert.Equal(0.9999999f, stage.Putty.Solver.Damping, 5);
        Assert.Equal(0f, stage.Putty.gravityMultiplier);
    }

    [Fact]
    public void A_tilted_shape_putty_stays_on_screen()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Context.UseAcceleration = true;
        stage.Putty.PushWaterParameters(100f);
        stage.Host.Input.Acceleration = new Vector3(-1f, 0f, 0f);
        stage.Host.RunFor(4f);
        // The view is centred on x = 0, so its edges lie half the visible width to either side.
        // Each particle is checked, because a mean could hide a few that got out.
        float half = stage.VisibleSize.X / 2f;
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
            Assert.InRange(stage.Position(p).X, -half - 1e-3f, half + 1e-3f);
    }

    /// <summary>
    /// The plain mean of the particle positions, each counted equally. It needs at least one
    /// particle, as a count of 0 would divide by zero and give NaN.
    /// </summary>
    private static Vector3 Centroid(PuttyStage stage)
    {
        var sum = Vector3.Zero;
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
            sum += stage.Position(p);
        return sum / stage.Actor.ParticleCount;
    }
}
