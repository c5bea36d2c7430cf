/*
 * Plays a whole creation through the real popups, from picking a shape to naming the result, and
 * then starts a second app on the same folder to see that it was stored. The steps must run in
 * this order, because each Next opens the step whose buttons the following lines press. The second
 * app is given nothing from the first but the temporary folder, so what it finds must have come
 * from disk.
 */
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.Tests.UI.Browse;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Tests.UI.Create;

public sealed class CreationRoadTests
{
    [Fact]
    public void AMadePuttyIsFirstInTheProfileWithItsPictureAndIsFoundAgainAfterARestart()
    {
        using var folder = new TempFolder();
        string id;
        using (var rig = new CreateRig(realPopups: true, folder: folder))
        {
            var app = rig.App;
            rig.OpenCategory("Shapes");
            // Opening the category already selects Heart, without a tap on a shape.
            Assert.Equal("Heart", rig.R._tempCreating!.ShapeName);
            rig.Next();
            app.Tap(rig.Panel.RowButtons[1].Button!);
            rig.Next();

            var putty = rig.OverPutty();
            // Glue is held longest since at least 40 is asserted below: at half a unit a frame, 80
            // frames give 40.
            foreach (var (button, frames) in new[] { (rig.Ingredients.GlueDragBtn!, 80), (rig.Ingredients.WaterDragBtn!, 24), (rig.Ingredients.BoraxDragBtn!, 24) })
            {
                rig.HoldOver(button, putty, frames);
                rig.Host.Up(0);
            }
            rig.Next();
            app.Tap(rig.RowDragButtons()[2].TapButton!);
            // Read now, because the finished record is compared with it after storing.
            var colour = rig.R._tempCreating.PuttyColor;
            rig.Next();

            for (int i = 0; i < 3; i++)
            {
                app.Tap(rig.RowDragButtons()[i].TapButton!);
                app.Settle();
                var picker = rig.RealPicker!;
                // The second kind alone is chosen with the left button, which is why the stored
                // MultiColors flags read false, true, false.
                app.Tap(i == 1 ? picker.LeftBtn! : picker.RightBtn!);
                app.Settle();
            }
            // the bowl took three bursts of sprinkles
            rig.Host.RunFor(1f);
            Assert.Equal(3 * ContentSprinkler.number, app.App.W.ControlLiquid!.GetComponent<ContentSprinkler>()!.SpObjects.Count);
            rig.Next();

            rig.Host.Down(0, putty.X, putty.Y);
            // 300 frames are the five seconds that fill the mixing bar.
            rig.Host.Step(300);
            rig.Host.Up(0);
            Assert.True(rig.Panel.NextBtn!.Interactable);
            rig.Next();

            var popup = rig.View.DoneCreationPanel!.GetComponent<DoneCreationScript>()!;
            Assert.True(popup.IsShown);
            rig.Host.Type("Bubblegum");
            app.Tap(popup.ThePopUp!.Find("Done")!);
            app.Settle();

            var made = rig.R.GetProfilePutty()[0];
            id = made.ID;
            Assert.Equal(("Bubblegum", "Heart", "marble", colour), (made.Name, made.ShapeName, made.Background, made.PuttyColor));
            Assert.Equal(["Stars", "Hearts", "Dots"], made.Sprinkle.PerSprinkle.Select(s => s.Type));
            Assert.Equal([false, true, false], made.Sprinkle.PerSprinkle.Select(s => s.MultiColors));
            Assert.True(made.Glue >= 40f);
            // The shot is a square of half the window width, so 270 corresponds to a window 540
            // wide.
            var picture = TextureLoader.LoadFile(app.App.DataFolder.ResolvePath(id));
            Assert.Equal((270, 270), (picture.Width, picture.Height));

            // the new putty is shown; back leads to the profile, where it is first
            Assert.Equal("Heart", app.App.Controller.CurrentPuttyObject?.Name);
            rig.Back();
            Assert.Equal(ShellLocation.ProfilePanel, rig.View.WhereAmI);
            Assert.Equal("Bubblegum", BrowseApp.ProfileCards(app)[0].PuttyNameText!.Text);
            app.World.NotifyQuitting();
        }

        using var next = new AppFixture(folder: folder);
        var found = next.R.GetProfilePutty()[0];
        Assert.Equal((id, "Bubblegum", 3), (found.ID, found.Name, found.Sprinkle.PerSprinkle.Count));
        Assert.True(File.Exists(next.DataFolder.ResolvePath(id)));
    }
}
