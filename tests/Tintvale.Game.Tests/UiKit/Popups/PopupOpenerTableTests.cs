using System.Reflection;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.UiKit.Popups;

/// <summary>
/// The table of popups that open by class name names exactly the popups whose opener is marked,
/// each with that marked method: a popup marked but left out of the table (or the other way round)
/// would open in one build and not in another.
/// </summary>
public sealed class PopupOpenerTableTests
{
    private static Dictionary<string, MethodInfo> MarkedOpeners()
    {
        var marked = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var type in typeof(PopupBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(PopupBase)) && !t.IsAbstract))
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<PopupOpenerAttribute>() is not null)
                {
                    Assert.True(method.IsPublic && method.IsStatic && method.GetParameters().Length == 0 && method.ReturnType == typeof(void),
                        $"{type.Name}.{method.Name} is marked as an opener but is not a public static parameterless method");
                    Assert.True(marked.TryAdd(type.Name, method), $"{type.Name} marks more than one opener");
                }
            }
        }

        return marked;
    }

    [Fact]
    public void The_table_holds_each_marked_opener_under_its_popups_class_name_and_nothing_else()
    {
        var marked = MarkedOpeners();
        Assert.Contains("WinPopup", marked.Keys); // the scan found the game's popups

        var table = PopupOpeners.Table();
        var names = table.Select(e => e.ClassName).ToList();
        Assert.Equal(names.Distinct(StringComparer.Ordinal).Count(), names.Count);
        Assert.Equal(marked.Keys.Order(StringComparer.Ordinal), names.Order(StringComparer.Ordinal));
        foreach (var (className, open) in table)
        {
            Assert.True(open.Method == marked[className], $"{className} opens through {open.Method.DeclaringType?.Name}.{open.Method.Name}, not its marked opener");
        }

        Assert.Equal(names.Order(StringComparer.Ordinal), PopupOpeners.Names);
    }
}
