/*
 * Pins down the friend code and what is built on it: reading and showing a code, the stored chat
 * identity that owns one, and the JSON message that carries an invitation. The tests call these
 * directly, on in-memory or temporary settings, with no chat service. A code is kept as eight bare
 * characters; the hyphen belongs only to the form shown.
 */
using PuttyLab.App.Api;
using PuttyLab.App.Net.Social;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.Net.Social;

public sealed class FriendCodeTests
{
    /// <summary>
    /// Spaces, a hyphen and lower case are forgiven, but exactly eight characters of the alphabet
    /// must remain. A foreign character causes a refusal and is not skipped, as the underscore case
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("K7M2Q9XR", "K7M2Q9XR")]
    [InlineData("K7M2-Q9XR", "K7M2Q9XR")]
    [InlineData(" k7m2 q9xr ", "K7M2Q9XR")]
    [InlineData("K7M2Q9X", null)]
    [InlineData("K7M2Q9XRW", null)]
    [InlineData("K7M2Q9X0", null)] // zero, like O, is not in the alphabet
    [InlineData("K7M2Q9XO", null)]
    [InlineData("K7M2Q9X1", null)]
    [InlineData("K7M2Q9XI", null)]
    [InlineData("K7M2Q9XL", null)]
    [InlineData("K7M2_9XR", null)]
    [InlineData("K7M2Q9X\u00c9", null)]
    [InlineData("", null)]
    public void TypedCodesAreReadForgivinglyAndAnythingElseIsRefused(string typed, string? code) =>
        Assert.Equal(code, FriendCode.Parse(typed));

    [Fact]
    public void NewCodesAreValidShowInTwoGroupsAndDiffer()
    {
        var codes = Enumerable.Range(0, 200).Select(_ => FriendCode.New()).ToList();
        Assert.All(codes, c => Assert.True(FriendCode.IsValid(c), c));
        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.Equal("K7M2-Q9XR", FriendCode.Format("K7M2Q9XR"));
    }

    [Fact]
    public void TheIdentityIsMadeOnceKeptUnderFbidAndSurvivesARestart()
    {
        using var folder = new Fixtures.TempFolder();
        var data = new DataFolder(folder.File("data"));
        var first = ChatIdentity.Ensure(SettingsStore.Open(data, new()));

        // A second store over the same folder plays the restart: it can know the identity only
        // from what the first one wrote there.
        var reopened = SettingsStore.Open(data, new());
        var again = ChatIdentity.Ensure(reopened);

        Assert.Equal(first.Code, again.Code);
        Assert.Equal(first.Secret, again.Secret);
        Assert.Equal(first.Code, reopened.GetString(ApiClientSetup.FacebookIdKey));
        Assert.True(first.Secret.Length >= 24);
        Assert.DoesNotContain(first.Secret, first.ToString());
    }

    [Fact]
    public void AStoredIdThatIsNoCodeIsReplaced()
    {
        var settings = SettingsStore.InMemory();
        settings.SetString(ApiClientSetup.FacebookIdKey, "10157294412345");
        Assert.True(FriendCode.IsValid(ChatIdentity.Ensure(settings).Code));
    }

    [Fact]
    public void AnInviteMessageIsExactlyItsThreeTextMembersInOrder()
    {
        // The Replace turns the escape into the letter itself, so the letter must be written raw
        // while the quotes stay escaped.
        Assert.Equal("{\"Room\":\"RK7M2Q9XRABCDEFGH\",\"Message\":\"invite\",\"URL\":\"Zo\\u00EB \\\"Z\\\"\"}".Replace("\\u00EB", "\u00eb"),
            new InviteMessage { Room = "RK7M2Q9XRABCDEFGH", Message = "invite", URL = "Zo\u00eb \"Z\"" }.ToJson());
        Assert.Equal("{\"Room\":\"\",\"Message\":\"accept\",\"URL\":\"\"}", new InviteMessage { Message = "accept" }.ToJson());
        // Reading is looser than writing: member order is free, an unknown member is ignored and a
        // missing Room becomes empty text.
        var read = InviteMessage.TryParse("{\"URL\":\"Zo\\u00eb\",\"Message\":\"invite\",\"Extra\":1}");
        Assert.Equal(("", "invite", "Zo\u00eb"), (read!.Room, read.Message, read.URL));
    }
}
