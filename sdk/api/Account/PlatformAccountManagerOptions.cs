namespace Brenvik.Platform.Account;

public record struct PlatformAccountManagerOptions
{
    /// <summary>Set by the application; called after the Facebook SDK finished initialising through the Facebook login provider.</summary>
    public Action? FacebookInitializationHandler { get; set; }

    /// <summary>When true the builder does not start the automatic account authentication.</summary>
    internal bool DisableAutomaticAuthentication { get; set; }
}
