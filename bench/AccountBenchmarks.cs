using System.Globalization;
using System.Text;
using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.Account.Recovery;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Account.Support;
using Shared.Servers;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// A warm authentication of the stored account against the local account service (read the account file and the
/// protected token, POST "/accounts:authenticate", save both again, answer on the main thread), next to a bare
/// HttpClient POST of the same body, written for each request, on the same server, whose answer is read into the
/// same record and posted to the main thread too.
/// Run with: dotnet run -c Release --project bench -- accounts
/// </summary>
public static class AccountBenchmarks
{
    private const int Requests = 1_000;
    private const int Block = 50;

    private static readonly Newtonsoft.Json.JsonSerializerSettings ReadSettings = new() { TypeNameHandling = Newtonsoft.Json.TypeNameHandling.None };

    public static async Task RunAsync()
    {
        var (server, accounts) = await AccountServiceRoutes.StartAsync();
        await using var _ = server;
        var folder = Directory.CreateTempSubdirectory("account-bench-").FullName;
        try
        {
            PlatformServiceHosts.Configure(new PlatformServiceHostSettings { AuthenticationHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
            using var host = new HeadlessHost(0f);
            using var sdkClient = EngineHttpClient.Create();
            using var bareClient = EngineHttpClient.Create();
            var identification = new FakeAccountIdentification();
            var networking = new PlatformNetworking(new PlatformThreading(), identification, new BenchDeviceInfo(), binding: new PlatformNetworkingAndroidBinding(), httpClient: sdkClient);
            var persistence = new FilePersistency(Path.Combine(folder, "platform_account_manager.json"), new Brenvik.Persistency.Json.JsonSerializer());
            var manager = new PlatformAccountManager(
                networking, null, identification, new BenchDeviceInfo(), null, null, persistence,
                new LoginController(networking, identification, server.BaseAddress.ToString()), server.BaseAddress.ToString());
            var token = accounts.AddAccount(identification.Player.AccountId, identification.TenantId);
            manager.SavePlayerAccount(new PlayerAccount { Id = identification.Player.AccountId, TenantId = identification.TenantId, SecurityToken = token });

            var url = new Uri(server.BaseAddress, "/accounts:authenticate").ToString();
            var request = new AuthenticateRequest
            {
                TenantId = identification.TenantId,
                AccountId = identification.Player.AccountId,
                SecurityToken = token,
                AccountData = manager.BuildAccountData(),
            };

            NetworkingBenchmarks.Side.CalibrateFrames(host);
            var sdk = new NetworkingBenchmarks.Side("Authenticate (file, token, POST, save)", () => ViaManager(manager, host));
            var bare = new NetworkingBenchmarks.Side("HttpClient POST, answer posted to main", () => ViaBareClient(bareClient, url, request, host));
            NetworkingBenchmarks.Side.RunAlternating([sdk, bare], Requests, Block);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median ratio Authenticate / bare POST: {sdk.Median / bare.Median:F3}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per request Authenticate - bare POST: {sdk.AllocatedPerRequest - bare.AllocatedPerRequest:F0} B"));
        }
        finally
        {
            PlatformServiceHosts.Configure(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int ViaManager(PlatformAccountManager manager, HeadlessHost host)
    {
        var done = false;
        manager.Authenticate(_ => done = true, e => throw new InvalidOperationException(e.Message));
        return NetworkingBenchmarks.StepUntil(host, () => done);
    }

    private static int ViaBareClient(HttpClient client, string url, AuthenticateRequest request, HeadlessHost host)
    {
        var done = false;

        // A bare client writes its body for each request too, as the manager does.
        var body = Newtonsoft.Json.JsonConvert.SerializeObject(request);
        _ = PostAsync(client, url, body).ContinueWith(
            t => MainThread.Post(() => done = t.Result),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return NetworkingBenchmarks.StepUntil(host, () => done);
    }

    /// <summary>
    /// The same body, the same answer read and parsed into the same record as the manager's. It carries a fresh
    /// idempotency key as the manager's request does, so the service does the same work for both and the ratio is
    /// the client's own cost.
    /// </summary>
    private static async Task<bool> PostAsync(HttpClient client, string url, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("Idempotency-Key", Guid.NewGuid().ToString());
        using var response = await client.SendAsync(request).ConfigureAwait(false);
        var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        _ = Newtonsoft.Json.JsonConvert.DeserializeObject<AuthenticateResponse>(Encoding.UTF8.GetString(bytes), ReadSettings);
        return response.IsSuccessStatusCode;
    }

    private sealed class BenchDeviceInfo : IPlatformDeviceInfo
    {
        public SystemInfo System => new(PlatformType.Linux, "6.1", null);

        public Brenvik.Platform.DeviceInfo.RegionInfo Region => new("DE", "de", "+01:00");

        public string? Model => "desktop";
    }
}
