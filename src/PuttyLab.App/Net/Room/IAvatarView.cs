namespace PuttyLab.App.Net.Room;

/// <summary>A picture of the room that shows an avatar by its picture name; an unknown name changes nothing.</summary>
public interface IAvatarView
{
    void SetImage(string image);
}
