namespace Brenvik.Platform.Metagame.Hooks;

public class SingleArgHook<T> : Hook<T>
{
    public SingleArgHook(object target, string methodName)
        : base(target, methodName)
    {
        Require(m => m.GetParameters().Length == 1, "This hook only accepts a single, predefined argument");
    }
}
