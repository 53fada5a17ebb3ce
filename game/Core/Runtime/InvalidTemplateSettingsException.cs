namespace Core;

/// <summary>The stored server settings cannot be used; the message says which one and why.</summary>
public sealed class InvalidTemplateSettingsException(string message) : Exception(message);
