using Engine;

namespace PizzaDemo.World;

/// <summary>Turns its object to look the way the main camera looks, so that labels and markers read from any camera position.</summary>
public sealed class FaceCamera : Behaviour
{
    private Camera? _mainCamera;

    protected override void Start()
    {
        _mainCamera = Camera.Main;
        if (_mainCamera is null)
        {
            Log.Error("Main camera not found! Ensure a camera is tagged as MainCamera.");
        }
    }

    // After every update of the frame, so that the camera has moved and the figures have turned already.
    protected override void LateUpdate()
    {
        if (_mainCamera is { IsDestroyed: false } camera)
        {
            Transform.Forward = camera.Transform.Forward;
        }
    }
}
