using System.Collections.Concurrent;
using System.Reflection;

namespace Swiftblade.Engine.Scenes;

/// <summary>Calls parameterless methods by name on a component, as animation events do. Method lookups are cached per type.</summary>
public static class MethodInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> Cache = new();

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/>; returns false when the type has no such method.</summary>
    public static bool Invoke(object target, string methodName)
    {
        var action = Prepare(target.GetType(), methodName);
        if (action is null) return false;
        action(target);
        return true;
    }

    /// <summary>Looks up and keeps the call of <paramref name="methodName"/> on <paramref name="type"/> ahead of its first use.</summary>
    internal static Action<object>? Prepare(Type type, string methodName) => Cache.GetOrAdd((type, methodName), static key => Build(key.Item1, key.Item2));

    /// <summary>Calls the method on every live component of the object that has it; returns how many were called.</summary>
    public static int SendMessage(GameObject go, string methodName)
    {
        int n = 0;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            using (new ProbeScope(go.Scene.Context.Probe, c.GetType(), methodName))
                if (Invoke(c, methodName)) n++;
        }
        return n;
    }

    private static Action<object> Wrap<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Action<object>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null) continue;
            if (m.ReturnType == typeof(void) && !t.IsValueType)
            {
                // A typed delegate calls without the boxing and argument arrays of reflection, so events cost nothing per call.
                var wrap = typeof(MethodInvoker).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t);
                return (Action<object>)wrap.Invoke(null, new object[] { m })!;
            }
            return target => m.Invoke(target, null);
        }
        return null;
    }
}
