using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>How to play: everything it shows is its template's.</summary>
public class OnboardingPopup : PopupBase
{
    public const string Title = "How To Play";
    public const string Description = "Build your Pizza-empire";

    public void Configure() => Configure(PopupType.Onboarding, Title, Description);
}
