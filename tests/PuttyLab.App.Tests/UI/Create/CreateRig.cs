using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.UI.Create;

/// <summary>
/// The real view with the create panel opened from the footer, a colour picker and a naming popup that only
/// record how they are called, and helpers to find the panel's parts and the bowl's putty on screen. With
/// <c>realPopups</c> the picker, the naming popup, the camera's shot and the bowl's sprinkler are the toy's own.
/// </summary>
public sealed class CreateRig : IDisposable
{
    public CreateRig(bool open = true, bool realPopups = false, Fixtures.TempFolder? folder = null)
    {
        App = new ShellFixture(folder: folder, realCreationParts: realPopups, skin: realPopups ? null : (skin, world) =>
        {
            skin.ColorPickerPanel = world.Templates.Register("TestColorPicker", root => root.AddComponent<RecordingColorPicker>());
            skin.DoneCreationPopup = world.Templates.Register("TestDonePopup", root => root.AddComponent<RecordingDonePopup>());
        });
        if (open) OpenCreate();
    }

    public ShellFixture App { get; }
    public GameView View => App.View;
    public RModel R => App.App.R;
    public HeadlessHost Host => App.Host;
    public CreateSlimesPanel Panel => View.CreateSlimePanel!.GetComponent<CreateSlimesPanel>()!;
    public IngredientsHandler Ingredients => Panel.IngredientsPanelScript!;
    public MixingScript Mixing => Panel.MixingHeader!.GetComponent<MixingScript>()!;
    public RecordingColorPicker? Picker => Panel.ColorPickerPanel?.GetComponent<RecordingColorPicker>();
    public RecordingDonePopup? DonePopup => View.DoneCreationPanel?.GetComponent<RecordingDonePopup>();
    public ColorPickerPanel? RealPicker => Panel.ColorPickerPanel?.GetComponent<ColorPickerPanel>();

    public void OpenCreate()
    {
        App.Tap(App.Body.FooterObject!.Find("Buttons/Create")!);
        App.Settle();
    }

    public void Next()
    {
        App.Tap(Panel.NextBtn!);
        App.Settle();
    }

    public void Back()
    {
        App.PressBack();
        App.Settle();
    }

    public void OpenCategory(string name)
    {
        var tab = Panel.CategoryButtons.Single(c => c.CategoryText_localizer!.key == name);
        tab.Button!.OnClick.Invoke();
        Host.Step();
    }

    /// <summary>The drag buttons of the bottom row, in order.</summary>
    public List<DraggableButton> RowDragButtons() =>
        Children(Panel.CategoryTransform!).Where(c => c.ActiveSelf).Select(c => c.GetComponentInChildren<DraggableButton>()!).ToList();

    /// <summary>The window point over the middle of the bowl's putty.</summary>
    public Vector2 OverPutty()
    {
        var liquid = App.App.W.ControlLiquid!;
        var s = App.App.Scene.Camera.WorldToScreenPoint(liquid.Transform.Position);
        var point = new Vector2(s.X, s.Y);
        Assert.True(PuttyUnderPointer.Hits(App.World, point), "the middle of the bowl should lie over the putty");
        return point;
    }

    public static Vector2 Middle(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.PixelRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>Picks a picture up from its button and holds it over <paramref name="to"/> for <paramref name="frames"/> frames.</summary>
    public void HoldOver(DraggableButton button, Vector2 to, int frames)
    {
        var from = Middle(button);
        Host.Down(0, from.X, from.Y);
        // straight up first, so the drag is the picture's and not the row's
        Host.Move(0, from.X, from.Y - 40f);
        Host.Move(0, to.X, to.Y);
        Host.Step(frames);
    }

    public static IEnumerable<SceneObject> Children(SceneObject parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);

    public void Dispose() => App.Dispose();
}

/// <summary>Stands in for the colour picker: records every configuration and lets the test press its buttons.</summary>
public sealed class RecordingColorPicker : Component, IColorPickerPanel
{
    public List<(string Title, string Left, string Right, bool IsSprinkles)> Configured { get; } = new();
    public Action? Left { get; private set; }
    public Action? Right { get; private set; }
    public Color Chosen { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);

    public void ConfigureColorPicker(Action LeftAction, Action RightAction, string title, string left, string right, bool isSprinkles)
    {
        Left = LeftAction;
        Right = RightAction;
        Configured.Add((title, left, right, isSprinkles));
    }

    public Color GetChosenColor() => Chosen;
}

public sealed class RecordingDonePopup : Component, IDoneCreationPopup
{
    public int Shown { get; private set; }
    public void ShowPopUp() => Shown++;
}
