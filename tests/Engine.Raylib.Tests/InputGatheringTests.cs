/*
 * Checks that InputGathering merges several event polls into one WindowInput and starts afresh
 * after each Take. Add, KeyDown and KeyInput collect; Take supplies the pointer, held state and
 * touches and hands over the result. The first test carries that result through the game loop to a
 * button, the second inspects it directly.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>What the window host gathers over its event polls between two frames reaches the next frame whole.</summary>
public class InputGatheringTests
{
    [Fact]
    public void APressAndItsReleaseSeenByTwoPollsOfOneFrameClickAButtonOnce()
    {
        using var host = new HeadlessHost();
        new SceneObject("events").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("button", canvas);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        rect.SceneObject.AddComponent<Image>();
        var clicks = 0;
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        var polls = new InputGathering();

        polls.Add(pressed: true, released: false, wheel: 0f);
        polls.Add(pressed: false, released: true, wheel: 0f);
        // The button is already up when the frame is taken, so held is false and only the gathered
        // flags still tell of the click. (50, 50) lies inside the 100 by 100 button.
        var frame = polls.Take(new Vector2(50, 50), held: false, touches: []);
        host.Loop.RunFrame(1f / 60f, frame.ToSnapshot());
        // The second Take must carry no press or release, or the button would be clicked again.
        host.Loop.RunFrame(1f / 60f, polls.Take(new Vector2(50, 50), held: false, touches: []).ToSnapshot());

        Assert.True(frame is { PrimaryPressed: true, PrimaryReleased: true, PrimaryHeld: false });
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheWheelAndTheKeysOfEveryPollAddUpAndTheNextFrameStartsEmpty()
    {
        var polls = new InputGathering();
        polls.Add(pressed: false, released: false, wheel: 1f);
        polls.KeyDown(KeyCode.Return);
        polls.KeyInput(KeyInput.Pressed(KeyCode.Return, KeyModifiers.None));
        polls.Add(pressed: false, released: false, wheel: 2f);
        polls.KeyDown(KeyCode.Return);
        polls.KeyInput(KeyInput.Pressed(KeyCode.Return, KeyModifiers.None, isRepeat: true));

        var first = polls.Take(Vector2.Zero, held: false, touches: []);
        var second = polls.Take(Vector2.Zero, held: false, touches: []);

        Assert.Equal(3f, first.Wheel);
        // Return went down in both polls but is listed once, while KeyInputs keeps each event, the
        // repeat included.
        Assert.Equal([KeyCode.Return], first.KeysDown!);
        Assert.Equal(2, first.KeyInputs!.Count);
        // Touches is copied from the value under test, so the comparison covers the other fields;
        // the key lists must be back at their defaults.
        Assert.Equal(new WindowInput(Vector2.Zero, false, false, false, 0f, second.Touches), second);
    }
}
