/*
 * Finds by reflection which hooks of Component a type overrides and packs the answer into one bit
 * per hook. HookMasks works a type's mask out on first request and then serves it from a cache
 * shared by the process, while the loops in Hooks test a component's bits before calling it.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Quobble.Platform.Physics;

namespace Quobble.Platform.Core;

/// <summary>Which hooks a component type overrides, so the frame loop skips the rest.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    CollisionEnter = 16,
    PointerDown = 32,
    ApplicationPause = 64,
    ApplicationFocus = 128,
    ApplicationQuit = 256,
}

internal static class HookMasks
{
    // A pure function of the type, kept once per process: it holds no game state.
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; that does no harm, since both get the
    /// same mask.
    /// </summary>
    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        // The bits add up: a type overriding OnStart and OnFixedUpdate gets 1 | 4 = 5.
        var mask = HookMask.None;
        if (Overrides(type, "OnStart"))
            mask |= HookMask.Start;
        if (Overrides(type, "OnUpdate"))
            mask |= HookMask.Update;
        if (Overrides(type, "OnFixedUpdate"))
            mask |= HookMask.FixedUpdate;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider)))
            mask |= HookMask.TriggerEnter;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
            mask |= HookMask.CollisionEnter;
        if (Overrides(type, "OnPointerDown"))
            mask |= HookMask.PointerDown;
        if (Overrides(type, "OnApplicationPause", typeof(bool)))
            mask |= HookMask.ApplicationPause;
        if (Overrides(type, "OnApplicationFocus", typeof(bool)))
            mask |= HookMask.ApplicationFocus;
        if (Overrides(type, "OnApplicationQuit"))
            mask |= HookMask.ApplicationQuit;
        return mask;
    }

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        // The parameter types must match too, so an overload with other parameters is not found.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // The slot must begin in Component and its latest body lie elsewhere: an override
        // inherited from a middle class counts, a method hiding the hook with "new" does not.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
