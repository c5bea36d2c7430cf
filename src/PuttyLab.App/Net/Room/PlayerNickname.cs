namespace PuttyLab.App.Net.Room;

/// <summary>The nickname a new player (or the robot partner) gets: a word and a number, as "Slimy42".</summary>
public static class PlayerNickname
{
    public static readonly IReadOnlyList<string> Words =
        ["SlimeMaster", "PuttyPro", "Slimy", "Colorful", "SuperSlimy", "Sprinkles", "Amazing", "Cool"];

    public static string Generate(Random random) =>
        Words[random.Next(Words.Count)] + random.Next(0, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
