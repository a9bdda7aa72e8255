using System.Collections.Concurrent;
using System.Reflection;

namespace Tillwick.Engine;

/// <summary>Calls a handler by name on an object's behaviours, as animation events and bound controls do.</summary>
public static class Messages
{
    static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();
    // How to call each handler found: built once, so a call allocates nothing.
    static readonly ConcurrentDictionary<MethodInfo, (MethodInvoker Invoker, Type? Parameter)> Invokers = new();

    public static MethodInfo? Find(Type type, string method, bool withArgument)
    {
        return Cache.GetOrAdd((type, method, withArgument), static key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var (type, method, withArgument) = key;
            return type.GetMethods(flags).FirstOrDefault(m => m.Name == method && m.GetParameters().Length == (withArgument ? 1 : 0));
        });
    }

    /// <summary>Call <paramref name="method"/> on one component; false when it has no such handler.</summary>
    public static bool Send(Component target, string method, object? argument = null)
    {
        var m = Find(target.GetType(), method, argument != null);
        if (m == null) return false;
        if (argument == null && Calls.TryGetValue(m, out var call))
        {
            call(target);
            return true;
        }
        var (invoker, parameter) = Invoker(m);
        try
        {
            if (parameter == null) invoker.Invoke(target);
            else invoker.Invoke(target, Convert(argument, parameter));
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    static (MethodInvoker Invoker, Type? Parameter) Invoker(MethodInfo m) => Invokers.GetOrAdd(m, static m =>
    {
        var p = m.GetParameters();
        return (MethodInvoker.Create(m), p.Length == 0 ? null : p[0].ParameterType);
    });

    /// <summary>
    /// Look up ahead how behaviours take handlers without an argument (animation events), so the first
    /// call, however late in play, makes nothing. The look-ups are reflection, slow while cold: they are
    /// made aside on the thread pool, not in the caller's frame.
    /// </summary>
    public static Task Prepare(IEnumerable<(Type Type, string Method)> handlers)
    {
        var all = handlers.ToArray();
        // The window starts its other work aside the same way, so the pool is up by then.
        return Task.Run(() =>
        {
            foreach (var (type, method) in all)
                if (Find(type, method, false) is { DeclaringType: { } declared } m && typeof(Component).IsAssignableFrom(declared))
                    Calls.TryAdd(m, (Action<Component>)CallOf.MakeGenericMethod(declared).Invoke(null, [m])!);
        });
    }

    // Handlers looked up ahead are called through a delegate: the invoker makes its fast path on its
    // second call, and that was late in play (the second level-up panel to close).
    static readonly ConcurrentDictionary<MethodInfo, Action<Component>> Calls = new();
    static readonly MethodInfo CallOf = typeof(Messages).GetMethod(nameof(Call), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<Component> Call<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    /// <summary>Call <paramref name="method"/> on every behaviour of the object that has it.</summary>
    public static int SendMessage(GameObject target, string method, object? argument = null)
    {
        // The handlers may add or remove components: the ones there now are the ones called.
        var list = target.components;
        var count = list.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        list.CopyTo(copy);
        var n = 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (copy[i] is MonoBehaviour && Send(copy[i], method, argument)) n++;
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(copy);
        }
        return n;
    }

    static object? Convert(object? value, Type type)
    {
        if (value == null || type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
