/*
 * Carries a list of content problems and turns it into the message: none gives a general sentence,
 * one is put on the same line, and several follow their count, one per line.
 */
namespace PizzaDemo.Config;

/// <summary>The game content breaks requirements the rules rely on; the message names every asset and field.</summary>
public sealed class ContentValidationException : Exception
{
    public ContentValidationException()
        : this([])
    {
    }

    public ContentValidationException(string message)
        : base(message)
    {
        // A caller's own message comes without a list, so Problems is empty here and not null.
        Problems = [];
    }

    public ContentValidationException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [];
    }

    public ContentValidationException(IReadOnlyList<ContentProblem> problems)
        : base(Compose(problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<ContentProblem> Problems { get; }

    private static string Compose(IReadOnlyList<ContentProblem> problems) => problems.Count switch
    {
        0 => "The game content is invalid.",
        1 => "The game content is invalid: " + problems[0],
        _ => $"The game content has {problems.Count} problems:" + string.Concat(problems.Select(p => Environment.NewLine + "- " + p)),
    };
}
