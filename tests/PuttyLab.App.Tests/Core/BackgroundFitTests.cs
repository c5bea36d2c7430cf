/*
 * Resizes the window to wide, tall and extreme shapes, then checks that the background mesh
 * reaches all four corners and that its pattern is not distorted.
 */
using System.Numerics;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.Core;

/// <summary>The putty's background covers the whole window, whatever its shape, with its pattern at one size.</summary>
public sealed class BackgroundFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 480)]
    [InlineData(300, 1200)]
    public void Every_corner_of_the_window_shows_the_background(int width, int height)
    {
        using var app = new AppFixture();
        app.Notify("Heart");
        app.Host.Resize(width, height);
        app.Host.Step();

        var background = app.W.ShapeBackground!;
        Assert.True(background.ActiveInHierarchy);
        var camera = Camera.Main(app.World)!;
        var renderer = background.GetComponent<MeshRenderer>()!;
        var bounds = renderer.Mesh!.Bounds;
        var scale = background.Transform.LocalScale;
        // Distance along Z from camera to background, so each corner is unprojected onto the
        // background's own plane.
        float depth = background.Transform.Position.Z - camera.Transform.Position.Z;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height) })
        {
            var seen = camera.ScreenToWorldPoint(new Vector3(corner, depth)) - background.Transform.Position;
            // The offset from the centre must stay within the scaled half-size of the mesh.
            Assert.InRange(MathF.Abs(seen.X), 0f, bounds.Extents.X * scale.X);
            Assert.InRange(MathF.Abs(seen.Y), 0f, bounds.Extents.Y * scale.Y);
        }
        // stretched, the pattern repeats further rather than growing
        var tiles = renderer.Material.TextureScale;
        // Tiles per world unit must agree on both axes to four decimals: 4 tiles over 8 units and
        // 2 over 4 both give 0.5.
        Assert.Equal(tiles.X / (bounds.Size.X * scale.X), tiles.Y / (bounds.Size.Y * scale.Y), 4);
    }
}
