/*
 * Builds the HTTP method and full URL for clan and recommendation requests; it sends nothing
 * itself. A public route method picks the verb and asks Game, Player or Clan for the path, which
 * pass identifiers through Segment, and Route then puts host and port in front. An identifier that
 * Segment rejects makes the route method throw ArgumentException, so callers can test it with
 * IsUsableSegment first. The providers hold only their host and port, which do not change after
 * construction.
 */
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Clans;

#pragma warning disable SA1402, SA1649 // The two route providers and their route share one shape.

/// <summary>One request's method and complete URL.</summary>
internal readonly record struct ServiceRoute(HTTPMethod Method, string Path);

/// <summary>
/// Holds the calls of the clan service alone; recommendations have their own interface because they
/// go to another host.
/// </summary>
internal interface IClansRouteProvider
{
    /// <summary>
    /// Includes the scheme, as DefaultHost does, because the prefix is built by joining strings and
    /// adds none.
    /// </summary>
    string Host { get; }

    string Port { get; }

    ServiceRoute RetrievePlayer(string gameId, string playerId);

    ServiceRoute UpsertPlayer(string gameId, string playerId);

    ServiceRoute CreateClan(string gameId);

    ServiceRoute UpdateClan(string gameId, string clanId);

    ServiceRoute GetClanById(string gameId, string clanId);

    /// <summary>
    /// The returned URL is the same for any term; the caller has to add the term to the query.
    /// </summary>
    ServiceRoute SearchClans(string gameId, string? term);

    ServiceRoute JoinClan(string gameId, string clanId);

    ServiceRoute LeaveClan(string gameId, string clanId);

    ServiceRoute RemoveMember(string gameId, string clanId);

    ServiceRoute PromoteMember(string gameId, string clanId);

    ServiceRoute DemoteMember(string gameId, string clanId);

    ServiceRoute TransferOwnership(string gameId, string clanId);

    ServiceRoute ApproveMembership(string gameId, string clanId);

    ServiceRoute DenyMembership(string gameId, string clanId);

    ServiceRoute GetGameConfig(string gameId);
}

internal interface IRecommendationsRouteProvider
{
    string Host { get; }

    string Port { get; }

    /// <summary>
    /// The filter leaves no trace in the URL, so the caller must send its content with the POST.
    /// </summary>
    ServiceRoute RecommendClan(string gameId, IReadOnlyClanRecommendationFilter filter);
}

/// <summary>Shared by both services: the prefix is host, ":" and port; every identifier is escaped as one path segment.</summary>
internal abstract class RouteProviderBase
{
    public const string DefaultPort = "443";

    protected RouteProviderBase(string host, string port)
    {
        // Only null is refused; an empty or malformed host passes and would show up in the
        // finished URL.
        Host = host ?? throw new ArgumentNullException(nameof(host));
        Port = port ?? throw new ArgumentNullException(nameof(port));
    }

    public string Host { get; }

    public string Port { get; }

    /// <summary>An identifier as one path segment.</summary>
    /// <exception cref="ArgumentException">The identifier is empty, "." or "..".</exception>
    public static string Segment(string? id) => UrlSegment.Escape(id);

    /// <summary>Whether <see cref="Segment"/> accepts the identifier.</summary>
    public static bool IsUsableSegment(string? id) => UrlSegment.IsUsable(id);

    protected string GetRoutePrefix() => Host + ":" + Port;

    protected ServiceRoute Route(HTTPMethod method, string path) => new(method, GetRoutePrefix() + path);
}

/// <summary>Routes of the clan service.</summary>
internal sealed class ClansRouteProvider(string host, string port) : RouteProviderBase(host, port), IClansRouteProvider
{
    /// <summary>The clan service endpoint; its host is a setting so tests can reach a local service.</summary>
    public static string DefaultHost => "https://" + PlatformServiceHosts.ClansHost;

    /// <summary>
    /// Shares its URL with UpsertPlayer; GET or PUT alone decides between reading and writing the
    /// player.
    /// </summary>
    public ServiceRoute RetrievePlayer(string gameId, string playerId) => Route(HTTPMethod.Get, Player(gameId, playerId));

    public ServiceRoute UpsertPlayer(string gameId, string playerId) => Route(HTTPMethod.Put, Player(gameId, playerId));

    /// <summary>
    /// Posts to the collection, as the new clan has no id yet: game "g1" gives "/games/g1/clans"
    /// after the prefix.
    /// </summary>
    public ServiceRoute CreateClan(string gameId) => Route(HTTPMethod.Post, Game(gameId) + "/clans");

    /// <summary>
    /// Same URL as GetClanById, told apart by the method.
    /// </summary>
    public ServiceRoute UpdateClan(string gameId, string clanId) => Route(HTTPMethod.Put, Clan(gameId, clanId));

    public ServiceRoute GetClanById(string gameId, string clanId) => Route(HTTPMethod.Get, Clan(gameId, clanId));

    /// <summary>The term goes as a query value, never into the path.</summary>
    public ServiceRoute SearchClans(string gameId, string? term) => Route(HTTPMethod.Get, Game(gameId) + "/clans/search");

    /// <summary>
    /// ApproveMembership and DenyMembership extend this same path with "/approve" and "/deny".
    /// </summary>
    public ServiceRoute JoinClan(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/memberships/application");

    public ServiceRoute LeaveClan(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/leave");

    /// <summary>
    /// A POST in spite of the "delete" in its path. The URL names only the clan, so the member has
    /// to travel in the request; the same holds for promote and demote.
    /// </summary>
    public ServiceRoute RemoveMember(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/memberships/delete");

    public ServiceRoute PromoteMember(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/memberships/promote");

    public ServiceRoute DemoteMember(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/memberships/demote");

    public ServiceRoute TransferOwnership(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/transfer-ownership");

    public ServiceRoute ApproveMembership(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/memberships/application/approve");

    public ServiceRoute DenyMembership(string gameId, string clanId) => Route(HTTPMethod.Post, Clan(gameId, clanId) + "/memberships/application/deny");

    /// <summary>
    /// The game's own path with nothing after it.
    /// </summary>
    public ServiceRoute GetGameConfig(string gameId) => Route(HTTPMethod.Get, Game(gameId));

    /// <summary>
    /// The base of all paths in this class. Escaping happens here and in the two helpers below, so
    /// callers pass raw ids; an id escaped beforehand would be escaped twice.
    /// </summary>
    private static string Game(string gameId) => "/games/" + Segment(gameId);

    /// <summary>
    /// Game "g1" and player "p1" give "/games/g1/players/p1".
    /// </summary>
    private static string Player(string gameId, string playerId) => Game(gameId) + "/players/" + Segment(playerId);

    /// <summary>
    /// Has no slash at the end, so the suffixes added by the route methods bring their own.
    /// </summary>
    private static string Clan(string gameId, string clanId) => Game(gameId) + "/clans/" + Segment(clanId);
}

/// <summary>The route of the clan recommendation service.</summary>
internal sealed class RecommendationsRouteProvider(string host, string port) : RouteProviderBase(host, port), IRecommendationsRouteProvider
{
    /// <summary>The recommendation endpoint; it is outside the platform's host set, so it never gets the player's headers.</summary>
    public static string DefaultHost => "https://" + PlatformServiceHosts.ClanRecommendationHost;

    /// <summary>
    /// Here "/clans" comes before "/games", unlike the clan service's paths, so Game cannot be
    /// reused and Segment is called directly.
    /// </summary>
    public ServiceRoute RecommendClan(string gameId, IReadOnlyClanRecommendationFilter filter) =>
        Route(HTTPMethod.Post, "/clans/games/" + Segment(gameId) + "/recommend");
}
