/*
 * Serves friend, invitation and token endpoints from memory, and lets a test set up or inspect the
 * same state directly. StartAsync builds one graph and hands its Map method to a local server, so
 * HTTP handlers and direct calls such as Befriend or Invite work on the same collections. The
 * token counter, token owners, friendships and invitations are shared state, read and changed
 * under one lock. Handlers that take a body read it first, then lock, check the caller and apply
 * the change as a single step.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The friends service's routes over an in-memory social graph: the caller is the player id header; invite tokens
/// belong to their creator; claiming another player's token or accepting their invitation makes a friendship
/// (firstTime only when it is new). Friends are listed <see cref="PageSize"/> at a time behind an opaque cursor.
/// </summary>
public sealed class FriendsRoutes
{
    public const string PlayerIdHeader = "Brenvik-Platform-Player-Id";
    public const int PageSize = 2;

    /// <summary>
    /// Reported for each friendship whenever it was made, so answers don't vary with the clock.
    /// </summary>
    private static readonly DateTime Since = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _tokens = new(StringComparer.Ordinal);
    /// <summary>
    /// Each friendship is held once, in the order Pair gives, so look-ups and inserts must go
    /// through Pair.
    /// </summary>
    private readonly HashSet<(string, string)> _friends = [];
    /// <summary>
    /// Direction matters here: (A, B) and (B, A) are two separate invitations.
    /// </summary>
    private readonly HashSet<(string From, string To)> _invites = [];
    private int _next;

    public static async Task<(LocalHttpServer Server, FriendsRoutes Graph)> StartAsync()
    {
        var graph = new FriendsRoutes();
        var server = await LocalHttpServer.StartAsync(graph.Map).ConfigureAwait(false);
        return (server, graph);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _tokens.Clear();
            _friends.Clear();
            _invites.Clear();
            // Numbering restarts, so the next token is "T1" again and TokensIssued counts from the
            // last Clear.
            _next = 0;
        }
    }

    public string IssueToken(string owner)
    {
        lock (_gate)
        {
            // The counter rises before use, so the first token is "T1" and _next equals the number
            // issued.
            var token = "T" + ++_next;
            _tokens[token] = owner;
            return token;
        }
    }

    public int TokensIssued
    {
        get
        {
            lock (_gate)
            {
                return _next;
            }
        }
    }

    public void Befriend(string a, string b)
    {
        lock (_gate)
        {
            _friends.Add(Pair(a, b));
        }
    }

    public void Invite(string from, string to)
    {
        lock (_gate)
        {
            _invites.Add((from, to));
        }
    }

    public bool AreFriends(string a, string b)
    {
        lock (_gate)
        {
            return _friends.Contains(Pair(a, b));
        }
    }

    public bool IsInvited(string from, string to)
    {
        lock (_gate)
        {
            return _invites.Contains((from, to));
        }
    }

    public void Map(WebApplication app)
    {
        app.MapPost("/api/v1/invites/token", (HttpContext context) =>
            Caller(context) is { } caller ? RouteJson.Ok(new JsonObject { ["token"] = IssueToken(caller) }) : Unauthorized());

        app.MapPost("/api/v1/invites/token/claim", async Task<IResult> (HttpContext context) =>
        {
            var caller = Caller(context);
            // The body is awaited before the lock is taken, because C# does not allow await inside
            // a lock block.
            var token = (string?)(await RouteJson.ReadAsync(context).ConfigureAwait(false))?["token"];
            lock (_gate)
            {
                if (caller is null)
                {
                    return Unauthorized();
                }

                if (token is null || !_tokens.TryGetValue(token, out var owner))
                {
                    return Error(404);
                }

                // The token stays in _tokens after a claim, so several players can use it; the
                // same player claiming again gets firstTime false, since Add finds the pair
                // already there.
                return owner == caller ? Error(400) : FirstTime(_friends.Add(Pair(owner, caller)));
            }
        });

        app.MapGet("/api/v1/relationships", (HttpContext context) =>
        {
            if (Caller(context) is not { } caller)
            {
                return Unauthorized();
            }

            var cursor = (string?)context.Request.Query["cursor"];
            // The cursor is an offset into the sorted friends: "after:2" loses its six-character
            // prefix and gives 2, while no cursor starts at 0.
            var start = cursor is null ? 0 : int.Parse(cursor["after:".Length..], System.Globalization.CultureInfo.InvariantCulture);
            lock (_gate)
            {
                // The caller may be on either side of a stored pair, so both are tested and the
                // other one is taken. A HashSet promises no order; the ordinal sort keeps offsets
                // meaningful from one page to the next.
                var friends = _friends.Where(p => p.Item1 == caller || p.Item2 == caller)
                    .Select(p => p.Item1 == caller ? p.Item2 : p.Item1).Order(StringComparer.Ordinal).ToList();
                var page = new JsonArray([.. friends.Skip(start).Take(PageSize).Select(f => (JsonNode)new JsonObject { ["accountId"] = f, ["since"] = Since })]);
                var answer = new JsonObject
                {
                    ["friends"] = page,
                    ["incomingInvites"] = Invites(_invites.Where(i => i.To == caller).Select(i => i.From)),
                    ["outgoingInvites"] = Invites(_invites.Where(i => i.From == caller).Select(i => i.To)),
                };
                // With three friends, the first page has 0 + 2 < 3 and returns "after:2"; the
                // second has 2 + 2 < 3 false and omits nextCursor. Exactly two friends give no
                // cursor. Invitations are not paged and come with each page.
                if (start + PageSize < friends.Count)
                {
                    answer["nextCursor"] = "after:" + (start + PageSize);
                }

                return RouteJson.Ok(answer);
            }
        });

        // Inviting oneself or repeating a pending invitation yields false, which MapInvite turns
        // into 404.
        MapInvite(app, "create", (caller, other) => caller != other && _invites.Add((caller, other)));
        MapInvite(app, "cancel", (caller, other) => _invites.Remove((caller, other)));
        // The pair is reversed compared with cancel: here the caller is the one invited, not the
        // sender.
        MapInvite(app, "reject", (caller, other) => _invites.Remove((other, caller)));
        app.MapPost("/api/v1/invites/accept", async Task<IResult> (HttpContext context) =>
        {
            var caller = Caller(context);
            var other = (string?)(await RouteJson.ReadAsync(context).ConfigureAwait(false))?["destinationAccountId"];
            lock (_gate)
            {
                if (caller is null)
                {
                    return Unauthorized();
                }

                // Remove runs first, so a friendship is added only when that player's invitation
                // was pending, and the invitation is used up even if the two were already friends.
                // A missing id gives 404 here, not the 400 of the MapInvite routes.
                return other is not null && _invites.Remove((other, caller)) ? FirstTime(_friends.Add(Pair(other, caller))) : Error(404);
            }
        });
    }

    /// <summary>
    /// Puts the ordinally smaller id first, so ("b", "a") and ("a", "b") both become ("a", "b") and
    /// friendship has no direction.
    /// </summary>
    private static (string, string) Pair(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    /// <summary>
    /// An empty header counts as no caller, the same as an absent one.
    /// </summary>
    private static string? Caller(HttpContext context) => context.Request.Headers.TryGetValue(PlayerIdHeader, out var id) && !string.IsNullOrEmpty(id) ? id.ToString() : null;

    private static JsonArray Invites(IEnumerable<string> accounts) =>
        new([.. accounts.Order(StringComparer.Ordinal).Select(a => (JsonNode)new JsonObject { ["accountId"] = a })]);

    private static IResult FirstTime(bool isNew) => RouteJson.Ok(new JsonObject { ["firstTime"] = isNew });

    private static IResult Unauthorized() => Error(401);

    private static IResult Error(int status) => Results.Json(new { error = "refused" }, statusCode: status);

    /// <summary>An invitation route that answers 200 with an empty object when the change applied, 404 (400 for a missing id) otherwise.</summary>
    private void MapInvite(WebApplication app, string name, Func<string, string, bool> change) =>
        app.MapPost("/api/v1/invites/" + name, async Task<IResult> (HttpContext context) =>
        {
            var caller = Caller(context);
            var other = (string?)(await RouteJson.ReadAsync(context).ConfigureAwait(false))?["destinationAccountId"];
            lock (_gate)
            {
                if (caller is null)
                {
                    return Unauthorized();
                }

                if (other is null)
                {
                    return Error(400);
                }

                // The change runs while _gate is held, which is why the lambdas passed in can
                // touch _invites without locking.
                return change(caller, other) ? RouteJson.Ok([]) : Error(404);
            }
        });
}
