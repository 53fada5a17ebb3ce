namespace Brenvik.Platform.Metagame.Hooks;

public interface IHookPool
{
    byte[] CallHooks(byte[] additionalArgs);
}

public interface IHookPool<in T>
{
    byte[] CallHooks(T arg, byte[] additionalArgs);
}

public interface IHookPool<in T1, in T2>
{
    byte[] CallHooks(T1 arg1, T2 arg2, byte[] additionalArgs);
}

public interface IHookPool<in T1, in T2, in T3>
{
    byte[] CallHooks(T1 arg1, T2 arg2, T3 arg3, byte[] additionalArgs);
}

public interface IHookPool<in T1, in T2, in T3, in T4>
{
    byte[] CallHooks(T1 arg1, T2 arg2, T3 arg3, T4 arg4, byte[] additionalArgs);
}

public interface IHookPool<in T1, in T2, in T3, in T4, in T5>
{
    byte[] CallHooks(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, byte[] additionalArgs);
}

public interface INoArgsHookPool
{
    byte[] CallHooks();
}

public interface ISingleArgHookPool<in T>
{
    byte[] CallHooks(T arg);
}

[Obsolete]
public interface IArgsHookPool
{
    byte[] CallHooks(IList<object?> args);
}

public class HookPool : HookPoolImpl<Hook>, IHookPool
{
    public HookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public HookPool(IHookSerializer serializer, List<Hook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(byte[] additionalArgs) => CallHooksImpl(() => [], additionalArgs);
}

public class HookPool<T> : HookPoolImpl<Hook<T>>, IHookPool<T>
{
    public HookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public HookPool(IHookSerializer serializer, List<Hook<T>> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(T arg, byte[] additionalArgs) => CallHooksImpl(() => [arg], additionalArgs);
}

public class HookPool<T1, T2> : HookPoolImpl<Hook>, IHookPool<T1, T2>
{
    public HookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public HookPool(IHookSerializer serializer, List<Hook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(T1 arg1, T2 arg2, byte[] additionalArgs) => CallHooksImpl(() => [arg1, arg2], additionalArgs);
}

public class HookPool<T1, T2, T3> : HookPoolImpl<Hook>, IHookPool<T1, T2, T3>
{
    public HookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public HookPool(IHookSerializer serializer, List<Hook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(T1 arg1, T2 arg2, T3 arg3, byte[] additionalArgs) => CallHooksImpl(() => [arg1, arg2, arg3], additionalArgs);
}

public class HookPool<T1, T2, T3, T4> : HookPoolImpl<Hook>, IHookPool<T1, T2, T3, T4>
{
    public HookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public HookPool(IHookSerializer serializer, List<Hook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(T1 arg1, T2 arg2, T3 arg3, T4 arg4, byte[] additionalArgs) => CallHooksImpl(() => [arg1, arg2, arg3, arg4], additionalArgs);
}

public class HookPool<T1, T2, T3, T4, T5> : HookPoolImpl<Hook>, IHookPool<T1, T2, T3, T4, T5>
{
    public HookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public HookPool(IHookSerializer serializer, List<Hook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, byte[] additionalArgs) =>
        CallHooksImpl(() => [arg1, arg2, arg3, arg4, arg5], additionalArgs);
}

public class NoArgsHookPool : HookPoolImpl<NoArgsHook>, INoArgsHookPool
{
    public NoArgsHookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public NoArgsHookPool(IHookSerializer serializer, List<NoArgsHook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks() => CallHooksImpl(() => [], Serializer.Marshal([]));
}

public class SingleArgHookPool<T> : HookPoolImpl<SingleArgHook<T>>, ISingleArgHookPool<T>
{
    public SingleArgHookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public SingleArgHookPool(IHookSerializer serializer, List<SingleArgHook<T>> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(T arg) => CallHooksImpl(() => [arg], Serializer.Marshal([]));
}

[Obsolete]
public class ArgsHookPool : HookPoolImpl<IHook>, IArgsHookPool
{
    public ArgsHookPool(IHookSerializer serializer)
        : base(serializer)
    {
    }

    public ArgsHookPool(IHookSerializer serializer, List<IHook> hooks)
        : base(serializer, hooks)
    {
    }

    public byte[] CallHooks(IList<object?> args) => CallHooksImpl(() => [.. args], Serializer.Marshal([]));
}
