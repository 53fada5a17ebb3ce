using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Shared.Servers;

/// <summary>
/// The authentication service's six routes over its accounts, tokens and provider links: creation (409 for an
/// id in use, 400 for one that is not a UUID), authentication (401 for a wrong token), and the provider look-up,
/// association (409 when the provider user belongs to another account), removal and listing (404 when absent).
/// With a state file they are kept there, written whole after each change, so a restarted service still knows the
/// accounts it made; without one they live in memory. The creations' idempotency keys are kept beside the state file
/// too, so a creation repeated after a restart, its first answer lost, gets the account it made.
/// </summary>
public sealed class AccountServiceRoutes
{
    private readonly object _gate = new();
    private readonly string? _stateFile;
    private readonly Dictionary<string, JsonObject> _accounts = new(StringComparer.Ordinal);
    private readonly List<ProviderLink> _links = [];

    // Idempotency key of each creation applied, with the id it made.
    private readonly Dictionary<string, string> _creationKeys = new(StringComparer.Ordinal);
    private int _tokens;

    /// <param name="stateFile">Where the accounts and links are kept; absent keeps them in memory.</param>
    public AccountServiceRoutes(string? stateFile = null)
    {
        _stateFile = stateFile is null ? null : Path.GetFullPath(stateFile);
        Load();
        LoadCreationKeys();
    }

    /// <summary>Replaces the creation answer's body when set (an answer without an account, or with another one, say).</summary>
    public string? CreationBodyOverride { get; set; }

    /// <summary>Replaces a successful authentication's answer, with its content type, when set (a proxy's HTML page, say).</summary>
    public (string Body, string ContentType)? AuthenticationAnswerOverride { get; set; }

    /// <summary>Every provider list the service answers carries a null entry among the links when set, as a faulty service might write it.</summary>
    public bool NullProviderEntry { get; set; }

    public int AccountCount
    {
        get
        {
            lock (_gate)
            {
                return _accounts.Count;
            }
        }
    }

    public static async Task<(LocalHttpServer Server, AccountServiceRoutes Accounts)> StartAsync(string? stateFile = null)
    {
        var accounts = new AccountServiceRoutes(stateFile);
        var server = await LocalHttpServer.StartAsync(accounts.Map).ConfigureAwait(false);
        return (server, accounts);
    }

    public void Clear()
    {
        lock (_gate)
        {
            _accounts.Clear();
            _links.Clear();
            _creationKeys.Clear();
            Save();
            SaveCreationKeys();
            CreationBodyOverride = null;
            AuthenticationAnswerOverride = null;
            NullProviderEntry = false;
        }
    }

    /// <summary>A creation answer as the service writes it, for an account of the given id and token (no token member when absent).</summary>
    public static string CreationAnswer(string id, string tenantId, string? token)
    {
        var account = new JsonObject { ["tenantId"] = tenantId, ["id"] = id, ["createdAt"] = "2024-05-01T10:00:00Z", ["accountData"] = new JsonObject() };
        if (token is not null)
        {
            account["securityToken"] = token;
        }

        return new JsonObject { ["account"] = account }.ToJsonString();
    }

    /// <summary>Adds an account as the service would have made it; gives its token.</summary>
    public string AddAccount(string id, string tenantId)
    {
        lock (_gate)
        {
            var token = "token-" + (++_tokens) + "-" + Guid.NewGuid().ToString("N");
            _accounts[id] = new JsonObject
            {
                ["tenantId"] = tenantId,
                ["id"] = id,
                ["securityToken"] = token,
                ["bannedUntil"] = "0001-01-01T00:00:00",
                ["banReason"] = null,
                ["lastLogin"] = "2024-05-01T10:00:00Z",
                ["createdAt"] = "2024-05-01T10:00:00Z",
                ["updatedAt"] = "2024-05-01T10:00:00Z",
                ["accountData"] = new JsonObject(),
            };
            Save();
            return token;
        }
    }

    public void AddLink(string provider, string userId, string token, string accountId)
    {
        lock (_gate)
        {
            _links.Add(new ProviderLink(provider, userId, token, accountId));
            Save();
        }
    }

    /// <summary>Ties the provider user to another account, as a recovery on another device and a new link would.</summary>
    public void Relink(string provider, string userId, string token, string accountId)
    {
        lock (_gate)
        {
            _links.RemoveAll(l => l.Provider == provider && l.UserId == userId);
            _links.Add(new ProviderLink(provider, userId, token, accountId));
            Save();
        }
    }

    public IReadOnlyList<(string Provider, string UserId, string AccountId)> Links
    {
        get
        {
            lock (_gate)
            {
                return [.. _links.Select(l => (l.Provider, l.UserId, l.AccountId))];
            }
        }
    }

    public void Map(WebApplication app)
    {
        app.MapPost("/accounts", async Task<IResult> (HttpContext context) =>
        {
            var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
            var id = (string?)body?["id"];
            var key = context.Request.Headers[LocalHttpServer.IdempotencyKeyHeader].ToString();
            lock (_gate)
            {
                if (CreationBodyOverride is { } overridden)
                {
                    return Results.Text(overridden, "application/json", statusCode: 200);
                }

                if (!Guid.TryParseExact(id, "D", out _))
                {
                    return Results.Json(new { error = "id is not a UUID" }, statusCode: 400);
                }

                if (key.Length > 0 && _creationKeys.TryGetValue(key, out var made) && made == id && _accounts.TryGetValue(id!, out var repeated))
                {
                    return RouteJson.Ok(new JsonObject { ["account"] = repeated.DeepClone() });
                }

                if (_accounts.ContainsKey(id!))
                {
                    return Results.Json(new { error = "account exists" }, statusCode: 409);
                }
            }

            AddAccount(id!, (string?)body?["tenantId"] ?? string.Empty);
            lock (_gate)
            {
                _accounts[id!]["accountData"] = body?["accountData"]?.DeepClone();
                Save();
                if (key.Length > 0)
                {
                    _creationKeys[key] = id!;
                    SaveCreationKeys();
                }

                return RouteJson.Ok(new JsonObject { ["account"] = _accounts[id!].DeepClone() });
            }
        });

        app.MapPost("/accounts:authenticate", async Task<IResult> (HttpContext context) =>
        {
            var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
            lock (_gate)
            {
                if (!_accounts.TryGetValue((string?)body?["accountId"] ?? string.Empty, out var account)
                    || (string?)account["securityToken"] != (string?)body?["securityToken"])
                {
                    return Results.Json(new { error = "unauthorized" }, statusCode: 401);
                }

                if (AuthenticationAnswerOverride is { } overridden)
                {
                    return Results.Text(overridden.Body, overridden.ContentType, statusCode: 200);
                }

                return RouteJson.Ok(new JsonObject { ["accountId"] = (string?)account["id"] });
            }
        });

        app.MapGet("/providers/{provider}/accounts", (string provider, string? providerUserId, string? providerUserToken) =>
        {
            lock (_gate)
            {
                var link = _links.FirstOrDefault(l => l.Provider == provider && l.UserId == providerUserId);
                if (link is null || link.Token != providerUserToken || !_accounts.TryGetValue(link.AccountId, out var account))
                {
                    return Results.Json(new { error = "not found" }, statusCode: 404);
                }

                return RouteJson.Ok(new JsonObject { ["account"] = account.DeepClone(), ["providers"] = ProvidersOf(link.AccountId) });
            }
        });

        app.MapPost("/providers/{provider}/accounts", async Task<IResult> (HttpContext context, string provider) =>
        {
            var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
            var userId = (string?)body?["providerUserId"] ?? string.Empty;
            var accountId = (string?)body?["accountId"] ?? string.Empty;
            lock (_gate)
            {
                if (!_accounts.TryGetValue(accountId, out var account))
                {
                    return Results.Json(new { error = "no such account" }, statusCode: 404);
                }

                if (_links.Any(l => l.Provider == provider && l.UserId == userId))
                {
                    return Results.Json(new { error = "provider user already linked" }, statusCode: 409);
                }

                _links.Add(new ProviderLink(provider, userId, (string?)body?["providerUserToken"] ?? string.Empty, accountId));
                Save();
                return RouteJson.Ok(new JsonObject { ["account"] = account.DeepClone(), ["providers"] = ProvidersOf(accountId) });
            }
        });

        app.MapPut("/providers/{provider}/accounts", async Task<IResult> (HttpContext context, string provider) =>
        {
            var body = await RouteJson.ReadAsync(context).ConfigureAwait(false);
            var accountId = (string?)body?["accountId"] ?? string.Empty;
            lock (_gate)
            {
                if (_links.RemoveAll(l => l.Provider == provider && l.AccountId == accountId) == 0)
                {
                    return Results.Json(new { error = "not linked" }, statusCode: 404);
                }

                Save();

                return RouteJson.Ok(new JsonObject { ["account"] = _accounts[accountId].DeepClone(), ["providers"] = ProvidersOf(accountId) });
            }
        });

        app.MapGet("/accounts/{id}/providers", (string id) =>
        {
            lock (_gate)
            {
                return _accounts.ContainsKey(id)
                    ? RouteJson.Ok(new JsonObject { ["providers"] = ProvidersOf(id) })
                    : Results.Json(new { error = "no such account" }, statusCode: 404);
            }
        });
    }

    private JsonArray ProvidersOf(string accountId)
    {
        JsonArray listed = [.. _links.Where(l => l.AccountId == accountId).Select(l => (JsonNode)new JsonObject { ["providerName"] = l.Provider, ["providerUserId"] = l.UserId })];
        if (NullProviderEntry)
        {
            listed.Insert(0, null);
        }

        return listed;
    }

    /// <summary>
    /// The kept state; a file that cannot be read (a repeated member, a pipe in its place) is kept as a numbered
    /// ".corrupt" copy, never over an earlier one, and the service starts empty.
    /// </summary>
    private void Load()
    {
        if (_stateFile is null || !Engine.FileStore.Exists(_stateFile))
        {
            return;
        }

        try
        {
            var state = JsonNode.Parse(Engine.FileStore.ReadText(_stateFile) ?? throw new FileNotFoundException("The state file went away.", _stateFile))!.AsObject();
            foreach (var (id, account) in state["accounts"]!.AsObject())
            {
                _accounts[id] = account!.AsObject().DeepClone().AsObject();
            }

            foreach (var link in state["links"]!.AsArray())
            {
                _links.Add(new ProviderLink((string)link!["provider"]!, (string)link["userId"]!, (string)link["token"]!, (string)link["accountId"]!));
            }

            _tokens = (int?)state["tokens"] ?? 0;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NullReferenceException or FormatException or ArgumentException or IOException)
        {
            _accounts.Clear();
            _links.Clear();
            _tokens = 0;
            Engine.FileStore.KeepDamaged(_stateFile);
        }
    }

    /// <summary>Written through the store (temporary file, flush, rename), so a crash leaves the old state or the new.</summary>
    private void Save()
    {
        if (_stateFile is null)
        {
            return;
        }

        var accounts = new JsonObject();
        foreach (var (id, account) in _accounts)
        {
            accounts[id] = account.DeepClone();
        }

        var state = new JsonObject
        {
            ["accounts"] = accounts,
            ["links"] = new JsonArray([.. _links.Select(l => (JsonNode)new JsonObject { ["provider"] = l.Provider, ["userId"] = l.UserId, ["token"] = l.Token, ["accountId"] = l.AccountId })]),
            ["tokens"] = _tokens,
        };
        Engine.FileStore.CreateFolder(Path.GetDirectoryName(_stateFile)!);
        Engine.FileStore.WriteText(_stateFile, state.ToJsonString());
    }

    private string? CreationKeysFile => _stateFile is null ? null : _stateFile + ".keys";

    /// <summary>The kept keys; a file that cannot be read counts as none (a repeat is then refused as "exists").</summary>
    private void LoadCreationKeys()
    {
        if (CreationKeysFile is not { } path || !Engine.FileStore.Exists(path))
        {
            return;
        }

        try
        {
            foreach (var (key, id) in JsonNode.Parse(Engine.FileStore.ReadText(path) ?? "{}")!.AsObject())
            {
                _creationKeys[key] = (string)id!;
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or NullReferenceException or FormatException or IOException)
        {
            _creationKeys.Clear();
        }
    }

    private void SaveCreationKeys()
    {
        if (CreationKeysFile is not { } path)
        {
            return;
        }

        var keys = new JsonObject();
        foreach (var (key, id) in _creationKeys)
        {
            keys[key] = id;
        }

        Engine.FileStore.CreateFolder(Path.GetDirectoryName(path)!);
        Engine.FileStore.WriteText(path, keys.ToJsonString());
    }

    private sealed record ProviderLink(string Provider, string UserId, string Token, string AccountId);
}
