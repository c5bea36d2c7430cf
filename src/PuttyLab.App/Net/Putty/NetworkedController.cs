using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Net.Putty;

/// <summary>
/// The putty controller of the networked scene, found by the tag "Controller". It knows the putty paths of
/// the main scene's controller; any other path names a shape. A clay is one of the scene's own clays
/// (<see cref="PhyicalPutty"/>), so both clients dent the same room object; any other shape is each
/// client's own copy, whose fingers the room manager attaches once every network finger exists.
/// </summary>
public sealed class NetworkedController : Component, INetworkedPuttyController
{
    public const string ShapeMissingMessage = "File Does Not Exist in Shape array = ";

    private TimedSequence? _bubbles;

    public WModel? Model { get; set; }
    public RModel? Model2 { get; set; }
    /// <summary>The scene's clays, inactive until a room is built on one, each named as its shape.</summary>
    public List<SceneObject> PhyicalPutty { get; } = new();
    public SceneObject? CurrentPuttyObject { get; private set; }
    /// <summary>Draws the background texture of a new shape putty; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    public void Notify(string p_event_path, object? p_target, NotificationData p_data = default) =>
        OnNotification(p_event_path, p_target, p_data);

    public void OnNotification(string p_event_path, object? p_target, NotificationData p_data) =>
        PuttyControllerNew.RunLogged(Log, p_event_path, p_data, Execute);

    private void Execute(string path, NotificationData data)
    {
        var w = Model;
        switch (path)
        {
            case PuttyNotifications.DestroyCurrentPutty:
                StopBubbles();
                DestroyCurrentPutty();
                break;
            case PuttyNotifications.RemoveLiquid:
                w?.ControlLiquid?.GetComponent<ControlDeformers>()?.ReleaseLiquidStuff();
                break;
            case PuttyNotifications.PutLiquid:
                w?.ControlLiquid?.GetComponent<ControlDeformers>()?.PutLiquidStuff();
                break;
            case PuttyNotifications.ResetOriginalImage:
                if (CurrentPuttyObject is { } putty) PuttyControllerNew.RestoreMaterial(putty);
                break;
            case PuttyNotifications.ResetPutty:
                ResetPutty();
                break;
            case PuttyNotifications.SetAcceleration:
                if (w is not null) w.UseAcceleration = data.GetBool(0);
                break;
            case PuttyNotifications.EnableDisableAcceleration:
                if (w is not null) w.UseAcceleration = !w.UseAcceleration;
                break;
            case PuttyNotifications.RemoveMixSprinkles:
                w?.ControlLiquid?.GetComponent<IBowlSprinkler>()?.RemoveAllSprinkles();
                break;
            case PuttyNotifications.ToggleMustReturn:
                if (w is not null) w.MustReturn = !w.MustReturn;
                break;
            case PuttyNotifications.ShowBackGround:
                w?.ShapeBackground?.SetActive(data.GetBool(0));
                break;
            case PuttyNotifications.TakeShot:
                World.Graphics.MainCamera?.GetComponent<IPuttyShot>()?.TakeScreenShotOfPutty();
                break;
            default:
                CreatePutty(path);
                break;
        }
    }

    /// <summary>Removes the current putty; a clay of the scene is only put away, since it belongs to the room.</summary>
    public void DestroyCurrentPutty()
    {
        var w = Model;
        if (w is not null)
        {
            w.CurrentPuttyHandler = null;
            w.SpecialClay = null;
        }
        var current = CurrentPuttyObject;
        CurrentPuttyObject = null;
        if (current is null || current.IsDestroyed) return;
        if (PhyicalPutty.Contains(current)) current.SetActive(false);
        else current.Destroy();
    }

    public void ShowHideCurrentPutty(bool visible)
    {
        var renderer = CurrentPuttyObject?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is not null) renderer.Visible = visible;
    }

    /// <summary>The soft putty takes every finger of the registry again.</summary>
    public void SetupAllFingers() => CurrentSoft()?.ForceInitializeForNetwork();

    /// <summary>The partner is gone: a clay is put away, a soft putty stops taking fingers.</summary>
    public void Removefreedome()
    {
        var current = CurrentPuttyObject;
        if (current is null) return;
        if (PhyicalPutty.Contains(current)) current.SetActive(false);
        if (current.GetComponentInChildren<SoftPuttyHandling>(includeInactive: true) is { } soft) soft.RespondsToFingers = false;
    }

    /// <summary>A network finger went away: the putty goes with it.</summary>
    public void ForceEnd() => DestroyCurrentPutty();

    /// <summary>The scene's clay of that name, or none (logged).</summary>
    public SceneObject? GetShapeByName(string name)
    {
        foreach (var clay in PhyicalPutty)
            if (clay.Name == name) return clay;
        Log.Warning(ShapeMissingMessage + name);
        return null;
    }

    public void SetBackTexture(string name)
    {
        if (Model is { } w) PuttyControllerNew.SetBackTexture(w, name, Log);
    }

    private void CreatePutty(string name)
    {
        DestroyCurrentPutty();
        var w = Model;
        if (w is null) return;
        if (NetworkedRoomPutties.IsClay(name))
        {
            var clay = GetShapeByName(name);
            if (clay is null) return;
            clay.SetActive(true);
            CurrentPuttyObject = clay;
            w.SpecialClay = clay;
            Remember(w, clay);
            StopBubbles();
            w.ShapeBackground?.SetActive(false);
            return;
        }

        var shape = w.GetShapeByName(name, out _);
        if (shape is null) return;
        var putty = shape.Instantiate(World, w.ViewObject);
        CurrentPuttyObject = putty;
        Remember(w, putty);
        StopBubbles();
        if (shape.Category == "Liquid") _bubbles = StartSequence(Bubbles(w));

        if (putty.GetComponentInChildren<ISoftBodyPutty>(includeInactive: true) is not { } handler)
        {
            // a clay of no room (the magic one the rooms leave out) is this client's own
            w.SpecialClay = putty;
            w.ShapeBackground?.SetActive(false);
            return;
        }
        w.CurrentPuttyHandler = handler;
        if (handler.ThisSlimeType == SlimeType.Shape)
        {
            w.ShapeBackground?.SetActive(true);
            if (PuttyControllerNew.BackgroundFor(shape.Category, Random) is { } background) SetBackTexture(background);
        }
        else
        {
            Model2?.SetType(PuttyJson.FullScreenType);
            w.ShapeBackground?.SetActive(false);
        }
        handler.InitializePutty();
        SetupAllFingers();
    }

    private void ResetPutty()
    {
        var w = Model;
        if (w is null) return;
        foreach (var finger in w.FingerHandler) finger.GetComponent<IFingerHandle>()?.Release();
        w.CurrentPuttyHandler?.ResetCloth();
        w.SpecialClay?.GetComponentInChildren<ISculptedClay>(includeInactive: true)?.ResetMesh();
    }

    private SoftPuttyHandling? CurrentSoft() => Model?.CurrentPuttyHandler as SoftPuttyHandling;

    private static void Remember(WModel w, SceneObject putty)
    {
        var marker = putty.GetComponent<CategoryIdentifier>();
        var renderer = putty.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        w.OriginalMaterial = renderer?.Material ?? marker?.OriginalMaterial;
        w.OriginalImage = w.OriginalMaterial?.MainTexture;
    }

    private IEnumerator Bubbles(WModel w)
    {
        yield return Wait.Seconds(0.1f);
        while (true)
        {
            foreach (float wait in PuttyControllerNew.BubbleWaits)
            {
                PuttyControllerNew.MakeBubble(World, w, Random);
                yield return Wait.Seconds(wait);
            }
        }
    }

    private void StopBubbles()
    {
        StopSequence(_bubbles);
        _bubbles = null;
    }
}
