namespace Core;

/// <summary>The client's remote settings, parsed from the "client-config" scope; no fields yet.</summary>
public sealed class ClientConfig
{
}
