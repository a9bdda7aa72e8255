using System.Collections.Concurrent;
using System.Reflection;

namespace Tillwick.Engine;

/// <summary>Calls a handler by name on an object's behaviours, as animation events and bound controls do.</summary>
public static class Messages
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string method, bool withArgument)
    {
        return Cache.GetOrAdd((type, method + (withArgument ? "/1" : "/0")), key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            return type.GetMethods(flags).FirstOrDefault(m => m.Name == method && m.GetParameters().Length == (withArgument ? 1 : 0));
        });
    }

    /// <summary>Call <paramref name="method"/> on one component; false when it has no such handler.</summary>
    public static bool Send(Component target, string method, object? argument = null)
    {
        var m = Find(target.GetType(), method, argument != null);
        if (m == null) return false;
        try
        {
            var p = m.GetParameters();
            m.Invoke(target, p.Length == 0 ? null : new[] { Convert(argument, p[0].ParameterType) });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    /// <summary>Call <paramref name="method"/> on every behaviour of the object that has it.</summary>
    public static int SendMessage(GameObject target, string method, object? argument = null)
    {
        var n = 0;
        foreach (var c in target.components.ToArray())
            if (c is MonoBehaviour && Send(c, method, argument)) n++;
        return n;
    }

    static object? Convert(object? value, Type type)
    {
        if (value == null || type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
