using System.Collections;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using Tintvale.Engine;

namespace Tintvale.TestSupport;

/// <summary>
/// Finds static fields that can carry state from one run into the next. A static field passes
/// when it is a constant, a <see cref="RunLocal{T}"/>, or readonly with a value that nobody can
/// change: primitives, strings, enums, delegates, and objects whose every field (all the way
/// down) is readonly and holds such values; read-only collection wrappers are judged by their
/// elements. Arrays with elements fail, as anyone holding one can overwrite them.
/// </summary>
public static class StaticStateGuard
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type[] ValueLikeTypes =
    [
        typeof(string), typeof(decimal), typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(Guid),
    ];

    /// <summary>The full name a field is reported and allow-listed under: "Namespace.Type.Field" (a property's name for its backing field).</summary>
    public static string NameOf(FieldInfo field) => $"{field.DeclaringType!.FullName!.Replace('+', '.')}.{MemberName(field)}";

    /// <summary>The names (as <see cref="NameOf"/> gives them) of every static field of <paramref name="types"/>, for checking that an allow-list names real fields.</summary>
    public static HashSet<string> StaticFieldNames(IEnumerable<Type> types) =>
        types.SelectMany(t => t.GetFields(StaticFields)).Select(NameOf).ToHashSet();

    /// <summary>
    /// One line per static field of <paramref name="types"/> that holds per-run state, naming the
    /// field and what makes it mutable. Fields named in <paramref name="allowed"/> are skipped.
    /// </summary>
    public static List<string> FindPerRunState(IEnumerable<Type> types, IReadOnlySet<string> allowed)
    {
        var faults = new List<string>();
        foreach (var type in types)
        {
            foreach (var field in type.GetFields(StaticFields))
            {
                if (field.IsLiteral || IsCompilerDelegateCache(field) || allowed.Contains(NameOf(field)))
                {
                    continue;
                }

                var why = Judge(field);
                if (why is not null)
                {
                    faults.Add($"{NameOf(field)} ({Describe(field.FieldType)}): {why}");
                }
            }
        }

        return faults;
    }

    private static string? Judge(FieldInfo field)
    {
        if (!field.IsInitOnly)
        {
            return "a static field that is not readonly keeps whatever the last run wrote";
        }

        if (IsRunLocal(field.FieldType))
        {
            return null;
        }

        // Fields of open generic types have no value to read; their declared type must speak for them.
        if (field.DeclaringType!.ContainsGenericParameters)
        {
            return field.FieldType.IsPrimitive || field.FieldType.IsEnum || ValueLikeTypes.Contains(field.FieldType)
                ? null
                : "a readonly field of an open generic type whose value cannot be checked";
        }

        return Walk(field.GetValue(null), "its value", new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    // The reason the value is mutable, or null when nothing reachable from it can change.
    private static string? Walk(object? value, string path, HashSet<object> seen)
    {
        if (value is null)
        {
            return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || ValueLikeTypes.Contains(type) || value is Delegate or Type || IsRunLocal(type))
        {
            return null;
        }

        // Text encoders are immutable and safe to share (their lookup tables are filled when made).
        if (value is TextEncoder)
        {
            return null;
        }

        if (!type.IsValueType && !seen.Add(value))
        {
            return null;
        }

        // An empty array has nothing to overwrite (an empty read-only collection is often one).
        if (type.IsArray && ((Array)value).Length > 0)
        {
            return $"{path} is an array ({Describe(type)}), whose elements anyone holding it can overwrite";
        }

        if (IsReadOnlyWrapper(type))
        {
            // An ImmutableArray that was never given elements has nothing to walk (and cannot be enumerated).
            if (type.GetProperty("IsDefault")?.GetValue(value) is true)
            {
                return null;
            }

            var i = 0;
            foreach (var element in (IEnumerable)value)
            {
                var why = Walk(element, $"{path}[{i++}]", seen);
                if (why is not null)
                {
                    return why;
                }
            }

            return null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>))
        {
            // A lazy value is made once, under a lock; what it makes is what counts.
            return Walk(type.GetProperty(nameof(Lazy<object>.Value))!.GetValue(value), $"{path}.Value", seen);
        }

        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var member in t.GetFields(InstanceFields))
            {
                // A struct reached through readonly fields is a copy nobody can write back; only
                // what its fields point at matters.
                if (!type.IsValueType && !member.IsInitOnly)
                {
                    return $"{path} is a {Describe(type)} whose {MemberName(member)} can be changed";
                }

                if (member.FieldType.IsPrimitive || member.FieldType.IsEnum || member.FieldType.IsPointer)
                {
                    continue;
                }

                var why = Walk(member.GetValue(value), $"{path}.{MemberName(member)}", seen);
                if (why is not null)
                {
                    return why;
                }
            }
        }

        return null;
    }

    private static bool IsRunLocal(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(RunLocal<>);

    // Collections that offer no way to change them; what they hold is judged element by element.
    private static bool IsReadOnlyWrapper(Type type)
    {
        if (!typeof(IEnumerable).IsAssignableFrom(type))
        {
            return false;
        }

        var ns = type.Namespace ?? "";
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return ns == "System.Collections.Immutable"
            || ns == "System.Collections.Frozen"
            || definition == typeof(ReadOnlyCollection<>)
            || definition == typeof(ReadOnlyDictionary<,>)
            || (IsCompilerGenerated(type) && type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal));
    }

    // The compiler caches the delegate of a lambda or method group that captures nothing in a
    // static field of a hidden class ("<>c", "<>O"), filled at first use. The delegate is the same
    // in every run and holds no state, so these fields are not per-run state.
    private static bool IsCompilerDelegateCache(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        return IsCompilerGenerated(owner) && (owner.Name is "<>c" or "<>O" || owner.Name.StartsWith("<>c__", StringComparison.Ordinal))
            && typeof(Delegate).IsAssignableFrom(field.FieldType);
    }

    private static bool IsCompilerGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || type.Name.StartsWith('<');

    // "<Name>k__BackingField" is reported as the property "Name".
    private static string MemberName(FieldInfo field)
    {
        var name = field.Name;
        return name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal) ? name[1..name.IndexOf('>', StringComparison.Ordinal)] : name;
    }

    private static string Describe(Type type)
    {
        if (type.IsArray)
        {
            return Describe(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return $"{(tick < 0 ? name : name[..tick])}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
    }
}
