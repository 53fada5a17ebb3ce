namespace PizzaDemo.Config;

/// <summary>One broken requirement of the game content: the asset, the field within it and what is wrong.</summary>
public sealed record ContentProblem(string Asset, string? Field, string Reason)
{
    public override string ToString() => Field is null ? $"{Asset}: {Reason}" : $"{Asset}: field '{Field}': {Reason}";
}
