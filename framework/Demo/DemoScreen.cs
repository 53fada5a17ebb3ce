namespace Zanth.Demo;

/// <summary>What the demo shows over its scene.</summary>
public enum DemoScreen
{
    Popups,
    Spotlight,
    Bars,
    Sprites,
}
