using PuttyLab.App.Sim;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Net.Room;

// the partner going, the player leaving or moving on, emojis and the robot partner
public sealed partial class NetworkManager
{
    public const string MultiBackKey = "MultiBack";
    public const int NextPartnerScene = 2;

    /// <summary>The partner is gone (or this client lost the room): the putty stops taking fingers and the popup comes up.</summary>
    public void Left()
    {
        if (FingerSound() is { } sound) sound.Enabled = false;
        Controller?.Removefreedome();
        inGameUi?.SetActive(false);
        PopUp?.SetActive(true);
        RegularLeave = true;
    }

    /// <summary>Back to the main view, which then opens the multiplayer panel.</summary>
    public void LeaveRoom()
    {
        if (Leavingfornext) return;
        RegularLeave = true;
        // not in a room any more (the connection is gone, or the room was lost): nothing to wait for
        if (Client is not { IsConnected: true } client || !client.LeaveRoom()) World.Scenes.Load(0);
    }

    public void ResetLeaveforNext()
    {
        Leavingfornext = false;
        LeaveRoom();
    }

    public void LeaveroomForNext()
    {
        Leavingfornext = true;
        if (Client is not { IsConnected: true } client || !client.LeaveRoom()) GoToNextPartner();
    }

    public void LeaveroomfromNoADS() => LeaveroomForNext();

    /// <summary>Resets this client's putty only; the partner's stays as it is.</summary>
    public void ResetPutty() => Controller?.Notify(PuttyLab.App.Core.PuttyNotifications.ResetPutty, this);

    // ---- emojis ----

    public void SetMe() => Me = true;

    public void CallRpcEmoji(string Type) => View?.SendToAll(SendEmojiCall, Type);

    /// <summary>
    /// The sender runs the call at once with <see cref="Me"/> set, so its emoji lands on its own side; on the
    /// partner's client it lands on the partner's side. An unknown name keeps the old picture and still pops.
    /// </summary>
    public void SendEmoji(string Type)
    {
        if (Me)
        {
            Me = false;
            ShowEmoji(MyMojiImage, MyMoji?.GetComponent<TriggerAnimation>(), Type);
        }
        else
        {
            ShowEmoji(HisMojiImage, HimMoji?.GetComponent<TriggerAnimation>(), Type);
        }
    }

    /// <summary>Shows an emoji on the partner's side without sending anything (the robot's emojis).</summary>
    public void ShowPartnerEmoji(string Type) => ShowEmoji(HisMojiImage, HimMoji?.GetComponent<TriggerAnimation>(), Type);

    private void ShowEmoji(PuttyLab.Engine.UI.Picture? image, TriggerAnimation? animation, string type)
    {
        foreach (var emoji in Emojis)
        {
            if (emoji.Name != type) continue;
            PuttyLab.App.Net.Identity.AvatarPictures.ShowIn(image, emoji);
            break;
        }
        animation?.SetTrigger(TriggerAnimation.ShowTrigger);
    }

    private void GoToNextPartner() => World.Scenes.Load(NextPartnerScene);

    private void StoreMultiBack()
    {
        if (World.TryGetService<SettingsStore>() is not { } settings) return;
        settings.SetInt(MultiBackKey, 1);
        settings.Save();
    }
}
