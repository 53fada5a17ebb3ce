using System.Globalization;
using Brenvik.Platform.Persistence;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Identification;

/// <summary>Reads and writes "platform_identification.json": player, the two installs, the session counter and start times.</summary>
internal sealed class IdentificationService : IIdentificationService
{
    private readonly IFileSaver _fileSaver;
    private readonly ITokenProtector _tokenProtector;

    internal IdentificationService(string fileName, string storagePath, ITokenProtector tokenProtector, IFileSaver? fileSaver = null)
    {
        _fileSaver = fileSaver ?? new FileSaver(fileName, storagePath);
        _tokenProtector = tokenProtector;
    }

    public bool StoreIdentificationData(PlatformIdentification identification)
    {
        try
        {
            _fileSaver.Write(ToJson(identification.State));
            return true;
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Log.Warning("[Identification] Failed to save data due to IO error: " + e.Message);
            return false;
        }
    }

    public string? FetchIdentificationData() => _fileSaver.Exists ? _fileSaver.Read() : null;

    public bool LoadIdentificationData(string text, PlatformIdentification identification)
    {
        try
        {
            Read(RecordJson.ParseObject(text), identification.State, identification.Player);
            return true;
        }
        catch (Exception e)
        {
            Log.Info("[Identification] Error when loading data: " + e.Message);
            return false;
        }
    }

    public bool VerifyIdentificationData(PlatformIdentification identification)
    {
        var state = identification.State;
        var problems = new List<string>();
        if (state.player is null)
        {
            problems.Add("Player is null");
        }

        if (!state.hasCurrentInstall)
        {
            problems.Add("CurrentInstall is null");
        }

        if (!state.hasFirstInstall)
        {
            problems.Add("FirstInstall is null");
        }

        AddWhenEmpty(problems, identification.DeviceId, "DeviceId is null or empty");
        AddWhenEmpty(problems, identification.AdId, "AdId is null or empty");
        AddWhenEmpty(problems, identification.BundleId, "BundleId is null or empty");
        AddWhenEmpty(problems, identification.GameTokenId, "GameTokenId is null or empty");
        AddWhenEmpty(problems, identification.TenantId, "TenantId is null or empty");
        if (problems.Count == 0)
        {
            return true;
        }

        Log.Info("[Identification] Error when verifying data: " + string.Join(", ", problems));
        return false;
    }

    internal string ToJson(IdentificationState state)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = RecordJson.Writer(text))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("player");
            WritePlayer(writer, state.player);
            writer.WritePropertyName("currentInstall");
            WriteInstall(writer, state.currentInstall);
            writer.WritePropertyName("firstInstall");
            WriteInstall(writer, state.firstInstall);
            RecordJson.Member(writer, "sessionCount", state.sessionCount);
            RecordJson.Member(writer, "lastSessionStartTimestamp", state.lastSessionStartTimestamp);

            // Kept so that the next start can tell when this session began.
            RecordJson.Member(writer, "currentSessionStartTimestamp", state.currentSessionStartTimestamp);
            writer.WriteEndObject();
        }

        return text.ToString();
    }

    private static void Read(JObject record, IdentificationState state, IPlatformPlayer livePlayer)
    {
        // Everything is checked before anything is taken, so a bad member leaves the state as it was.
        var player = RecordJson.Object(record, "player");
        if (player is not null)
        {
            PlayerRecordJson.Read(player, default);
        }

        var current = ReadInstall(record, "currentInstall", state.currentInstall, livePlayer);
        var first = ReadInstall(record, "firstInstall", state.firstInstall, livePlayer);
        var hasCount = RecordJson.TryLong(record, "sessionCount", out var sessionCount);
        var hasLast = RecordJson.TryLong(record, "lastSessionStartTimestamp", out var last);
        var hasCurrentStart = RecordJson.TryLong(record, "currentSessionStartTimestamp", out var currentStart);

        // The file's player copies are not used: the live record is the one every service sees.
        state.player = player is null ? null : livePlayer;
        state.hasCurrentInstall = current is not null;
        state.hasFirstInstall = first is not null;
        state.currentInstall = current ?? default;
        state.firstInstall = first ?? default;
        if (hasCount)
        {
            state.sessionCount = sessionCount;
        }

        if (hasLast)
        {
            state.lastSessionStartTimestamp = last;
        }

        if (hasCurrentStart)
        {
            state.currentSessionStartTimestamp = currentStart;
        }
    }

    private static InstallInfo? ReadInstall(JObject record, string name, InstallInfo install, IPlatformPlayer livePlayer)
    {
        var member = RecordJson.Object(record, name);
        if (member is null)
        {
            return null;
        }

        var player = RecordJson.Object(member, "player");
        if (player is not null)
        {
            PlayerRecordJson.Read(player, default);
            install.player = livePlayer;
        }

        RecordJson.Text(member, "platformVersion", ref install.platformVersion);
        RecordJson.Text(member, "gameVersion", ref install.gameVersion);
        RecordJson.Text(member, "gameBuildNumber", ref install.gameBuildNumber);
        RecordJson.Text(member, "gameInstallId", ref install.gameInstallId);
        if (RecordJson.TryLong(member, "gameInstallTimestamp", out var timestamp))
        {
            // Beyond the calendar's range a date would throw at every read of the install date.
            install.gameInstallTimestamp = timestamp is < 0 or > 253402300799 ? throw new FormatException("Member 'gameInstallTimestamp' is out of range.") : timestamp;
        }

        return install;
    }

    private void WriteInstall(JsonWriter writer, InstallInfo install)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("player");
        WritePlayer(writer, install.player);
        RecordJson.Member(writer, "platformVersion", install.platformVersion);
        RecordJson.Member(writer, "gameVersion", install.gameVersion);
        RecordJson.Member(writer, "gameBuildNumber", install.gameBuildNumber);
        RecordJson.Member(writer, "gameInstallId", install.gameInstallId);
        RecordJson.Member(writer, "gameInstallTimestamp", install.gameInstallTimestamp);
        writer.WriteEndObject();
    }

    private void WritePlayer(JsonWriter writer, IPlatformPlayer? player)
    {
        if (player is null)
        {
            writer.WriteNull();
            return;
        }

        var fields = player is PlatformPlayer platformPlayer
            ? platformPlayer.Fields
            : new PlayerFields
            {
                Name = player.Name,
                AccountId = player.AccountId,
                PrivateId = player.PrivatePlayerId,
                PublicId = player.PublicPlayerId,
                AuthenticationToken = player.AuthenticationToken,
                BannedUntil = player.BannedUntil,
                BanReason = player.BanReason,
            };
        PlayerRecordJson.Write(writer, fields, _tokenProtector);
    }

    private static void AddWhenEmpty(List<string> problems, string? value, string problem)
    {
        if (string.IsNullOrEmpty(value))
        {
            problems.Add(problem);
        }
    }
}
