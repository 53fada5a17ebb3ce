namespace Brenvik.Platform.Networking;

/// <summary>Why a request failed, as the HTTP layer or the pipeline's own validation reports it.</summary>
public readonly record struct NetworkResponseError(string? Message);
