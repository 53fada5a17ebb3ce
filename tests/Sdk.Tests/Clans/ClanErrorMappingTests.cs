/*
 * Specifies how responses of the Clans and recommendation services become a `ClanError`. Status,
 * body text, the transport's error and a parse exception all take part in the choice, and the
 * tables fix which one wins. `Response` builds the input from a row, `HandlerUtils` converts it,
 * and the type and reason are compared together. Since some conversions depend on the wording of
 * the reason, changing a matched text changes the error type.
 */
using System.Text;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Networking;

namespace Sdk.Tests.Clans;

public class ClanErrorMappingTests
{
    /// <summary>
    /// Its presence marks a response as failed. Its own message isn't expected in the reason of an
    /// error, which comes from the body or a fixed text.
    /// </summary>
    private static readonly NetworkResponseError Failed = new("HTTP error");

    /// <summary>Status, error body ("-" for none), whether the transport flagged an error; the clan error it gives.</summary>
    public static TheoryData<int, string, bool, ClanErrorType, string> ClanServiceTable() => new()
    {
        { 200, "{\"success\":false,\"reason\":\"player was not found\"}", false, ClanErrorType.ServerError, "An unknown error happened when making a request" },
        { 401, "{\"reason\":\"clan was not found\"}", true, ClanErrorType.Forbidden, "Unauthorized request to Clans service" },
        { 400, "{\"reason\":\"Bad Name\"}", true, ClanErrorType.InvalidInputData, "Bad Name" },
        { 400, "-", true, ClanErrorType.InvalidInputData, "Unknown reason" },
        { 422, "{\"reason\":\"A search term was not provided to find a clan\"}", true, ClanErrorType.InvalidInputData, "A search term was not provided to find a clan" },
        { 403, "{\"reason\":\"Player p doesn't own clan c\"}", true, ClanErrorType.Forbidden, "Player p doesn't own clan c" },
        { 404, "{\"reason\":\"Game was not found\"}", true, ClanErrorType.AppNotFound, "Game was not found" },
        { 404, "{\"reason\":\"Player was not found\"}", true, ClanErrorType.UserNotFound, "Player was not found" },
        { 404, "{\"reason\":\"Clan was not found\"}", true, ClanErrorType.ClanNotFound, "Clan was not found" },
        { 404, "{\"reason\":\"Membership was not found\"}", true, ClanErrorType.MembershipNotFound, "Membership was not found" },
        { 409, "{\"reason\":\"Player reached max clans\"}", true, ClanErrorType.MaxClansReached, "Player reached max clans" },
        { 409, "{\"reason\":\"Clan reached max members\"}", true, ClanErrorType.MaxMembersReached, "Clan reached max members" },
        { 500, "{\"reason\":\"text index required\"}", true, ClanErrorType.AppNotFound, "text index required" },
        { 503, "{\"reason\":\"text index required\"}", true, ClanErrorType.ServerError, "text index required" },
        { 403, "{\"reason\":\"Cannot delete membership for player p\"}", true, ClanErrorType.Forbidden, "Cannot delete membership for player p" },
        { 409, "{\"reason\":\"Cannot promote member that is already level 3\"}", true, ClanErrorType.MaxLevelReached, "Cannot promote member that is already level 3" },
        { 409, "{\"reason\":\"Cannot demote member that is already level 1\"}", true, ClanErrorType.MinLevelReached, "Cannot demote member that is already level 1" },
        { 409, "{\"reason\":\"x: cannot approve membership that was already approved or denied\"}", true, ClanErrorType.AlreadyProcessed, "x: cannot approve membership that was already approved or denied" },
        { 409, "{\"reason\":\"Cannot deny membership that was already approved or denied\"}", true, ClanErrorType.AlreadyProcessed, "Cannot deny membership that was already approved or denied" },
        { 403, "{\"reason\":\"Cannot deny membership for player p\"}", true, ClanErrorType.Forbidden, "Cannot deny membership for player p" },
        { 403, "{\"reason\":\"Cannot approve membership for player p\"}", true, ClanErrorType.Forbidden, "Cannot approve membership for player p" },
        { 500, "{\"reason\":\"boom\"}", true, ClanErrorType.ServerError, "boom" },
        { 500, "{}", true, ClanErrorType.ServerError, "Unknown reason" },
        { 500, "not json", true, ClanErrorType.ServerError, "Unknown reason" },

        // Two rules match: the first in order decides.
        { 404, "{\"reason\":\"membership was not found because clan was not found\"}", true, ClanErrorType.ClanNotFound, "membership was not found because clan was not found" },
        { 404, "{\"reason\":\"game was not found, player was not found\"}", true, ClanErrorType.AppNotFound, "game was not found, player was not found" },
    };

    /// <summary>
    /// Type and reason are chosen separately. The same text "text index required" is `AppNotFound`
    /// with 500 but `ServerError` with 503, so rules look at status and text together. The text is
    /// matched without regard to case and anywhere in the reason, as the row starting with "x:"
    /// shows, while the reported reason keeps the service's wording. A 401 ignores the body and
    /// reports a fixed text.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClanServiceTable))]
    public void TheClanServiceErrorTable(int status, string body, bool transportError, ClanErrorType type, string reason)
    {
        var error = HandlerUtils.ConvertResponseErrorToClansError(Response(status, body, transportError));

        Assert.Equal((type, reason), (error.Error, error.Reason));
    }

    [Fact]
    public void AnUnreadableBodyIsADeserializationError()
    {
        // The parse exception takes precedence over the 500. It differs from the "not json" row of
        // the table, which has no exception and falls back to "Unknown reason".
        var response = new PlatformNetworkResponse<object?>(null, [1], 500, Failed, new FormatException());

        Assert.Equal((ClanErrorType.ServerError, "Deserialization exception for request to Clans service"), Map(HandlerUtils.ConvertResponseErrorToClansError(response)));
    }

    /// <summary>
    /// This service gives its text in `description` for a 404, but a 400 is read from `reason`. A
    /// 400 with just a description therefore ends as "Unknown reason". The 401 text is the same as
    /// for the Clans service.
    /// </summary>
    [Theory]
    [InlineData(404, "{\"description\":\"no game\"}", ClanErrorType.AppNotFound, "no game")]
    [InlineData(500, "{}", ClanErrorType.ServerError, "Unknown reason")]
    [InlineData(400, "{\"description\":\"bad\"}", ClanErrorType.InvalidInputData, "Unknown reason")]
    [InlineData(400, "{\"reason\":\"bad\"}", ClanErrorType.InvalidInputData, "bad")]
    [InlineData(401, "{}", ClanErrorType.Forbidden, "Unauthorized request to Clans service")]
    public void TheRecommendationServiceErrors(int status, string body, ClanErrorType type, string reason) =>
        Assert.Equal((type, reason), Map(HandlerUtils.ConvertRecommendationResponseErrorToClansError(Response(status, body, true))));

    /// <summary>
    /// A flagged 404 with an empty body is taken by none of the default rules, and the method
    /// answers null instead of a general error. Its callers have to handle that null.
    /// </summary>
    [Fact]
    public void NoRuleMatchesAnErrorOfAnotherStatusWithoutAFlaggedFailure() =>
        Assert.Null(HandlerUtils.DefaultErrors(Response(404, "{}", true)));

    /// <summary>
    /// Tuples compare by value, so one assert covers both parts and shows both on failure.
    /// </summary>
    private static (ClanErrorType, string?) Map(ClanError error) => (error.Error, error.Reason);

    /// <summary>
    /// The "-" mark becomes a null body, which is a different case from a body such as `{}`. The
    /// parse exception is fixed to null, so a test that needs one builds its response itself.
    /// </summary>
    private static PlatformNetworkResponse<object?> Response(int status, string body, bool transportError) =>
        new(null, body == "-" ? null : Encoding.UTF8.GetBytes(body), status, transportError ? Failed : null, null);
}
