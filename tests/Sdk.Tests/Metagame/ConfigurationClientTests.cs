using System.Text;
using Brenvik.Persistency;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Metagame.Configuration;
using Brenvik.Platform.Metagame.Hooks;
using Brenvik.Platform.Threading;
using Engine;
using Mirelo;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Shared.Servers;
using Sdk.Tests.Threading;
using PersistenceJson = Brenvik.Persistency.Json.JsonSerializer;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class ConfigurationClientTests
{
    private static readonly byte[] Menu = Encoding.UTF8.GetBytes("{\"Pizzas\":[\"margherita\"]}");

    [Fact]
    public void HashesAreLowerCaseSha1AndEmptyDataHasNoHash()
    {
        Assert.Equal("bf21a9e8fbc5a3846fb05b4fa0859e0917b2202f", new Hasher().GenerateHash("{}"u8.ToArray()));
        Assert.Equal(string.Empty, new Hasher().GenerateHash([]));
        Assert.Equal(string.Empty, new Hasher().GenerateHash(null));
    }

    [Fact]
    public void AFetchSendsTheLocalHashesWritesTheUpdatesAndCallsTheHooksOnceOnTheMainThread()
    {
        using var rig = new Rig();
        rig.Persistency.Write("oven", "{}"u8.ToArray());
        rig.Server.Stored["menu"] = Menu;
        rig.Server.Stored["oven"] = "{}"u8.ToArray();

        Assert.Null(rig.Run(rig.Client.GetConfigs("account-1", "secret-token")));

        var request = Assert.Single(rig.Server.Requests);
        Assert.Equal(("account-1", "secret-token"), ((string?)request["id"], (string?)request["securityToken"]));
        Assert.Equal(
            ["menu=", "oven=bf21a9e8fbc5a3846fb05b4fa0859e0917b2202f"],
            request["configs"]!.Select(c => (string?)c["name"] + "=" + (string?)c["hash"]));
        Assert.Equal(Menu, rig.Persistency.Read<byte[]>("menu"));
        var call = Assert.Single(rig.Hooks.Calls);
        Assert.Equal(rig.MainThread, call.Thread);
        Assert.Equal(["margherita"], call.Menu!.Pizzas);
        Assert.NotNull(call.Oven);

        Assert.Null(rig.Run(rig.Client.GetConfigs("account-1", "secret-token")));
        Assert.Equal(GameServerConfigurations.Sha1(Menu), (string?)rig.Server.Requests[1]["configs"]![0]!["hash"]);
        Assert.Equal(2, rig.Hooks.Calls.Count);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("extra")]
    public void AnUnregisteredConfigurationWritesNothing(string name)
    {
        using var rig = new Rig();
        rig.Server.Extra.Add((name, Menu, GameServerConfigurations.Sha1(Menu)));

        Assert.Null(rig.Run(rig.Client.GetConfigs("account-1", "secret-token")));

        Assert.Equal(["base"], Directory.GetFileSystemEntries(rig.Folder).Select(Path.GetFileName));
        Assert.Empty(Directory.GetFileSystemEntries(rig.Base));
        Assert.Single(rig.Hooks.Calls);
    }

    [Fact]
    public void EmptyDataWritesAnEmptyCopyAndEveryHashIsReturnedInResponseOrder()
    {
        using var rig = new Rig();
        rig.Persistency.Write("menu", Menu);
        rig.Server.Extra.Add(("menu", [], string.Empty));
        rig.Server.Extra.Add(("unregistered", [], "h2"));

        var (hashes, error) = rig.Run(rig.Client.RequestConfigsAndHashes("account-1", "secret-token"));

        Assert.Null(error);
        Assert.Equal([string.Empty, "h2"], hashes);
        Assert.Empty(rig.Persistency.Read<byte[]>("menu")!);
        Assert.Null(rig.Client.GetCachedConfig<MenuConfig>("menu"));
        var call = Assert.Single(rig.Hooks.Calls);
        Assert.Equal((null, null), (call.Menu, call.Oven));
        rig.Run(rig.Client.GetConfigs("account-1", "secret-token"));
        Assert.Equal(string.Empty, (string?)rig.Server.Requests[1]["configs"]![0]!["hash"]);
    }

    [Fact]
    public void AnUpdateWhoseHashDoesNotMatchItsContentIsIgnoredWithAWarning()
    {
        using var rig = new Rig();
        rig.Persistency.Write("menu", "{}"u8.ToArray());
        rig.Server.Extra.Add(("menu", Menu, "0000000000000000000000000000000000000000"));

        Assert.Null(rig.Run(rig.Client.GetConfigs("account-1", "secret-token")));

        Assert.Equal("{}"u8.ToArray(), rig.Persistency.Read<byte[]>("menu"));
        Assert.Contains(rig.Log.Records, r => r.Message.Contains("does not match its hash", StringComparison.Ordinal));
        Assert.Empty(Assert.Single(rig.Hooks.Calls).Menu!.Pizzas);
    }

    [Fact]
    public void ABodyThatIsNotItsTypeFailsTheFetchKeepsTheCopyAndCallsNoHook()
    {
        using var rig = new Rig();
        rig.Persistency.Write("menu", Menu);
        var bad = "{\"Pizzas\": 5}"u8.ToArray();
        rig.Server.Extra.Add(("menu", bad, GameServerConfigurations.Sha1(bad)));

        var fetch = rig.Client.GetConfigs("account-1", "secret-token");
        rig.Host.StepUntilDone(fetch);

        Assert.IsType<InvalidDataException>(fetch.Exception?.InnerException);
        Assert.Equal(Menu, rig.Persistency.Read<byte[]>("menu"));
        Assert.Empty(rig.Hooks.Calls);
    }

    [Fact]
    public void AServerErrorWritesNothingAndCallsNoHook()
    {
        using var rig = new Rig();
        rig.GameServer.Route(GameServerConfigurations.Route, _ => (null, GameServer.Error("DOWN", "maintenance")));

        Assert.Equal("DOWN", rig.Run(rig.Client.GetConfigs("account-1", "secret-token"))?.Code);
        Assert.Empty(rig.Hooks.Calls);
    }

    [Theory]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("/abs")]
    [InlineData("..")]
    [InlineData("")]
    public void UnsafeRegisteredNamesAreRefused(string name) =>
        Assert.Throws<ArgumentException>(() => new MetagameConfigurationClient(
            [new ConfigInfo(name, typeof(MenuConfig))], new NullMetagameClient(), new FilePersistency("unused", new PersistenceJson()),
            new ConfigurationHooksBuilder(new HookJSONSerializer()), new Hasher(), new PlatformThreading(), new LevelRecordingLogger()));

    [Fact]
    public void ANameRegisteredTwiceWarnsOnceAndTheLaterEntryKeepsTheFirstPlace()
    {
        var log = new LevelRecordingLogger();
        var pool = new ConfigurationPool(log);

        pool.AddConfigs([new ConfigInfo("a", typeof(string)), new ConfigInfo("b", typeof(string)), new ConfigInfo("a", typeof(MenuConfig))]);

        Assert.Equal([("a", typeof(MenuConfig)), ("b", typeof(string))], pool.AllConfigInfos().Select(i => (i.Name, i.Type)));
        Assert.Equal("There is already a configuration with the name a. It will be overwritten!", Assert.Single(log.Records).Message);
    }

    public sealed class MenuConfig
    {
        public List<string> Pizzas { get; set; } = [];
    }

    public sealed class OvenConfig
    {
        public int Degrees { get; set; }
    }

    public sealed class HookTarget
    {
        public List<(int Thread, MenuConfig? Menu, OvenConfig? Oven)> Calls { get; } = [];

        public void OnConfigs(MenuConfig? menu, OvenConfig? oven) => Calls.Add((Environment.CurrentManagedThreadId, menu, oven));
    }

    /// <summary>A configuration client over a real game-server client connected to the test server.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly MireloBinding _binding = new();
        private readonly string _previousFolder;
        private readonly MireloClient _library;
        private readonly MetagameClient _metagame;

        public Rig()
        {
            Host = new HeadlessHost();
            MainThread = Environment.CurrentManagedThreadId;
            GameServer = new GameServer();
            Server = new GameServerConfigurations(GameServer);
            _previousFolder = _binding.AssetFolder;
            _binding.AssetFolder = GameServer.AssetFolder;
            _binding.QueueDispatcher = null;
            _library = new MireloClient(false, GameServer.CaFileName, 5, new RecordingDispatcher(), new MireloBinding());
            _metagame = new MetagameClient("localhost", GameServer.Port, _library, new FakeDeviceInfo(), new FakeIdentification(), Log, null, 1, [])
            {
                Account = new FakeAccount("account-1", "secret-token"),
            };
            _metagame.Connect();
            Host.StepUntilDone(Task.Run(() => Wait.Until(_metagame.IsConnected, "the connection")));

            Folder = Directory.CreateTempSubdirectory("configs-").FullName;
            Base = Path.Combine(Folder, "base");
            Directory.CreateDirectory(Base);
            Persistency = new FilePersistency(Base, new PersistenceJson());
            var hooks = new ConfigurationHooksBuilder(new HookJSONSerializer());
            hooks.AddGetConfigurationHook(new Hook(Hooks, nameof(HookTarget.OnConfigs)));
            var pool = new ConfigurationPool(Log);
            Client = (MetagameConfigurationClient)new ConfigurationBuilder(pool, _metagame, Persistency, hooks, new Hasher(), new PlatformThreading(), Log)
                .AddConfigs([new ConfigInfo("menu", typeof(MenuConfig)), new ConfigInfo("oven", typeof(OvenConfig))])
                .Build();
        }

        public HeadlessHost Host { get; }

        public int MainThread { get; }

        public GameServer GameServer { get; }

        public GameServerConfigurations Server { get; }

        public string Folder { get; }

        public string Base { get; }

        public FilePersistency Persistency { get; }

        public HookTarget Hooks { get; } = new();

        public LevelRecordingLogger Log { get; } = new();

        public MetagameConfigurationClient Client { get; }

        public T Run<T>(Task<T> task)
        {
            Host.StepUntilDone(task);
            return task.Result;
        }

        public void Dispose()
        {
            _metagame.Disconnect();
            _library.Dispose();
            _binding.AssetFolder = _previousFolder;
            GameServer.Dispose();
            Host.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }
}
