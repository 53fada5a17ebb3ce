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

/// <summary>A player record read member by member, so that one damaged member does not cost the others.</summary>
internal static class PlayerRecordRepair
{
    private static readonly string[] TextMembers = ["name", "accountId", "privateId", "publicId", "authenticationToken", "banReason"];

    /// <summary>
    /// The members that can be read laid over <paramref name="fields"/>; each one that cannot is left as it was and
    /// named in <paramref name="problems"/>. A text that is not whole JSON gives what can be found of its texts.
    /// </summary>
    internal static PlayerFields Read(string text, PlayerFields fields, List<string> problems)
    {
        JObject record;
        try
        {
            record = RecordJson.ParseObject(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException)
        {
            problems.Add(e.Message);
            foreach (var name in TextMembers)
            {
                if (RecordJson.SalvageTexts(text, name) is [var first, ..])
                {
                    Set(ref fields, name, first);
                }
            }

            return fields;
        }

        foreach (var name in TextMembers)
        {
            try
            {
                if (RecordJson.TryText(record, name, out var value))
                {
                    Set(ref fields, name, value);
                }
            }
            catch (FormatException e)
            {
                problems.Add(e.Message);
            }
        }

        try
        {
            if (RecordJson.TryDate(record, "bannedUntil", out var bannedUntil))
            {
                fields.BannedUntil = bannedUntil;
            }
        }
        catch (FormatException e)
        {
            problems.Add(e.Message);
        }

        return fields;
    }

    private static void Set(ref PlayerFields fields, string name, string? value)
    {
        switch (name)
        {
            case "name":
                fields.Name = value;
                break;
            case "accountId":
                fields.AccountId = value;
                break;
            case "privateId":
                fields.PrivateId = value;
                break;
            case "publicId":
                fields.PublicId = value;
                break;
            case "authenticationToken":
                fields.AuthenticationToken = value;
                break;
            default:
                fields.BanReason = value;
                break;
        }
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
