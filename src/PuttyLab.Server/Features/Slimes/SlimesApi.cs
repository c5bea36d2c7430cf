/*
 * Maps the putty endpoints under /api/v1/slimes and checks what clients send before it reaches the
 * store. The featured and full lists come from catalogue services, while the "own" endpoints work
 * through IPuttyStore and pass the caller's DeviceRef with each call. Submitting splits a putty
 * into a JSON record and separate picture bytes; listing rebuilds the records through ToRecord,
 * and image_own fetches one picture by its server id. A failed check throws WireFormatException
 * before anything is saved.
 */
using System.Text.Json;
using PuttyLab.Server.Catalogue;
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Slimes;

/// <summary>The featured list, the whole catalogue, and the putties users made with their pictures.</summary>
public static class SlimesApi
{
    private const int ServerIdChars = 64;

    public static RouteGroupBuilder MapSlimes(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/v1/slimes");

        // The version is only checked; the reply is built without it, so each version gets the
        // same list.
        group.MapWirePost("featured", WireJsonContext.Wire.AppVersionBody, async call =>
        {
            WireText.Optional(call.Body.AppVersion, "app_version");
            var featured = call.Http.RequestServices.GetRequiredService<FeaturedList>();
            return WireReply.OfJson(await featured.ReplyAsync(call.Aborted));
        });

        // Nothing is awaited here: the shared catalogue already holds its reply, so a finished
        // task is enough.
        group.MapWirePost("all", WireJsonContext.Wire.DeviceNameBody, call =>
        {
            WireText.Optional(call.Body.DeviceName, "device_name");
            return Task.FromResult(WireReply.OfJson(call.Http.RequestServices.GetRequiredService<ShippedCatalogue>().Reply));
        });

        group.MapWirePost("own", WireJsonContext.Wire.DeviceNameBody, async call =>
        {
            WireText.Optional(call.Body.DeviceName, "device_name");
            var stored = await Store(call).ListOwnPuttiesAsync(call.Caller.DeviceRef, call.Aborted);
            var putties = stored.Select(ToRecord).ToList();
            return WireReply.Of(new DataReply<List<OwnPutty>>(putties), WireJsonContext.Wire.DataReplyListOwnPutty);
        });

        group.MapWirePost("submit_own", WireJsonContext.Wire.OwnPutty, async call =>
        {
            var putty = call.Body;
            var puttyId = WireText.NotEmpty(putty.PuttyId, "ID");
            // Both checks run before the record is changed or stored, so a refused putty leaves
            // nothing behind.
            CheckRecord(putty);
            // The picture has to be decoded before Image is emptied on the next line, or it would
            // be lost.
            var picture = DecodePicture(putty.Image);
            // The bytes go to the store on their own, so neither the JSON, the own list nor this
            // reply carries the picture.
            putty.Image = "";
            // An id sent by the client is dropped; the store's id is set after saving, and the
            // saved JSON keeps this field empty.
            putty.ServerId = "";
            var json = JsonSerializer.Serialize(putty, WireJsonContext.Wire.OwnPutty);
            var now = call.Http.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
            putty.ServerId = await Store(call).SaveOwnPuttyAsync(call.Caller.DeviceRef, puttyId, json, picture, now, call.Aborted);
            // The reply is a list of one, the same shape as "own" answers with. The body limit is
            // raised because the picture travels inside the JSON.
            return WireReply.Of(new DataReply<List<OwnPutty>>([putty]), WireJsonContext.Wire.DataReplyListOwnPutty);
        }, maxBodyBytes: WireLimits.PictureBodyBytes);

        group.MapWirePost("delete_own", WireJsonContext.Wire.DeleteOwnBody, async call =>
        {
            var puttyId = WireText.NotEmpty(call.Body.PuttyId, "ID");
            // The store says whether it deleted anything for this device and id; if not, the
            // answer is 404.
            var deleted = await Store(call).DeleteOwnPuttyAsync(call.Caller.DeviceRef, puttyId, call.Aborted);
            return deleted ? WireReply.Ok() : WireReply.Status(StatusCodes.Status404NotFound);
        });

        // only the device that made a putty gets its picture back
        group.MapWirePost("image_own", WireJsonContext.Wire.OwnPictureBody, async call =>
        {
            var serverId = WireText.NotEmpty(call.Body.ServerId, "_id", ServerIdChars);
            var picture = await Store(call).GetOwnPictureAsync(call.Caller.DeviceRef, serverId, call.Aborted);
            // A null picture answers 404 twice, in the HTTP status and in the reply body, with an
            // empty text as data.
            return picture is null
                ? WireReply.Of(new DataReply<string>("", StatusCodes.Status404NotFound), WireJsonContext.Wire.DataReplyString, StatusCodes.Status404NotFound)
                : WireReply.Of(new DataReply<string>(Convert.ToBase64String(picture)), WireJsonContext.Wire.DataReplyString);
        });

        return group;
    }

    /// <summary>
    /// Undoes the split made by submit_own: the id comes from the stored row because the JSON was
    /// saved without it. JSON holding a bare null gives a blank putty instead of a null one, but
    /// malformed JSON throws.
    /// </summary>
    private static OwnPutty ToRecord(StoredOwnPutty stored)
    {
        var putty = JsonSerializer.Deserialize(stored.RecordJson, WireJsonContext.Wire.OwnPutty) ?? new OwnPutty();
        putty.ServerId = stored.ServerId;
        return putty;
    }

    private static void CheckRecord(OwnPutty putty)
    {
        WireText.Optional(putty.Category, "category");
        WireText.Optional(putty.Type, "Type");
        WireText.Optional(putty.Name, "Name");
        WireText.Optional(putty.ShapeName, "ShapeName");
        WireText.Optional(putty.Icon, "Icon");
        WireText.Optional(putty.Background, "Background");
        // An explicit null in the JSON replaces a property's default value, so these are tested
        // before the lines below dereference them.
        if (putty.PuttyColor is null || putty.Sprinkle?.PerSprinkle is null)
            throw new WireFormatException("PuttyColor or Sprinkle is null");
        WireNumber.Finite("Glue, Borax or Water", putty.Glue, putty.Borax, putty.Water);
        CheckColor(putty.PuttyColor, "PuttyColor");
        // Exactly 16 choices pass and 17 are refused, which also bounds the loop below.
        if (putty.Sprinkle.PerSprinkle.Count > 16)
            throw new WireFormatException("a putty has at most 16 sprinkle choices");
        foreach (var sprinkle in putty.Sprinkle.PerSprinkle)
        {
            // A JSON list may hold null items; this one test catches a null choice as well as a
            // null colour.
            if (sprinkle?.SprinkleColor is null)
                throw new WireFormatException("a sprinkle choice is null");
            WireText.Optional(sprinkle.Type, "Sprinkle.Type");
            CheckColor(sprinkle.SprinkleColor, "SprinkleColor");
        }
    }

    private static void CheckColor(WireColor color, string member) => WireNumber.Finite(member, color.R, color.G, color.B, color.A);

    /// <summary>The putty's picture, a JPEG (or PNG) of at most 2 MB; an empty text means no picture.</summary>
    private static byte[]? DecodePicture(string? image)
    {
        // Null, not an empty array, stands for "no picture" when the record is saved.
        if (string.IsNullOrEmpty(image))
            return null;
        var bytes = WireCipher.DecodeBase64(image);
        // The limit counts decoded bytes, not text: Base64 is a third longer, so a 2 MB picture
        // arrives as about 2.7 million characters.
        if (bytes.Length > WireLimits.PictureBytes)
            throw new WireFormatException("the picture is larger than 2 MB");
        // Only the leading bytes are compared, and the rest of the picture is not parsed. Data
        // shorter than a signature cannot match it, so two bytes are refused as neither format.
        var isJpeg = bytes is [0xFF, 0xD8, 0xFF, ..];
        var isPng = bytes is [0x89, (byte)'P', (byte)'N', (byte)'G', ..];
        if (!isJpeg && !isPng)
            throw new WireFormatException("the picture is neither JPEG nor PNG");
        return bytes;
    }

    /// <summary>
    /// Generic in the body type, so handlers with different bodies can share it.
    /// </summary>
    private static IPuttyStore Store<T>(WireCall<T> call) => call.Http.RequestServices.GetRequiredService<IPuttyStore>();
}
