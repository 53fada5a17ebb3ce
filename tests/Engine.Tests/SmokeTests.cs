/*
 * Checks the shortest path through the engine: a behaviour added without loading a scene gets one
 * Update per frame, three for Step(3).
 */
using Engine;

namespace Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void ABehaviourUpdatesEachFrame()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("a").AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, counter.Updates);
    }
}
