/*
 * Collects the messages of one check under a name, with a success flag beside them. Checks add
 * entries through Fail or ReportSuccess, MergeTo folds one result into another, and ToString
 * renders the messages a flag filter lets through. Success is stored on its own and not derived
 * from Messages, so an error added straight to the list leaves it unchanged.
 */
using System.Text;

namespace Zanth;

/// <summary>A named outcome of a check: failed once any error was reported, with every message in the order reported.</summary>
public sealed class ZanthTaskResult
{
    public ZanthTaskResult(string newName)
    {
        Name = newName;
    }

    [Flags]
    public enum Type
    {
        Error = 1,
        Success = 2,
        All = 3,
    }

    public StringBuilder Builder { get; } = new();

    public string Name { get; set; }

    public bool Success { get; set; } = true;

    public bool WasFixed { get; set; }

    public List<ZanthTaskResultMessage> Messages { get; } = [];

    public void Fail(string errorMessage, object? referenceObject = null)
    {
        Success = false;
        Messages.Add(new ZanthTaskResultMessage(errorMessage, Type.Error, referenceObject));
    }

    public void ReportSuccess(string successMessage, object? referenceObject = null) =>
        Messages.Add(new ZanthTaskResultMessage(successMessage, Type.Success, referenceObject));

    public string ToString(Type typesToShow, string prefix = "")
    {
        // The builder is shared between calls, so without this the text of an earlier call would
        // be repeated.
        Builder.Clear();
        foreach (var message in Messages)
        {
            // Bit test: a Success message (2) against Error (1) gives 0 and is left out, against
            // All (3) gives 2 and is shown.
            if ((message.TypeFlag & typesToShow) != 0)
            {
                Builder.Append(prefix).Append(message.Message).Append('\n');
            }
        }

        return Builder.ToString();
    }

    public override string ToString() => ToString(Type.Error);

    /// <summary>
    /// Copies the messages but not the name. A failure here fails the other result, while a success
    /// leaves its earlier failure standing.
    /// </summary>
    public void MergeTo(ZanthTaskResult other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.Messages.AddRange(Messages);
        if (!Success)
        {
            other.Success = false;
        }
    }
}

/// <summary>One finding of a task result.</summary>
public sealed class ZanthTaskResultMessage(string message, ZanthTaskResult.Type typeFlag, object? referenceObject = null)
{
    public string Message { get; } = message;

    public ZanthTaskResult.Type TypeFlag { get; } = typeFlag;

    public object? ReferenceObject { get; } = referenceObject;

    public override string ToString() => $"{TypeFlag}: {Message}";
}
