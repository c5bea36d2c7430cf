/*
 * Drives a player's friends section through its click methods and checks that the rows shown, the
 * stored list and the texts agree. Players come from a ChatRig with a real chat service, but only
 * the state dump test waits for someone to be online. The stored list is read back through
 * FriendList.Load and not from the section, so a change that was never saved would show.
 */
using PuttyLab.App.Net.Social;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.App.Tests.Net.Social;

public sealed class FriendsSectionTests
{
    /// <summary>
    /// The braces mark codes that exist only once the players are made, so they are filled in at
    /// run time; {own-lower} checks that the player's own code is recognised in lower case too.
    /// </summary>
    [Theory]
    [InlineData("not a code", "Friend Code Not Valid")]
    [InlineData("K7M2Q9X", "Friend Code Not Valid")]
    [InlineData("{own}", "Friend Code Is Yours")]
    [InlineData("{own-lower}", "Friend Code Is Yours")]
    [InlineData("{friend}", "Friend Already Added")]
    [InlineData("ABCD-EFGH", "Friend Added")]
    public void ATypedCodeIsAddedOnlyWhenItIsSomeoneNewsCode(string typed, string feedback)
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        // Bob goes in first, so {friend} is a duplicate, and a newly added code makes a second
        // row, stored after his.
        ann.Befriend(bob);
        var input = ann.Section.CodeInput!;
        input.Text = typed.Replace("{own}", FriendCode.Format(ann.Code)).Replace("{own-lower}", ann.Code.ToLowerInvariant())
            .Replace("{friend}", bob.Code);

        ann.Section.AddClicked();

        Assert.Equal(feedback, ann.Section.Feedback!.key);
        bool added = feedback == "Friend Added";
        Assert.Equal(added ? 2 : 1, ann.Section.Rows.Count);
        Assert.Equal(added ? "" : input.Text, input.Text);
        var stored = FriendList.Load(ann.Settings, new Log()).Friends.Select(f => f.Id);
        Assert.Equal(added ? new[] { bob.Code, "ABCDEFGH" } : new[] { bob.Code }, stored);
    }

    [Fact]
    public void RemovingAFriendDropsItsRowAndStoredEntryAndTheListShowsItsPlaceholderWhenEmpty()
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        Assert.True(ann.Section.Placeholder!.PlaceholderText!.ActiveSelf);
        ann.Befriend(bob);
        Assert.False(ann.Section.Placeholder.PlaceholderText.ActiveSelf);

        ann.Section.RemoveClicked(bob.Code);
        rig.Frame();

        Assert.Empty(ann.Section.Rows);
        Assert.DoesNotContain(ann.Section.ListContent!.Children, c => !c.IsDestroyed);
        Assert.Empty(FriendList.Load(ann.Settings, new Log()).Friends);
        Assert.True(ann.Section.Placeholder.PlaceholderText.ActiveSelf);
    }

    [Fact]
    public void TheOwnCodeIsShownGroupedAndCopiedAsShown()
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");

        ann.Section.CopyClicked();

        Assert.Equal(FriendCode.Format(ann.Code), ann.Section.OwnCode!.Text);
        Assert.Equal(FriendCode.Format(ann.Code), ann.World.Input.ClipboardReader());
        Assert.Equal(FriendsSection.CopiedKey, ann.Section.CopyButtonText!.key);
        // The button goes back to its first text by itself; the extra 0.1 s keeps the check clear
        // of the boundary.
        rig.RunFor(FriendsSection.CopiedSeconds + 0.1f);
        Assert.Equal(FriendsSection.CopyKey, ann.Section.CopyButtonText.key);
    }

    [Fact]
    public void TheStateDumpShowsTheOwnCodeAndWhichFriendsAreOnline()
    {
        using var rig = new ChatRig();
        var ann = rig.Player("Ann");
        var bob = rig.Player("Bob");
        ann.Befriend(bob);
        // This code belongs to no player in the rig, so it gives the dump an offline friend beside
        // Bob.
        ann.Section.CodeInput!.Text = "ABCDEFGH";
        ann.Section.AddClicked();
        rig.Until(() => ann.Row(bob).IsOnline, "Bob is online");

        using var dump = System.Text.Json.JsonDocument.Parse(PuttyLab.App.Hosting.StateDump.Write(ann.World, 60f, 16f, null));
        var friends = dump.RootElement.GetProperty("friends");
        Assert.Equal(FriendCode.Format(ann.Code), friends.GetProperty("code").GetString());
        Assert.True(friends.GetProperty("chatConnected").GetBoolean());
        Assert.Equal(new[] { (FriendCode.Format(bob.Code), true), ("ABCD-EFGH", false) },
            friends.GetProperty("list").EnumerateArray().Select(f => (f.GetProperty("code").GetString()!, f.GetProperty("online").GetBoolean())));
    }

    [Fact]
    public void AStoredListThatCannotBeReadStartsEmptyAndEntriesThatAreNoCodesAreDropped()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var settings = SettingsStore.InMemory();

        // Of three entries one survives: the control characters are stripped from its name, the
        // second has an Id that is no code, and the third repeats the first Id and loses to it.
        settings.SetString(FriendList.Key, "{\"friends\":[{\"Id\":\"ABCDEFGH\",\"Name\":\"Zo\\n\\u0007e\"},{\"Id\":\"R; DROP\"},{\"Id\":\"ABCDEFGH\"}]}");
        var kept = Assert.Single(FriendList.Load(settings, log).Friends);
        Assert.Equal(("ABCDEFGH", "Zoe"), (kept.Id, kept.Name));

        // Cut off in the middle, this is not valid JSON; loading gives an empty list and a log
        // line instead of an exception.
        settings.SetString(FriendList.Key, "{\"friends\":[{\"Id\":");
        Assert.Empty(FriendList.Load(settings, log).Friends);
        Assert.True(lines.Contains("stored friends list cannot be read"));
    }
}
