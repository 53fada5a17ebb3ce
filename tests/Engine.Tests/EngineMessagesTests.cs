/*
 * Checks delivery of named messages to scene objects. A message can be sent from any thread; it
 * waits until a frame is stepped, then goes to a receiver on the main thread. The receiver notes
 * the frame and thread of each arrival, which the tests compare with the moment of sending.
 */
using Engine;

namespace Engine.Tests;

public class EngineMessagesTests
{
    private sealed class Receiver : Behaviour, IMessageReceiver
    {
        public List<(string Method, string Argument, int Frame, bool OnMain)> Received { get; } = [];

        public void ReceiveMessage(string methodName, string argument) =>
            Received.Add((methodName, argument, Time.FrameCount, MainThread.IsMainThread));
    }

    [Fact]
    public void AMessageFromAnotherThreadReachesTheActiveObjectOfThatNameOnALaterFrame()
    {
        using var host = new HeadlessHost();
        // Created first and under the same name, so a lookup that ignored the active state would
        // be likely to pick this one.
        var inactive = new SceneObject("Billing").AddComponent<Receiver>();
        inactive.SceneObject.SetActive(false);
        var parent = new SceneObject("Root");
        // Placed under a parent to show that the lookup is not limited to root objects.
        var target = new SceneObject("Billing", parent.Transform).AddComponent<Receiver>();
        host.Step();
        var sentFrame = Time.FrameCount;

        var sender = new Thread(() => EngineMessages.Send("Billing", "onDone", "a;b"));
        sender.Start();
        sender.Join();
        // The sender has finished by now, so an empty list shows that sending only queues the
        // message.
        Assert.Empty(target.Received);
        host.Step();

        var received = Assert.Single(target.Received);
        Assert.Equal(("onDone", "a;b", true), (received.Method, received.Argument, received.OnMain));
        Assert.True(received.Frame > sentFrame);
        Assert.Empty(inactive.Received);
    }

    [Fact]
    public void AMessageToNoObjectIsDroppedWithAWarning()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        var previous = Log.SetSink((_, line) => lines.Add(line));
        try
        {
            EngineMessages.Send("Nobody", "onDone", "x");
            // The step belongs inside the try block: the message is handled when a frame runs, and
            // the warning must arrive while the test's sink is still installed.
            host.Step();
        }
        finally
        {
            Log.SetSink(previous);
        }

        Assert.Contains(lines, l => l.Contains("\"Nobody\"", StringComparison.Ordinal));
    }
}
