/*
 * Checks that the JSON state dump carries a "create" object while the create panel is open and
 * omits it before opening and after leaving. The test walks the panel to its colour step, reads
 * the dumped fields, then goes back to the home panel and dumps again.
 */
using System.Text.Json;
using PuttyLab.App.Hosting;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.Tests.UI.Create;

public class CreateStateDumpTests
{
    /// <summary>
    /// Cloning detaches the element from its JsonDocument, so it can be returned and read without
    /// keeping the document.
    /// </summary>
    private static JsonElement Dump(CreateRig rig) =>
        JsonDocument.Parse(StateDump.Write(rig.App.World, 60f, 16f, new ShellState(rig.View, rig.App.App.Scene))).RootElement.Clone();

    [Fact]
    public void TheDumpDescribesThePuttyBeingMadeOnlyWhileTheCreatePanelIsOpen()
    {
        using var rig = new CreateRig(open: false);
        Assert.False(Dump(rig).TryGetProperty("create", out _));

        rig.OpenCreate();
        rig.OpenCategory("Liquid");
        rig.Next();
        rig.HoldOver(rig.Ingredients.WaterDragBtn!, rig.OverPutty(), 9);
        rig.Host.Up(0);
        rig.Next();
        rig.App.Tap(rig.RowDragButtons()[2].TapButton!);

        var create = Dump(rig).GetProperty("create");
        Assert.Equal("Colors", create.GetProperty("step").GetString());
        Assert.Equal("Liquid1", create.GetProperty("shape").GetString());
        Assert.Equal(5.0, create.GetProperty("water").GetDouble(), 1);
        Assert.Equal(0.0, create.GetProperty("glue").GetDouble());
        Assert.Equal("#0000ff", create.GetProperty("color").GetString());
        Assert.Equal(0, create.GetProperty("sprinkles").GetArrayLength());
        Assert.Equal(0.0, create.GetProperty("mixProgress").GetDouble());

        // Two Next presses led here, so the third Back leaves the panel itself.
        rig.Back();
        rig.Back();
        rig.Back();
        Assert.Equal("HomePanel", rig.View.Location);
        Assert.False(Dump(rig).TryGetProperty("create", out _));
    }
}
