using System.Globalization;
using Brenvik.Persistency;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Identification;

/// <summary>Reads and writes "platform_identification.json": player, the two installs, the session counter and start times.</summary>
internal sealed class IdentificationService : IIdentificationService
{
    private const long MaxUnixSeconds = 253402300799;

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
        var problems = new List<string>();
        bool usable;
        try
        {
            usable = Read(text, identification.State, identification.Player, problems);
        }
        catch (Exception e)
        {
            problems.Add(e.Message);
            usable = false;
        }

        identification.State.repaired = usable && problems.Count > 0;
        if (problems.Count > 0)
        {
            Log.Info("[Identification] Error when loading data: " + string.Join(", ", problems));
        }

        return usable;
    }

    public string? KeepDamagedCopy() => _fileSaver.KeepDamagedCopy("[Identification]");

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

    /// <summary>
    /// Reads member by member: a damaged member is left out and named in <paramref name="problems"/>, the others are
    /// taken. A text that is no longer whole JSON gives what can be found of its install records. False when damage
    /// left no install id at all: nothing worth keeping was read.
    /// </summary>
    private static bool Read(string text, IdentificationState state, IPlatformPlayer livePlayer, List<string> problems)
    {
        JObject record;
        try
        {
            record = RecordJson.ParseObject(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException)
        {
            problems.Add(e.Message);
            return Salvage(text, state, livePlayer);
        }

        var hasPlayer = Try(problems, () =>
        {
            var player = RecordJson.Object(record, "player");
            if (player is not null)
            {
                PlayerRecordJson.Read(player, default);
            }

            return player is not null;
        });
        var current = ReadInstall(record, "currentInstall", state.currentInstall, livePlayer, problems);
        var first = ReadInstall(record, "firstInstall", state.firstInstall, livePlayer, problems);
        var sessionCount = Try(problems, () => RecordJson.TryLong(record, "sessionCount", out var value) ? value : (long?)null);
        var last = SessionTime(record, "lastSessionStartTimestamp", problems);
        var currentStart = SessionTime(record, "currentSessionStartTimestamp", problems);
        if (problems.Count > 0 && string.IsNullOrEmpty(current?.gameInstallId) && string.IsNullOrEmpty(first?.gameInstallId))
        {
            return false;
        }

        // The file's player copies are not used: the live record is the one every service sees.
        state.player = hasPlayer || problems.Count > 0 ? livePlayer : null;
        state.hasCurrentInstall = current is not null;
        state.hasFirstInstall = first is not null;
        state.currentInstall = current ?? default;
        state.firstInstall = first ?? default;
        state.lastSessionStartTimestamp = last ?? state.lastSessionStartTimestamp;
        state.currentSessionStartTimestamp = currentStart ?? state.currentSessionStartTimestamp;
        state.sessionCount = sessionCount switch
        {
            >= 0 => sessionCount.Value,
            < 0 => SessionsShown(state),
            _ => state.sessionCount,
        };
        return true;
    }

    /// <summary>The install ids, times and session counter found in a text that is cut off or has junk in it.</summary>
    private static bool Salvage(string text, IdentificationState state, IPlatformPlayer livePlayer)
    {
        var ids = RecordJson.SalvageTexts(text, "gameInstallId").Where(id => id.Length > 0).ToList();
        if (ids.Count == 0)
        {
            return false;
        }

        var times = RecordJson.SalvageLongs(text, "gameInstallTimestamp");
        state.player = livePlayer;
        state.hasCurrentInstall = true;
        state.hasFirstInstall = true;
        state.currentInstall = new InstallInfo { player = livePlayer, gameInstallId = ids[0], gameInstallTimestamp = InstallTime(times, 0) };
        state.firstInstall = new InstallInfo { player = livePlayer, gameInstallId = ids.Count > 1 ? ids[1] : ids[0], gameInstallTimestamp = InstallTime(times, 1) };
        if (RecordJson.SalvageLongs(text, "lastSessionStartTimestamp") is [var last, ..] && InRange(last))
        {
            state.lastSessionStartTimestamp = last;
        }

        if (RecordJson.SalvageLongs(text, "sessionCount") is [var count, ..])
        {
            state.sessionCount = count >= 0 ? count : SessionsShown(state);
        }

        return true;
    }

    /// <summary>
    /// What a negative count is repaired to: the sessions whose start times the file keeps, at least the one that
    /// wrote it, so the next start is never told it is the first.
    /// </summary>
    private static long SessionsShown(IdentificationState state) =>
        Math.Max(1, (state.currentSessionStartTimestamp != 0 ? 1 : 0)
            + (state.lastSessionStartTimestamp != 0 && state.lastSessionStartTimestamp != state.currentSessionStartTimestamp ? 1 : 0));

    private static long InstallTime(List<long> times, int index) => index < times.Count && InRange(times[index]) ? times[index] : 0;

    /// <summary>Whether the seconds make a date at all; beyond the calendar's range every read of that date would throw.</summary>
    private static bool InRange(long unixSeconds) => unixSeconds is >= 0 and <= MaxUnixSeconds;

    /// <summary>A session start, checked like an install time: one out of range is named and left out.</summary>
    private static long? SessionTime(JObject record, string name, List<string> problems)
    {
        var seconds = Try(problems, () => RecordJson.TryLong(record, name, out var value) ? value : (long?)null);
        if (seconds is { } found && !InRange(found))
        {
            problems.Add($"Member '{name}' is out of range.");
            return null;
        }

        return seconds;
    }

    private static T Try<T>(List<string> problems, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            problems.Add(e.Message);
            return default!;
        }
    }

    private static InstallInfo? ReadInstall(JObject record, string name, InstallInfo install, IPlatformPlayer livePlayer, List<string> problems)
    {
        JObject? member;
        try
        {
            member = RecordJson.Object(record, name);
        }
        catch (FormatException e)
        {
            problems.Add(e.Message);
            return null;
        }

        if (member is null)
        {
            return null;
        }

        Try(problems, () =>
        {
            if (RecordJson.Object(member, "player") is { } player)
            {
                PlayerRecordJson.Read(player, default);
            }

            return true;
        });
        install.player = livePlayer;
        foreach (var text in new[] { "platformVersion", "gameVersion", "gameBuildNumber", "gameInstallId" })
        {
            var value = Try(problems, () => RecordJson.TryText(member, text, out var found) ? (found, true) : (null, false));
            if (!value.Item2)
            {
                continue;
            }

            switch (text)
            {
                case "platformVersion":
                    install.platformVersion = value.found;
                    break;
                case "gameVersion":
                    install.gameVersion = value.found;
                    break;
                case "gameBuildNumber":
                    install.gameBuildNumber = value.found;
                    break;
                default:
                    install.gameInstallId = value.found;
                    break;
            }
        }

        var timestamp = Try(problems, () => RecordJson.TryLong(member, "gameInstallTimestamp", out var value) ? value : (long?)null);
        if (timestamp is { } seconds)
        {
            if (!InRange(seconds))
            {
                problems.Add($"Member '{name}.gameInstallTimestamp' is out of range.");
            }
            else
            {
                install.gameInstallTimestamp = seconds;
            }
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
