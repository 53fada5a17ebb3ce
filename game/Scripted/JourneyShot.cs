namespace PizzaDemo.Scripted;

/// <summary>What a scripted session saw when it took a picture: the top popup's texts and every text of the display.</summary>
public sealed record JourneyShot(string Name, IReadOnlyList<string> PopupTexts, IReadOnlyList<string> ScreenTexts);
