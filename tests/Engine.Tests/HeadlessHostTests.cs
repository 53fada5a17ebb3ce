using System.Numerics;
using Engine;

namespace Engine.Tests;

public class HeadlessHostTests
{
    /// <summary>Picks what lies under a fresh press, the way the game's tap handling does.</summary>
    private sealed class Picker : Behaviour
    {
        public List<string> Picked { get; } = [];

        protected override void Update()
        {
            // Reacts to the press and not to the held button, so a tap that spans several frames
            // yields one pick. With no camera or no hit, nothing is recorded.
            if (Input.PrimaryButtonDown && Camera.Main is { } camera
                && Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit))
            {
                Picked.Add(hit.SceneObject.Name);
            }
        }
    }

    private sealed class Splash : Behaviour
    {
        private float _startTime;

        /// <summary>
        /// Remembered so that the two seconds count from this object's start, not from the
        /// engine's.
        /// </summary>
        protected override void Start() => _startTime = Time.TimeSinceStart;

        protected override void Update()
        {
            if (Time.TimeSinceStart - _startTime >= 2f)
            {
                SceneManager.LoadScene(1);
            }
        }
    }

    [Fact]
    public void ATapOnTheScreenPicksTheObjectDrawnThere()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 20, 20);
        camera.Transform.LookAt(Vector3.Zero);
        var shop = new SceneObject("Shop");
        shop.Transform.Position = new Vector3(-3, 0, 0);
        shop.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var picker = new SceneObject("controller").AddComponent<Picker>();
        host.Step();

        var onScreen = camera.WorldToScreenPoint(shop.Transform.Position);
        host.Tap(new Vector2(onScreen.X, onScreen.Y));
        // Taps the last pixel at the bottom right, where there is no collider. The single entry
        // below shows that this press added nothing.
        host.Tap(new Vector2(Screen.Width - 1, Screen.Height - 1));

        Assert.Equal(["Shop"], picker.Picked);
    }

    [Fact]
    public void TheSplashHandsOverToTheGameSceneAfterTwoSeconds()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "Splash", _ => new SceneObject("splash").AddComponent<Splash>());
        host.RegisterScene(1, "Game", _ => new SceneObject("controller"));
        host.LoadScene(0);

        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == 1, timeoutSeconds: 3f, "the game scene");

        // The upper bound leaves room for three frames of 1/60 s after the two seconds.
        Assert.InRange(Time.TimeSinceStart, 2f, 2.05f);
        // A single root object means the splash object went away with its scene.
        Assert.Equal("controller", Assert.Single(SceneManager.ActiveScene.GetRootObjects()).Name);
    }

    [Fact]
    public void RunUntilGivesUpAfterItsTimeOut()
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, timeoutSeconds: 0.5f, "the impossible"));

        Assert.Contains("the impossible", error.Message, StringComparison.Ordinal);
        // Half a second at 60 frames per second is exactly 30 frames.
        Assert.Equal(30, Time.FrameCount);
    }

    private sealed class PointerLog : Behaviour
    {
        public List<string> Frames { get; } = [];

        /// <summary>
        /// Down and up are tested before held, so a frame that starts or ends a press is logged as
        /// such even if the button also reads as held.
        /// </summary>
        protected override void Update() =>
            Frames.Add($"{Input.PointerPosition.X}:{(Input.PrimaryButtonDown ? "down" : Input.PrimaryButtonUp ? "up" : Input.PrimaryButtonHeld ? "held" : "-")}");
    }

    [Fact]
    public void ADragPressesMovesInEvenStepsAndReleases()
    {
        using var host = new HeadlessHost();
        var log = new SceneObject("log").AddComponent<PointerLog>();

        host.Drag(new Vector2(0, 0), new Vector2(100, 0), frames: 4);

        // Four move frames produce six updates: the press at the start point, four steps of 100 /
        // 4 = 25, then the release in a frame of its own at the end point.
        Assert.Equal(["0:down", "25:held", "50:held", "75:held", "100:held", "100:up"], log.Frames);
    }
}
