namespace Brenvik.Platform.Networking;

/// <summary>A request body that is JSON already: the pipeline sends these bytes unchanged instead of writing the object.</summary>
internal sealed record JsonBytes(byte[] Bytes);
