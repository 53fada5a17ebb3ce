namespace Brenvik.Platform;

/// <summary>The project and environment the platform is built for.</summary>
public class BrenvikPlatformOptions : IBrenvikPlatformOptions
{
    private const string DefaultProjectId = "dummy-token-id";

    public BrenvikPlatformOptions(string projectId = DefaultProjectId, PlatformEnvironment? environment = null)
        : this(false, projectId, environment)
    {
    }

    internal BrenvikPlatformOptions(bool shouldSkipAuthentication, string projectId = DefaultProjectId, PlatformEnvironment? environment = null)
        : this(new PlatformEnvironmentEvaluator(), projectId, environment, shouldSkipAuthentication)
    {
    }

    internal BrenvikPlatformOptions(
        PlatformEnvironmentEvaluator environmentEvaluator,
        string projectId = DefaultProjectId,
        PlatformEnvironment? environment = null,
        bool shouldSkipAuthentication = false)
    {
        ArgumentNullException.ThrowIfNull(environmentEvaluator);
        ProjectId = projectId;
        ShouldSkipAuthentication = shouldSkipAuthentication;

        // A given value is kept even when it lies outside the enumeration; the builder rejects it.
        Environment = environment ?? environmentEvaluator.DetermineEnvironment();
    }

    public string ProjectId { get; set; }

    [Obsolete("Use ProjectId instead.")]
    public string GameTokenId
    {
        get => ProjectId;
        set => ProjectId = value;
    }

    public PlatformEnvironment Environment { get; set; }

    internal bool ShouldSkipAuthentication { get; set; }
}
