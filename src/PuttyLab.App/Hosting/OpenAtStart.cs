using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Hosting;

/// <summary>
/// Opens the putty asked for on the command line as soon as the interface stands: at once on a later run,
/// after the consent screen on the first.
/// </summary>
public sealed class OpenAtStart : Component
{
    public string Shape { get; set; } = "";

    protected override void Update()
    {
        var view = World.FindFirst<GameView>();
        if (view is null || !view.IsGenerated) return;
        view.OpenPutty(new PuttyJson { ShapeName = Shape, deafult = true });
        Destroy();
    }
}
