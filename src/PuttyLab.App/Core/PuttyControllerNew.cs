using PuttyLab.App.I18n;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;

namespace PuttyLab.App.Core;

/// <summary>
/// The executor of the notification bus: each event path changes the data model, the putty scene, or the
/// bowl of the creation flow; any other path is the name of a shape to show. It also owns the putty scene:
/// at most one putty at a time, the background, the bubbles and the gallery picture.
/// </summary>
public sealed partial class PuttyControllerNew : NewPuttyElement
{
    public const string SprinklesSound = "SprinklesSound";
    public const int GalleryPictureMaxSize = 1024;

    /// <summary>Where labels sign up to redraw their text when the language changes.</summary>
    public List<Action> OnLanguageChanged { get; } = new();

    /// <summary>
    /// Runs the handler of <paramref name="p_event_path"/> (exact, case-sensitive), or shows the shape of that name.
    /// A handler that finds its data of the wrong kind or missing stops there; the failure is logged with the
    /// path and what the handler changed before stays changed.
    /// </summary>
    public void OnNotification(string p_event_path, object? p_target, NotificationData p_data) =>
        RunLogged(Log, p_event_path, p_data, Execute);

    /// <summary>Runs a notification's handler; a failure is logged with the path, and what it changed before stays changed.</summary>
    internal static void RunLogged(PuttyLab.Engine.Diagnostics.Log log, string path, NotificationData data, Action<string, NotificationData> execute)
    {
        try
        {
            execute(path, data);
        }
        catch (NotificationDataException e)
        {
            log.Error($"Notification \"{path}\" {data} stopped: {e.Message}");
        }
        catch (Exception e)
        {
            log.Error($"Notification \"{path}\" {data} failed: {e}");
        }
    }

    private void Execute(string path, NotificationData data)
    {
        switch (path)
        {
            case PuttyNotifications.DestroyCurrentPutty:
                StopBubblers();
                DestroyCurrentPutty();
                break;
            case PuttyNotifications.ResetPutty:
                ResetPutty();
                break;
            case PuttyNotifications.ToggleMustReturn:
                W.MustReturn = !W.MustReturn;
                break;
            case PuttyNotifications.EnableDisableAcceleration:
                W.UseAcceleration = !W.UseAcceleration;
                break;
            case PuttyNotifications.SetAcceleration:
                W.UseAcceleration = data.GetBool(0);
                break;
            case PuttyNotifications.EditModePutty:
                // opening a putty sends it to switch editing off, but the scene has no edit mode to switch;
                // the case is here so the path is not taken for a shape name
                break;
            case PuttyNotifications.PutLiquid:
                W.ControlLiquid?.GetComponent<ControlDeformers>()?.PutLiquidStuff();
                break;
            case PuttyNotifications.RemoveLiquid:
                W.ControlLiquid?.GetComponent<ControlDeformers>()?.ReleaseLiquidStuff();
                break;
            case PuttyNotifications.SetPuttyColor:
                SetMixingPuttyColor(data.GetColor(0));
                break;
            case PuttyNotifications.AddSprinkle:
                W.ControlLiquid?.GetComponent<IBowlSprinkler>()?.AddSprinkle(data.GetSingleSprinkle(0));
                app.AudioManager?.Shot(SprinklesSound);
                break;
            case PuttyNotifications.RemoveMixSprinkles:
                W.ControlLiquid?.GetComponent<IBowlSprinkler>()?.RemoveAllSprinkles();
                break;
            case PuttyNotifications.MixingBowl:
                W.MixingBowl?.SetActive(data.GetBool(0));
                break;
            case PuttyNotifications.ShowBackGround:
                ShowHideBackground(data.GetBool(0));
                break;
            case PuttyNotifications.PickFromGallery:
                if (!IsPickerOpen) PickImage(GalleryPictureMaxSize);
                break;
            case PuttyNotifications.ResetOriginalImage:
                RestoreOriginalMaterials();
                break;
            case PuttyNotifications.TakeShot:
                World.Graphics.MainCamera?.GetComponent<IPuttyShot>()?.TakeScreenShotOfPutty();
                break;
            case PuttyNotifications.ChangeLanguage:
                ChangeLanguage(data.GetText(0));
                break;
            case PuttyNotifications.ClickOnSpecificCategory:
                R.AddClickStats(data.GetText(0), data.GetBool(1));
                break;
            case PuttyNotifications.SetTempShapes:
            {
                string name = data.GetText(0);
                R.SetShape(name);
                app.Notify(name, this, new NotificationData(new PuttyJson { ShapeName = name }));
                break;
            }
            case PuttyNotifications.SetTempGlue:
                R.AddGlue(data.GetFloat(0));
                break;
            case PuttyNotifications.SetTempWater:
                R.AddWater(data.GetFloat(0));
                break;
            case PuttyNotifications.SetTempBorax:
                R.AddBorax(data.GetFloat(0));
                break;
            case PuttyNotifications.SetTempColor:
            {
                var color = JsonForms.Read<RgbaColor>(data.GetText(0));
                R.SetColor(color);
                app.Notify(PuttyNotifications.SetPuttyColor, this, new NotificationData(color));
                break;
            }
            case PuttyNotifications.SetTempColorMulti:
                // the colour-picker button carries this path; the picker itself opens from the panel
                break;
            case PuttyNotifications.SetTempBackground:
            {
                string name = data.GetText(0);
                R.SetBackground(name);
                SetBackTexture(name);
                break;
            }
            case PuttyNotifications.SetTempSprinklesType:
            {
                string name = data.GetText(0);
                AdvanceSprinkleSlot(name);
                R.SetSprinklesType(name);
                break;
            }
            case PuttyNotifications.SetTempSprinklesMulti:
                R.SetSprinklesMulti(data.GetBool(0));
                app.Notify(PuttyNotifications.AddSprinkle, this, new NotificationData(R.GetCurrentSingleSprinkle()));
                break;
            case PuttyNotifications.SetTempSprinklesColor:
                R.SetSprinklesColor(JsonForms.Read<RgbaColor>(data.GetText(0)));
                app.Notify(PuttyNotifications.AddSprinkle, this, new NotificationData(R.GetCurrentSingleSprinkle()));
                break;
            case PuttyNotifications.SetTempSprinklesID:
                R.SetSprinklesID(data.GetInt(0));
                break;
            default:
            {
                // every other path names a shape template ("AddFavorite" and "FullScreen" included)
                var shape = W.GetShapeByName(path, out int index);
                CreatePuttyShape(shape, index, data.Count > 0 ? data.GetPuttyJson(0) : null);
                break;
            }
        }
    }

    /// <summary>
    /// Fills sprinkle slots in order; when they are all taken, further picks overwrite the last one instead
    /// of being refused. Clearing a slot (an empty name) does not use up a new one.
    /// </summary>
    private void AdvanceSprinkleSlot(string name)
    {
        var r = R;
        int index = r._tempSprinklesID;
        if (index >= r.MaxNumberOfSprinkles - 1) Log.Info(index + " - " + r.MaxNumberOfSprinkles);
        else if (name.Length > 0) r.SetSprinklesID(index + 1);
    }

    private void ChangeLanguage(string language)
    {
        var localization = GetComponent<LocalizationManager>();
        if (localization is null) Log.Warning($"There is no localization manager to load {language}.");
        else localization.LoadLanguage(language);

        // a failing label must not keep the others in the old language
        // a copy, so a listener may unsubscribe while it runs
        foreach (var listener in OnLanguageChanged.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"A language-change listener failed: {e}"); }
        }
    }

    private RModel R => app.GetModel<RModel>();
    private WModel W => app.GetModel<WModel>();
}
