namespace PuttyLab.App.Net.Room;

/// <summary>Where the room shows the partner's avatar and nickname while the partner is awaited.</summary>
public interface IPartnerCard : IAvatarView
{
    void SetNickname(string nick);
}
