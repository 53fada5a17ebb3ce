namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>A method to be called by name on a target object.</summary>
public interface IHook
{
    object Target { get; }

    string MethodName { get; }
}
