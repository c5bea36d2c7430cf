using System.Numerics;
using PuttyLab.App.Tests.Fixtures;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Create;

/// <summary>A create panel that only records what the creation flow's popups tell it.</summary>
public sealed class RecordingCreatePanel : Component, ICreatePanel
{
    public List<bool> MaxReached { get; } = new();
    /// <summary>Runs when the maximum is reported, so a test can look at the moment it happens.</summary>
    public Action? OnMaxReached { get; set; }
    public int Configured { get; private set; }

    public void ConfigureCreatePanel() => Configured++;

    public void ReachedMaxSprinkles(bool reach)
    {
        MaxReached.Add(reach);
        OnMaxReached?.Invoke();
    }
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

    /// <summary>The colour picker made as the create panel makes it: under the create panel's rectangle.</summary>
    public static ColorPickerPanel MakePicker(ShellFixture app)
    {
        var parent = app.View.GetCreateSlimeTransform()?.Object ?? app.View.PopUpCanvas;
        var made = app.Skin.ColorPickerPanel!.Instantiate(app.World, parent);
        var picker = made.GetComponent<ColorPickerPanel>()!;
        picker.Random = new Random(5);
        return picker;
    }

    /// <summary>Window pixel of a point given from a rectangle's middle, in its own units.</summary>
    public static Vector2 WindowPoint(RectTransform rect, Vector2 fromMiddle) => Vector2.Transform(rect.Rect.Center + fromMiddle, rect.LocalToWindow);
}
