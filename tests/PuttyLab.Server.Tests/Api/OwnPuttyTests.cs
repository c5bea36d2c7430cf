/*
 * Follows a putty that a user made through submitting, listing, fetching its picture, replacing
 * and deleting. Two ids are in play: "ID" is chosen by the client and used to delete, while "_id"
 * is given out by the server and used to fetch the picture. The tests also check that one device
 * cannot reach another's putties, and that pictures are refused by content and by size. PuttyJson
 * builds the submitted body and Picture supplies the image bytes.
 */
using System.Net;
using PuttyLab.Server.Tests.Fixtures;
using static PuttyLab.Server.Tests.Fixtures.WireTestClient;

namespace PuttyLab.Server.Tests.Api;

public class OwnPuttyTests
{
    // the smallest JPEG start the server recognises, followed by a few bytes
    private static readonly byte[] Picture = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0x00, 0x01, 0xFF, 0xD9];

    /// <summary>
    /// Three dollar signs make only triple braces insert a value, so the JSON's own braces stand as
    /// they are. The values are not escaped: an id, name or image with a quote or backslash would
    /// break the JSON.
    /// </summary>
    private static string PuttyJson(string id, string name, string image) =>
        $$$"""{"deafult":false,"category":"","ID":"{{{id}}}","Type":"Shape","Name":"{{{name}}}","Glue":42.5,"Borax":8,"Water":12,"PuttyColor":{"r":0.2,"g":0.4,"b":0.6,"a":1},"ShapeName":"Heart","Icon":"/Prev_3.jpg","Background":"Bg2","Sprinkle":{"PerSprinkle":[{"Type":"Stars","MultiColors":true,"SprinkleColor":{"r":0,"g":0,"b":0,"a":0}}]},"Image":"{{{image}}}","Locked":false,"featured":false}""";

    [SkippableTheory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task SubmitListPictureDeleteRoundTrip(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var client = server.Client();
        // The id holds slashes, spaces and colons, and must come back unchanged in the list and
        // still match on deletion.
        var id = "3-Heart-42.5-2026/12/25 10:00:00";

        var submitted = await client.PostAsync("api/v1/slimes/submit_own", PuttyJson(id, "Blobby", Convert.ToBase64String(Picture)));
        Assert.Equal(200, submitted.Status);
        var serverId = submitted.Json!["data"]![0]!["_id"]!.GetValue<string>();
        // The server's id is 24 lowercase hexadecimal digits.
        Assert.Matches("^[0-9a-f]{24}$", serverId);

        var own = await client.PostAsync("api/v1/slimes/own", Compact(("device_name", "Test PC")));
        var listed = Assert.Single(own.Json!["data"]!.AsArray())!;
        Assert.Equal(id, listed["ID"]!.GetValue<string>());
        Assert.Equal("Blobby", listed["Name"]!.GetValue<string>());
        Assert.Equal(42.5, listed["Glue"]!.GetValue<double>());
        Assert.Equal("Stars", listed["Sprinkle"]!["PerSprinkle"]![0]!["Type"]!.GetValue<string>());
        Assert.Equal(serverId, listed["_id"]!.GetValue<string>());
        Assert.Equal("", listed["Image"]!.GetValue<string>()); // pictures come one at a time

        var picture = await client.PostAsync("api/v1/slimes/image_own", Spaced(("_id", serverId)));
        Assert.Equal(200, picture.Status);
        Assert.Equal(Picture, Convert.FromBase64String(picture.Json!["data"]!.GetValue<string>()));

        // submitting the same putty again replaces it under the same server id
        var again = await client.PostAsync("api/v1/slimes/submit_own", PuttyJson(id, "Blobby II", ""));
        Assert.Equal(serverId, again.Json!["data"]![0]!["_id"]!.GetValue<string>());
        // Assert.Single shows that the list still holds one putty, so the second submission
        // replaced the first and did not add to it.
        Assert.Equal("Blobby II", Assert.Single((await client.PostAsync("api/v1/slimes/own", Compact(("device_name", "x")))).Json!["data"]!.AsArray())!["Name"]!.GetValue<string>());

        Assert.Equal(200, (await client.PostAsync("api/v1/slimes/delete_own", Compact(("ID", id)))).Status);
        Assert.Empty((await client.PostAsync("api/v1/slimes/own", Compact(("device_name", "x")))).Json!["data"]!.AsArray());
        // Deleting is not silently repeatable: once the putty is gone, the same request gets a
        // 404.
        Assert.Equal(404, (await client.PostAsync("api/v1/slimes/delete_own", Compact(("ID", id)))).Status);
    }

    [Fact]
    public async Task AnotherDeviceGetsNeitherTheListNorThePicture()
    {
        await using var server = await TestServer.StartAsync();
        using var owner = server.Client("owner-device-1");
        using var other = server.Client("other-device-2");
        var submitted = await owner.PostAsync("api/v1/slimes/submit_own", PuttyJson("1-Heart", "Mine", Convert.ToBase64String(Picture)));
        var serverId = submitted.Json!["data"]![0]!["_id"]!.GetValue<string>();

        // The other device sends the correct server id, so knowing the id is not enough to get the
        // picture.
        var picture = await other.PostAsync("api/v1/slimes/image_own", Spaced(("_id", serverId)));
        Assert.Equal(HttpStatusCode.NotFound, picture.Http);
        Assert.Equal(404, picture.Status);
        // The refusal still carries "data" as an empty string, so a client that reads the member
        // finds text there.
        Assert.Equal("", picture.Json!["data"]!.GetValue<string>());
        Assert.Empty((await other.PostAsync("api/v1/slimes/own", Compact(("device_name", "x")))).Json!["data"]!.AsArray());
        // The owner's putty does exist under this ID, yet the lookup for another device must not
        // find it.
        Assert.Equal(404, (await other.PostAsync("api/v1/slimes/delete_own", Compact(("ID", "1-Heart")))).Status);
    }

    /// <summary>
    /// The first value decodes properly and can only be refused for what it contains; the second
    /// fails at decoding.
    /// </summary>
    [Theory]
    [InlineData("SGVsbG8gd29ybGQ=")] // Base64 of text, not a picture
    [InlineData("not base64 at all")]
    public async Task APictureThatIsNoPictureIsRefused(string image)
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        Assert.Equal(400, (await client.PostAsync("api/v1/slimes/submit_own", PuttyJson("1-Heart", "x", image))).Status);
    }

    [Fact]
    public async Task APictureNearTwoMegabytesIsAcceptedAndOneOverIsRefused()
    {
        await using var server = await TestServer.StartAsync();
        using var client = server.Client();
        // Random bytes behind the first four of Picture, which are enough for the server to take
        // them for a JPEG.
        byte[] Jpeg(int size)
        {
            var bytes = new byte[size];
            Random.Shared.NextBytes(bytes);
            Picture.AsSpan(0, 4).CopyTo(bytes);
            return bytes;
        }
        // 2,097,052 bytes, 100 below two megabytes, which grow to 2,796,072 characters in Base64
        // before enciphering. The request therefore also shows that the body limit of this call
        // leaves room for the largest picture.
        var fits = await client.PostAsync("api/v1/slimes/submit_own", PuttyJson("1-Heart", "big", Convert.ToBase64String(Jpeg(2 * 1024 * 1024 - 100))), BodyTransport.Form);
        Assert.Equal(200, fits.Status);
        // 100 bytes above the limit, and under another ID, so it is a new putty and not a
        // replacement of the first.
        var over = await client.PostAsync("api/v1/slimes/submit_own", PuttyJson("2-Heart", "huge", Convert.ToBase64String(Jpeg(2 * 1024 * 1024 + 100))));
        Assert.Equal(400, over.Status);
    }
}
