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
