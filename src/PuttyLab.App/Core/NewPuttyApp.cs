using PuttyLab.App.I18n;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>
/// The app root that every other app component finds: one per main scene. It seeds the settings a fresh
/// install needs, sets the frame rate and the language, and owns the single way in to the notification bus,
/// <see cref="Notify"/>, so that scene and creation changes all pass through one place.
/// </summary>
public sealed class NewPuttyApp : Component
{
    public const string FirstTimeKey = "fisrtTime";
    public const string LanguageKey = "Language";
    public const string NPuttyKey = "NPutty";
    public const int FrameRate = 60;

    /// <summary>The view; none until the user interface exists.</summary>
    public IAppView? view { get; set; }
    /// <summary>The object that carries both model components.</summary>
    public SceneObject? model { get; set; }
    /// <summary>The notification executor; its object also carries the localization manager.</summary>
    public PuttyControllerNew? controller { get; set; }
    public SoundManager? AudioManager { get; set; }
    /// <summary>The way into the two-player mode; none in a run without the interface.</summary>
    public Net.Entry.Launcher? MultiplayerLauncher { get; set; }

    /// <summary>The app root of a world, or null when it has none.</summary>
    public static NewPuttyApp? Of(World world)
    {
        var slot = world.TryGetService<AppRootSlot>();
        if (slot is not null) return slot.Current is { IsDestroyed: false } kept ? kept : null;
        // asked before any root was created (a sibling's creation hook): look for it
        return world.FindFirst<NewPuttyApp>(includeInactive: true);
    }

    /// <summary>The component of type <typeparamref name="T"/> on the model object.</summary>
    /// <exception cref="InvalidOperationException">There is no model object, or it has no such component.</exception>
    public T GetModel<T>() where T : class =>
        model?.GetComponent<T>() ?? throw new InvalidOperationException($"The app root's model object has no {typeof(T).Name}.");

    /// <summary>
    /// Sends a notification: an event path or a shape name, the sending component and the values it carries.
    /// It is handled completely, nested notifications included, before this returns. Reading the photo gallery
    /// first asks the user when the platform has not granted it.
    /// </summary>
    public void Notify(string p_event_path, object? p_target, NotificationData p_data = default)
    {
        ArgumentNullException.ThrowIfNull(p_event_path);
        if (p_event_path == PuttyNotifications.PickFromGallery && !GalleryReadGranted())
        {
            AskForGallery(p_event_path, p_target, p_data);
            return;
        }
        Dispatch(p_event_path, p_target, p_data);
    }

    /// <summary>Unix seconds as local time.</summary>
    public static DateTime UnixTimeStampToDateTime(double seconds) =>
        DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime();

    protected override void OnCreate()
    {
        var slot = World.TryGetService<AppRootSlot>();
        if (slot is null) World.SetService(slot = new AppRootSlot());
        if (slot.Current is { IsDestroyed: false } other && other != this)
            Log.Warning($"A second app root was made on '{Object.Path}'; the first one on '{other.Object.Path}' stays in charge.");
        else slot.Current = this;
        RunStartUp();
    }

    protected override void OnDestroyed()
    {
        var slot = World.TryGetService<AppRootSlot>();
        if (slot?.Current == this) slot.Current = null;
    }

    private void RunStartUp()
    {
        var settings = World.TryGetService<SettingsStore>();
        if (settings is null)
        {
            // a world made without the platform services still runs, with nothing kept
            Log.Warning("The app root found no settings store; this run keeps nothing.");
            World.SetService(settings = SettingsStore.InMemory(Log));
        }

        if (!settings.HasKey(FirstTimeKey))
        {
            settings.SetInt(FirstTimeKey, 0);
            settings.Save();
        }

        World.Time.TargetFrameRate = FrameRate;

        string deviceLanguage = World.TryGetService<DeviceInfo>()?.Language ?? LanguageNames.ForCurrentUser();
        string language = settings.GetString(LanguageKey, deviceLanguage);
        settings.SetString(LanguageKey, language);

        if (!settings.HasKey(NPuttyKey)) settings.SetString(NPuttyKey, "");

        settings.Save();

        var localization = controller?.GetComponent<LocalizationManager>();
        if (localization is null) Log.Warning("The controller carries no localization manager; the interface stays in English.");
        else localization.LoadLanguage(language);
    }

    private bool GalleryReadGranted() => World.TryGetService<GalleryAccess>()?.IsReadGranted ?? true;

    private void AskForGallery(string path, object? target, NotificationData data)
    {
        if (view is null)
        {
            Log.Warning("The photo gallery may not be read and there is no view to ask the user.");
            return;
        }
        // once the user has said yes the picker opens without asking again
        view.OpenDynamicPopUp(new PopupQuestion
        {
            TitleKey = "Camera Access Title", BodyKey = "Camera Access Message", YesKey = "OK", NoKey = "Close",
            OnYes = () => Dispatch(path, target, data),
        });
    }

    private void Dispatch(string path, object? target, NotificationData data)
    {
        if (controller is null)
        {
            Log.Warning($"Notification \"{path}\" was sent before the controller exists; it is dropped.");
            return;
        }
        controller.OnNotification(path, target, data);
    }
}
