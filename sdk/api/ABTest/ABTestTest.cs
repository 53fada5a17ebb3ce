namespace Brenvik.Platform.ABTest;

/// <summary>One A/B test as the remote configuration describes it and as it is stored locally.</summary>
public class ABTestTest
{
    public string? name;
    public string? group;
    public int version;
    public string? state;
    public bool isSegxpExperiment;

    public bool IsTrackable => state is not ("noanalytics" or "finished") && version > 0;

    public bool IsFinished => state == "finished";

    public string FormattedGroup => string.IsNullOrEmpty(group) ? "(undef)" : group;

    /// <summary>Marks the test as spent: a positive version becomes its negative.</summary>
    public void Burn()
    {
        if (version > 0)
        {
            version = -version;
        }
    }

    public override string ToString() => $"{name}:{version}={FormattedGroup}";
}
