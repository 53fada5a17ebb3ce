namespace Engine;

/// <summary>A behaviour that takes text messages addressed to its object by name.</summary>
public interface IMessageReceiver
{
    void ReceiveMessage(string methodName, string argument);
}

/// <summary>
/// Text messages to a scene object found by name, the way native plug-ins answer the game: safe from any thread,
/// delivered on the main thread at the next frame's pump to every active receiver on the first active object of
/// that name in the loaded scene.
/// </summary>
public static class EngineMessages
{
    public static void Send(string objectName, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        var text = argument ?? string.Empty;
        MainThread.Post(() => Deliver(objectName, methodName, text));
    }

    internal static void Deliver(string objectName, string methodName, string argument)
    {
        var target = FindActive(objectName);
        if (target is null)
        {
            Log.Warning($"Message {methodName} was sent to \"{objectName}\", which does not exist.");
            return;
        }

        foreach (var component in target.Components.ToArray())
        {
            if (component is IMessageReceiver receiver && component is Behaviour { IsActiveAndEnabled: true })
            {
                receiver.ReceiveMessage(methodName, argument);
            }
        }
    }

    private static SceneObject? FindActive(string name)
    {
        foreach (var scene in SceneManager.LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                var found = FindActive(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            var found = FindActive(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
