using Brenvik.Platform.Purchases;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Support;

namespace Sdk.Tests.Purchases;

/// <summary>
/// The purchase service over the real binding, listener object and desktop simulator, under a headless host, with
/// the simulator's files and the preferences in a folder of its own. <see cref="Restart"/> is the next program start.
/// </summary>
internal sealed class PurchasesRig : IDisposable
{
    public static readonly ProductConfiguration[] Configs =
    [
        new("gold_1", ProductType.ConsumableInAppPurchase),
        new("no_ads", ProductType.NonConsumableInAppPurchase),
        new("vip", ProductType.Subscription),
        new("gems_2", ProductType.ConsumableInAppPurchase),
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("purchases-").FullName;

    public PurchasesRig(DesktopBillingSettings? settings = null)
    {
        Settings = (settings ?? new DesktopBillingSettings
        {
            Products =
            [
                new DesktopProduct("gold_1", "Gold Pack", "$0.99", "USD", 0.99m),
                new DesktopProduct("no_ads", "No Ads", "1,99 €", "EUR", 1.99m),
                new DesktopProduct("vip", "VIP", "$4.99", "USD", 4.99m),
            ],
        }) with
        { Folder = _folder };
        Restart();
    }

    public HeadlessHost Host { get; } = new(0.25f);

    public DesktopBillingSettings Settings { get; set; }

    public FakeAnalytics Analytics { get; } = new();

    public LevelRecordingLogger Logger { get; } = new();

    public FakeIdentification Identification { get; } = new();

    public PreferencesStore Preferences => new(Path.Combine(_folder, "prefs.json"));

    public DesktopBillingSimulator Simulator { get; private set; } = null!;

    public PurchasesAndroidBinding Binding { get; private set; } = null!;

    public Brenvik.Platform.Purchases.Purchases Service { get; private set; } = null!;

    /// <summary>Names of wrapper calls that throw once, as a billing client that lost its connection does.</summary>
    public HashSet<string> ThrowOnce { get; } = [];

    public void Restart()
    {
        var threading = new PlatformThreading();
        Simulator = new DesktopBillingSimulator(Settings with { Folder = _folder }, threading);
        Binding = new PurchasesAndroidBinding(Logger, null, new OnceThrowingWrapper(Simulator, ThrowOnce), Identification, threading);
        Service = new Brenvik.Platform.Purchases.Purchases(Identification, Logger, Analytics, Binding, new ProductsCache(Preferences));
    }

    /// <summary>Starts the service and steps until the start has answered; gives the error, if any.</summary>
    public PurchaseError? Start(PurchasesOptions? options = null, bool wait = true)
    {
        PurchaseError? error = null;
        var done = false;
        Service.Initialize(options ?? new PurchasesOptions(Configs), [], () => done = true, e => (error, done) = (e, true));
        if (wait)
        {
            StepUntil(() => done, "The start");
        }

        return error;
    }

    public void StepUntil(Func<bool> done, string what) => Host.StepUntil(done, what);

    /// <summary>A few frames more, to show that nothing else follows.</summary>
    public void Settle() => Host.Step(12);

    public IEnumerable<(string Method, object?[] Args)> CallsOf(string method) => Simulator.Calls.Where(c => c.Method == method);

    public string StateText => File.ReadAllText(Simulator.StatePath);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The simulator, except that a call named in <paramref name="throwOnce"/> throws the first time.</summary>
    private sealed class OnceThrowingWrapper(IAndroidNativeBridge simulator, HashSet<string> throwOnce) : IAndroidNativeBridge
    {
        public void CallStatic(string methodName, params object?[] args)
        {
            ThrowIfAsked(methodName);
            simulator.CallStatic(methodName, args);
        }

        public T? CallStatic<T>(string methodName, params object?[] args)
        {
            ThrowIfAsked(methodName);
            return simulator.CallStatic<T>(methodName, args);
        }

        private void ThrowIfAsked(string methodName)
        {
            if (throwOnce.Remove(methodName))
            {
                throw new InvalidOperationException("The billing service is disconnected.");
            }
        }
    }
}
