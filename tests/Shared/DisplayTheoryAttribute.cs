namespace TestSupport;

/// <summary>A table of tests that open real windows: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = DisplayFactAttribute.NoDisplayReason();
    }
}
