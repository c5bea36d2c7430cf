namespace PuttyLab.App.Net.Identity;

/// <summary>Nicknames for players who never chose one: a cheerful word directly followed by a number.</summary>
public static class NicknameMaker
{
    public static readonly IReadOnlyList<string> Words =
        ["SlimeMaster", "PuttyPro", "Slimy", "Colorful", "SuperSlimy", "Sprinkles", "Amazing", "Cool"];

    public const int LargestNumber = 9999;

    /// <summary>One of the words picked uniformly, then 0 to 9999 without leading zeros ("Slimy42").</summary>
    public static string Make(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return Words[random.Next(Words.Count)] + random.Next(LargestNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
