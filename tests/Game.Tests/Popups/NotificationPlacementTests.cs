/*
 * Opens each kind of popup, spawns a notification over it and compares screen rectangles frame by
 * frame until the label is destroyed. The popups are opened through their base type and not
 * configured, so one test body serves them all.
 */
using System.Drawing;
using Engine.Ui;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>Notification labels rise over an open popup without hiding its title or its close button.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class NotificationPlacementTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(PizzaGame.ShopPopupName)]
    [InlineData(PizzaGame.StoragePopupName)]
    [InlineData(PizzaGame.MachinePopupName)]
    [InlineData(PizzaGame.PizzaMachinePopupName)]
    [InlineData(PizzaGame.OrderPopupName)]
    [InlineData(PizzaUi.InfoPopupName)]
    [InlineData(PizzaUi.LevelUpPopupName)]
    [InlineData(PizzaUi.OnboardingPopupName)]
    public void ALabelNeverCoversAnOpenPopupsTitleOrCloseButton(string popupName)
    {
        var popup = _scene.Open<PopupBase>(popupName);
        _scene.Host.Step();
        // Two lines, the tallest label the game spawns.
        var label = PizzaUiNotificationLabel.Spawn(_scene.Session.Ui, "Moved 1 Pepperoni Pizza to warm storage.\nStorage total: 1", PizzaUiNotificationLabel.notificationTypes.Info)!;
        UiLayout.RebuildAll();
        // Measured once, after the layout has been rebuilt, so the popup is taken to stand still
        // while the label rises.
        var kept = new List<(string Name, RectangleF Rect)> { ("title", Screen(popup.TitleLabel!)), ("close button", Screen(popup.CloseButtons[0])) };

        var frames = 0;
        while (!label.IsDestroyed)
        {
            var rect = Screen(label);
            foreach (var (name, keptRect) in kept)
            {
                // IntersectsWith ignores edges that only touch, so a label may come right up to
                // the title or button.
                Assert.False(rect.IntersectsWith(keptRect), $"frame {frames}: the label at {rect} covers the {name} at {keptRect}");
            }

            _scene.Host.Step();
            UiLayout.RebuildAll();
            frames++;
        }

        // Without this, a label that vanished at once would pass with hardly a position checked.
        Assert.True(frames >= 200, $"only {frames} frames looked at");
    }

    private static RectangleF Screen(Engine.Component part) => ((RectTransform)part.Transform).ScreenRect;
}
