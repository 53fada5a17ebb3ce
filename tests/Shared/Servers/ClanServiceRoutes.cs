/*
 * Answers a clan service's HTTP calls from dictionaries in memory, so tests can run a client
 * against it and look at the outcome. Map registers each route through Route; Serve then reads the
 * input, takes the lock, checks the caller and the game, and runs the handler, with OnClan finding
 * the clan first where one is named. Handlers therefore run with the lock held, while the public
 * seeding and inspection methods take it themselves. MapRecommendations reads the same clans from
 * a second server, with its own locking and no caller check. A clan's owner is kept apart from its
 * member list, a rule that the counts, leaving and ownership transfer all depend on.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Shared.Servers;

/// <summary>
/// The clan service over in-memory players, clans, members, applications and levels, and the clan recommendation
/// service on a second loopback address. Every call must carry a registered player's id and token (401 otherwise),
/// and every player id the client asserts (owner, requestor, applicant, the player itself) must be that player
/// (403 otherwise). Identifiers are read from the raw request target, so an escaped "/" or "?" stays in the id.
/// </summary>
public sealed class ClanServiceRoutes
{
    public const string PlayerIdHeader = "Brenvik-Platform-Player-Id";
    public const string PlayerTokenHeader = "Brenvik-Platform-Player-Token";
    public const string ImpersonationReason = "requestor is not the authenticated player";
    /// <summary>
    /// Checked by CreateClan against string.Length, so it counts UTF-16 units: 64 pass, 65 are
    /// refused with 400.
    /// </summary>
    public const int MaxNameLength = 64;

    /// <summary>Level names by number; the owner stands above them all.</summary>
    public static readonly IReadOnlyList<string> Levels = ["member", "elder", "coleader"];

    /// <summary>
    /// Guards the three dictionaries and the clan and player objects inside them. Private handlers
    /// and helpers expect it to be held already. A lock cannot span an await, so request bodies are
    /// read before it is taken.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Token by player id; an entry here is what lets a player call. It is separate from the player
    /// records, so a registered player can authenticate and still have no record.
    /// </summary>
    private readonly Dictionary<string, string> _tokens = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonObject> _players = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ClanState> _clans = new(StringComparer.Ordinal);

    /// <summary>The game the service knows; any other gives "Game was not found".</summary>
    public string GameId { get; set; } = "pizza-demo:development";

    /// <summary>
    /// Counts the owner too: at 50, Apply turns applicants away once the member list holds 49.
    /// </summary>
    public int MaxMembers { get; set; } = 50;

    public static async Task<(LocalHttpServer Clans, LocalHttpServer Recommendations, ClanServiceRoutes Service)> StartAsync()
    {
        // Both servers get the same instance, so a clan made through the first shows up in the
        // recommendations of the second.
        var service = new ClanServiceRoutes();
        var clans = await LocalHttpServer.StartAsync(service.Map).ConfigureAwait(false);
        var recommendations = await LocalHttpServer.StartAsync(service.MapRecommendations, IPAddress.Parse("127.0.0.2")).ConfigureAwait(false);
        return (clans, recommendations, service);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _tokens.Clear();
            _players.Clear();
            _clans.Clear();
            // These two values repeat the property initialisers, so a change to a default has to
            // be made in both places.
            GameId = "pizza-demo:development";
            MaxMembers = 50;
        }
    }

    /// <summary>Registers an account the clan service trusts; the player record itself is made by the client's upsert.</summary>
    public void AddAccount(string playerId, string token)
    {
        lock (_gate)
        {
            // Registering the same id again replaces its token, and calls with the earlier one
            // then get 401.
            _tokens[playerId] = token;
        }
    }

    /// <summary>A clan owned by <paramref name="ownerId"/> with the given members (level "member") and applicants.</summary>
    public void SeedClan(string clanId, string name, string ownerId, IEnumerable<string>? members = null, IEnumerable<string>? applicants = null, bool autoJoin = false, string? region = null)
    {
        lock (_gate)
        {
            // Owner, members and applicants all get player records, so that their profiles can be
            // read without an upsert first.
            EnsurePlayer(ownerId);
            var clan = new ClanState(clanId, name, ownerId) { AutoJoin = autoJoin, Region = region };
            foreach (var member in members ?? [])
            {
                EnsurePlayer(member);
                // Members and applicants are added directly, without the checks in Apply: the
                // caller must avoid duplicates, and MaxMembers is not consulted.
                clan.Members.Add(new MemberState(member, Levels[0], ownerId));
            }

            foreach (var applicant in applicants ?? [])
            {
                EnsurePlayer(applicant);
                clan.Applications.Add(new Application(applicant, "let me in", Levels[0]));
            }

            // An existing clan with this id is replaced together with its members and
            // applications.
            _clans[clanId] = clan;
        }
    }

    public int ClanCount
    {
        get
        {
            lock (_gate)
            {
                return _clans.Count;
            }
        }
    }

    public bool HasClan(string clanId)
    {
        lock (_gate)
        {
            return _clans.ContainsKey(clanId);
        }
    }

    public string? OwnerOf(string clanId)
    {
        lock (_gate)
        {
            return _clans.TryGetValue(clanId, out var clan) ? clan.Owner : null;
        }
    }

    /// <summary>The member's level name, "owner" for the owner, none for a non-member.</summary>
    public string? LevelOf(string clanId, string playerId)
    {
        lock (_gate)
        {
            if (!_clans.TryGetValue(clanId, out var clan))
            {
                return null;
            }

            // The owner is compared first because the member list does not hold the owner; a
            // player found in neither place gives null.
            return clan.Owner == playerId ? "owner" : clan.Members.Find(m => m.Id == playerId)?.Level;
        }
    }

    public IReadOnlyList<string> ApplicantsOf(string clanId)
    {
        lock (_gate)
        {
            // Applicants come in the order they applied; an unknown clan gives an empty list, not
            // an error. The list is a copy, so it stays fixed after the lock is released.
            return _clans.TryGetValue(clanId, out var clan) ? [.. clan.Applications.Select(a => a.Id)] : [];
        }
    }

    public void Map(WebApplication app)
    {
        // The number says how many ids the handler receives: 1 for the game alone, 2 for the game
        // and the player or clan. A handler registered with 1 must not read ids[1].
        Route(app, "GET", "/games/{game}", 1, (caller, ids, _) => RouteJson.Ok(Config()));
        Route(app, "GET", "/games/{game}/players/{player}", 2, (caller, ids, _) =>
            _players.ContainsKey(ids[1]) ? RouteJson.Ok(PlayerRecord(ids[1])) : Refuse(404, "Player was not found"));
        Route(app, "PUT", "/games/{game}/players/{player}", 2, (caller, ids, body) =>
        {
            // The id in the path must match the authenticated one, so a player can write no record
            // but their own.
            if (ids[1] != caller)
            {
                return Refuse(403, ImpersonationReason);
            }

            EnsurePlayer(caller, (string?)body?["name"]);
            return RouteJson.Ok(Success());
        });
        Route(app, "POST", "/games/{game}/clans", 1, (caller, _, body) => CreateClan(caller, body));
        // A literal segment outranks a parameter in ASP.NET Core routing, so "search" reaches this
        // handler and is not taken as a clan id by the {clan} route.
        Route(app, "GET", "/games/{game}/clans/search", 1, (caller, _, input) => Search((string?)input?["term"]));
        Route(app, "PUT", "/games/{game}/clans/{clan}", 2, (caller, ids, body) => OnClan(ids, clan => UpdateClan(caller, clan, body)));
        Route(app, "GET", "/games/{game}/clans/{clan}", 2, (caller, ids, _) => OnClan(ids, clan => RouteJson.Ok(ClanRecord(clan))));
        Route(app, "POST", "/games/{game}/clans/{clan}/memberships/application", 2, (caller, ids, body) => OnClan(ids, clan => Apply(caller, clan, body)));
        Route(app, "POST", "/games/{game}/clans/{clan}/leave", 2, (caller, ids, _) => OnClan(ids, clan => Leave(caller, clan)));
        Route(app, "POST", "/games/{game}/clans/{clan}/memberships/delete", 2, (caller, ids, body) => OnClan(ids, clan => Remove(caller, clan, body)));
        // Promotion and demotion share one handler; the last argument is the step along Levels.
        Route(app, "POST", "/games/{game}/clans/{clan}/memberships/promote", 2, (caller, ids, body) => OnClan(ids, clan => ChangeLevel(caller, clan, body, +1)));
        Route(app, "POST", "/games/{game}/clans/{clan}/memberships/demote", 2, (caller, ids, body) => OnClan(ids, clan => ChangeLevel(caller, clan, body, -1)));
        Route(app, "POST", "/games/{game}/clans/{clan}/transfer-ownership", 2, (caller, ids, body) => OnClan(ids, clan => Transfer(caller, clan, body)));
        Route(app, "POST", "/games/{game}/clans/{clan}/memberships/application/approve", 2, (caller, ids, body) => OnClan(ids, clan => Decide(caller, clan, body, true)));
        Route(app, "POST", "/games/{game}/clans/{clan}/memberships/application/deny", 2, (caller, ids, body) => OnClan(ids, clan => Decide(caller, clan, body, false)));
    }

    /// <summary>The recommendation service asks for no player: it answers the clans of the game, filtered by region, up to "size".</summary>
    public void MapRecommendations(WebApplication app) =>
        app.MapPost("/clans/games/{game}/recommend", (Func<HttpContext, Task<IResult>>)(async context =>
        {
            var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
            // The path here has one more leading segment: "/clans/games/g/recommend" splits into
            // clans, games, g, recommend, so the game is at index 2 and not 1.
            var ids = RawSegments(context);
            lock (_gate)
            {
                if (ids.Count < 3 || ids[2] != GameId)
                {
                    return Results.Json(new { code = "404", description = "no game", error = "not found" }, statusCode: 404);
                }

                var region = (string?)body?["region"];
                // A request without a size gets 0, and Take(0) makes an empty list with a 200
                // answer.
                var size = (int?)body?["size"] ?? 0;
                // The query is lazy and runs when the answer's array is built below, still inside
                // the lock. Without a region in the request no clan is filtered out; otherwise the
                // region must match exactly, case included.
                var clans = _clans.Values.Where(c => region is null || c.Region == region).Take(size).Select(c => (JsonNode)new JsonObject
                {
                    ["name"] = c.Name,
                    ["metadata"] = Map(c.Metadata),
                    ["membershipCount"] = c.Members.Count + 1,
                    ["publicID"] = c.Id,
                    ["allowApplication"] = c.AllowApplication,
                    ["autoJoin"] = c.AutoJoin,
                    ["region"] = new JsonObject { ["Valid"] = c.Region is not null, ["String"] = c.Region ?? string.Empty },
                    ["description"] = new JsonObject { ["Valid"] = c.Description is not null, ["String"] = c.Description ?? string.Empty },
                });
                return RouteJson.Ok(new JsonObject { ["isNewStrategy"] = false, ["strategy"] = "search", ["clans"] = new JsonArray([.. clans]) });
            }
        }));

    private static JsonObject Success() => new() { ["success"] = true };

    /// <summary>
    /// Gives the HTTP status and a JSON body with success false and the reason, so a client can go
    /// by either.
    /// </summary>
    private static IResult Refuse(int status, string reason) =>
        Results.Text(new JsonObject { ["success"] = false, ["reason"] = reason }.ToJsonString(), "application/json", statusCode: status);

    /// <summary>
    /// Builds a new object at each call, because a JsonNode can have only one parent and the same
    /// metadata may go into several answers.
    /// </summary>
    private static JsonObject Map(IReadOnlyDictionary<string, string> map)
    {
        var result = new JsonObject();
        foreach (var (key, value) in map)
        {
            result[key] = value;
        }

        return result;
    }

    /// <summary>The path's segments as the client escaped them, decoded one by one; the query is dropped.</summary>
    private static List<string> RawSegments(HttpContext context)
    {
        // The raw target still has the client's escapes, which routing has partly decoded in
        // Request.Path. Splitting before decoding turns "/games/g/clans/a%2Fb" into four segments,
        // the last being "a/b"; decoding first would give five.
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? string.Empty;
        var path = target.Split('?', 2)[0];
        return [.. path.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(Uri.UnescapeDataString)];
    }

    /// <summary>
    /// The cast picks the MapMethods overload that writes the returned IResult as the response.
    /// Passed as a plain lambda it could bind to RequestDelegate, which ignores the result.
    /// </summary>
    private void Route(WebApplication app, string method, string pattern, int idCount, Func<string, string[], JsonNode?, IResult> handle) =>
        app.MapMethods(pattern, [method], (Func<HttpContext, Task<IResult>>)(context => Serve(context, idCount, handle)));

    /// <summary>
    /// The common path of every route made by Route. A body is read when Content-Length is above
    /// zero; a GET without one gets its query values as a JSON object, so Search reads its term
    /// like a body member. Other requests hand the handler null, which is why handlers use
    /// body?[...].
    /// </summary>
    private async Task<IResult> Serve(HttpContext context, int idCount, Func<string, string[], JsonNode?, IResult> handle)
    {
        // The request's input: its JSON body, or for a read its query values.
        var body = context.Request.ContentLength is > 0 ? await RouteJson.ReadAsync(context).ConfigureAwait(false)
            : HttpMethods.IsGet(context.Request.Method) ? new JsonObject(context.Request.Query.Select(q => KeyValuePair.Create(q.Key, (JsonNode?)q.Value.ToString())))
            : null;
        // For "/games/g/clans/c/leave" this gives games, g, clans, c, leave, so the ids are
        // segments 1 and 3: g and c.
        var segments = RawSegments(context);

        // games/{game}[/players|clans/{id}]...: the game, then the player or clan.
        var ids = new[] { segments[1], segments.Count > 3 ? segments[3] : string.Empty }[..idCount];
        // Held through the whole handler, so its checks and the change that follows them act as
        // one step against parallel requests.
        lock (_gate)
        {
            var caller = context.Request.Headers[PlayerIdHeader].ToString();
            var token = context.Request.Headers[PlayerTokenHeader].ToString();
            // A missing header reads as an empty string. Credentials come before the game check,
            // so an unknown caller gets 401 even when the game is wrong as well.
            if (caller.Length == 0 || !_tokens.TryGetValue(caller, out var expected) || expected != token)
            {
                return Refuse(401, "unauthorized");
            }

            return ids[0] != GameId ? Refuse(404, "Game was not found") : handle(caller, ids, body);
        }
    }

    /// <summary>
    /// Needs a route registered with two ids and the lock held by Serve. The clan it passes on is
    /// the stored object itself, so a handler's changes take effect without writing it back.
    /// </summary>
    private IResult OnClan(string[] ids, Func<ClanState, IResult> handle) =>
        _clans.TryGetValue(ids[1], out var clan) ? handle(clan) : Refuse(404, "Clan was not found: " + ids[1]);

    /// <summary>
    /// Makes the record if it is absent and refreshes the name and update time if not. The times
    /// are fixed numbers, so answers do not vary from run to run.
    /// </summary>
    private void EnsurePlayer(string id, string? name = null)
    {
        if (!_players.TryGetValue(id, out var player))
        {
            _players[id] = player = new JsonObject { ["publicID"] = id, ["metadata"] = new JsonObject(), ["createdAt"] = 1_700_000_000_000L };
        }

        // The given name wins, then the one on record, then the id: a first call for "p1" without
        // a name stores "p1", a later one with "Ann" stores "Ann", and another without a name
        // keeps "Ann".
        player["name"] = name ?? (string?)player["name"] ?? id;
        player["updatedAt"] = 1_700_000_000_000L;
    }

    /// <summary>
    /// The level numbers start at 1 while Levels is indexed from 0; LevelName makes the same shift.
    /// The limit of 3 clans repeats the literal tested in CreateClan, so the two must change
    /// together.
    /// </summary>
    private JsonObject Config() => new()
    {
        ["success"] = true,
        ["publicID"] = GameId,
        ["name"] = "Pizza",
        ["maxMembers"] = MaxMembers,
        ["maxClansPerPlayer"] = 3,
        ["cooldownAfterDeny"] = 3600,
        ["metadata"] = new JsonObject { ["season"] = "1" },
        ["membershipLevels"] = new JsonObject { [Levels[0]] = 1, [Levels[1]] = 2, [Levels[2]] = 3 },
    };

    private JsonObject PlayerRecord(string id)
    {
        // The caller must have checked that the id exists, as the indexer throws otherwise.
        // Working on a clone keeps the members added below out of the stored record.
        var record = (JsonObject)_players[id].DeepClone();
        record["success"] = true;
        var owned = _clans.Values.Where(c => c.Owner == id).ToList();
        // Owned clans count as approved too, so they appear in both lists but yield one membership
        // entry, with level "owner".
        var approved = _clans.Values.Where(c => c.Owner == id || c.Members.Exists(m => m.Id == id)).ToList();
        var pending = _clans.Values.Where(c => c.Applications.Exists(a => a.Id == id)).ToList();
        var denied = _clans.Values.Where(c => c.Denied.Contains(id)).ToList();
        record["clans"] = new JsonObject
        {
            ["owned"] = Infos(owned),
            ["approved"] = Infos(approved),
            ["pendingApplications"] = Infos(pending),
            ["denied"] = Infos(denied),
        };
        var memberships = new JsonArray();
        foreach (var clan in approved)
        {
            // The lookup cannot come back empty: a clan is in this list because the player owns it
            // or is among its members.
            memberships.Add(Membership(clan, clan.Owner == id ? "owner" : clan.Members.Find(m => m.Id == id)!.Level, true, false, null));
        }

        foreach (var clan in pending)
        {
            var application = clan.Applications.Find(a => a.Id == id)!;
            // An open application shows the level asked for and the applicant's message, though
            // neither approved nor denied is set.
            memberships.Add(Membership(clan, application.Level, false, false, application.Message));
        }

        foreach (var clan in denied)
        {
            // A denial keeps just the player's id, so the level once asked for is gone and the
            // lowest one is reported.
            memberships.Add(Membership(clan, Levels[0], false, true, null));
        }

        record["memberships"] = memberships;
        return record;
    }

    private static JsonArray Infos(IEnumerable<ClanState> clans) =>
        new([.. clans.Select(c => (JsonNode)new JsonObject { ["name"] = c.Name, ["publicID"] = c.Id })]);

    private static JsonObject Membership(ClanState clan, string level, bool approved, bool denied, string? message) => new()
    {
        ["approved"] = approved,
        ["denied"] = denied,
        ["banned"] = false,
        ["level"] = level,
        ["message"] = message,
        ["clan"] = new JsonObject
        {
            ["name"] = clan.Name,
            ["publicID"] = clan.Id,
            ["metadata"] = Map(clan.Metadata),
            ["membershipCount"] = clan.Members.Count + 1,
        },
    };

    private JsonObject ClanRecord(ClanState clan)
    {
        // The roster leaves the owner out, who has a separate member in the answer; a clan with
        // two roster entries therefore reports a membershipCount of 3.
        var roster = new JsonArray([.. clan.Members.Select(m => (JsonNode)RosterEntry(clan, m.Id, m.Level, null, m.Approver))]);
        var applications = new JsonArray([.. clan.Applications.Select(a => (JsonNode)RosterEntry(clan, a.Id, a.Level, a.Message, null))]);
        return new JsonObject
        {
            ["success"] = true,
            ["publicID"] = clan.Id,
            ["name"] = clan.Name,
            ["metadata"] = Map(clan.Metadata),
            ["membershipCount"] = clan.Members.Count + 1,
            ["allowApplication"] = clan.AllowApplication,
            ["autoJoin"] = clan.AutoJoin,
            ["region"] = clan.Region,
            ["description"] = clan.Description,
            ["owner"] = new JsonObject { ["publicID"] = clan.Owner, ["name"] = NameOf(clan.Owner), ["ownershipCount"] = 1 },
            ["roster"] = roster,
            ["memberships"] = new JsonObject { ["pendingApplications"] = applications, ["banned"] = new JsonArray(), ["denied"] = new JsonArray() },
        };
    }

    /// <summary>
    /// Shared by members, who have no message, and applicants, who have no approver. The outer
    /// publicID is the clan's; the player's own is in the nested object.
    /// </summary>
    private JsonObject RosterEntry(ClanState clan, string id, string level, string? message, string? approver) => new()
    {
        ["publicID"] = clan.Id,
        ["level"] = level,
        ["message"] = message,
        ["player"] = new JsonObject
        {
            ["publicID"] = id,
            ["name"] = NameOf(id),
            ["approver"] = approver is null ? null : new JsonObject { ["publicID"] = approver, ["name"] = NameOf(approver) },
        },
    };

    /// <summary>
    /// Falls back to the id when there is no record or no name, so an answer can still name a
    /// player who was never upserted.
    /// </summary>
    private string NameOf(string id) => _players.TryGetValue(id, out var player) ? (string?)player["name"] ?? id : id;

    private IResult CreateClan(string caller, JsonNode? body)
    {
        var owner = (string?)body?["ownerPublicID"];
        var id = (string?)body?["publicID"];
        var name = (string?)body?["name"];
        // A body without an owner gives null, which differs from any caller, so it is refused here
        // with 403 before the other fields are looked at.
        if (owner != caller)
        {
            return Refuse(403, ImpersonationReason);
        }

        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            return Refuse(400, "clan name must have between 1 and " + MaxNameLength + " characters");
        }

        if (_clans.ContainsKey(id))
        {
            return Refuse(409, "clan " + id + " already exists");
        }

        // Counts clans the caller owns, not those joined as a member: with two owned a third is
        // made, with three the call gets 409.
        if (_clans.Values.Count(c => c.Owner == caller) >= 3)
        {
            return Refuse(409, "Player " + caller + " reached max clans");
        }

        // The creator may not have sent an upsert yet; this gives them a record under their id as
        // name, or keeps the name they have.
        EnsurePlayer(caller);
        var clan = new ClanState(id, name, caller);
        // Overwrites the defaults of ClanState, so a creation that leaves out allowApplication
        // makes a clan closed to applications, unlike a seeded one.
        Describe(clan, body);
        _clans[id] = clan;
        return RouteJson.Ok(new JsonObject { ["success"] = true, ["publicID"] = id });
    }

    private IResult UpdateClan(string caller, ClanState clan, JsonNode? body)
    {
        if ((string?)body?["ownerPublicID"] != caller)
        {
            return Refuse(403, ImpersonationReason);
        }

        // Two separate refusals: the check above compares the asserted owner with the caller, this
        // one the caller with the clan's real owner.
        if (clan.Owner != caller)
        {
            return Refuse(403, "Player " + caller + " doesn't own clan " + clan.Id);
        }

        // A missing name keeps the old one, but Describe replaces all it covers, so an update that
        // omits the region, description or metadata clears them.
        clan.Name = (string?)body?["name"] ?? clan.Name;
        Describe(clan, body);
        return RouteJson.Ok(Success());
    }

    private static void Describe(ClanState clan, JsonNode? body)
    {
        clan.AllowApplication = (bool?)body?["allowApplication"] ?? false;
        clan.AutoJoin = (bool?)body?["autoJoin"] ?? false;
        clan.Region = (string?)body?["region"];
        clan.Description = (string?)body?["description"];
        // Builds a new dictionary instead of merging, so keys absent from the request disappear. A
        // null value is stored as an empty string.
        clan.Metadata = body?["metadata"] is JsonObject metadata
            ? metadata.ToDictionary(p => p.Key, p => (string?)p.Value ?? string.Empty, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private IResult Search(string? term)
    {
        if (string.IsNullOrEmpty(term))
        {
            return Refuse(400, "A search term was not provided to find a clan");
        }

        // Matches any part of the name without regard to case, so "PIZ" finds "My Pizza Club". No
        // match is still a success, with an empty list.
        var found = _clans.Values.Where(c => c.Name.Contains(term, StringComparison.OrdinalIgnoreCase)).Select(c => (JsonNode)new JsonObject
        {
            ["publicID"] = c.Id,
            ["name"] = c.Name,
            ["metadata"] = Map(c.Metadata),
            ["membershipCount"] = c.Members.Count + 1,
            ["allowApplication"] = c.AllowApplication,
            ["autoJoin"] = c.AutoJoin,
        });
        return RouteJson.Ok(new JsonObject { ["success"] = true, ["clans"] = new JsonArray([.. found]) });
    }

    private IResult Apply(string caller, ClanState clan, JsonNode? body)
    {
        if ((string?)body?["playerPublicID"] != caller)
        {
            return Refuse(403, ImpersonationReason);
        }

        // One player has at most one standing in a clan: owner, member or open applicant. Without
        // this check a second application would add a duplicate entry.
        if (clan.Owner == caller || clan.Members.Exists(m => m.Id == caller) || clan.Applications.Exists(a => a.Id == caller))
        {
            return Refuse(409, "Player " + caller + " already has a membership in clan " + clan.Id);
        }

        if (!clan.AllowApplication)
        {
            return Refuse(403, "clan " + clan.Id + " does not take applications");
        }

        // The 1 is the owner. With MaxMembers at 3, a clan with two members is full (2 + 1 >= 3),
        // and its applicants are refused whether or not it joins them automatically.
        if (clan.Members.Count + 1 >= MaxMembers)
        {
            return Refuse(409, "Clan " + clan.Id + " reached max members");
        }

        // The level is required: a missing one gives null from LevelName, and so 400. It is
        // settled before anything is stored.
        var level = LevelName((string?)body?["level"]);
        if (level is null)
        {
            return Refuse(400, "unknown membership level");
        }

        EnsurePlayer(caller);
        if (clan.AutoJoin)
        {
            // Nobody decided on this member, so the approver stays null and the roster shows none.
            clan.Members.Add(new MemberState(caller, level, null));
        }
        else
        {
            clan.Applications.Add(new Application(caller, (string?)body?["message"], level));
        }

        return RouteJson.Ok(new JsonObject { ["success"] = true, ["approved"] = clan.AutoJoin });
    }

    /// <summary>A level by name or by number.</summary>
    private static string? LevelName(string? level)
    {
        if (level is not null && Levels.Contains(level))
        {
            return level;
        }

        // "1" gives Levels[0] and "3" gives Levels[2], while "0" and "4" are out of range.
        // NumberStyles.None refuses signs and spaces, so "+1" gives null as well, as does a null
        // level.
        return int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1 && number <= Levels.Count ? Levels[number - 1] : null;
    }

    /// <summary>The owner leaves: the first member takes the clan over, or the clan is deleted when nobody is left.</summary>
    private IResult Leave(string caller, ClanState clan)
    {
        // Just the owner can use this route; a member goes through Remove, naming themselves as
        // both requestor and player.
        if (clan.Owner != caller)
        {
            return Refuse(403, "Player " + caller + " doesn't own clan " + clan.Id);
        }

        var previous = new JsonObject { ["publicID"] = caller, ["name"] = NameOf(caller) };
        if (clan.Members.Count == 0)
        {
            _clans.Remove(clan.Id);
            return RouteJson.Ok(new JsonObject { ["success"] = true, ["isDeleted"] = true, ["previousOwner"] = previous });
        }

        // The heir is first in list order, whatever their level. Taking them out of the list as
        // they become owner keeps the owner from being counted twice; the former owner is not
        // added back and so is out of the clan.
        var heir = clan.Members[0];
        clan.Members.RemoveAt(0);
        clan.Owner = heir.Id;
        return RouteJson.Ok(new JsonObject
        {
            ["success"] = true,
            ["isDeleted"] = false,
            ["previousOwner"] = previous,
            ["newOwner"] = new JsonObject { ["publicID"] = heir.Id, ["name"] = NameOf(heir.Id) },
        });
    }

    private IResult Remove(string caller, ClanState clan, JsonNode? body)
    {
        var player = (string?)body?["playerPublicID"];
        if ((string?)body?["requestorPublicID"] != caller)
        {
            return Refuse(403, ImpersonationReason);
        }

        // Looked up before the permission check, so a player who is no member gives 404 to any
        // caller. The owner is not in the list either and cannot be removed this way.
        var member = clan.Members.Find(m => m.Id == player);
        if (member is null)
        {
            return Refuse(404, "Membership was not found");
        }

        // Members may remove themselves; removing someone else takes the owner.
        if (player != caller && clan.Owner != caller)
        {
            return Refuse(403, "Cannot delete membership for player " + player);
        }

        clan.Members.Remove(member);
        return RouteJson.Ok(Success());
    }

    private IResult ChangeLevel(string caller, ClanState clan, JsonNode? body, int step)
    {
        var player = (string?)body?["playerPublicID"];
        if ((string?)body?["requestorPublicID"] != caller)
        {
            return Refuse(403, ImpersonationReason);
        }

        if (clan.Owner != caller)
        {
            return Refuse(403, "Player " + caller + " doesn't own clan " + clan.Id);
        }

        var index = clan.Members.FindIndex(m => m.Id == player);
        if (index < 0)
        {
            return Refuse(404, "Membership was not found");
        }

        // From "elder" (index 1) a step of +1 gives 2, "coleader"; another gives 3, which is past
        // the end and refused. From "member" a step of -1 gives -1, refused too.
        var level = Levels.ToList().IndexOf(clan.Members[index].Level) + step;
        if (level < 0 || level >= Levels.Count)
        {
            return Refuse(409, "Cannot " + (step > 0 ? "promote" : "demote") + " member that is already level " + clan.Members[index].Level);
        }

        // The record is replaced at the same index, so a change of level does not alter who
        // inherits the clan in Leave.
        clan.Members[index] = clan.Members[index] with { Level = Levels[level] };
        return RouteJson.Ok(Success());
    }

    private IResult Transfer(string caller, ClanState clan, JsonNode? body)
    {
        var player = (string?)body?["playerPublicID"];
        if (clan.Owner != caller)
        {
            return Refuse(403, "Player " + caller + " doesn't own clan " + clan.Id);
        }

        var index = clan.Members.FindIndex(m => m.Id == player);
        if (index < 0)
        {
            return Refuse(404, "Membership was not found");
        }

        // The former owner takes the new owner's slot at the highest level, with the new owner as
        // approver. The list keeps its length, so the member count stays the same and the owner
        // stays out of the list.
        clan.Members[index] = new MemberState(caller, Levels[^1], player);
        clan.Owner = player!;
        return RouteJson.Ok(new JsonObject
        {
            ["success"] = true,
            ["previousOwner"] = new JsonObject { ["publicID"] = caller },
            ["newOwner"] = new JsonObject { ["publicID"] = player },
        });
    }

    private IResult Decide(string caller, ClanState clan, JsonNode? body, bool approve)
    {
        var player = (string?)body?["playerPublicID"];
        var verb = approve ? "approve" : "deny";
        if ((string?)body?["requestorPublicID"] != caller)
        {
            return Refuse(403, ImpersonationReason);
        }

        if (clan.Owner != caller)
        {
            return Refuse(403, "Cannot " + verb + " membership for player " + player);
        }

        var application = clan.Applications.Find(a => a.Id == player);
        if (application is null)
        {
            // With no open application, a player denied earlier or already a member gives 409, and
            // one the clan has no trace of gives 404.
            return clan.Denied.Contains(player ?? string.Empty) || clan.Members.Exists(m => m.Id == player)
                ? Refuse(409, "Cannot " + verb + " membership that was already approved or denied")
                : Refuse(404, "Membership was not found");
        }

        // Taken out for both outcomes, so deciding the same application again reaches the 409
        // above.
        clan.Applications.Remove(application);
        if (approve)
        {
            // The member gets the level asked for in the application, and the caller, checked
            // above to be the owner, is recorded as approver.
            clan.Members.Add(new MemberState(application.Id, application.Level, caller));
        }
        else
        {
            clan.Denied.Add(application.Id);
        }

        return RouteJson.Ok(Success());
    }

    private sealed class ClanState(string id, string name, string owner)
    {
        public string Id { get; } = id;

        public string Name { get; set; } = name;

        /// <summary>
        /// Kept out of Members by the handlers, which is why sizes are computed as Members.Count +
        /// 1.
        /// </summary>
        public string Owner { get; set; } = owner;

        /// <summary>
        /// Open by default, which is what seeded clans get; CreateClan and UpdateClan set it from
        /// the request.
        /// </summary>
        public bool AllowApplication { get; set; } = true;

        public bool AutoJoin { get; set; }

        public string? Region { get; set; }

        public string? Description { get; set; }

        public Dictionary<string, string> Metadata { get; set; } = new(StringComparer.Ordinal);

        /// <summary>
        /// The order matters: the entry at index 0 takes over when the owner leaves.
        /// </summary>
        public List<MemberState> Members { get; } = [];

        public List<Application> Applications { get; } = [];

        public HashSet<string> Denied { get; } = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Level is one of the names in Levels, which ChangeLevel relies on to find its index. Approver
    /// is null for a player who joined automatically.
    /// </summary>
    private sealed record MemberState(string Id, string Level, string? Approver);

    /// <summary>
    /// Level is the resolved level name, not the number a client may have sent, so approval can
    /// copy it straight into the member.
    /// </summary>
    private sealed record Application(string Id, string? Message, string Level);
}
