/*
 * Builds the waiting screen between two rooms in code and wires its way out. Build lays out the
 * backdrop, the card with its spinner, and the leave button under one root, then adds the launcher
 * to that same root and returns it. A click on the leave button runs BackToPanel, which ends the
 * search before it loads the main scene.
 */
using System.Numerics;
using PuttyLab.App.Net.Service;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Entry;

/// <summary>
/// The scene between two rooms: the theme's backdrop with a turning spinner while the launcher finds the next
/// partner, and a button that gives up and goes back to the multiplayer panel.
/// </summary>
public static class NextPartnerScene
{
    public const string RootName = "NextPartner";
    public const string WaitingKey = "Waiting for a partner...";
    public const string LeaveKey = "Leave";

    public static InMultiplayerLauncher Build(World world, UISkinObject skin, IReadOnlyList<string> shapes)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        // The root stays inactive while it is filled, so nothing on it is active before the tree
        // is complete.
        var root = world.CreateObject(RootName, active: false);
        root.AddComponent<Canvas>();
        StartCover.Backdrop(root, skin);

        var card = ShellUi.Placed(root, "Card", new Vector2(0.5f, 0.55f), new Vector2(640f, 520f), Vector2.Zero);
        ShellUi.Rounded(card.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true);
        var spinner = ShellUi.Placed(card.Object, "Spinner", new Vector2(0.5f, 0.64f), new Vector2(170f), Vector2.Zero);
        ShellUi.Fill(spinner.Object, skin.GameColor).Sprite = ShellIcons.Get(ShellIcons.ResetShape);
        var text = ShellUi.Text(card.Object, "Text", WaitingKey, ShellStyle.BodySize, ShellStyle.InkSoft);
        text.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0.1f), new Vector2(1f, 0.36f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        LoadingIndicatorTemplate.Spin(spinner);

        var leave = ShellUi.PillButton(root, "Leave", LeaveKey, Color.White, skin.GameColor, new Vector2(420f, 120f));
        leave.Rect.Set(new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.22f), new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 120f));

        var launcher = root.AddComponent<InMultiplayerLauncher>();
        // The shapes go in before the root is activated, so the launcher has its list by the time
        // it becomes active.
        launcher.ShapesArray.AddRange(shapes);
        leave.OnClick.AddListener(() => BackToPanel(world, launcher));
        root.SetActive(true);
        return launcher;
    }

    /// <summary>Stops looking and returns to the main view, which opens the multiplayer panel.</summary>
    public static void BackToPanel(World world, InMultiplayerLauncher launcher)
    {
        // The search is stopped first, while the launcher's scene is still the loaded one.
        launcher.StopLooking();
        if (world.TryGetService<SettingsStore>() is { } settings)
        {
            // The mark is stored and saved before the load, because the main view looks for it to
            // decide on opening the panel; without a settings service the main scene still loads,
            // only unmarked.
            settings.SetInt(GameView.MultiBackKey, 1);
            settings.Save();
        }
        world.Scenes.Load(MultiplayerScenes.MainIndex);
    }
}
