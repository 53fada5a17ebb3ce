/*
 * Turns changes in the hierarchy, enabled flags and destruction requests into hook calls, with
 * flags on each behaviour recording which hooks have run. Refresh compares each object's stored
 * IsLive with what its parents now imply and calls hooks for the difference. Enabling queues a
 * behaviour for FlushStarts, and Update and LateUpdate reach only started ones. Destruction of
 * objects and components waits for ProcessDestroyQueue. Hooks may call back into this class, so
 * the awake, enabled and started flags change before their hook runs, and loops go over copies or
 * by index.
 */
namespace Engine;

/// <summary>Drives the behaviour hooks: waking, enabling, starting, per-frame calls and end-of-frame destruction.</summary>
internal static class Lifecycle
{
    /// <summary>
    /// Bounds the rounds of one ProcessDestroyQueue call, so hooks that keep requesting destruction
    /// cannot hold up the frame forever.
    /// </summary>
    private const int MaxDestroyRounds = 64;

    /// <summary>
    /// In the order of enabling; IsStartQueued keeps a behaviour from waiting here twice.
    /// </summary>
    private static readonly List<Behaviour> PendingStarts = [];
    private static readonly List<EngineObject> DestroyQueue = [];
    /// <summary>
    /// Mirrors DestroyQueue for a quick duplicate test, while the list keeps the order of requests.
    /// Both must be cleared together.
    /// </summary>
    private static readonly HashSet<EngineObject> DestroyQueued = new(ReferenceEqualityComparer.Instance);

    // The behaviours of live objects in hierarchy order, walked again only after the scene changed, all of them and
    // those whose type has an Update or a LateUpdate of its own: the per-frame hooks pick from these the enabled
    // (and started) ones, and skip the many, such as renderers, that would do nothing.
    private static readonly List<Behaviour> LiveBehaviours = [];
    private static readonly List<Behaviour> LiveUpdaters = [];
    private static readonly List<Behaviour> LiveLateUpdaters = [];
    /// <summary>
    /// The SceneChanges.Version the three lists were built from; -1 means they have not been built.
    /// </summary>
    private static int s_liveVersion = -1;

    // The lists a walk calls its behaviours from, kept between frames: a hook may start another walk (a focus
    // change during an update), so each walk takes its own.
    private static readonly Stack<List<Behaviour>> SpareSnapshots = new();

    public static void Refresh(SceneObject root) => Refresh([root]);

    /// <summary>Brings the live state of the given subtrees up to date: OnDisable for what went dark, then Awake of
    /// everything that came alive, then OnEnable of its enabled behaviours.</summary>
    public static void Refresh(IReadOnlyList<SceneObject> roots)
    {
        // Walk updates IsLive for all the subtrees before any hook runs, so the first hook already
        // sees the new state everywhere.
        var lost = new List<SceneObject>();
        var gained = new List<SceneObject>();
        foreach (var root in roots)
        {
            // A root without a parent is live only in a scene that has finished loading. With no
            // scene at all, as for a template, this gives false and nothing under it wakes.
            var parentLive = root.Parent?.IsLive ?? root.Scene is { IsLoading: false, IsLoaded: true };
            Walk(root, parentLive, lost, gained);
        }

        foreach (var obj in lost)
        {
            foreach (var behaviour in BehavioursOf(obj))
            {
                if (behaviour.IsEnableCalled)
                {
                    // Cleared first: if OnDisable sets Enabled to false, OnEnabledChanged finds
                    // the flag down and does not call OnDisable a second time.
                    behaviour.IsEnableCalled = false;
                    Call(behaviour, static b => b.CallOnDisable(), "OnDisable");
                }

                // Going dark ends the routines, unlike merely disabling the behaviour, which
                // leaves them running.
                behaviour.StopAllRoutines();
            }
        }

        foreach (var obj in gained)
        {
            foreach (var behaviour in BehavioursOf(obj))
            {
                // IsLive is read again because an Awake earlier in this loop may have switched the
                // object off. The behaviour then wakes when the object next becomes live.
                if (obj.IsLive && !behaviour.IsAwake && !behaviour.IsDestroyed)
                {
                    behaviour.IsAwake = true;
                    Call(behaviour, static b => b.CallAwake(), "Awake");
                }
            }
        }

        // A separate pass, so that OnEnable can rely on the Awake of the other behaviours gained
        // with it.
        foreach (var obj in gained)
        {
            foreach (var behaviour in BehavioursOf(obj))
            {
                EnableIfDue(behaviour);
            }
        }
    }

    public static void OnBehaviourAdded(Behaviour behaviour)
    {
        // On a dark object nothing runs yet; the Refresh that makes the object live wakes the
        // behaviour.
        if (!behaviour.SceneObject.IsLive)
        {
            return;
        }

        behaviour.IsAwake = true;
        Call(behaviour, static b => b.CallAwake(), "Awake");
        EnableIfDue(behaviour);
    }

    public static void OnEnabledChanged(Behaviour behaviour)
    {
        // Either branch may do nothing: on an inactive object OnEnable is not due, and OnDisable
        // is owed only after an OnEnable.
        if (behaviour.Enabled)
        {
            EnableIfDue(behaviour);
        }
        else if (behaviour.IsEnableCalled)
        {
            behaviour.IsEnableCalled = false;
            Call(behaviour, static b => b.CallOnDisable(), "OnDisable");
        }
    }

    /// <summary>Runs Start for every behaviour enabled since the last flush, in the order they were enabled.</summary>
    public static void FlushStarts()
    {
        // Count is read on each pass, so a behaviour enabled by a Start joins this flush. With one
        // entry whose Start enables another, Count grows from 1 to 2 and the pass with i = 1
        // starts the newcomer.
        for (var i = 0; i < PendingStarts.Count; i++)
        {
            var behaviour = PendingStarts[i];
            // Lowered before the checks, so that a behaviour skipped because it is disabled can be
            // queued again when it is next enabled.
            behaviour.IsStartQueued = false;
            if (behaviour.IsStarted || behaviour.IsDestroyed || !behaviour.IsEnableCalled)
            {
                continue;
            }

            behaviour.IsStarted = true;
            Call(behaviour, static b => b.CallStart(), "Start");
        }

        PendingStarts.Clear();
    }

    /// <summary>
    /// Passes over behaviours that have not started, so a newly enabled one needs a FlushStarts
    /// before its first Update.
    /// </summary>
    public static void RunUpdate() => ForEachRunning(static b => b.CallUpdate(), "Update", BehaviourHooks.Update);

    public static void RunLateUpdate() => ForEachRunning(static b => b.CallLateUpdate(), "LateUpdate", BehaviourHooks.LateUpdate);

    /// <summary>
    /// With None the walk covers all live behaviours and does not ask for Start to have run; being
    /// enabled is enough.
    /// </summary>
    public static void BroadcastFocus(bool hasFocus) =>
        ForEachRunning(b => b.CallOnApplicationFocus(hasFocus), "OnApplicationFocus", BehaviourHooks.None);

    public static void BroadcastPause(bool paused) =>
        ForEachRunning(b => b.CallOnApplicationPause(paused), "OnApplicationPause", BehaviourHooks.None);

    public static void RequestDestroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (target is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        }

        if (target is Texture2D texture)
        {
            texture.Release();
            return;
        }

        // Add returns false for a target already waiting, so repeated requests leave one entry.
        if (DestroyQueued.Add(target))
        {
            DestroyQueue.Add(target);
        }
    }

    /// <summary>Carries out every destruction requested so far, including those requested by OnDisable and OnDestroy.</summary>
    public static void ProcessDestroyQueue()
    {
        // Round 0 takes what is queued now, round 1 what its hooks requested, and so on. After 64
        // batches (rounds 0 to 63) anything left stays queued.
        for (var round = 0; DestroyQueue.Count > 0; round++)
        {
            if (round == MaxDestroyRounds)
            {
                Log.Error("Destruction kept requesting more destruction; the rest waits for the next frame.");
                return;
            }

            // Copied and cleared before any hook runs, so new requests form the next round. A
            // target requested again meanwhile is found destroyed by then and skipped.
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            DestroyQueued.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject obj:
                        // If a parent and its child are both in the batch, destroying the parent
                        // marks the child too, and the child's own turn returns at once.
                        DestroyNow(obj);
                        break;
                    case Component component:
                        DestroyComponentNow(component);
                        break;
                }
            }
        }
    }

    /// <summary>Destroys an object and its subtree at once: OnDisable, OnDestroy, then detached and marked destroyed.</summary>
    public static void DestroyNow(SceneObject obj)
    {
        // IsDestroying stops a hook from re-entering the destruction of an object whose teardown
        // is already under way.
        if (obj.IsDestroyed || obj.IsDestroying)
        {
            return;
        }

        // Gathered once, before the hooks, so the steps below treat the same objects even if a
        // hook rearranges the hierarchy.
        var subtree = new List<SceneObject>();
        CollectSubtree(obj, subtree);
        foreach (var member in subtree)
        {
            member.IsDestroying = true;
        }

        // Walk counts an object being destroyed as not live, so this runs OnDisable across the
        // whole subtree before the first OnDestroy.
        Refresh(obj);
        foreach (var member in subtree)
        {
            foreach (var behaviour in BehavioursOf(member))
            {
                behaviour.StopAllRoutines();
                // A behaviour that never woke, such as one on an object inactive since it was
                // made, gets no OnDestroy.
                if (behaviour.IsAwake)
                {
                    Call(behaviour, static b => b.CallOnDestroy(), "OnDestroy");
                }
            }
        }

        // Detached only after the hooks, so OnDestroy can still reach the parent and the scene.
        obj.Relink(null, null);
        foreach (var member in subtree)
        {
            member.MarkDestroyed();
        }
    }

    /// <summary>
    /// Forgets all pending work and cached lists without calling a hook. The version goes back to
    /// -1 so the emptied lists are not taken as current.
    /// </summary>
    public static void Reset()
    {
        PendingStarts.Clear();
        DestroyQueue.Clear();
        DestroyQueued.Clear();
        LiveBehaviours.Clear();
        LiveUpdaters.Clear();
        LiveLateUpdaters.Clear();
        s_liveVersion = -1;
    }

    private static void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || !component.IsAttached)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            if (behaviour.IsEnableCalled)
            {
                behaviour.IsEnableCalled = false;
                Call(behaviour, static b => b.CallOnDisable(), "OnDisable");
            }

            behaviour.StopAllRoutines();
            if (behaviour.IsAwake)
            {
                Call(behaviour, static b => b.CallOnDestroy(), "OnDestroy");
            }
        }

        // The component stays attached while its hooks run, since they may use its scene object;
        // only then is it removed and marked.
        component.SceneObject.RemoveComponent(component);
        component.MarkDestroyed();
    }

    private static void EnableIfDue(Behaviour behaviour)
    {
        // The gate for every OnEnable. If one behaviour's Awake enables another that has not
        // woken, IsAwake stops the call here, and the last pass of Refresh makes it after that
        // Awake.
        if (!behaviour.SceneObject.IsLive || !behaviour.IsAwake || !behaviour.Enabled
            || behaviour.IsEnableCalled || behaviour.IsDestroyed)
        {
            return;
        }

        behaviour.IsEnableCalled = true;
        Call(behaviour, static b => b.CallOnEnable(), "OnEnable");
        // OnEnable may have disabled the behaviour again, and then no Start is queued. IsStarted
        // keeps later enablings from queuing another.
        if (behaviour.IsEnableCalled && !behaviour.IsStarted && !behaviour.IsStartQueued)
        {
            behaviour.IsStartQueued = true;
            PendingStarts.Add(behaviour);
        }
    }

    private static void Walk(SceneObject obj, bool parentLive, List<SceneObject> lost, List<SceneObject> gained)
    {
        // An active child under an inactive parent is not live: if it was before, it goes to lost.
        // Objects whose state did not change go to neither list.
        var live = parentLive && obj.ActiveSelf && !obj.IsDestroying && !obj.IsDestroyed;
        if (obj.IsLive && !live)
        {
            lost.Add(obj);
        }
        else if (!obj.IsLive && live)
        {
            gained.Add(obj);
        }

        obj.IsLive = live;
        // Dark branches are walked as well, since objects in them may still carry IsLive from
        // before.
        foreach (var child in obj.ChildList)
        {
            Walk(child, live, lost, gained);
        }
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.ChildList)
        {
            CollectSubtree(child, into);
        }
    }

    /// <summary>
    /// Returns a fresh array, so hooks may add or remove components while the caller loops over it.
    /// </summary>
    private static Behaviour[] BehavioursOf(SceneObject obj)
    {
        var found = new List<Behaviour>();
        foreach (var component in obj.Components)
        {
            if (component is Behaviour behaviour)
            {
                found.Add(behaviour);
            }
        }

        return [.. found];
    }

    /// <summary>Calls <paramref name="hook"/> on every enabled behaviour of a live object, in hierarchy order; a
    /// per-frame hook (<paramref name="frameHook"/> not None) only on started ones whose type has that hook.</summary>
    private static void ForEachRunning(Action<Behaviour> hook, string hookName, BehaviourHooks frameHook)
    {
        if (s_liveVersion != SceneChanges.Version)
        {
            LiveBehaviours.Clear();
            LiveUpdaters.Clear();
            LiveLateUpdaters.Clear();
            foreach (var scene in SceneManager.LoadedList)
            {
                foreach (var root in scene.RootList)
                {
                    CollectLive(root);
                }
            }

            s_liveVersion = SceneChanges.Version;
        }

        // These lists ignore the enabled and started flags, so toggling a behaviour needs no new
        // walk of the scene; the flags are tested below.
        var candidates = frameHook switch
        {
            BehaviourHooks.Update => LiveUpdaters,
            BehaviourHooks.LateUpdate => LiveLateUpdaters,
            _ => LiveBehaviours,
        };
        var startedOnly = frameHook != BehaviourHooks.None;
        var snapshot = SpareSnapshots.Count > 0 ? SpareSnapshots.Pop() : [];
        foreach (var behaviour in candidates)
        {
            if (behaviour.IsEnableCalled && (behaviour.IsStarted || !startedOnly))
            {
                snapshot.Add(behaviour);
            }
        }

        try
        {
            foreach (var behaviour in snapshot)
            {
                // Tested again because an earlier hook in this walk may have disabled or destroyed
                // it. One enabled during the walk is not in the snapshot and waits for the next.
                if (behaviour.IsEnableCalled && !behaviour.IsDestroyed)
                {
                    Call(behaviour, hook, hookName);
                }
            }
        }
        finally
        {
            // Emptied before it is handed back, so the next walk starts clean and the spare list
            // keeps no behaviour alive.
            snapshot.Clear();
            SpareSnapshots.Push(snapshot);
        }
    }

    private static void CollectLive(SceneObject obj)
    {
        // Nothing below a dark object can be live, so the whole branch is skipped.
        if (!obj.IsLive)
        {
            return;
        }

        // Index loops: an enumerator through the read-only list would be garbage every object, every frame.
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                LiveBehaviours.Add(behaviour);
                // A type with both hooks lands in both lists; one with neither is kept only in
                // LiveBehaviours, for the focus and pause calls.
                var hooks = behaviour.FrameHooks;
                if ((hooks & BehaviourHooks.Update) != 0)
                {
                    LiveUpdaters.Add(behaviour);
                }

                if ((hooks & BehaviourHooks.LateUpdate) != 0)
                {
                    LiveLateUpdaters.Add(behaviour);
                }
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectLive(children[i]);
        }
    }

    /// <summary>
    /// Catches what a hook throws, so the remaining behaviours still get their calls. The flag set
    /// beforehand stays set: an Awake that throws is not tried again.
    /// </summary>
    private static void Call(Behaviour behaviour, Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception ex)
        {
            Application.ReportException(ex, $"{behaviour.GetType().Name}.{hookName} on \"{behaviour.Name}\"");
        }
    }
}
