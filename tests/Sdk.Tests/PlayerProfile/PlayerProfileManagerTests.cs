/*
 * Tests how the player's profile is published, fetched and kept between starts, with a cloud save
 * service behind the rig and a preferences file on disk. NewManager stands for a start of the
 * game: it opens the same file with a new store, so what it knows comes from disk. A publication
 * that failed leaves a mark under UnpublishedKey, and HookToAccountManager sends it again once the
 * account is authenticated. The tests fail or hold requests on the server to force an order of
 * answers, then compare the manager, the file and the public document.
 */
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.PlayerProfiles;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.CloudSave.Support;
using Sdk.Tests.Networking.Support;

namespace Sdk.Tests.PlayerProfile;

/// <summary>
/// In the non-parallel collection because one test replaces the engine log's sink, which is shared
/// by the whole process.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class PlayerProfileManagerTests(CloudSaveServerFixture fixture) : IClassFixture<CloudSaveServerFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("profile-").FullName;

    /// <summary>
    /// Used as the prefix of the preference keys; the values themselves are in the file at
    /// PrefsPath.
    /// </summary>
    private string StoragePath => Path.Combine(_folder, "Development-Data");

    /// <summary>
    /// Present while an edit has not reached the service. The tests open a new PreferencesStore to
    /// look for it, so they see what is on disk and not a manager's memory.
    /// </summary>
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
        // The public document holds all five members, metadata included, under the property names
        // in this order. The local copy checked below has camel-case names and leaves the metadata
        // out.
        Assert.Equal(["Name", "AccountID", "Region", "PictureURL", "Metadata"], stored.AsObject().Select(p => p.Key));
        Assert.Equal("7", (string?)stored["Metadata"]!["level"]);

        var local = JObject.Parse(new PreferencesStore(PrefsPath).GetString(StoragePath + "-playerProfile"));
        Assert.Equal(["name", "region", "pictureURL", "accountId"], local.Properties().Select(p => p.Name));

        var restarted = NewManager(rig);
        Assert.Equal(("Mia", "NO", rig.Identification.Player.AccountId), (restarted.PlayerProfile!.Name, restarted.PlayerProfile.Region, restarted.PlayerProfile.AccountID));
        // Follows from the local copy: metadata is back only after a fetch from the service.
        Assert.Null(restarted.PlayerProfile.Metadata);
    }

    [Fact]
    public void FetchingGivesTheOwnPublicProfileWithMetadataAndStoresIt()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia", Metadata = new() { ["k"] = "v" } }, ok, fail));
        // Starts from the local copy, which has no metadata, so the "v" checked below must have
        // come from the service.
        var manager = NewManager(rig);

        var (fetched, error) = rig.Run<IPlayerProfile>((ok, fail) => manager.FetchPlayerProfile(ok, fail));

        Assert.Null(error);
        Assert.Equal(("Mia", "v"), (fetched!.Name, fetched.Metadata!["k"]));
        // The manager keeps the very object it handed to the callback.
        Assert.Same(fetched, manager.PlayerProfile);
    }

    [Fact]
    public void AMissingProfileGivesTheNotFoundErrorAndKeepsTheLocalOne()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia" }, ok, fail));
        // Empties the service but not the preferences file, so the next manager still knows "Mia"
        // while the fetch finds nothing.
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
        // The failed profile is marked on disk, which is what lets a later start send it.
        Assert.True(new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        // The next start: nothing goes out while the account is still signing in.
        var account = new FakeAccountManager();
        NewManager(rig).HookToAccountManager(account);
        rig.Host.Step(5);
        // The single request is the failed publication; hooking alone sends nothing before the
        // authentication.
        Assert.Single(rig.Server.Requests);

        account.RaiseAuthenticated();
        rig.StepUntil(() => !new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));
        // Raised a second time after the mark has gone, to show that one authentication uses up
        // the pending edit.
        account.RaiseAuthenticated();
        rig.Host.Step(5);

        Assert.Equal("Mia", (string?)rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, rig.Identification.Player.AccountId)!["Name"]);
        NewManager(rig).HookToAccountManager(account);
        rig.Host.Step(5);
        // Two requests in all: the failed publication and its repetition. Neither the second
        // authentication nor the further start adds one.
        Assert.Equal(["/public-documents/brenvik-platform-player-profile", "/public-documents/brenvik-platform-player-profile"], rig.Server.Requests.Select(r => r.Path));
    }

    [Fact]
    public void AnUnpublishedProfileGoesOutAtOnceWhenTheAccountIsAlreadyAuthenticated()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Server.FailNext(500, 1);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(new Brenvik.Platform.PlayerProfiles.PlayerProfile { Name = "Mia" }, ok, fail));
        var account = new FakeAccountManager();
        // Raised before the manager is hooked, so the manager has to look at the account's present
        // state; waiting for the event would leave the edit unsent.
        account.RaiseAuthenticated();

        NewManager(rig).HookToAccountManager(account);
        rig.StepUntil(() => !new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        Assert.Equal("Mia", (string?)rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, rig.Identification.Player.AccountId)!["Name"]);
    }

    [Fact]
    public void ARenameThatCouldNotBePublishedSurvivesAFetchAndReachesTheService()
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);
        rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(Profile("Mia"), ok, fail));
        rig.Server.FailNext(500, 1);
        var (_, failed) = rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(Profile("Mira"), ok, fail));
        Assert.Equal(500, failed!.ErrorCode);

        // The service still holds "Mia", as the rename failed. The fetch has to answer with the
        // pending "Mira", or the rename would be lost before the next start could send it.
        var (fetched, error) = rig.Run<IPlayerProfile>((ok, fail) => manager.FetchPlayerProfile(ok, fail));
        Assert.Null(error);
        Assert.Equal("Mira", fetched!.Name);

        var account = new FakeAccountManager();
        account.RaiseAuthenticated();
        NewManager(rig).HookToAccountManager(account);
        rig.StepUntil(() => !new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));
        rig.Host.Step(5);

        Assert.Equal("Mira", PublishedName(rig, rig.Identification.Player.AccountId));
        Assert.Equal("Mira", NewManager(rig).PlayerProfile!.Name);
    }

    [Fact]
    public void AFetchReadBeforeARenameWasStoredButAnsweredAfterItKeepsTheRename()
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);
        rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(Profile("Mia"), ok, fail));
        // The service reads the document at once but holds back the answer, which makes that
        // answer outdated by the time it is released.
        rig.Documents.HoldNextReadAfterReading();
        IPlayerProfile? fetched = null;
        manager.FetchPlayerProfile(p => fetched = p, _ => { });
        // The publication of "Mia" and the fetch make two requests, so the read is under way
        // before the rename begins.
        rig.StepUntil(() => rig.Server.Requests.Count == 2);

        // The service read "Mia" for the fetch; the rename is stored and answered before the fetch's answer arrives.
        rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(Profile("Mira"), ok, fail));
        rig.Documents.ReleaseRead();
        rig.StepUntil(() => fetched is not null);
        rig.Host.Step(3);

        Assert.Equal("Mira", PublishedName(rig, rig.Identification.Player.AccountId));
        Assert.Equal("Mira", fetched!.Name);
        Assert.Equal("Mira", manager.PlayerProfile!.Name);
        // A new manager checks the file as well: the outdated answer may replace the rename
        // neither in memory nor on disk.
        Assert.Equal("Mira", NewManager(rig).PlayerProfile!.Name);
    }

    [Fact]
    public void AFetchAnsweredAfterAnotherAccountTookThePlayersPlaceIsHandedOverButNotKept()
    {
        using var rig = new CloudSaveRig(fixture);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(Profile("Mia"), ok, fail));
        var manager = NewManager(rig);
        rig.Server.HoldNext(1);
        IPlayerProfile? fetched = null;
        manager.FetchPlayerProfile(p => fetched = p, _ => { });
        rig.StepUntil(() => rig.Server.Requests.Count == 2);

        // The player changes while the fetch is held, so its answer belongs to the former account.
        rig.Identification.UpdatePlayer(new FakeAccount("account-b", "token-b"));
        rig.Server.Release();
        rig.StepUntil(() => fetched is not null);
        rig.Host.Step(3);

        // The caller still gets the answer it asked for, but the manager and the file must not
        // show the former account's profile to the new one.
        Assert.Equal("Mia", fetched!.Name);
        Assert.Null(manager.PlayerProfile);
        Assert.Null(NewManager(rig).PlayerProfile);
    }

    [Fact]
    public void AnUnpublishedEditOfOneAccountIsNeverPublishedForTheAccountThatTookItsPlace()
    {
        using var rig = new CloudSaveRig(fixture);
        var former = rig.Identification.Player.AccountId;
        var account = new FakeAccountManager();
        account.RaiseAuthenticated();
        rig.Server.FailNext(500, 1);
        rig.Run<IPlayerProfile>((ok, fail) => NewManager(rig).PublishPlayerProfile(Profile("Mia"), ok, fail));

        // The next start is signed in as another account (recovered in the meantime).
        rig.Identification.CurrentPlayer.AccountId = "account-b";
        var started = NewManager(rig);
        started.HookToAccountManager(account);
        rig.Host.Step(5);

        // Still the failed publication alone: the edit of the former account is not sent, and its
        // mark is removed, so no later start can send it either.
        Assert.Single(rig.Server.Requests);
        Assert.Null(PublishedName(rig, "account-b"));
        Assert.Null(started.PlayerProfile);
        Assert.False(new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        // An edit of that account fails, then a recovery to a third one: the edit goes with it.
        rig.Server.FailNext(500, 1);
        rig.Run<IPlayerProfile>((ok, fail) => started.PublishPlayerProfile(Profile("Bea"), ok, fail));
        rig.Identification.UpdatePlayer(new FakeAccount("account-c", "token-c"));
        NewManager(rig).HookToAccountManager(account);
        rig.Host.Step(5);

        // One failed publication for "Mia" and one for "Bea"; the third account adds none and
        // finds no document of its own.
        Assert.Equal(2, rig.Server.Requests.Count);
        Assert.Null(PublishedName(rig, "account-c"));
        Assert.Null(PublishedName(rig, former));
        Assert.False(new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));
    }

    [Fact]
    public void OfTwoQuickRenamesTheLatestIsWhatTheServiceKeepsWhateverOrderTheyAreAnswered()
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);
        var answers = new List<string?>();
        // Holding the first request keeps its publication unanswered while the second edit comes
        // in.
        rig.Server.HoldNext(1);

        manager.PublishPlayerProfile(Profile("One"), p => answers.Add(p.Name), e => answers.Add("error " + e.ErrorCode));
        manager.PublishPlayerProfile(Profile("Two"), p => answers.Add(p.Name), e => answers.Add("error " + e.ErrorCode));
        rig.StepUntil(() => rig.Server.Requests.Count == 1);
        rig.Host.Step(5);
        // The second edit waits for the first answer. Two requests at once could reach the service
        // in either order, and the older name might win.
        Assert.Single(rig.Server.Requests);
        rig.Server.Release();
        rig.StepUntil(() => answers.Count == 2);
        rig.Host.Step(5);

        // The first callback also hears "Two", since it is answered with the profile as it stands
        // after the later edit.
        Assert.Equal(["Two", "Two"], answers);
        Assert.Equal("Two", PublishedName(rig, rig.Identification.Player.AccountId));
        Assert.False(new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));
    }

    /// <summary>
    /// Runs once with the joint publication of "Two" and "Three" succeeding and once with it
    /// failing, so both kinds of callback are seen to throw.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EditsAnsweredByOnePublicationEachHearTheirAnswerWhenAnEarlierCallbackThrows(bool failing)
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);
        var answers = new List<string>();
        rig.Server.HoldNext(1);
        manager.PublishPlayerProfile(Profile("One"), p => answers.Add("one " + p.Name), e => answers.Add("one error"));
        rig.StepUntil(() => rig.Server.Requests.Count == 1);

        // "Two" and "Three" wait for the first answer and go out together; the game's callback of "Two" throws.
        manager.PublishPlayerProfile(Profile("Two"), _ => throw new InvalidOperationException("game callback"), _ => throw new InvalidOperationException("game callback"));
        manager.PublishPlayerProfile(Profile("Three"), p => answers.Add("three " + p.Name), e => answers.Add("three error"));
        if (failing)
        {
            // Set while the first request is already held, so it strikes the publication that
            // follows; the first one still succeeds.
            rig.Server.FailNext(400, 1);
        }

        var records = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The sink is process-wide, so the previous one is kept and put back in the finally block
        // even when a step or wait throws.
        var previous = Log.SetSink((_, text) => records.Enqueue(text));
        try
        {
            rig.Server.Release();
            rig.StepUntil(() => answers.Count == 2);
            rig.Host.Step(5);
        }
        finally
        {
            Log.SetSink(previous);
        }

        // The first edit was sent as "One" but hears the latest name, "Three". The answer for
        // "Three" arrives although the callback before it threw.
        Assert.Equal(["one Three", failing ? "three error" : "three Three"], answers);
        // The thrown exception is not lost: one record names the method and carries the
        // exception's text.
        Assert.Single(records, r => r.Contains(nameof(PlayerProfileManager.PublishPlayerProfile), StringComparison.Ordinal) && r.Contains("game callback", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedLatestEditOfTheSameProfileIsPublishedAtTheNextStartAfterAnEarlierOneSucceeded()
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);
        var profile = Profile("One");
        var answers = 0;
        rig.Server.HoldNext(1);
        manager.PublishPlayerProfile(profile, _ => answers++, _ => answers++);
        rig.StepUntil(() => rig.Server.Requests.Count == 1);

        rig.Server.FailNext(500, 1);
        // Changes the same object while its first publication is held. The success of "One" must
        // not remove the mark, although both edits share one instance.
        profile.Name = "Two";
        manager.PublishPlayerProfile(profile, _ => answers++, _ => answers++);
        rig.Server.Release();
        rig.StepUntil(() => answers == 2);
        rig.Host.Step(5);
        // "One" was stored and "Two" failed with 500, so the mark remains and the next start has
        // to send "Two".
        Assert.True(new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        var account = new FakeAccountManager();
        account.RaiseAuthenticated();
        NewManager(rig).HookToAccountManager(account);
        rig.StepUntil(() => !new PreferencesStore(PrefsPath).HasKey(UnpublishedKey));

        Assert.Equal("Two", PublishedName(rig, rig.Identification.Player.AccountId));
    }

    [Fact]
    public void AProfileWhoseBodyCannotBeWrittenIsAnErrorAndLaterPublicationsStillGoOut()
    {
        using var rig = new CloudSaveRig(fixture);
        var manager = NewManager(rig);

        var (_, failed) = rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(new UnwritableProfile { Name = "Mia" }, ok, fail));
        // Publications wait for one another, so a body that fails to be written must still end its
        // turn; otherwise this one would hang.
        var (published, error) = rig.Run<IPlayerProfile>((ok, fail) => manager.PublishPlayerProfile(Profile("Mira"), ok, fail));

        // No service status exists for a body that could not be written, and the error carries -1.
        Assert.Equal(-1, failed!.ErrorCode);
        Assert.Null(error);
        Assert.Equal("Mira", published!.Name);
        Assert.Equal("Mira", PublishedName(rig, rig.Identification.Player.AccountId));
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
        // An account without a profile is left out of the result; it gets no entry with a null
        // value.
        Assert.Single(profiles!);
    }

    [Fact]
    public void ADamagedLocalCopyCountsAsNone()
    {
        using var rig = new CloudSaveRig(fixture);
        var prefs = new PreferencesStore(PrefsPath);
        // JSON cut off after the first key, as a half-written file could hold. Making the manager
        // must give no profile instead of throwing.
        prefs.SetString(StoragePath + "-playerProfile", "{\"name\":");
        prefs.Save();

        Assert.Null(NewManager(rig).PlayerProfile);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The type is written in full because the simple name would resolve to the enclosing
    /// namespace, Sdk.Tests.PlayerProfile.
    /// </summary>
    private static Brenvik.Platform.PlayerProfiles.PlayerProfile Profile(string name) => new() { Name = name };

    /// <summary>A game's own profile type with a member the JSON writer cannot read.</summary>
    private sealed class UnwritableProfile : IPlayerProfile
    {
        public string? Name { get; set; }

        public string? AccountID { get; set; }

        public string? Region { get; set; }

        public string? PictureURL { get; set; }

        public Dictionary<string, string>? Metadata { get; set; }

        public string Broken => throw new InvalidOperationException("not readable");
    }

    /// <summary>
    /// Reads the name straight from the service's documents, past the managers; null when the
    /// account has no public document.
    /// </summary>
    private static string? PublishedName(CloudSaveRig rig, string account) =>
        (string?)rig.Documents.PublicDocument(rig.Identification.TenantId, PlayerProfileManager.DocumentId, account)?["Name"];

    /// <summary>
    /// Each call opens a new store on the same file, so the manager starts with what was saved and
    /// shares no memory with earlier managers.
    /// </summary>
    private PlayerProfileManager NewManager(CloudSaveRig rig) =>
        new(StoragePath, rig.Client, rig.Identification, new PreferencesStore(PrefsPath));
}
