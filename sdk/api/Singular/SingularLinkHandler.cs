namespace Brenvik.Platform.Singular;

/// <summary>The application's handler of resolved attribution links.</summary>
public abstract class SingularLinkHandler
{
    public abstract void OnSingularLinkResolved(SingularLinkParams linkParams);
}
