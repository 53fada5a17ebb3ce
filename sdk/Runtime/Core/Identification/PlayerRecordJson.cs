using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Identification;

/// <summary>The stored members of a player record, in their fixed order; the token only ever in its protected form.</summary>
internal static class PlayerRecordJson
{
    internal static void Write(JsonWriter writer, PlayerFields fields, ITokenProtector protector)
    {
        writer.WriteStartObject();
        RecordJson.Member(writer, "name", fields.Name);
        RecordJson.Member(writer, "accountId", fields.AccountId);
        RecordJson.Member(writer, "privateId", fields.PrivateId);
        RecordJson.Member(writer, "publicId", fields.PublicId);
        RecordJson.Member(writer, "authenticationToken", protector.Protect(fields.AuthenticationToken));
        RecordJson.Member(writer, "bannedUntil", RecordJson.FormatDate(fields.BannedUntil));
        RecordJson.Member(writer, "banReason", fields.BanReason);
        writer.WriteEndObject();
    }

    /// <summary>The members present in the record laid over <paramref name="fields"/>; the token stays in its stored form.</summary>
    internal static PlayerFields Read(JObject record, PlayerFields fields)
    {
        RecordJson.Text(record, "name", ref fields.Name);
        RecordJson.Text(record, "accountId", ref fields.AccountId);
        RecordJson.Text(record, "privateId", ref fields.PrivateId);
        RecordJson.Text(record, "publicId", ref fields.PublicId);
        RecordJson.Text(record, "authenticationToken", ref fields.AuthenticationToken);
        if (RecordJson.TryDate(record, "bannedUntil", out var bannedUntil))
        {
            fields.BannedUntil = bannedUntil;
        }

        RecordJson.Text(record, "banReason", ref fields.BanReason);
        return fields;
    }
}

/// <summary>The seven stored fields of a player record.</summary>
internal struct PlayerFields
{
    public string? Name;
    public string? AccountId;
    public string? PrivateId;
    public string? PublicId;
    public string? AuthenticationToken;
    public DateTime BannedUntil;
    public string? BanReason;
}
