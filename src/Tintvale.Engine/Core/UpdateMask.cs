using System.Collections.Concurrent;
using System.Reflection;

namespace Tintvale.Engine;

/// <summary>Remembers per component type whether it overrides Update / LateUpdate, so empty hooks cost nothing.</summary>
internal static class UpdateMask
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> Cache = new();

    public static bool HasUpdate(Component c) => Get(c.GetType()).Update;

    public static bool HasLateUpdate(Component c) => Get(c.GetType()).Late;

    private static (bool Update, bool Late) Get(Type t) => Cache.GetOrAdd(t, static type => (
        Overrides(type, nameof(Component.Update)),
        Overrides(type, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
