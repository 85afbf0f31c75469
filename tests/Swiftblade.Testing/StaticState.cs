using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Swiftblade.Testing;

/// <summary>
/// Finds state an assembly keeps in statics: static fields that can be assigned (auto-property backing fields and static
/// events included) and read-only static fields that hold a collection or an async- or thread-local slot. Constants and
/// read-only references to immutable values pass; what the compiler makes for lambdas and method groups is left out.
/// </summary>
public static class StaticState
{
    public static IReadOnlyList<string> Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(all))
            {
                if (field.IsLiteral) continue;
                if (!field.IsInitOnly || HoldsState(field.FieldType)) found.Add($"{type.FullName}.{field.Name}");
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static bool HoldsState(Type type)
    {
        if (type.IsArray || typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string)) return true;
        if (!type.IsGenericType) return false;
        var open = type.GetGenericTypeDefinition();
        return open == typeof(AsyncLocal<>) || open == typeof(ThreadLocal<>) || open == typeof(ConditionalWeakTable<,>) || open == typeof(Lazy<>);
    }
}
