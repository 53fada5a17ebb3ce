using Google.Protobuf.Reflection;

namespace Brenvik.Platform.Configuration;

/// <summary>One typed detail of an error body; a detail of an unknown type keeps only its type URL.</summary>
internal class SingleError
{
    public string? Type { get; set; }

    /// <summary>The standard type URL a packed message of that kind carries.</summary>
    internal static string TypeUrlOf(MessageDescriptor descriptor) => "type.googleapis.com/" + descriptor.FullName;

    public override string ToString() => "No info for type " + Type;
}

internal sealed class RequestInfo : SingleError
{
    public string? RequestID { get; set; }

    public override string ToString() => "RequestID = " + RequestID;
}

internal sealed class ResourceInfo : SingleError
{
    public ResourceInfo()
    {
        Type = TypeUrlOf(Google.Rpc.ResourceInfo.Descriptor);
    }

    public string? ResourceType { get; set; }

    public string? ResourceName { get; set; }

    public string? Owner { get; set; }

    public string? Description { get; set; }

    public override string ToString() =>
        "ResourceType = " + ResourceType + "\nResourceName = " + ResourceName + "\nOwner = " + Owner + "\nDescription = " + Description;
}

internal sealed class BadRequest : SingleError
{
    public List<FieldViolation>? FieldViolations { get; set; }

    public override string ToString()
    {
        if (FieldViolations is not { Count: > 0 })
        {
            return string.Empty;
        }

        var text = new System.Text.StringBuilder("Field violations:\n");
        foreach (var violation in FieldViolations)
        {
            text.Append(violation.Field).Append(" = ").Append(violation.Description).Append('\n');
        }

        return text.ToString();
    }

    internal readonly record struct FieldViolation(string? Field, string? Description);
}
