/*
 * Turns a failed network response into a ClanError, with one entry point for the clan service and
 * one for the recommendation service. Both run DefaultErrors first and read the body themselves
 * only when it returns null. The clan path then matches the server's reason against an ordered
 * rule table, while the recommendation path goes by the status code. Body gives null for a body it
 * cannot read, and the callers then use a fixed text.
 */
using System.Text;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Networking;
using ClanErrorResponse = Brenvik.Platform.Clans.Api.ErrorResponse;
using RecommendationErrorResponse = Services.Clans.API.Service.Ulvan.ErrorResponse;

namespace Brenvik.Platform.Clans;

/// <summary>Failed answers of the clan service and of the recommendation service as clan errors; the mapping never fails.</summary>
internal static class HandlerUtils
{
    internal const string UnknownErrorReason = "An unknown error happened when making a request";
    internal const string UnauthorizedReason = "Unauthorized request to Clans service";
    internal const string DeserializationReason = "Deserialization exception for request to Clans service";
    internal const string UnknownReason = "Unknown reason";

    /// <summary>The server's texts, lower-cased, in the order they are tried; the first one the reason contains decides.</summary>
    private static readonly (string Text, int? Status, ClanErrorType Type)[] ReasonRules =
    [
        ("a search term was not provided to find a clan", null, ClanErrorType.InvalidInputData),
        ("doesn't own clan", null, ClanErrorType.Forbidden),
        ("game was not found", null, ClanErrorType.AppNotFound),
        ("player was not found", null, ClanErrorType.UserNotFound),
        ("clan was not found", null, ClanErrorType.ClanNotFound),
        ("membership was not found", null, ClanErrorType.MembershipNotFound),
        ("reached max clans", null, ClanErrorType.MaxClansReached),
        ("reached max members", null, ClanErrorType.MaxMembersReached),
        ("text index required", 500, ClanErrorType.AppNotFound),
        ("cannot delete membership for player", null, ClanErrorType.Forbidden),
        ("cannot promote member that is already level", null, ClanErrorType.MaxLevelReached),
        ("cannot demote member that is already level", null, ClanErrorType.MinLevelReached),
        ("cannot deny membership that was already approved or denied", null, ClanErrorType.AlreadyProcessed),
        ("cannot approve membership that was already approved or denied", null, ClanErrorType.AlreadyProcessed),
        ("cannot deny membership for player", null, ClanErrorType.Forbidden),
        ("cannot approve membership for player", null, ClanErrorType.Forbidden),
    ];

    /// <summary>The checks both services share; nothing when none applies.</summary>
    public static ClanError? DefaultErrors<T>(IPlatformNetworkResponse<T> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // Meant for failed responses: one that carries no Error still comes out as a ServerError,
        // never as "no error".
        if (response.Error is null)
        {
            return new ClanError(ClanErrorType.ServerError, UnknownErrorReason);
        }

        if (response.StatusCode == 401)
        {
            return new ClanError(ClanErrorType.Forbidden, UnauthorizedReason);
        }

        // Checked after 401, so an unauthorized answer with an unreadable body is still reported
        // as Forbidden.
        if (response.DeserializationException is not null)
        {
            return new ClanError(ClanErrorType.ServerError, DeserializationReason);
        }

        // Status 400 is settled here, so the reason rules never see it: a 400 with "Clan was not
        // found" gives InvalidInputData, not ClanNotFound.
        return response.StatusCode == 400
            ? new ClanError(ClanErrorType.InvalidInputData, Body<ClanErrorResponse>(response.RawData)?.Reason ?? UnknownReason)
            : null;
    }

    public static ClanError ConvertResponseErrorToClansError<T>(IPlatformNetworkResponse<T> response)
    {
        if (DefaultErrors(response) is { } error)
        {
            return error;
        }

        var reason = Body<ClanErrorResponse>(response.RawData)?.Reason ?? UnknownReason;
        // The rule texts are lower case and compared ordinally, so the reason has to be lowered
        // first. The error still quotes it in its own casing.
        var lowered = reason.ToLowerInvariant();
        foreach (var (text, status, type) in ReasonRules)
        {
            // A rule with a status needs both parts to match: "text index required" with 500 gives
            // AppNotFound, but with 503 it matches no rule and ends as ServerError.
            if (lowered.Contains(text, StringComparison.Ordinal) && (status is null || status == response.StatusCode))
            {
                return new ClanError(type, reason);
            }
        }

        return new ClanError(ClanErrorType.ServerError, reason);
    }

    public static ClanError ConvertRecommendationResponseErrorToClansError<T>(IPlatformNetworkResponse<T> response)
    {
        if (DefaultErrors(response) is { } error)
        {
            return error;
        }

        var text = Body<RecommendationErrorResponse>(response.RawData)?.Description ?? UnknownReason;
        // Only the status decides the type here; the description is passed on as text and not
        // matched.
        return new ClanError(response.StatusCode == 404 ? ClanErrorType.AppNotFound : ClanErrorType.ServerError, text);
    }

    /// <summary>The raw body read as an error record; none when it is absent, empty or not that JSON.</summary>
    private static TBody? Body<TBody>(byte[]? rawData)
        where TBody : class
    {
        // The pattern fails for null as well as for an empty array, so raw holds at least one byte
        // below.
        if (rawData is not { Length: > 0 } raw)
        {
            return null;
        }

        try
        {
            // Decoding sits inside the try with the parsing, so a failure in either means "no
            // reason" and not an exception while an error is being reported.
            return UntrustedJson.Read<TBody>(Encoding.UTF8.GetString(raw));
        }
#pragma warning disable CA1031 // A body that is not the error record only means there is no reason to quote.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }
}
