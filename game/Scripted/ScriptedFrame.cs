using Engine;

namespace PizzaDemo.Scripted;

/// <summary>One frame of a scripted session: the pointer input to play, and what the host may do around it.</summary>
/// <param name="Input">The pointer of this frame.</param>
/// <param name="Idle">
/// Nothing is touched and the session only waits for the game's clock: a host with a test clock may let more
/// time pass in this frame than a real one would.
/// </param>
/// <param name="Screenshot">The file a picture of this frame should be written to, if any.</param>
public readonly record struct ScriptedFrame(InputSnapshot Input, bool Idle, string? Screenshot);
