namespace Brenvik.Platform.Metagame.Hooks;

public class NoArgsHook : Hook
{
    public NoArgsHook(object target, string methodName)
        : base(target, methodName)
    {
        Require(m => m.GetParameters().Length == 0, "This hook only accepts methods without arguments");
    }
}
