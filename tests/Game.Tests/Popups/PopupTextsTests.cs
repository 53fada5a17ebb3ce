using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>How the popups write countdowns and the progress of a batch.</summary>
public sealed class PopupTextsTests
{
    [Theory]
    [InlineData(3930, "05:30")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(0, "00:00")]
    public void CountdownsShowMinutesAndSecondsAndDropWholeHours(int seconds, string text) =>
        Assert.Equal(text, PopupTexts.MinutesSeconds(TimeSpan.FromSeconds(seconds)));
}
