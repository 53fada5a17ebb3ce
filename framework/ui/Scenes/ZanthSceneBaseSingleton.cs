namespace Zanth;

/// <summary>A scene base that is reachable statically: <c>class MenuScene : ZanthSceneBaseSingleton&lt;MenuScene&gt;</c>.</summary>
public abstract class ZanthSceneBaseSingleton<T> : ZanthSceneBase
    where T : ZanthSceneBaseSingleton<T>
{
    private static T? s_instance;

    /// <summary>The last scene of this type to initialise; none before the first, and none once it is destroyed.</summary>
    public static T? GetInstance() => s_instance is { IsDestroyed: false } instance ? instance : null;

    public override void Init(string previousSceneName)
    {
        s_instance = (T)this;
        base.Init(previousSceneName);
    }
}
