using Newtonsoft.Json;

namespace Brenvik.Platform.Friends;

#pragma warning disable SA1402, SA1649 // The friends service's small wire records belong together.
#pragma warning disable IDE1006, SA1300, SA1307 // The members carry the service's own JSON names.

internal sealed class ClaimTokenRequest
{
    public string? token;
}

internal sealed class ClaimTokenResponse
{
    [JsonProperty("firstTime")]
    public bool? isFirstTime;
}

/// <summary>Answer of token creation and the payload of every invitation link.</summary>
internal record struct CreateTokenResponse(string? token);

/// <summary>The body of every invitation call: the other player's account.</summary>
internal abstract class DestinationAccountRequest
{
    public string? destinationAccountId;
}

internal sealed class CreateRelationshipInviteRequest : DestinationAccountRequest
{
}

internal sealed class AcceptRelationshipInviteRequest : DestinationAccountRequest
{
}

internal sealed class CancelRelationshipInviteRequest : DestinationAccountRequest
{
}

internal sealed class RejectRelationshipInviteRequest : DestinationAccountRequest
{
}

internal sealed class AcceptRelationshipInviteResponse
{
    [JsonProperty("firstTime")]
    public bool? isFirstTime;
}

internal sealed class ListRelationshipsResponse
{
    public List<FriendResponse?>? friends;

    public List<InviteResponse?>? incomingInvites;

    public List<InviteResponse?>? outgoingInvites;

    public string? nextCursor;
}

internal sealed class FriendResponse
{
    public string? accountId;

    public DateTime since;
}

internal sealed class InviteResponse
{
    public string? accountId;
}
