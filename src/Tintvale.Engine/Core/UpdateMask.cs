using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tintvale.Engine;

/// <summary>Remembers per component type whether it overrides Update / LateUpdate, so empty hooks cost nothing.</summary>
internal static class UpdateMask
{
    // Component carries the same annotation, so every component type keeps its methods in a
    // trimmed or natively compiled build and GetType() may be asked about them.
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static bool HasUpdate(Component c) => Get(c.GetType()).Update;

    public static bool HasLateUpdate(Component c) => Get(c.GetType()).Late;

    private static (bool Update, bool Late) Get([DynamicallyAccessedMembers(HookMembers)] Type type)
    {
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
            Cache.TryAdd(type, hooks);
        }

        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
