using Brenvik.Platform.CloudSave;
using Brenvik.Platform.PlayerProfiles;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.CloudSave.Support;
using Sdk.Tests.Networking.Support;

namespace Sdk.Tests.PlayerProfile;

[Collection(PlatformCollection.Name)]
public sealed class PlayerProfileManagerTests(CloudSaveServerFixture fixture) : IClassFixture<CloudSaveServerFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("profile-").FullName;

    private string StoragePath => Path.Combine(_folder, "Development-Data");

    private string UnpublishedKey => StoragePath + "-playerProfile-unpublished";

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    [Fact]
    public void APublishedProfileSurvivesARestartWithoutMetadataAndIsPublicWithItsAccount()
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);
        Assert.Null(manager.PlayerProfile);
        var profile = new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia", Region = "NO", PictureURL = "https://pics/mia.png", Metadata = new() { ["level"] = "7" } };

        var (given, error) = rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(profile, ok, fail));

        Assert.Null(error);
        Assert.Equal(rig.Identification.Player.AccountId, given!.AccountID);
        var stored = rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, rig.Identification.Player.AccountId)!;
        Assert.Equal(["Name", "AccountID", "Region", "PictureURL", "Metadata"], stored.AsObject().Select(p => p.Key));
        Assert.Equal("7", (string?)stored["Metadata"]!["level"]);

        var local = JObject.Parse(new PreferencesStore(PrefsPath).GetString(StoragePath + "-playerProfile"));
        Assert.Equal(["name", "region", "pictureURL", "accountId"], local.Properties().Select(p => p.Name));

        var restarted = NewManager(rig);
        Assert.Equal(("Mia", "NO", rig.Identification.Player.AccountId), (restarted.PlayerProfile!.Name, restarted.PlayerProfile.Region, restarted.PlayerProfile.AccountID));
        Assert.Null(restarted.PlayerProfile.Metadata);
    }

    [Fact]
    public void FetchingGivesTheOwnPublicProfileWithMetadataAndStoresIt()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia", Metadata = new() { ["k"] = "v" } }, ok, fail));
        var manager = NewManager(rig);

        var (fetched, error) = rig.Run<IPlayerProfile>((ok, fail) => manager.FetchPlayerProfile(ok, fail));

        Assert.Null(error);
        Assert.Equal(("Mia", "v"), (fetched!.Name, fetched.Metadata!["k"]));
        Assert.Same(fetched, manager.PlayerProfile);
    }

    [Fact]
    public void AMissingProfileGivesTheNotFoundErrorAndKeepsTheLocalOne()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia" }, ok, fail));
        rig.Documents.Clear();
        var manager = NewManager(rig);

        var (_, error) = rig.Run<IPlayerProfile>((ok, fail) => manager.FetchPlayerProfile(ok, fail));

        Assert.Equal((404, "Player Profile not found"), (error!.ErrorCode, error.ErrorMessage));
        Assert.Equal("Mia", manager.PlayerProfile!.Name);
    }

    [Fact]
    public void AFailedPublicationIsPublishedAgainAtTheNextStartOnceTheAccountIsAuthenticated()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Server.FailNext(500, 1);
        var (_, error) = rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia" }, ok, fail));
        Assert.Equal(500, error!.ErrorCode);
        Assert.Null(rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, rig.Identification.Player.AccountId));
        Assert.True(new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        // The next start: nothing goes out while the account is still signing in.
        var account = new FakeAccountManager();
        NewManager(rig).HookToAccountManager(account);
        rig.Host.Step(5);
        Assert.Single(rig.Server.Requests);

        account.RaiseAuthenticated();
        rig.StepUntil(() => !new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));
        account.RaiseAuthenticated();
        rig.Host.Step(5);

        Assert.Equal("Mia", (string?)rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, rig.Identification.Player.AccountId)!["Name"]);
        NewManager(rig).HookToAccountManager(account);
        rig.Host.Step(5);
        Assert.Equal(["/public-documents/brenvik-platform-player-profile", "/public-documents/brenvik-platform-player-profile"], rig.Server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void AnUnpublishedProfileGoesOutAtOnceWhenTheAccountIsAlreadyAuthenticated()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Server.FailNext(500, 1);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia" }, ok, fail));
        var account = new FakeAccountManager();
        account.RaiseAuthenticated();

        NewManager(rig).HookToAccountManager(account);
        rig.StepUntil(() => !new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        Assert.Equal("Mia", (string?)rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, rig.Identification.Player.AccountId)!["Name"]);
    }

    [Fact]
    public void PublicProfilesAreKeyedByAccount()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia" }, ok, fail));
        var me = rig.Identification.Player.AccountId;

        var (profiles, error) = rig.Run<Dictionary<string, IPlayerProfile>>((ok, fail) => NewManager(rig).FetchPublicPlayerProfiles([me, "nobody"], ok, fail));

        Assert.Null(error);
        Assert.Equal("Mia", Assert.Single(profiles!, p => p.Key == me).Value.Name);
        Assert.Single(profiles!);
    }

    [Fact]
    public void ADamagedLocalCopyCountsAsNone()
    {
        using var rig = new CloudSaveRig(fixture);
        var prefs = new PreferencesStore(PrefsPath);
        prefs.SetString(StoragePath + "-playerProfile", "{\"name\":");
        prefs.Save();

        Assert.Null(NewManager(rig).PlayerProfile);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PlayerProfileManager NewManager(CloudSaveRig rig) =>
        new(StoragePath, rig.Client, rig.Identification, new PreferencesStore(PrefsPath));
}
