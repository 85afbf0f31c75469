using System.Runtime.CompilerServices;

namespace Swiftblade.Engine.Scenes;

/// <summary>
/// Whether a component is a <typeparamref name="T"/>, found by comparing types. Casting in shared generic code goes
/// through the runtime's process-wide cast cache, which grows by allocating a larger table as new pairs of types are met:
/// in play that is any frame, and a late growth is tens of kilobytes at once. Interfaces still cast.
/// </summary>
internal static class ComponentMatch<T>
    where T : class
{
    private static readonly bool Sealed = typeof(T).IsSealed;
    private static readonly bool Interface = typeof(T).IsInterface;

    public static bool Is(Component c)
    {
        var type = c.GetType();
        if (Sealed) return type == typeof(T);
        if (Interface) return c is T;
        for (Type? t = type; t is not null; t = t.BaseType)
            if (t == typeof(T)) return true;
        return false;
    }

    /// <summary>The component as a <typeparamref name="T"/>; only after <see cref="Is"/> said it is one.</summary>
    public static T As(Component c) => Unsafe.As<T>(c);
}
