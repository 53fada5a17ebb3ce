using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.Utilities;
using Engine;

namespace Brenvik.Platform.Identification;

/// <summary>Which game, install, player and session the services serve; kept in "platform_identification.json".</summary>
internal sealed class PlatformIdentification : IPlatformIdentificationInternal
{
    internal const string PlatformVersionText = "1.37.0";

    private readonly PlatformIdentificationOptions _options;
    private readonly IIdentificationService _service;
    private readonly IIdentificationBinding _binding;
    private readonly ITrackingTransparency _trackingTransparency;
    private readonly IDateGenerator _dateGenerator;
    private readonly IIdGenerator _idGenerator;
    private readonly IGameData _gameData;

    // Set when the file exists but could not be read: saving would replace install ids we merely failed to see.
    private bool _memoryOnly;

    internal PlatformIdentification(
        string projectId,
        PlatformEnvironment environment,
        IPlatformPlayer player,
        ITrackingTransparency trackingTransparency,
        PlatformIdentificationOptions? options = null,
        IIdentificationService? service = null,
        IGameData? gameData = null,
        IDateGenerator? dateGenerator = null,
        IIdGenerator? idGenerator = null,
        string? legacyAndroidAppId = null,
        bool autoInitialize = false,
        IIdentificationBinding? binding = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        _ = legacyAndroidAppId;
        GameTokenId = projectId;
        Environment = environment;
        _options = options ?? new PlatformIdentificationOptions();
        _trackingTransparency = trackingTransparency;
        var protector = (player as PlatformPlayer)?.TokenProtector ?? new TokenKeyFile(_options.StoragePath);
        _service = service ?? new IdentificationService(_options.PlatformIdentificationFileName, _options.StoragePath, protector);
        _gameData = gameData ?? new GameData();
        _dateGenerator = dateGenerator ?? new DateGenerator();
        _idGenerator = idGenerator ?? new GuidGenerator();
        _binding = binding ?? new DesktopIdentificationBinding();
        State.player = player;
        if (autoInitialize)
        {
            Initialize();
        }
    }

    public event Action<IPlatformPlayer>? PlayerUpdated;

    public IPlatformPlayer Player => State.player!;

    public string DeviceId => State.firstInstall.gameInstallId ?? string.Empty;

    public string AdId => _trackingTransparency?.AdvertisementId ?? string.Empty;

    public string BundleId => _gameData.BundleId;

    public string GameTokenId { get; }

    public string TenantId => GameTokenId + ":" + Environment.ToLowercaseString();

    public PlatformEnvironment Environment { get; }

    public string PlatformVersion => PlatformVersionText;

    public string GameVersion => _gameData.Version;

    public string GameBuildNumber => _binding.BuildNumber;

    public IInstallInfo CurrentInstall => State.currentInstall;

    public IInstallInfo FirstInstall => State.firstInstall;

    public bool IsReinstall => !string.Equals(State.currentInstall.gameInstallId, State.firstInstall.gameInstallId, StringComparison.Ordinal);

    public bool IsFirstSession => State.sessionCount == 1;

    public long SessionCount => State.sessionCount;

    public DateTime CurrentSessionStartDate => DateTimeOffset.FromUnixTimeSeconds(State.currentSessionStartTimestamp).UtcDateTime;

    public DateTime PreviousSessionStartDate => DateTimeOffset.FromUnixTimeSeconds(State.lastSessionStartTimestamp).UtcDateTime;

    public TimeSpan SessionDuration => _dateGenerator.Now.UtcDateTime - CurrentSessionStartDate;

    internal IdentificationState State { get; } = new();

    public void Initialize()
    {
        Log.Info("[Identification] Platform running for TenantID " + TenantId);
        PlayerUpdated += player => Log.Info("[Identification] Player's AccountID is now " + player.AccountId);
        var livePlayer = Player;
        Load(livePlayer);
        CountSession();
        Save();
    }

    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
        ArgumentNullException.ThrowIfNull(accountManager);
        accountManager.OnPlayerAccountDataReceived += UpdatePlayer;
    }

    public void UpdatePlayer(IPlayerAccount account)
    {
        var player = (IPlatformPrivatePlayer)Player;
        player.UpdatePlayer(account);
        IsolatedEvents.Raise(PlayerUpdated, Player, null, "[Identification] " + nameof(PlayerUpdated));
        Save();
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "PlatformIdentification: Player={{ {0} }}, ", Player)
        + "DeviceId=" + DeviceId + ", AdId=" + AdId + ", BundleId=" + BundleId + ", "
        + string.Format(CultureInfo.InvariantCulture, "CurrentInstall={{ {0} }}, FirstInstall={{ {1} }}, IsReinstall={2}, ", State.currentInstall, State.firstInstall, IsReinstall)
        + string.Format(CultureInfo.InvariantCulture, "IsFirstSession={0}, SessionCount={1}, ", IsFirstSession, SessionCount)
        + string.Format(CultureInfo.InvariantCulture, "CurrentSessionStartDate={0}, PreviousSessionStartDate={1}", CurrentSessionStartDate, PreviousSessionStartDate);

    private void Load(IPlatformPlayer livePlayer)
    {
        string? text;
        try
        {
            text = _service.FetchIdentificationData();
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e) || e is InvalidDataException)
        {
            if (StorageErrors.IsStorageError(e))
            {
                _memoryOnly = true;
                Log.Warning("[Identification] Failed to read stored data due to IO error: " + e.Message + ". The stored file is kept.");
                Log.Warning("[Identification] Identification will run in memory-only mode. No data will be stored.");
            }
            else
            {
                Log.Info("[Identification] Error when loading data: " + e.Message);
                Log.Error("[Identification] Failed to load stored data. Generating new identification data.");
                _service.KeepDamagedCopy();
            }

            Generate(livePlayer);
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("[Identification] No data found on storage. Generating new identification data.");
            Generate(livePlayer);
            return;
        }

        Log.Info("[Identification] Loading stored data.");
        if (!_service.LoadIdentificationData(text, this))
        {
            Log.Error("[Identification] Failed to load stored data. Generating new identification data.");
            _service.KeepDamagedCopy();
            Generate(livePlayer);
            return;
        }

        // A whole file may still have lost an install record (written as null, or its id gone): without it the device
        // id is empty on this start and every later one, so it is made again like any damage.
        if (State.repaired || string.IsNullOrEmpty(State.currentInstall.gameInstallId) || string.IsNullOrEmpty(State.firstInstall.gameInstallId))
        {
            RepairLoaded(livePlayer);
        }

        if (!_service.VerifyIdentificationData(this))
        {
            Log.Error("[Identification] Data verification failed.");
        }

        CorrectFromLegacy();
        State.player = livePlayer;
    }

    /// <summary>
    /// After a load that left damaged members out or lost an install record: the install records found are kept (one
    /// that survived stands in for the other, its id and time included, as a first install is a copy of the current
    /// one), what neither holds is filled as a new install would have it (a new device id when both ids are gone),
    /// and the damaged file is kept as ".corrupt" before the next save replaces it.
    /// </summary>
    private void RepairLoaded(IPlatformPlayer livePlayer)
    {
        State.repaired = false;
        var kept = _service.KeepDamagedCopy();
        var now = _dateGenerator.NowUnixTimeInSeconds;
        var fresh = NewInstall(livePlayer, now);
        var idsLost = string.IsNullOrEmpty(State.currentInstall.gameInstallId) && string.IsNullOrEmpty(State.firstInstall.gameInstallId);
        if (string.IsNullOrEmpty(State.currentInstall.gameInstallId))
        {
            State.currentInstall.UpdateNullValues(State.firstInstall);
        }

        if (string.IsNullOrEmpty(State.firstInstall.gameInstallId))
        {
            State.firstInstall.UpdateNullValues(State.currentInstall);
        }

        State.currentInstall.UpdateNullValues(fresh);
        State.firstInstall.UpdateNullValues(fresh);
        if (State.lastSessionStartTimestamp == 0 && State.currentSessionStartTimestamp == 0)
        {
            State.lastSessionStartTimestamp = now;
        }

        State.hasCurrentInstall = true;
        State.hasFirstInstall = true;
        State.player = livePlayer;
        Log.Warning("[Identification] Repaired the damaged stored data; "
            + (idsLost ? "no install id was left, the new device id is " + State.firstInstall.gameInstallId : "the install ids are kept")
            + (kept is null ? "." : ", the damaged file is kept as " + kept + "."));
    }

    private void Generate(IPlatformPlayer livePlayer)
    {
        var now = _dateGenerator.NowUnixTimeInSeconds;
        State.player = livePlayer;
        State.lastSessionStartTimestamp = now;
        State.currentSessionStartTimestamp = now;
        State.sessionCount = 0;
        State.hasCurrentInstall = true;
        State.hasFirstInstall = true;
        State.currentInstall = NewInstall(livePlayer, now);

        if (_binding.GetFirstInstallInfo() is { } kept)
        {
            State.firstInstall = kept;
            State.firstInstall.UpdateNullValues(State.currentInstall);
            return;
        }

        State.firstInstall = State.currentInstall;
        if (_binding.GetLegacyFirstInstallInfo() is { } legacyFirst)
        {
            Take(ref State.firstInstall, legacyFirst);
        }

        if (_binding.GetLegacyInstallInfo() is { } legacy)
        {
            Take(ref State.currentInstall, legacy);
        }
    }

    private void CorrectFromLegacy()
    {
        var changed = false;
        if (_binding.GetLegacyFirstInstallInfo() is { } legacyFirst
            && !string.Equals(legacyFirst.gameInstallId, State.firstInstall.gameInstallId, StringComparison.Ordinal))
        {
            Take(ref State.firstInstall, legacyFirst);
            changed = true;
        }

        if (_binding.GetLegacyInstallInfo() is { } legacy
            && !string.Equals(legacy.gameInstallId, State.currentInstall.gameInstallId, StringComparison.Ordinal))
        {
            Take(ref State.currentInstall, legacy);
            changed = true;
        }

        // Unchanged data would be written again word for word a moment later, at the end of the start.
        if (changed)
        {
            Save();
        }
    }

    private static void Take(ref InstallInfo install, InstallInfo legacy)
    {
        install.gameInstallId = legacy.gameInstallId;
        if (legacy.gameInstallTimestamp > 0)
        {
            install.gameInstallTimestamp = legacy.gameInstallTimestamp;
        }
    }

    private InstallInfo NewInstall(IPlatformPlayer player, long now) =>
        new(player, PlatformVersionText, GameVersion, GameBuildNumber, _idGenerator.GenerateId(), now);

    private void CountSession()
    {
        // Saturates: a wrapped count would tell the services this is the first session.
        if (State.sessionCount < long.MaxValue)
        {
            State.sessionCount += 1;
        }

        if (State.currentSessionStartTimestamp != 0)
        {
            State.lastSessionStartTimestamp = State.currentSessionStartTimestamp;
        }

        State.currentSessionStartTimestamp = _dateGenerator.NowUnixTimeInSeconds;
    }

    private void Save()
    {
        if (!_memoryOnly && !_service.StoreIdentificationData(this))
        {
            Log.Warning("[Identification] Identification will run in memory-only mode. No data will be stored.");
        }

        _binding.SaveFirstInstallInfo(State.firstInstall);
    }
}
