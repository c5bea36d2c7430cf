using System.Numerics;
using PuttyLab.App.Core;

namespace PuttyLab.App.Tests.Sim;

public class TiltTests
{
    private static readonly Vector3 Tilted = new(1f, -0.5f, 0f);

    [Theory]
    [InlineData(false, 100f, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 0f, 0f)]
    [InlineData(true, 50f, 2.5f, -1.25f, -0.05f)]
    [InlineData(true, 100f, 5f, -2.5f, -0.1f)]
    public void Tilt_gravity_follows_the_device_scaled_by_water(bool tilt, float water, float gx, float gy, float gz)
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Context.UseAcceleration = tilt;
        stage.Putty.PushWaterParameters(water);
        stage.Host.Input.Acceleration = Tilted;
        var before = Centroid(stage);

        stage.Host.RunFor(1f);

        var gravity = stage.Putty.Solver.Gravity;
        Assert.Equal(gx, gravity.X, 4);
        Assert.Equal(gy, gravity.Y, 4);
        Assert.Equal(gz, gravity.Z, 4);
        float moved = Centroid(stage).X - before.X;
        if (gx == 0f)
            Assert.True(MathF.Abs(moved) < 1e-3f, $"moved {moved} without tilt gravity");
        else
            Assert.True(moved > 0.1f, $"moved only {moved} under tilt gravity {gravity}");
    }

    [Fact]
    public void Without_the_app_root_the_putty_leaves_the_solver_gravity_alone()
    {
        var stage = new PuttyStage(SlimeType.Shape);
        stage.Context.HasAppRoot = false;
        stage.Context.UseAcceleration = true;
        stage.Putty.Solver.Gravity = new Vector3(0f, -1f, 0f);
        stage.Host.Step(5);
        Assert.Equal(new Vector3(0f, -1f, 0f), stage.Putty.Solver.Gravity);
    }

    [Fact]
    public void Water_sets_how_sluggish_the_putty_is()
    {
        var stage = new PuttyStage(SlimeType.Shape, startPutty: false);
        stage.Putty.PushWaterParameters(100f);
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
        float half = stage.VisibleSize.X / 2f;
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
            Assert.InRange(stage.Position(p).X, -half - 1e-3f, half + 1e-3f);
    }

    private static Vector3 Centroid(PuttyStage stage)
    {
        var sum = Vector3.Zero;
        for (int p = 0; p < stage.Actor.ParticleCount; p++)
            sum += stage.Position(p);
        return sum / stage.Actor.ParticleCount;
    }
}
