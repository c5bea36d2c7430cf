/*
 * Tests the views that show who is playing: the shuffling avatars while a partner is awaited, the
 * partner's picture, flag and nickname, and the player's own picture and flag. A Rig joins a
 * ShellRig, a model holding three avatar sprites and a FakeRoomManager that supplies the flags.
 * Each test adds a view component, sets its fields in the setup callback, runs frames or calls a
 * setter, and compares sprite names. Pictures often start on a placeholder, so one that was left
 * alone can be recognised.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Net.Identity;
using PuttyLab.App.Tests.UI;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Tests.Net;

public class IdentityViewTests
{
    /// <summary>
    /// The order matters: the shuffle test expects the avatars in this sequence, and the others
    /// find them by name.
    /// </summary>
    private static readonly string[] Avatars = ["GuyA", "GuyB", "GirlA"];

    private sealed class Rig
    {
        public Rig()
        {
            // Shell can be used here because property initialisers run before the constructor's
            // body.
            var modelObject = Shell.World.CreateObject("Model");
            Model = modelObject.AddComponent<WModel>();
            foreach (var name in Avatars) Model.ProfileSprites.Add(new Texture(name, 2, 2));
        }

        public ShellRig Shell { get; } = new();
        public WModel Model { get; }
        public FakeRoomManager Room { get; } = new();
        public Sprite Placeholder { get; } = new(new Texture("Placeholder", 2, 2));

        /// <summary>A picture that starts out showing the placeholder, as the scene's default picture.</summary>
        public Picture Picture(string name)
        {
            var picture = Shell.Add<Picture>(name);
            picture.Sprite = Placeholder;
            return picture;
        }
    }

    /// <summary>
    /// Gives null when the picture has no sprite yet.
    /// </summary>
    private static string? Shown(Picture picture) => picture.Sprite?.Name;

    [Fact]
    public void TheWaitingPanelShufflesTheAvatarsEveryTwelveHundredthsAndWrapsToTheFirst()
    {
        var rig = new Rig();
        var shuffle = rig.Shell.Add<ShuffleImages>("Partner", s =>
        {
            // The views look for the Picture on their own object, so it is added there and not
            // passed in as a field.
            s.Object.AddComponent<Picture>();
            s.Model = rig.Model;
        });
        var picture = shuffle.GetComponent<Picture>()!;

        var seen = new List<string?>();
        for (int frame = 0; frame < 60; frame++)
        {
            rig.Shell.Frames();
            // Notes a name only when it changes, so frames on which the same avatar stays up do
            // not lengthen the list.
            if (seen.Count == 0 || seen[^1] != Shown(picture)) seen.Add(Shown(picture));
        }

        // Sixty frames must show exactly eight avatars: two full rounds of three, then the first
        // two again.
        Assert.Equal(["GuyA", "GuyB", "GirlA", "GuyA", "GuyB", "GirlA", "GuyA", "GuyB"], seen);
        Assert.True(shuffle.IsShuffling);
    }

    /// <summary>
    /// A flag that is missing (null) or unknown ("xx") leaves both flag pictures on the
    /// placeholder. A null in the last column means the avatar is unknown, and the picture must
    /// keep whatever the shuffle was showing at that moment.
    /// </summary>
    [Theory]
    [InlineData("fr", "GirlA", "fr", "GirlA")]
    [InlineData(null, "GuyA", "Placeholder", "GuyA")]
    [InlineData("xx", "SomeoneElsesAvatar", "Placeholder", null)]
    public void ThePartnersArrivalStopsTheShuffleOnItsAvatarAndFlag(string? partnerFlag, string avatar, string shownFlag, string? shownAvatar)
    {
        var rig = new Rig();
        rig.Room.PartnerFlagCode = partnerFlag;
        var flagA = rig.Picture("FlagA");
        var flagB = rig.Picture("FlagB");
        var shuffle = rig.Shell.Add<ShuffleImages>("Partner", s =>
        {
            s.Object.AddComponent<Picture>();
            s.Model = rig.Model;
            s.TheController = rig.Room;
            s.FlagA = flagA;
            s.FlagB = flagB;
        });
        var picture = shuffle.GetComponent<Picture>()!;
        // Lets the shuffle put up an avatar first, so there is a picture to keep in the case of an
        // unknown name.
        rig.Shell.Frames(10);
        string? beforeArrival = Shown(picture);

        shuffle.SetImage(avatar);
        // Long enough for several more changes if the shuffle were still running, so a picture
        // that stays the same proves it stopped.
        rig.Shell.Frames(30);

        Assert.False(shuffle.IsShuffling);
        Assert.Equal(shownAvatar ?? beforeArrival, Shown(picture));
        Assert.Equal(shownFlag, Shown(flagA));
        Assert.Equal(shownFlag, Shown(flagB));
    }

    [Fact]
    public void ThePartnersNicknameGoesToBothPlaces()
    {
        var rig = new Rig();
        var other = rig.Shell.Add<Label>("Othertext");
        var him = rig.Shell.Add<Label>("HimText");
        // No model, picture or controller is set: passing on a nickname needs only the two labels.
        var shuffle = rig.Shell.Add<ShuffleImages>("Partner", s =>
        {
            s.Othertext = other;
            s.HimText = him;
        });

        shuffle.SetNickname("Slimy42");

        Assert.Equal("Slimy42", other.Text);
        Assert.Equal("Slimy42", him.Text);
    }

    /// <summary>
    /// With nothing stored, the avatar falls back to GuyB and the flags stay on the placeholder. A
    /// stored name without a sprite, such as "Gone", does not use that fallback but leaves the
    /// picture as it was. The flag "none" matches no texture and so acts like no flag.
    /// </summary>
    [Theory]
    [InlineData("GirlA", "de", "GirlA", "de")]
    [InlineData(null, null, "GuyB", "Placeholder")]
    [InlineData("Gone", "none", "Placeholder", "Placeholder")]
    public void ThePlayersOwnAvatarAndFlagComeFromTheStoredIdentity(string? storedAvatar, string? storedFlag, string shownAvatar, string shownFlag)
    {
        var rig = new Rig();
        // For null the key is not written at all, which tests a missing value rather than an empty
        // one. The settings are filled before the component is added, so it finds them on its
        // first run.
        if (storedAvatar is not null) rig.Shell.Settings.SetString(StoredIdentity.AvatarKey, storedAvatar);
        if (storedFlag is not null) rig.Shell.Settings.SetString(StoredIdentity.FlagKey, storedFlag);
        var flag = rig.Picture("Flag");
        var meflag = rig.Picture("Meflag");
        var mine = rig.Shell.Add<SetMyImage>("Me", m =>
        {
            m.Object.AddComponent<Picture>().Sprite = rig.Placeholder;
            m.Model = rig.Model;
            m.TheController = rig.Room;
            m.Flag = flag;
            m.Meflag = meflag;
        });
        rig.Shell.Frames();

        Assert.Equal(shownAvatar, Shown(mine.GetComponent<Picture>()!));
        Assert.Equal(shownFlag, Shown(flag));
        Assert.Equal(shownFlag, Shown(meflag));
    }

    [Fact]
    public void AnUnknownPartnerAvatarKeepsThePreviousPicture()
    {
        var rig = new Rig();
        var other = rig.Shell.Add<SetOtherImage>("Other", o =>
        {
            o.Object.AddComponent<Picture>();
            o.Model = rig.Model;
        });

        // A known name comes first, so that there is a previous picture for the unknown one to
        // leave in place.
        other.SetImage("GuyB");
        other.SetImage("NotInThisBuild");

        Assert.Equal("GuyB", Shown(other.GetComponent<Picture>()!));
    }
}
