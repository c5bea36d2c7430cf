/*
 * Runs the whole app to show that a profile card without a local picture file gets its picture
 * from the server. The stored putty has a server id; opening the profile builds its card, which
 * sends that id to the image path.
 */
using System.Net;
using PuttyLab.App.Api;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.Engine.Graphics;
using static PuttyLab.App.Tests.Api.ServerRig;
using static PuttyLab.App.Tests.UI.Browse.BrowseApp;

namespace PuttyLab.App.Tests.Api;

public class ServerPictureFallbackTests
{
    [Fact]
    public void AProfileCardWithoutItsPictureFileAsksTheServerByItsServerIdAndKeepsTheAnswer()
    {
        byte[] png = PngCodec.Encode(Texture.Solid("s", 4, 4, Color.Blue));
        var server = FakeApiServer.WithFeatured("""{"status":200,"data":[]}""")
            .Answer(ApiPaths.ImageOwn, HttpStatusCode.OK, $$"""{"status":200,"data":"{{Convert.ToBase64String(png)}}"}""");
        using var app = StartLinked(ServerLink.At(FakeApiServer.Root, server),
            settings: s => StoreOwnPutties(s, Own("3-Heart-x", "Fetched", serverId: "srv-5")));

        app.Tap(app.Body.FooterObject!.Find("Buttons/Profile")!);
        app.Settle();
        StepUntil(app, () => ProfileCards(app).Single().PictureSource == "server", "the server's picture");

        Assert.Equal("""{"_id": "srv-5"}""", Assert.Single(server.Seen(ApiPaths.ImageOwn)).Json);
        // The answer is written unchanged into the data folder, with the server id as its file
        // name.
        Assert.Equal(png, File.ReadAllBytes(app.App.DataFolder.ResolvePath("srv-5")));
    }
}
