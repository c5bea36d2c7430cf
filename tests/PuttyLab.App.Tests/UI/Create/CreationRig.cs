using System.Numerics;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Create;

/// <summary>A create panel that only counts its openings, so the naming popup can be tried on its own.</summary>
public sealed class RecordingCreatePanel : Component, ICreatePanel
{
    public int Configured { get; private set; }

    public void ConfigureCreatePanel() => Configured++;

    public void ReachedMaxSprinkles(bool reach) { }
}

/// <summary>The real shell with a recording create panel, and helpers that reach the creation flow's popups.</summary>
public static class CreationRig
{
    public static ShellFixture Start(string language = "English", bool realCreationParts = false, TempFolder? folder = null) =>
        new(deviceLanguage: language, realCreationParts: realCreationParts, folder: folder, skin: (skin, world) =>
            skin.CreatePanel = world.Templates.Register("RecordingCreatePanel", root => root.AddComponent<RecordingCreatePanel>()));

    public static RecordingCreatePanel OpenCreatePanel(ShellFixture app)
    {
        app.View.OpenCreateSlimesPanel();
        return app.View.CreateSlimePanel!.GetComponent<RecordingCreatePanel>()!;
    }

    /// <summary>Window pixel of a point given from a rectangle's middle, in its own units.</summary>
    public static Vector2 WindowPoint(RectTransform rect, Vector2 fromMiddle) => Vector2.Transform(rect.Rect.Center + fromMiddle, rect.LocalToWindow);
}
