namespace Brenvik.Platform.Metagame;

/// <summary>A failed or lost game-server connection.</summary>
public class MetagameConnectionError : Exception
{
    public MetagameConnectionError(string? error, string? message)
        : base(message)
    {
        Code = error;
    }

    public string? Code { get; }

    public override string ToString() => "MetagameConnectionError: Code=" + Code + ", Exception=" + base.ToString();
}
