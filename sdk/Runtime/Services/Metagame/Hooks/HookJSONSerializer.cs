using System.Text;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>Hook payloads as a JSON array of JSON texts, one per value.</summary>
public class HookJSONSerializer : IHookSerializer
{
    private readonly ProtoJsonSerializer _jsonSerializer = new();

    public object? Unmarshal(byte[] additionalArgs, Type type)
    {
        var texts = _jsonSerializer.Decode<List<string?>>(additionalArgs);
        if (texts is null)
        {
            return null;
        }

        foreach (var text in texts)
        {
            var value = TryParse(text, type);
            if (value is not null)
            {
                return value;
            }
        }

        return null;
    }

    public byte[] Marshal(IList<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        List<string> texts = [.. values.Select(v => Encoding.UTF8.GetString(_jsonSerializer.Encode(v)))];
        return _jsonSerializer.Encode(texts);
    }

    private object? TryParse(string? buffer, Type type)
    {
        // A null element stands for no value, which fits no parameter.
        if (buffer is null)
        {
            return null;
        }

        try
        {
            return _jsonSerializer.DecodeStrict(buffer, type);
        }
        catch (NonStrictException)
        {
            return null;
        }
    }
}
