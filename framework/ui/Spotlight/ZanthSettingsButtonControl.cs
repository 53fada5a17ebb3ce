namespace Zanth;

/// <summary>The spotlight's hold on the framework's own settings button.</summary>
internal sealed class ZanthSettingsButtonControl : IZanthSettingsButtonControl
{
    public static readonly ZanthSettingsButtonControl Instance = new();

    public void SetAllowedToShow(bool newValue) => ZanthSettingsButton.SetAllowedToShow(newValue);

    public void Show() => ZanthSettingsButton.Show();

    public void Hide() => ZanthSettingsButton.Hide();
}
