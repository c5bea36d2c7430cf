/*
 * Takes a rating with its optional texts, checks them and stores them under the caller's device
 * reference with the current time. A value out of range raises WireFormatException before the
 * store is called.
 */
using PuttyLab.Server.Storage;
using PuttyLab.Server.Wire;

namespace PuttyLab.Server.Features.Feedback;

/// <summary>Stars and messages from the rating panel.</summary>
public static class FeedbackApi
{
    public static RouteGroupBuilder MapFeedback(this IEndpointRouteBuilder routes)
    {
        var group = routes.MapGroup("/api/v1/feed");

        group.MapWirePost("submit", WireJsonContext.Wire.RatingBody, async call =>
        {
            var rating = call.Body.Rating;
            // Both ends are allowed. A body without a rating arrives as 1, the default in
            // RatingBody, and so passes.
            if (rating is < 0 or > 5)
                throw new WireFormatException("rating is not 0 to 5 stars");
            var message = WireText.Optional(call.Body.Message, "msg", WireLimits.MessageChars);
            // This is the rating_group text; inside the lambda it hides the route group of the
            // same name.
            var group = WireText.Optional(call.Body.RatingGroup, "rating_group");
            var services = call.Http.RequestServices;
            await services.GetRequiredService<IPuttyStore>().AddFeedbackAsync(call.Caller.DeviceRef, rating, message, group,
                services.GetRequiredService<TimeProvider>().GetUtcNow(), call.Aborted);
            return WireReply.Ok();
        });

        return group;
    }
}
