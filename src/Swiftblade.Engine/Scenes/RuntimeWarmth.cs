using System.Reflection;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Brings the runtime's own tables to their size before play. The cast cache, one table for the process that remembers
/// which type can be cast to which, starts small and doubles (up to 4096 entries, 96 KB) as new pairs of types are met;
/// play meets new pairs for a long while (a coroutine of a new kind, a component made for the first time), so a doubling
/// would land in some frame of play. Pairs looked up here fill it to its full size at start-up instead.
/// </summary>
public static class RuntimeWarmth
{
    /// <summary>Interfaces asked of every type: many distinct pairs, cheaply.</summary>
    private static readonly Type[] Targets =
    [
        typeof(IDisposable), typeof(System.Collections.IEnumerable), typeof(System.Collections.IEnumerator),
        typeof(IComparable), typeof(IEquatable<int>), typeof(IFormattable), typeof(ICloneable), typeof(IAsyncDisposable),
    ];

    /// <summary>For a worker at start-up: asks of each type of the assemblies whether it is each of a few interfaces.</summary>
    public static void FillCastCache(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                for (int i = 0; i < Targets.Length; i++) _ = Targets[i].IsAssignableFrom(type);
            }
        }
    }

    /// <summary>
    /// For a worker at start-up: makes the default equality comparer of each class of the assemblies. A list's first
    /// <c>Remove</c>, <c>Contains</c> or <c>IndexOf</c> of a type, and a dictionary's first use of a key type, make it
    /// (88 bytes and more): the first body, collider or renderer removed in play would otherwise pay for it in that frame.
    /// </summary>
    public static void PrepareComparers(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var open = typeof(EqualityComparer<>);
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Classes the code names: lists hold those; closures and state machines are never looked for in one.
                if (!type.IsClass || type.ContainsGenericParameters || (type.IsAbstract && type.IsSealed) || type.Name.Contains('<')) continue;
                _ = open.MakeGenericType(type).GetProperty("Default")!.GetValue(null);
            }
        }
    }
}
