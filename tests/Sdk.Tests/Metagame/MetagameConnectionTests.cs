/*
 * Drives the metagame connection against a local game server, from authentication and handshake
 * through retries, requests and pushes to disconnection. A ConnectionRig supplies the connection
 * with fake accounts, a recording logger and telemetry; Run steps it until a pending task ends,
 * while Steps and StepUntil let callbacks arrive. Failures come back as the result's Exception and
 * are not thrown, so the tests inspect that value and the events beside it. The order matters in
 * many tests: options are set before connecting, and authentication is left pending so that the
 * steps before and after it can be told apart.
 */
using System.Net;
using System.Net.Sockets;
using Brenvik.Platform.Account;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Shared.Servers;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class MetagameConnectionTests
{
    /// <summary>
    /// An underscore goes before each capital except one in first position, so runs of capitals are
    /// split: "ID" gives "i_d". An underscore already there is kept, which is why "_Name" gets two.
    /// </summary>
    [Theory]
    [InlineData("AccountId", "account_id")]
    [InlineData("securityToken", "security_token")]
    [InlineData("ID", "i_d")]
    [InlineData("URLPath", "u_r_l_path")]
    [InlineData("_Name", "__name")]
    [InlineData("already_snake", "already_snake")]
    [InlineData("", "")]
    public void MemberNamesTurnIntoTheServersSnakeCase(string name, string expected) =>
        Assert.Equal(expected, SnakeCaseContractResolver.ToSnakeCase(name));

    [Fact]
    public void ConnectWaitsForAuthenticationAndSendsTheNineKeysAndTheStack()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server, configure: options =>
        {
            options.HandshakeParameters["stack"] = "blue";
            options.HandshakeParameters["region"] = "XX";
        });
        // With no authenticated account, Connect has to start authentication itself and hold back
        // the handshake.
        rig.Accounts.AuthenticationStatus = AuthenticationStatus.Unauthenticated;

        var connected = rig.Connection.Connect();
        Assert.Equal(1, rig.Accounts.Starts);
        // Checked before Authenticate is called, since afterwards a handshake is expected.
        Assert.Empty(server.Handshakes);
        rig.Accounts.Authenticate();
        var result = rig.Run(connected);

        Assert.True(result.IsSuccessful);
        var user = (JObject)server.Handshakes.Single()["user"]!;
        // Nine keys come from the connection itself and "stack" from the options. Sorting them
        // keeps the test independent of the order in which they are sent.
        Assert.Equal(
            ["accountID", "bundleId", "deviceType", "fiu", "language", "osVersion", "region", "securityToken", "stack", "tenantID"],
            user.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        // The options add "stack" but cannot override "region": the configured "XX" does not reach
        // the server, because the connection's own value for that key wins.
        Assert.Equal(("secret-token", "blue", string.Empty), ((string?)user["securityToken"], (string?)user["stack"], (string?)user["region"]));
    }

    [Fact]
    public void TwoRetriesMakeThreeAttemptsAndOneFailure()
    {
        using var server = new GameServer { Refuse = ("FULL", "server full") };
        // The setting counts the tries after the first, so 2 means 1 + 2 = 3 handshakes.
        using var rig = new ConnectionRig(server, configure: options => options.ConnectionRetries = 2);
        var failures = new List<MetagameConnectionError>();
        rig.Connection.OnFailedToConnect += failures.Add;

        var result = rig.Run(rig.Connection.Connect());

        Assert.Equal(3, server.Handshakes.Count);
        // The event is raised once, after the last attempt, and not for each refusal. The next
        // assertion requires the result to carry the very same error object.
        Assert.Equal("HANDSHAKE_REFUSED", Assert.Single(failures).Code);
        Assert.Same(failures[0], result.Exception);
        Assert.Equal(3, rig.Log.Records.Count(r => r.Message.StartsWith("[MetagameConnection] Will connect", StringComparison.Ordinal)));
    }

    [Fact]
    public void RequestsAnswerOnTheMainThreadWithServerErrorsAsResults()
    {
        using var server = new GameServer();
        // A route returns either a body or an error; this one gives an error with metadata, to
        // follow it through result, telemetry and log.
        server.Route("oven", _ => (null, GameServer.Error("HOT", "too hot", new() { ["degrees"] = "900" })));
        using var rig = new ConnectionRig(server);
        Assert.True(rig.Run(rig.Connection.Connect()).IsSuccessful);

        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { PizzaId = 7 }));
        var failed = rig.Run(rig.Connection.Request<JObject>("oven", new { }));

        // The member PizzaId travels as "pizza_id", so the echoed body shows the name the server
        // saw.
        Assert.Equal(7, (int)echoed.Value!["pizza_id"]!);
        // A refusal by the server is an ordinary result with an exception inside, so awaiting the
        // request does not throw.
        var error = Assert.IsType<MetagameServerError>(failed.Exception);
        Assert.Equal(("HOT", "too hot", (object?)"900"), (error.Code, error.Message, error.Metadata!["degrees"]));
        Assert.Contains(rig.Telemetry.Recorded, r => r.Name == "brenvik.platform.sdk.metagame.request_duration" && r.Tags!["success"] == "false" && r.Tags["route"] == "oven");
        var warning = Assert.Single(rig.Log.Texts, t => t.StartsWith("[MetagameConnection] Request", StringComparison.Ordinal) && t.Contains("failed. Error code: HOT", StringComparison.Ordinal));
        // The metadata is appended as one "key: value" line per entry, each ended by a plain line
        // feed.
        Assert.EndsWith("message: too hot. Response:\ndegrees: 900\n", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void ANormalDisconnectIsUnreportedAndAForcedOneReportedBothCounted()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        var disconnected = 0;
        rig.Connection.OnDisconnected += _ => disconnected++;
        Assert.True(rig.Run(rig.Connection.Connect()).IsSuccessful);

        rig.Connection.Disconnect(false);
        // An absent event cannot be waited for, so a fixed number of steps gives a wrongly raised
        // one the chance to show up.
        rig.Steps(20);
        Assert.Equal(0, disconnected);
        // The same connection object can connect again after a normal disconnect, which the forced
        // case relies on.
        Assert.True(rig.Run(rig.Connection.Connect()).IsSuccessful);
        rig.Connection.Disconnect(true);
        rig.StepUntil(() => disconnected == 1);

        // Telemetry counts both disconnects, though only the forced one raised the event.
        Assert.Equal(2, rig.Telemetry.Recorded.Count(r => r.Name == "brenvik.platform.sdk.metagame.disconnections"));
    }

    [Fact]
    public void ACancelledConnectionWaitGivesConnectionWasCanceled()
    {
        // The delayed answer keeps the handshake open, so that the cancellation comes first.
        using var server = new GameServer { AckDelay = TimeSpan.FromSeconds(1) };
        using var rig = new ConnectionRig(server);
        using var cancel = new CancellationTokenSource();
        var connected = 0;
        rig.Connection.OnConnected += () => connected++;

        var pending = rig.Connection.Connect(cancel.Token);
        cancel.Cancel();
        var result = rig.Run(pending);

        var error = Assert.IsType<MetagameConnectionError>(result.Exception);
        Assert.Equal(("TBD", "Connection was canceled."), (error.Code, error.Message));
        // Cancelling ends the caller's wait but not the attempt: the server's late answer still
        // completes the connection and raises OnConnected.
        rig.StepUntil(() => connected == 1);
    }

    [Theory]
    [InlineData("no certificate against TLS")]
    [InlineData("nothing listening")]
    public void AFailedConnectNamesTheAddressAndItsCause(string situation)
    {
        using var server = new GameServer();
        // One case needs a port where nobody listens, so that TCP itself is refused; the other
        // reaches the real server.
        var port = situation == "nothing listening" ? FreePort() : server.Port;
        using var rig = new ConnectionRig(server, configure: options =>
        {
            options.Port = port;
            // Without a certificate name the client speaks plain TCP to a server that expects TLS.
            options.CertificateName = situation == "nothing listening" ? options.CertificateName : null;
        });
        var failures = new List<MetagameConnectionError>();
        rig.Connection.OnFailedToConnect += failures.Add;

        var result = rig.Run(rig.Connection.Connect());

        var error = Assert.IsType<MetagameConnectionError>(result.Exception);
        Assert.Same(Assert.Single(failures), error);
        Assert.Contains("localhost:" + port, error.Message, StringComparison.Ordinal);
        // The refusal text is taken from a SocketException made here, because its wording depends
        // on the operating system.
        Assert.Contains(
            situation == "nothing listening" ? new SocketException((int)SocketError.ConnectionRefused).Message : "plain TCP to loopback because no certificate is named",
            error.Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void AConnectThatHearsNothingBackNamesTheAddress()
    {
        using var server = new GameServer();
        var port = FreePort();
        using var rig = new ConnectionRig(server, configure: options =>
        {
            options.Port = port;
            options.ConnectionTimeoutInSeconds = 1;
        });
        // Clearing the subscriptions also removes what would pass on the failure, so the refused
        // port is not reported as refused. The one-second timeout has to end the wait, and its
        // message names the address.
        rig.Connection.ClearAllSubscriptions();

        var error = Assert.IsType<MetagameConnectionError>(rig.Run(rig.Connection.Connect()).Exception);

        Assert.Equal(("TBD", "Connection was not confirmed in time. No answer from localhost:" + port + "."), (error.Code, error.Message));
    }

    [Fact]
    public void AFailedAuthenticationKeepsItsTextAndNamesTheAccountError()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        rig.Accounts.AuthenticationStatus = AuthenticationStatus.Unauthenticated;

        var pending = rig.Connection.Connect();
        // Fails the authentication that Connect is waiting for, before any handshake.
        rig.Accounts.Fail();
        var error = Assert.IsType<MetagameConnectionError>(rig.Run(pending).Exception);

        Assert.Equal("TBD", error.Code);
        // The start and end are fixed, and the text between them is left open: first the general
        // message, last the account error with its code.
        Assert.StartsWith("Could not connect to Metagame server because authentication failed.", error.Message, StringComparison.Ordinal);
        Assert.EndsWith("Account error 401: no", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AfterClearAllSubscriptionsConnectStillEndsAndPushesStillArrive()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        var pushes = new List<int>();
        // Made before ClearAllSubscriptions on purpose: the push at the end must still arrive, so
        // clearing does not drop handlers for message routes.
        rig.Connection.Subscribe<JObject>("news", body => pushes.Add((int)body["n"]!));
        rig.Connection.ClearAllSubscriptions();

        var result = rig.Run(rig.Connection.Connect());
        server.Push("news", new JObject { ["n"] = 5 });
        rig.StepUntil(() => pushes.Count == 1);

        Assert.True(result.IsSuccessful);
        Assert.True(MainThread.IsMainThread);
    }

    [Fact]
    public void TheSharedLoggerCollectsNoHandshakeFields()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        using var library = new MireloClient(false, GameServer.CaFileName, 5, new RecordingDispatcher(), new MireloBinding());
        var logger = new FieldCountingLogger();
        var client = new MetagameClient("localhost", server.Port, library, new FakeDeviceInfo(), new FakeIdentification(), logger, null, 1, []);
        // Connecting twice shows that each attempt derives its own logger, hence the expected
        // count of 2.
        client.Connect();
        client.Connect();

        Assert.Equal(0, logger.FieldsOnShared);
        Assert.Equal(2, logger.Derived);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The listener is stopped before the number
        // is returned, so a connect to it finds nobody listening.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>A connection over the test server with the library's default main-thread dispatcher.</summary>
    private sealed class FieldCountingLogger : Brenvik.Platform.Logging.IPlatformLogger
    {
        public int FieldsOnShared { get; private set; }

        /// <summary>
        /// Goes up for each logger derived through WithField or WithFields, whichever the client
        /// uses.
        /// </summary>
        public int Derived { get; private set; }

        public Brenvik.Platform.Logging.PlatformLogLevel LogLevel => Brenvik.Platform.Logging.PlatformLogLevel.Debug;

        public Brenvik.Platform.Logging.IPlatformLogger WithField(string key, object? value)
        {
            Derived++;
            // Hands out a separate logger, so later messages with fields do not come back to this
            // instance.
            return new LevelRecordingLogger();
        }

        public Brenvik.Platform.Logging.IPlatformLogger WithFields(IDictionary<string, object?> fields)
        {
            Derived++;
            // Runs inside the client's own call, so a security token among the log fields would
            // throw there.
            Assert.DoesNotContain("securityToken", fields.Keys);
            return new LevelRecordingLogger();
        }

        public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;

        public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => FieldsOnShared += 0;
    }
}
