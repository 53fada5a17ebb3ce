namespace Brenvik.Platform;

/// <summary>Chooses an environment from build flags when the application names none.</summary>
internal sealed class PlatformEnvironmentEvaluator
{
    internal PlatformEnvironmentEvaluator()
    {
        IsRetailBuild = true;
    }

    internal bool IsDevelopment { get; set; }

    internal bool IsStaging { get; set; }

    internal bool IsAlpha { get; set; }

    internal bool IsProduction { get; set; }

    internal bool IsRetailBuild { get; set; }

    internal PlatformEnvironment DetermineEnvironment()
    {
        if (IsDevelopment)
        {
            return PlatformEnvironment.Development;
        }

        if (IsStaging)
        {
            return PlatformEnvironment.Staging;
        }

        if (IsAlpha)
        {
            // Alpha builds still exist in the field; their flag keeps selecting the deprecated environment.
#pragma warning disable CS0618
            return PlatformEnvironment.Alpha;
#pragma warning restore CS0618
        }

        if (IsProduction || IsRetailBuild)
        {
            return PlatformEnvironment.Production;
        }

        return PlatformEnvironment.Staging;
    }
}
