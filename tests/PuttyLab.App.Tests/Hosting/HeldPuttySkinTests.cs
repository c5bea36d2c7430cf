using System.Globalization;
using System.Text;
using PuttyLab.App.Sim;
using PuttyLab.App.Tests.GeneratedAssets;

namespace PuttyLab.App.Tests.Hosting;

/// <summary>
/// The toy's own putties under five fingers that keep hold, replayed as scripted touches: the grab rule takes
/// every free particle a moving finger reaches, so the grips collect crowded particles, and the skin must
/// still face the camera everywhere while they hold.
/// </summary>
[Collection(AssetLibraryCollection.Name)]
public sealed class HeldPuttySkinTests(AssetLibraryFixture warm)
{
    [Theory]
    [InlineData("Heart")]
    [InlineData("Donut")]
    public void Five_fingers_that_pull_a_putty_apart_and_keep_hold_leave_no_surface_triangle_turned_over(string shape)
    {
        using var rig = new MainSessionRig(warm, script: PullApartScript(), open: shape);
        var worst = 0;
        // the pull ends about frame 110; from frame 150 every frame of the hold counts
        for (int frame = 0; frame < 290; frame++)
        {
            rig.Host.Step();
            if (frame >= 150 && rig.W.CurrentPuttyHandler is SoftPuttyHandling late)
                worst = Math.Max(worst, late.Body.Actor.CountFoldedSurfaceTriangles());
        }

        var putty = Assert.IsType<SoftPuttyHandling>(rig.W.CurrentPuttyHandler);
        Assert.True(putty.AddedParts.Count > 100, $"the fingers hold only {putty.AddedParts.Count} particles");
        Assert.Equal(0, worst);
    }

    /// <summary>
    /// Circling fingers wind the sheet's middle into a vortex: a free patch inside five grips stretched to the end
    /// of their reach, which turned over by the hundred in one frame while the grips could not give.
    /// </summary>
    [Theory]
    [InlineData("BlueScales", 40)]
    [InlineData("Liquid1", 4)]
    public void Five_fingers_stirring_a_full_screen_sheet_turn_over_at_most_a_few_triangles_in_any_frame(string shape, int most)
    {
        using var rig = new MainSessionRig(warm, script: StirScript(), open: shape);
        var worst = 0;
        var worstFrame = 0;
        for (int frame = 0; frame < 440; frame++)
        {
            rig.Host.Step();
            if (rig.W.CurrentPuttyHandler is SoftPuttyHandling putty)
            {
                int folded = putty.Body.Actor.CountFoldedSurfaceTriangles();
                if (folded > worst)
                    (worst, worstFrame) = (folded, frame);
            }
        }

        var held = Assert.IsType<SoftPuttyHandling>(rig.W.CurrentPuttyHandler);
        Assert.True(held.AddedParts.Count > 100, $"the fingers hold only {held.AddedParts.Count} particles");
        Assert.True(worst <= most, $"{worst} triangles turned over in frame {worstFrame}");
    }

    /// <summary>Five fingers circling the middle at 0.9 rad/s, their radius swinging between 60 and 140 px, held six seconds.</summary>
    private static string StirScript()
    {
        var events = new List<string>();
        for (int k = 0; k <= 181; k++)
        {
            double t = k / 30.0;
            double radius = 100.0 - 40.0 * Math.Cos(3.0 * t);
            for (int i = 0; i < 5; i++)
                events.Add(Touch(k == 0 ? "down" : "move", i, 1.0 + t, radius, Angle(i) + 0.9 * t));
        }
        return Script(events);
    }

    /// <summary>Five fingers round the middle of the window pulled out from 60 to 250 px in a second, then held.</summary>
    private static string PullApartScript()
    {
        var events = new List<string>();
        for (int i = 0; i < 5; i++)
            events.Add(Touch("down", i, 0.8, 60.0, Angle(i)));
        for (int k = 1; k <= 60; k++)
        {
            for (int i = 0; i < 5; i++)
                events.Add(Touch("move", i, 0.8 + k / 60.0, 60.0 + 190.0 * k / 60.0, Angle(i)));
        }
        return Script(events);
    }

    private static double Angle(int finger) => finger * Math.Tau / 5.0;

    private static string Touch(string type, int id, double t, double radius, double angle) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"t\":{t:F4},\"type\":\"{type}\",\"id\":{id},\"x\":{270.0 + radius * Math.Cos(angle):F2},\"y\":{480.0 + radius * Math.Sin(angle):F2}}}");

    private static string Script(List<string> events)
    {
        var text = new StringBuilder("{\"events\":[");
        text.AppendJoin(',', events);
        return text.Append("]}").ToString();
    }
}
