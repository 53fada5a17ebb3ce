/*
 * Holds four pop-up texts with English defaults, so a new instance is complete before anything is
 * set.
 */
namespace Brenvik.Platform.Purchases;

/// <summary>Texts of the retry pop-up; no longer shown.</summary>
public class RetryPopupConfig
{
    public string Title { get; set; } = "Retry purchase";

    public string Message { get; set; } = "Purchase was not completed due to an internal error. Please try again.";

    public string RetryButtonTitle { get; set; } = "Try again";

    public string CancelButtonTitle { get; set; } = "Cancel";

    /// <summary>
    /// Joins the current texts on one line, starting "Title: Retry purchase; Message: " with the
    /// defaults.
    /// </summary>
    public override string ToString() =>
        "Title: " + Title + "; Message: " + Message + "; Retry Button Title: " + RetryButtonTitle + "; Cancel Button Title: " + CancelButtonTitle;
}
