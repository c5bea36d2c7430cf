using PuttyLab.App.Core;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

public sealed partial class GameView
{
    public const float FadeInSeconds = 0.25f;
    public const float FadeHoldSeconds = 0.1f;
    public const float FadeOutSeconds = 0.25f;

    /// <summary>Pushes a way back unless the same operation on the same object is on the stack already.</summary>
    public void AddBackAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // delegates of one method on one object are equal, lambdas never are
        if (BackAction.Contains(action)) return;
        BackAction.Add(action);
    }

    /// <summary>
    /// Goes one step back: the putty and its sound stop, then the top action runs under a fade. With nothing to
    /// go back to, the user is asked whether to quit.
    /// </summary>
    public void PopBackAction()
    {
        if (TryGetApp()?.controller is { } controller)
        {
            controller.StopBubblers();
            controller.DestroyCurrentPutty();
        }
        TryGetApp()?.AudioManager?.StopLooped();

        if (BackAction.Count > 0)
        {
            var top = BackAction[^1];
            BackAction.RemoveAt(BackAction.Count - 1);
            FadeToBlackandOut(top);
            return;
        }
        if (QuitOpen) return;
        QuitOpen = true;
        OpenDynamicPopUp(new PopupQuestion
        {
            TitleKey = "Quit", BodyKey = "Are you sure you want to quit the game?", YesKey = "OK", NoKey = "Close",
            OnYes = QuitApp, OnNo = () => QuitOpen = false,
        });
    }

    /// <summary>Empties the stack after a putty is named, opens it under a fade, and makes the way back lead to the profile.</summary>
    public void PurgeBackActions()
    {
        BackAction.Clear();
        var app = TryGetApp();
        app?.Notify(PuttyNotifications.RemoveMixSprinkles, this);
        app?.Notify(PuttyNotifications.MixingBowl, this, new NotificationData(false));
        FadeToBlackandOut(OpenJustCreated);
        BackAction.Add(OpenProfilePanel);
    }

    private void OpenJustCreated()
    {
        if (R?._tempCreating is { } created) OpenPutty(created);
        else Log.Warning("There is no putty just made to open.");
    }

    /// <summary>Covers the screen in 0.25 s, runs <paramref name="DoSomething"/> while black, holds 0.1 s and uncovers in 0.25 s.</summary>
    public void FadeToBlackandOut(Action DoSomething)
    {
        ArgumentNullException.ThrowIfNull(DoSomething);
        var fade = FadeObject?.GetComponent<Picture>();
        if (FadeObject is null || fade is null)
        {
            // no overlay (the interface is not built): switch without covering
            RunSafely(DoSomething);
            return;
        }
        var cover = FadeObject;
        fade.Alpha = 0f;
        cover.SetActive(true);
        Tween.Sequence(cover)
            .Append(fade.TweenFade(1f, FadeInSeconds).SetEase(Ease.InOutSine))
            .AppendCallback(() => RunSafely(DoSomething))
            .AppendInterval(FadeHoldSeconds)
            .Append(fade.TweenFade(0f, FadeOutSeconds).SetEase(Ease.InOutSine))
            .AppendCallback(() => cover.SetActive(false));
    }

    // a switch that throws must not leave the screen black
    private void RunSafely(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"A panel switch failed: {e}"); }
    }

    private void QuitApp()
    {
        Settings?.Save();
        if (World.TryGetService<IHost>() is { } host) host.RequestExit();
        else
        {
            Log.Warning("No host was registered to quit; the app stays open.");
            QuitOpen = false;
        }
    }
}
