using PuttyLab.App.I18n;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.I18n;

/// <summary>A world with a localization manager reading the tables of a <see cref="TextTableFolder"/>.</summary>
public sealed class LocalizationScene
{
    public LocalizationScene(TextTableFolder tables)
    {
        World = new World(new Log());
        World.Log.AddSink(LogLines);
        World.SetService(tables.Resources);
        var obj = World.CreateObject("Controller", active: false);
        Manager = obj.AddComponent<LocalizationManager>();
        obj.SetActive(true);
    }

    private SceneObject? _canvas;

    public World World { get; }
    public LocalizationManager Manager { get; }
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>A label on its own object under the canvas showing <paramref name="designText"/>; active at once unless told.</summary>
    public (LocalizedText Localized, Label Label) Label(string key, string designText = "", string extraText = "", bool upper = false, bool active = true)
    {
        _canvas ??= UiFactory.CreateCanvas(World).Object;
        var widget = UiFactory.CreateLabel(_canvas, "Label " + key, designText);
        var obj = widget.Object;
        obj.SetActive(false);
        var label = obj.AddComponent<LocalizedText>();
        label.key = key;
        label.extraText = extraText;
        label.ForceUpperCase = upper;
        if (active) obj.SetActive(true);
        return (label, widget);
    }

    public void Frame() => World.Step(1f / 64f);
}
