/*
 * Builds the multiplayer putty scene in code and returns handles to its main objects. Build
 * creates the objects under an inactive root, while BuildClays, Wire, AddWidgets and BindControls
 * fill in the references and button listeners they need at run time. Only then does it load the
 * language, activate the root and open the scene on the network, in that order. The room manager
 * is the hub: it holds the UI objects it shows and hides, several widgets point back to it, and
 * the buttons call into it. Without a NetworkViewRegistry service the same scene is built, minus
 * the network registrations.
 */
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Net.Putty;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// Assembles the networked scene "NetworkedPutty": its own model and controller, the camera and stage of the
/// putty, the room's clays as room objects, the fingers' parent with its squelch, the room manager and the
/// room's controls. Components find each other by tags, as there is no app root here. The app's
/// <see cref="NetworkViewRegistry"/> (a world service) connects it to the room.
/// </summary>
public static class NetworkedPuttySceneBuilder
{
    public const string ModelTag = AppSoftPuttyContext.ModelTag;

    /// <summary>
    /// Looks up NetworkViewRegistry and SettingsStore in the world while building, so they have to
    /// be registered as services beforehand; either may be absent. The returned scene is already
    /// active.
    /// </summary>
    public static NetworkedPuttyScene Build(World world, AppAssets assets)
    {
        var network = world.TryGetService<NetworkViewRegistry>();
        if (network is null) world.Log.Warning("The networked scene has no multiplayer service to play through.");
        foreach (var (name, wav) in assets.Sounds) world.Audio.RegisterClip(name, wav);

        // Stays inactive until the wiring is done: the manager's Start logs an error and makes no
        // fingers when its particle template names are still empty.
        var root = world.CreateObject(NetworkManager.SceneName, active: false);
        var modelObject = root.CreateChild("Model");
        modelObject.Tag = ModelTag;
        var r = modelObject.AddComponent<RModel>();
        var w = modelObject.AddComponent<WModel>();
        AppSceneBuilder.FillRegistry(world, w, assets);

        var controllerObject = root.CreateChild("Controller");
        controllerObject.Tag = NetworkManager.ControllerTag;
        var controller = controllerObject.AddComponent<NetworkedController>();
        controller.Model = w;
        controller.Model2 = r;
        var localization = controllerObject.AddComponent<LocalizationManager>();

        var audioObject = root.CreateChild("Audio");
        audioObject.Tag = SoundManager.AudioTag;
        var sound = audioObject.AddComponent<SoundManager>();
        world.SetService<ILoopedSound>(sound);

        var camera = AppSceneBuilder.BuildCameraAndLight(root);
        AppSceneBuilder.BuildStage(root, w);
        // Runs after the model has been through FillRegistry and BuildStage, because it reads the
        // model's ShapesArray and parents the clays to its ViewObject.
        BuildClays(controller, w, assets, network);

        var fingerParent = root.CreateChild("FingerParent");
        var fingerSound = fingerParent.AddComponent<NetworkFingerSound>();
        fingerSound.LoopedSound = sound;
        // Silent at first; the manager's GatherFingers enables it once more than three fingers are
        // found, and Left disables it again.
        fingerSound.Enabled = false;

        var settings = world.TryGetService<SettingsStore>();
        var skin = ShellSceneBuilder.CreateSkin(settings, assets.Library?.CategoryColors ?? new CategoryPalette(world.Log));
        var ui = RoomUiBuilder.Build(root, skin, RoomPictures.Emojis);

        var managerObject = root.CreateChild("NetworkManager");
        var manager = managerObject.AddComponent<NetworkManager>();
        Wire(manager, w, ui, fingerParent);
        AddWidgets(manager, w, ui);
        // Registered even without a network, since PlayWithBot makes these fingers locally. It
        // looks for the RobotFinger component on each one to hand over the putty and the manager.
        manager.RobotFinger = RoomFingerTemplates.RegisterRobot(world, robot => robot.AddComponent<RobotFinger>());
        if (network is not null)
        {
            // the owner streams its finger's pose; the partner shows it smoothed, a little in the past
            RoomFingerTemplates.Register(network, finger => finger.AddComponent<TovarinTransformSync>());
            network.RegisterRoomObject(managerObject, NetworkManager.ViewId);
        }
        BindControls(manager, ui);

        // the labels localize as they are enabled, so the table is there before anything is
        localization.LoadLanguage(settings?.GetString(NewPuttyApp.LanguageKey, LanguageNames.Fallback) ?? LanguageNames.Fallback);
        root.SetActive(true);
        // the room's player objects already there (a joiner's partner's fingers) are made now
        network?.OpenScene();
        return new NetworkedPuttyScene
        {
            Root = root,
            RModel = r,
            WModel = w,
            Controller = controller,
            Manager = manager,
            Sound = sound,
            Camera = camera,
            FingerParent = fingerParent,
            Ui = ui,
            Network = network,
        };
    }

    /// <summary>One inactive clay per room clay name, each a room object under its fixed view id.</summary>
    private static void BuildClays(NetworkedController controller, WModel w, AppAssets assets, NetworkViewRegistry? network)
    {
        foreach (var name in NetworkedRoomPutties.ClayNames)
        {
            var shape = w.ShapesArray.Find(s => s.Name == name);
            // A clay name with no matching shape in the model is skipped, so PhyicalPutty can hold
            // fewer clays than ClayNames lists.
            if (shape is null) continue;
            var clay = controller.World.CreateObject(name, w.ViewObject, active: false);
            var marker = clay.AddComponent<CategoryIdentifier>();
            marker.Shape = shape;
            marker.Category = shape.Category;
            marker.ExtraData = shape.ExtraData;
            ShapeFurnisher.FurnishClayWith(clay, shape, o => shape.ExtraData == "magic" ? o.AddComponent<NetworkedMagic>() : o.AddComponent<NetworkedSculpt>());
            // The id is derived from the name, not from a running count, so a skipped clay does
            // not shift the ids of the others.
            network?.RegisterRoomObject(clay, NetworkedRoomPutties.ViewIdOf(name));
            controller.PhyicalPutty.Add(clay);
        }
    }

    private static void Wire(NetworkManager manager, WModel w, RoomUi ui, SceneObject fingerParent)
    {
        manager.ParticleFingerA = RoomFingerTemplates.ParticleFingerA;
        manager.ParticleFingerB = RoomFingerTemplates.ParticleFingerB;
        // The display pair replaces the particle pair only if HardPutty is already set when the
        // manager starts.
        manager.DisplayFingerA = RoomFingerTemplates.DisplayFingerA;
        manager.DisplayFingerB = RoomFingerTemplates.DisplayFingerB;
        manager.Counter = ui.Counter;
        manager.inGameUi = ui.InGame;
        manager.PopUp = ui.PopUp;
        manager.FingerParent = fingerParent;
        manager.Model = w;
        // ShowEmoji searches this list by picture name, and the palette is built from the same
        // RoomPictures.Emojis.
        manager.Emojis.AddRange(RoomPictures.Emojis);
        manager.Flags.AddRange(RoomPictures.Flags);
        manager.MyMoji = ui.MyMoji;
        manager.MyMojiImage = ui.MyMojiImage;
        manager.HimMoji = ui.HimMoji;
        manager.HisMojiImage = ui.HisMojiImage;
        // PlayWithBot draws one flag and puts it in both pictures, so the waiting panel and the
        // in-game view agree on the robot's country.
        manager.RoboFlag = ui.WaitingFlag;
        manager.Roboflag2 = ui.PartnerFlag;
    }

    /// <summary>The counter, the theme colours, both players' avatars and flags, the emoji palette.</summary>
    private static void AddWidgets(NetworkManager manager, WModel w, RoomUi ui)
    {
        var timer = ui.TimerText.Object.AddComponent<TimeUP>();
        timer.NManager = manager;
        timer.Text = ui.TimerText;
        var colors = ui.Counter.AddComponent<NetworkedColors>();
        colors.TimeImage = ui.TimerImage;
        colors.CancelBtnImage = ui.CancelButtonImage;
        colors.AllColoredText.AddRange(ui.ColoredTexts);

        var shuffle = ui.WaitingAvatar.Object.AddComponent<ShuffleImages>();
        shuffle.TheController = manager;
        shuffle.Model = w;
        shuffle.Image = ui.WaitingAvatar;
        shuffle.FlagA = ui.WaitingFlag;
        shuffle.FlagB = ui.PartnerFlag;
        shuffle.Othertext = ui.WaitingNickname;
        shuffle.HimText = ui.PartnerNickname;
        manager.OtherPlayerImageScript = shuffle;
        var other = ui.PartnerAvatar.Object.AddComponent<SetOtherImage>();
        other.Model = w;
        other.Image = ui.PartnerAvatar;
        manager.inGameotherimagel = other;
        var mine = ui.MyAvatar.Object.AddComponent<SetMyImage>();
        mine.Model = w;
        mine.Image = ui.MyAvatar;
        mine.Flag = ui.MyFlag;
        mine.TheController = manager;

        var palette = ui.EmojiButton.Object.AddComponent<EMojiBtn>();
        palette.EmojiHolder = ui.EmojiPalette;
        ui.EmojiButton.OnClick.AddListener(palette.ShowEmojis);
    }

    private static void BindControls(NetworkManager manager, RoomUi ui)
    {
        // ResetLeaveforNext clears Leavingfornext before leaving, whereas plain LeaveRoom returns
        // at once while that flag is set. After Next is pressed, Back therefore does nothing, but
        // Cancel still turns the exit towards scene 0 instead of scene 2.
        ui.CancelButton.OnClick.AddListener(manager.ResetLeaveforNext);
        ui.BackButton.OnClick.AddListener(manager.LeaveRoom);
        ui.NextButton.OnClick.AddListener(manager.LeaveroomForNext);
        ui.ResetButton.OnClick.AddListener(manager.ResetPutty);
        ui.PopUpBack.OnClick.AddListener(manager.ResetLeaveforNext);
        ui.PopUpNext.OnClick.AddListener(manager.LeaveroomForNext);
        // Finds the component that AddWidgets put on the button, so AddWidgets has to run first;
        // otherwise this is null and the palette stays open after a pick.
        var palette = ui.EmojiButton.GetComponent<EMojiBtn>();
        foreach (var button in ui.EmojiButtons)
        {
            // The button object's name is what gets sent as the emoji name, so it must equal a
            // picture's name for the picture to change.
            string name = button.Object.Name;
            button.OnClick.AddListener(() =>
            {
                // SetMe must come before the call, because the sender runs SendEmoji at once and
                // that consumes the flag. In the reverse order the player's emoji would appear on
                // the partner's side, and the leftover flag would put the partner's next emoji on
                // the player's own side.
                manager.SetMe();
                manager.CallRpcEmoji(name);
                // the palette folds away once an emoji is on its way
                if (palette is { Shown: true }) palette.ShowEmojis();
            });
        }
    }
}
