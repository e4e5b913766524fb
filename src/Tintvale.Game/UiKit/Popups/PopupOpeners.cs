using System.Reflection;

namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// The popups that can be opened by class name: every <see cref="PopupBase"/> of the game with a
/// method marked <see cref="PopupOpenerAttribute"/>. A new popup joins by marking its opener.
/// </summary>
public static class PopupOpeners
{
    /// <summary>The class names of the popups that can be opened, in name order.</summary>
    public static IReadOnlyList<string> Names => [.. Find().Keys.Order(StringComparer.Ordinal)];

    /// <summary>Opens the popup of class <paramref name="className"/> (exact spelling); answers false when there is none.</summary>
    public static bool TryOpen(string className)
    {
        if (!Find().TryGetValue(className, out var opener))
        {
            return false;
        }

        opener.Invoke(null, null);
        return true;
    }

    // Read from the game's types each time: asked only by tools, and a table kept here would be
    // state that outlives a run.
    private static Dictionary<string, MethodInfo> Find()
    {
        var openers = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var type in typeof(PopupBase).Assembly.GetTypes())
        {
            if (!type.IsSubclassOf(typeof(PopupBase)) || type.IsAbstract)
            {
                continue;
            }

            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<PopupOpenerAttribute>() is not null && method.GetParameters().Length == 0)
                {
                    openers[type.Name] = method;
                }
            }
        }

        return openers;
    }
}
