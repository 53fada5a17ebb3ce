namespace Brenvik.Platform.Clans;

public class ClanError
{
    public ClanError(ClanErrorType error, string? reason)
    {
        Error = error;
        Reason = reason;
    }

    public ClanErrorType Error;
    public string? Reason;

    public override string ToString() => $"{Error}: {Reason}";
}
