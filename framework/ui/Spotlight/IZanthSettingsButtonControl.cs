namespace Zanth;

/// <summary>What the spotlight needs of the settings button: to keep it away while a guided step is shown, and back after.</summary>
public interface IZanthSettingsButtonControl
{
    void SetAllowedToShow(bool newValue);

    void Show();

    void Hide();
}
