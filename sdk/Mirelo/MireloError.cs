namespace Mirelo;

/// <summary>A failed request: the server's error or the library's own.</summary>
internal sealed class MireloError
{
    public MireloError(string code, string msg, Dictionary<string, string>? metadata = null)
    {
        Code = code;
        Msg = msg;
        Metadata = metadata;
    }

    public string Code { get; }

    public string Msg { get; }

    public Dictionary<string, string>? Metadata { get; }

    public override string ToString() => Code + ": " + Msg;
}
