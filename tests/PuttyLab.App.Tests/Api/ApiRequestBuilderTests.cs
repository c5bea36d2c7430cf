/*
 * Checks the path, headers and body that ApiRequestBuilder produces, without sending anything.
 * Start-up requests are enciphered and then form-encoded, while client requests carry the cipher
 * text raw, or plain JSON when encryption is switched off. Some tests compare exact cipher text;
 * others undo it with Plain and compare the JSON. The key must suit the request: registrations
 * open with the default header key, the other client bodies with the device key.
 */
using PuttyLab.App.Api;
using PuttyLab.App.Model;

namespace PuttyLab.App.Tests.Api;

public class ApiRequestBuilderTests
{
    /// <summary>
    /// Belongs to the device id that Builder passes in; changing that id alone makes the
    /// comparisons through Plain fail.
    /// </summary>
    private const string DeviceKey = "eciv5f2e19afZWNp"; // of "test-device"
    /// <summary>
    /// Characters 1 to 16, the values PKCS#7 padding can take in a 16-byte block. The 22 characters
    /// of {"device_name":"Test"}, for instance, are filled up to 32 with ten characters of value
    /// 10.
    /// </summary>
    private static readonly char[] Padding = Enumerable.Range(1, 16).Select(i => (char)i).ToArray();

    private static ApiRequestBuilder Builder(string deviceName = "Test", bool encrypted = true) =>
        new("test-device", deviceName, "1.0.0", new ApiSettings(), encrypted);

    /// <summary>
    /// Trimming cannot eat into the text, because the JSON bodies compared here end in a brace or a
    /// bracket.
    /// </summary>
    private static string Plain(string? cipher, string key) => QuillonAES.AesDecrypt(cipher, key)!.TrimEnd(Padding);

    [Fact]
    public void EveryRequestCarriesTheAgentAndTheEncipheredDeviceHeaderInOrder()
    {
        var request = Builder().Featured();

        Assert.Equal(new[] { "User-Agent", "deviceid" }, request.Headers.Select(h => h.Key));
        Assert.Equal("Android", request.Headers[0].Value);
        Assert.Equal("+cIHQm4+Atqff68pSqCeUeZTGA2Riwkw0Ut6CKlR5K0=", request.Headers[1].Value);
    }

    [Fact]
    public void TheStartUpRequestsAreEncipheredThenFormEncodedByteForByte()
    {
        var builder = Builder();

        var registration = builder.StartUpRegistration();
        Assert.Equal("api/v1/devices/init", registration.Path);
        // The %2b, %2f and %3d are the +, / and = of the Base64 cipher text, escaped by the form
        // encoding.
        Assert.Equal("U29Ft9FMsIYrf%2bRl%2f7wS6hNF4z8FQBl8O%2fOJ9jHyGVI%3d", registration.Body);

        var featured = builder.StartUpFeatured();
        Assert.Equal("api/v1/slimes/featured", featured.Path);
        Assert.Equal("kPuivdgGbW%2fa7oK%2f2dan0Yr%2f76yRy%2fw6xwTo4S0FoK0%3d", featured.Body);

        var feedback = builder.Feedback(0, "");
        Assert.Equal("api/v1/feed/submit", feedback.Path);
        // These 64 characters stand for 48 bytes, so the Base64 needs no = at the end, and with no
        // + or / in it either the form encoding changes nothing.
        Assert.Equal("lgGrP7MJ6JHTqLr06kU4dzb5hGFRfe0CTnlxrMCGV7tXBEjZOuCi91ZYrRVa9Cez", feedback.Body);
    }

    [Fact]
    public void ADeviceNameWithQuotesAndBackslashesStaysValidJson()
    {
        var request = Builder(deviceName: "Sam's \"big\" \\ box\n").StartUpRegistration();

        // Form encoding is the outer layer of a start-up body, so it has to come off before
        // deciphering.
        string json = Plain(Uri.UnescapeDataString(request.Body!), ApiSettings.DefaultHeaderKey);
        Assert.Equal("{\"device_name\":\"Sam's \\\"big\\\" \\\\ box\\n\"}", json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal("Sam's \"big\" \\ box\n", doc.RootElement.GetProperty("device_name").GetString());
    }

    /// <summary>
    /// Spacing is part of what is expected: some bodies have a space after the colon and others do
    /// not, and the comparison is by exact text. Online hands its JSON through unchanged, and two
    /// different calls share the invite_reply path.
    /// </summary>
    public static TheoryData<string, Func<ApiRequestBuilder, ApiRequest>, string> ClientBodies => new()
    {
        { "api/v1/share/link", b => b.SharedLink(), """{"device_name":"Test"}""" },
        { "api/v1/devices/register_push", b => b.RegisterPush("p-1"), """{"push_id": "p-1"}""" },
        { "api/v1/slimes/all", b => b.AllSlimes(), """{"device_name":"Test"}""" },
        { "api/v1/slimes/own", b => b.OwnSlimes(), """{"device_name":"Test"}""" },
        { "api/v1/slimes/delete_own", b => b.DeleteOwn("Putty:1"), """{"ID":"Putty:1"}""" },
        { "api/v1/slimes/image_own", b => b.ImageOwn("srv-9"), """{"_id": "srv-9"}""" },
        { "api/v1/feed/submit", b => b.Rating(4, "nice", "2.0"), """{"rating":4,"msg":"nice","rating_group":"2.0"}""" },
        { "api/v1/devices/notifications", b => b.Notifications(), """{"device_name":"Test"}""" },
        { "api/v1/slimes/featured", b => b.Featured(), """{"app_version": "1.0.0"}""" },
        { "api/v1/devices/invite_user", b => b.InviteUser(new InvitSend { facebook_id = "f1", invitation = "room" }), """{"facebook_id":"f1","invitation":"room"}""" },
        { "api/v1/devices/online", b => b.Online("""{"facebook_ids":["a","b"]}"""), """{"facebook_ids":["a","b"]}""" },
        { "api/v1/devices/invite_reply", b => b.InviteReply(new InviteReply { facebook_id = "f1", accept = true }), """{"facebook_id":"f1","accept":true}""" },
        { "api/v1/devices/invite_reply", b => b.OnlineStatus(new OnlineOffline { facebook_id = "f1", online = false }), """{"facebook_id":"f1","online":false}""" },
    };

    [Theory]
    [MemberData(nameof(ClientBodies))]
    public void ClientBodiesGoRawEncipheredWithTheDeviceKeyOrPlainWhenSwitchedOff(string path, Func<ApiRequestBuilder, ApiRequest> build, string json)
    {
        var enciphered = build(Builder());
        Assert.Equal(path, enciphered.Path);
        // Base64 has no percent sign, so one here would mean the body had been form-encoded like a
        // start-up request.
        Assert.DoesNotContain('%', enciphered.Body!);
        Assert.Equal(json, Plain(enciphered.Body, DeviceKey));

        var plain = build(Builder(encrypted: false));
        Assert.Equal(json, plain.Body);
        // the header stays enciphered either way
        Assert.Equal(enciphered.DeviceHeader, plain.DeviceHeader);
    }

    [Fact]
    public void TheClientRegistrationHasOneSpaceAfterTheCommaAndAlwaysTheHeaderKey()
    {
        // Both modes must give a body that opens with the header key: the encryption switch does
        // not reach this request, and its body is not form-encoded.
        foreach (bool encrypted in new[] { true, false })
        {
            var request = Builder(encrypted: encrypted).InitDevice("fb-7");
            Assert.Equal("""{"device_name":"Test", "facebook_id":"fb-7"}""", Plain(request.Body, ApiSettings.DefaultHeaderKey));
        }
    }

    [Fact]
    public void AnOwnPuttyGoesAsItsRecordJson()
    {
        var putty = new PuttyJson { ID = "p1", Name = "Blob", ShapeName = "Heart" };

        Assert.Equal(JsonForms.Write(putty), Plain(Builder().SubmitOwn(putty).Body, DeviceKey));
    }

    [Fact]
    public void StatisticsGoAsTheBareArrayOfEntriesStampedWithTheVersion()
    {
        var holder = new StatsHolder
        {
            holder =
            {
                new CategoryStats { identifier = "A", used_count = 3 },
                new CategoryStats { identifier = "B]x[", used_count = 1, app_version = "old" },
            },
        };

        var request = Builder().Stats(holder);

        Assert.Equal("api/v1/stats", request.Path);
        // The array stands without its holder object, and the version "old" is replaced by the
        // builder's 1.0.0. The brackets inside "B]x[" must survive, which cutting the array out at
        // the first closing bracket would break.
        Assert.Equal(
            """[{"identifier":"A","used_count":3,"time_spent":0,"app_version":"1.0.0"},{"identifier":"B]x[","used_count":1,"time_spent":0,"app_version":"1.0.0"}]""",
            Plain(request.Body, DeviceKey));
        Assert.Equal("api/v1/stats/featured", Builder().FeaturedStats(holder).Path);
    }

    [Fact]
    public void AnEmptyStatisticsHolderSendsTheFixedEntry()
    {
        // With encryption off the body can be compared directly. The count is the string "0" here,
        // whereas real entries carry a number.
        Assert.Equal("""[{"identifier": "fruitsslime-WaterMelon", "used_count": "0"}]""",
            Builder(encrypted: false).FeaturedStats(new StatsHolder()).Body);
    }

    [Fact]
    public void AHeaderKeyOfTheWrongLengthIsRefusedWhenTheClientIsMade()
    {
        // The constructor itself must throw, so a bad key shows up before any request is built.
        Assert.Throws<CipherException>(() => new ApiRequestBuilder("test-device", "Test", "1.0.0", new ApiSettings { HeaderKey = "too short" }));
    }
}
